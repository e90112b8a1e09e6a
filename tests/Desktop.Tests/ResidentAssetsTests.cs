/*
 * Checks which GPU copies ResidentAssets frees, without a GPU: plain strings stand for the copies,
 * and freeing one adds its name to a list. TwoScenes holds the world, the assets and that list.
 * The tests load a scene, register copies with Upload, then call SweepAfterLoad, which acts once
 * per load and frees what no object in the world uses. ReleaseAll frees the rest, used or not.
 */
using System.Numerics;
using CrowdDuel.Engine;
using Mesh = CrowdDuel.Engine.Mesh;
using Texture = CrowdDuel.Engine.Texture;

namespace CrowdDuel.Desktop.Tests;

public class ResidentAssetsTests
{
    /// <summary>
    /// One vertex is enough, because the tests ask who refers to a mesh and never draw it.
    /// </summary>
    private static Mesh NewMesh(string name) => new(name, [Vector3.Zero], [Vector3.UnitY], [Vector2.Zero], []);

    private static GameObject Shown(string name, Mesh mesh, Texture? texture = null)
    {
        var o = new GameObject(name);
        o.AddComponent(new MeshRenderer { Mesh = mesh, SharedMaterial = new Material(name, Color.White) { MainTexture = texture } });
        return o;
    }

    /// <summary>Two scenes sharing one texture, an object kept across loads, and GPU copies named after what they copy.</summary>
    private sealed class TwoScenes
    {
        public readonly World World = new();
        public readonly List<string> Freed = new();
        /// <summary>
        /// Mesh and texture copies are released into the same list, so the tests sort it before
        /// comparing and don't depend on the order of release.
        /// </summary>
        public readonly ResidentAssets<string, string> Gpu;
        public readonly Mesh Road = NewMesh("road"), Hidden = NewMesh("hidden"), Kept = NewMesh("kept"), Gate = NewMesh("gate"), Hill = NewMesh("hill");
        public readonly Texture Shared = new(1, 1, "shared"), Face = new(1, 1, "face"), Badge = new(1, 1, "badge");

        public TwoScenes()
        {
            Gpu = new ResidentAssets<string, string>(Freed.Add, Freed.Add);
            World.Scenes.Register("first", w =>
            {
                w.Add(Shown("road", Road, Shared));
                // Inactive but still in the scene, so its mesh must survive the first sweep.
                w.Add(Shown("hidden", Hidden)).SetActive(false);
                w.CreateObject("face").AddComponent(new RawImage { Texture = Face });
                w.CreateObject("badge").AddComponent(new Image { Sprite = Badge });
                // This renderer and the next are given no mesh here; the sweep has to count the
                // shared figure meshes and Mesh.Plane as used by them.
                w.CreateObject("figure").AddComponent(new StickFigureRenderer());
                w.CreateObject("spot").AddComponent(new SpotRenderer());
            });
            // Uses the road's texture again, so that texture must outlive the road's mesh.
            World.Scenes.Register("second", w => w.Add(Shown("hill", Hill, Shared)));
            World.KeepAcrossLoads(World.Add(Shown("kept", Kept)));
        }

        /// <summary>What drawing would have uploaded: every mesh and texture named, under its own name.</summary>
        public void Upload(params object[] assets)
        {
            foreach (var a in assets)
            {
                if (a is Mesh m) Gpu.AddMesh(m, m.Name);
                else if (a is Texture t) Gpu.AddTexture(t, t.Name);
            }
        }
    }

    [Fact]
    public void A_scene_load_frees_what_no_object_uses_and_keeps_what_kept_hidden_or_new_objects_use()
    {
        var s = new TwoScenes();
        s.World.Scenes.LoadNow("first");
        // A gate planted and destroyed before the load: its mesh was uploaded and is used by nothing now.
        s.Upload([s.Road, s.Hidden, s.Kept, s.Gate, .. SceneRenderer.FigureMeshes, Mesh.Plane, s.Shared, s.Face, s.Badge]);

        Assert.True(s.Gpu.SweepAfterLoad(s.World));
        Assert.Equal(new[] { "gate" }, s.Freed);

        s.World.Scenes.LoadNow("second");
        s.Freed.Clear();
        Assert.True(s.Gpu.SweepAfterLoad(s.World));
        Assert.Equal(
            new[] { "road", "hidden", "face", "badge", Mesh.Plane.Name }.Concat(SceneRenderer.FigureMeshes.Select(m => m.Name)).Order(),
            s.Freed.Order());
        Assert.True(s.Gpu.HoldsMesh(s.Kept));
        Assert.True(s.Gpu.TryGetTexture(s.Shared, out _));
        // What remains is the kept mesh and the shared texture; the hill's mesh was never
        // uploaded, so it isn't counted.
        Assert.Equal((1, 1), (s.Gpu.MeshCount, s.Gpu.TextureCount));
    }

    [Fact]
    public void Without_a_new_load_nothing_is_freed_and_at_exit_everything_is()
    {
        var s = new TwoScenes();
        s.World.Scenes.LoadNow("first");
        // Uses up the load while nothing is uploaded yet. Without this call the next sweep would
        // be the first since the load and would free the gate.
        s.Gpu.SweepAfterLoad(s.World);
        // Uploaded during play and unused at the moment: a load has not happened since the last sweep, so it stays.
        s.Upload(s.Road, s.Gate, s.Face);

        Assert.False(s.Gpu.SweepAfterLoad(s.World));
        Assert.Empty(s.Freed);

        s.Gpu.ReleaseAll();
        Assert.Equal(new[] { "face", "gate", "road" }, s.Freed.Order());
        Assert.Equal((0, 0), (s.Gpu.MeshCount, s.Gpu.TextureCount));
    }
}
