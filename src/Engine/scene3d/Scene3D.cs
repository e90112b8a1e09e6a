namespace CrowdDuel.Engine;

/// <summary>The 3D side the drawing reads: main camera, renderers, labels, figures, spots, virtual cameras and audio.</summary>
/// <remarks>Components register themselves while enabled on an active object, so these lists hold exactly what is shown.</remarks>
public sealed class Scene3D
{
    private readonly World world;
    internal readonly List<Camera> cameras = new();
    internal readonly List<MeshRenderer> renderers = new();
    internal readonly List<TextLabel3D> labels = new();
    internal readonly List<StickFigureRenderer> figures = new();
    internal readonly List<SpotRenderer> spots = new();
    internal readonly List<Animator> animators = new();
    internal readonly List<VirtualCamera> virtualCameras = new();
    internal readonly List<CameraBrain> brains = new();
    internal readonly List<AudioRequest> audioRequests = new();

    /// <summary>Virtual cameras enabled so far in this world; the last one enabled wins a tie of priorities.</summary>
    internal long cameraEnableCount;

    internal Scene3D(World world) => this.world = world;

    /// <summary>Room for <paramref name="count"/> of each kind of part, so that parts enabled in play allocate nothing.</summary>
    internal void MakeRoom(int count)
    {
        renderers.EnsureCapacity(count);
        labels.EnsureCapacity(count);
        figures.EnsureCapacity(count);
        spots.EnsureCapacity(count);
        animators.EnsureCapacity(count);
        audioRequests.EnsureCapacity(Math.Min(count, 1024) + 64);
    }

    /// <summary>The sky behind the scene: a vertical gradient from the top of the view down to the horizon.</summary>
    public Color SkyTop { get; set; } = new(0.56f, 0.77f, 0.99f);

    public Color SkyHorizon { get; set; } = new(0.88f, 0.94f, 1f);

    /// <summary>The camera the scene is drawn from: the first one enabled, or null.</summary>
    public Camera? MainCamera => cameras.Count > 0 ? cameras[0] : null;

    public IReadOnlyList<MeshRenderer> Renderers => renderers;

    /// <summary>Changes whenever a static renderer is enabled or disabled: the drawing side's merged scenery is out of date.</summary>
    public long StaticVersion { get; internal set; }

    public IReadOnlyList<TextLabel3D> Labels => labels;

    public IReadOnlyList<StickFigureRenderer> Figures => figures;

    public IReadOnlyList<SpotRenderer> Spots => spots;

    public IReadOnlyList<VirtualCamera> VirtualCameras => virtualCameras;

    /// <summary>Moves the plays and stops since the sound backend last took them, in order, into <paramref name="into"/> (cleared first).</summary>
    public void TakeAudioRequests(List<AudioRequest> into)
    {
        into.Clear();
        into.AddRange(audioRequests);
        audioRequests.Clear();
    }

    /// <summary>Cameras follow their targets once the frame's physics steps have moved them, so frame callbacks
    /// (badges placed by projection, rays through the pointer) see the camera that will be drawn.</summary>
    internal void UpdateCameras(float frameTime)
    {
        for (var i = 0; i < virtualCameras.Count; i++) virtualCameras[i].UpdatePose();
        for (var i = 0; i < brains.Count; i++) brains[i].UpdateBrain(virtualCameras, frameTime);
    }

    /// <summary>Per-frame upkeep after tweens: animator clocks.</summary>
    internal void AfterFrame(float frameTime)
    {
        for (var i = 0; i < animators.Count; i++) animators[i].Advance(frameTime);
        // Without a backend nobody takes the requests; keep only a frame's worth.
        if (audioRequests.Count > 1024) audioRequests.RemoveRange(0, audioRequests.Count - 1024);
    }

    internal World Owner => world;
}
