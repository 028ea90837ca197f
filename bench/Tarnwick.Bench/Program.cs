/*
 * Picks a benchmark by the first command-line argument, hands it the remaining arguments and ends
 * the process with the code it returns. Main searches the table for the name and, when nothing
 * matches, prints the same table as the usage text, so a new row is both runnable and listed. The
 * save-crash row depends on the row named by SaveCrashHarness.ChildCommand, because it starts this
 * program again with that name.
 */
namespace Tarnwick.Bench;

public static class Program
{
    // One row per benchmark; the first command-line argument picks the row.
    private static readonly (string Name, string Summary, Func<string[], int> Run)[] Benchmarks =
    [
        ("engine-frame", "(BenchmarkDotNet) one engine frame: 500 objects, 50 tweens, 20 timed sequences [--quick]", a => MicroBench.Run<EngineFrameBench>(a, EngineFrameBench.Goal)),
        ("scene-frame", "the busiest scenes: logic and allocation per frame, drawing against a bare raylib loop [--frames N] [--rounds R] [--headless] [--scenes welding,range,library,workbench]", SceneFrameBench.Run),
        ("cold-start", "start the game (first and warm start) against a bare raylib window [rounds] [--no-memory]: first drawn and first interactive frame, peak memory", ColdStartBench.Run),
        ("build-start", "start built games of other kinds in turn [rounds] --game PATH [--game PATH ...]: first drawn and first interactive frame of each", BuildStartBench.Run),
        (BareWindow.Command, "(the reference of cold-start) a bare raylib window [--frames N] [--meshes M]", BareWindow.Run),
        ("content-startup", "read the catalogue, synthesise the sounds, build the gun templates [rounds]", ContentStartupBench.Run),
        ("scene-load", "(BenchmarkDotNet) a scene of 1 000 to 4 000 roots with a child each taken out and built again [--quick]", a => MicroBench.Run<SceneLoadBench>(a, SceneLoadBench.Goal)),
        ("save", "(BenchmarkDotNet) encode, decode, save and load a 45-order progress store [--quick]", a => MicroBench.Run<SaveBenchmark>(a, SaveBenchmark.Goal)),
        ("soak", "long monkey play in one process [--frames N] [--every K] [--seed S] [--window]: objects, live heap and memory per scene load", SoakBench.Run),
        ("save-crash", "kill a saving process at random moments [rounds]; the main file must always read", SaveCrashHarness.Run),
        (SaveCrashHarness.ChildCommand, "(the child of save-crash) save in a loop into a folder", SaveCrashHarness.RunChild),
    ];

    /// <summary>
    /// Returns the benchmark's own code, or 2 when the name matches no row, with the usage on the
    /// error stream.
    /// </summary>
    public static int Main(string[] args)
    {
        var name = args.Length > 0 ? args[0] : string.Empty;
        foreach (var (benchName, _, run) in Benchmarks)
        {
            // The match is exact and case-sensitive. The name itself is cut off, so "save-crash
            // 50" gives SaveCrashHarness.Run an array holding just "50".
            if (benchName == name) return run(args[1..]);
        }

        Console.Error.WriteLine("usage: dotnet run -c Release --project bench/Tarnwick.Bench -- <benchmark> [options]");
        foreach (var (benchName, summary, _) in Benchmarks) Console.Error.WriteLine($"  {benchName,-14} {summary}");
        return 2;
    }
}
