using CrowdDuel.Engine;

namespace CrowdDuel.Desktop;

/// <summary>The GPU copies of a world's meshes and textures, found by the engine object they copy. After each scene load
/// the copies that no object of the world uses any more, shown or hidden, are freed; a later user uploads again.</summary>
/// <remarks>Free of the window library, so the bookkeeping can be tested without a window.</remarks>
public sealed class ResidentAssets<TMesh, TTexture>(Action<TMesh> unloadMesh, Action<TTexture> unloadTexture)
{
    private readonly Dictionary<Mesh, TMesh> meshes = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Texture, TTexture> textures = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<Mesh> meshesInUse = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<Texture> texturesInUse = new(ReferenceEqualityComparer.Instance);
    private int sweptAtLoad;

    public int MeshCount => meshes.Count;

    public int TextureCount => textures.Count;

    public bool TryGetMesh(Mesh mesh, out TMesh gpu) => meshes.TryGetValue(mesh, out gpu!);

    public void AddMesh(Mesh mesh, TMesh gpu) => meshes.Add(mesh, gpu);

    public bool HoldsMesh(Mesh mesh) => meshes.ContainsKey(mesh);

    public bool TryGetTexture(Texture texture, out TTexture gpu) => textures.TryGetValue(texture, out gpu!);

    public void AddTexture(Texture texture, TTexture gpu) => textures.Add(texture, gpu);

    /// <summary>When a scene has loaded since the last call, frees what the world's objects no longer use; returns whether it did.</summary>
    public bool SweepAfterLoad(World world)
    {
        if (world.Scenes.LoadCount == sweptAtLoad) return false;
        sweptAtLoad = world.Scenes.LoadCount;
        CollectInUse(world);
        ReleaseAllBut(meshes, meshesInUse, unloadMesh);
        ReleaseAllBut(textures, texturesInUse, unloadTexture);
        return true;
    }

    public void ReleaseAll()
    {
        meshesInUse.Clear();
        texturesInUse.Clear();
        ReleaseAllBut(meshes, meshesInUse, unloadMesh);
        ReleaseAllBut(textures, texturesInUse, unloadTexture);
    }

    private void CollectInUse(World world)
    {
        meshesInUse.Clear();
        texturesInUse.Clear();
        var figures = false;
        foreach (var o in world.Objects)
        {
            if (o.IsDestroyed) continue;
            foreach (var c in o.Components)
            {
                switch (c)
                {
                    case MeshRenderer r:
                        meshesInUse.Add(r.Mesh);
                        if (r.SharedMaterial.MainTexture is { } t) texturesInUse.Add(t);
                        break;
                    case StickFigureRenderer:
                        figures = true;
                        break;
                    case SpotRenderer:
                        meshesInUse.Add(Mesh.Plane);
                        break;
                    case RawImage { Texture: { } raw }:
                        texturesInUse.Add(raw);
                        break;
                    case Image { Sprite: { } sprite }:
                        texturesInUse.Add(sprite);
                        break;
                }
            }
        }
        if (figures) meshesInUse.UnionWith(SceneRenderer.FigureMeshes);
    }

    private static void ReleaseAllBut<TAsset, TGpu>(Dictionary<TAsset, TGpu> uploaded, HashSet<TAsset> inUse, Action<TGpu> unload)
        where TAsset : notnull
    {
        // Removing while enumerating is allowed for a dictionary and saves a list of keys.
        foreach (var (asset, gpu) in uploaded)
        {
            if (inUse.Contains(asset)) continue;
            unload(gpu);
            uploaded.Remove(asset);
        }
    }
}
