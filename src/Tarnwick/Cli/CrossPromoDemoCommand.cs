using SDKBundle;
using Tarnwick.Engine;
using Tarnwick.Game.Platform;

namespace Tarnwick.Cli;

/// <summary>
/// "crosspromo demo": starts the kit the way a game would, under the publisher layer's manager,
/// against the given server; waits for an interstitial creative, serves it at a placement and saves
/// the kit's record as an application pause does. Every public callback is printed. Without a
/// window the run ends once the interstitial is up; in a window it stays until the ad is closed.
/// </summary>
public sealed class CrossPromoDemoCommand
{
    public const string Name = "crosspromo demo";
    public const int ExitServed = 0;
    public const int ExitNotServed = 1;
    public const int ExitUsage = 2;

    private readonly TextWriter output;

    public CrossPromoDemoCommand(TextWriter output) => this.output = output;

    /// <summary>What the command line asked for.</summary>
    public sealed record Options
    {
        /// <summary>Base address of the cross-promotion server (scheme and host).</summary>
        public required string ServerUrl { get; init; }

        public required int AppId { get; init; }

        /// <summary>Where to serve the interstitial; the first placement the ad lists when absent.</summary>
        public string? Placement { get; init; }

        /// <summary>Frames after which the run ends in any case (a window run otherwise lasts until the ad is closed).</summary>
        public int? MaxFrames { get; init; }

        /// <summary>Game seconds to wait for a creative before giving up.</summary>
        public float TimeoutSeconds { get; init; } = 120f;
    }

    /// <summary>Checks the options; the reason when they cannot be used.</summary>
    public static string? Validate(Options options)
    {
        if (!UrlLauncher.IsAllowed(options.ServerUrl, out _)) return $"--server needs an http or https address, not '{options.ServerUrl}'";
        if (options.AppId < 0) return $"--app-id needs a whole number of at least 0, not {options.AppId}";
        return null;
    }

    /// <param name="host">The frame loop of <paramref name="world"/>, over a window or the headless backend.</param>
    /// <param name="dataFolder">Where the kit keeps its cache and record (and the publisher stand-ins their files).</param>
    /// <returns><see cref="ExitServed"/> once an interstitial was served, <see cref="ExitNotServed"/> when none could be.</returns>
    public int Run(Options options, GameHost host, string dataFolder, GameConfig config, TimeProvider clock)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(host);
        if (Validate(options) is { } problem)
        {
            output.WriteLine("crosspromo demo: " + problem);
            return ExitUsage;
        }

        var world = host.World;
        var headless = host.Backend is HeadlessBackend;
        var settings = CPKitSettings.FromConfig(config) with { ProdUrl = CPKitSettings.BaseUrl(options.ServerUrl), PreprodUrl = CPKitSettings.BaseUrl(options.ServerUrl) };
        CPLog.SetLogLevel(settings.LogLevel);
        var environment = CPKitEnvironment.Create(dataFolder, settings, clock);
        var platform = PublisherPlatform.CreateLocal(world, dataFolder, config, clock, new Preferences(Path.Combine(dataFolder, "preferences.json")));
        var manager = SDKBundleManager.Create(world, platform, () => new CrossPromotionKit(), m =>
        {
            m.useCPKit = true;
            CPKitPrefab.Register(m.resources, environment);
        });
        if (manager.crossPromoManager is not CrossPromotionKit kit || kit.ads is null)
        {
            output.WriteLine("crosspromo demo: the cross-promotion kit could not be set up");
            return ExitNotServed;
        }

        var game = new Printer(output);
        output.WriteLine($"crosspromo demo: asking {settings.ProdUrl}{CPJSONManager.CONTENT_URL} for game {options.AppId}");
        kit.InitializeCrossPromo(REQUEST_SERVER.PROD, options.AppId, game);

        var served = false;
        var limit = options.TimeoutSeconds;
        for (var frame = 0; !host.Backend.CloseRequested && !world.QuitRequested && (options.MaxFrames is null || frame < options.MaxFrames); frame++)
        {
            if (game.Failed) break;
            if (game.Initialized && !served && kit.ads.Campaign?.Ads.Any(a => a.Format == CPAdFormat.interstitial) != true)
            {
                output.WriteLine("crosspromo demo: the campaign holds no interstitial this kit can show");
                break;
            }

            if (!served && game.InterstitialReadyCount > 0)
            {
                var placement = options.Placement ?? kit.ads.GetSelectedAdForFormat(CPAdFormat.interstitial)?.Placements.Keys.FirstOrDefault() ?? CPStandardPlacements.AppStart;
                output.WriteLine("crosspromo demo: asking for the interstitial at " + placement);
                kit.AskCreative(placement, CPAdFormat.interstitial);
                if (!game.Started) break;
                served = true;
                world.NotifyApplicationPause(true);
                world.NotifyApplicationPause(false);
                output.WriteLine("crosspromo demo: the kit's record was saved to " + environment.SaveSystem.SaveFilePath);
                if (headless) break;
            }

            if (served && world.Objects.FindObjectOfType<InterDisplayer>() is null) break;
            if (!served && world.Time.unscaledTime > limit)
            {
                output.WriteLine($"crosspromo demo: no interstitial was ready after {limit:0} s");
                break;
            }

            // Without a window nothing paces the frames: let the answers in flight arrive first, so
            // that waits on the game clock (download retries) keep their meaning.
            if (headless) AwaitAnswers(world, settings.RequestTimeout);
            host.RunFrame();
        }

        // What the kit sent last (the impression of the ad just shown) still arrives before the command ends.
        AwaitAnswers(world, settings.RequestTimeout);
        if (!served) output.WriteLine("crosspromo demo: no interstitial could be served");
        return served ? ExitServed : ExitNotServed;
    }

    private static void AwaitAnswers(GameWorld world, TimeSpan limit) =>
        SpinWait.SpinUntil(() => world.Http.InFlight <= world.Dispatcher.Pending, limit + TimeSpan.FromSeconds(2));

    /// <summary>The game's receiver: prints every callback.</summary>
    private sealed class Printer(TextWriter output) : IPublicCallbacks
    {
        public bool Failed { get; private set; }

        public bool Initialized { get; private set; }

        public bool Started { get; private set; }

        public int InterstitialReadyCount { get; private set; }

        public void CPKitInitialized()
        {
            Initialized = true;
            Print(nameof(CPKitInitialized));
        }

        public void CPKitFailedInitialized()
        {
            Failed = true;
            Print(nameof(CPKitFailedInitialized));
        }

        public void InterstitialReady()
        {
            InterstitialReadyCount++;
            Print(nameof(InterstitialReady));
        }

        public void SquareVideoReady() => Print(nameof(SquareVideoReady));

        public void NativeAdReady() => Print(nameof(NativeAdReady));

        public void InterstitialStart()
        {
            Started = true;
            Print(nameof(InterstitialStart));
        }

        public void InterstitialShown() => Print(nameof(InterstitialShown));

        public void SquareVideoReceived(CPDisplayAsset squareInfos) => Print($"{nameof(SquareVideoReceived)}({squareInfos.AppName})");

        public void NativeAdReceived(CPDisplayAsset nativeInfos) => Print($"{nameof(NativeAdReceived)}({nativeInfos.AppName})");

        public void InterstitialFailed(string placement) => Print($"{nameof(InterstitialFailed)}({placement})");

        public void SquareVideoFailed(string placement) => Print($"{nameof(SquareVideoFailed)}({placement})");

        public void NativeAdFailed(string placement) => Print($"{nameof(NativeAdFailed)}({placement})");

        private void Print(string call) => output.WriteLine("callback: " + call);
    }
}
