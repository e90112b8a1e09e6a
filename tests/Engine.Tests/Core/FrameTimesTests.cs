/*
 * Feeds twelve known frame durations to FrameTimes and checks the CSV text it writes and the
 * summary of its last second.
 */
using CrowdDuel.Engine;

namespace CrowdDuel.Engine.Tests.Core;

public class FrameTimesTests
{
    [Fact]
    public void Each_frame_is_one_csv_line_after_the_header_and_the_last_second_gives_its_median_and_worst()
    {
        var output = new StringWriter();
        var times = new FrameTimes(output);
        // Frames ending every 0.1 s of wall time; the first two are more than a second before the last.
        double[] ms = [50, 40, 1, 2, 3, 9, 4, 5, 6, 7, 8, 2.5];
        for (var i = 0; i < ms.Length; i++) times.Record(i + 1, (i + 1) / 60.0, ms[i], 10 + i * 0.1, compiledMethods: i == 0 ? 37 : 0);

        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal("frame,t,ms,jit", lines[0]);
        Assert.Equal(ms.Length + 1, lines.Length);
        Assert.Equal("1,0.0167,50,37", lines[1]);
        Assert.Equal("12,0.2,2.5,0", lines[^1]);
        // The clock reads 11.15, so frames from 10.2 to 11.1 count: ten of them. Sorted, their
        // middle values are 4 and 5, and the upper one is the median.
        var (frames, median, worst) = times.LastSecond(10 + 11 * 0.1 + 0.05);
        Assert.Equal(10, frames);
        Assert.Equal(9, worst);
        Assert.Equal(5, median);
    }
}
