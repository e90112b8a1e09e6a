using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace CrowdDuel.Engine;

/// <summary>A shape that carries the pair rule of the body it belongs to and whether its collider is a trigger.</summary>
/// <remarks>The broad phase asks the pair rule again for every pair it holds, in every step: a packed crowd of 2,000 holds
/// some 200,000. Read through the body, each question costs two bodies brought into the cache (a fifth of the step); read
/// from the shape, which the broad phase reads next anyway, it costs next to nothing. The contact filter, which runs for
/// every contact, reads the shapes too.</remarks>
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
