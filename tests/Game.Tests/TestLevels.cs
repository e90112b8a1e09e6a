using CrowdDuel.Game;

namespace CrowdDuel.Game.Tests;

/// <summary>Levels made in code, so that the game tests do not change when the shipped levels do.</summary>
internal static class TestLevels
{
    /// <summary>A short two-lane match: 12 against 9 on a road of 100, the player dealt +10, X2, %2, -5 and a reverse, 3 s apart.</summary>
    public static LevelData Duel(string scene = "TestDuel") => new()
    {
        Scene = scene,
        RoadLength = 100f,
        Player = new CrowdData
        {
            Count = 12,
            Cards = new CardSequence
            {
                LoadTime = 3f,
                Sequence =
                [
                    new CardProperty(CardAction.Plus, 10),
                    new CardProperty(CardAction.Multiply, 2),
                    new CardProperty(CardAction.Divide, 2),
                    new CardProperty(CardAction.Minus, 5),
                    new CardProperty(CardAction.Reverse, 1),
                ],
            },
        },
        Enemy = new CrowdData { Count = 9 },
    };
}
