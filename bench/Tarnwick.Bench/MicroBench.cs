using System.Globalization;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Diagnosers;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Running;
using BenchmarkDotNet.Toolchains.InProcess.Emit;

namespace Tarnwick.Bench;

/// <summary>The figure a micro benchmark is held to: a time per operation and, where it matters, bytes allocated.</summary>
public sealed record MicroGoal(string Command, string Method, double MaxNanoseconds, long? MaxBytes, string Words);

/// <summary>
/// Runs one class of micro benchmarks under BenchmarkDotNet, then prints its goal against the median it measured.
/// </summary>
internal static class MicroBench
{
    public static int Run<T>(string[] args, MicroGoal goal)
    {
        var quick = false;
        foreach (var arg in args)
        {
            if (arg == "--quick") quick = true;
            else
            {
                Console.Error.WriteLine($"{goal.Command} [--quick]");
                return 2;
            }
        }

        // In process: the bench is already built in Release, and a separate build of the whole solution for every
        // run would cost more than the measurement. The quick job is for a first look, not for figures; its warm-up is
        // still a few seconds, so tiered compilation has promoted the code under test before it is timed.
        var job = (quick ? Job.ShortRun.WithWarmupCount(15).WithIterationCount(10).WithIterationTime(Perfolizer.Horology.TimeInterval.FromMilliseconds(200)) : Job.Default)
            .WithToolchain(InProcessEmitToolchain.Instance);
        var config = DefaultConfig.Instance
            .AddJob(job)
            .AddDiagnoser(MemoryDiagnoser.Default)
            .WithArtifactsPath(Path.Combine(AppContext.BaseDirectory, "BenchmarkDotNet.Artifacts"))
            .WithOptions(ConfigOptions.DisableLogFile);
        var summary = BenchmarkRunner.Run<T>(config);

        // With parameters, the goal holds for the last (largest) case.
        var report = summary.Reports.LastOrDefault(r => r.BenchmarkCase.Descriptor.WorkloadMethod.Name == goal.Method);
        if (report?.ResultStatistics is not { } stats)
        {
            Console.Error.WriteLine($"goal: {goal.Words}: {goal.Method} did not run");
            return 1;
        }

        var bytes = report.GcStats.GetBytesAllocatedPerOperation(report.BenchmarkCase) ?? 0;
        var timeMet = stats.Median <= goal.MaxNanoseconds;
        var bytesMet = goal.MaxBytes is not { } max || bytes <= max;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"goal ({goal.Words}): {goal.Method} median {stats.Median / 1000:F2} us, {bytes} B allocated per operation: {(timeMet && bytesMet ? "met" : "NOT met")}"));
        return timeMet && bytesMet ? 0 : 1;
    }
}
