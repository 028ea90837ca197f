using System.Diagnostics;

namespace Tarnwick.Bench;

/// <summary>A small timing loop: warm up, then time a batch and count what it allocated on this thread.</summary>
internal static class Harness
{
    public static void Measure(string name, int iterations, Action action)
    {
        // Long enough for the runtime to finish optimising the code under test.
        var warmUp = Stopwatch.StartNew();
        while (warmUp.ElapsedMilliseconds < 500) action();
        GC.Collect();
        GC.WaitForPendingFinalizers();

        var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        var clock = Stopwatch.StartNew();
        for (var i = 0; i < iterations; i++) action();
        clock.Stop();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;

        var microseconds = clock.Elapsed.TotalMicroseconds / iterations;
        Console.WriteLine($"{name,-40} {microseconds,10:F2} µs/op {allocated / iterations,10:N0} B/op   ({iterations:N0} ops)");
    }
}
