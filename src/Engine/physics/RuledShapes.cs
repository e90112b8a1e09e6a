using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace CrowdDuel.Engine;

/// <summary>A shape that carries the pair rule of the body it belongs to and whether its collider is a trigger.</summary>
/// <remarks>The broad phase asks the pair rule again for every pair it holds, in every step, and for every pair a moved shape
/// meets: two packed crowds of 1,000 ask some 200,000 times a step. Read through the bodies, each question brings two bodies
/// into the cache (a fifth of the step); read from the shapes, which the broad phase reads anyway, it costs a tenth of that.
/// The contact filter, which runs for every contact, reads the shapes too.</remarks>
internal interface IRuledShape
{
    PairRule Rule { get; set; }

    bool IsTrigger { get; set; }
}

internal sealed class RuledSphereShape(float radius) : SphereShape(radius), IRuledShape
{
    public PairRule Rule { get; set; }

    public bool IsTrigger { get; set; }
}

internal sealed class RuledBoxShape(float sizeX, float sizeY, float sizeZ) : BoxShape(sizeX, sizeY, sizeZ), IRuledShape
{
    public PairRule Rule { get; set; }

    public bool IsTrigger { get; set; }
}

internal sealed class RuledCapsuleShape(float radius, float length) : CapsuleShape(radius, length), IRuledShape
{
    public PairRule Rule { get; set; }

    public bool IsTrigger { get; set; }
}

internal sealed class RuledPointCloudShape(JVector[] points) : PointCloudShape(points), IRuledShape
{
    public PairRule Rule { get; set; }

    public bool IsTrigger { get; set; }
}

internal sealed class RuledTransformedShape(RigidBodyShape shape, JVector translation) : TransformedShape(shape, translation), IRuledShape
{
    public PairRule Rule { get; set; }

    public bool IsTrigger { get; set; }
}
