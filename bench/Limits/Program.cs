using System.Diagnostics;
using System.Numerics;
using CrowdDuel.Desktop;
using CrowdDuel.Engine;
using Raylib_cs;

// What this machine can do at most, for the game's frame rate to be read against (bench/Drawing/run.sh):
//   clear                      an empty window cleared and swapped, the limit for a frame;
//   fill                       the same with the game's sky painted once over the whole window: what one layer of
//                              pixels costs, the least a picture that covers the window pays;
//   figures N [--fight-view]   the demo level's own figure positions and cameras, frame by frame, recorded headless
//                              through the game, drawn with the game's shader and level-of-detail rule in one instanced
//                              draw per level and nothing else, the limit for the figures.
// Same window (540 x 960), the same frame count and warm-up, and the same "fps:" line as the game's --report-fps.

const int warmUpFrames = 5;
var mode = args.Length > 0 ? args[0] : "";
var figures = mode == "figures" && args.Length > 1 && int.TryParse(args[1], out var n) ? n : 0;
var fightView = args.Contains("--fight-view");
var frames = 600;
var framesAt = Array.IndexOf(args, "--frames");
if (framesAt >= 0 && (framesAt + 1 >= args.Length || !int.TryParse(args[framesAt + 1], out frames) || frames <= warmUpFrames))
{
    Console.Error.WriteLine($"limits: --frames needs a whole number above {warmUpFrames}");
    return 2;
}
if (mode is not ("clear" or "fill" or "figures"))
{
    Console.Error.WriteLine("usage: limits clear | fill | figures N [--fight-view] [--frames F]");
    return 2;
}

var recording = mode == "figures" ? Recording.Of(figures, fightView, frames) : null;

Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
Raylib.InitWindow(DesktopHost.WindowWidth, DesktopHost.WindowHeight, "limits");
Raylib.SetTargetFPS(0);
var drawer = recording is null ? null : new LevelOfDetailDrawer();
var sky = mode == "fill" ? new SkyBackdrop() : null;
var clock = new Stopwatch();
var measured = 0;
for (var frame = 0; frame < frames && !Raylib.WindowShouldClose(); frame++)
{
    Raylib.BeginDrawing();
    Raylib.ClearBackground(Raylib_cs.Color.Black);
    drawer?.Draw(recording!, frame);
    if (sky is not null)
    {
        Raylib.BeginMode3D(new Camera3D(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 60f, CameraProjection.Perspective));
        sky.Draw(new CrowdDuel.Engine.Color(0.56f, 0.77f, 0.99f), new CrowdDuel.Engine.Color(0.88f, 0.94f, 1f));
        Raylib.EndMode3D();
    }
    Raylib.EndDrawing();
    if (frame + 1 == warmUpFrames) clock.Start();
    else if (frame + 1 > warmUpFrames) measured++;
}
var drawn = drawer?.Drawn ?? 0;
drawer?.Dispose();
sky?.Dispose();
Raylib.CloseWindow();
Console.WriteLine($"fps: {measured / clock.Elapsed.TotalSeconds:F1} over {frames} frames, {drawn} in view at the end");
return 0;

/// <summary>Every stick figure's feet and scale and the main camera, for each frame of a demo run stepped headless at the
/// window's fixed frame time.</summary>
internal sealed class Recording
{
    public required Vector3[][] Feet { get; init; }

    public required float[][] Scales { get; init; }

    public required (Matrix4x4 View, Matrix4x4 Projection, Vector3 Eye, float FieldOfView)[] Cameras { get; init; }

    public required Camera Lens { get; init; }

    public static Recording Of(int figures, bool fightView, int frames)
    {
        var world = new World(0);
        world.Physics.MultiThreaded = true;
        DemoLevel.Start(world, new Options { Demo = true, Figures = figures, FightView = fightView });
        var feet = new Vector3[frames][];
        var scales = new float[frames][];
        var cameras = new (Matrix4x4, Matrix4x4, Vector3, float)[frames];
        for (var f = 0; f < frames; f++)
        {
            world.Frame(1.0 / 60.0);
            var all = world.Scene3D.Figures;
            feet[f] = new Vector3[all.Count];
            scales[f] = new float[all.Count];
            for (var i = 0; i < all.Count; i++)
            {
                var m = all[i].Transform.LocalToWorld;
                feet[f][i] = m.Translation;
                scales[f][i] = new Vector3(m.M11, m.M12, m.M13).Length();
            }
            var camera = world.Scene3D.MainCamera!;
            cameras[f] = (camera.ViewMatrix, camera.ProjectionMatrix, camera.Transform.Position, camera.FieldOfView);
        }
        return new Recording { Feet = feet, Scales = scales, Cameras = cameras, Lens = world.Scene3D.MainCamera! };
    }
}

/// <summary>The figures of a recorded frame, each in the detail the game would give it at its distance (all limbs, one
/// piece, a cut-out turned to the eye), one instanced draw per level.</summary>
internal sealed unsafe class LevelOfDetailDrawer : IDisposable
{
    // The game's thresholds: a figure a unit tall under this many pixels is drawn in one piece, then as a cut-out.
    private const float DistantBelowPixels = 75f;
    private const float FlatBelowPixels = 32f;
    private static readonly Vector3 FigureCentre = new(0, 0.6f, 0);
    private const float FigureRadius = 0.9f;

    private readonly GpuResources gpu = new();
    private readonly LitShaders shaders = new();
    private readonly Raylib_cs.Mesh[] meshes;
    private static readonly CrowdDuel.Engine.Color Shirt = CrowdDuel.Engine.Color.FromHex("#2F80ED");
    private readonly InstanceList[] levels = [new(), new(), new()];

    public LevelOfDetailDrawer()
    {
        // A near figure standing, its six parts in one mesh: the game draws the same 50 triangles as six instances.
        var parts = new Matrix4x4[StickFigurePose.PartCount];
        StickFigurePose.Write(Animator.DefaultState, 0f, 0f, false, parts);
        var near = new MeshBuilder();
        for (var i = 0; i < parts.Length; i++) near.AddMesh(i == StickFigurePose.Head ? CrowdDuel.Engine.Mesh.LowPolySphere : CrowdDuel.Engine.Mesh.LimbPrism, parts[i]);
        meshes = [gpu.MeshFor(near.Build("NearFigure")), gpu.MeshFor(StickFigurePose.Distant[0]), gpu.MeshFor(StickFigurePose.Flat[0])];
    }

    public int Drawn { get; private set; }

    public void Draw(Recording recording, int frame)
    {
        var (view, projection, eye, fieldOfView) = recording.Cameras[frame];
        var perPixel = DesktopHost.WindowHeight / (2f * MathF.Tan(fieldOfView * MathF.PI / 360f));
        float distant = perPixel / DistantBelowPixels, flat = perPixel / FlatBelowPixels;
        foreach (var list in levels) list.Clear();
        Drawn = 0;
        var feet = recording.Feet[frame];
        var scales = recording.Scales[frame];
        for (var i = 0; i < feet.Length; i++)
        {
            var scale = scales[i];
            var centre = feet[i] + FigureCentre * scale;
            if (!recording.Lens.MayBeVisible(centre, FigureRadius * scale, view)) continue;
            Drawn++;
            var away = Vector3.DistanceSquared(centre, eye);
            var level = away > flat * flat * scale * scale ? 2 : away > distant * distant * scale * scale ? 1 : 0;
            var m = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateTranslation(feet[i]);
            if (level == 2)
            {
                var towards = eye - feet[i];
                m = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateRotationY(MathF.Atan2(-towards.X, -towards.Z)) * Matrix4x4.CreateTranslation(feet[i]);
            }
            levels[level].Add(m, Shirt);
        }
        Raylib.BeginMode3D(new Camera3D(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 60f, CameraProjection.Perspective));
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        // The engine's matrices mirror the winding, as in the game.
        Rlgl.SetCullFace(0);
        for (var level = 0; level < levels.Length; level++) levels[level].Draw(meshes[level], shaders.Instanced);
        Rlgl.SetCullFace(1);
        Raylib.EndMode3D();
    }

    public void Dispose()
    {
        foreach (var list in levels) list.Dispose();
        shaders.Dispose();
        gpu.Dispose();
    }
}
