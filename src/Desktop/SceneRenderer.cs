using System.Numerics;
using CrowdDuel.Engine;
using Raylib_cs;
using Color = CrowdDuel.Engine.Color;
using Material = Raylib_cs.Material;

namespace CrowdDuel.Desktop;

/// <summary>Draws the 3D scene from the main camera inside the letterbox: sky, meshes, instanced stick figures, 3D labels.</summary>
/// <remarks>The engine's own view and projection matrices are used as they stand, so what is drawn matches its projection
/// and screen ray. They form a left-handed chain, which mirrors triangle winding: front faces are culled instead of back ones.</remarks>
public sealed unsafe class SceneRenderer : IDisposable
{
    private readonly GpuResources gpu;
    private readonly LitShaders shaders = new();
    private readonly Material single;
    private readonly Material instanced;
    private readonly Font font;
    private readonly Dictionary<Color, FigureBatch> batches = new();
    private readonly Dictionary<(Engine.Mesh, Color), InstanceList> meshBatches = new();
    private readonly List<MeshRenderer> translucent = new();
    private readonly Dictionary<Engine.Mesh, float> reaches = new();
    private readonly FarthestFirst farthestFirst = new();
    private readonly Matrix4x4[] pose = new Matrix4x4[StickFigurePose.PartCount];
    private readonly SpotLayer spots;

    public SceneRenderer(GpuResources gpu, Font font)
    {
        this.gpu = gpu;
        this.font = font;
        single = Raylib.LoadMaterialDefault();
        single.Shader = shaders.Single;
        instanced = Raylib.LoadMaterialDefault();
        instanced.Shader = shaders.Instanced;
        spots = new SpotLayer(gpu, single);
    }

    /// <summary>Stick figures drawn in the last frame: those the camera may see.</summary>
    public int FiguresDrawn { get; private set; }

    /// <summary>The meshes every stick figure is drawn with.</summary>
    public static Engine.Mesh FigureHead => Engine.Mesh.LowPolySphere;

    public static Engine.Mesh FigureLimb => Engine.Mesh.LimbPrism;

    /// <summary>Every mesh a stick figure may be drawn with, near, distant or far: all stay uploaded while any figure lives.</summary>
    public static IReadOnlyList<Engine.Mesh> FigureMeshes { get; } = [FigureHead, FigureLimb, .. StickFigurePose.Distant, .. StickFigurePose.Flat];

    /// <summary>After a scene load freed meshes: forgets their batches, which would otherwise keep them and grow with every load.</summary>
    public void ForgetFreedMeshes()
    {
        foreach (var key in meshBatches.Keys)
            if (!gpu.Holds(key.Item1)) meshBatches.Remove(key);
        foreach (var mesh in reaches.Keys)
            if (!gpu.Holds(mesh)) reaches.Remove(mesh);
    }

    public void Draw(World world, Letterbox box)
    {
        spots.Paint(world.Scene3D.Spots);
        Raylib.DrawRectangleGradientV((int)box.OffsetX, (int)box.OffsetY, (int)MathF.Ceiling(box.Width), (int)MathF.Ceiling(box.Height), ToRaylib(world.Scene3D.SkyTop), ToRaylib(world.Scene3D.SkyHorizon));
        if (world.Scene3D.MainCamera is not { } camera) return;

        Raylib.BeginMode3D(new Camera3D(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 60f, CameraProjection.Perspective));
        Rlgl.Viewport((int)box.OffsetX, (int)(box.WindowHeight - box.OffsetY - box.Height), (int)box.Width, (int)box.Height);
        var view = camera.ViewMatrix;
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(camera.ProjectionMatrix));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        Rlgl.SetCullFace(0);

        DrawOpaque(world.Scene3D.Renderers, camera, view);
        spots.Draw(camera, view);
        DrawFigures(world.Scene3D.Figures, camera, view, BeyondPixels(camera, box.Height, DistantBelowPixels), BeyondPixels(camera, box.Height, FlatBelowPixels));
        DrawTranslucent(camera.Transform.Position);
        DrawLabels(world.Scene3D.Labels);

        Rlgl.SetCullFace(1);
        Raylib.EndMode3D();
        Rlgl.Viewport(0, 0, box.WindowWidth, box.WindowHeight);
    }

    /// <summary>Opaque untextured renderers are batched by mesh and colour into instanced draws; the road's many
    /// marks and posts then cost a handful of calls. What lies wholly outside the view is skipped.</summary>
    private void DrawOpaque(IReadOnlyList<MeshRenderer> renderers, Engine.Camera camera, Matrix4x4 view)
    {
        translucent.Clear();
        foreach (var list in meshBatches.Values) list.Clear();
        foreach (var r in renderers)
        {
            var toWorld = r.Transform.LocalToWorld;
            if (!camera.MayBeVisible(toWorld.Translation, Reach(r.Mesh) * LargestScale(toWorld), view)) continue;
            var material = r.SharedMaterial;
            if (material.IsTranslucent) translucent.Add(r);
            else if (material.MainTexture is not null) DrawRenderer(r);
            else
            {
                var key = (r.Mesh, material.Color);
                if (!meshBatches.TryGetValue(key, out var list)) meshBatches[key] = list = new InstanceList();
                list.Add(Matrix4x4.Transpose(r.Transform.LocalToWorld));
            }
        }
        foreach (var ((mesh, color), list) in meshBatches)
        {
            instanced.Maps[(int)MaterialMapIndex.Albedo].Color = ToRaylib(color);
            list.Draw(gpu.MeshFor(mesh), instanced);
        }
    }

    /// <summary>How far a mesh's vertices reach from its origin, worked out once a mesh.</summary>
    private float Reach(Engine.Mesh mesh)
    {
        if (!reaches.TryGetValue(mesh, out var reach))
        {
            foreach (var v in mesh.Vertices) reach = MathF.Max(reach, v.Length());
            reaches[mesh] = reach;
        }
        return reach;
    }

    private static float LargestScale(Matrix4x4 m) => MathF.Sqrt(MathF.Max(
        MathF.Max(m.M11 * m.M11 + m.M12 * m.M12 + m.M13 * m.M13, m.M21 * m.M21 + m.M22 * m.M22 + m.M23 * m.M23),
        m.M31 * m.M31 + m.M32 * m.M32 + m.M33 * m.M33));

    private void DrawTranslucent(Vector3 eye)
    {
        if (translucent.Count == 0) return;
        farthestFirst.Eye = eye;
        translucent.Sort(farthestFirst);
        Rlgl.DisableDepthMask();
        foreach (var r in translucent) DrawRenderer(r);
        Rlgl.EnableDepthMask();
    }

    private void DrawRenderer(MeshRenderer r)
    {
        var material = r.SharedMaterial;
        single.Maps[(int)MaterialMapIndex.Albedo].Color = ToRaylib(material.Color);
        single.Maps[(int)MaterialMapIndex.Albedo].Texture = material.MainTexture is { } t ? gpu.TextureFor(t) : WhiteTexture;
        Raylib.DrawMesh(gpu.MeshFor(r.Mesh), single, Matrix4x4.Transpose(r.Transform.LocalToWorld));
    }

    private static Texture2D WhiteTexture => new() { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };

    /// <summary>Figures drawn shorter than this many pixels are drawn in one piece (<see cref="StickFigurePose.Distant"/>), and
    /// those shorter than <see cref="FlatBelowPixels"/> as a flat cut-out turned to the eye (<see cref="StickFigurePose.Flat"/>).</summary>
    private const float DistantBelowPixels = 75f;
    private const float FlatBelowPixels = 32f;

    /// <summary>Distance from the eye beyond which a figure a unit tall is under <paramref name="pixels"/> on the screen.</summary>
    private static float BeyondPixels(Engine.Camera camera, float viewHeight, float pixels) =>
        viewHeight / (2f * MathF.Tan(camera.FieldOfView * MathUtil.Deg2Rad / 2f) * pixels);

    private void DrawFigures(IReadOnlyList<StickFigureRenderer> figures, Engine.Camera camera, Matrix4x4 view, float distant, float flat)
    {
        foreach (var batch in batches.Values) batch.Clear();
        FiguresDrawn = 0;
        var eye = camera.Transform.Position;
        foreach (var figure in figures)
        {
            var world = figure.Transform.LocalToWorld;
            var centre = Vector3.Transform(FigureCentre, world);
            var scale = MaxScale(world);
            if (!camera.MayBeVisible(centre, FigureRadius * scale, view)) continue;
            FiguresDrawn++;
            if (!batches.TryGetValue(figure.Color, out var batch)) batches[figure.Color] = batch = new FigureBatch();
            var (state, time) = figure.Animation;
            var away = Vector3.DistanceSquared(centre, eye);
            if (away > flat * flat * scale * scale)
            {
                batch.Flat[StickFigurePose.GestureOf(state, time, figure.Phase)].Add(Matrix4x4.Transpose(StickFigurePose.WriteFlat(state, time, figure.Phase, figure.Seated, world.Translation, eye, scale)));
                continue;
            }
            if (away > distant * distant * scale * scale)
            {
                batch.Distant[StickFigurePose.GestureOf(state, time, figure.Phase)].Add(Matrix4x4.Transpose(StickFigurePose.WriteDistant(state, time, figure.Phase, figure.Seated) * world));
                continue;
            }
            StickFigurePose.Write(state, time, figure.Phase, figure.Seated, pose);
            for (var i = 0; i < pose.Length; i++)
            {
                var m = Matrix4x4.Transpose(pose[i] * world);
                if (i == StickFigurePose.Head) batch.Heads.Add(m);
                else batch.Limbs.Add(m);
            }
        }
        var head = gpu.MeshFor(FigureHead);
        var limb = gpu.MeshFor(FigureLimb);
        foreach (var (color, batch) in batches)
        {
            if (batch.IsEmpty) continue;
            instanced.Maps[(int)MaterialMapIndex.Albedo].Color = ToRaylib(color);
            batch.Heads.Draw(head, instanced);
            batch.Limbs.Draw(limb, instanced);
            for (var gesture = 0; gesture < StickFigurePose.Gestures; gesture++)
            {
                batch.Distant[gesture].Draw(gpu.MeshFor(StickFigurePose.Distant[gesture]), instanced);
                batch.Flat[gesture].Draw(gpu.MeshFor(StickFigurePose.Flat[gesture]), instanced);
            }
        }
    }

    // A sphere round a figure in any pose, arms up and mid-hop included.
    private static readonly Vector3 FigureCentre = new(0, 0.6f, 0);
    private const float FigureRadius = 0.9f;

    private static float MaxScale(Matrix4x4 m) =>
        MathF.Sqrt(MathF.Max(new Vector3(m.M11, m.M12, m.M13).LengthSquared(), MathF.Max(new Vector3(m.M21, m.M22, m.M23).LengthSquared(), new Vector3(m.M31, m.M32, m.M33).LengthSquared())));

    private void DrawLabels(IReadOnlyList<TextLabel3D> labels)
    {
        if (labels.Count == 0) return;
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        foreach (var label in labels)
        {
            if (label.Text.Length == 0) continue;
            var size = Fonts.AtlasSize;
            var extent = Raylib.MeasureTextEx(font, label.Text, size, 0);
            var k = label.Size / size;
            // Text space runs x right and y down in font pixels; centre it and stand it in the label's plane.
            var model = Matrix4x4.CreateTranslation(-extent.X / 2f, -extent.Y / 2f, 0) * Matrix4x4.CreateScale(k, -k, k) * label.Transform.LocalToWorld;
            Rlgl.PushMatrix();
            Rlgl.LoadIdentity();
            Rlgl.MultMatrixf(Matrix4x4.Transpose(model));
            if (label.OutlineWidth > 0)
            {
                var o = label.OutlineWidth * size;
                var outline = ToRaylib(label.OutlineColor);
                for (var a = 0; a < 8; a++)
                {
                    var angle = a * MathF.PI / 4f;
                    Raylib.DrawTextEx(font, label.Text, new Vector2(MathF.Cos(angle) * o, MathF.Sin(angle) * o), size, 0, outline);
                }
            }
            Raylib.DrawTextEx(font, label.Text, Vector2.Zero, size, 0, ToRaylib(label.Color));
            Rlgl.PopMatrix();
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    public static Raylib_cs.Color ToRaylib(Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new Raylib_cs.Color(r, g, b, a);
    }

    public void Dispose()
    {
        spots.Dispose();
        shaders.Dispose();
    }

    /// <summary>Translucent renderers back to front; one comparer kept, so sorting allocates nothing per frame.</summary>
    private sealed class FarthestFirst : IComparer<MeshRenderer>
    {
        public Vector3 Eye;

        public int Compare(MeshRenderer? a, MeshRenderer? b) =>
            Vector3.DistanceSquared(b!.Transform.Position, Eye).CompareTo(Vector3.DistanceSquared(a!.Transform.Position, Eye));
    }

    private sealed class FigureBatch
    {
        public InstanceList Heads { get; } = new();

        public InstanceList Limbs { get; } = new();

        /// <summary>Figures far enough to be drawn in one piece, by gesture.</summary>
        public InstanceList[] Distant { get; } = Lists();

        /// <summary>Figures far enough to be drawn as a cut-out, by gesture.</summary>
        public InstanceList[] Flat { get; } = Lists();

        public bool IsEmpty
        {
            get
            {
                if (Heads.Count > 0) return false;
                for (var gesture = 0; gesture < Distant.Length; gesture++)
                    if (Distant[gesture].Count > 0 || Flat[gesture].Count > 0) return false;
                return true;
            }
        }

        private static InstanceList[] Lists() => [.. Enumerable.Range(0, StickFigurePose.Gestures).Select(_ => new InstanceList())];

        public void Clear()
        {
            Heads.Clear();
            Limbs.Clear();
            foreach (var list in Distant) list.Clear();
            foreach (var list in Flat) list.Clear();
        }
    }

    /// <summary>A growable array of instance matrices, reused from frame to frame.</summary>
    private sealed class InstanceList
    {
        private Matrix4x4[] items = new Matrix4x4[64];

        public int Count { get; private set; }

        public void Add(Matrix4x4 m)
        {
            if (Count == items.Length) Array.Resize(ref items, items.Length * 2);
            items[Count++] = m;
        }

        public void Clear() => Count = 0;

        public void Draw(Raylib_cs.Mesh mesh, Material material)
        {
            if (Count > 0) Raylib.DrawMeshInstanced(mesh, material, items, Count);
        }
    }
}
