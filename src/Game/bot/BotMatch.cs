using CrowdDuel.Engine;

namespace CrowdDuel.Game;

/// <summary>One headless match of one level played by a bot, as the program plays it with
/// <c>--headless --bot STRATEGY --seed N --scene LEVEL --until-result</c>: the same seed gives the same event log.</summary>
public static class BotMatch
{
    public const double FrameTime = 1.0 / 60.0;

    /// <summary>Plays <paramref name="scene"/> of <paramref name="content"/> to its result and returns the event log.</summary>
    public static string Play(GameContent content, string scene, BotStrategy strategy, int seed)
    {
        var world = new World(seed);
        var log = new StringWriter();
        new EventLog(log).AttachTo(world);
        GameBoot.Start(world, content, scene);
        world.InputSource = new Bot(world, strategy, seed);
        new HeadlessRun(world, FrameTime).Run(null, matches: 1);
        return log.ToString();
    }
}
