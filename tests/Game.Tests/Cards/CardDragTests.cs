/*
 * Drives cards from the hand to the road with scripted pointer events and checks the gate, the
 * hand and the event log that result. The usual path is a press on a card's centre, which picks it
 * up, a move over the road, which hides the card and makes a preview gate, and a release, which
 * turns that preview into the planted gate. Drag holds the state between these steps: pickedCard
 * is the card being carried and gates its preview. The ending depends on what lies under the
 * release: road plants, the hand takes the card back, and sky leaves it carried.
 */
using System.Numerics;
using CrowdDuel.Engine;
using CrowdDuel.Game;

namespace CrowdDuel.Game.Tests.Cards;

public class CardDragTests
{
    /// <summary>
    /// The order matters, as the tests pick cards by slot: 0 is the Plus of 5, 1 the Minus of 4 and
    /// 2 the Reverse.
    /// </summary>
    private static readonly CardProperty[] Three =
    [
        new(CardAction.Plus, 5),
        new(CardAction.Minus, 4),
        new(CardAction.Reverse, 1),
    ];

    private static HandFixture Dealt()
    {
        var h = new HandFixture(1f, Three);
        h.DealCards(3);
        return h;
    }

    [Fact]
    public void A_card_dragged_onto_the_road_plants_its_gate_on_the_lane_under_the_pointer()
    {
        var h = Dealt();
        var card = h.CardAt(1);
        h.Press(HandFixture.Centre(card));
        Assert.Same(card.GetComponent<Card>(), h.Drag.pickedCard);
        Assert.Equal(1, h.Drag.GetComponent<AudioSource>()!.PlayCount);
        Assert.Same(card.Transform, h.Hand.Transform.GetChild(h.Hand.Transform.ChildCount - 1));

        var road = h.OverRoad(Side.Left);
        h.Move(road);
        var preview = Assert.Single(h.GatesInScene());
        // The preview stands in for the hidden card. Its collider is off until the release, so
        // nothing can run into it while it is carried.
        Assert.False(card.GetComponent<Image>()!.Enabled);
        Assert.False(preview.GetComponent<Collider>()!.Enabled);
        Assert.Equal("-4", preview.GameObject.GetComponentInChildren<TextLabel3D>()!.Text);
        Assert.Equal(4, preview.actionValue);
        // The first move makes the preview; this second one gives it a frame to take its place
        // under the pointer before the release.
        h.Move(road + new Vector2(0, 1));
        h.Release(road);

        var gate = Assert.Single(h.GatesInScene());
        Assert.Same(preview, gate);
        Assert.Equal(CardAction.Minus, gate.action);
        Assert.True(gate.GetComponent<Collider>()!.Enabled);
        Assert.Equal(h.M.Moves.leftPos.Position.X, gate.Transform.Position.X, 3);
        Assert.True(gate.Transform.Position.Z > h.M.Moves.leftPos.Position.Z);
        Assert.Equal(0.5f, gate.GetComponent<MeshRenderer>()!.Material.Color.A);
        // Skip(1) leaves out the gate's own renderer, the half-clear panel checked above; only the
        // parts under it must be opaque.
        Assert.All(gate.GameObject.GetComponentsInChildren<MeshRenderer>().Skip(1), r => Assert.Equal(1f, r.Material.Color.A));
        Assert.True(card.IsDestroyed);
        Assert.Null(h.Drag.pickedCard);
        Assert.Null(h.Drag.gates);
        var logged = Assert.Single(h.Events("gate"));
        Assert.Equal("Minus", logged.GetProperty("action").GetString());
        Assert.Equal("player", logged.GetProperty("by").GetString());
    }

    [Fact]
    public void A_gate_takes_its_lane_from_the_road_piece_and_its_depth_from_the_pointer_and_changes_only_its_own_materials()
    {
        var h = Dealt();
        h.Press(HandFixture.Centre(h.CardAt(0)));
        // Off the lane's centre line, towards the road's edge, but still over the right lane.
        var road = h.OverRoad(Side.Right) + new Vector2(60f, 0f);
        h.Move(road);
        h.Move(road + new Vector2(0, 2));
        // Casting the ray of the last pointer position again gives the expected depth. The X
        // checked below is the lane's centre all the same, so the 60 pixels to the side must have
        // no effect on it.
        var ray = h.World.Scene3D.MainCamera!.ScreenPointToRay(road + new Vector2(0, 2));
        Assert.True(h.World.Physics.Raycast(ray.Origin, ray.Direction, GatePlanting.RoadRayDistance,
            PhysicsLayers.MaskOf(PhysicsLayers.Road), QueryTriggers.Collide, out var hit));
        h.Release(road + new Vector2(0, 2));

        var gate = Assert.Single(h.GatesInScene());
        Assert.Equal(h.M.Moves.rightPos.Position.X, gate.Transform.Position.X, 3);
        Assert.Equal(hit.Point.Z, gate.Transform.Position.Z, 2);
        // The template, and so the next preview, keeps its faint look.
        var template = h.Drag.TemplateFor(CardAction.Plus).GetComponent<MeshRenderer>()!;
        Assert.Equal(GateTemplates.PreviewAlpha, template.SharedMaterial.Color.A);
    }

    [Fact]
    public void Planting_from_the_middle_closes_the_hand_up_and_leaves_the_left_card_alone()
    {
        var h = Dealt();
        var (left, middle, right) = (h.CardAt(0), h.CardAt(1), h.CardAt(2));
        h.Press(HandFixture.Centre(middle));
        h.Move(h.OverRoad(Side.Right));
        h.Move(h.OverRoad(Side.Right, 9f));
        h.Release(h.OverRoad(Side.Right, 9f));

        Assert.Equal(new[] { left, right }, h.Hand.cardPool);
        var leftPath = new List<Vector2>();
        // The left card is sampled in each frame, because a relay that moved it away and back
        // would pass a check of its final place alone.
        for (var i = 0; i < 20; i++)
        {
            h.M.Host.RunFrames(1);
            leftPath.Add(HandFixture.Anchored(left));
        }
        Assert.All(leftPath, p => Assert.Equal(Vector2.Zero, p));
        // With the middle card gone the right one moves from slot 2 to slot 1, from 560 to 280.
        Assert.Equal(new Vector2(280f, 0), HandFixture.Anchored(right));
        Assert.Equal(CardAction.Minus, Assert.Single(h.GatesInScene()).action);
    }

    [Fact]
    public void Released_over_the_hand_a_card_goes_back_to_its_slot_and_its_preview_goes()
    {
        var h = Dealt();
        var card = h.CardAt(1);
        var slot = HandFixture.Centre(card);
        h.Press(slot);
        h.Move(h.OverRoad(Side.Right));
        h.Move(h.OverRoad(Side.Right, 10f));
        Assert.Single(h.GatesInScene());
        // Back over the hand the card's picture shows again before the release, so the switch
        // between card and preview follows the pointer, not the button.
        h.Move(slot + new Vector2(30, 20));
        Assert.True(card.GetComponent<Image>()!.Enabled);
        h.Release(slot + new Vector2(30, 20));

        Assert.Null(h.Drag.pickedCard);
        // Leaves time for the card to slide home and the preview to go; neither is expected in the
        // frame of the release.
        h.M.Host.RunSeconds(0.4);
        Assert.Empty(h.GatesInScene());
        Assert.Equal(new Vector2(280f, 0), HandFixture.Anchored(card));
        Assert.Equal(new Vector3(1, 1, 0), card.Transform.LocalScale);
        // A carried card does not take the pointer. Unless this is turned back on, the returned
        // card could not be picked again.
        Assert.True(card.GetComponent<Image>()!.RaycastTarget);
        Assert.Equal(3, h.Hand.cardPool.Count);
        Assert.Empty(h.Events("gate"));
    }

    [Fact]
    public void A_release_over_the_sky_keeps_the_card_carried_until_a_release_over_the_road()
    {
        var h = Dealt();
        var card = h.CardAt(0);
        h.Press(HandFixture.Centre(card));
        h.Move(h.OverRoad(Side.Right));
        h.Move(h.OverRoad(Side.Right, 7f));
        var sky = h.OverSky();
        h.Move(sky);
        // No road lies under this point, so there is nowhere to plant, and the carry outlives the
        // button.
        h.Release(sky);

        Assert.NotNull(h.Drag.pickedCard);
        Assert.False(card.GetComponent<Image>()!.Enabled);
        var preview = Assert.Single(h.GatesInScene());
        Assert.False(preview.GetComponent<Collider>()!.Enabled);

        // This press meets no card, so the first one stays picked and the next release over the
        // road ends its carry.
        h.Press(sky);
        h.Move(h.OverRoad(Side.Right, 6f));
        h.Release(h.OverRoad(Side.Right, 6f));
        Assert.True(Assert.Single(h.GatesInScene()).GetComponent<Collider>()!.Enabled);
        Assert.True(card.IsDestroyed);
    }

    [Fact]
    public void Pressing_a_second_card_while_one_is_carried_carries_the_second_and_plants_the_old_preview_with_its_action()
    {
        var h = Dealt();
        var (first, second) = (h.CardAt(0), h.CardAt(1));
        var secondSlot = HandFixture.Centre(second);
        h.Press(HandFixture.Centre(first));
        h.Move(h.OverRoad(Side.Left));
        h.Move(h.OverRoad(Side.Left, 7f));
        // Letting go over the sky keeps the first card carried, which leaves the pointer free to
        // press the second.
        h.Release(h.OverSky());

        h.Press(secondSlot);
        Assert.Same(second.GetComponent<Card>(), h.Drag.pickedCard);
        h.Move(h.OverRoad(Side.Left, 7f));
        h.Release(h.OverRoad(Side.Left, 7f));

        var gate = Assert.Single(h.GatesInScene());
        // The action comes from the card picked at the release, while the value and label were set
        // when the preview was made for the first card. Hence a Minus gate with the value 5 and
        // the label +5.
        Assert.Equal(CardAction.Minus, gate.action);
        Assert.Equal(5, gate.actionValue);
        Assert.Equal("+5", gate.GameObject.GetComponentInChildren<TextLabel3D>()!.Text);
        Assert.True(second.IsDestroyed);
        // Only the second card is played. The first stays in the pool in its carried state, hidden
        // and closed to the pointer.
        Assert.Contains(first, h.Hand.cardPool);
        Assert.False(first.GetComponent<Image>()!.Enabled);
        Assert.False(first.GetComponent<Image>()!.RaycastTarget);
    }

    [Theory]
    [InlineData(MoveState.Finish)]
    [InlineData(MoveState.WinState)]
    public void A_card_is_picked_and_planted_in_any_phase(MoveState phase)
    {
        var h = Dealt();
        // Read before the phase changes, so the press goes to the place where the card was dealt.
        var slot = HandFixture.Centre(h.CardAt(0));
        h.M.Moves.MoveState = phase;
        h.Press(slot);
        Assert.Same(h.CardAt(0).GetComponent<Card>(), h.Drag.pickedCard);
        h.Move(h.OverRoad(Side.Right));
        h.Move(h.OverRoad(Side.Right, 9f));
        h.Release(h.OverRoad(Side.Right, 9f));
        Assert.Single(h.Events("gate"));
    }

    [Fact]
    public void A_release_in_the_frame_the_preview_is_made_plants_it_where_its_template_stands()
    {
        var h = Dealt();
        h.Press(HandFixture.Centre(h.CardAt(2)));
        var road = h.OverRoad(Side.Right);
        // Sent without h.Move so that no frame runs between the move and the release.
        h.M.Pointer(ScriptedInputType.Move, road);
        h.Release(road);

        var gate = Assert.Single(h.GatesInScene());
        Assert.Equal(CardAction.Reverse, gate.action);
        // The preview had no later frame in which to follow the pointer, so it keeps the position
        // copied from its template.
        Assert.Equal(h.Drag.gateReverse.Transform.LocalPosition, gate.Transform.Position);
        Assert.True(gate.GetComponent<Collider>()!.Enabled);
    }

    [Fact]
    public void A_card_dealt_while_another_is_carried_relays_the_whole_hand_carried_card_included()
    {
        var h = new HandFixture(1f, Three);
        h.Tap();
        // Stops at the first card, so that the second is still to come while this one is carried.
        h.M.Host.RunUntil(() => h.Hand.cardPool.Count == 1, 5);
        h.M.Host.RunSeconds(0.4);
        var carried = h.CardAt(0);
        h.Press(HandFixture.Centre(carried));
        h.Move(HandFixture.Centre(carried) + new Vector2(100, 300));
        // Off the road the card itself follows the pointer, one for one from slot 0.
        Assert.Equal(new Vector2(100, 300), HandFixture.Anchored(carried));

        // The pointer rests from here on, so only the relay for the new card can bring the carried
        // one back to its slot. It stays picked even so.
        h.M.Host.RunUntil(() => h.Hand.cardPool.Count == 2, 5);
        h.M.Host.RunSeconds(0.35);
        Assert.Equal(Vector2.Zero, HandFixture.Anchored(carried));
        Assert.Same(carried.GetComponent<Card>(), h.Drag.pickedCard);
    }
}
