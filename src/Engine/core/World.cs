namespace CrowdDuel.Engine;

/// <summary>Everything that lives while the game runs: the objects of the scene and the engine's services.</summary>
/// <remarks>One thread; the host calls <see cref="Frame"/> once per frame. The order of one frame is documented on <see cref="Behaviour"/>.</remarks>
public sealed partial class World
{
    /// <summary>Fixed steps run per frame at most; a slower frame lets the simulation fall behind instead of spiralling.</summary>
    private const int MaxStepsPerFrame = 8;
    private const double StepEpsilon = 1e-9;

    private double stepAccumulator;

    public World(int seed = 0)
    {
        Random = new SharedRandom(seed);
        Scheduler = new Scheduler(this);
        Tweens = new TweenRunner(this);
        Scenes = new SceneRegistry(this);
        Physics = new PhysicsWorld(this);
        Overlay = new Overlay(this);
        Scene3D = new Scene3D(this);
    }

    public Time Time { get; } = new();

    public Input Input { get; } = new();

    /// <summary>Where this frame's input comes from: a backend or a script. None means no input.</summary>
    public IInputSource? InputSource { get; set; }

    public SharedRandom Random { get; }

    public Scheduler Scheduler { get; }

    public TweenRunner Tweens { get; }

    public SceneRegistry Scenes { get; }

    public Resources Resources { get; } = new();

    /// <summary>Settings stored on the device; in memory until a host opens the real file.</summary>
    public Prefs Prefs { get; set; } = Prefs.InMemory();

    /// <summary>The publisher's SDK; none unless a host provides one.</summary>
    public IPublisherSdk PublisherSdk { get; set; } = NoPublisherSdk.Instance;

    public PhysicsWorld Physics { get; }

    public Overlay Overlay { get; }

    /// <summary>Cameras, renderers and audio: what the drawing side reads.</summary>
    public Scene3D Scene3D { get; }

    /// <summary>Where engine warnings go (one line each); standard error unless a host says otherwise.</summary>
    public Action<string> Log { get; set; } = Console.Error.WriteLine;

    /// <summary>Runs one frame of <paramref name="frameTime"/> seconds; see <see cref="Behaviour"/> for the order.</summary>
    public void Frame(double frameTime)
    {
        if (!(frameTime >= 0) || double.IsInfinity(frameTime)) frameTime = 0;
        Time.BeginFrame(frameTime);
        Input.BeginFrame();
        InputSource?.Poll(Input, Time.Now);

        RunFixedSteps(frameTime);
        Scene3D.UpdateCameras(Time.FrameDeltaTime);

        RunPendingStarts();
        Overlay.DispatchPointerPress();
        RunFrameCallbacks();
        Scheduler.Run();
        Tweens.Update(Time.FrameDeltaTime);
        Scene3D.AfterFrame(Time.FrameDeltaTime);
        EndOfFrame();
    }

    private void RunFixedSteps(double frameTime)
    {
        stepAccumulator += frameTime;
        var step = Time.FixedDeltaTime;
        var steps = 0;
        while (stepAccumulator + StepEpsilon >= step && steps < MaxStepsPerFrame)
        {
            stepAccumulator -= step;
            steps++;
            Time.BeginPhysicsStep();
            RunPendingStarts();
            RunPhysicsStepCallbacks();
            Physics.Step(step);
            Physics.DispatchContacts();
            Time.EndPhysicsStep();
        }
        if (steps == MaxStepsPerFrame && stepAccumulator > step) stepAccumulator = 0;
    }

    private void EndOfFrame()
    {
        ProcessDestroyQueue();
        Scenes.ApplyPendingLoad();
        CompactRegistries();
    }
}
