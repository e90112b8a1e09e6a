namespace CrowdDuel.Engine;

// The world whose callbacks run on this thread, so that code without a reference to its world (a manager's Instance) finds it.
public sealed partial class World
{
    [ThreadStatic] private static World? current;

    /// <summary>The world whose frame, scene load, creation or destruction is running on this thread; null outside them.</summary>
    public static World? Current => current;

    /// <summary>Makes this world current on this thread until the scope ends, then restores the one before.</summary>
    /// <remarks>For hosts and tests that call game code outside a frame; the engine's own entry points do it themselves.</remarks>
    public CurrentScope MakeCurrent()
    {
        var previous = current;
        current = this;
        return new CurrentScope(previous);
    }

    /// <summary>Restores the previously current world when disposed; a struct, so a scope costs no allocation.</summary>
    public readonly struct CurrentScope : IDisposable
    {
        private readonly World? previous;

        internal CurrentScope(World? previous) => this.previous = previous;

        public void Dispose() => current = previous;
    }
}
