/*
 * Runs the cross-promotion demo from parsed launch options: it checks them, claims the data
 * folder, attaches the log sinks, builds a world and hands CrossPromoDemoCommand a GameHost over
 * either a headless backend or a Raylib window. Order matters: the folder is resolved only after
 * the options pass, and the log file is opened only once the folder lock is held. From the world's
 * creation on, a finally block releases its HTTP side and detaches the sinks.
 */
using System.Security.Cryptography;
using SDKBundle;
using Tarnwick.Backend;
using Tarnwick.Engine;
using Tarnwick.Engine.Diagnostics;

namespace Tarnwick.Cli;

/// <summary>"crosspromo demo": the cross-promotion kit against a server, in the window or headless.</summary>
public static class CrossPromoCommands
{
    public const string Usage = "tarnwick: usage: tarnwick crosspromo demo --server URL --app-id N [--placement NAME] [--headless] [--data-dir DIR]";

    public static int Demo(LaunchOptions options) => Demo(options, Console.Out, Console.Error);

    public static int Demo(LaunchOptions options, TextWriter stdout, TextWriter stderr)
    {
        // The pattern matches exactly one word, so a bare "crosspromo" or an extra word gets the
        // usage line. An app id of 0 passes; Validate refuses negative ones.
        if (options.Arguments is not ["demo"] || options.Server is null || options.AppId is null)
        {
            stderr.WriteLine(Usage);
            return Program.ExitUsage;
        }

        var demo = new CrossPromoDemoCommand.Options { ServerUrl = options.Server, AppId = options.AppId.Value, Placement = options.Placement, MaxFrames = options.Frames };
        // Run repeats this check, but only after the folder is locked and a backend exists, and it
        // reports to stdout.
        if (CrossPromoDemoCommand.Validate(demo) is { } problem)
        {
            stderr.WriteLine("tarnwick: " + problem);
            return Program.ExitUsage;
        }

        string dataDir;
        try
        {
            dataDir = GameLauncher.ResolveFolders(options).Data;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            stderr.WriteLine($"tarnwick: cannot use the data folder: {e.Message}");
            return Program.ExitFailure;
        }

        // Using declarations are disposed in reverse, so the log file closes before the lock is
        // released.
        using var folderLock = GameLauncher.LockDataFolder(dataDir, stderr);
        if (folderLock is null) return Program.ExitFailure;
        using var file = new FileLogSink(Path.Combine(dataDir, GameLauncher.LogFileName), WallClock.Machine);
        // A developer running the demo must see why it failed (a refused connection, a broken campaign)
        // without opening the log: errors go to standard error as well.
        ILogSink console = options.Verbose ? new ConsoleLogSink() : new ErrorsToStandardError(stderr);
        Debug.AddSink(file);
        Debug.AddSink(console);
        GameLauncher.RemoveLeftovers(folderLock);
        var (width, height) = options.Window ?? (540, 960);
        var world = new GameWorld(new WorldOptions { Seed = options.Seed ?? RandomNumberGenerator.GetInt32(int.MaxValue), ScreenWidth = width, ScreenHeight = height });
        try
        {
            world.Images.Register(new RaylibImageDecoder());
            var command = new CrossPromoDemoCommand(stdout);
            var config = GameLauncher.LoadSettings(options);
            var clock = WallClock.Machine;
            if (options.Headless)
            {
                using var headless = new HeadlessBackend(width, height);
                return command.Run(demo, new GameHost(world, headless), dataDir, config, clock);
            }

            RaylibWindowBackend window;
            // Only the constructor is guarded, so an InvalidOperationException thrown by the demo
            // itself is not reported as a window failure.
            try
            {
                window = new RaylibWindowBackend(world, new WindowOptions { Size = options.Window, Lighting = options.Lighting }, options.Verbose);
            }
            catch (InvalidOperationException e)
            {
                stderr.WriteLine($"tarnwick: {e.Message}");
                return Program.ExitFailure;
            }

            // Disposed in reverse: the renderer goes before the font and the window whose textures
            // it was given.
            using (window)
            using (var font = new UiFont())
            using (var ui = new RaylibUiRenderer(window.Textures, font))
            {
                window.DrawOverlay = ui.Draw;
                var code = command.Run(demo, new GameHost(world, window), dataDir, config, clock);
                // Taken while the window is still open; a failed save turns even a served run into
                // a failure.
                if (options.Screenshot is { } shot && !window.SaveScreenshot(shot)) return Program.ExitFailure;
                return code;
            }
        }
        finally
        {
            world.Http.Dispose();
            Debug.RemoveSink(file);
            Debug.RemoveSink(console);
        }
    }

    private sealed class ErrorsToStandardError(TextWriter stderr) : ILogSink
    {
        /// <summary>
        /// Levels other than Error are dropped; with --verbose a ConsoleLogSink takes this sink's
        /// place.
        /// </summary>
        public void Write(LogLevel level, string message)
        {
            if (level == LogLevel.Error) stderr.WriteLine("tarnwick: " + message);
        }
    }
}
