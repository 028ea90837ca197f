namespace Tarnwick.Profiling;

/// <summary>Median, 95th percentile, mean and worst of a set of samples, in the samples' unit divided by <c>perUnit</c>.</summary>
public readonly record struct SampleStats(double Median, double P95, double Mean, double Max, double ZeroShare)
{
    /// <summary>Nearest-rank percentiles over a sorted copy (the samples are left as they are).</summary>
    public static SampleStats Of(ReadOnlySpan<long> samples, double perUnit)
    {
        if (samples.IsEmpty) return default;
        var sorted = samples.ToArray();
        Array.Sort(sorted);
        double sum = 0;
        var zeros = 0;
        foreach (var s in sorted)
        {
            sum += s;
            if (s == 0) zeros++;
        }

        return new SampleStats(
            Rank(sorted, 0.5) / perUnit,
            Rank(sorted, 0.95) / perUnit,
            sum / sorted.Length / perUnit,
            sorted[^1] / perUnit,
            zeros / (double)sorted.Length);
    }

    /// <summary>The smallest sample with at least <paramref name="p"/> of the samples at or below it.</summary>
    private static long Rank(long[] sorted, double p) => sorted[Math.Clamp((int)Math.Ceiling(p * sorted.Length) - 1, 0, sorted.Length - 1)];
}
