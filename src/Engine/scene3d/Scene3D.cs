namespace CrowdDuel.Engine;

/// <summary>The 3D side the drawing reads: main camera, renderers, labels, animators, virtual cameras and audio.</summary>
public sealed class Scene3D
{
    private readonly World world;

    internal Scene3D(World world) => this.world = world;

    /// <summary>Per-frame upkeep after tweens: animator clocks and the camera brain's blend.</summary>
    internal void AfterFrame(float frameTime) { }

    internal World Owner => world;
}
