/*
 * Checks how the hand is dealt, laid out, shown and hidden. A HandFixture takes the load time in
 * seconds and the card sequence; a tap starts the run, which slides the hand in and starts the
 * load count, and each time the count passes the load time the next card joins cardPool. Dealing
 * stops when the sequence ends and waits while the hand is full. The tests move time on through
 * the host, then read the pool, the load indicator and the logged card events, and those that just
 * need a filled hand call DealCards instead of tapping.
 */
using System.Numerics;
using CrowdDuel.Engine;
using CrowdDuel.Game;

namespace CrowdDuel.Game.Tests.Cards;

public class CardPoolTests
{
    private static readonly CardProperty[] Three =
    [
        new(CardAction.Multiply, 3),
        new(CardAction.Divide, 2),
        new(CardAction.Reverse, 1),
    ];

    /// <summary>
    /// A tie goes to the even neighbour: 2.5 shows 2, but 3.5 shows 4.
    /// </summary>
    [Theory]
    [InlineData(3.0f, "3")]
    [InlineData(2.51f, "3")]
    [InlineData(2.5f, "2")]
    [InlineData(1.5f, "2")]
    [InlineData(1.49f, "1")]
    [InlineData(0.51f, "1")]
    [InlineData(0.5f, "0")]
    [InlineData(0f, "0")]
    [InlineData(3.5f, "4")]
    public void The_seconds_left_round_to_the_nearest_whole_number_with_halves_to_even(float seconds, string shown) =>
        Assert.Equal(shown, CardPool.SecondsLeftLabel(seconds));

    [Fact]
    public void The_hand_waits_below_the_screen_and_slides_in_when_the_run_starts()
    {
        var h = new HandFixture(3f, Three);
        h.M.Host.RunSeconds(2);
        Assert.Equal(CardPool.HiddenPosition, h.Hand.rectTransform.AnchoredPosition);
        Assert.Empty(h.Hand.cardPool);
        Assert.Equal("", h.M.Ui.loadTime!.Text);

        h.Tap();
        h.M.Host.RunSeconds(1.1);
        Assert.Equal(new Vector2(0, CardTemplates.ShownTop), h.Hand.rectTransform.AnchoredPosition);
    }

    [Fact]
    public void Cards_come_every_load_time_of_the_run_and_the_count_pauses_outside_it()
    {
        var h = new HandFixture(1f, Three);
        h.Tap();
        h.M.Host.RunSeconds(0.6);
        var shown = h.M.Ui.loadTime!.Text;
        var fill = h.M.Ui.loadCircle!.FillAmount;
        // The circle shows the share of the load time still left, about 0.4 after 0.6 s of 1 s.
        Assert.InRange(fill, 0.3f, 0.5f);

        // Out of the run the timer keeps its value and nothing is written.
        h.M.Moves.MoveState = MoveState.Start;
        // Three load times long, so a count that ran on would have dealt cards.
        h.M.Host.RunSeconds(3);
        Assert.Empty(h.Hand.cardPool);
        Assert.Equal(shown, h.M.Ui.loadTime.Text);
        Assert.Equal(fill, h.M.Ui.loadCircle.FillAmount);

        h.M.Moves.MoveState = MoveState.Move;
        var resumed = h.World.Time.Now;
        h.M.Host.RunUntil(() => h.Hand.cardPool.Count == 1, 5);
        // Only the 0.4 s left over from before the pause is needed; a count begun afresh would
        // take a full second.
        Assert.InRange(h.World.Time.Now - resumed, 0.35, 0.5);
        h.M.Host.RunUntil(() => h.Hand.cardPool.Count == 3, 5);

        // The last deal writes the indicator once more, full; then it stays so.
        Assert.Equal(1f, h.M.Ui.loadCircle.FillAmount);
        Assert.Equal("1", h.M.Ui.loadTime.Text);
        h.M.Host.RunSeconds(3);
        Assert.Equal(3, h.Hand.cardPool.Count);
        Assert.Equal(1f, h.M.Ui.loadCircle.FillAmount);
        Assert.Equal("1", h.M.Ui.loadTime.Text);
    }

    [Fact]
    public void A_card_comes_only_once_the_count_is_strictly_past_the_load_time()
    {
        // 1/64 s frames add up exactly, so the count reaches 0.5 on the dot one frame before it passes it.
        var h = new HandFixture(0.5f, Three);
        var host = new HeadlessHost(h.World, 1.0 / 64.0);
        h.Tap();
        host.RunFrames(1);
        var frames = 1;
        // The cap ends the loop if no card ever comes, and the count below then fails.
        while (h.Hand.cardPool.Count == 0 && frames < 200)
        {
            host.RunFrames(1);
            frames++;
        }
        // 32 frames make 32/64 = 0.5 s, which is not yet past the load time; the 33rd makes about
        // 0.516 s and deals.
        Assert.Equal(33, frames);
    }

    [Fact]
    public void An_empty_card_sequence_deals_nothing_and_never_writes_the_indicator()
    {
        var h = new HandFixture(1f);
        h.Tap();
        h.M.Host.RunSeconds(4);
        Assert.Empty(h.Hand.cardPool);
        Assert.Equal("", h.M.Ui.loadTime!.Text);
    }

    [Fact]
    public void Dealt_cards_take_their_template_label_and_slot_and_pop_to_their_rest_scale()
    {
        var h = new HandFixture(1f, Three);
        h.DealCards(3);

        string?[] labels = [.. h.Hand.cardPool.Select(c => c.GetComponentInChildren<TextLabel>()?.Text)];
        // The card kind gives Reverse no label, so SWAP is the text its template already has.
        Assert.Equal(new[] { "X3", "%2", "SWAP" }, labels);
        Assert.Equal(new[] { "BlueCard", "RedCard", "ReverseCard" }, h.Hand.cardPool.Select(c => c.Name));
        for (var i = 0; i < 3; i++)
        {
            // Slots lie 280 apart from zero: 0, 280 and 560.
            Assert.Equal(new Vector2(280f * i, 0), HandFixture.Anchored(h.CardAt(i)));
            Assert.Equal(new Vector3(1, 1, 0), h.CardAt(i).Transform.LocalScale);
            var card = h.CardAt(i).GetComponent<Card>()!;
            Assert.Equal((Three[i].cardAction, Three[i].actionValue), (card.cardAction, card.actionValue));
        }

        var dealt = h.Events("card");
        Assert.Equal(3, dealt.Count);
        for (var i = 0; i < 3; i++)
        {
            Assert.Equal(i, dealt[i].GetProperty("slot").GetInt32());
            Assert.Equal(Three[i].cardAction.ToString(), dealt[i].GetProperty("action").GetString());
            var logged = new Vector2(dealt[i].GetProperty("x").GetSingle(), dealt[i].GetProperty("y").GetSingle());
            // The event must give the card's centre on the screen, the same point at which a press
            // picks it up.
            Assert.True(Vector2.Distance(logged, HandFixture.Centre(h.CardAt(i))) < 0.01f, $"slot {i} logged at {logged}");
        }
    }

    [Fact]
    public void The_hand_slides_away_when_the_match_is_decided()
    {
        var h = new HandFixture(1f, Three);
        h.DealCards(1);
        h.M.Counts.EnemyCount = 0;
        // The empty enemy crowd decides the match once this check runs.
        InstantResult.Check(h.M.Match);
        h.M.Host.RunSeconds(0.4);
        Assert.Equal(CardPool.HiddenPosition, h.Hand.rectTransform.AnchoredPosition);
        // The hand only moves out of sight; its card stays in the pool.
        Assert.Single(h.Hand.cardPool);
    }

    [Fact]
    public void A_full_hand_holds_what_fits_on_the_screen_and_the_next_card_waits_until_one_is_played()
    {
        var six = Enumerable.Repeat(new CardProperty(CardAction.Plus, 2), 6).ToArray();
        var h = new HandFixture(1f, six);
        h.DealCards(4);
        // More than two load times pass with two cards still in the sequence, so only the full
        // hand can be holding them back.
        h.M.Host.RunSeconds(2.5);

        Assert.Equal(4, h.Hand.cardPool.Count);
        Assert.Equal(CardPool.HandFullLabel, h.M.Ui.loadTime!.Text);
        Assert.Equal(1f, h.M.Ui.loadCircle!.FillAmount);
        Assert.All(h.Hand.cardPool, c => Assert.InRange(c.GetComponent<Image>()!.ScreenRect.Max.X, 0f, Input.ScreenWidth + 0.01f));

        var road = h.OverRoad(Side.Right);
        h.Press(HandFixture.Centre(h.CardAt(0)));
        h.Move(road);
        h.Move(road + new Vector2(0, 1));
        h.Release(road);
        // The fifth card has been due all along, so it comes as soon as a slot is free, without
        // another load time.
        h.M.Host.RunFrames(1);

        Assert.Equal(4, h.Hand.cardPool.Count);
        var dealt = h.Events("card");
        Assert.Equal(5, dealt.Count);
        // The three cards left close up into slots 0 to 2, so the new one takes slot 3, not the
        // slot of the card played.
        Assert.Equal(3, dealt[4].GetProperty("slot").GetInt32());
        // The logged x is the card's centre; half its width more gives the right edge.
        Assert.All(dealt, d => Assert.True(d.GetProperty("x").GetSingle() + CardTemplates.CardSize.X / 2f <= Input.ScreenWidth, $"a card dealt at x {d.GetProperty("x")}"));
        // The hand holds four again, but the deal has begun a new count, and the label shows that
        // instead.
        Assert.NotEqual(CardPool.HandFullLabel, h.M.Ui.loadTime.Text);
    }

    [Fact]
    public void The_hand_takes_a_second_to_slide_in()
    {
        var h = new HandFixture(3f, Three);
        h.Tap();
        h.M.Host.RunFrames(1);
        var started = h.World.Time.Now;
        var shown = CardTemplates.ShownTop;
        foreach (var (at, arrived) in new[] { (0.5, false), (0.9, false), (1.05, true) })
        {
            // Runs only what is left up to the sample time, so the rounding to whole frames does
            // not add up over the samples.
            h.M.Host.RunSeconds(at - (h.World.Time.Now - started));
            var y = h.Hand.rectTransform.AnchoredPosition.Y;
            // Still on the way at 0.9 s and there by 1.05 s, which pins the slide to about a
            // second from both sides.
            if (arrived) Assert.Equal(shown, y, 3);
            else Assert.True(y > CardPool.HiddenPosition.Y && y < shown - 0.5f, $"at {at} s the hand is at {y}");
        }
    }
}
