using System.Numerics;
using CrowdDuel.Engine;

namespace CrowdDuel.Game;

/// <summary>Fades the gates that stand between the fight camera and the fight, so that a panel left on the road (a fired
/// reverse gate stays up) does not hide the crowds. The gates keep working; only their look changes.</summary>
/// <remarks>Sits beside <see cref="FightFraming"/> on the fight camera and asks it where the fight is.</remarks>
public sealed class FightSightline : Behaviour
{
    /// <summary>What is left of a faded gate: enough to see that it is there.</summary>
    public float fadedAlpha = 0.12f;
    public float fadeTime = 0.4f;

    /// <summary>A gate a little off the screen's edge still reaches into the frame with its width.</summary>
    private const float EdgeSlack = 1.25f;

    private readonly HashSet<Gates> faded = new(16);
    private readonly List<MeshRenderer> renderers = new(16);
    private readonly List<TextLabel3D> labels = new(4);

    private FightFraming? framing;
    private VirtualCamera? view;
    [Wired] internal Match match = null!;

    protected override void OnEnable()
    {
        framing = GetComponent<FightFraming>();
        view = GetComponent<VirtualCamera>();
        FadeWhatHides();
    }

    protected override void OnFrame() => FadeWhatHides();

    private void FadeWhatHides()
    {
        if (framing?.Fight is not { } fight || view is null) return;
        var eye = Transform.Position;
        var rotation = Transform.Rotation;
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var farthest = float.MinValue;
        for (var i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? fight.Min.X : fight.Max.X, (i & 2) == 0 ? fight.Min.Y : fight.Max.Y, (i & 4) == 0 ? fight.Min.Z : fight.Max.Z);
            farthest = MathF.Max(farthest, Vector3.Dot(corner - eye, forward));
        }
        var tanY = MathF.Tan(view.FieldOfView * MathUtil.Deg2Rad / 2f) * EdgeSlack;
        var tanX = tanY * Camera.Aspect;
        var toView = Quaternion.Inverse(rotation);
        var gates = match.GatesOnRoad;
        // An index loop: a foreach over the read-only list would box its enumerator.
        for (var i = 0; i < gates.Count; i++)
        {
            var gate = gates[i];
            if (faded.Contains(gate)) continue;
            var panel = Vector3.Transform(gate.Transform.Position + new Vector3(0, GateTemplates.PanelHeight / 2f, 0) - eye, toView);
            var inView = panel.Z > 0 && MathF.Abs(panel.X) <= panel.Z * tanX && MathF.Abs(panel.Y) <= panel.Z * tanY;
            if (!inView || panel.Z >= farthest) continue;
            Fade(gate);
            faded.Add(gate);
        }
    }

    private void Fade(Gates gate)
    {
        // Into kept lists: the camera goes live in a frame of the fight.
        renderers.Clear();
        foreach (var renderer in gate.GameObject.GetComponentsInChildren(renderers))
            if (renderer.SharedMaterial.HasColor(Material.MainColor)) renderer.TweenAlpha(fadedAlpha, fadeTime);
        labels.Clear();
        foreach (var label in gate.GameObject.GetComponentsInChildren(labels)) label.TweenAlpha(fadedAlpha, fadeTime);
    }
}
