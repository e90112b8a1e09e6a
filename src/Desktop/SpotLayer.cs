using System.Numerics;
using CrowdDuel.Engine;
using Raylib_cs;
using Color = Raylib_cs.Color;
using Material = Raylib_cs.Material;

namespace CrowdDuel.Desktop;

/// <summary>Draws the spots on the road: each spot is painted once, when it appears, into a texture of the square of road
/// it lies on, and the squares that hold spots are drawn as flat textured squares, two triangles each.</summary>
/// <remarks>A big fight leaves thousands of spots piled on one stretch of road. Drawn one by one, every pile was shaded
/// again for each spot in it, and software GL paid for every pixel of it each frame: now a frame pays for the squares,
/// however many spots they hold. Painted in the order they were left, the later spot lies whole on the earlier one and
/// nothing fights over depth; spots write no depth, so a figure's feet stay in front of the spot it stands on.</remarks>
internal sealed unsafe class SpotLayer(GpuResources gpu, Material material) : IDisposable
{
    // Above the road's surface by enough for the depth test from the far end of the view.
    private const float Lift = 0.01f;
    private const float SquareSide = 8f;
    // A spot is some 40 texels across: about as many pixels as the fight camera shows it, so its edge stays round.
    private const int PixelsPerUnit = 64;
    private const int SquarePixels = (int)(SquareSide * PixelsPerUnit);

    private readonly Dictionary<(int X, int Z), Square> squares = new();
    private readonly Stack<Square> spare = new();
    private readonly List<SpotRenderer> painted = new();
    private readonly List<((int X, int Z) Key, float Height)> touched = new();

    /// <summary>Paints the spots that appeared since the last frame; all again when one has gone (a level was left).
    /// Call outside 3D mode: painting switches the frame buffer.</summary>
    public void Paint(IReadOnlyList<SpotRenderer> spots)
    {
        if (!StillPainted(spots)) Clear();
        if (painted.Count == spots.Count) return;
        touched.Clear();
        for (var i = painted.Count; i < spots.Count; i++) Touch(spots[i]);
        foreach (var (key, height) in touched)
        {
            var square = SquareAt(key, height);
            Raylib.BeginTextureMode(square.Target);
            for (var i = painted.Count; i < spots.Count; i++) PaintInto(key, spots[i]);
            Raylib.EndTextureMode();
        }
        for (var i = painted.Count; i < spots.Count; i++) painted.Add(spots[i]);
    }

    /// <summary>The squares of road that hold spots and may be in view; inside 3D mode, after the road.</summary>
    public void Draw(Engine.Camera camera, Matrix4x4 view)
    {
        if (squares.Count == 0) return;
        var plane = gpu.MeshFor(Engine.Mesh.Plane);
        material.Maps[(int)MaterialMapIndex.Albedo].Color = Color.White;
        Rlgl.DisableDepthMask();
        // The squares hold colour already weighed by its cover, so their soft edges blend without a dark rim.
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        foreach (var ((x, z), square) in squares)
        {
            var centre = new Vector3((x + 0.5f) * SquareSide, square.Height + Lift, (z + 0.5f) * SquareSide);
            if (!camera.MayBeVisible(centre, SquareSide * 0.71f, view)) continue;
            material.Maps[(int)MaterialMapIndex.Albedo].Texture = square.Target.Texture;
            Raylib.DrawMesh(plane, material, Matrix4x4.Transpose(Matrix4x4.CreateScale(SquareSide, 1f, SquareSide) * Matrix4x4.CreateTranslation(centre)));
        }
        Raylib.EndBlendMode();
        Rlgl.EnableDepthMask();
    }

    /// <summary>Whether the spots painted so far are still the first of <paramref name="spots"/>, in order: spots only
    /// ever join at the end, and go all together when a level is left.</summary>
    private bool StillPainted(IReadOnlyList<SpotRenderer> spots)
    {
        if (spots.Count < painted.Count) return false;
        for (var i = 0; i < painted.Count; i++)
            if (!ReferenceEquals(spots[i], painted[i])) return false;
        return true;
    }

    private void Clear()
    {
        foreach (var square in squares.Values) spare.Push(square);
        squares.Clear();
        painted.Clear();
    }

    private static float Radius(SpotRenderer spot)
    {
        var m = spot.Transform.LocalToWorld;
        return MathF.Max(new Vector3(m.M11, m.M12, m.M13).Length(), new Vector3(m.M31, m.M32, m.M33).Length()) / 2f;
    }

    /// <summary>Notes the squares a spot's disc reaches into: one, or up to four where it lies across their edges.</summary>
    private void Touch(SpotRenderer spot)
    {
        var at = spot.Transform.Position;
        var r = Radius(spot);
        var (x0, x1) = ((int)MathF.Floor((at.X - r) / SquareSide), (int)MathF.Floor((at.X + r) / SquareSide));
        var (z0, z1) = ((int)MathF.Floor((at.Z - r) / SquareSide), (int)MathF.Floor((at.Z + r) / SquareSide));
        for (var x = x0; x <= x1; x++)
            for (var z = z0; z <= z1; z++)
                if (!IsTouched((x, z))) touched.Add(((x, z), at.Y));
    }

    private bool IsTouched((int X, int Z) key)
    {
        foreach (var t in touched)
            if (t.Key == key) return true;
        return false;
    }

    private Square SquareAt((int X, int Z) key, float height)
    {
        if (squares.TryGetValue(key, out var square)) return square;
        square = spare.Count > 0 ? spare.Pop() : new Square(Raylib.LoadRenderTexture(SquarePixels, SquarePixels));
        square.Height = height;
        Raylib.SetTextureFilter(square.Target.Texture, TextureFilter.Bilinear);
        // Its edge texels are sampled as they are, not blended with the far edge: squares meet without a seam.
        Raylib.SetTextureWrap(square.Target.Texture, TextureWrap.Clamp);
        Raylib.BeginTextureMode(square.Target);
        Raylib.ClearBackground(new Color(0, 0, 0, 0));
        Raylib.EndTextureMode();
        squares[key] = square;
        return square;
    }

    /// <summary>Paints <paramref name="spot"/> into the square at <paramref name="key"/>; the part outside it is clipped.
    /// The texture's rows run from the square's far edge (greatest z) down, as the frame buffer stores them.</summary>
    private static void PaintInto((int X, int Z) key, SpotRenderer spot)
    {
        var at = spot.Transform.Position;
        var u = (at.X - key.X * SquareSide) * PixelsPerUnit;
        var v = (at.Z - key.Z * SquareSide) * PixelsPerUnit;
        var r = Radius(spot) * PixelsPerUnit;
        if (u + r < 0 || u - r > SquarePixels || v + r < 0 || v - r > SquarePixels) return;
        Raylib.DrawCircleV(new Vector2(u, SquarePixels - v), r, SceneRenderer.ToRaylib(spot.Color));
    }

    public void Dispose()
    {
        Clear();
        while (spare.Count > 0) Raylib.UnloadRenderTexture(spare.Pop().Target);
    }

    private sealed class Square(RenderTexture2D target)
    {
        public RenderTexture2D Target { get; } = target;

        /// <summary>The height of the road under it: that of the first spot painted into it.</summary>
        public float Height { get; set; }
    }
}
