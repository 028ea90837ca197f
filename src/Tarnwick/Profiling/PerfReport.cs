/*
 * Lays out the statistics of a profiled run as aligned, culture-invariant text, which the launcher
 * prints and logs.
 */
using System.Globalization;
using System.Text;

namespace Tarnwick.Profiling;

/// <summary>The figures a run prints at exit with --perf-report. Times in seconds, allocation in bytes.</summary>
public sealed record PerfReport(string Backend, long Frames, int Sampled, SampleStats Frame, SampleStats Logic, SampleStats Draw, SampleStats Allocated)
{
    public string Format()
    {
        var text = new StringBuilder();
        var c = CultureInfo.InvariantCulture;
        // Sampled falls below Frames once the profiler's arrays wrap: 70000 frames in 65536 slots
        // reads "the last 65536 of 70000 frames".
        var over = Sampled == Frames ? $"{Frames} frames" : $"the last {Sampled} of {Frames} frames";
        text.AppendLine(c, $"Performance ({Backend}, over {over}):");
        text.AppendLine(c, $"  frame time  median {Ms(Frame.Median)}  95th percentile {Ms(Frame.P95)}  worst {Ms(Frame.Max)}");
        text.AppendLine(c, $"  logic       median {Ms(Logic.Median)}  95th percentile {Ms(Logic.P95)}  mean {Ms(Logic.Mean)}");
        text.AppendLine(c, $"  drawing     median {Ms(Draw.Median)}  95th percentile {Ms(Draw.P95)}  mean {Ms(Draw.Mean)}");
        // No line break at the end, because the launcher adds its own before the peak memory line.
        // ZeroShare is a fraction that P1 scales, so 0.25 prints as 25 percent.
        text.Append(c, $"  allocated   median {Bytes(Allocated.Median)}  95th percentile {Bytes(Allocated.P95)}  mean {Bytes(Allocated.Mean)} per frame; {Allocated.ZeroShare:P1} of frames allocate nothing");
        return text.ToString();
    }

    /// <summary>
    /// Padding the number to nine characters keeps the columns aligned: 0.016667 becomes "   16.667
    /// ms".
    /// </summary>
    private static string Ms(double seconds) => (seconds * 1000).ToString("F3", CultureInfo.InvariantCulture).PadLeft(9) + " ms";

    private static string Bytes(double bytes) => bytes.ToString("F0", CultureInfo.InvariantCulture).PadLeft(9) + " B";
}
