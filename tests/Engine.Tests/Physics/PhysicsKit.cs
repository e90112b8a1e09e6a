using System.Numerics;
using CrowdDuel.Engine;

namespace CrowdDuel.Engine.Tests.Physics;

/// <summary>Contact begins seen by the behaviours of a test, as "self<-other" in dispatch order.</summary>
internal sealed class ContactLog : List<string>
{
    public int Times(string entry) => this.Count(e => e == entry);
}

/// <summary>Writes every contact begin of its object into a shared log; an optional action runs on each.</summary>
internal sealed class ContactRecorder : Behaviour
{
    public ContactLog Log = new();
    public Action<ContactRecorder, Collider>? OnContact { get; set; }

    protected internal override void OnContactBegin(Collider other)
    {
        Log.Add($"{GameObject.Name}<-{other.GameObject.Name}");
        OnContact?.Invoke(this, other);
    }
}

/// <summary>Pulls its figure towards a target each step the way the game steers a crowd: along z first, then x.</summary>
internal sealed class Steer : Behaviour
{
    public Vector3 Target;
    public float Gain = 3f;
    private Rigidbody? rb;

    protected internal override void OnStart() => rb = GetComponent<Rigidbody>();

    protected internal override void OnPhysicsStep()
    {
        var d = Target - rb!.Position;
        var k = Gain * Time.DeltaTime;
        rb.MovePosition(rb.Position + new Vector3(0, 0, d.Z * k));
        rb.MovePosition(rb.Position + new Vector3(d.X * k, 0, 0));
    }
}

/// <summary>Small scenes: a road with its top at y = 0, figures standing on it, walls.</summary>
internal static class PhysicsKit
{
    public const float FigureRadius = 0.3f;
    public const float RoadHalfWidth = 5f;
    public const double Step = 0.02;

    public static World NewWorld() => new(seed: 7);

    /// <summary>A road box 1 thick, from z = -20 to z = 80, on the layer "Road".</summary>
    public static GameObject Road(World world, float halfWidth = RoadHalfWidth)
    {
        var road = new GameObject("road") { Layer = PhysicsLayers.Road };
        road.Transform.LocalPosition = new Vector3(0, -0.5f, 30);
        road.AddComponent(new BoxCollider { Size = new Vector3(2 * halfWidth, 1, 100) });
        return world.Add(road);
    }

    /// <summary>A figure template: a sphere at the feet of a body that never tips over.</summary>
    public static GameObject FigureTemplate(string name, ContactLog? log = null, int group = 0)
    {
        var o = new GameObject(name);
        o.AddComponent(new Rigidbody { FreezeRotation = true, SidewaysContacts = true, CollisionGroup = group });
        o.AddComponent(new SphereCollider { Radius = FigureRadius, Center = new Vector3(0, FigureRadius, 0) });
        if (log is not null) o.AddComponent(new ContactRecorder { Log = log });
        return o;
    }

    public static GameObject Figure(World world, string name, Vector3 position, ContactLog? log = null, int group = 0)
    {
        var o = FigureTemplate(name, log, group);
        o.Transform.LocalPosition = position;
        return world.Add(o);
    }

    public static GameObject Wall(World world, string name, Vector3 position, Vector3 size, ContactLog? log = null, bool trigger = false)
    {
        var o = new GameObject(name);
        o.Transform.LocalPosition = position;
        o.AddComponent(new BoxCollider { Size = size, IsTrigger = trigger });
        if (log is not null) o.AddComponent(new ContactRecorder { Log = log });
        return world.Add(o);
    }

    public static void RunSeconds(World world, double seconds)
    {
        var frames = (int)Math.Round(seconds / Step);
        for (var i = 0; i < frames; i++) world.Frame(Step);
    }

    public static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
