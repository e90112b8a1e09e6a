/*
 * Steps matches through short stretches of time and checks when the tutorial guide and the finger
 * cursor show, where they stand and how large they are. The guide tests find the guide by its
 * TutorialHand component and, on the first level, drive the cards through HandFixture. The finger
 * tests send pointer events straight to MatchFixture, where an event is followed by running frames
 * before its effect is checked. Times add up within a test, so a longer or added wait shifts every
 * check after it.
 */
using System.Numerics;
using CrowdDuel.Engine;
using CrowdDuel.Game;
using CrowdDuel.Game.Tests.Match;

namespace CrowdDuel.Game.Tests.Cards;

public class TutorialTests
{
    private static readonly CardProperty[] TwoCards = [new(CardAction.Plus, 10), new(CardAction.Multiply, 2)];

    /// <summary>
    /// Gives null once no guide is left in the world, which is how the last guide test proves that
    /// none came back.
    /// </summary>
    private static GameObject? Guide(World world) => world.FindFirst<TutorialHand>()?.GameObject;

    /// <summary>
    /// Visibility is read from the first child, since the guide object itself can exist while
    /// nothing of it shows. Being alive is tested first, so a destroyed guide counts as not shown.
    /// </summary>
    private static bool Shown(GameObject guide) => guide.IsAlive() && guide.Transform.GetChild(0).GameObject.ActiveInHierarchy;

    private static Vector2 At(GameObject o) => new(o.Transform.Position.X, o.Transform.Position.Y);

    [Fact]
    public void The_guide_waits_for_the_first_card_shows_in_the_frame_it_is_dealt_and_moves_from_it_to_its_place_over_and_over()
    {
        var h = new HandFixture(3f, TwoCards);
        var guide = Guide(h.World)!;
        // Before the run the guide stands at its own place, the end of its path, so this must be
        // read before the first deal.
        var end = At(guide);
        h.Tap();
        h.M.Host.RunFrames(1);
        Assert.Equal(MoveState.Move, h.M.Moves.MoveState);
        // Going one frame at a time makes the check after the loop fall on the very frame of the
        // deal.
        while (h.Hand.cardPool.Count == 0)
        {
            Assert.False(Shown(guide), $"the guide shows at {h.World.Time.Now:F2} s, before any card is dealt");
            h.M.Host.RunFrames(1);
        }
        Assert.True(Shown(guide), "the guide does not show in the frame the first card is dealt");

        // It waits a second where the card comes to rest, then moves to its place in two seconds, and starts again.
        h.M.Host.RunSeconds(0.9);
        // At 0.9 s the guide is still in its one-second wait, so its position is the start of the
        // path.
        var start = At(guide);
        Assert.True(Vector2.Distance(start, At(h.CardAt(0))) < 1f, $"the guide starts at {start}, the card rests at {At(h.CardAt(0))}");
        // This brings the time to 2.95 s of a 3 s round: 1.95 s of the 2 s move are done, and a
        // steady pace would leave 2.5% of the way, within the 5% allowed.
        h.M.Host.RunSeconds(0.2 + 1.85);
        Assert.True(Vector2.Distance(At(guide), end) < 0.05f * Vector2.Distance(start, end), $"the guide at {At(guide)} has not come to {end}");
        // At 3.05 s the second round has just begun, so the guide must be back at the start.
        h.M.Host.RunSeconds(0.1);
        Assert.True(Vector2.Distance(At(guide), start) < 0.1f * Vector2.Distance(start, end), $"the guide at {At(guide)} has not gone back to {start}");
        h.M.Host.RunSeconds(2);
        Assert.True(Shown(guide));
    }

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    public void On_later_levels_the_guide_never_shows(int level)
    {
        var m = MatchFixture.AtLevel(level);
        // Confirms the level first; on the wrong level a hidden guide would prove nothing.
        Assert.Equal(level, LevelNumber.Of(m.World));
        var guide = Guide(m.World)!;
        m.Tap();
        // On the first level the first deal brings the guide up, so the check waits until cards
        // have been dealt.
        m.Host.RunUntil(() => m.Match.Hand.cardPool.Count >= 2, 10);
        m.Host.RunSeconds(2);
        Assert.False(Shown(guide));
    }

    [Fact]
    public void Picking_a_card_keeps_the_guide_and_carrying_it_over_the_road_ends_it_for_good_even_when_the_card_goes_back()
    {
        var h = new HandFixture(3f, TwoCards);
        h.DealCards(1);
        var guide = Guide(h.World)!;
        var slot = HandFixture.Centre(h.CardAt(0));
        h.Press(slot);
        // This small move is enough to pick the card yet keeps it off the road, which separates
        // picking from carrying.
        h.Move(slot + new Vector2(40f, 30f));
        h.M.Host.RunSeconds(0.5);
        Assert.NotNull(h.Drag.pickedCard);
        Assert.True(Shown(guide), "merely picking the card ends the guide");

        h.Move(h.OverRoad(Side.Right));
        Assert.NotNull(h.Drag.gates);
        Assert.False(guide.IsAlive(), "carrying the card over the road leaves the guide");

        h.Move(slot);
        h.Release(slot);
        // Waits for a second card in the hand, because a deal is the moment when a guide could
        // show again.
        h.M.Host.RunUntil(() => h.Hand.cardPool.Count == 2, 10);
        h.M.Host.RunSeconds(1);
        Assert.Null(Guide(h.World));
    }

    private static GameObject Finger(MatchFixture m) => m.World.FindFirst<CursorFinger>()!.cursor;

    [Fact]
    public void The_finger_shows_under_a_press_at_twice_its_size_follows_the_pointer_and_grows_to_three_times_as_it_goes_on_release()
    {
        var m = new MatchFixture();
        var finger = Finger(m);
        m.Host.RunFrames(2);
        Assert.False(finger.ActiveSelf);

        var at = new Vector2(300f, 700f);
        m.Pointer(ScriptedInputType.Press, at);
        m.Host.RunFrames(1);
        Assert.True(finger.ActiveSelf);
        Assert.Equal(at, At(finger.Transform.Parent!.GameObject));
        m.Host.RunSeconds(0.15);
        Assert.Equal(new Vector3(2f), finger.Transform.LocalScale);

        var moved = new Vector2(500f, 900f);
        m.Pointer(ScriptedInputType.Move, moved);
        m.Host.RunFrames(1);
        Assert.Equal(moved, At(finger));

        m.Pointer(ScriptedInputType.Release, moved);
        // Partway through the release: the range leaves out both 2 and 3, so the growth must have
        // begun and not ended. By 0.15 s, after the next wait, it must be over and the finger
        // hidden.
        m.Host.RunSeconds(0.05);
        Assert.True(finger.ActiveSelf);
        Assert.InRange(finger.Transform.LocalScale.X, 2.01f, 2.99f);
        m.Host.RunSeconds(0.1);
        Assert.False(finger.ActiveSelf);
        Assert.Equal(new Vector3(3f), finger.Transform.LocalScale);
    }

    [Fact]
    public void A_press_during_the_release_keeps_the_finger_shown_and_takes_it_from_three_times_its_size_to_two()
    {
        var m = new MatchFixture();
        var finger = Finger(m);
        var at = new Vector2(300f, 700f);
        m.Pointer(ScriptedInputType.Press, at);
        m.Host.RunSeconds(0.2);
        m.Pointer(ScriptedInputType.Release, at);
        // The test above shows that 0.05 s is partway through the release, so the next press cuts
        // it short.
        m.Host.RunSeconds(0.05);

        m.Pointer(ScriptedInputType.Press, at);
        m.Host.RunFrames(1);
        Assert.True(finger.ActiveSelf);
        // One frame after the press a scale above 2.5 shows that the finger jumped to its full
        // three times and shrinks from there, not from the size it had reached.
        Assert.True(finger.Transform.LocalScale.X > 2.5f, $"the release was not completed: scale {finger.Transform.LocalScale.X:F2}");
        // Long enough for the hiding at the end of the first release to have struck, had the new
        // press not cancelled it.
        m.Host.RunSeconds(0.3);
        Assert.True(finger.ActiveSelf, "the cut release still hid the finger");
        Assert.Equal(new Vector3(2f), finger.Transform.LocalScale);
    }
}
