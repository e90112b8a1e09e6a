using CrowdDuel.Engine;
using Raylib_cs;
using Texture = CrowdDuel.Engine.Texture;

namespace CrowdDuel.Desktop;

/// <summary>Uploads engine meshes and textures to the GPU on first use (textures again when their version changes), frees
/// what a scene load left unused (see <see cref="ResidentAssets{TMesh, TTexture}"/>) and the rest at exit.</summary>
public sealed unsafe class GpuResources : IDisposable
{
    private readonly ResidentAssets<Raylib_cs.Mesh, UploadedTexture> resident =
        new(static m => Raylib.UnloadMesh(m), static t => Raylib.UnloadTexture(t.Gpu));

    public Raylib_cs.Mesh MeshFor(Engine.Mesh mesh)
    {
        if (resident.TryGetMesh(mesh, out var uploaded)) return uploaded;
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
        resident.AddMesh(mesh, m);
        return m;
    }

    /// <summary>Whether the mesh has a GPU copy now; false once a scene load has freed it.</summary>
    public bool Holds(Engine.Mesh mesh) => resident.HoldsMesh(mesh);

    public Texture2D TextureFor(Texture texture)
    {
        if (!resident.TryGetTexture(texture, out var uploaded))
        {
            uploaded = new UploadedTexture(Load(texture), texture.Version);
            resident.AddTexture(texture, uploaded);
        }
        else if (uploaded.Version != texture.Version)
        {
            fixed (byte* pixels = texture.Pixels) Raylib.UpdateTexture(uploaded.Gpu, pixels);
            uploaded.Version = texture.Version;
        }
        return uploaded.Gpu;
    }

    /// <summary>After a scene load, frees the meshes and textures no object of <paramref name="world"/> uses; returns whether a load was seen.</summary>
    public bool ReleaseUnusedAfterLoad(World world) => resident.SweepAfterLoad(world);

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

    public void Dispose() => resident.ReleaseAll();

    private sealed class UploadedTexture(Texture2D gpu, int version)
    {
        public Texture2D Gpu { get; } = gpu;

        public int Version { get; set; } = version;
    }
}
