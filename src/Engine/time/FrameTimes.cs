using System.Diagnostics;
using System.Globalization;
using System.Runtime;

namespace CrowdDuel.Engine;

/// <summary>How long each frame's work took, in wall milliseconds: one CSV line per frame for tools (<c>frame,t,ms,jit</c>: the frame
/// number, the game time, the milliseconds and the methods compiled since the frame before), and the median and the worst of
/// the last second for a read-out.</summary>
/// <remarks>Allocates nothing per frame: numbers are formatted into a buffer of its own, and the last second is a ring.</remarks>
public sealed class FrameTimes
{
    public const string Header = "frame,t,ms,jit";

    private const int MostFramesPerSecond = 4096;
    private readonly TextWriter? output;
    private readonly double[] milliseconds = new double[MostFramesPerSecond];
    private readonly double[] stamps = new double[MostFramesPerSecond];
    private readonly double[] sorted = new double[MostFramesPerSecond];
    private readonly char[] line = new char[96];
    private int next;
    private int held;
    private long compiledBefore = JitInfo.GetCompiledMethodCount();

    /// <summary>Records frames; with <paramref name="output"/> each one is also written there as a CSV line, after a header line.</summary>
    public FrameTimes(TextWriter? output = null)
    {
        this.output = output;
        output?.WriteLine(Header);
    }

    /// <summary>Records the frame <paramref name="world"/> has just run, whose work began at the <see cref="Stopwatch"/>
    /// timestamp <paramref name="begunTimestamp"/> and ends now.</summary>
    /// <remarks>Methods compiled count on every thread of the process: a method compiled on a physics worker holds the step as
    /// one on the main thread does. A program compiled ahead of time compiles none.</remarks>
    public void Record(World world, long begunTimestamp)
    {
        var ended = Stopwatch.GetTimestamp();
        var compiled = JitInfo.GetCompiledMethodCount();
        Record(world.Time.FrameCount, world.Time.Now, Stopwatch.GetElapsedTime(begunTimestamp, ended).TotalMilliseconds, ended / (double)Stopwatch.Frequency,
            compiled - compiledBefore);
        compiledBefore = compiled;
    }

    /// <summary>Records a frame: its number, the game time after it, the milliseconds its work took, when it ended, in wall
    /// seconds, and how many methods were compiled since the frame before.</summary>
    public void Record(long frame, double gameTime, double workMilliseconds, double wallSeconds, long compiledMethods)
    {
        milliseconds[next] = workMilliseconds;
        stamps[next] = wallSeconds;
        next = (next + 1) % MostFramesPerSecond;
        held = Math.Min(held + 1, MostFramesPerSecond);
        if (output is null) return;
        var span = line.AsSpan();
        var n = 0;
        frame.TryFormat(span, out var w, default, CultureInfo.InvariantCulture);
        n += w;
        span[n++] = ',';
        gameTime.TryFormat(span[n..], out w, "0.####", CultureInfo.InvariantCulture);
        n += w;
        span[n++] = ',';
        workMilliseconds.TryFormat(span[n..], out w, "0.###", CultureInfo.InvariantCulture);
        n += w;
        span[n++] = ',';
        compiledMethods.TryFormat(span[n..], out w, default, CultureInfo.InvariantCulture);
        n += w;
        span[n++] = '\n';
        output.Write(span[..n]);
    }

    /// <summary>The frames that ended within the second before <paramref name="wallSeconds"/>: how many, their median and their worst milliseconds.</summary>
    public (int Frames, double Median, double Worst) LastSecond(double wallSeconds)
    {
        var count = 0;
        for (var k = 1; k <= held; k++)
        {
            var i = (next - k + MostFramesPerSecond) % MostFramesPerSecond;
            if (wallSeconds - stamps[i] > 1.0) break;
            sorted[count++] = milliseconds[i];
        }
        if (count == 0) return (0, 0, 0);
        Array.Sort(sorted, 0, count);
        return (count, sorted[count / 2], sorted[count - 1]);
    }

    public void Flush() => output?.Flush();
}
