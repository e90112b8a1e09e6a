/*
 * Turns vertices and triangles into Mesh objects: a caller adds vertices, gets an index back for
 * each, passes those indices to the triangle methods and calls Build at the end. Vertices must
 * exist before the triangles that name them, because AddTriangle reads their positions and normals
 * to choose the winding. Shape code may therefore list corners in either direction, but must
 * supply normals that point outward. The static methods run this path on a fresh builder and
 * return a finished mesh, while the instance methods append, so several shapes can be joined in
 * one mesh.
 */
using System.Numerics;

namespace CrowdDuel.Engine;

/// <summary>Builds the primitive meshes; every triangle is wound so that it faces along its vertices' normals.</summary>
public sealed class MeshBuilder
{
    /// <summary>
    /// Entry i of vertices, normals and uvs describes one vertex; AddVertex appends to all three
    /// together, which keeps the length check in Mesh's constructor satisfied.
    /// </summary>
    private readonly List<Vector3> vertices = new();
    private readonly List<Vector3> normals = new();
    private readonly List<Vector2> uvs = new();
    private readonly List<ushort> indices = new();

    public int VertexCount => vertices.Count;

    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv)
    {
        // Indices are stored as ushort. The last vertex accepted gets index 65534, so the casts in
        // AddTriangle cannot wrap round to a wrong vertex.
        if (vertices.Count >= ushort.MaxValue) throw new InvalidOperationException("mesh exceeds 65535 vertices");
        vertices.Add(position);
        // The normal must not have zero length: normalising it would give NaN, and AddTriangle
        // could not judge the facing from it.
        normals.Add(Vector3.Normalize(normal));
        uvs.Add(uv);
        return vertices.Count - 1;
    }

    /// <summary>Adds a triangle, flipping its order when needed so that it faces along the mean normal of its corners.</summary>
    public void AddTriangle(int a, int b, int c)
    {
        var face = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
        // The length of face is twice the triangle's area. Two legs of 0.0003 at a right angle
        // give 9e-8, squared 8.1e-15, so that triangle is skipped. RoundedShape relies on this at
        // its poles. The limit is absolute, so the scale of the model counts.
        if (face.LengthSquared() < 1e-14f) return;
        var normal = normals[a] + normals[b] + normals[c];
        // Swapping two corners reverses the facing. Plane's first triangle has face (0, -1, 0)
        // against normals of +y, so the dot product is negative and b and c change places.
        if (Vector3.Dot(face, normal) < 0) (b, c) = (c, b);
        indices.Add((ushort)a);
        indices.Add((ushort)b);
        indices.Add((ushort)c);
    }

    /// <summary>
    /// The corners must follow the outline in order, in either direction, because the quad is split
    /// along the diagonal from a to c.
    /// </summary>
    public void AddQuad(int a, int b, int c, int d)
    {
        AddTriangle(a, b, c);
        AddTriangle(a, c, d);
    }

    /// <summary>
    /// ToArray copies the lists, so adding more to the builder later leaves a mesh already built
    /// unchanged.
    /// </summary>
    public Mesh Build(string name) => new(name, vertices.ToArray(), normals.ToArray(), uvs.ToArray(), indices.ToArray());

    /// <summary>Adds the triangles of <paramref name="mesh"/> moved by <paramref name="transform"/> (normals turned with it).</summary>
    public void AddMesh(Mesh mesh, Matrix4x4 transform)
    {
        // The mesh's own indices start at 0, so they are shifted past the vertices already here:
        // with 24 present, its index 5 becomes 29.
        var first = vertices.Count;
        for (var i = 0; i < mesh.Vertices.Length; i++)
            AddVertex(Vector3.Transform(mesh.Vertices[i], transform), Vector3.TransformNormal(mesh.Normals[i], transform), mesh.Uvs[i]);
        // A mirroring transform reverses the winding; going through AddTriangle, rather than
        // copying indices, turns it back to match the normals.
        for (var i = 0; i < mesh.Indices.Length; i += 3)
            AddTriangle(first + mesh.Indices[i], first + mesh.Indices[i + 1], first + mesh.Indices[i + 2]);
    }

    /// <summary>Adds an octahedron of <paramref name="radius"/> around <paramref name="centre"/>: the cheapest round shape, 8 triangles.</summary>
    public void AddOctahedron(Vector3 centre, float radius)
    {
        Vector3[] axes = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        var corner = new int[6];
        for (var i = 0; i < 6; i++) corner[i] = AddVertex(centre + axes[i] * radius, axes[i], Vector2.Zero);
        // Taking one end of each axis gives the 2 x 2 x 2 = 8 faces. The pairs depend on the order
        // of axes above.
        foreach (var x in new[] { 0, 1 })
            foreach (var y in new[] { 2, 3 })
                foreach (var z in new[] { 4, 5 })
                    AddTriangle(corner[x], corner[y], corner[z]);
    }

    public static Mesh Box(string name)
    {
        var m = new MeshBuilder();
        m.AddBox(Vector3.Zero, Vector3.One);
        return m.Build(name);
    }

    /// <summary>Adds an axis-aligned box of <paramref name="size"/> around <paramref name="centre"/>, flat-shaded.</summary>
    public void AddBox(Vector3 centre, Vector3 size)
    {
        Vector3[] axes = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (var n in axes)
        {
            // u must not be parallel to n, or the cross product below would be zero and the face
            // would collapse.
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var v = Vector3.Cross(n, u);
            var c = n * 0.5f;
            // Each face gets four vertices of its own, 24 in all, since sharing corners would
            // blend the normals and round off the edges.
            var i0 = AddVertex(centre + (c - u * 0.5f - v * 0.5f) * size, n, new Vector2(0, 0));
            var i1 = AddVertex(centre + (c + u * 0.5f - v * 0.5f) * size, n, new Vector2(1, 0));
            var i2 = AddVertex(centre + (c + u * 0.5f + v * 0.5f) * size, n, new Vector2(1, 1));
            var i3 = AddVertex(centre + (c - u * 0.5f + v * 0.5f) * size, n, new Vector2(0, 1));
            AddQuad(i0, i1, i2, i3);
        }
    }

    public static Mesh Sphere(string name, int rings, int slices) => RoundedShape(name, rings, slices, 0f);

    /// <summary>Two half spheres of radius 0.5 pulled apart along y by <paramref name="cylinderHeight"/>; 0 gives a sphere.</summary>
    private static Mesh RoundedShape(string name, int rings, int slices, float cylinderHeight)
    {
        var m = new MeshBuilder();
        rings = Math.Max(2, rings);
        slices = Math.Max(3, slices);
        // Capsules get an even ring count so that a ring sits on the equator and is split there.
        if (cylinderHeight > 0 && rings % 2 == 1) rings++;
        var rows = new List<int[]>();
        for (var r = 0; r <= rings; r++)
        {
            var phi = MathF.PI * r / rings;
            var y = MathF.Cos(phi) * 0.5f;
            var radius = MathF.Sin(phi) * 0.5f;
            // The equator of a capsule yields two rows, upper first. With 8 rings and height 1, r
            // = 4 gives rows at y = 0.5 and -0.5, and the quads between them form the straight
            // wall.
            var shifts = cylinderHeight > 0 && r * 2 == rings ? new[] { cylinderHeight / 2f, -cylinderHeight / 2f } : new[] { r * 2 < rings ? cylinderHeight / 2f : -cylinderHeight / 2f };
            foreach (var shift in shifts)
            {
                var row = new int[slices + 1];
                // The last vertex repeats the position of the first with u = 1 instead of 0, so
                // the texture does not run backwards across the seam.
                for (var s = 0; s <= slices; s++)
                {
                    var theta = 2f * MathF.PI * s / slices;
                    // radius * 2 is sin(phi) and y * 2 is cos(phi), so dir has length 1 and serves
                    // as the normal, and half of it as the unshifted position.
                    var dir = new Vector3(MathF.Cos(theta) * radius * 2f, y * 2f, MathF.Sin(theta) * radius * 2f);
                    var normal = dir.LengthSquared() < 1e-8f ? new Vector3(0, MathF.Sign(y), 0) : dir;
                    row[s] = m.AddVertex(new Vector3(dir.X * 0.5f, y + shift, dir.Z * 0.5f), normal, new Vector2((float)s / slices, (float)r / rings));
                }
                rows.Add(row);
            }
        }
        // At a pole one side of each quad shrinks to a point; AddTriangle drops that half and
        // keeps the other.
        for (var i = 0; i + 1 < rows.Count; i++)
            for (var s = 0; s < slices; s++)
                m.AddQuad(rows[i][s], rows[i][s + 1], rows[i + 1][s + 1], rows[i + 1][s]);
        return m.Build(name);
    }

    public static Mesh Capsule(string name, int rings, int slices) => RoundedShape(name, rings, slices, 1f);

    public static Mesh Cylinder(string name, int slices)
    {
        var m = new MeshBuilder();
        var top = new List<int>();
        var bottom = new List<int>();
        for (var s = 0; s <= slices; s++)
        {
            var theta = 2f * MathF.PI * s / slices;
            var dir = new Vector3(MathF.Cos(theta), 0, MathF.Sin(theta));
            top.Add(m.AddVertex(dir * 0.5f + Vector3.UnitY, dir, new Vector2((float)s / slices, 1)));
            bottom.Add(m.AddVertex(dir * 0.5f - Vector3.UnitY, dir, new Vector2((float)s / slices, 0)));
        }
        for (var s = 0; s < slices; s++) m.AddQuad(bottom[s], bottom[s + 1], top[s + 1], top[s]);
        // The caps repeat the rim positions with normals along y, because the wall's vertices have
        // radial normals and sharing them would smooth the sharp edge.
        foreach (var y in new[] { 1f, -1f })
        {
            var n = new Vector3(0, y, 0);
            var centre = m.AddVertex(n, n, new Vector2(0.5f, 0.5f));
            var ring = new int[slices + 1];
            for (var s = 0; s <= slices; s++)
            {
                var theta = 2f * MathF.PI * s / slices;
                ring[s] = m.AddVertex(new Vector3(MathF.Cos(theta) * 0.5f, y, MathF.Sin(theta) * 0.5f), n, new Vector2(0.5f + MathF.Cos(theta) * 0.5f, 0.5f + MathF.Sin(theta) * 0.5f));
            }
            for (var s = 0; s < slices; s++) m.AddTriangle(centre, ring[s], ring[s + 1]);
        }
        return m.Build(name);
    }

    public static Mesh Icosahedron(string name)
    {
        var m = new MeshBuilder();
        // With the golden ratio, neighbouring corners below all lie 2 apart, which makes the 20
        // faces equal; normalising then puts them on a sphere of radius 0.5.
        var g = (1f + MathF.Sqrt(5f)) / 2f;
        Vector3[] corners =
        [
            new(-1, g, 0), new(1, g, 0), new(-1, -g, 0), new(1, -g, 0),
            new(0, -1, g), new(0, 1, g), new(0, -1, -g), new(0, 1, -g),
            new(g, 0, -1), new(g, 0, 1), new(-g, 0, -1), new(-g, 0, 1),
        ];
        foreach (var c in corners)
        {
            var n = Vector3.Normalize(c);
            m.AddVertex(n * 0.5f, n, new Vector2(0.5f + MathF.Atan2(n.Z, n.X) / (2f * MathF.PI), 0.5f - n.Y / 2f));
        }
        // Each three numbers are positions in corners, which match the vertex indices because the
        // builder was empty. Reordering corners breaks this table.
        int[] faces =
        [
            0, 11, 5, 0, 5, 1, 0, 1, 7, 0, 7, 10, 0, 10, 11, 1, 5, 9, 5, 11, 4, 11, 10, 2, 10, 7, 6, 7, 1, 8,
            3, 9, 4, 3, 4, 2, 3, 2, 6, 3, 6, 8, 3, 8, 9, 4, 9, 5, 2, 4, 11, 6, 2, 10, 8, 6, 7, 9, 8, 1,
        ];
        for (var i = 0; i < faces.Length; i += 3) m.AddTriangle(faces[i], faces[i + 1], faces[i + 2]);
        return m.Build(name);
    }

    /// <summary>A three-sided prism along y without end caps, 1 across and 1 tall; a flat side faces -z.</summary>
    public static Mesh OpenPrism(string name)
    {
        var m = new MeshBuilder();
        var corners = new int[3, 2];
        for (var i = 0; i < 3; i++)
        {
            // Corners at 90, 210 and 330 degrees from +x in the xz plane: the side between the last two faces -z.
            var angle = MathF.PI / 2f + i * 2f * MathF.PI / 3f;
            var dir = new Vector3(MathF.Cos(angle), 0, MathF.Sin(angle));
            for (var end = 0; end < 2; end++)
                corners[i, end] = m.AddVertex(dir * 0.5f + new Vector3(0, end - 0.5f, 0), dir, new Vector2(i / 3f, end));
        }
        for (var i = 0; i < 3; i++)
        {
            // The remainder joins the last corner back to the first, closing the prism with six
            // shared vertices.
            var j = (i + 1) % 3;
            m.AddQuad(corners[i, 0], corners[j, 0], corners[j, 1], corners[i, 1]);
        }
        return m.Build(name);
    }

    public static Mesh Plane(string name)
    {
        var m = new MeshBuilder();
        var n = Vector3.UnitY;
        m.AddQuad(
            m.AddVertex(new Vector3(-0.5f, 0, -0.5f), n, new Vector2(0, 0)),
            m.AddVertex(new Vector3(0.5f, 0, -0.5f), n, new Vector2(1, 0)),
            m.AddVertex(new Vector3(0.5f, 0, 0.5f), n, new Vector2(1, 1)),
            m.AddVertex(new Vector3(-0.5f, 0, 0.5f), n, new Vector2(0, 1)));
        return m.Build(name);
    }

    public static Mesh Quad(string name)
    {
        var m = new MeshBuilder();
        // The corners below run counter-clockwise seen from -z, which by the cross product faces
        // +z; this normal makes AddTriangle flip both triangles.
        var n = -Vector3.UnitZ;
        // Texture v runs downwards so that a picture reads upright from a camera looking along +z.
        m.AddQuad(
            m.AddVertex(new Vector3(-0.5f, -0.5f, 0), n, new Vector2(0, 1)),
            m.AddVertex(new Vector3(0.5f, -0.5f, 0), n, new Vector2(1, 1)),
            m.AddVertex(new Vector3(0.5f, 0.5f, 0), n, new Vector2(1, 0)),
            m.AddVertex(new Vector3(-0.5f, 0.5f, 0), n, new Vector2(0, 0)));
        return m.Build(name);
    }
}
