/*
 * Checks that a world keeps one singleton per component type, apart from other worlds. The first
 * test replaces and clears singletons in two worlds side by side; the second fills one world with
 * many types through reflection and compares it with a world that never set one.
 */
using CrowdDuel.Engine;

namespace CrowdDuel.Engine.Tests.Core;

public class SingletonTests
{
    /// <summary>A component type per type argument: as many singleton types as a test needs.</summary>
    internal sealed class Slot<T> : Component
    {
    }

    [Fact]
    public void Each_world_keeps_its_own_and_clearing_a_replaced_one_leaves_the_newer()
    {
        var a = new World();
        var b = new World();
        var first = a.CreateObject("first").AddComponent(new Recorder());
        var second = a.CreateObject("second").AddComponent(new Recorder());
        var other = b.CreateObject("other").AddComponent(new Recorder());

        a.SetSingleton(first);
        b.SetSingleton(other);
        Assert.Same(first, a.Singleton<Recorder>());
        Assert.Same(other, b.Singleton<Recorder>());
        Assert.Null(a.Singleton<Slot<int>>());

        a.SetSingleton(second);
        // Clearing takes the component to remove: first was already replaced, so this must change
        // nothing, or an old component's clean-up would drop its successor.
        a.ClearSingleton(first);
        Assert.Same(second, a.Singleton<Recorder>());
        a.ClearSingleton(second);
        Assert.Null(a.Singleton<Recorder>());
        Assert.Same(other, b.Singleton<Recorder>());
    }

    [Fact]
    public void Many_types_each_get_their_own_slot_and_a_world_that_never_set_one_reports_none()
    {
        var before = new World();
        var world = new World();
        var types = new[]
        {
            typeof(bool), typeof(byte), typeof(sbyte), typeof(short), typeof(ushort), typeof(int), typeof(uint), typeof(long),
            typeof(ulong), typeof(float), typeof(double), typeof(decimal), typeof(char), typeof(string), typeof(object), typeof(DateTime),
            typeof(TimeSpan), typeof(Guid), typeof(Half), typeof(nint), typeof(nuint), typeof(Int128), typeof(UInt128), typeof(Version),
            typeof(Uri), typeof(Exception), typeof(Type), typeof(Array), typeof(Delegate), typeof(Enum), typeof(DateOnly), typeof(TimeOnly),
        };
        // The type argument is known only at run time, so the generic methods are closed by
        // reflection. Lookup by name alone throws if World gains a public overload of either.
        var set = typeof(World).GetMethod(nameof(World.SetSingleton))!;
        var get = typeof(World).GetMethod(nameof(World.Singleton))!;
        var components = new List<Component>();
        foreach (var t in types)
        {
            var slot = typeof(Slot<>).MakeGenericType(t);
            var c = (Component)Activator.CreateInstance(slot)!;
            world.CreateObject(t.Name).AddComponent(c);
            set.MakeGenericMethod(slot).Invoke(world, [c]);
            components.Add(c);
        }

        // Reading waits until all 32 types are set, so a later type that overwrote an earlier slot
        // would be noticed.
        for (var i = 0; i < types.Length; i++)
        {
            var slot = typeof(Slot<>).MakeGenericType(types[i]);
            Assert.Same(components[i], get.MakeGenericMethod(slot).Invoke(world, null));
            Assert.Null(get.MakeGenericMethod(slot).Invoke(before, null));
        }
    }
}
