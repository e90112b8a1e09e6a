using System.Numerics;
using CrowdDuel.Engine;
using Raylib_cs;
using Color = CrowdDuel.Engine.Color;
using Material = Raylib_cs.Material;

namespace CrowdDuel.Desktop;

/// <summary>Draws the 3D scene from the main camera inside the letterbox: meshes, instanced stick figures, the sky behind
/// them, 3D labels.</summary>
/// <remarks>The engine's own view and projection matrices are used as they stand, so what is drawn matches its projection
/// and screen ray. They form a left-handed chain, which mirrors triangle winding: front faces are culled instead of back ones.</remarks>
public sealed unsafe class SceneRenderer : IDisposable
{
    private readonly GpuResources gpu;
    private readonly LitShaders shaders = new();
    private readonly SkyBackdrop sky = new();
    private readonly StaticScenery scenery;
    private readonly Material single;
    private readonly Font font;
    private readonly FigureBatch figureBatch = new();
    private readonly Dictionary<Engine.Mesh, InstanceList> meshBatches = new();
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
        var coloured = Raylib.LoadMaterialDefault();
        coloured.Shader = shaders.Coloured;
        scenery = new StaticScenery(coloured);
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
        foreach (var (mesh, list) in meshBatches)
        {
            if (gpu.Holds(mesh)) continue;
            list.Dispose();
            meshBatches.Remove(mesh);
        }
        foreach (var mesh in reaches.Keys)
            if (!gpu.Holds(mesh)) reaches.Remove(mesh);
    }

    public void Draw(World world, Letterbox box)
    {
        spots.Paint(world.Scene3D.Spots);
        Raylib.BeginMode3D(new Camera3D(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 60f, CameraProjection.Perspective));
        Rlgl.Viewport((int)box.OffsetX, (int)(box.WindowHeight - box.OffsetY - box.Height), (int)box.Width, (int)box.Height);
        if (world.Scene3D.MainCamera is { } camera)
        {
            var view = camera.ViewMatrix;
            Rlgl.SetMatrixProjection(Matrix4x4.Transpose(camera.ProjectionMatrix));
            Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
            Rlgl.SetCullFace(0);
            DrawOpaque(world.Scene3D.Renderers, camera, view);
            DrawFigures(world.Scene3D.Figures, camera, view, BeyondPixels(camera, box.Height, DistantBelowPixels), BeyondPixels(camera, box.Height, FlatBelowPixels));
            // What moves stands in front of the scenery: drawn first, it spares the scenery's pixels it covers.
            scenery.Draw(world.Scene3D);
            // Spots blend over the road and write no depth: after the road, and tested against the figures standing on them.
            spots.Draw(camera, view);
            sky.Draw(world.Scene3D.SkyTop, world.Scene3D.SkyHorizon);
            DrawTranslucent(camera.Transform.Position);
            DrawLabels(world.Scene3D.Labels);
            Rlgl.SetCullFace(1);
        }
        else sky.Draw(world.Scene3D.SkyTop, world.Scene3D.SkyHorizon);
        Raylib.EndMode3D();
        Rlgl.Viewport(0, 0, box.WindowWidth, box.WindowHeight);
    }

    /// <summary>Opaque untextured renderers other than the merged scenery (gates, obstacles) are batched by
    /// mesh into instanced draws, each instance in its own colour. What lies wholly outside the view is skipped.</summary>
    private void DrawOpaque(IReadOnlyList<MeshRenderer> renderers, Engine.Camera camera, Matrix4x4 view)
    {
        translucent.Clear();
        foreach (var list in meshBatches.Values) list.Clear();
        foreach (var r in renderers)
        {
            if (StaticScenery.Holds(r)) continue;
            var toWorld = r.Transform.LocalToWorld;
            if (!camera.MayBeVisible(toWorld.Translation, Reach(r.Mesh) * LargestScale(toWorld), view)) continue;
            var material = r.SharedMaterial;
            if (material.IsTranslucent) translucent.Add(r);
            else if (material.MainTexture is not null) DrawRenderer(r);
            else
            {
                if (!meshBatches.TryGetValue(r.Mesh, out var list)) meshBatches[r.Mesh] = list = new InstanceList();
                list.Add(toWorld, material.Color);
            }
        }
        foreach (var (mesh, list) in meshBatches) list.Draw(gpu.MeshFor(mesh), shaders.Instanced);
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
        var batch = figureBatch;
        batch.Clear();
        FiguresDrawn = 0;
        var eye = camera.Transform.Position;
        foreach (var figure in figures)
        {
            var world = figure.Transform.LocalToWorld;
            var centre = Vector3.Transform(FigureCentre, world);
            var scale = MaxScale(world);
            if (!camera.MayBeVisible(centre, FigureRadius * scale, view)) continue;
            FiguresDrawn++;
            var colour = figure.Color;
            var (state, time) = figure.Animation;
            var away = Vector3.DistanceSquared(centre, eye);
            if (away > flat * flat * scale * scale)
            {
                batch.Flat[StickFigurePose.GestureOf(state, time, figure.Phase)].Add(StickFigurePose.WriteFlat(state, time, figure.Phase, figure.Seated, world.Translation, eye, scale), colour);
                continue;
            }
            if (away > distant * distant * scale * scale)
            {
                batch.Distant[StickFigurePose.GestureOf(state, time, figure.Phase)].Add(StickFigurePose.WriteDistant(state, time, figure.Phase, figure.Seated) * world, colour);
                continue;
            }
            StickFigurePose.Write(state, time, figure.Phase, figure.Seated, pose);
            for (var i = 0; i < pose.Length; i++)
            {
                var m = pose[i] * world;
                if (i == StickFigurePose.Head) batch.Heads.Add(m, colour);
                else batch.Limbs.Add(m, colour);
            }
        }
        var head = gpu.MeshFor(FigureHead);
        var limb = gpu.MeshFor(FigureLimb);
        batch.Heads.Draw(head, shaders.Instanced);
        batch.Limbs.Draw(limb, shaders.Instanced);
        for (var gesture = 0; gesture < StickFigurePose.Gestures; gesture++)
        {
            batch.Distant[gesture].Draw(gpu.MeshFor(StickFigurePose.Distant[gesture]), shaders.Instanced);
            batch.Flat[gesture].Draw(gpu.MeshFor(StickFigurePose.Flat[gesture]), shaders.Instanced);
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
        scenery.Dispose();
        foreach (var list in meshBatches.Values) list.Dispose();
        figureBatch.Dispose();
        shaders.Dispose();
        sky.Dispose();
    }

    /// <summary>Translucent renderers back to front; one comparer kept, so sorting allocates nothing per frame.</summary>
    private sealed class FarthestFirst : IComparer<MeshRenderer>
    {
        public Vector3 Eye;

        public int Compare(MeshRenderer? a, MeshRenderer? b) =>
            Vector3.DistanceSquared(b!.Transform.Position, Eye).CompareTo(Vector3.DistanceSquared(a!.Transform.Position, Eye));
    }

    /// <summary>The figures in view, all colours together, by level of detail.</summary>
    private sealed class FigureBatch : IDisposable
    {
        public InstanceList Heads { get; } = new();

        public InstanceList Limbs { get; } = new();

        /// <summary>Figures far enough to be drawn in one piece, by gesture.</summary>
        public InstanceList[] Distant { get; } = Lists();

        /// <summary>Figures far enough to be drawn as a cut-out, by gesture.</summary>
        public InstanceList[] Flat { get; } = Lists();

        private static InstanceList[] Lists() => [.. Enumerable.Range(0, StickFigurePose.Gestures).Select(_ => new InstanceList())];

        public void Clear()
        {
            Heads.Clear();
            Limbs.Clear();
            foreach (var list in Distant) list.Clear();
            foreach (var list in Flat) list.Clear();
        }

        public void Dispose()
        {
            Heads.Dispose();
            Limbs.Dispose();
            foreach (var list in Distant) list.Dispose();
            foreach (var list in Flat) list.Dispose();
        }
    }
}
