using System.Numerics;
using CrowdDuel.Engine;
using Raylib_cs;
using Material = Raylib_cs.Material;

namespace CrowdDuel.Desktop;

/// <summary>The scenery that never moves (road, ground, kerbs, finish, stands) merged into a few meshes in world space, each
/// vertex carrying its piece's colour as the light leaves it: one draw for all of it instead of a draw per mesh and colour and a matrix per piece
/// every frame. Made again only when a static renderer comes or goes (a scene load, the lane splitter taken away).</summary>
/// <remarks>Only opaque untextured renderers marked static are merged; everything else (gates, obstacles) is drawn as
/// before. The biggest pieces go last, so that the ground under the road and the stands fails the depth test where they
/// cover it instead of being shaded and painted over.</remarks>
public sealed unsafe class StaticScenery(Material material) : IDisposable
{
    /// <summary>Vertices of one merged mesh at most: its indices are 16 bits.</summary>
    private const int MaxVertices = ushort.MaxValue + 1;

    private readonly List<Raylib_cs.Mesh> meshes = new();
    private readonly List<MeshRenderer> pieces = new();
    private readonly Builder builder = new();
    private long bakedVersion = -1;

    /// <summary>Whether <paramref name="renderer"/> is drawn from the merged meshes rather than on its own.</summary>
    public static bool Holds(MeshRenderer renderer) =>
        renderer.IsStatic && !renderer.SharedMaterial.IsTranslucent && renderer.SharedMaterial.MainTexture is null;

    public void Draw(Scene3D scene)
    {
        if (scene.StaticVersion != bakedVersion)
        {
            Bake(scene.Renderers);
            bakedVersion = scene.StaticVersion;
        }
        foreach (var mesh in meshes) Raylib.DrawMesh(mesh, material, Matrix4x4.Identity);
    }

    private void Bake(IReadOnlyList<MeshRenderer> renderers)
    {
        Release();
        pieces.Clear();
        foreach (var r in renderers)
            if (Holds(r)) pieces.Add(r);
        pieces.Sort(static (a, b) => Extent(a).CompareTo(Extent(b)));
        foreach (var piece in pieces)
        {
            if (builder.Vertices + piece.Mesh.Vertices.Length > MaxVertices) meshes.Add(builder.Upload());
            builder.Add(piece.Mesh, piece.Transform.LocalToWorld, piece.SharedMaterial.Color);
        }
        if (builder.Vertices > 0) meshes.Add(builder.Upload());
        pieces.Clear();
    }

    /// <summary>A piece's size for the drawing order: the area of its two largest sides' spans.</summary>
    private static float Extent(MeshRenderer r)
    {
        var m = r.Transform.LocalToWorld;
        var x = new Vector3(m.M11, m.M12, m.M13).Length();
        var y = new Vector3(m.M21, m.M22, m.M23).Length();
        var z = new Vector3(m.M31, m.M32, m.M33).Length();
        return x * y + y * z + z * x;
    }

    private void Release()
    {
        foreach (var mesh in meshes) Raylib.UnloadMesh(mesh);
        meshes.Clear();
    }

    public void Dispose() => Release();

    /// <summary>Gathers pieces moved into world space, then uploads them as one mesh and starts again.</summary>
    private sealed class Builder
    {
        private readonly List<Vector3> positions = new();
        private readonly List<Raylib_cs.Color> colours = new();
        private readonly List<ushort> indices = new();

        public int Vertices => positions.Count;

        public void Add(Engine.Mesh mesh, Matrix4x4 toWorld, Engine.Color colour)
        {
            var first = positions.Count;
            for (var i = 0; i < mesh.Vertices.Length; i++)
            {
                positions.Add(Vector3.Transform(mesh.Vertices[i], toWorld));
                colours.Add(LitShaders.Shade(colour, Vector3.Normalize(Vector3.TransformNormal(mesh.Normals[i], toWorld))));
            }
            foreach (var index in mesh.Indices) indices.Add((ushort)(first + index));
        }

        public Raylib_cs.Mesh Upload()
        {
            var m = new Raylib_cs.Mesh(positions.Count, indices.Count / 3);
            m.AllocVertices();
            m.AllocColors();
            m.AllocIndices();
            positions.CopyTo(m.VerticesAs<Vector3>());
            colours.CopyTo(m.ColorsAs<Raylib_cs.Color>());
            indices.CopyTo(m.IndicesAs<ushort>());
            Raylib.UploadMesh(ref m, false);
            positions.Clear();
            colours.Clear();
            indices.Clear();
            return m;
        }
    }
}
