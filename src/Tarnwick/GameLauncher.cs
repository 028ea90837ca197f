using System.Security.Cryptography;
using Tarnwick.Backend;
using Tarnwick.Cli;
using Tarnwick.Demo;
using Tarnwick.Engine;
using Tarnwick.Engine.Diagnostics;

namespace Tarnwick;

/// <summary>The "run" command: sets up the log and the world, then runs it in a window or headless.</summary>
public static class GameLauncher
{
    public const string LogFileName = "tarnwick.log";

    public static int Run(LaunchOptions options)
    {
        string dataDir;
        try
        {
            dataDir = DataFolder.Resolve(options.DataDir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Console.Error.WriteLine($"tarnwick: cannot use the data folder: {e.Message}");
            return Program.ExitFailure;
        }

        using var file = new FileLogSink(Path.Combine(dataDir, LogFileName), new SystemWallClock());
        ILogSink? console = options.Verbose ? new ConsoleLogSink() : null;
        Debug.AddSink(file);
        if (console is not null) Debug.AddSink(console);
        try
        {
            return RunWorld(options, dataDir);
        }
        catch (Exception e)
        {
            Debug.LogError($"Tarnwick stopped on an error: {e}");
            Console.Error.WriteLine($"tarnwick: {e.Message} (details in {Path.Combine(dataDir, LogFileName)})");
            return Program.ExitFailure;
        }
        finally
        {
            Debug.RemoveSink(file);
            if (console is not null) Debug.RemoveSink(console);
        }
    }

    private static int RunWorld(LaunchOptions options, string dataDir)
    {
        // Without a seed each run plays differently; the seed goes to the log so a run can be replayed.
        var seed = options.Seed ?? RandomNumberGenerator.GetInt32(int.MaxValue);
        var (width, height) = options.Window ?? (540, 960);
        var world = new GameWorld(new WorldOptions { Seed = seed, ScreenWidth = width, ScreenHeight = height });
        world.Screenshots.folder = Path.Combine(dataDir, "screenshots");
        world.Scenes.Register(DemoScene.Name, DemoScene.Build);
        world.Scenes.LoadScene(DemoScene.Name);
        Debug.Log($"Tarnwick starting: {(options.Headless ? "headless" : "window")}, seed {seed}, data folder {dataDir}");

        if (options.Headless)
        {
            using var headless = new HeadlessBackend(width, height);
            var ran = new GameHost(world, headless).Run(options.Frames);
            Debug.Log($"Headless run ended after {ran} frames.");
            if (options.Screenshot is not null) Debug.LogWarning($"--screenshot {options.Screenshot}: a headless run draws nothing, so no picture was saved.");
            return Program.ExitOk;
        }

        RaylibWindowBackend window;
        try
        {
            window = new RaylibWindowBackend(world, new WindowOptions { Size = options.Window }, options.Verbose);
        }
        catch (InvalidOperationException e)
        {
            Debug.LogError(e.Message);
            Console.Error.WriteLine($"tarnwick: {e.Message}");
            return Program.ExitFailure;
        }

        using (window)
        {
            window.DrawOverlay = DemoOverlay.Draw;
            var frames = new GameHost(world, window).Run(options.Frames);
            Debug.Log($"Window closed after {frames} frames.");
            if (options.Screenshot is { } shot && !window.SaveScreenshot(shot)) return Program.ExitFailure;
        }

        return Program.ExitOk;
    }
}
