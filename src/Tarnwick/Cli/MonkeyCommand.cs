/*
 * Plays the headless game with seeded random input and turns the outcome into an exit code. Run
 * locks a data folder, starts the game in a new world and lets MonkeyPlayer drive it through an
 * AutoplayHand. World and player share one seed, which is printed with the frame count so that a
 * faulty run can be repeated.
 */
using System.Security.Cryptography;
using Tarnwick.Engine;
using Tarnwick.Engine.Diagnostics;
using Tarnwick.Game.Autoplay;

namespace Tarnwick.Cli;

/// <summary>
/// "monkey": seeded random input on the headless game from the data folder's save, mixed with the
/// autoplayer's moves; prints the first fault with the seed that replays it. Uses a fresh data folder
/// unless --data-dir is given.
/// </summary>
public static class MonkeyCommand
{
    public const string Name = "monkey";
    public const string Summary = "monkey [--seed N] [--frames M]: random input on the headless game; prints the first fault and its seed";

    public static int Run(LaunchOptions options) => Run(options, Console.Out, Console.Error);

    public static int Run(LaunchOptions options, TextWriter stdout, TextWriter stderr)
    {
        if (options.Arguments.Count > 0)
        {
            stderr.WriteLine("tarnwick: usage: tarnwick monkey [--seed N] [--frames M] [--data-dir DIR]");
            return Program.ExitUsage;
        }

        // Without --seed this draws from 0 to int.MaxValue - 1, so the printed value can be passed
        // back as --seed.
        var seed = options.Seed ?? RandomNumberGenerator.GetInt32(int.MaxValue);
        // The GUID gives each run without --data-dir its own empty folder; it stays on disk
        // afterwards, and the summary line names it.
        var data = options.DataDir ?? Path.Combine(Path.GetTempPath(), "tarnwick-monkey-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        using var folderLock = GameLauncher.LockDataFolder(data, stderr);
        if (folderLock is null) return Program.ExitFailure;
        using var file = new FileLogSink(Path.Combine(data, GameLauncher.LogFileName), WallClock.Machine);
        Debug.AddSink(file);
        GameLauncher.RemoveLeftovers(folderLock);
        var (w, h) = options.Window ?? (540, 960);
        var world = new GameWorld(new WorldOptions { Seed = seed, ScreenWidth = w, ScreenHeight = h });
        try
        {
            using var headless = new HeadlessBackend(w, h);
            GameLauncher.StartGame(world, data, GameLauncher.LoadSettings(options));
            var hand = new AutoplayHand(new GameHost(world, headless), headless.Input, AutoplayPace.Fast);
            var outcome = new MonkeyPlayer(hand, new MonkeyOptions { Seed = seed, Frames = options.Frames ?? 20_000, DataFolder = data }).Run();
            // Comes before the outcome is examined, so the game gets its quit notice after a fault
            // too, though not when Run throws.
            world.NotifyApplicationQuit();
            stdout.WriteLine($"monkey: seed {seed}, {outcome.Frames} frames, {outcome.OrdersFinished} orders finished, data folder {data}");
            if (outcome.Ok) return Program.ExitOk;
            stderr.WriteLine("tarnwick: monkey found a fault: " + outcome.Fault);
            stderr.WriteLine($"replay: tarnwick monkey --seed {seed} --frames {outcome.Frames}");
            return Program.ExitFailure;
        }
        finally
        {
            // The headless backend is already disposed here, while the log file is still open, so
            // its sink is detached before it closes.
            world.Http.Dispose();
            Debug.RemoveSink(file);
        }
    }
}
