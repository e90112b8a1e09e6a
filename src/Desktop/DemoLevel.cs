using System.Numerics;
using CrowdDuel.Engine;
using CrowdDuel.Game;

namespace CrowdDuel.Desktop;

/// <summary>The drawing demo: a level made in code with the asked number of running figures, full stands, and the run
/// started at once, so that the window's frame rate can be measured on what a player really sees.</summary>
public static class DemoLevel
{
    private const float RoadLength = 300f;

    public static void Start(World world, Options options)
    {
        var figures = options.Figures;
        var level = new LevelData
        {
            Scene = "Demo",
            RoadLength = RoadLength,
            Player = new CrowdData { Count = (figures + 1) / 2 },
            Enemy = new CrowdData { Count = figures / 2 },
            Stands = new StandsData(),
        };
        var centre = new Vector2(Input.ScreenWidth / 2f, Input.ScreenHeight / 2f);
        world.InputSource = new InputScript([new ScriptedInput(0.05, ScriptedInputType.Press, centre), new ScriptedInput(0.05, ScriptedInputType.Release, centre)]);
        // As on a retry: the opponent counts as found, so the run starts without a search.
        world.Prefs.SetInt(OpponentManager.FoundKey, 1);
        GameBoot.Start(world, GameContent.FromLevels(level), level.Scene);
    }
}
