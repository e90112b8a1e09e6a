using System.Numerics;

namespace CrowdDuel.Engine;

/// <summary>Triangle mesh data built in code; the drawing side uploads it once and shares it between renderers.</summary>
/// <remarks>Triangles wind counter-clockwise seen from outside in right-handed terms (outward = cross(b - a, c - a)), as the GPU side expects.</remarks>
public sealed class Mesh
{
    public Mesh(string name, Vector3[] vertices, Vector3[] normals, Vector2[] uvs, ushort[] indices)
    {
        if (normals.Length != vertices.Length || uvs.Length != vertices.Length)
            throw new ArgumentException($"mesh {name}: normals and uvs must match the {vertices.Length} vertices");
        if (indices.Length % 3 != 0) throw new ArgumentException($"mesh {name}: index count {indices.Length} is not a multiple of 3");
        Name = name;
        Vertices = vertices;
        Normals = normals;
        Uvs = uvs;
        Indices = indices;
    }

    public string Name { get; }

    public Vector3[] Vertices { get; }

    public Vector3[] Normals { get; }

    public Vector2[] Uvs { get; }

    public ushort[] Indices { get; }

    public int TriangleCount => Indices.Length / 3;

    /// <summary>A 1 x 1 x 1 cube centred on the origin.</summary>
    public static Mesh Cube { get; } = MeshBuilder.Box("Cube");

    /// <summary>A sphere of diameter 1.</summary>
    public static Mesh Sphere { get; } = MeshBuilder.Sphere("Sphere", 12, 16);

    /// <summary>A cylinder of diameter 1 and height 2 along y.</summary>
    public static Mesh Cylinder { get; } = MeshBuilder.Cylinder("Cylinder", 16);

    /// <summary>A capsule of diameter 1 and height 2 along y.</summary>
    public static Mesh Capsule { get; } = MeshBuilder.Capsule("Capsule", 8, 16);

    /// <summary>A 1 x 1 square in the xz plane facing +y.</summary>
    public static Mesh Plane { get; } = MeshBuilder.Plane("Plane");

    /// <summary>A 1 x 1 square in the xy plane facing -z, towards a camera that looks along +z.</summary>
    public static Mesh Quad { get; } = MeshBuilder.Quad("Quad");

    /// <summary>A sphere of diameter 1 from 12 vertices (an icosahedron with smooth normals), for crowds: under software GL
    /// every vertex of every figure costs.</summary>
    public static Mesh LowPolySphere { get; } = MeshBuilder.Icosahedron("LowPolySphere");

    /// <summary>A three-sided open prism, 1 across and 1 tall along y, from 6 triangles: limbs of crowds.</summary>
    public static Mesh LimbPrism { get; } = MeshBuilder.OpenPrism("LimbPrism");
}
