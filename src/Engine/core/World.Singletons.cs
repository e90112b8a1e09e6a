namespace CrowdDuel.Engine;

// Components of which a world has one live instance (the game's managers), found by type in constant time.
public sealed partial class World
{
    private Component?[] singletons = new Component?[SingletonSlots.Initial];

    /// <summary>Makes <paramref name="instance"/> this world's <typeparamref name="T"/>, replacing any earlier one.</summary>
    public void SetSingleton<T>(T instance) where T : Component
    {
        var slot = SingletonSlot<T>.Index;
        if (slot >= singletons.Length) Array.Resize(ref singletons, Math.Max(slot + 1, singletons.Length * 2));
        singletons[slot] = instance;
    }

    /// <summary>This world's <typeparamref name="T"/>, or null when none is set.</summary>
    public T? Singleton<T>() where T : Component
    {
        var slot = SingletonSlot<T>.Index;
        // Only SetSingleton<T> fills slot T, so the cast cannot fail.
        return slot < singletons.Length ? System.Runtime.CompilerServices.Unsafe.As<T>(singletons[slot]) : null;
    }

    /// <summary>Clears this world's <typeparamref name="T"/> if it is still <paramref name="instance"/>; a newer one stays.</summary>
    public void ClearSingleton<T>(T instance) where T : Component
    {
        var slot = SingletonSlot<T>.Index;
        if (slot < singletons.Length && ReferenceEquals(singletons[slot], instance)) singletons[slot] = null;
    }

    private static class SingletonSlots
    {
        public const int Initial = 16;
        private static int used;

        public static int Next() => Interlocked.Increment(ref used) - 1;
    }

    /// <summary>One index per type, taken the first time the type is used; the same in every world.</summary>
    private static class SingletonSlot<T> where T : Component
    {
        public static readonly int Index = SingletonSlots.Next();
    }
}
