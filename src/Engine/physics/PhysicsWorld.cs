using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace CrowdDuel.Engine;

/// <summary>The rigid-body world of a <see cref="World"/>: Jitter2 behind bodies, colliders, contacts and ray casts.</summary>
/// <remarks>
/// One step per fixed step of the engine loop, in Jitter's deterministic solve mode, so that a run replays from its seed
/// and input: on the calling thread, or for big worlds on Jitter's worker threads where <see cref="MultiThreaded"/> is on,
/// which gives the same results. Each step: sync bodies from transforms (teleports, kinematic targets, moves), step
/// Jitter, write dynamic poses back and collect the contacts that began. Worlds stepping on their calling threads share
/// nothing, so many of them may step at once on different threads.
/// </remarks>
public sealed partial class PhysicsWorld
{
    private const float SpreadStep = 1e-3f;

    private readonly World world;
    private readonly List<PhysicsBody> bodies = new();
    private readonly List<PhysicsBody> moved = new();
    private readonly List<PhysicsBody> placed = new();
    private Jitter2.World? jitter;
    private int spreadCount;

    internal PhysicsWorld(World world)
    {
        this.world = world;
        contactFilter = new ContactFilter(this);
        rayFilter = AcceptsRayTarget;
    }

    internal World Owner => world;

    /// <summary>The Jitter world, made on first use so that worlds without physics cost nothing.</summary>
    internal Jitter2.World Jitter => jitter ??= CreateJitterWorld();

    /// <summary>Below this many bodies a step is too short to gain from more threads.</summary>
    private const int ParallelFromBodies = 400;

    /// <summary>Lets big worlds step on several threads (the window host turns it on; tests and headless runs stay on one).</summary>
    /// <remarks>Jitter's deterministic solver keeps results repeatable, but its worker pool is one per process and serves one
    /// caller at a time, so only one world may have this on at a time: turning it on while another world has it throws,
    /// turning it off frees the pool for another world. Turning it on starts the workers at once, with a few steps of a world
    /// of its own: the first step on several threads would otherwise be the one that a burst makes big, and it would pay for
    /// starting them.</remarks>
    /// <exception cref="InvalidOperationException">Another world of the process steps on several threads.</exception>
    public bool MultiThreaded
    {
        get => multiThreaded;
        set
        {
            if (value == multiThreaded) return;
            if (value)
            {
                ClaimWorkers();
                WarmUpWorkers();
            }
            else ReleaseWorkers();
            multiThreaded = value;
        }
    }

    private bool multiThreaded;

    private static readonly Lock WorkersLock = new();

    // Weak, so that a world dropped with the workers still claimed does not keep them from every later world.
    private static WeakReference<PhysicsWorld>? workersUser;

    private void ClaimWorkers()
    {
        lock (WorkersLock)
        {
            if (workersUser is not null && workersUser.TryGetTarget(out var user) && user != this)
                throw new InvalidOperationException(
                    "Another physics world already steps on several threads: the physics library has one worker pool per process, " +
                    "and two worlds stepping on it at once would corrupt each other's steps. Turn MultiThreaded off on that world first.");
            workersUser = new WeakReference<PhysicsWorld>(this);
        }
    }

    private void ReleaseWorkers()
    {
        lock (WorkersLock)
            if (workersUser is not null && workersUser.TryGetTarget(out var user) && user == this) workersUser = null;
    }

    private static void WarmUpWorkers()
    {
        var warm = CreateJitterWorld();
        for (var i = 0; i < ParallelFromBodies; i++)
        {
            var body = warm.CreateRigidBody();
            body.AddShape(new SphereShape(0.3f));
            body.Position = new JVector(i % 20 * 0.5f, 0, i / 20 * 0.5f);
        }
        for (var i = 0; i < 3; i++) warm.Step(0.02f, multiThread: true);
        warm.Clear();
    }

    /// <summary>Bodies in the world (one per object with a rigidbody or an enabled collider).</summary>
    public int BodyCount => bodies.Count;

    /// <summary>Bodies the physics library holds: those in the world and those parked for ready copies. Flat from one scene
    /// load of a level to the next, or a scene leaves bodies behind.</summary>
    /// <remarks>The library keeps the world's own fixed body, which is not one of the engine's.</remarks>
    public int LibraryBodyCount => jitter is null ? 0 : jitter.RigidBodies.Count - 1;

    /// <summary>Bytes the physics library allocated on the calling thread inside the engine's calls into it (new contact pairs,
    /// its own lists growing), counted apart so that allocation checks can tell them from the engine's and the game's.</summary>
    /// <remarks>Work that the library hands to its worker threads (a world stepping on several threads) is not counted.</remarks>
    public long LibraryAllocatedBytes { get; private set; }

    /// <summary>Marks the start of a call into the physics library; <see cref="LibraryCallDone"/> counts what it allocated.</summary>
    internal static long LibraryCall() => GC.GetAllocatedBytesForCurrentThread();

    internal void LibraryCallDone(long started) => LibraryAllocatedBytes += GC.GetAllocatedBytesForCurrentThread() - started;

    public Vector3 Gravity
    {
        get => Jitter.Gravity.ToNumerics();
        set => Jitter.Gravity = value.ToJ();
    }

    /// <summary>A Jitter world set up the way the engine runs it; the benchmark's bare world uses the same.</summary>
    internal static Jitter2.World CreateJitterWorld()
    {
        var w = new Jitter2.World
        {
            // Repeatable runs: solve in a fixed order (Regular differs from run to run even on one thread).
            SolveMode = SolveMode.Deterministic,
            // Only parked bodies sleep, put to sleep by the engine: every body in play is told never to (a sleeping body ignores
            // a static collider teleported into it), and a parked one then costs a step nothing.
            AllowDeactivation = true,
            // Extra points for resting flat faces: figures are spheres, so they only cost (a quarter of a crowd's step).
            EnableAuxiliaryContactPoints = false,
            // Jitter's default for filtering triangle-mesh edges; there are no triangle meshes here.
            NarrowPhaseFilter = null,
        };
        w.DynamicTree.Filter = MayTouch;
        return w;
    }

    /// <summary>The broad phase's pair rule: Jitter's own (no body touches itself), and for the engine's shapes their bodies'
    /// <see cref="PairRule"/>. Rejected here, a pair costs nothing further: no narrow phase, no contact to solve.</summary>
    private static bool MayTouch(IDynamicTreeProxy a, IDynamicTreeProxy b)
    {
        if (a is not RigidBodyShape shapeA || b is not RigidBodyShape shapeB) return true;
        if (ReferenceEquals(shapeA.RigidBody, shapeB.RigidBody)) return false;
        return shapeA is not IRuledShape ruledA || shapeB is not IRuledShape ruledB || ruledA.Rule.Allows(ruledB.Rule);
    }

    internal void RequestMove(PhysicsBody body, Vector3 target)
    {
        if (!body.HasMove) moved.Add(body);
        body.HasMove = true;
        body.MoveTarget = target;
    }

    // ---- the step ----

    internal void Step(float dt)
    {
        if (jitter is null || !(dt > 0f)) return;
        SyncFromTransforms();
        SpreadCoincident();
        ApplyMoves(dt);
        var started = LibraryCall();
        jitter.Step(dt, MultiThreaded && bodies.Count >= ParallelFromBodies);
        LibraryCallDone(started);
        WriteBack();
        CollectTriggerBegins();
    }

    /// <summary>Game code moved these objects' transforms since the last step: static and dynamic bodies jump there.</summary>
    private void SyncFromTransforms()
    {
        for (var i = 0; i < bodies.Count; i++)
        {
            var body = bodies[i];
            var t = body.Transform;
            var position = t.Position;
            var rotation = t.Rotation;
            if (position == body.SyncedPosition && rotation == body.SyncedRotation) continue;
            var moved = position != body.SyncedPosition;
            body.SyncedPosition = position;
            body.SyncedRotation = rotation;
            if (body.IsKinematic && !body.HasMove)
            {
                // Kinematic bodies sweep to their transform's pose in this step, pushing what is in the way.
                RequestMove(body, position);
                continue;
            }
            if (body.IsKinematic) continue;
            Place(body, position, rotation);
            // Only a new place can coincide with another body; a figure that merely turns need not be checked.
            if (body.IsDynamic && moved) placed.Add(body);
        }
    }

    /// <summary>Bodies placed at the very point of another (a gate's copies) are nudged apart, so contacts push them sideways
    /// instead of along an arbitrary normal that can drive them through the road.</summary>
    /// <remarks>Points count as one when they fall in the same cell of a grid as fine as the nudge; the cells are counted in a
    /// hash, so a burst of thousands of new bodies costs a pass over the bodies instead of a pass per new body.</remarks>
    private void SpreadCoincident()
    {
        if (placed.Count == 0) return;
        occupied.Clear();
        for (var j = 0; j < bodies.Count; j++)
            if (bodies[j].IsDynamic) Occupy(CellOf(bodies[j]), 1);
        for (var i = 0; i < placed.Count; i++)
        {
            var body = placed[i];
            if (body.Index < 0 || !body.IsDynamic) continue;
            var cell = CellOf(body);
            if (occupied[cell] < 2) continue;
            Occupy(cell, -1);
            Place(body, body.Jitter.Position.ToNumerics() + SpreadOffset(spreadCount++), body.Jitter.Orientation.ToNumerics());
            Occupy(CellOf(body), 1);
        }
        placed.Clear();
    }

    private readonly Dictionary<(int, int, int), int> occupied = new();

    /// <summary>Room for <paramref name="count"/> bodies in the hash of the places taken.</summary>
    private void MakeRoomForPlaces(int count) => occupied.EnsureCapacity(count);

    private void Occupy((int, int, int) cell, int change) =>
        occupied[cell] = occupied.GetValueOrDefault(cell) + change;

    private static (int, int, int) CellOf(PhysicsBody body)
    {
        var p = body.Jitter.Position.ToNumerics() / SpreadStep;
        return ((int)MathF.Floor(p.X), (int)MathF.Floor(p.Y), (int)MathF.Floor(p.Z));
    }

    /// <summary>Points of a golden-angle spiral a millimetre apart: distinct for the first thousands of bodies at one spot.</summary>
    private static Vector3 SpreadOffset(int k)
    {
        var n = k % 4096 + 1;
        var angle = n * 2.3999632f;
        var radius = SpreadStep * MathF.Sqrt(n);
        return new Vector3(radius * MathF.Cos(angle), 0f, radius * MathF.Sin(angle));
    }

    /// <summary>Puts a body at a pose at once: its shapes move in the broad phase now, which may grow the library's pair set.</summary>
    private void Place(PhysicsBody body, Vector3 position, Quaternion rotation)
    {
        var started = LibraryCall();
        body.Jitter.Position = position.ToJ();
        body.Jitter.Orientation = rotation.ToJ();
        LibraryCallDone(started);
    }

    /// <summary>Turns pending moves into this step's velocities.</summary>
    private void ApplyMoves(float dt)
    {
        for (var i = 0; i < moved.Count; i++)
        {
            var body = moved[i];
            if (!body.HasMove || body.Index < 0) continue;
            var drive = (body.MoveTarget - body.Jitter.Position.ToNumerics()) / dt;
            if (body.IsKinematic)
            {
                body.Jitter.Velocity = drive.ToJ();
                body.Jitter.AngularVelocity = AngularVelocity(body.Jitter.Orientation.ToNumerics(), body.SyncedRotation, dt).ToJ();
                continue;
            }
            var v = body.Jitter.Velocity;
            body.Jitter.Velocity = new JVector(drive.X, v.Y + drive.Y, drive.Z);
            body.DriveY = drive.Y;
            body.Driven = true;
        }
    }

    /// <summary>The angular velocity that turns <paramref name="from"/> into <paramref name="to"/> in <paramref name="dt"/>.</summary>
    private static Vector3 AngularVelocity(Quaternion from, Quaternion to, float dt)
    {
        var delta = Quaternion.Normalize(to * Quaternion.Conjugate(from));
        if (delta.W < 0f) delta = -delta;
        var sinHalf = MathF.Sqrt(delta.X * delta.X + delta.Y * delta.Y + delta.Z * delta.Z);
        if (sinHalf < 1e-7f) return Vector3.Zero;
        var angle = 2f * MathF.Atan2(sinHalf, delta.W);
        return new Vector3(delta.X, delta.Y, delta.Z) / sinHalf * (angle / dt);
    }

    /// <summary>Dynamic poses go to the transforms; kinematic bodies settle exactly on their targets.</summary>
    private void WriteBack()
    {
        for (var i = 0; i < moved.Count; i++)
        {
            var body = moved[i];
            if (!body.HasMove) continue;
            body.HasMove = false;
            if (body.Index < 0 || !body.IsKinematic) continue;
            Place(body, body.MoveTarget, body.SyncedRotation);
            body.Jitter.Velocity = JVector.Zero;
            body.Jitter.AngularVelocity = JVector.Zero;
            var t = body.Transform;
            t.Position = body.MoveTarget;
            body.SyncedPosition = t.Position;
        }
        moved.Clear();

        for (var i = 0; i < bodies.Count; i++)
        {
            var body = bodies[i];
            if (body.Rigidbody is not { IsKinematic: false } rigidbody) continue;
            if (!rigidbody.UseGravity) KeepHeight(body);
            var t = body.Transform;
            t.Position = body.Jitter.Position.ToNumerics();
            body.SyncedPosition = t.Position;
            if (!rigidbody.FreezeRotation)
            {
                t.Rotation = body.Jitter.Orientation.ToNumerics();
                body.SyncedRotation = t.Rotation;
            }
            if (body.Driven || body.Sideways)
            {
                // A move carries no momentum, and neither does a crowd figure pushed by its neighbours: a packed crowd
                // spreads without flinging anyone. Upward kicks from being squeezed are dropped, so figures never climb.
                var v = body.Jitter.Velocity;
                body.Jitter.Velocity = new JVector(0f, MathF.Min(v.Y - body.DriveY, 0f), 0f);
                body.Driven = false;
                body.DriveY = 0f;
            }
        }
    }

    /// <summary>Nothing holds a body without gravity up or pulls it down, so it keeps the height it was placed or moved at:
    /// its neighbours push it sideways, never into the ground or out of reach above it.</summary>
    /// <remarks>The height is written into the body's data, not through its position: that would move its shapes in the broad
    /// phase at once, for every figure in every step; the broad phase reads the pose of a moving body in its next step anyway.</remarks>
    private static void KeepHeight(PhysicsBody body)
    {
        ref var data = ref body.Jitter.Data;
        var height = body.Driven ? body.MoveTarget.Y : body.SyncedPosition.Y;
        data.Position = new JVector(data.Position.X, height, data.Position.Z);
        var v = body.Jitter.Velocity;
        body.Jitter.Velocity = new JVector(v.X, 0f, v.Z);
    }

    /// <summary>After a scene load: nothing of the old scene stays, not even contacts waiting for dispatch or parked bodies.</summary>
    internal void OnSceneCleared()
    {
        for (var i = bodies.Count - 1; i >= 0; i--)
        {
            var body = bodies[i];
            if (!body.Owner.IsDestroyed) continue;
            foreach (var c in body.Colliders.ToArray()) Detach(c);
            if (body.Rigidbody is { } rb) Detach(rb);
        }
        RemoveParkedOfDestroyed();
        ClearContacts();
    }
}
