namespace CrowdDuel.Engine;

/// <summary>The screen overlay: canvas elements in logical pixels, the UI ray cast and pointer-press dispatch.</summary>
public sealed class Overlay
{
    private readonly World world;

    internal Overlay(World world) => this.world = world;

    internal void DispatchPointerPress() { }

    internal World Owner => world;
}
