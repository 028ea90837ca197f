namespace Tarnwick.Bench;

/// <summary>Benchmarks by name: <c>dotnet run -c Release --project bench/Tarnwick.Bench -- save</c>.</summary>
public static class Program
{
    private static readonly Dictionary<string, (string About, Func<string[], int> Run)> Benchmarks = new()
    {
        ["save"] = ("encode, decode and save a 45-order progress store", SaveBenchmark.Run),
        ["save-crash"] = ("kill a saving process at random moments; the main file must always read", SaveCrashHarness.Run),
        [SaveCrashHarness.ChildCommand] = ("(the child of save-crash) save in a loop into a folder", SaveCrashHarness.RunChild),
    };

    public static int Main(string[] args)
    {
        if (args.Length > 0 && Benchmarks.TryGetValue(args[0], out var benchmark)) return benchmark.Run(args[1..]);

        Console.WriteLine("Usage: Tarnwick.Bench <benchmark> [options]");
        foreach (var (name, (about, _)) in Benchmarks) Console.WriteLine($"  {name,-16} {about}");
        return args.Length == 0 ? 0 : 2;
    }
}
