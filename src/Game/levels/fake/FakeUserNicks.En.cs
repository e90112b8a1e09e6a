namespace CrowdDuel.Game;

public static partial class FakeUserNicks
{
    /// <summary>English-language gamer tags in plain ASCII, 1 to 19 characters; "Cannon" and "Wraith" stand in it twice, so they come up twice as often.</summary>
    public static readonly IReadOnlyList<string> EN_LIST = Array.AsReadOnly<string>(
    [
        "Nick", "John", "Punisher", "<=^_^=>", "Billy the Butcher", "PurpleBunnySlippers", "HedgeH0g2", "Cannon",
        "Wraith", "Mike", "Sam", "Alex", "Kate", "Lucy", "Tom", "Ben", "Max", "Jack", "Emma", "Olivia", "Noah",
        "Liam", "Mia", "Zoe", "Leo", "Ava", "Ella", "Ruby", "Finn", "Oscar", "Harry", "Chloe", "Grace", "Jake",
        "Ryan", "Dan", "Amy", "Q", "Z", "X", "ShadowFox", "NightOwl", "IronSloth", "CaptainCrumbs", "PixelPirate",
        "TurboSnail", "FrostByte", "LagMonster", "NoScopeNana", "SirLagsALot", "CheeseWizard", "WaffleKnight",
        "TacoTuesday", "MightyMango", "SneakyPanda", "LazyLlama", "BrokenToaster", "DizzyDuck", "CosmicCarrot",
        "ThunderPants", "SilentBjorn42", "xXSlayerXx", "GhostlyGus", "Viper", "Falcon", "Raven", "Blaze", "Storm",
        "Nova", "Echo", "Titan", "Onyx", "Jinx", "Havoc", "Rogue", "Spectre", "Phantom", "Reaper", "Bandit",
        "Maverick", "Outlaw", "Ranger", "Nomad", "Drifter", "Hunter", "Tracker", "Scout", "Sniper", "Gunner", "Tank",
        "Medic", "Pilot", "Captain", "Major Pain", "General Mayhem", "Sgt Sprinkles", "Doc Holiday", "Mr Whiskers",
        "Miss Chievous", "Lady Luck", "Queen Bee", "Prince Pickle", "Baron Bacon", "Count Crumble", "Professor Pan",
        "Doom Scroller", "BigBadWolf", "LittleRedHood", "ThreeLittlePigs", "HumptyDumpty", "MadHatter",
        "CheshireGrin", "WhiteRabbit", "TinMan", "Scarecrow", "CowardlyLion", "Robin Hood", "Little John",
        "Friar Tuck", "Merlin", "Arthur", "Lancelot", "Guinevere", "Excalibur", "Dragonheart", "DragonSlayer",
        "OrcSmasher", "GoblinKing", "TrollFace", "ElfQueen", "DwarfLord", "Wizard", "Warlock", "Sorcerer",
        "Necromancer", "Paladin", "Barbarian", "Berserker", "Assassin", "Ninja", "Samurai", "Ronin", "Shogun",
        "Viking", "Spartan", "Gladiator", "Centurion", "Pharaoh", "Sultan", "Khan", "Tsar", "Kaiser", "Emperor",
        "Overlord", "Boss", "Chief", "Legend", "Champion", "Hero", "Villain", "Rebel", "Pirate", "Corsair",
        "Buccaneer", "Sailor", "Skipper", "Admiral", "Commodore", "Navigator", "Astronaut", "Cosmonaut", "Rocketman",
        "StarGazer", "MoonWalker", "SunChaser", "CloudHopper", "RainMaker", "SnowFlake", "IceQueen", "FireStarter",
        "Lava Lamp", "Volcano", "Tornado", "Hurricane", "Tsunami", "Earthquake", "Avalanche", "Meteor", "Comet",
        "Asteroid", "Galaxy", "Nebula", "Quasar", "Pulsar", "BlackHole", "Supernova", "Eclipse", "Zenith", "Apex",
        "Vertex", "Vortex", "Matrix", "Cipher", "Glitch", "Bug Hunter", "Debugger", "Compiler", "Kernel Panic",
        "Null Pointer", "404 Not Found", "Ctrl Alt Defeat", "Alt F4", "BlueScreen", "Reboot", "Overclock", "Byte Me",
        "Bit Shifter", "Pixel", "Voxel", "Sprite", "Shader", "Polygon", "Render", "Frame Drop", "Hitbox", "Respawn",
        "GG EZ", "Noob Patrol", "ProGamer", "Tryhard", "Camper", "Rusher", "Lurker", "Speedrunner", "Button Masher",
        "Combo King", "Headshot", "Clutch", "Carry", "Support", "Jungle", "MidOrFeed", "TopLaner", "Healer", "Nuker",
        "Tanky", "Glass Cannon", "Crit Happens", "Loot Goblin", "Treasure Hunter", "Gold Digger", "Coin Collector",
        "Gem Keeper", "Emerald", "Sapphire", "Ocean", "River", "Lake", "Meadow", "Forest", "Willow", "Oak", "Maple",
        "Cedar", "Birch", "Sage", "Basil", "Pepper", "Ginger", "Cinnamon", "Vanilla", "Cocoa", "Mocha", "Latte",
        "Espresso", "Biscuit", "Cookie", "Muffin", "Cupcake", "Brownie", "Pancake", "Waffles", "Toast", "Bagel",
        "Pretzel", "Noodle", "Dumpling", "Meatball", "Nugget", "Pickle", "Potato", "Tomato", "Pumpkin", "Peanut",
        "Walnut", "Coconut", "Kiwi", "Mango", "Papaya", "Cherry", "Berry", "Lemon", "Lime", "Orange", "Peach", "Plum",
        "Grape", "Melon", "Cannon", "Wraith",
    ]);
}
