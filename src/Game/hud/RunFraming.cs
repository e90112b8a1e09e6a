using System.Numerics;
using CrowdDuel.Engine;

namespace CrowdDuel.Game;

/// <summary>Keeps both crowds whole in the run camera's view above the hand: the camera pulls back along its line of sight as
/// the deepest crowd reaches further behind its anchor, or will once it runs through a gate that grows it, and comes back
/// as it shortens.</summary>
/// <remarks>Scaling the offset and the look-ahead together keeps the view's shape, so every point of the road keeps its place
/// on the screen relative to the anchors, only further out.</remarks>
public sealed class RunFraming : Behaviour
{
    public RunCameraData placement = RunCameraData.Default;

    /// <summary>The point the run camera looks at, a child of the anchors' mover.</summary>
    [Wired] public Transform lookAt = null!;

    [Wired] internal Match match = null!;

    /// <summary>The overlay markers the opponent carries its gates to: each kept over its lane's centre line, a fixed road
    /// distance ahead of the anchors however far out the camera stands.</summary>
    public RectTransform? rightLaneMarker;
    public RectTransform? leftLaneMarker;
    public float markerLead;

    /// <summary>How far out the camera stands now, as a multiple of the small crowd's place (1 or more).</summary>
    public float PullBack { get; private set; } = 1f;

    private VirtualCamera? view;

    // Following a change of the needed place; a crowd's ragged back alone does not set the camera moving.
    private bool following;

    /// <summary>The road behind the anchors that the small crowd's view shows above the hand.</summary>
    private float reach;

    protected override void OnStart()
    {
        view = GetComponent<VirtualCamera>();
        reach = ReachBehind(placement, view?.FieldOfView ?? 60f, CardTemplates.ShownTop);
        PullBack = Needed();
        Apply();
    }

    protected override void OnFrame()
    {
        var needed = Needed();
        var off = MathF.Abs(needed - PullBack) / PullBack;
        if (off > placement.Settle) following = true;
        else if (off < SettledShare) following = false;
        if (!following) return;
        var rate = needed > PullBack ? placement.OutRate : placement.InRate;
        PullBack += (needed - PullBack) * (1f - MathF.Exp(-rate * Time.DeltaTime));
        Apply();
    }

    /// <summary>Within this share of the needed place the camera stands still.</summary>
    private const float SettledShare = 0.002f;

    private void Apply()
    {
        if (view is null) return;
        view.FollowOffset = placement.Offset * PullBack;
        lookAt.LocalPosition = new Vector3(0, 0, placement.LookAhead * PullBack);
        var moves = match.Moves;
        var ahead = moves.Transform.Position.Z + markerLead;
        if (rightLaneMarker is not null) rightLaneMarker.AnchoredPosition = ViewPoint(view, new Vector3(moves.rightPos.Position.X, 0, ahead));
        if (leftLaneMarker is not null) leftLaneMarker.AnchoredPosition = ViewPoint(view, new Vector3(moves.leftPos.Position.X, 0, ahead));
    }

    /// <summary>The screen point of <paramref name="world"/> seen by <paramref name="run"/> from where it stands with its
    /// present offset, before it has moved there.</summary>
    internal static Vector2 ViewPoint(VirtualCamera run, Vector3 world)
    {
        var eye = run.Follow!.Position + run.FollowOffset;
        var screen = Camera.WorldToScreen(eye, MathUtil.LookRotation(run.LookAt!.Position - eye, Vector3.UnitY), run.FieldOfView, world);
        return new Vector2(screen.X, screen.Y);
    }

    private float Needed()
    {
        var depth = MathF.Max(Deepest(), Coming());
        return reach <= 0f ? 1f : Math.Clamp((depth + placement.Margin) / reach, 1f, placement.MostPullBack);
    }

    /// <summary>How far behind the anchors the last living figure of either crowd stands.</summary>
    private float Deepest()
    {
        var anchorZ = match.Moves.Transform.Position.Z;
        var back = anchorZ;
        // Every frame of the run: straight over the objects, so no list is made.
        var objects = LiveWorld.Objects;
        for (var i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (!o.ActiveInHierarchy || o.IsDestroyRequested || o.Tag is not ("Player" or "Enemy")) continue;
            back = MathF.Min(back, o.Transform.Position.Z);
        }
        return anchorZ - back;
    }

    /// <summary>How far behind the anchors the crowd made by the nearest growing gate ahead will reach: its copies stand in
    /// rows behind the figure that touched the gate, at the front.</summary>
    private float Coming()
    {
        var moves = match.Moves;
        var anchorZ = moves.Transform.Position.Z;
        var deepest = 0f;
        var gates = match.GatesOnRoad;
        for (var i = 0; i < gates.Count; i++)
        {
            var gate = gates[i];
            if (!gate.Armed || gate.action is not (CardAction.Multiply or CardAction.Plus)) continue;
            var ahead = gate.Transform.Position.Z - anchorZ;
            if (ahead < -BehindTheFront || ahead > placement.Anticipation) continue;
            var lane = gate.Transform.Position.X >= 0f ? Side.Right : Side.Left;
            var counts = match.Counts;
            var now = lane == moves.playerSide ? counts.PlayerCount : counts.EnemyCount;
            if (now <= 0) continue;
            var grown = gate.action == CardAction.Multiply ? (long)now * gate.actionValue : now + (long)gate.actionValue;
            var made = (int)Math.Min(grown, CrowdCap.Figures);
            deepest = MathF.Max(deepest, BehindTheFront + BurstLayout.Depth(made, moves.LaneWidth));
        }
        return deepest;
    }

    /// <summary>The front of a crowd runs about this far behind its anchor.</summary>
    private const float BehindTheFront = 1.5f;

    /// <summary>How far behind the anchors the ground meets the hand's top edge (<paramref name="handTop"/> logical pixels up)
    /// in the view of <paramref name="placement"/> as it stands for a small crowd.</summary>
    internal static float ReachBehind(RunCameraData placement, float fieldOfView, float handTop)
    {
        var height = placement.Offset.Y;
        var pitch = MathF.Atan2(height, placement.LookAhead - placement.Offset.Z);
        var below = MathF.Atan((1f - 2f * handTop / Input.ScreenHeight) * MathF.Tan(fieldOfView * MathUtil.Deg2Rad / 2f));
        var down = pitch + below;
        // A view whose hand edge looks at or above the horizon sees all the road behind.
        if (down >= MathF.PI / 2f) return float.PositiveInfinity;
        return down <= 0f ? 0f : -(placement.Offset.Z + height / MathF.Tan(down));
    }
}
