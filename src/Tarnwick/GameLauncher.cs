using System.Security.Cryptography;
using SDKBundle;
using Tarnwick.Backend;
using Tarnwick.Cli;
using Tarnwick.Demo;
using Tarnwick.Engine;
using Tarnwick.Engine.Diagnostics;
using Tarnwick.Game.Autoplay;
using Tarnwick.Game.Content;
using Tarnwick.Game.Desktop;
using Tarnwick.Game.Platform;
using Tarnwick.Game.Range;
using Tarnwick.Game.Review;
using Tarnwick.Game.Scenes;
using Tarnwick.Profiling;

namespace Tarnwick;

/// <summary>The "run" command: sets up the log and the world, then runs it in a window or headless.</summary>
public static class GameLauncher
{
    public const string LogFileName = "tarnwick.log";
    public const string PreferencesFileName = "preferences.json";

    /// <summary>
    /// The shipped settings beside the executable, the player's own, then the command line's. What is
    /// wrong with them is told on standard error (the log may not exist yet).
    /// </summary>
    public static GameConfig LoadSettings(LaunchOptions options)
    {
        var user = GameConfig.UserConfigPath(DataFolder.Choose(options.DataDir, options.Portable));
        var settings = GameConfig.Load(Path.Combine(AppContext.BaseDirectory, GameConfig.ShippedFileName), user, options.Settings);
        foreach (var problem in settings.Problems) Console.Error.WriteLine($"tarnwick: {problem}");
        return settings;
    }

    /// <summary>The data folder (created) and settings folder this run uses: --data-dir, portable mode, or the OS folders.</summary>
    public static PlayerFolders ResolveFolders(LaunchOptions options) => DataFolder.ResolveFolders(options.DataDir, options.Portable);

    public static int Run(LaunchOptions options)
    {
        // The catalogue is read on the thread pool while the runtime, the window and the font start.
        var content = WorkshopContent.Prepare();
        return Launch(options, (world, dataDir, settings) =>
        {
            var setup = StartGame(world, dataDir, settings, content);
            // The sounds and the templates are the game scene's: in a window they are made once the first
            // frame is up, during the loading pause, when nothing else is asked of the machine.
            if (world.Graphics is not null) setup.Assets.FinishAfterFirstFrame(world, content.StartSounds);
            else content.StartSounds();
        });
    }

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

        if (OrderCount() is { } count && gun >= count)
        {
            Console.Error.WriteLine($"tarnwick: there is no order {gun}; range takes an order from 0 to {count - 1}");
            return Program.ExitUsage;
        }

        return Launch(options, (world, dataDir, settings) => RangeDemoCommand.Install(world, gun, dataDir, settings));
    }

    /// <summary>
    /// Takes the data folder for this run; null (and told on <paramref name="stderr"/>) when another game
    /// holds it. Two games on one folder would each save over the other's progress.
    /// </summary>
    public static DataFolderLock? LockDataFolder(string dataDir, TextWriter stderr)
    {
        var folderLock = DataFolderLock.TryTake(dataDir, out var holder);
        if (folderLock is null) stderr.WriteLine($"tarnwick: the data folder {dataDir} is in use by {holder ?? "another game"}; close that game first, or give this one its own folder with --data-dir");
        return folderLock;
    }

    /// <summary>
    /// The temporary names older builds wrote beside their files ("Tarnwick.dat.tmp"): a crash mid-save
    /// left them behind for good, since later builds write under names of their own.
    /// </summary>
    public static readonly IReadOnlyCollection<string> FormerTemporaryNames =
    [
        Game.Core.ProgressStore.fileName.TrimStart('/') + ".tmp",
        Game.Core.ProgressStore.fileNameBackup.TrimStart('/') + ".tmp",
        Game.LiveOps.ABTest_Script.fileName.TrimStart('/') + ".tmp",
        DesktopSettingsFile.FileName + ".tmp",
        "." + PreferencesFileName + ".tmp",
    ];

    /// <summary>Clears what unfinished writes of earlier runs left in the data folder; call once the log is set up, so the line is kept.</summary>
    public static void RemoveLeftovers(DataFolderLock folderLock) => folderLock.RemoveLeftoverTemporaries(FormerTemporaryNames);

    /// <summary>How many orders the shipped catalogue holds; null when it cannot be read (the range then uses its practice guns).</summary>
    private static int? OrderCount()
    {
        try
        {
            return Game.Content.GunCatalogue.Load().Count;
        }
        catch (Exception e) when (e is Game.Content.ContentException or IOException or UnauthorizedAccessException)
        {
            return null;
        }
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

        using var folderLock = LockDataFolder(dataDir, Console.Error);
        if (folderLock is null) return Program.ExitFailure;

        var settings = LoadSettings(options);
        using var file = new FileLogSink(Path.Combine(dataDir, LogFileName), WallClock.Machine);
        // A test build shows its log on the console too.
        ILogSink? console = options.Verbose || settings.GetBool("abtest.isInTest") ? new ConsoleLogSink() : null;
        Debug.AddSink(file);
        if (console is not null) Debug.AddSink(console);
        // Each run's first line says which build wrote what follows.
        Debug.Log($"{GameVersion.Banner} ({System.Runtime.InteropServices.RuntimeInformation.RuntimeIdentifier}, .NET {Environment.Version}{(System.Runtime.CompilerServices.RuntimeFeature.IsDynamicCodeSupported ? "" : ", native code")})");
        foreach (var problem in settings.Problems) Debug.LogWarning(problem);
        RemoveLeftovers(folderLock);
        try
        {
            return RunWorld(options, dataDir, settings, file, setUp);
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
    public static GameSetup StartGame(GameWorld world, string dataDir, GameConfig settings, PreparedContent? content = null)
    {
        var clock = WallClock.Machine;
        var assets = GameAssets.Load(world, content ?? WorkshopContent.Prepare());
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

    private static int RunWorld(LaunchOptions options, string dataDir, GameConfig settings, FileLogSink log, Action<GameWorld, string, GameConfig> setUp)
    {
        // The font's glyphs are rasterised while the audio device and the window open.
        var fontFaces = options.Headless ? null : UiFont.Rasterise();
        // Without a seed each run plays differently; the seed goes to the log so a run can be replayed.
        var seed = options.Seed ?? RandomNumberGenerator.GetInt32(int.MaxValue);
        var (width, height) = options.Window ?? (540, 960);
        var world = new GameWorld(new WorldOptions { Seed = seed, ScreenWidth = width, ScreenHeight = height });
        TellNotices(world, log);
        // Portable mode keeps the window's placement beside the game too.
        var folders = DataFolder.Choose(options.DataDir, options.Portable);
        var shell = DesktopShell.Load(DesktopSettingsFile.PathFor(options.DataDir ?? (folders.Portable ? folders.Config : null)));
        // The attract mode and a run that ends by itself after its frames play on whichever window has the
        // focus: a review or test run shares its display with other windows.
        shell.Unattended = options.Autoplay is not null || options.Frames is not null;
        shell.AttachTo(world);
        world.Screenshots.folder = Path.Combine(dataDir, "screenshots");
        world.Images.Register(new RaylibImageDecoder());
        // The sound card opens beside the window; nothing plays before the first scene is set up.
        RaylibLog.Install(options.Verbose);
        var opening = options.Headless ? null : Task.Run(RaylibAudioDevice.Open);
        using var audio = new DisposeLater(opening);
        var starting = $"Tarnwick starting: {(options.Headless ? "headless" : "window")}, seed {seed}, data folder {dataDir}";

        if (options.Headless)
        {
            setUp(world, dataDir, settings);
            Debug.Log(starting);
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
            window = new RaylibWindowBackend(world, new WindowOptions { Size = options.Window, Shell = shell, RememberPlacement = options.Window is null && options.Autoplay is null, Unpaced = options.Fast, FixedStep = options.Fast ? 1f / 60f : null, Lighting = options.Lighting }, options.Verbose);
        }
        catch (InvalidOperationException e)
        {
            Debug.LogError(e.Message);
            Console.Error.WriteLine($"tarnwick: {e.Message}");
            return Program.ExitFailure;
        }

        // The window and the font come before the scenes, so the first frame waits for nothing the first scene does not show.
        using (window)
        using (var font = new UiFont(fontFaces!))
        using (var ui = new RaylibUiRenderer(window.Textures, font))
        {
            if (opening!.GetAwaiter().GetResult() is { } device) world.Audio.Device = device;
            setUp(world, dataDir, settings);
            Debug.Log(starting);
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

    /// <summary>
    /// What the player must know (a damaged save set aside, a folder or log that cannot be written)
    /// goes to standard error as well as on screen, once each.
    /// </summary>
    private static void TellNotices(GameWorld world, FileLogSink log)
    {
        world.Notices.Posted += text => Console.Error.WriteLine($"tarnwick: {text}");
        log.Failed += reason => world.Notices.Post("log-failed", $"The game's log cannot be kept: {reason}. Play goes on without it.");
    }

    /// <summary>Disposes what a task made, once it has made it (the sound card: closed at exit, after the window).</summary>
    private sealed class DisposeLater(Task<IAudioDevice>? made) : IDisposable
    {
        public void Dispose()
        {
            if (made is not null) (made.GetAwaiter().GetResult() as IDisposable)?.Dispose();
        }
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
        var report = profiler.Report(name).Format() + Environment.NewLine + PeakMemory.Line();
        Console.WriteLine(report);
        Debug.Log(report);
    }
}
