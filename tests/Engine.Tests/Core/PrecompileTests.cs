/*
 * Checks that Precompile.Types gets a type's generic code compiled ahead of use. Each test
 * precompiles a holder type, reads the runtime's count of compiled methods, runs the code and
 * expects the count not to have moved.
 */
using System.Runtime;

namespace CrowdDuel.Engine.Tests.Core;

public class PrecompileTests
{
    // Types of this test's own, so that no other code of the process has compiled these instantiations.
    private sealed class Left;

    private sealed class Right;

    private sealed class HoldsPairs
    {
        public readonly HashSet<(Left, Right)> pairs = new();
        public readonly Dictionary<Right, Left>[] byRight = [new()];
    }

    [Fact]
    public void The_generic_collections_a_type_holds_run_without_compiling_after_it_is_precompiled()
    {
        Precompile.Types(typeof(HoldsPairs));
        var holder = new HoldsPairs();
        var (left, right) = (new Left(), new Right());

        // The count covers this thread only, so compilation on other threads cannot disturb the
        // result. It is read after the holder is built, which leaves construction out.
        var before = JitInfo.GetCompiledMethodCount(currentThread: true);
        holder.pairs.Add((left, right));
        var found = holder.pairs.Contains((left, right));
        // The empty loop is there to run the set's enumerator, which is generic code too.
        foreach (var _ in holder.pairs)
        {
        }
        holder.byRight[0][right] = left;
        var compiled = JitInfo.GetCompiledMethodCount(currentThread: true) - before;

        Assert.True(found);
        Assert.Equal(0, compiled);
    }

    /// <summary>
    /// Being a struct, it needs generic code compiled for it specifically, whereas reference types
    /// can share one compiled form.
    /// </summary>
    private readonly struct Mark(int value)
    {
        public int Value { get; } = value;
    }

    private sealed class GrowsAndSorts
    {
        // Only the body names these instantiations: no field, no signature.
        public static int Run()
        {
            var marks = new Mark[1];
            Array.Resize(ref marks, 2);
            marks[1] = new Mark(3);
            var list = new List<Mark> { new(2), new(1), marks[1] };
            list.Sort(static (a, b) => a.Value.CompareTo(b.Value));
            // After sorting 2, 1, 3 the last value is 3, and the array length adds 2, giving the
            // expected 5.
            return list[^1].Value + marks.Length;
        }
    }

    [Fact]
    public void Generic_code_that_only_a_body_names_runs_without_compiling_after_it_is_precompiled()
    {
        Precompile.Types(typeof(GrowsAndSorts));

        var before = JitInfo.GetCompiledMethodCount(currentThread: true);
        var largest = GrowsAndSorts.Run();
        var compiled = JitInfo.GetCompiledMethodCount(currentThread: true) - before;

        Assert.Equal(5, largest);
        Assert.Equal(0, compiled);
    }
}
