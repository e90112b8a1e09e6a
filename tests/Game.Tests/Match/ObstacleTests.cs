using System.Numerics;
using System.Text.Json;
using CrowdDuel.Engine;
using CrowdDuel.Game;

namespace CrowdDuel.Game.Tests.Match;

public class ObstacleTests
{
    private const float ObstacleZ = 30f;

    private static MatchFixture WithObstacles(int players, int enemies, params ObstacleData[] obstacles) =>
        new(change: l => l.WithCounts(players, enemies) with { Obstacles = obstacles });

    private static ObstacleData Hammer(Side lane, bool reverse = false) => new HammerData(ObstacleZ, lane, reverse);

    private static ObstacleData Spinner(Side lane, float speed = 90f) => new SpinnerData(ObstacleZ, lane, speed);

    /// <summary>The arm's world rotation about z in degrees, from -180 to 180.</summary>
    private static float ArmAngle(Hammer hammer)
    {
        var z = MathUtil.ToEulerDegrees(hammer.Transform.GetChild(0).Rotation).Z;
        return z > 180f ? z - 360f : z;
    }

    /// <summary>Where a figure stands to be inside the obstacle's killing part: the hammer's head, the spinner's bar.</summary>
    private static Vector3 KillSpot(MatchFixture m, string kind)
    {
        var centre = kind == "hammer"
            ? m.World.FindFirst<HammerCollider>()!.Transform.Position
            : m.World.FindFirst<Obstacle2>()!.Transform.Position + new Vector3(0, 0.35f, 0);
        // A figure's sphere sits on its feet.
        return centre - new Vector3(0, FigureTemplates.FigureRadius, 0);
    }

    /// <summary>Runs frames until a physics step has run: contacts begun there have been dispatched.</summary>
    private static void Step(MatchFixture m)
    {
        var steps = m.World.Time.StepCount;
        while (m.World.Time.StepCount == steps) m.Host.RunFrames(1);
    }

    private static List<JsonElement> Kills(MatchFixture m) =>
        m.EventLines.Select(l => JsonDocument.Parse(l).RootElement).Where(e => e.GetProperty("event").GetString() == "kill").ToList();

    private static int Spots(MatchFixture m) => m.World.Objects.Count(o => o.Name.StartsWith("SplashSpot", StringComparison.Ordinal));

    private static int SplashesPlayed(MatchFixture m)
    {
        var requests = new List<AudioRequest>();
        m.World.Scene3D.TakeAudioRequests(requests);
        return requests.Count(r => r.Kind == AudioRequestKind.Play && r.Source.Clip == Sounds.Splash);
    }

    /// <summary>(seconds after the run starts, arm angle unreversed): the strike in 0.3 s in-cubic, the rebound to 83 in
    /// 0.05 s in-out-bounce, the second strike in 0.15 s in-cubic, 2 s back to rest, and the next cycle.</summary>
    private static readonly (double T, float Angle)[] Cycle =
    [
        (0.15, 90f * 0.125f), (0.3, 90f), (0.315, 90f - 7f * 0.045f), (0.325, 86.5f), (0.35, 83f), (0.425, 83f + 7f * 0.125f),
        (0.5, 90f), (1f, 67.5f), (1.5, 45f), (2.5, 0f), (2.65, 90f * 0.125f),
    ];

    /// <summary>Degrees: a millisecond's turn where the arm moves fastest, at the end of each strike.</summary>
    private const float Tolerance = 0.6f;

    [Fact]
    public void A_hammer_stands_still_until_the_run_starts_then_swings_its_exact_cycle_and_reversed_mirrors_it()
    {
        var m = WithObstacles(12, 9, Hammer(Side.Right), Hammer(Side.Left, reverse: true));
        var hammers = m.World.FindAll<Hammer>();
        var (plain, reversed) = (hammers.Single(h => !h.reverse), hammers.Single(h => h.reverse));
        m.Host.RunSeconds(2);
        Assert.Equal((0f, 0f), (ArmAngle(plain), ArmAngle(reversed)));

        m.Tap();
        m.Host.RunFrames(1);
        Assert.Equal(MoveState.Move, m.Moves.MoveState);
        // The first strike begins in the very frame in which the run starts.
        Assert.True(ArmAngle(plain) > 0f && ArmAngle(reversed) < 0f);

        var start = m.World.Time.Now - m.Host.FrameTime;
        var fine = new HeadlessHost(m.World, 0.001);
        foreach (var (t, angle) in Cycle)
        {
            while (m.World.Time.Now - start < t - 1e-9) fine.RunFrames(1);
            Assert.True(MathF.Abs(ArmAngle(plain) - angle) < Tolerance, $"at {t} s the arm stands at {ArmAngle(plain)}, not {angle}");
            Assert.True(MathF.Abs(ArmAngle(reversed) + angle) < Tolerance, $"at {t} s the reversed arm stands at {ArmAngle(reversed)}, not {-angle}");
        }
    }

    [Fact]
    public void A_hammer_strikes_across_its_own_lane_from_a_post_on_its_edge()
    {
        Side[] lanes = [Side.Right, Side.Right, Side.Left, Side.Left];
        var m = WithObstacles(12, 9, Hammer(Side.Right), Hammer(Side.Right, reverse: true), Hammer(Side.Left), Hammer(Side.Left, reverse: true));
        m.Tap();
        // The end of the first strike: the arms lie across the road.
        m.Host.RunSeconds(0.3);
        foreach (var (hammer, lane) in m.World.FindAll<Hammer>().Zip(lanes))
        {
            var laneX = (lane == Side.Right ? m.Moves.rightPos : m.Moves.leftPos).Position.X;
            var head = hammer.GameObject.GetComponentInChildren<HammerCollider>()!.Transform.Position;
            Assert.Equal(laneX + (hammer.reverse ? -1 : 1) * LevelData.DefaultLaneOffset, hammer.Transform.Position.X, 3);
            Assert.InRange(head.X - laneX, -0.2f, 0.2f);
            Assert.InRange(head.Y, 0f, 0.8f);
        }
    }

    /// <summary>(obstacle, seconds from the first kill to each further one, splash sounds heard): the first kill takes three
    /// figures at once, each further one takes one.</summary>
    [Theory]
    [InlineData("hammer", new[] { 0.2, 0.45 }, 2)]
    [InlineData("hammer", new[] { 0.1, 0.25 }, 1)]
    [InlineData("spinner", new[] { 4.0, 5.2 }, 2)]
    [InlineData("spinner", new[] { 1.0, 4.8 }, 1)]
    public void Kills_within_the_sound_of_the_last_splash_are_silent_yet_each_leaves_a_spot_and_counts(string kind, double[] later, int sounds)
    {
        var m = WithObstacles(12, 9, kind == "hammer" ? Hammer(Side.Right) : Spinner(Side.Right));
        m.Host.RunFrames(2);
        SplashesPlayed(m);
        var spots = Spots(m);
        var players = m.World.FindAllWithTag("Player");
        var start = m.World.Time.Now;
        var victims = new List<GameObject>();
        foreach (var (at, count) in new[] { (0.0, 3) }.Concat(later.Select(t => (t, 1))))
        {
            m.Host.RunSeconds(start + at - m.World.Time.Now);
            var group = players.Skip(victims.Count).Take(count).ToList();
            foreach (var figure in group) figure.Transform.Position = KillSpot(m, kind);
            victims.AddRange(group);
            Step(m);
        }

        Assert.All(victims, v => Assert.True(v.IsDestroyed));
        Assert.Equal(sounds, SplashesPlayed(m));
        Assert.Equal(victims.Count, Spots(m) - spots);
        Assert.Equal(12 - victims.Count, m.Counts.PlayerCount);
        var kills = Kills(m);
        Assert.Equal(victims.Count, kills.Count);
        Assert.All(kills, k => Assert.Equal((kind, "Player"),
            (k.GetProperty("by").GetString(), k.GetProperty("affilation").GetString())));
    }

    [Theory]
    [InlineData("hammer", Affilation.Player, MoveState.FailState)]
    [InlineData("spinner", Affilation.Player, MoveState.FailState)]
    [InlineData("hammer", Affilation.Enemy, MoveState.WinState)]
    [InlineData("spinner", Affilation.Enemy, MoveState.WinState)]
    public void Killing_the_last_figure_of_a_crowd_decides_the_match_at_once(string kind, Affilation victim, MoveState result)
    {
        var (players, enemies) = victim == Affilation.Player ? (1, 3) : (3, 1);
        var lane = victim == Affilation.Player ? Side.Right : Side.Left;
        var m = WithObstacles(players, enemies, kind == "hammer" ? Hammer(lane) : Spinner(lane));
        m.Tap();
        m.Host.RunSeconds(1);
        m.World.FindWithTag(victim.Tag())!.Transform.Position = KillSpot(m, kind);
        Step(m);

        Assert.Equal(result, m.Moves.MoveState);
        Assert.True(m.Match.Instant);
        Assert.Equal(0, m.Counts.CountOf(victim));
    }

    // From the finish on the crowds are counted for the fight: an obstacle the back of a crowd still stands at takes nobody.
    [Theory]
    [InlineData("hammer", MoveState.Move, true)]
    [InlineData("spinner", MoveState.Move, true)]
    [InlineData("hammer", MoveState.Finish, false)]
    [InlineData("spinner", MoveState.Finish, false)]
    [InlineData("spinner", MoveState.FinishFight, false)]
    public void Obstacles_kill_during_the_run_and_not_once_the_finish_is_reached(string kind, MoveState phase, bool kills)
    {
        var m = WithObstacles(12, 9, kind == "hammer" ? Hammer(Side.Right) : Spinner(Side.Right));
        m.Tap();
        m.Host.RunSeconds(1);
        if (phase != MoveState.Move) m.Moves.MoveState = phase;
        var victim = m.World.FindWithTag("Player")!;
        victim.Transform.Position = KillSpot(m, kind);
        Step(m);

        Assert.Equal(kills, victim.IsDestroyed);
        Assert.Equal(kills ? 1 : 0, Kills(m).Count);
    }

    [Fact]
    public void A_spinner_turns_about_its_vertical_axis_at_its_speed_from_the_load_before_the_run_starts()
    {
        var m = WithObstacles(12, 9, Spinner(Side.Left, speed: 90f));
        var spinner = m.World.FindFirst<Obstacle2>()!;
        m.Host.RunSeconds(1);
        // Before the run: a quarter turn in a second, about y only.
        var bar = Vector3.Transform(Vector3.UnitX, spinner.Transform.Rotation);
        Assert.Equal(0f, bar.X, 1);
        Assert.Equal(0f, bar.Y, 3);
        // A positive speed turns by a positive angle about y: its x end swings towards -z.
        Assert.Equal(-1f, bar.Z, 1);
        m.Host.RunSeconds(1);
        Assert.Equal(-1f, Vector3.Transform(Vector3.UnitX, spinner.Transform.Rotation).X, 1);
    }
}
