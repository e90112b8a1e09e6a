using System.Runtime.CompilerServices;
using CrowdDuel.Engine;
using Raylib_cs;
using Texture = CrowdDuel.Engine.Texture;

namespace CrowdDuel.Desktop;

/// <summary>Uploads engine meshes and textures to the GPU once (textures again when their version changes) and frees them at exit.</summary>
public sealed unsafe class GpuResources : IDisposable
{
    private readonly Dictionary<Engine.Mesh, Raylib_cs.Mesh> meshes = new(ReferenceEqualityComparer.Instance);
    private readonly ConditionalWeakTable<Texture, UploadedTexture> textures = new();
    private readonly List<UploadedTexture> allTextures = new();

    public Raylib_cs.Mesh MeshFor(Engine.Mesh mesh)
    {
        if (meshes.TryGetValue(mesh, out var uploaded)) return uploaded;
        var m = new Raylib_cs.Mesh(mesh.Vertices.Length, mesh.TriangleCount);
        m.AllocVertices();
        m.AllocNormals();
        m.AllocTexCoords();
        m.AllocIndices();
        mesh.Vertices.AsSpan().CopyTo(m.VerticesAs<System.Numerics.Vector3>());
        mesh.Normals.AsSpan().CopyTo(m.NormalsAs<System.Numerics.Vector3>());
        mesh.Uvs.AsSpan().CopyTo(m.TexCoordsAs<System.Numerics.Vector2>());
        mesh.Indices.AsSpan().CopyTo(m.IndicesAs<ushort>());
        Raylib.UploadMesh(ref m, false);
        meshes[mesh] = m;
        return m;
    }

    public Texture2D TextureFor(Texture texture)
    {
        if (!textures.TryGetValue(texture, out var uploaded))
        {
            uploaded = new UploadedTexture(Load(texture), texture.Version);
            textures.Add(texture, uploaded);
            allTextures.Add(uploaded);
        }
        else if (uploaded.Version != texture.Version)
        {
            fixed (byte* pixels = texture.Pixels) Raylib.UpdateTexture(uploaded.Gpu, pixels);
            uploaded.Version = texture.Version;
        }
        return uploaded.Gpu;
    }

    private static Texture2D Load(Texture texture)
    {
        fixed (byte* pixels = texture.Pixels)
        {
            var image = new Raylib_cs.Image
            {
                Data = pixels,
                Width = texture.Width,
                Height = texture.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            var gpu = Raylib.LoadTextureFromImage(image);
            Raylib.SetTextureFilter(gpu, TextureFilter.Bilinear);
            return gpu;
        }
    }

    public void Dispose()
    {
        foreach (var m in meshes.Values) Raylib.UnloadMesh(m);
        meshes.Clear();
        foreach (var t in allTextures) Raylib.UnloadTexture(t.Gpu);
        allTextures.Clear();
    }

    private sealed class UploadedTexture(Texture2D gpu, int version)
    {
        public Texture2D Gpu { get; } = gpu;

        public int Version { get; set; } = version;
    }
}
