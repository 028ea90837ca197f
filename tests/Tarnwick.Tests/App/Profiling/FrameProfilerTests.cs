/*
 * Runs a game host over a headless backend wrapped in the profiler, then checks the report the
 * profiler gives. The frame tests cover the profiler's own allocation, its frame count and the
 * split between logic and drawing. The last test feeds fixed samples straight to the statistics.
 */
using Tarnwick.Engine;
using Tarnwick.Profiling;

namespace Tarnwick.Tests.App.Profiling;

public sealed class FrameProfilerTests
{
    [Fact]
    public void Measuring_frames_allocates_nothing_and_counts_every_frame()
    {
        var world = new GameWorld(new WorldOptions { ScreenWidth = 64, ScreenHeight = 64 });
        var profiler = new FrameProfiler(new HeadlessBackend(64, 64), capacity: 256);
        var host = new GameHost(world, profiler);
        // Warm-up: one-off allocations of the first frames fall before the measured stretch,
        // though these 50 frames still count towards the 550 reported.
        host.Run(50);

        var before = GC.GetAllocatedBytesForCurrentThread();
        host.Run(500);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        var report = profiler.Report("headless");
        Assert.Equal(550, report.Frames);
        // Only as many samples as the capacity are kept, while the frame count runs on.
        Assert.Equal(256, report.Sampled);
        Assert.Equal(0, report.Allocated.Median);
        Assert.True(report.Frame.Median >= report.Logic.Median);
        Assert.Contains("the last 256 of 550 frames", report.Format());
    }

    [Fact]
    public void Logic_time_and_allocation_are_told_apart_from_drawing()
    {
        var world = new GameWorld(new WorldOptions { ScreenWidth = 64, ScreenHeight = 64 });
        var headless = new HeadlessBackend(64, 64);
        var held = new List<byte[]>();
        // Drawing allocates 10 000 bytes a frame; the frame's allocation must show it.
        headless.Presented += _ => held.Add(new byte[10_000]);
        var profiler = new FrameProfiler(headless);
        new GameHost(world, profiler).Run(20);

        var report = profiler.Report("headless");
        Assert.Equal(20, report.Frames);
        // The slack above 10 000 covers the array's header; the list's own growth falls on too few
        // frames to move the median.
        Assert.InRange(report.Allocated.Median, 10_000, 10_200);
        Assert.True(report.Draw.Median > 0);
    }

    /// <summary>
    /// Nearest rank takes the sample at the rounded-up position: of 1, 2, 3, 4 the median is the
    /// 2nd and the 95th percentile the 4th (3.8 rounded up). Of twenty samples it is the 19th, so a
    /// lone 100 among zeros shows only in the mean, 5.
    /// </summary>
    [Theory]
    [InlineData(new long[] { 5 }, 5, 5, 5)]
    [InlineData(new long[] { 4, 1, 3, 2 }, 2, 4, 2.5)]
    [InlineData(new long[] { 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 100 }, 0, 0, 5)]
    [InlineData(new long[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14, 15, 16, 17, 18, 19, 20 }, 10, 19, 10.5)]
    public void Medians_and_95th_percentiles_are_nearest_rank(long[] samples, double median, double p95, double mean)
    {
        var stats = SampleStats.Of(samples, 1);
        Assert.Equal((median, p95, mean), (stats.Median, stats.P95, stats.Mean));
    }
}
