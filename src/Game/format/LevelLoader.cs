using System.Globalization;
using System.Numerics;

namespace CrowdDuel.Game;

/// <summary>Reads and validates level files; the README's level section describes the format.</summary>
public static class LevelLoader
{
    public const int MaxCrowd = 1000;
    public const int MaxCards = 100;
    public const int MaxCardValue = 100;
    public const int MaxObstacles = 100;

    /// <summary>The opponent's hand takes this long to carry a card to its lane; its next card may not come sooner.</summary>
    public const float MinEnemyLoadTime = 2f;

    /// <summary>Obstacles stand at least this far from the start line and the finish: clear of the waiting crowds and the fight.</summary>
    public const float ObstacleClearance = 5f;

    public const float MaxJitter = 10f;

    /// <summary>The opponent's gates land within this stretch ahead of the crowds: clear of the front rows, and still on the screen.</summary>
    public const float MinAim = 4f;
    public const float MaxAim = 30f;

    /// <summary>Every <c>*.json</c> under <paramref name="levelsDir"/>, by file name; scene names must be unique.</summary>
    public static List<LevelData> LoadAll(string levelsDir)
    {
        if (!Directory.Exists(levelsDir)) throw new LevelFileException($"{levelsDir}: level folder not found");
        var levels = new List<LevelData>();
        foreach (var file in Directory.GetFiles(levelsDir, "*.json").Order(StringComparer.Ordinal))
        {
            var level = Load(file);
            var clash = levels.Find(l => l.Scene == level.Scene);
            if (clash is not null) throw new LevelFileException($"{file}: field scene: \"{level.Scene}\" is also the scene of {clash.SourceFile}");
            levels.Add(level);
        }
        return levels;
    }

    public static LevelData Load(string file) => ContentFields.Load(file, root => Read(root, file));

    public static LevelData Parse(string json, string file) => ContentFields.Read(json, file, root => Read(root, file));

    // Older files had the player's cards at the top level and the steering gain under the name maxMoveDistance.
    private static LevelData Read(FieldObject root, string file)
    {
        var player = root.Field("player").Object();
        var enemy = root.Field("enemy").Object();
        var scene = root.Field("scene").Name();
        var roadLength = root.Field("roadLength").Number(10f, 2000f);
        var laneOffset = root.Field("laneOffset").Number(0.5f, 10f, LevelData.DefaultLaneOffset);
        return new LevelData
        {
            Scene = scene,
            RoadLength = roadLength,
            LaneOffset = laneOffset,
            SteeringGain = root.Field("steeringGain").Or(root.Field("maxMoveDistance")).Number(0.1f, 49f, LevelData.DefaultSteeringGain),
            Player = ReadCrowd(player, player.Field("cards").Or(root.Field("cards")), 0.1f, opponent: false),
            Enemy = ReadCrowd(enemy, enemy.Field("cards"), MinEnemyLoadTime, opponent: true),
            Obstacles = root.Field("obstacles").OptionalList(MaxObstacles, entry => ReadObstacle(entry, roadLength, laneOffset)),
            Stands = ReadStands(root.Field("stands")),
            RunCamera = root.Field("camera").OptionalObject() is { } camera ? ReadCamera(camera) : RunCameraData.Default,
            SourceFile = file,
        };
    }

    /// <summary>Full stands unless the file says otherwise: false for none, or an object with how full they are.</summary>
    /// <summary>The run camera's placement; each field not given keeps the game's own.</summary>
    private static RunCameraData ReadCamera(FieldObject camera)
    {
        var fallback = RunCameraData.Default;
        return fallback with
        {
            Offset = new Vector3(0f, camera.Field("height").Number(2f, 30f, fallback.Offset.Y), -camera.Field("back").Number(4f, 40f, -fallback.Offset.Z)),
            LookAhead = camera.Field("lookAhead").Number(0f, 30f, fallback.LookAhead),
            Margin = camera.Field("margin").Number(0f, 10f, fallback.Margin),
            MostPullBack = camera.Field("mostPullBack").Number(1f, 12f, fallback.MostPullBack),
        };
    }

    private static StandsData? ReadStands(Field field)
    {
        if (!field.Given) return new StandsData();
        if (field.AsFlag() is { } on) return on ? new StandsData() : null;
        if (!field.IsObject) throw field.Problem("must be true, false or an object such as { \"fill\": 0.5 }");
        var stands = field.Object();
        return new StandsData { Fill = stands.Field("fill").Number(0f, 1f, StandsData.FullFill) };
    }

    private static CrowdData ReadCrowd(FieldObject crowd, Field cards, float minLoadTime, bool opponent) => new()
    {
        Count = crowd.Field("count").Whole(0, MaxCrowd),
        Cards = cards.OptionalObject() is { } c ? ReadCards(c, minLoadTime, opponent) : new CardSequence(),
    };

    // The player's cards are dealt, not carried: only the opponent's have a timing spread and an aim.
    private static CardSequence ReadCards(FieldObject cards, float minLoadTime, bool opponent) => new()
    {
        LoadTime = cards.Field("loadTime").Number(minLoadTime, 60f, CardSequence.DefaultLoadTime),
        Sequence = cards.Field("sequence").OptionalList(MaxCards, ReadCard),
        Jitter = opponent ? cards.Field("jitter").Number(0f, MaxJitter, 0f) : 0f,
        Aim = opponent && cards.Field("aim") is { Given: true } aim ? ReadAim(aim) : null,
    };

    private static AimRange ReadAim(Field field)
    {
        var ends = field.List(2, 2, end => end.Number(MinAim, MaxAim));
        if (ends[0] > ends[1])
            throw field.Problem(string.Create(CultureInfo.InvariantCulture, $"must be [nearest, farthest] with the nearest first, not [{ends[0]}, {ends[1]}]"));
        return new AimRange(ends[0], ends[1]);
    }

    // Each kind has its own fields: a spinner's reverse or a hammer's speed is an unknown field.
    private static ObstacleData ReadObstacle(Field entry, float roadLength, float laneOffset)
    {
        var o = entry.Object();
        var kind = ObstacleKinds.All[o.Field("kind").OneOf(ObstacleKinds.Names)];
        var z = o.Field("z").Number(ObstacleClearance, Math.Max(ObstacleClearance, roadLength - ObstacleClearance));
        var lane = o.Field("lane").Choice<Side>();
        return kind.Read(o, z, lane, laneOffset);
    }

    private static CardProperty ReadCard(Field entry)
    {
        var card = entry.Object();
        return new CardProperty(card.Field("action").Choice<CardAction>(), card.Field("value").Whole(1, MaxCardValue));
    }
}
