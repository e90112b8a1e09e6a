using System.Numerics;
using CrowdDuel.Engine;

namespace CrowdDuel.Game;

/// <summary>A player made of code: it sees the screen a person sees and acts through the same pointer, one event a frame:
/// it taps to start, drags its cards from their slots onto the road as its strategy says, and, when asked, presses the
/// result screen's button to go on.</summary>
public sealed class Bot(World world, BotStrategy strategy, int seed, bool pressResultButton = false) : IInputSource
{
    /// <summary>Taps while the start prompt waits; a tap during the opponent search does nothing, so it tries again.</summary>
    private const double RetapSeconds = 0.5;

    /// <summary>How often a card may come back to the hand (released over the hand, or nowhere) before the bot gives it up.</summary>
    private const int TriesPerCard = 3;

    /// <summary>Steps ahead of the first choice tried when the overlay covers that point of the road.</summary>
    private const float AheadStep = 2f;
    private const int AheadSteps = 8;

    private readonly BotPlan plan = new(strategy, seed);
    private readonly Queue<(ScriptedInputType Type, Vector2 At)> gesture = new();
    private readonly Dictionary<GameObject, int> tries = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<GameObject, double> reachAt = new(ReferenceEqualityComparer.Instance);
    private CardPool? knownHand;
    private readonly List<Graphic> hits = new();
    private readonly BotView view = new();
    private double lastTap = double.NegativeInfinity;

    public void Poll(Input input, double now)
    {
        if (gesture.Count == 0) Plan(now);
        if (!gesture.TryDequeue(out var step)) return;
        switch (step.Type)
        {
            case ScriptedInputType.Press: input.PressPointer(step.At); break;
            case ScriptedInputType.Release: input.ReleasePointer(step.At); break;
            default: input.MovePointer(step.At); break;
        }
    }

    private void Plan(double now)
    {
        if (Match.Of(world)?.Moves is not { } match) return;
        switch (match.MoveState)
        {
            case MoveState.Start when now - lastTap >= RetapSeconds:
                lastTap = now;
                Tap(new Vector2(Input.ScreenWidth / 2f, Input.ScreenHeight / 2f));
                break;
            case MoveState.Move:
                PlayACard(match, now);
                break;
            case MoveState.WinState or MoveState.FailState when pressResultButton:
                PressResultButton();
                break;
        }
    }

    private void Tap(Vector2 at)
    {
        gesture.Enqueue((ScriptedInputType.Press, at));
        gesture.Enqueue((ScriptedInputType.Release, at));
    }

    /// <summary>The first card in the hand, slot by slot, that the strategy wants on the road now, dragged there: pressed
    /// in its slot, carried over the road (the preview appears), and released there (the gate is planted).</summary>
    private void PlayACard(MoveController match, double now)
    {
        if (Match.Of(world) is not { } game) return;
        var hand = game.Hand;
        // A new level brings a new hand: what the bot noted of the old one's cards goes with it.
        if (hand != knownHand)
        {
            knownHand = hand;
            tries.Clear();
            reachAt.Clear();
        }
        if (world.Tweens.IsTweening(hand.Transform)) return;
        view.Read(game);
        foreach (var card in hand.cardPool)
        {
            if (!card.IsAlive() || world.Tweens.IsTweening(card.Transform)) continue;
            if (tries.GetValueOrDefault(card) >= TriesPerCard || card.GetComponent<Card>() is not { } face) continue;
            if (!reachAt.TryGetValue(card, out var at)) reachAt[card] = at = now + plan.ReactionSeconds();
            if (now < at) continue;
            if (plan.Target(face.cardAction, face.actionValue, view) is not { } target) continue;
            if (RoadPoint(match, target) is not { } drop) continue;
            tries[card] = tries.GetValueOrDefault(card) + 1;
            gesture.Enqueue((ScriptedInputType.Press, card.GetComponent<Image>()!.ScreenRect.Center));
            gesture.Enqueue((ScriptedInputType.Move, drop));
            gesture.Enqueue((ScriptedInputType.Release, drop));
            return;
        }
    }

    /// <summary>The screen point over the target lane's centre line, ahead of its anchor, with the road under it and no
    /// overlay element over it; further ahead where the overlay covers the first choice.</summary>
    private Vector2? RoadPoint(MoveController match, CardTarget target)
    {
        if (world.Scene3D.MainCamera is not { } camera || match.AnchorOf(target.Lane) is not { } anchor) return null;
        for (var i = 0; i <= AheadSteps; i++)
        {
            var world3 = anchor.Position + new Vector3(0, 0, target.Ahead + i * AheadStep);
            var screen = camera.WorldToScreen(world3);
            var point = new Vector2(screen.X, screen.Y);
            if (screen.Z <= 0 || point.X < 0 || point.Y < 0 || point.X > Input.ScreenWidth || point.Y > Input.ScreenHeight) continue;
            world.Overlay.Raycast(point, hits);
            if (hits.Count == 0 && GatePlanting.RoadUnder(world, point, out _)) return point;
        }
        return null;
    }

    /// <summary>Taps the middle of the result button once its pop-in has settled.</summary>
    private void PressResultButton()
    {
        if (Match.Of(world)?.Hud.ShownResultButton is not { } button || world.Tweens.IsTweening(button.Transform)) return;
        Tap(button.GetComponent<RectTransform>()!.WorldRect.Center);
    }
}
