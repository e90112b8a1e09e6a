/*
 * Passes the arguments to BenchmarkDotNet, unless --allocations stands alone: then
 * FrameAllocations runs and gives the exit code.
 */
using BenchmarkDotNet.Running;
using CrowdDuel.Bench.Allocation;

namespace CrowdDuel.Bench;

public static class Program
{
    public static int Main(string[] args)
    {
        if (args is ["--allocations"]) return FrameAllocations.Run();
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
