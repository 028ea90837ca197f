#pragma warning disable RS0030 // Measuring the machine's own time is what the profiler is for.
using System.Diagnostics;
using Tarnwick.Engine;

namespace Tarnwick.Profiling;

/// <summary>
/// Wraps the window or headless backend and times every frame the host runs through it: the whole
/// frame (one poll to the next), the world's logic (from the end of the poll to the start of drawing,
/// and from the end of drawing to the next poll, where the world ends its frame), the drawing, and
/// the bytes this thread allocated over the frame. Samples go into arrays made up front, so measuring
/// allocates nothing; a run longer than the arrays keeps its latest frames.
/// </summary>
public sealed class FrameProfiler(IPlatformBackend inner, int capacity = FrameProfiler.DefaultCapacity) : IPlatformBackend
{
    /// <summary>About eighteen minutes at 60 frames a second.</summary>
    public const int DefaultCapacity = 1 << 16;

    private readonly long[] frameTicks = new long[Math.Max(1, capacity)];
    private readonly long[] logicTicks = new long[Math.Max(1, capacity)];
    private readonly long[] drawTicks = new long[Math.Max(1, capacity)];
    private readonly long[] allocated = new long[Math.Max(1, capacity)];
    private long frameStart;
    private long frameAllocStart;
    private long logicStart;
    private long drawStart;
    private long drawEnd;
    private long logic;
    private long draw;
    private bool open;
    private bool drawn;

    public IPlatformBackend Inner => inner;

    /// <summary>Frames measured since the start (more than the arrays hold when the run was long).</summary>
    public long Frames { get; private set; }

    public bool CloseRequested => inner.CloseRequested;

    public float PollFrame(GameWorld world)
    {
        var now = Stopwatch.GetTimestamp();
        var bytes = GC.GetAllocatedBytesForCurrentThread();
        if (open) Record(now, bytes);
        open = true;
        drawn = false;
        frameStart = now;
        frameAllocStart = bytes;
        logic = 0;
        draw = 0;
        var dt = inner.PollFrame(world);
        logicStart = Stopwatch.GetTimestamp();
        return dt;
    }

    public void Present(GameWorld world)
    {
        drawStart = Stopwatch.GetTimestamp();
        logic += drawStart - logicStart;
        inner.Present(world);
        drawEnd = Stopwatch.GetTimestamp();
        draw += drawEnd - drawStart;
        drawn = true;
    }

    /// <summary>Closes the frame in progress, if any; the host has stopped.</summary>
    public void Finish()
    {
        if (!open) return;
        Record(Stopwatch.GetTimestamp(), GC.GetAllocatedBytesForCurrentThread());
        open = false;
    }

    /// <summary>The figures so far (the frame in progress is closed first).</summary>
    public PerfReport Report(string backendName)
    {
        Finish();
        var n = (int)Math.Min(Frames, frameTicks.Length);
        return new PerfReport(
            backendName,
            Frames,
            n,
            SampleStats.Of(frameTicks.AsSpan(0, n), Stopwatch.Frequency),
            SampleStats.Of(logicTicks.AsSpan(0, n), Stopwatch.Frequency),
            SampleStats.Of(drawTicks.AsSpan(0, n), Stopwatch.Frequency),
            SampleStats.Of(allocated.AsSpan(0, n), 1));
    }

    public void Dispose() => inner.Dispose();

    private void Record(long now, long bytes)
    {
        // What ran after drawing (the world's end of frame) is logic too.
        if (drawn) logic += now - drawEnd;
        var i = (int)(Frames % frameTicks.Length);
        frameTicks[i] = now - frameStart;
        logicTicks[i] = logic;
        drawTicks[i] = draw;
        allocated[i] = bytes - frameAllocStart;
        Frames++;
    }
}
