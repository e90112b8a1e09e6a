using CrowdDuel.Game.Tests.Cards;

namespace CrowdDuel.Game.Tests.Match;

/// <summary>Matches in one process never reach into each other: stepped in turn or on several threads at once, each world
/// logs exactly what it logs alone.</summary>
public class SideBySideTests
{
    /// <summary>A match that plays itself one frame per step, so that several can take turns.</summary>
    private delegate IEnumerable<int> Play(HandFixture h);

    /// <summary>12 v 9: the player taps and the bigger crowd wins the fight.</summary>
    private static IEnumerable<int> TapAndFight(HandFixture h)
    {
        h.Tap();
        foreach (var frame in ToResult(h)) yield return frame;
    }

    /// <summary>The player's +10 is planted on the opponent's lane: 12 v 19, and the fight is lost.</summary>
    private static IEnumerable<int> FeedTheOpponent(HandFixture h)
    {
        h.Tap();
        while (h.Hand.cardPool.Count == 0) yield return Frame(h);
        // Let the dealt card settle in its slot.
        for (var i = 0; i < 30; i++) yield return Frame(h);
        var opponentLane = h.M.Moves.playerSide == Side.Right ? Side.Left : Side.Right;
        h.Press(HandFixture.Centre(h.CardAt(0)));
        yield return 0;
        var road = h.OverRoad(opponentLane);
        h.Move(road);
        yield return 0;
        h.Move(road + new System.Numerics.Vector2(0, 1));
        yield return 0;
        h.Release(road);
        yield return 0;
        foreach (var frame in ToResult(h)) yield return frame;
    }

    private static int Frame(HandFixture h)
    {
        h.M.Host.RunFrames(1);
        return 0;
    }

    /// <summary>Frames until the result screen has played out.</summary>
    private static IEnumerable<int> ToResult(HandFixture h)
    {
        while (!h.M.Moves.IsDecided && h.World.Time.Now < 60) yield return Frame(h);
        var end = h.World.Time.Now + RunLimit.AfterResultSeconds;
        while (h.World.Time.Now < end) yield return Frame(h);
    }

    private static HandFixture NewMatch() => new(1f, new CardProperty(CardAction.Plus, 10));

    private static string Alone(Play play)
    {
        var h = NewMatch();
        foreach (var _ in play(h)) { }
        return h.M.Events.ToString();
    }

    private static string ResultOf(string log) =>
        log.Split('\n').Single(l => l.Contains("\"event\":\"result\"")).Split("\"phase\":\"")[1].Split('"')[0];

    [Fact]
    public void Two_matches_stepped_frame_by_frame_in_turn_each_log_what_they_log_alone()
    {
        var wonAlone = Alone(TapAndFight);
        var lostAlone = Alone(FeedTheOpponent);
        Assert.Equal("WinState", ResultOf(wonAlone));
        Assert.Equal("FailState", ResultOf(lostAlone));

        // Both worlds exist before either plays: the second one's managers are created last.
        var won = NewMatch();
        var lost = NewMatch();
        using var wonFrames = TapAndFight(won).GetEnumerator();
        using var lostFrames = FeedTheOpponent(lost).GetEnumerator();
        bool wonGoesOn = true, lostGoesOn = true;
        while (wonGoesOn || lostGoesOn)
        {
            if (wonGoesOn) wonGoesOn = wonFrames.MoveNext();
            if (lostGoesOn) lostGoesOn = lostFrames.MoveNext();
        }

        Assert.Equal(wonAlone, won.M.Events.ToString());
        Assert.Equal(lostAlone, lost.M.Events.ToString());
    }

    [Fact]
    public void Matches_on_several_threads_at_once_log_what_they_log_one_after_another()
    {
        Play[] plays = [TapAndFight, FeedTheOpponent, TapAndFight, FeedTheOpponent, TapAndFight, FeedTheOpponent];
        var sequential = plays.Select(Alone).ToArray();

        var matches = plays.Select(_ => NewMatch()).ToArray();
        var logs = new string[plays.Length];
        var errors = new Exception?[plays.Length];
        using var start = new Barrier(plays.Length);
        var threads = plays.Select((play, i) => new Thread(() =>
        {
            start.SignalAndWait();
            try
            {
                foreach (var _ in play(matches[i])) { }
                logs[i] = matches[i].M.Events.ToString();
            }
            catch (Exception e)
            {
                errors[i] = e;
            }
        })).ToArray();
        foreach (var t in threads) t.Start();
        foreach (var t in threads) t.Join();

        Assert.All(errors, e => Assert.Null(e));
        Assert.Equal(sequential, logs);
    }
}
