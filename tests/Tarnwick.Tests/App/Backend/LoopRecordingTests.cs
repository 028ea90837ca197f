using System.Diagnostics;
using Xunit.Abstractions;

namespace Tarnwick.Tests.App.Backend;

/// <summary>
/// A loop played by the game in its window for a minute, once at a steady frame rate and once at a
/// rate that changes every frame (with stalls), each recorded off a null sink of a sound server of
/// its own: the recordings repeat the loop sample for sample, with no gap and no cut. Both run at
/// once, so the pair costs about a minute. The servers and recorders are this test's own children,
/// stopped by their process ids; a sound server someone else runs is never touched. That minute is
/// real time, so it starts first and the rest of the suite runs beside it: the quarter second the
/// sound server buffers outlasts any wait for the processor the suite causes (the pair has passed
/// beside it with the machine's load at seven times its cores).
/// </summary>
[Collection(SoundRecordingCollection.Name)]
public sealed class LoopRecordingTests(ITestOutputHelper output)
{
    private const int Rate = 44100;
    private const string Loop = "idle.motor";

    // The motor loop lasts 0.5 s: 22050 samples of the recording.
    private const int Period = Rate / 2;
    private const float Seconds = 60f;

    /// <summary>Most places off the loop looked at; a recording with this many is off all along.</summary>
    private const int MaxCuts = 20;

    [WindowFact]
    public void A_loop_plays_a_minute_without_a_gap_or_a_cut_at_a_steady_and_at_an_unsteady_frame_rate()
    {
        foreach (var tool in new[] { "pulseaudio", "parec" })
            Assert.True(Which(tool) is not null, $"{tool} is missing: install pulseaudio and pulseaudio-utils (.ci/run does)");

        using var steady = new Recording("steady", output);
        using var unsteady = new Recording("unsteady", output);
        steady.Start(unsteady: false);
        unsteady.Start(unsteady: true);
        var stdoutSteady = steady.WaitForGame();
        var stdoutUnsteady = unsteady.WaitForGame();

        var faults = new List<string>();
        foreach (var (r, said) in new[] { (steady, stdoutSteady), (unsteady, stdoutUnsteady) })
        {
            var x = r.Samples();
            output.WriteLine($"{r.Name}: {said.Trim().Split('\n')[^1]}");
            var (first, last) = Active(x);
            if (first < 0)
            {
                faults.Add($"{r.Name}: nothing was recorded");
                continue;
            }

            var heard = (last - first) / (float)Rate;
            // A gap: the sound stops (a run of silence inside the loop, which never rests at zero).
            var gap = LongestSilence(x, first, last);
            // A cut: any sample that differs from the one a whole loop earlier (past the fade-in).
            var cuts = Cuts(x, first + Period + (Rate / 100), last - (Rate / 100));
            var slips = string.Join(", ", cuts.Select(c => $"{c.At:0.000} s by {c.Slip} samples"));
            output.WriteLine($"{r.Name}: {heard:0.00} s heard from {first / (float)Rate:0.00} s, longest silence {gap} samples, {cuts.Count} places off the loop{(cuts.Count > 0 ? ": " + slips : "")}");
            if (heard < Seconds * 0.97f) faults.Add($"{r.Name}: only {heard:0.0} s of the loop were recorded");
            if (gap >= Rate / 2000) faults.Add($"{r.Name}: {gap} samples ({gap * 1000f / Rate:0.0} ms) of silence inside the loop");
            // A restart at each repeat slips by 1–16 ms every time. A slip of a few samples now and then,
            // with no silence, is the sound server catching up on a machine too busy to feed it on time;
            // a millisecond or more, or slips all along (the list is full), are the game's.
            if (cuts.Any(c => Math.Abs(c.Slip) >= Rate / 1000) || cuts.Count >= MaxCuts) faults.Add($"{r.Name}: the recording leaves the loop at {slips}");
        }

        Assert.True(faults.Count == 0, string.Join("; ", faults));
    }

    private static (int First, int Last) Active(short[] x)
    {
        const int threshold = 60;
        var first = Array.FindIndex(x, v => Math.Abs((int)v) > threshold);
        var last = Array.FindLastIndex(x, v => Math.Abs((int)v) > threshold);
        return (first, last);
    }

    private static int LongestSilence(short[] x, int from, int to)
    {
        var run = 0;
        var most = 0;
        for (var i = from; i <= to; i++)
        {
            run = Math.Abs((int)x[i]) <= 2 ? run + 1 : 0;
            most = Math.Max(most, run);
        }

        return most;
    }

    /// <summary>
    /// Where the recording stops repeating the loop (one report per loop length), and by how many
    /// samples it has then slipped against the loop a whole length earlier.
    /// </summary>
    private static List<(float At, int Slip)> Cuts(short[] x, int from, int to)
    {
        var cuts = new List<(float, int)>();
        for (var i = from; i < to && cuts.Count < MaxCuts; i++)
        {
            if (Math.Abs(x[i] - x[i - Period]) <= 96) continue;
            cuts.Add((i / (float)Rate, Slip(x, i)));
            i += Period;
        }

        return cuts;
    }

    /// <summary>The shift that best lines up 20 ms after <paramref name="at"/> with the loop a length earlier.</summary>
    private static int Slip(short[] x, int at)
    {
        var start = at + 200;
        const int n = 882;
        var best = (Error: double.MaxValue, Lag: 0);
        for (var lag = -Rate / 20; lag <= Rate / 20; lag++)
        {
            var from = start - Period + lag;
            if (from < 0 || from + n > x.Length || start + n > x.Length) continue;
            var e = 0.0;
            for (var k = 0; k < n && e < best.Error; k++)
            {
                double d = x[start + k] - x[from + k];
                e += d * d;
            }

            if (e < best.Error) best = (e, lag);
        }

        return best.Lag;
    }

    private static string? Which(string tool) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Select(d => Path.Combine(d, tool)).FirstOrDefault(File.Exists);

    /// <summary>One sound server with one null sink, its recorder, and the game playing into it.</summary>
    private sealed class Recording(string name, ITestOutputHelper output) : IDisposable
    {
        private readonly TempFolder folder = new();
        private readonly List<Process> children = [];
        private int serverPid;
        private Process? game;

        public string Name { get; } = name;

        private string Socket => Path.Combine(folder.Path, "native");

        private string Raw => Path.Combine(folder.Path, "recording.raw");

        public void Start(bool unsteady)
        {
            // Daemonised, the server returns once it is ready, and leaves its process id in its runtime folder.
            var run = Path.Combine(folder.Path, "run");
            Directory.CreateDirectory(run);
            var server = Run(
                "pulseaudio",
                ["-n", "--daemonize=yes", "--exit-idle-time=-1", "--use-pid-file=yes", "--disable-shm=yes",
                 $"--load=module-null-sink sink_name={Name} rate={Rate} channels=2",
                 $"--load=module-native-protocol-unix socket={Socket} auth-anonymous=1"],
                run,
                ("HOME", run));
            Assert.True(server.WaitForExit(TimeSpan.FromSeconds(30)), $"{Name}: the sound server did not start");
            var pidFile = Path.Combine(run, "pid");
            Assert.True(server.ExitCode == 0 && File.Exists(pidFile), $"{Name}: the sound server did not start: {server.StandardError.ReadToEnd()}");
            serverPid = int.Parse(File.ReadAllText(pidFile).Trim(), System.Globalization.CultureInfo.InvariantCulture);

            children.Add(Run("parec", [$"--server=unix:{Socket}", "-d", $"{Name}.monitor", $"--rate={Rate}", "--channels=1", "--format=s16le", "--latency-msec=50", "--raw", Raw], run, ("HOME", run)));

            var dll = Path.Combine(AppContext.BaseDirectory, "Tarnwick.dll");
            var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } h && File.Exists(h) ? h : "dotnet";
            List<string> args = [dll, "sound", "loop", Loop, Seconds.ToString(System.Globalization.CultureInfo.InvariantCulture)];
            if (unsteady) args.Add("unsteady");
            // A quarter second of buffer at the server, as a desktop's sound server keeps: on a shared,
            // busy machine the game's sound thread can wait that long for the processor.
            game = Run(host, args, run, ("PULSE_SERVER", $"unix:{Socket}"), ("PULSE_LATENCY_MSEC", "250"));
            children.Add(game);
        }

        public string WaitForGame()
        {
            var stdout = game!.StandardOutput.ReadToEndAsync();
            var stderr = game.StandardError.ReadToEndAsync();
            Assert.True(game.WaitForExit(TimeSpan.FromSeconds(Seconds + 120)), $"{Name}: the game did not finish its loop");
            game.WaitForExit();
            Assert.True(game.ExitCode == 0, $"{Name}: the game failed: {stderr.Result}");
            return stdout.Result;
        }

        public short[] Samples()
        {
            Stop();
            var bytes = File.ReadAllBytes(Raw);
            // Kept beside the test run, so a person can listen to what was checked.
            var kept = Path.Combine(AppContext.BaseDirectory, "recordings");
            Directory.CreateDirectory(kept);
            File.WriteAllBytes(Path.Combine(kept, $"loop-{Name}.raw"), bytes);
            var x = new short[bytes.Length / 2];
            Buffer.BlockCopy(bytes, 0, x, 0, x.Length * 2);
            return x;
        }

        public void Dispose()
        {
            Stop();
            folder.Dispose();
        }

        private void Stop()
        {
            foreach (var p in children)
            {
                if (!p.HasExited) p.Kill(entireProcessTree: true);
                p.WaitForExit();
                p.Dispose();
            }

            children.Clear();
            if (serverPid == 0) return;
            try
            {
                using var server = Process.GetProcessById(serverPid);
                server.Kill();
                server.WaitForExit(TimeSpan.FromSeconds(10));
            }
            catch (ArgumentException)
            {
                output.WriteLine($"{Name}: the sound server had already gone");
            }

            serverPid = 0;
        }

        private static Process Run(string file, IEnumerable<string> args, string runtime, params (string Key, string Value)[] env)
        {
            var info = new ProcessStartInfo(file)
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
                WorkingDirectory = AppContext.BaseDirectory,
            };
            foreach (var a in args) info.ArgumentList.Add(a);
            // Its own runtime folder: nothing of another sound server is read or written.
            info.Environment["PULSE_RUNTIME_PATH"] = runtime;
            foreach (var (k, v) in env) info.Environment[k] = v;
            return Process.Start(info)!;
        }
    }
}

/// <summary>The loop recordings: a minute of real time, started before the rest of the suite.</summary>
[CollectionDefinition(Name)]
[StartsFirst]
public sealed class SoundRecordingCollection
{
    public const string Name = "Sound recording";
}
