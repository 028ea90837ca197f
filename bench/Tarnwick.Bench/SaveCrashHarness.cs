/*
 * Tests whether the main progress file survives its writer being killed. Run starts this same
 * executable as a child, waits for one line of output, sleeps briefly, kills it and decodes the
 * file it left. RunChild is that child: it saves once, reports ready, then saves until it is
 * killed. The two share nothing but the folder and that one line.
 */
using System.Diagnostics;
using Tarnwick.Engine;
using Tarnwick.Game.Core;
using Tarnwick.Game.Formats;

namespace Tarnwick.Bench;

/// <summary>
/// Starts a child that saves as fast as it can, kills it at a random moment, and checks that the
/// main file still reads. Repeats for the given number of rounds (default 200).
/// </summary>
internal static class SaveCrashHarness
{
    public const string ChildCommand = "save-loop";

    public static int Run(string[] args)
    {
        var rounds = args.Length > 0 ? int.Parse(args[0], System.Globalization.CultureInfo.InvariantCulture) : 200;
        var folder = Path.Combine(Path.GetTempPath(), "tarnwick-crash-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        // The fixed seed repeats the same sleeps in every run, though where a kill lands in a save
        // still depends on the machine's timing.
        var random = new Random(7);
        var unreadable = 0;
        long lastCoins = -1;
        try
        {
            for (var round = 0; round < rounds; round++)
            {
                using var child = Process.Start(new ProcessStartInfo(Environment.ProcessPath!, [ChildCommand, folder]) { RedirectStandardOutput = true })!;
                child.StandardOutput.ReadLine(); // the child has written its first save
                Thread.Sleep(random.Next(1, 40));
                child.Kill();
                // The child must be gone before its file is read and before the next child writes
                // to the same folder.
                child.WaitForExit();
                try
                {
                    var saved = PlayerDataShape.Shape.Deserialize(File.ReadAllBytes(folder + ProgressStore.fileName));
                    lastCoins = saved.coins;
                }
                catch (RecordFormatException e)
                {
                    unreadable++;
                    Console.WriteLine($"round {round}: unreadable main file: {e.Message}");
                }
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }

        Console.WriteLine($"{rounds} kills, {unreadable} unreadable main files (last read showed {lastCoins} saves)");
        return unreadable == 0 ? 0 : 1;
    }

    public static int RunChild(string[] args)
    {
        var store = new ProgressStore(args[0], WallClock.Machine);
        BenchProgress.Fill(store.Live);
        // Zeroed after the fill so that coins counts the saves that follow the first: a file
        // showing 12 came from the thirteenth save.
        store.Live.coins = 0;
        store.Save();
        Console.WriteLine("ready");
        Console.Out.Flush();
        while (true)
        {
            store.Live.coins++;
            store.Save();
        }
    }
}
