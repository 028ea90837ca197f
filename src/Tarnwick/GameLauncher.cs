using System.Security.Cryptography;
using Tarnwick.Backend;
using Tarnwick.Cli;
using Tarnwick.Demo;
using Tarnwick.Profiling;
using Tarnwick.Engine;
using Tarnwick.Engine.Diagnostics;
using Tarnwick.Game.Autoplay;
using SDKBundle;
using Tarnwick.Game.Platform;
using Tarnwick.Game.Review;
using Tarnwick.Game.Range;
using Tarnwick.Game.Scenes;

namespace Tarnwick;

/// <summary>The "run" command: sets up the log and the world, then runs it in a window or headless.</summary>
public static class GameLauncher
{
    public const string LogFileName = "tarnwick.log";
    public const string PreferencesFileName = "preferences.json";

    /// <summary>The shipped settings beside the executable, the player's own, then the command line's.</summary>
    public static GameConfig LoadSettings(LaunchOptions options) =>
        GameConfig.Load(Path.Combine(AppContext.BaseDirectory, GameConfig.ShippedFileName), GameConfig.UserConfigPath(DataFolder.Choose(options.DataDir, options.Portable)), options.Settings);

    /// <summary>The data folder (created) and settings folder this run uses: --data-dir, portable mode, or the OS folders.</summary>
    public static PlayerFolders ResolveFolders(LaunchOptions options) => DataFolder.ResolveFolders(options.DataDir, options.Portable);

    public static int Run(LaunchOptions options) => Launch(options, (world, dataDir, settings) => StartGame(world, dataDir, settings));

    /// <summary>The "demo" command: the engine's demonstration scene instead of the game.</summary>
    public static int RunDemo(LaunchOptions options) => Launch(options, (world, _, _) =>
    {
        world.Scenes.Register(DemoScene.Name, DemoScene.Build);
        world.Scenes.LoadScene(DemoScene.Name);
    });

    /// <summary>The "range" command: the shooting range alone, with one order's gun (range N).</summary>
    public static int RunRange(LaunchOptions options)
    {
        if (!RangeDemoCommand.TryParseGun(options.Arguments, out var gun, out var error))
        {
            Console.Error.WriteLine($"tarnwick: {error}; usage: tarnwick range [N]");
            return Program.ExitUsage;
        }

        return Launch(options, (world, dataDir, settings) => RangeDemoCommand.Install(world, gun, dataDir, settings));
    }

    private static int Launch(LaunchOptions options, Action<GameWorld, string, GameConfig> setUp)
    {
        string dataDir;
        try
        {
            dataDir = ResolveFolders(options).Data;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Console.Error.WriteLine($"tarnwick: cannot use the data folder: {e.Message}");
            return Program.ExitFailure;
        }

        var settings = LoadSettings(options);
        using var file = new FileLogSink(Path.Combine(dataDir, LogFileName), new SystemWallClock());
        // A test build shows its log on the console too.
        ILogSink? console = options.Verbose || settings.GetBool("abtest.isInTest") ? new ConsoleLogSink() : null;
        Debug.AddSink(file);
        if (console is not null) Debug.AddSink(console);
        // Each run's first line says which build wrote what follows.
        Debug.Log($"{GameVersion.Banner} ({System.Runtime.InteropServices.RuntimeInformation.RuntimeIdentifier}, .NET {Environment.Version}{(System.Runtime.CompilerServices.RuntimeFeature.IsDynamicCodeSupported ? "" : ", native code")})");
        try
        {
            return RunWorld(options, dataDir, settings, setUp);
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

    /// <summary>The game's two scenes, built from the shipped catalogue, with the publisher's local stand-ins.</summary>
    public static GameSetup StartGame(GameWorld world, string dataDir, GameConfig settings)
    {
        var clock = new SystemWallClock();
        var assets = GameAssets.Load(world);
        // The stand-ins are made once per run: they install frame systems and windows of their own.
        PublisherPlatform? publisher = null;
        var setup = new GameSetup(world, assets, dataDir, settings, clock)
        {
            CreatePublisherLayer = w =>
            {
                publisher ??= PublisherPlatform.CreateLocal(w, dataDir, settings, clock, new Preferences(Path.Combine(dataDir, PreferencesFileName)));
                SDKBundleManager.Create(w, publisher);
            },
        };
        setup.Start();
        return setup;
    }

    private static AutoplayOptions AutoplayOptionsFor(LaunchOptions options, int seed, string dataDir, AutoplayPace pace) =>
        new() { Orders = options.Autoplay ?? 1, Seed = seed, Pace = pace, DataFolder = dataDir };

    private static int RunWorld(LaunchOptions options, string dataDir, GameConfig settings, Action<GameWorld, string, GameConfig> setUp)
    {
        // Without a seed each run plays differently; the seed goes to the log so a run can be replayed.
        var seed = options.Seed ?? RandomNumberGenerator.GetInt32(int.MaxValue);
        var (width, height) = options.Window ?? (540, 960);
        var world = new GameWorld(new WorldOptions { Seed = seed, ScreenWidth = width, ScreenHeight = height });
        world.Screenshots.folder = Path.Combine(dataDir, "screenshots");
        world.Images.Register(new RaylibImageDecoder());
        using var audio = options.Headless ? null : RaylibAudioDevice.Open() as IDisposable;
        if (audio is IAudioDevice device) world.Audio.Device = device;
        setUp(world, dataDir, settings);
        Debug.Log($"Tarnwick starting: {(options.Headless ? "headless" : "window")}, seed {seed}, data folder {dataDir}");

        if (options.Headless)
        {
            using var headless = new HeadlessBackend(width, height);
            WatchScreens(options, world);
            var profiled = Profile(options, world, headless);
            if (options.Autoplay is not null)
            {
                var played = AutoplayRun.Play(new GameHost(world, profiled), headless.Input, AutoplayOptionsFor(options, seed, dataDir, AutoplayPace.Fast), Console.Out, Console.Error);
                PrintPerfReport(profiled, "headless autoplay");
                return played;
            }

            var ran = new GameHost(world, profiled).Run(options.Frames);
            Debug.Log($"Headless run ended after {ran} frames.");
            PrintPerfReport(profiled, "headless");
            if (options.Screenshot is not null) Debug.LogWarning($"--screenshot {options.Screenshot}: a headless run draws nothing, so no picture was saved.");
            return Program.ExitOk;
        }

        RaylibWindowBackend window;
        try
        {
            window = new RaylibWindowBackend(world, new WindowOptions { Size = options.Window, Unpaced = options.Fast, FixedStep = options.Fast ? 1f / 60f : null, Lighting = options.Lighting }, options.Verbose);
        }
        catch (InvalidOperationException e)
        {
            Debug.LogError(e.Message);
            Console.Error.WriteLine($"tarnwick: {e.Message}");
            return Program.ExitFailure;
        }

        using (window)
        using (var font = new UiFont())
        using (var ui = new RaylibUiRenderer(window.Textures, font))
        {
            window.DrawOverlay = ui.Draw;
            WatchScreens(options, world);
            if (options.Autoplay is not null)
            {
                // The attract mode: the game plays itself in the window, its finger drawn over the picture.
                var injected = new InjectedInputWindow(window, options.Fast ? 1f / 60f : null);
                window.DrawOverlay = w =>
                {
                    ui.Draw(w);
                    injected.DrawFinger(w);
                };
                var measured = Profile(options, world, injected);
                var code = AutoplayRun.Play(new GameHost(world, measured), injected.Input, AutoplayOptionsFor(options, seed, dataDir, AutoplayPace.Watchable), Console.Out, Console.Error);
                PrintPerfReport(measured, "window autoplay");
                if (options.Screenshot is { } last && !window.SaveScreenshot(last)) return Program.ExitFailure;
                return code;
            }

            var profiled = Profile(options, world, window);
            var frames = new GameHost(world, profiled).Run(options.Frames);
            Debug.Log($"Window closed after {frames} frames.");
            PrintPerfReport(profiled, "window");
            if (options.Screenshot is { } shot && !window.SaveScreenshot(shot)) return Program.ExitFailure;
        }

        return Program.ExitOk;
    }

    /// <summary>With --screenshots, every screen the run reaches is pictured (the window must exist first).</summary>
    public static ScreenWatcher? WatchScreens(LaunchOptions options, GameWorld world) =>
        options.Screenshots is { } folder ? ScreenWatcher.Install(world, folder) : null;

    /// <summary>With --perf-report, the backend is measured frame by frame and the start-up's first frames are announced.</summary>
    public static IPlatformBackend Profile(LaunchOptions options, GameWorld world, IPlatformBackend backend)
    {
        if (!options.PerfReport) return backend;
        StartupProbe.Install(world, Console.Out);
        return new FrameProfiler(backend);
    }

    /// <summary>Prints the figures of a measured run (nothing when it was not measured).</summary>
    public static void PrintPerfReport(IPlatformBackend backend, string name)
    {
        if (backend is not FrameProfiler profiler) return;
        var report = profiler.Report(name).Format();
        Console.WriteLine(report);
        Debug.Log(report);
    }
}
