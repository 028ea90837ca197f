/*
 * Measures separate processes from outside, by reading what they print. `Run` launches the bare
 * window and the game through `Launch`, which turns announced lines into a `Start` record, and
 * collects the figures in parallel lists, one entry per round. `Summarise`, `Ratios` and `Median`
 * reduce those lists at the end. Within a round the order matters: the first start must meet an
 * empty data folder, and the warm start and memory run reuse what it left there.
 */
using System.Diagnostics;
using System.Globalization;
using Tarnwick.Profiling;

namespace Tarnwick.Bench;

/// <summary>
/// Start-up and memory of the built game against a bare raylib window, in interleaved rounds so a loaded
/// machine weighs on both alike. Each round: the bare window's first frame; the game's first start (a new
/// data folder) and its warm start (the same folder again), timed from the moment the process is started
/// to the first drawn and the first interactive frame the game announces with --perf-report; then, unless
/// --no-memory, the peak memory of a 600-frame run of each (the bare one drawing lit cubes, as many as the
/// busiest scene has meshes). Prints every round, then the medians and ratios with their ranges.
/// </summary>
internal static class ColdStartBench
{
    private const int MemoryFrames = 600;

    public static int Run(string[] args)
    {
        // Only the first argument can set the round count; anything but a positive whole number
        // there, `--no-memory` included, leaves 5. At least one round therefore runs, which
        // `Median`, `Min` and `Max` need, as they fail on an empty list.
        var rounds = args.Length > 0 && int.TryParse(args[0], CultureInfo.InvariantCulture, out var n) && n > 0 ? n : 5;
        var memory = !args.Contains("--no-memory");
        var dir = AppContext.BaseDirectory;
        var game = Path.Combine(dir, OperatingSystem.IsWindows() ? "Tarnwick.exe" : "Tarnwick");
        var bench = Path.Combine(dir, OperatingSystem.IsWindows() ? "Tarnwick.Bench.exe" : "Tarnwick.Bench");
        if (!File.Exists(game) || !File.Exists(bench))
        {
            Console.Error.WriteLine($"The game is not built beside the benchmark: {game}");
            return 1;
        }

        var bare = new List<double>();
        var firstStart = new List<Start>();
        var warmStart = new List<Start>();
        var bareMemory = new List<double>();
        var gameMemory = new List<double>();
        for (var r = 0; r < rounds; r++)
        {
            // A fresh GUID each round keeps progress from an earlier round out of the first start.
            var data = Path.Combine(Path.GetTempPath(), "tarnwick-cold-" + Guid.NewGuid().ToString("N"));
            try
            {
                // Without `--frames` the bare window closes after its single frame, so `Launch`
                // can wait for it to end by itself.
                var b = Launch(bench, [BareWindow.Command]).Drawn;
                var first = Launch(game, GameArgs(data, 1200), untilInteractive: true);
                var warm = Launch(game, GameArgs(data, 1200), untilInteractive: true);
                // Results are stored only once all three launches have succeeded, so index r means
                // the same round in each list, as `Ratios` relies on.
                bare.Add(b);
                firstStart.Add(first);
                warmStart.Add(warm);
                Console.WriteLine($"round {r + 1}: bare window first frame {b,6:F0} ms | first start: first frame {first.Drawn,6:F0} ms ({first.Drawn / b:F2}x), interactive {first.Ready,6:F0} ms ({first.Screen}) | warm start: first frame {warm.Drawn,6:F0} ms ({warm.Drawn / b:F2}x), interactive {warm.Ready,6:F0} ms");
                // The `finally` below still deletes the data folder when this skips the memory
                // runs.
                if (!memory) continue;
                // Both memory runs go to their natural end, because the peak is read from a line
                // the process prints itself.
                var bm = Launch(bench, [BareWindow.Command, "--frames", MemoryFrames.ToString(CultureInfo.InvariantCulture)]).PeakMb;
                var gm = Launch(game, GameArgs(data, MemoryFrames)).PeakMb;
                bareMemory.Add(bm);
                gameMemory.Add(gm);
                Console.WriteLine($"         peak memory over {MemoryFrames} frames: bare raylib {bm,6:F0} MB, game {gm,6:F0} MB ({gm / bm:F2}x)");
            }
            finally
            {
                if (Directory.Exists(data)) Directory.Delete(data, true);
            }
        }

        var delay = Tarnwick.Game.Meta.Loading.Delay * 1000;
        Console.WriteLine($"medians of {rounds} rounds (ranges over rounds):");
        Console.WriteLine($"  bare raylib window, first frame      {Median(bare),6:F0} ms  ({bare.Min():F0}–{bare.Max():F0})");
        Summarise("first start", firstStart, bare, delay);
        Summarise("warm start", warmStart, bare, delay);
        if (memory)
        {
            Console.WriteLine($"  peak memory, bare raylib             {Median(bareMemory),6:F0} MB ({bareMemory.Min():F0}–{bareMemory.Max():F0})");
            Console.WriteLine($"  peak memory, game                    {Median(gameMemory),6:F0} MB ({gameMemory.Min():F0}–{gameMemory.Max():F0}), ratio {Ratios(gameMemory, bareMemory)}");
        }

        return 0;
    }

    private static void Summarise(string name, List<Start> starts, List<double> bare, double delay)
    {
        var drawn = starts.Select(s => s.Drawn).ToList();
        // Takes out the first-frame time and the fixed loading pause, both in milliseconds: ready
        // at 2500, drawn at 400 and a pause of 1500 leave 600.
        var after = starts.Select(s => s.Ready - s.Drawn - delay).ToList();
        Console.WriteLine($"  {name,-11} first frame            {Median(drawn),6:F0} ms  ({drawn.Min():F0}–{drawn.Max():F0}), ratio to the bare window {Ratios(drawn, bare)}");
        Console.WriteLine($"  {name,-11} interactive, after the first frame and the {delay / 1000:F1} s loading pause {Median(after),6:F0} ms ({after.Min():F0}–{after.Max():F0})");
    }

    /// <summary>Per-round ratios: median and range.</summary>
    private static string Ratios(List<double> a, List<double> b)
    {
        // Divides within each round before taking the median, so load that slowed one whole round
        // largely cancels out; the result can differ from the ratio of the two medians.
        var r = a.Zip(b, (x, y) => x / y).ToList();
        return $"{Median(r):F2}x ({r.Min():F2}–{r.Max():F2})";
    }

    private static double Median(List<double> values)
    {
        var sorted = values.OrderBy(v => v).ToList();
        // An even count averages the middle pair: with four values, those at indexes 1 and 2.
        return sorted.Count % 2 == 1 ? sorted[sorted.Count / 2] : (sorted[(sorted.Count / 2) - 1] + sorted[sorted.Count / 2]) / 2;
    }

    private static string[] GameArgs(string data, int frames) =>
        ["--perf-report", "--window", "540x960", "--data-dir", data, "--frames", frames.ToString(CultureInfo.InvariantCulture)];

    /// <summary>
    /// Times are milliseconds since launch; `Ready` and `PeakMb` stay NaN when the process never
    /// announced them.
    /// </summary>
    private readonly record struct Start(double Drawn, double Ready, string Screen, double PeakMb);

    /// <summary>Runs one process; with <paramref name="untilInteractive"/> it is stopped once it announces its first interactive frame.</summary>
    private static Start Launch(string program, string[] args, bool untilInteractive = false)
    {
        var info = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) info.ArgumentList.Add(a);
        // Started before the process, so the cost of creating it counts towards the first frame.
        var clock = Stopwatch.StartNew();
        using var process = Process.Start(info)!;
        // Error output is read and dropped, since a child blocks once a redirected pipe nobody
        // reads is full.
        process.ErrorDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        double drawn = double.NaN, ready = double.NaN, peak = double.NaN;
        var screen = "?";
        try
        {
            while (process.StandardOutput.ReadLine() is { } line)
            {
                // The NaN test keeps the first announcement; a later one cannot overwrite the
                // time.
                if (double.IsNaN(drawn) && line.StartsWith(StartupProbe.FirstFrameLine, StringComparison.Ordinal)) drawn = clock.Elapsed.TotalMilliseconds;
                if (PeakMemory.TryParse(line, out var mb)) peak = mb;
                if (!line.StartsWith(StartupProbe.InteractiveLine, StringComparison.Ordinal)) continue;
                ready = clock.Elapsed.TotalMilliseconds;
                var open = line.IndexOf('(', StringComparison.Ordinal);
                // Takes the text after the first bracket and drops the line's last character, so a
                // line ending in "(menu)" yields "menu".
                screen = open > 0 ? line[(open + 1)..^1] : "?";
                if (untilInteractive) break;
            }
        }
        finally
        {
            // Other runs are left to finish by themselves. Waiting for the exit in either case
            // keeps processes from overlapping and lets the caller delete the data folder
            // afterwards.
            if (untilInteractive && !process.HasExited) process.Kill();
            process.WaitForExit();
        }

        // Throwing here ends the whole benchmark, so a NaN first-frame time never reaches the
        // medians.
        if (double.IsNaN(drawn)) throw new InvalidOperationException($"{Path.GetFileName(program)} ended without announcing its first frame.");
        if (untilInteractive && double.IsNaN(ready)) throw new InvalidOperationException("The game ended without announcing an interactive frame.");
        return new Start(drawn, ready, screen, peak);
    }
}
