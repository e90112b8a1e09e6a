using System.Numerics;

namespace CrowdDuel.Engine;

/// <summary>The procedural poses of a stick figure: six parts (head, body, two arms, two legs) as matrices in the figure's own space;
/// far away, the whole figure in one piece.</summary>
/// <remarks>Head is <see cref="Mesh.LowPolySphere"/>, the other parts <see cref="Mesh.LimbPrism"/> scaled into limbs: 50 triangles a
/// figure, since under software GL every triangle of a crowd costs. A distant figure is <see cref="Distant"/>, 14 triangles that
/// only bob and lean, and a far one <see cref="Flat"/>, a cut-out of 4 triangles turned to the eye: a few pixels tall, their
/// limbs could not be told apart anyway.</remarks>
public static class StickFigurePose
{
    public const int PartCount = 6;
    public const int Head = 0;

    private const float HipHeight = 0.42f;
    private const float LegLength = 0.42f;
    private const float ShoulderHeight = 0.72f;
    private const float ArmLength = 0.36f;
    private const float BodyTop = 0.76f;
    private const float Limb = 0.075f;
    private const float HeadSize = 0.25f;

    /// <summary>What a far figure's arms do, each drawn as a mesh of its own: hanging, raised over the head (cheering), hands
    /// together in front of the chest and apart again (clapping).</summary>
    public const int ArmsDown = 0, ArmsUp = 1, HandsTogether = 2, HandsApart = 3, Gestures = 4;

    /// <summary>The gesture of a far figure in <paramref name="state"/> at <paramref name="time"/>: a clap alternates between
    /// hands together and apart as the near figure's hands meet and part.</summary>
    public static int GestureOf(string state, float time, float phase) => state switch
    {
        "Cheering1" => ArmsUp,
        "Clap1" => ClapGap(time, phase) < (ClapClosed + ClapOpen) / 2f ? HandsTogether : HandsApart,
        _ => ArmsDown,
    };

    /// <summary>Figures in one piece for far away, by gesture: a body, two legs, two arms and a head.</summary>
    public static IReadOnlyList<Mesh> Distant { get; } = [.. Enumerable.Range(0, Gestures).Select(BuildDistant)];

    private static Mesh BuildDistant(int gesture)
    {
        var m = new MeshBuilder();
        m.AddMesh(Mesh.LimbPrism, Matrix4x4.CreateScale(Limb * 1.4f, BodyTop - HipHeight, Limb * 1.4f) * Matrix4x4.CreateTranslation(0, (BodyTop + HipHeight) / 2f, 0));
        for (var side = 0; side < 2; side++)
        {
            var sign = side == 0 ? -1f : 1f;
            m.AddMesh(Mesh.LimbPrism, Limbs(LegLength, Matrix4x4.CreateRotationZ(sign * 0.08f), new Vector3(sign * 0.045f, HipHeight, 0)));
            var shoulder = new Vector3(sign * ShoulderWidth, ShoulderHeight, 0);
            m.AddMesh(Mesh.LimbPrism, Limbs(ArmLength, Pointing(FarArm(gesture, sign)), shoulder));
        }
        m.AddOctahedron(new Vector3(0, BodyTop + HeadSize * 0.45f, 0), HeadSize / 2f);
        return m.Build($"DistantFigure{gesture}");
    }

    /// <summary>The direction of a far figure's arm on the side of <paramref name="sign"/> (-1 left, 1 right) in a gesture.</summary>
    private static Vector3 FarArm(int gesture, float sign) => gesture switch
    {
        ArmsUp => Overhead(sign * CheerSpread),
        HandsTogether => InFrontOfChest(sign, ClapClosed),
        HandsApart => InFrontOfChest(sign, ClapOpen),
        _ => Vector3.Normalize(new Vector3(sign * 0.25f, -1f, 0f)),
    };

    /// <summary>Far figures as flat cut-outs in the xy plane, facing -z, by gesture: a body strip, two legs, two arms and a
    /// diamond of a head, 12 triangles; drawn turned to the eye (<see cref="WriteFlat"/>).</summary>
    public static IReadOnlyList<Mesh> Flat { get; } = [.. Enumerable.Range(0, Gestures).Select(BuildFlat)];

    private static Mesh BuildFlat(int gesture)
    {
        var m = new MeshBuilder();
        var n = -Vector3.UnitZ;
        int At(Vector2 p) => m.AddVertex(new Vector3(p, 0), n, Vector2.Zero);
        void Strip(Vector2 from, Vector2 to, float halfWidth)
        {
            var along = Vector2.Normalize(to - from);
            var side = new Vector2(along.Y, -along.X) * halfWidth;
            m.AddQuad(At(from - side), At(from + side), At(to + side), At(to - side));
        }
        var w = Limb * 0.6f;
        Strip(new Vector2(0, HipHeight), new Vector2(0, BodyTop), w * 1.3f);
        for (var side = 0; side < 2; side++)
        {
            var sign = side == 0 ? -1f : 1f;
            Strip(new Vector2(sign * 0.03f, HipHeight), new Vector2(sign * 0.11f, 0f), w);
            // Seen from the front, an arm in front of the chest shows only its reach across and down.
            var arm = FarArm(gesture, sign);
            var shoulder = new Vector2(sign * ShoulderWidth, ShoulderHeight);
            var reach = new Vector2(arm.X, arm.Y);
            if (reach.LengthSquared() < 1e-4f) reach = new Vector2(0, -1f);
            var hand = shoulder + Vector2.Normalize(reach) * MathF.Max(reach.Length(), 0.5f) * ArmLength;
            Strip(shoulder, hand, w * 0.9f);
        }
        var head = BodyTop + HeadSize * 0.45f;
        var r = HeadSize / 2f;
        m.AddQuad(At(new Vector2(0, head - r)), At(new Vector2(r, head)), At(new Vector2(0, head + r)), At(new Vector2(-r, head)));
        return m.Build($"FlatFigure{gesture}");
    }

    /// <summary>The matrix of a far figure standing at <paramref name="feet"/>: its bob, turned about y so that its face looks
    /// at <paramref name="eye"/>.</summary>
    public static Matrix4x4 WriteFlat(string state, float time, float phase, bool seated, Vector3 feet, Vector3 eye, float scale)
    {
        var motion = MotionOf(state, time, phase);
        var towards = eye - feet;
        var turn = MathF.Atan2(-towards.X, -towards.Z);
        return Matrix4x4.CreateScale(scale) * Matrix4x4.CreateTranslation(0, (motion.Bob + Sink(seated)) * scale, 0) * Matrix4x4.CreateRotationY(turn)
            * Matrix4x4.CreateTranslation(feet);
    }

    /// <summary>The one matrix of a distant figure for <paramref name="state"/> at <paramref name="time"/> seconds: its bob and lean.</summary>
    public static Matrix4x4 WriteDistant(string state, float time, float phase, bool seated) => Root(MotionOf(state, time, phase), seated);

    /// <summary>Writes the six part matrices for <paramref name="state"/> at <paramref name="time"/> seconds; a seated figure
    /// has its hips at its origin and its legs hanging forward over the seat's edge.</summary>
    public static void Write(string state, float time, float phase, bool seated, Span<Matrix4x4> parts)
    {
        var motion = MotionOf(state, time, phase);
        var (legSwing, armSwing, armRaise, armSpread, _, lean, hands) = motion;
        var sink = Sink(seated);
        var root = Root(motion, seated);
        var hip = new Vector3(0, HipHeight, 0);
        parts[Head] = Matrix4x4.CreateScale(HeadSize) * Matrix4x4.CreateTranslation(0, BodyTop + HeadSize * 0.45f, 0) * Matrix4x4.CreateRotationX(lean, hip) * root;
        parts[1] = Matrix4x4.CreateScale(Limb * 1.2f, BodyTop - HipHeight, Limb) * Matrix4x4.CreateTranslation(0, (BodyTop + HipHeight) / 2f, 0) * root;
        for (var side = 0; side < 2; side++)
        {
            var sign = side == 0 ? -1f : 1f;
            var shoulder = new Vector3(sign * ShoulderWidth, ShoulderHeight, 0);
            var arm = hands is { } h
                ? Pointing(side == 0 ? h.Left : h.Right)
                : Matrix4x4.CreateRotationX(sign * armSwing - armRaise) * Matrix4x4.CreateRotationZ(sign * armSpread);
            parts[2 + side] = Limbs(ArmLength, arm, shoulder) * root;
            var legHip = new Vector3(sign * 0.045f, HipHeight, 0);
            var leg = seated
                ? SeatedLegs[side]
                : Matrix4x4.CreateRotationX(-sign * legSwing) * Matrix4x4.CreateRotationZ(sign * 0.05f);
            // A seated figure's legs leave the seat where it sits; bobbing lifts only the body.
            parts[4 + side] = Limbs(LegLength, leg, legHip) * (seated ? Matrix4x4.CreateTranslation(0, sink, 0) : root);
        }
    }

    /// <summary>How the limbs swing and the body bobs and leans in a state; poses that place the hands give each arm's
    /// direction from its shoulder instead of swing, raise and spread.</summary>
    private readonly record struct Motion(float LegSwing, float ArmSwing, float ArmRaise, float ArmSpread, float Bob, float Lean,
        (Vector3 Left, Vector3 Right)? Hands);

    private static float Sink(bool seated) => seated ? -HipHeight : 0f;

    private static Matrix4x4 Root(Motion m, bool seated) => Matrix4x4.CreateRotationX(m.Lean) * Matrix4x4.CreateTranslation(0, m.Bob + Sink(seated), 0);

    private static Motion MotionOf(string state, float time, float phase)
    {
        float legSwing = 0, armSwing = 0, armRaise = 0, armSpread = 0, bob = 0, lean = 0;
        (Vector3 Left, Vector3 Right)? hands = null;
        switch (state)
        {
            case "Run":
            {
                var a = (time * 2.2f + phase) * 2f * MathF.PI;
                legSwing = MathF.Sin(a) * 0.7f;
                armSwing = -MathF.Sin(a) * 0.8f;
                bob = MathF.Abs(MathF.Cos(a)) * 0.04f;
                lean = 0.15f;
                break;
            }
            case "Jump":
            {
                var cycle = (time / 0.6f + phase) % 1f;
                bob = MathF.Sin(cycle * MathF.PI) * 0.3f;
                armRaise = 2.6f;
                armSpread = 0.3f;
                legSwing = 0.25f;
                break;
            }
            case "Cheering1":
            {
                // Both arms up in a V, swaying together from side to side over the head.
                var a = (time * 1.4f + phase) * 2f * MathF.PI;
                var sway = MathF.Sin(a) * CheerSway;
                hands = (Overhead(-CheerSpread + sway), Overhead(CheerSpread + sway));
                bob = MathF.Max(0f, MathF.Sin(2f * a)) * 0.05f;
                break;
            }
            case "Clap1":
            {
                // Hands meet in front of the chest and part again, two and a half claps a second.
                var gap = ClapGap(time, phase);
                hands = (InFrontOfChest(-1f, gap), InFrontOfChest(1f, gap));
                break;
            }
            default:
            {
                // Standing: arms down, a gentle sway.
                var a = (time * 0.5f + phase) * 2f * MathF.PI;
                armSpread = 0.12f + MathF.Sin(a) * 0.04f;
                lean = MathF.Sin(a) * 0.03f;
                break;
            }
        }
        return new Motion(legSwing, armSwing, armRaise, armSpread, bob, lean, hands);
    }

    /// <summary>The distance between a clapping figure's hands: two and a half claps a second.</summary>
    private static float ClapGap(float time, float phase)
    {
        var a = (time * 2.5f + phase) * 2f * MathF.PI;
        return ClapClosed + (ClapOpen - ClapClosed) * (0.5f + 0.5f * MathF.Cos(a + MathF.PI));
    }

    private const float ShoulderWidth = 0.07f;
    private const float CheerSpread = 0.38f;
    private const float CheerSway = 0.18f;
    /// <summary>Distances between the hands' centres while clapping: touching (a limb is 0.075 thick), and wide open.</summary>
    private const float ClapClosed = 0.07f;
    private const float ClapOpen = 0.36f;
    private const float ChestHeight = 0.62f;
    /// <summary>How steeply a seated figure's legs hang down over the seat's edge, as a share of their reach forward.</summary>
    private const float SeatedLegDrop = 0.8f;

    /// <summary>The turns of a seated figure's left and right leg, a little apart.</summary>
    private static readonly Matrix4x4[] SeatedLegs =
    [
        Pointing(Vector3.Normalize(new Vector3(-0.1f, -SeatedLegDrop, 1f))),
        Pointing(Vector3.Normalize(new Vector3(0.1f, -SeatedLegDrop, 1f))),
    ];

    /// <summary>An arm raised over the head, <paramref name="angle"/> radians from straight up towards the figure's right (+x), a little forward.</summary>
    private static Vector3 Overhead(float angle) => Vector3.Normalize(new Vector3(MathF.Sin(angle), MathF.Cos(angle), 0.15f));

    /// <summary>From the shoulder of <paramref name="sign"/> (-1 left, 1 right) to a hand in front of the chest, the hands
    /// <paramref name="gap"/> apart.</summary>
    private static Vector3 InFrontOfChest(float sign, float gap)
    {
        var across = sign * (gap / 2f - ShoulderWidth);
        var down = ChestHeight - ShoulderHeight;
        var forward = MathF.Sqrt(ArmLength * ArmLength - across * across - down * down);
        return new Vector3(across, down, forward) / ArmLength;
    }

    /// <summary>The turn that points a limb hanging along -y along <paramref name="direction"/> (a unit vector).</summary>
    private static Matrix4x4 Pointing(Vector3 direction)
    {
        var down = -Vector3.UnitY;
        var axis = Vector3.Cross(down, direction);
        var sin = axis.Length();
        var cos = Vector3.Dot(down, direction);
        if (sin < 1e-6f) return cos > 0f ? Matrix4x4.Identity : Matrix4x4.CreateRotationZ(MathF.PI);
        return Matrix4x4.CreateFromAxisAngle(axis / sin, MathF.Atan2(sin, cos));
    }

    // A limb hangs from its joint: a unit cube stretched along -y, turned about the joint.
    private static Matrix4x4 Limbs(float length, Matrix4x4 turn, Vector3 joint) =>
        Matrix4x4.CreateScale(Limb, length, Limb) * Matrix4x4.CreateTranslation(0, -length / 2f, 0) * turn * Matrix4x4.CreateTranslation(joint);
}
