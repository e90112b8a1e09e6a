using CrowdDuel.Engine;
using CrowdDuel.Game;
using CrowdDuel.Game.Tests.Match;

namespace CrowdDuel.Game.Tests.Run;

/// <summary>An event log whose disk fills up or whose output closes: the match plays on, the first reason is kept.</summary>
public class EventLogFailureTests
{
    [Theory]
    [InlineData(0)]     // the very first line fails
    [InlineData(400)]   // a few lines in, while the crowds run and fight
    public void A_log_that_fails_mid_match_never_stops_the_match_and_keeps_the_first_reason(int room)
    {
        var m = new MatchFixture();
        var disk = new FullDisk(room);
        var log = new EventLog(disk, closeOutput: true);
        log.AttachTo(m.World);

        m.Tap();
        Assert.True(m.Host.RunUntil(() => m.Moves.IsDecided, 120), "the match was never decided");
        log.Close();

        Assert.Equal("No space left on device", log.Failure);
        Assert.Equal(0, disk.WritesAfterFull);
        Assert.All(disk.Text.Split('\n').SkipLast(1), line => Assert.StartsWith("{\"t\":", line));
    }

    [Fact]
    public void A_headless_run_stops_in_the_frame_its_log_fails()
    {
        var world = new World(1);
        new EventLog(new FullDisk(0)).AttachTo(world);
        GameBoot.Start(world, GameContent.FromLevels(TestLevels.Duel()));

        new HeadlessRun(world, 1.0 / 60.0).Run(seconds: null, matches: null);

        Assert.Equal(1, world.Time.FrameCount);
    }

    /// <summary>Takes <c>room</c> characters, then fails every write as a full disk does.</summary>
    private sealed class FullDisk(int room) : TextWriter
    {
        private readonly System.Text.StringBuilder text = new();
        private bool full;

        public string Text => text.ToString();

        public int WritesAfterFull { get; private set; }

        public override System.Text.Encoding Encoding => System.Text.Encoding.UTF8;

        public override void Write(char value) => Write(value.ToString());

        public override void Write(string? value)
        {
            if (full) WritesAfterFull++;
            if (full || text.Length + (value?.Length ?? 0) > room)
            {
                text.Append(value.AsSpan(0, room - text.Length));
                full = true;
                throw new IOException("No space left on device");
            }
            text.Append(value);
        }
    }
}
