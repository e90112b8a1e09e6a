using System.Numerics;
using CrowdDuel.Engine;
using CrowdDuel.Game;

namespace CrowdDuel.Bench;

/// <summary>A level opened as on a retry, so that what is measured is the run and not the opponent search: the opponent
/// counts as found, and a press at the centre of the screen at 0.1 s starts the run.</summary>
internal static class StartedMatch
{
    public static readonly Vector2 Centre = new(540, 960);

    /// <summary>Opens <paramref name="scene"/> of <paramref name="content"/> in <paramref name="world"/> with the starting
    /// press, followed by <paramref name="then"/> (in time order, after 0.1 s).</summary>
    public static void Start(World world, GameContent content, string scene, params IEnumerable<ScriptedInput> then)
    {
        world.Prefs.SetInt(OpponentManager.FoundKey, 1);
        GameBoot.Start(world, content, scene);
        world.InputSource = new InputScript([new ScriptedInput(0.1, ScriptedInputType.Press, Centre), .. then]);
    }
}
