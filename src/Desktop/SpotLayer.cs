using System.Numerics;
using CrowdDuel.Engine;
using Raylib_cs;
using Color = CrowdDuel.Engine.Color;
using Material = Raylib_cs.Material;

namespace CrowdDuel.Desktop;

/// <summary>Draws the spots on the road: every one in view as a <see cref="Engine.Mesh.Disc"/> of 10 triangles, in one
/// instanced draw a colour.</summary>
/// <remarks>Spots write no depth: where two overlap, the one drawn later shows whole instead of the two fighting over
/// their pixels, and a figure's feet stay in front of the spot it stands on.</remarks>
internal sealed unsafe class SpotLayer(GpuResources gpu, Material material)
{
    // Above the road's surface by enough for the depth test from the far end of the view.
    private const float Lift = 0.01f;

    private readonly List<Color> colours = new();
    private int[] countOf = new int[4];
    private Matrix4x4[] seen = new Matrix4x4[64];
    private int[] colourOf = new int[64];
    private Matrix4x4[] byColour = new Matrix4x4[64];

    public void Draw(IReadOnlyList<SpotRenderer> spots, Engine.Camera camera, Matrix4x4 view)
    {
        var count = Gather(spots, camera, view);
        if (count == 0) return;
        // Grouped by colour with a counting sort: each colour's spots follow each other, in the order they were made.
        if (byColour.Length < count) byColour = new Matrix4x4[seen.Length];
        var start = 0;
        for (var c = 0; c < colours.Count; c++) (countOf[c], start) = (start, start + countOf[c]);
        for (var i = 0; i < count; i++) byColour[countOf[colourOf[i]]++] = seen[i];

        var disc = gpu.MeshFor(Engine.Mesh.Disc);
        Rlgl.DisableDepthMask();
        fixed (Matrix4x4* all = byColour)
        {
            for (var c = 0; c < colours.Count; c++)
            {
                var from = c == 0 ? 0 : countOf[c - 1];
                material.Maps[(int)MaterialMapIndex.Albedo].Color = SceneRenderer.ToRaylib(colours[c]);
                Raylib.DrawMeshInstanced(disc, material, all + from, countOf[c] - from);
            }
        }
        Rlgl.EnableDepthMask();
    }

    /// <summary>The matrices of the spots in view into <see cref="seen"/>, their colours' places in <see cref="colours"/> into
    /// <see cref="colourOf"/> and the spots of each colour counted in <see cref="countOf"/>; returns how many are in view.</summary>
    private int Gather(IReadOnlyList<SpotRenderer> spots, Engine.Camera camera, Matrix4x4 view)
    {
        colours.Clear();
        var count = 0;
        foreach (var spot in spots)
        {
            var toWorld = spot.Transform.LocalToWorld;
            var across = MathF.Max(new Vector3(toWorld.M11, toWorld.M12, toWorld.M13).Length(), new Vector3(toWorld.M31, toWorld.M32, toWorld.M33).Length());
            if (!camera.MayBeVisible(toWorld.Translation, across / 2f, view)) continue;
            toWorld.M42 += Lift;
            if (count == seen.Length)
            {
                Array.Resize(ref seen, count * 2);
                Array.Resize(ref colourOf, count * 2);
            }
            seen[count] = Matrix4x4.Transpose(toWorld);
            colourOf[count++] = PlaceOf(spot.Color);
        }
        return count;
    }

    private int PlaceOf(Color colour)
    {
        var place = colours.IndexOf(colour);
        if (place >= 0)
        {
            countOf[place]++;
            return place;
        }
        colours.Add(colour);
        if (countOf.Length < colours.Count) Array.Resize(ref countOf, colours.Count * 2);
        countOf[colours.Count - 1] = 1;
        return colours.Count - 1;
    }
}
