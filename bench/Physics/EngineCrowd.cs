/*
 * Builds a road and two crowds in an engine world, so that a benchmark can time physics steps
 * through the engine's layers. The constructor makes one figure per start position, and each Step
 * runs a frame of one physics step. In that step the pacer first copies the body positions and
 * prepares the layout, then each figure asks the layout for its two moves. All of them share the
 * positions array, so the pacer's refresh must come first.
 */
using System.Numerics;
using CrowdDuel.Engine;

namespace CrowdDuel.Bench.Physics;

/// <summary>The crowds as engine objects: figures with a rigidbody, a sphere collider and a steering behaviour, stepped by the frame loop.</summary>
internal sealed class EngineCrowd
{
    private readonly World world = new(seed: 1);
    private readonly CrowdLayout layout;
    private readonly Rigidbody[] bodies;
    private readonly Vector3[] positions;

    public EngineCrowd(CrowdLayout layout)
    {
        this.layout = layout;
        bodies = new Rigidbody[layout.Start.Length];
        positions = new Vector3[layout.Start.Length];
        var road = new GameObject("road") { Layer = PhysicsLayers.Road };
        // The box is 1 high and centred at -0.5, so its top lies at y = 0; along z it runs from
        // -100 to RoadLength - 100.
        road.Transform.LocalPosition = new Vector3(0, -0.5f, CrowdLayout.RoadLength / 2 - 100);
        road.AddComponent(new BoxCollider { Size = new Vector3(2 * CrowdLayout.RoadHalfWidth, 1, CrowdLayout.RoadLength) });
        world.Add(road);
        var pacer = new GameObject("pacer");
        pacer.AddComponent(new Pacer { Crowd = this });
        world.Add(pacer);
        for (var i = 0; i < bodies.Length; i++)
        {
            // With 100 per crowd, indexes 0 to 99 are Player and the rest Enemy. The same index
            // serves bodies, positions and layout.Start.
            var figure = new GameObject($"figure{i}") { Tag = i < layout.PerCrowd ? "Player" : "Enemy" };
            figure.Transform.LocalPosition = layout.Start[i];
            bodies[i] = figure.AddComponent(new Rigidbody { FreezeRotation = true, SidewaysContacts = true });
            // Raised by its radius, the sphere rests on the figure's own position, which is thus
            // its foot.
            figure.AddComponent(new SphereCollider { Radius = CrowdLayout.Radius, Center = new Vector3(0, CrowdLayout.Radius, 0) });
            figure.AddComponent(new Figure { Crowd = this, Index = i });
            world.Add(figure);
        }
    }

    /// <summary>
    /// Running total since construction, settling steps included; each contact-begin callback on a
    /// figure adds one.
    /// </summary>
    public long Contacts { get; private set; }

    /// <summary>One frame of exactly one physics step: steering callbacks, the step, contact callbacks.</summary>
    public void Step() => world.Frame(CrowdLayout.Dt);

    public int BodyCount => world.Physics.BodyCount;

    private void BeginStep()
    {
        // One snapshot per step lets each figure steer by the same positions, whatever order the
        // figures run in.
        for (var i = 0; i < bodies.Length; i++) positions[i] = bodies[i].Position;
        layout.BeginStep(positions);
    }

    /// <summary>Runs first in each step (created before the figures).</summary>
    internal sealed class Pacer : Behaviour
    {
        public EngineCrowd? Crowd;

        protected internal override void OnPhysicsStep() => Crowd!.BeginStep();
    }

    internal sealed class Figure : Behaviour
    {
        public EngineCrowd? Crowd;
        public int Index;
        private Rigidbody? rb;

        protected internal override void OnStart() => rb = GetComponent<Rigidbody>();

        protected internal override void OnPhysicsStep()
        {
            var (alongZ, acrossX) = Crowd!.layout.Moves(Index, rb!.Position, Crowd.positions);
            rb.MovePosition(rb.Position + alongZ);
            rb.MovePosition(rb.Position + acrossX);
        }

        protected internal override void OnContactBegin(Collider other) => Crowd!.Contacts++;
    }
}
