using System.Numerics;
using System.Text.Json;
using CrowdDuel.Engine;
using CrowdDuel.Game;
using CrowdDuel.Game.Tests.Match;

namespace CrowdDuel.Game.Tests.Cards;

/// <summary>The test level with a chosen card sequence and timer, and a pointer driven one frame at a time.</summary>
internal sealed class HandFixture
{
    public readonly MatchFixture M;

    public HandFixture(float loadTime, params CardProperty[] cards)
    {
        M = new MatchFixture(change: l => l.WithPlayerCards(loadTime, cards));
    }

    public World World => M.World;

    public CardPool Hand => M.Match.Hand;

    public CardController Drag => M.Match.Drag;

    public void Tap() => M.Tap();

    public void Press(Vector2 p) => Pointer(ScriptedInputType.Press, p);

    public void Move(Vector2 p) => Pointer(ScriptedInputType.Move, p);

    public void Release(Vector2 p) => Pointer(ScriptedInputType.Release, p);

    /// <summary>Applies one pointer event in the next frame and runs that frame.</summary>
    private void Pointer(ScriptedInputType type, Vector2 p)
    {
        M.Pointer(type, p);
        M.Host.RunFrames(1);
    }

    /// <summary>Starts the run and waits until <paramref name="count"/> cards are dealt and have settled in their slots.</summary>
    public void DealCards(int count)
    {
        Tap();
        M.Host.RunUntil(() => Hand.cardPool.Count >= count, 60);
        M.Host.RunSeconds(0.5);
    }

    public GameObject CardAt(int slot) => Hand.cardPool[slot];

    public static Vector2 Centre(GameObject card) => card.GetComponent<Image>()!.ScreenRect.Center;

    public static Vector2 Anchored(GameObject o) => o.GetComponent<RectTransform>()!.AnchoredPosition;

    /// <summary>The screen point over a lane's centre line, <paramref name="ahead"/> units in front of its anchor.</summary>
    public Vector2 OverRoad(Side side, float ahead = 8f)
    {
        var anchor = side == Side.Right ? M.Moves.rightPos : M.Moves.leftPos;
        var screen = World.Scene3D.MainCamera!.WorldToScreen(anchor.Position + new Vector3(0, 0, ahead));
        return new Vector2(screen.X, screen.Y);
    }

    /// <summary>A point over neither the overlay nor the road: the sky.</summary>
    public Vector2 OverSky()
    {
        var hits = new List<Graphic>();
        for (var y = 1000f; y < Input.ScreenHeight; y += 10f)
        {
            var p = new Vector2(Input.ScreenWidth / 2f, y);
            World.Overlay.Raycast(p, hits);
            if (hits.Count > 0) continue;
            var ray = World.Scene3D.MainCamera!.ScreenPointToRay(p);
            if (!World.Physics.Raycast(ray.Origin, ray.Direction, GatePlanting.RoadRayDistance, PhysicsLayers.MaskOf(PhysicsLayers.Road), QueryTriggers.Collide, out _))
                return p;
        }
        throw new InvalidOperationException("no sky on the screen");
    }

    /// <summary>The gates standing in the scene, planted or previewed.</summary>
    public List<CrowdDuel.Game.Gates> GatesInScene() => World.FindAll<CrowdDuel.Game.Gates>().Where(g => !g.IsDestroyRequested).ToList();

    public List<JsonElement> Events(string name) => M.EventsOf(name);
}
