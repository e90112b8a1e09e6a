using System.Numerics;
using CrowdDuel.Engine;

namespace CrowdDuel.Game;

/// <summary>A planted gate: applies its card to the figures that run into it, by the rule its card kind names (one file per
/// rule: Gates.Multiply.cs, ...); what the rules share is here.</summary>
public sealed partial class Gates : Behaviour
{
    /// <summary>Effect and sound objects made by a gate go after this long.</summary>
    public const float EffectLifetime = 5f;

    public CardAction action;
    public int actionValue;
    [Wired] public GameObject playerEffect = null!;
    [Wired] public GameObject enemyEffect = null!;
    [Wired] public GameObject splashSound = null!;
    [Wired] public GameObject whoopSound = null!;
    [Wired] internal Match match = null!;
    private Collider? collider;
    private bool activated;

    private GateBuffers Buffers => match.GateBuffers;

    /// <summary>True once a one-shot action has fired.</summary>
    public bool Activated => activated;

    /// <summary>Planted and not yet fired: the next figure to touch it sets it off.</summary>
    public bool Armed => !activated && collider is { Enabled: true };

    protected override void OnEnable() => match.AddGate(this);

    protected override void OnDisable() => match.RemoveGate(this);

    protected override void OnStart() => collider = GetComponent<Collider>();

    protected override void OnContactBegin(Collider other)
    {
        var toucher = other.GameObject;
        if (toucher.Tag is not ("Enemy" or "Player")) return;
        if (toucher.GetComponent<StickmanController>() is not { } figure) return;
        CardKinds.Find(action)?.Fire(this, figure);
    }

    /// <summary>Fires once: no panel, no label, no collider; the object stays, passable. A disabled collider takes part in no
    /// later contact, not even one begun in the same step, so the one-shot gates need no guard of their own.</summary>
    private void SwitchOff()
    {
        activated = true;
        HidePanel();
    }

    private void HidePanel()
    {
        if (collider is not null) collider.Enabled = false;
        if (GetComponent<MeshRenderer>() is { } panel) panel.Enabled = false;
        if (Label() is { } label) label.Enabled = false;
    }

    /// <summary>The gate's label; none on a reverse gate.</summary>
    public TextLabel3D? Label() => GameObject.GetComponentInChildren<TextLabel3D>();

    /// <summary>Copies the toucher <paramref name="count"/> times: new running figures of its crowd and lane, behind it.</summary>
    private void CopyToucher(StickmanController toucher, int count, List<GameObject> crowd)
    {
        if (count <= 0) return;
        var source = toucher.Transform;
        var moves = match.Moves;
        if (moves.AnchorOf(toucher.side) is not { } anchor)
        {
            // A figure on neither lane has no column to join: its copies stand where it stands.
            for (var i = 0; i < count; i++) Copy(toucher, source.Position);
            return;
        }
        foreach (var at in match.Layout.Spots(LiveWorld, source.Position - new Vector3(0, 0, 1), anchor, moves.LaneWidth, count, crowd))
            Copy(toucher, at);
    }

    private void Copy(StickmanController toucher, Vector3 at)
    {
        var copy = match.Figures.Copy(toucher, at, toucher.Transform.Rotation);
        copy.GetComponent<Animator>()?.SetTrigger("Run");
    }

    private void CrowdEffect(StickmanController toucher)
    {
        if (match.Moves.AnchorOf(toucher.side) is not { } anchor || !toucher.affilation.IsCrowd()) return;
        Create(toucher.affilation == Affilation.Player ? playerEffect : enemyEffect, anchor.Position);
    }

    private void Create(GameObject? template, Vector3 at)
    {
        if (template is null) return;
        LiveWorld.Destroy(LiveWorld.Instantiate(template, at, Quaternion.Identity), EffectLifetime);
    }

    // Figures removed earlier in this step are already gone from the count: leave them out here too.
    private List<GameObject> Crowd(Affilation a, List<GameObject> into) => Kill.Living(LiveWorld, a, into);

    private void LogFired(int value, Affilation crowd, int added, int removed) =>
        EventLog.Of(World)?.Write(LiveWorld, "gateFired", ("action", action), ("value", value), ("affilation", crowd),
            ("added", added), ("removed", removed));
}
