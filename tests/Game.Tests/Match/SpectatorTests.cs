/*
 * Checks the spectators in the stands: when they cheer and clap, where they sit, what they wear
 * and how many there are. The timing tests list the animators, then step the match one frame at a
 * time through FirstTriggered, which notes when each one's trigger is first seen, and pass those
 * times to AtMomentsOfTheirOwn to judge their spread. Triggers are seen only between frames, so a
 * moment is exact to one frame.
 */
using CrowdDuel.Engine;
using CrowdDuel.Game;

namespace CrowdDuel.Game.Tests.Match;

public class SpectatorTests
{
    private static MatchFixture WithStands() => new(l => l with { Stands = new StandsData() });

    private static List<Animator> Spectators(MatchFixture m) =>
        m.World.FindAll<StickmanTribune>().Select(s => s.GetComponent<Animator>()!).ToList();

    /// <summary>Runs frame by frame for <paramref name="seconds"/> and notes when each animator first had <paramref name="trigger"/> set.</summary>
    private static Dictionary<Animator, double> FirstTriggered(MatchFixture m, List<Animator> animators, string trigger, double seconds)
    {
        // An animator that never gets the trigger has no entry, so callers compare the count with
        // the number of spectators to find any that were missed.
        var at = new Dictionary<Animator, double>();
        var end = m.World.Time.Now + seconds;
        // The small margin absorbs rounding in the summed frame times, which could otherwise let
        // one frame too many run.
        while (m.World.Time.Now < end - 1e-9)
        {
            m.Host.RunFrames(1);
            foreach (var a in animators)
                if (a.LastTrigger == trigger && !at.ContainsKey(a)) at[a] = m.World.Time.Now;
        }
        return at;
    }

    /// <summary>Spread over most of the window, no frame starting more than a tenth of the stands.</summary>
    private static void AtMomentsOfTheirOwn(ICollection<double> times, float window)
    {
        // For a window of 1 s the first and the last start must lie more than 0.8 s apart.
        Assert.True(times.Max() - times.Min() > 0.8 * window, $"all start within {times.Max() - times.Min():F2} s of each other");
        // Grouping doubles by equality works here because animators noted in the same frame are
        // given the very same Time.Now. The limit is a whole-number division: of 108 spectators,
        // at most 10 may share a frame.
        var together = times.GroupBy(t => t).Max(g => g.Count());
        Assert.True(together <= times.Count / 10, $"{together} of {times.Count} start in the same frame");
    }

    [Fact]
    public void Every_spectator_starts_cheering_within_two_point_one_seconds_of_the_load_each_at_its_own_moment()
    {
        var m = WithStands();
        var spectators = Spectators(m);
        // Keeps the checks below from passing on empty or nearly empty stands.
        Assert.True(spectators.Count >= 100, $"only {spectators.Count} spectators in full stands");
        Assert.All(spectators, a => Assert.Null(a.LastTrigger));

        // The extra sixtieth of a second is one frame, for a spectator whose moment falls at the
        // very end of the window.
        var cheered = FirstTriggered(m, spectators, "Cheering1", StickmanTribune.CheerDelay + 1 / 60.0);

        Assert.Equal(spectators.Count, cheered.Count);
        Assert.All(spectators, a => Assert.Equal(("Cheering1", 1), (a.State, a.TriggerCount)));
        AtMomentsOfTheirOwn(cheered.Values, StickmanTribune.CheerDelay);
    }

    [Theory]
    [InlineData(MoveState.WinState)]
    [InlineData(MoveState.FailState)]
    public void Every_spectator_claps_within_a_second_of_the_result_win_or_loss(MoveState result)
    {
        var m = WithStands();
        m.Tap();
        // Outlasts the cheering window, so everyone is in the cheering state before the result
        // comes.
        m.Host.RunSeconds(3);
        var spectators = Spectators(m);
        Assert.All(spectators, a => Assert.Equal("Cheering1", a.State));

        if (result == MoveState.FailState) m.Counts.PlayerCount = 0;
        else m.Counts.EnemyCount = 0;
        InstantResult.Check(m.Match);
        Assert.Equal(result, m.Moves.MoveState);
        // The result itself starts no clap, so the moments noted next are the spectators' own
        // delays.
        Assert.All(spectators, a => Assert.NotEqual("Clap1", a.LastTrigger));
        var clapped = FirstTriggered(m, spectators, "Clap1", StickmanTribune.ClapDelay + 1 / 60.0);

        Assert.Equal(spectators.Count, clapped.Count);
        AtMomentsOfTheirOwn(clapped.Values, StickmanTribune.ClapDelay);
        // Gives a trigger set in the last watched frame one more frame to become the animator's
        // state.
        m.Host.RunFrames(1);
        Assert.All(spectators, a => Assert.Equal("Clap1", a.State));
    }

    [Fact]
    public void Spectators_sit_on_both_sides_of_the_road_in_shirts_that_are_neither_crowds_colour_and_have_no_body()
    {
        var m = WithStands();
        var figures = m.World.FindAll<StickmanTribune>().Select(s => s.GetComponent<StickFigureRenderer>()!).ToList();
        // Takes the road as centred on x = 0 with each lane's middle halfway to its edge: a right
        // lane at x = 2 puts the edges at -4 and 4.
        var roadEdge = 2f * m.Match.Moves.rightPos.Position.X;
        Assert.Contains(figures, f => f.Transform.Position.X < -roadEdge);
        Assert.Contains(figures, f => f.Transform.Position.X > roadEdge);
        Assert.All(figures, f => Assert.True(MathF.Abs(f.Transform.Position.X) > roadEdge, $"a spectator sits on the road at {f.Transform.Position}"));
        Assert.All(figures, f => Assert.True(f.Seated));
        Assert.DoesNotContain(figures, f => f.Color == Palette.Player || f.Color == Palette.Enemy);
        Assert.True(figures.Select(f => f.Color).Distinct().Count() > 2, "the shirts are not mixed");
        // Nothing for the physics step to do: the same bodies as a level without stands.
        Assert.Equal(new MatchFixture().World.Physics.BodyCount, m.World.Physics.BodyCount);
    }

    [Theory]
    [InlineData(0f, 0)]
    [InlineData(0.5f, 54)]
    [InlineData(1f, 108)]
    public void The_levels_fill_sets_how_many_seats_are_taken(float fill, int spectators)
    {
        var m = new MatchFixture(l => l with { Stands = new StandsData { Fill = fill } });
        // Allows two seats either way, so a half fill may give 52 to 56 spectators.
        Assert.InRange(m.World.FindAll<StickmanTribune>().Count, spectators - 2, spectators + 2);
        // The stand is built whatever the fill, even when it is 0 and the seats are left empty.
        Assert.Contains(m.World.Objects, o => o.Name == "Stand");
    }
}
