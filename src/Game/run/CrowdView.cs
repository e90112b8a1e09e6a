using System.Numerics;
using CrowdDuel.Engine;

namespace CrowdDuel.Game;

/// <summary>What the player sees of one crowd in a frame: its living figures, how many of them the active camera shows above
/// the hand, how many it shows behind the hand, and how long the crowd is along the road.</summary>
public readonly record struct CrowdView(int Alive, int InView, int UnderHand, float Length)
{
    /// <summary>A figure counts as seen by its middle, this high above its feet.</summary>
    public const float MiddleHeight = 0.8f;

    /// <summary>Both crowds as the main camera shows them now; empty views where no level is loaded.</summary>
    public static (CrowdView Player, CrowdView Enemy) Of(World world)
    {
        if (Match.Of(world) is not { } match || world.Scene3D.MainCamera is not { } camera) return default;
        var handTop = HandTop(match);
        return (Measure(world, camera, Affilation.Player, handTop), Measure(world, camera, Affilation.Enemy, handTop));
    }

    /// <summary>The top edge of the hand panel in logical pixels (origin bottom left); below the screen while it is hidden.</summary>
    private static float HandTop(Match match)
    {
        if (!match.Hand.GameObject.ActiveInHierarchy || match.Hand.GetComponent<RectTransform>() is not { } rect) return float.NegativeInfinity;
        var r = rect.WorldRect;
        return r.Y + r.Height;
    }

    private static CrowdView Measure(World world, Camera camera, Affilation crowd, float handTop)
    {
        var tag = crowd.Tag();
        int alive = 0, inView = 0, underHand = 0;
        float front = float.MinValue, back = float.MaxValue;
        var objects = world.Objects;
        for (var i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (!o.ActiveInHierarchy || o.IsDestroyRequested || o.Tag != tag) continue;
            var p = o.Transform.Position;
            alive++;
            front = MathF.Max(front, p.Z);
            back = MathF.Min(back, p.Z);
            var s = camera.WorldToScreen(p + new Vector3(0, MiddleHeight, 0));
            if (s.Z <= camera.NearClip || s.X < 0 || s.X > Input.ScreenWidth || s.Y < 0 || s.Y > Input.ScreenHeight) continue;
            if (s.Y >= handTop) inView++;
            else underHand++;
        }
        return new CrowdView(alive, inView, underHand, alive == 0 ? 0f : front - back);
    }
}
