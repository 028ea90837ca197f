using System.Diagnostics;
using System.Globalization;
using Tarnwick.Profiling;

namespace Tarnwick.Bench;

/// <summary>
/// Compares build kinds of the game (JIT, ReadyToRun, ...): starts each afresh (new data folder each round, in a 540×960 window) and times, from the
/// moment the process is started, its first drawn frame and its first interactive frame as the game
/// announces them with --perf-report; then stops that process. Given <c>--game PATH</c> (repeatable) it
/// times those builds instead, one round of each in turn so that the machine's load falls on them alike,
/// and prints each one's medians.
/// </summary>
internal static class BuildStartBench
{
    public static int Run(string[] args)
    {
        var rounds = 5;
        var games = new List<string>();
        for (var i = 0; i < args.Length; i++)
        {
            if (args[i] == "--game" && i + 1 < args.Length) games.Add(Path.GetFullPath(args[++i]));
            else if (int.TryParse(args[i], CultureInfo.InvariantCulture, out var n) && n > 0) rounds = n;
        }

        if (games.Count == 0) games.Add(Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? "Tarnwick.exe" : "Tarnwick"));
        foreach (var game in games)
        {
            if (File.Exists(game)) continue;
            Console.Error.WriteLine($"No game at {game}");
            return 1;
        }

        var first = games.ToDictionary(g => g, _ => new List<double>());
        var interactive = games.ToDictionary(g => g, _ => new List<double>());
        for (var r = 0; r < rounds; r++)
        {
            foreach (var game in games)
            {
                var data = Path.Combine(Path.GetTempPath(), "tarnwick-cold-" + Guid.NewGuid().ToString("N"));
                try
                {
                    var (drawn, ready, screen) = Once(game, data);
                    first[game].Add(drawn);
                    interactive[game].Add(ready);
                    var label = games.Count > 1 ? $" {game}:" : ":";
                    Console.WriteLine($"round {r + 1}{label} first frame {drawn,7:F0} ms, first interactive frame {ready,7:F0} ms ({screen})");
                }
                finally
                {
                    if (Directory.Exists(data)) Directory.Delete(data, true);
                }
            }
        }

        foreach (var game in games)
        {
            first[game].Sort();
            interactive[game].Sort();
            var label = games.Count > 1 ? $" {game}" : "";
            Console.WriteLine($"median of {rounds}{label}: first frame {first[game][rounds / 2]:F0} ms, first interactive frame {interactive[game][rounds / 2]:F0} ms (the loading scene waits {Tarnwick.Game.Meta.Loading.Delay:F1} s by design)");
        }

        return 0;
    }

    private static (double Drawn, double Ready, string Screen) Once(string game, string data)
    {
        var info = new ProcessStartInfo(game) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "--perf-report", "--window", "540x960", "--data-dir", data, "--frames", "1200" }) info.ArgumentList.Add(a);
        var clock = Stopwatch.StartNew();
        using var process = Process.Start(info)!;
        process.ErrorDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        double drawn = double.NaN;
        try
        {
            while (process.StandardOutput.ReadLine() is { } line)
            {
                if (line.StartsWith(StartupProbe.FirstFrameLine, StringComparison.Ordinal)) drawn = clock.Elapsed.TotalMilliseconds;
                if (!line.StartsWith(StartupProbe.InteractiveLine, StringComparison.Ordinal)) continue;
                var ready = clock.Elapsed.TotalMilliseconds;
                var open = line.IndexOf('(', StringComparison.Ordinal);
                return (drawn, ready, open > 0 ? line[(open + 1)..^1] : "?");
            }
        }
        finally
        {
            if (!process.HasExited) process.Kill();
            process.WaitForExit();
        }

        // A build that draws but never gets to a screen that takes a move still has a first-frame time to compare.
        if (!double.IsNaN(drawn)) return (drawn, double.NaN, "never interactive");
        throw new InvalidOperationException("The game ended without drawing a frame.");
    }
}
