using System.Numerics;
using CrowdDuel.Engine;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace CrowdDuel.Bench.Physics;

/// <summary>The same bodies in a bare Jitter2 world set up like the engine's: the steering applied as velocities directly,
/// with the same contact model (sideways contacts, no carried momentum), but no objects, transforms or contact callbacks.
/// Its plain shapes carry no pair rule of the engine's, so its broad phase judges pairs by Jitter's own rule alone.</summary>
internal sealed class BareCrowd
{
    private readonly Jitter2.World world = PhysicsWorld.CreateJitterWorld();
    private readonly CrowdLayout layout;
    private readonly RigidBody[] bodies;
    private readonly Vector3[] positions;

    public BareCrowd(CrowdLayout layout)
    {
        this.layout = layout;
        bodies = new RigidBody[layout.Start.Length];
        positions = new Vector3[layout.Start.Length];
        var road = world.CreateRigidBody();
        road.AddShape(new BoxShape(2 * CrowdLayout.RoadHalfWidth, 1, CrowdLayout.RoadLength));
        road.Position = new JVector(0, -0.5f, CrowdLayout.RoadLength / 2 - 100);
        road.MotionType = MotionType.Static;
        for (var i = 0; i < bodies.Length; i++)
        {
            var body = world.CreateRigidBody();
            body.AddShape(new SphereShape(CrowdLayout.Radius));
            body.SetMassInertia(1f);
            body.AllowedMotion = MotionAxes.Linear;
            var p = layout.Start[i];
            body.Position = new JVector(p.X, p.Y + CrowdLayout.Radius, p.Z);
            body.Tag = true;
            bodies[i] = body;
        }
        world.NarrowPhaseFilter = new SidewaysFilter();
    }

    public void Step()
    {
        for (var i = 0; i < bodies.Length; i++) positions[i] = Feet(bodies[i]);
        layout.BeginStep(positions);
        for (var i = 0; i < bodies.Length; i++)
        {
            var (alongZ, acrossX) = layout.Moves(i, positions[i], positions);
            var drive = (alongZ + acrossX) / CrowdLayout.Dt;
            var v = bodies[i].Velocity;
            bodies[i].Velocity = new JVector(drive.X, v.Y, drive.Z);
        }
        world.Step(CrowdLayout.Dt, false);
        for (var i = 0; i < bodies.Length; i++)
        {
            var v = bodies[i].Velocity;
            bodies[i].Velocity = new JVector(0, MathF.Min(v.Y, 0), 0);
        }
    }

    private static Vector3 Feet(RigidBody body)
    {
        var p = body.Position;
        return new Vector3(p.X, p.Y - CrowdLayout.Radius, p.Z);
    }

    private sealed class SidewaysFilter : INarrowPhaseFilter
    {
        public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
        {
            if (shapeA.RigidBody.Tag is not true || shapeB.RigidBody.Tag is not true) return true;
            var flat = new JVector(normal.X, 0f, normal.Z);
            var length = flat.Length();
            if (length > 1e-4f) normal = flat * (1f / length);
            return true;
        }
    }
}
