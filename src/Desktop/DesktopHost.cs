using System.Diagnostics;
using CrowdDuel.Engine;
using CrowdDuel.Game;
using Raylib_cs;

namespace CrowdDuel.Desktop;

/// <summary>The window: init, the frame loop (input, world frame, sound, drawing), unload. One frame is drawn in <see cref="DrawFrame"/>.</summary>
public static class DesktopHost
{
    public const int WindowWidth = 540;
    public const int WindowHeight = 960;
    public const string Title = "Crowd Duel";

    /// <summary>Exit code when no window can be opened (no display).</summary>
    public const int NoWindow = 3;

    /// <summary>Screenshot runs step a fixed frame time, so the same flags give the same picture.</summary>
    private const float FixedFrameTime = 1f / 60f;

    private const int WarmUpFrames = 5;

    /// <summary>The keys the window acts on (quit, full screen, mute, read-out), whatever plays the game.</summary>
    private static readonly Key[] WindowKeys = [Key.Escape, Key.F11, Key.M, Key.F3, Key.P];

    /// <summary>A replay brings its own keys; of the person watching, only a quit counts.</summary>
    private static readonly Key[] WatcherKeys = [Key.Escape];

    /// <summary>Opens the window, builds the scene and runs frames until the window closes, Esc, <paramref name="stop"/>, or a
    /// limit of the options (frames, seconds, decided matches); a replay gives the frames their recorded lengths and ends
    /// the run when its frames run out.</summary>
    public static int Run(Options options, Action<World, Options> buildScene, FrameTimes times, CancellationToken stop, ReplayPlayer? replay = null)
    {
        if (DisplayCheck.WhyNoWindow() is { } reason)
        {
            Console.Error.WriteLine($"CrowdDuel: cannot open a window: {reason}");
            return NoWindow;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // What needs no window is made on other threads while the window opens: the font's glyphs, and the music.
        var rasterising = Fonts.RasteriseInBackground();
        _ = Task.Run(static () => Sounds.Music);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(WindowWidth, WindowHeight, $"{Title} {ProgramVersion.Release}");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("CrowdDuel: cannot open a window (is there a display?)");
            return NoWindow;
        }
        WindowIcon.ApplyToWindow();
        Raylib.SetExitKey(KeyboardKey.Null);
        StartUpTimes.Mark("window");
        var world = new World(options.Seed) { Log = line => Console.Error.WriteLine(line) };
        // The one world of the window: a multiplied crowd of thousands steps on several threads.
        world.Physics.MultiThreaded = true;
        world.Scenes.CollectAfterLoad = true;
        StartUpTimes.Mark("world");
        int exitCode;
        using (var input = new WindowInput())
        {
            world.InputSource = input;
            // A person's own play pauses when the window is left; a script, a bot or a replay plays on, and so does a
            // counted-frame run, which must give the same picture whatever the window manager does.
            if (options.InputPath is null && options.Bot is null && replay is null && !options.FixedFrames)
                input.PauseOnFocusLoss = () => world.Pause.IsPaused;
            buildScene(world, options);
            StartUpTimes.Mark("scene");
            // A script, a bot or a replay plays in place of the mouse: the window's keys must still reach the loop below, and
            // its queues be drained. Where the recorder or auto-next wraps the window's own input, they read it first and this
            // finds nothing left.
            if (world.InputSource is { } played && played != input)
                world.InputSource = new KeysPassedThrough(played, input, replay is null ? WindowKeys : WatcherKeys);
            // A screenshot shows the same picture whatever the player left the window as.
            var window = options.ScreenshotPath is null ? WindowSettings.Restore(world.Prefs) : null;
            exitCode = RunLoop(world, input, options, times, stop, replay, window, rasterising);
            window?.Keep(world.Prefs);
        }
        Raylib.CloseWindow();
        return exitCode;
    }

    // GPU and sound resources go before the window does: unloading them without a GL context crashes.
    private static int RunLoop(World world, WindowInput input, Options options, FrameTimes times, CancellationToken stop, ReplayPlayer? replay,
        WindowSettings? window, Task<RasterisedFont?> rasterising)
    {
        using var gpu = new GpuResources();
        var font = Fonts.Load(world.Log, rasterising);
        StartUpTimes.Mark("font");
        using var scene = new SceneRenderer(gpu, font);
        var overlay = new OverlayRenderer(gpu, font);
        StartUpTimes.Mark("renderers");
        using var sound = SoundPlayer.Open(world.Log);
        StartUpTimes.Mark("sound");
        var stats = new StatsReadout();

        var exitCode = 0;
        var frames = 0;
        var fpsClock = new Stopwatch();
        var measuredFrames = 0;
        var audioRequests = new List<AudioRequest>();
        var limit = new RunLimit(world, options.Seconds, options.LevelsToDecide);
        var log = EventLog.Of(world);
        var view = ViewStats.Of(world);
        // The loop keeps its own pace, so that the time a frame's work took is measured without the wait for the next one.
        Raylib.SetTargetFPS(0);
        while (!Raylib.WindowShouldClose() && !stop.IsCancellationRequested)
        {
            var begun = Stopwatch.GetTimestamp();
            var box = Letterbox.For(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            input.Letterbox = box;
            double dt = options.FixedFrames ? FixedFrameTime : MathF.Min(Raylib.GetFrameTime(), 0.1f);
            if (replay is not null && !replay.TryNextFrameLength(out dt)) break;
            world.Frame(dt);
            view?.Record(world);
            log?.FlushIfWritten();
            // The window's keys come through the game's input, so a short press counts here as it does in the game.
            if (world.Input.WasKeyPressed(Key.Escape)) break;
            // Borderless full screen: no change of the monitor's video mode, and the letterbox adapts to any size.
            if (world.Input.WasKeyPressed(Key.F11)) Raylib.ToggleBorderlessWindowed();
            window?.Track();
            if (world.Input.WasKeyPressed(Key.M)) SoundSetting.Toggle(world.Prefs);
            sound.Muted = SoundSetting.IsMuted(world.Prefs);
            if (world.Input.WasKeyPressed(Key.F3)) stats.Shown = !stats.Shown;
            sound.Paused = world.Pause.IsPaused;
            if (gpu.ReleaseUnusedAfterLoad(world)) scene.ForgetFreedMeshes();
            world.Scene3D.TakeAudioRequests(audioRequests);
            sound.Update(audioRequests);
            frames++;

            var last = options.Frames is { } n && frames >= n || limit.Reached(world);
            Raylib.BeginDrawing();
            DrawFrame(world, box, scene, overlay);
            stats.Draw(world, times, Stopwatch.GetTimestamp() / (double)Stopwatch.Frequency);
            if (last && options.ScreenshotPath is { } path && !WriteScreenshot(path)) exitCode = CommandLine.OutputError;
            Raylib.EndDrawing();
            StartUpTimes.FrameShown();
            times.Record(world, begun);
            if (last) break;
            // The first frames upload meshes and compile code; the rate is measured after them.
            if (frames == WarmUpFrames) fpsClock.Start();
            else if (frames > WarmUpFrames) measuredFrames++;
            if (!options.ReportFps) WaitForNextFrame(begun, world.Time.TargetFrameRate);
        }
        times.Flush();
        if (options.ReportFps)
        {
            var runners = StatsReadout.Runners(world);
            var spectators = world.Scene3D.Figures.Count - runners;
            Console.WriteLine($"fps: {(measuredFrames > 0 ? measuredFrames / fpsClock.Elapsed.TotalSeconds : 0):F1} over {frames} frames with {runners} figures and {spectators} spectators at {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}, {scene.FiguresDrawn} in view at the end");
        }
        if (font.Texture.Id != Raylib.GetFontDefault().Texture.Id) Raylib.UnloadFont(font);
        return exitCode;
    }

    /// <summary>Sleeps out the rest of a frame at <paramref name="targetFps"/> (none at 0).</summary>
    private static void WaitForNextFrame(long begun, int targetFps)
    {
        if (targetFps <= 0) return;
        var rest = 1.0 / targetFps - Stopwatch.GetElapsedTime(begun).TotalSeconds;
        if (rest > 0) Raylib.WaitTime(rest);
    }

    /// <summary>One frame: the 3D scene from the main camera, then the overlay, inside the letterbox.</summary>
    private static void DrawFrame(World world, Letterbox box, SceneRenderer scene, OverlayRenderer overlay)
    {
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        scene.Draw(world, box);
        overlay.Draw(world, box);
    }

    private static bool WriteScreenshot(string path)
    {
        Rlgl.DrawRenderBatchActive();
        // The picture library opens the file as it is: a FIFO nobody reads would hold the window forever.
        if (FileStat.Of(path).Kind is FileKind.Other or FileKind.Folder)
        {
            Console.Error.WriteLine($"CrowdDuel: cannot write the screenshot {path}: not a regular file");
            return false;
        }
        var image = Raylib.LoadImageFromScreen();
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (folder is not null) Directory.CreateDirectory(folder);
            if (Raylib.ExportImage(image, path)) return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
        Console.Error.WriteLine($"CrowdDuel: cannot write the screenshot {path}");
        return false;
    }
}
