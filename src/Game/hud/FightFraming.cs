using System.Numerics;
using CrowdDuel.Engine;

namespace CrowdDuel.Game;

/// <summary>Keeps the fight in the fight camera's frame, whatever the crowds' sizes: when the camera goes live it stands where
/// every figure of both crowds is in view, and from then on it follows the living figures as the fight thins them out.</summary>
/// <remarks>It looks from behind the player's side and down; the longer the crowds' columns, the steeper, so a long column
/// runs up the tall screen instead of away into the distance. The frame leaves the top of the screen to the avatars.</remarks>
public sealed class FightFraming : Behaviour
{
    /// <summary>Degrees the view turns from straight down the road towards the opponent's lane.</summary>
    public float yaw = -32f;

    /// <summary>Degrees down for a fight of a dozen, and for columns of <see cref="longColumn"/> units and longer.</summary>
    public float shortPitch = 30f;
    public float longPitch = 58f;
    public float longColumn = 60f;

    /// <summary>The camera never comes nearer the middle of the fight than this.</summary>
    public float minDistance = 6f;

    /// <summary>How briskly it follows the fight: the share of the way to the new place covered per second.</summary>
    public float followRate = 1.5f;

    /// <summary>The part of the screen the fight fills (normalised: -1 to 1 across and up).</summary>
    public BoxFraming.Region region = new(-0.86f, 0.86f, -0.8f, 0.6f);

    /// <summary>The height of a figure's reach, arms up in a hop included.</summary>
    private const float FigureHeight = 1.6f;
    private const float FigureRadius = 0.35f;

    /// <summary>The box round the living figures when the frame was last chosen; null before it or without figures.</summary>
    public (Vector3 Min, Vector3 Max)? Fight { get; private set; }

    private VirtualCamera? view;

    protected override void OnEnable()
    {
        view = GetComponent<VirtualCamera>();
        if (Aim() is { } pose) (Transform.Position, Transform.Rotation) = pose;
    }

    protected override void OnFrame()
    {
        if (Aim() is not { } pose) return;
        var k = 1f - MathF.Exp(-followRate * Time.DeltaTime);
        Transform.Position = Vector3.Lerp(Transform.Position, pose.Position, k);
        Transform.Rotation = Quaternion.Slerp(Transform.Rotation, pose.Rotation, k);
    }

    /// <summary>Where the camera should stand now, or null when no figure is left to frame.</summary>
    private (Vector3 Position, Quaternion Rotation)? Aim()
    {
        Fight = LivingBounds();
        if (Fight is not { } box) return null;
        var length = box.Max.Z - box.Min.Z;
        var pitch = shortPitch + (longPitch - shortPitch) * Math.Clamp(length / longColumn, 0f, 1f);
        var rotation = MathUtil.FromEulerDegrees(new Vector3(pitch, yaw, 0f));
        var position = BoxFraming.Position(box.Min, box.Max, rotation, view?.FieldOfView ?? 60f, region, minDistance);
        return (position, rotation);
    }

    private (Vector3 Min, Vector3 Max)? LivingBounds()
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        var any = false;
        // Every frame of the fight: straight over the objects, so no list is made.
        var objects = LiveWorld.Objects;
        for (var i = 0; i < objects.Count; i++)
        {
            if (!objects[i].ActiveInHierarchy || objects[i].GetComponent<StickmanController>() is not { } figure) continue;
            if (!figure.affilation.IsCrowd() || figure.IsDestroyRequested || figure.GameObject.IsDestroyRequested) continue;
            var p = figure.Transform.Position;
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
            any = true;
        }
        if (!any) return null;
        var reach = new Vector3(FigureRadius, 0f, FigureRadius);
        return (new Vector3(min.X, 0f, min.Z) - reach, new Vector3(max.X, max.Y + FigureHeight, max.Z) + reach);
    }
}
