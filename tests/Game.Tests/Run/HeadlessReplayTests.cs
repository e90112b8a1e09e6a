/*
 * Feeds a made-up recording, a header line and then one JSON line per frame, to a headless run and
 * checks that the world advanced by as many frames as the recording holds.
 */
using System.Text;
using CrowdDuel.Engine;

namespace CrowdDuel.Game.Tests.Run;

public class HeadlessReplayTests
{
    [Fact]
    public void A_replay_without_a_limit_plays_every_recorded_frame_however_long_past_the_cap_of_an_undecided_run()
    {
        var text = new StringBuilder($$$"""{"replay":{{{ReplayHeader.Format}}},"version":"v","content":"c","seed":0,"scene":null,"parallelPhysics":false,"settings":{}}""").Append('\n');
        // At 0.1 s a frame, the extra 200 frames carry the recording 20 s past the default limit.
        var frames = (int)(HeadlessRun.DefaultLimitSeconds / 0.1) + 200;
        for (var i = 0; i < frames; i++) text.Append("{\"dt\":0.1}\n");
        using var replay = ReplayPlayer.Read(new MemoryStream(Encoding.UTF8.GetBytes(text.ToString())), "long.replay");
        var world = new World(0) { InputSource = replay };

        new HeadlessRun(world, 1.0 / 60.0, replay: replay).Run(seconds: null, matches: null);

        Assert.Equal(frames, world.Time.FrameCount);
    }
}
