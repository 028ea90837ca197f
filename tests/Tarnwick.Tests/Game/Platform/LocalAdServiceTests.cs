/*
 * Runs the local ad service behind the ads handler and checks which callbacks reach the game, in
 * which order and on which thread. The constructor wires world, runner, service and handler
 * together but does not initialise ads, so a test can set consent, callbacks or failure settings
 * first. Most tests then call StartAndLoad, which leaves one ad of each format loaded and the call
 * record empty. Time passes only when the runner steps frames, so waits just short of and just
 * past a delay pin down its length.
 */
using SDKBundle;
using Tarnwick.Engine;
using Tarnwick.Engine.Hosting;
using Tarnwick.Game.Platform;
using Tarnwick.Tests.Game.SdkBundle;

namespace Tarnwick.Tests.Game.Platform;

/// <summary>
/// The local ad service behind the real ads handler, on the headless clock.
/// Timeline: start-up answers after 0.5 s, loads after 1.5 s, a rewarded video pays after 15 s.
/// </summary>
public class LocalAdServiceTests
{
    private readonly GameWorld world = new();
    private readonly HeadlessRunner runner;
    private readonly LocalAdService service;
    private readonly MediationAdsHandler handler;
    private readonly RecordingAdCallbacks callbacks = new();

    public LocalAdServiceTests()
    {
        AmbientScope.Isolate();
        runner = new HeadlessRunner(world);
        service = LocalAdService.Install(world, new LocalAdSettings());
        handler = new MediationAdsHandler(service, service);
        callbacks.AttachTo(handler);
        handler.SetDirectNetworkIDs("TWK-4AEDE4B25268", "");
    }

    [Fact]
    public void The_service_starts_then_loads_after_a_delay_that_runs_while_the_game_is_paused()
    {
        handler.GrantGDPR(true);
        handler.InitializeAds(["inter"], ["banner"], ["rv"], callbacks);
        // 0.4 s falls short of the 0.5 s start-up and the further 0.2 s passes it, so the answer
        // must come between the two.
        runner.Seconds(0.4f);
        Assert.Empty(callbacks.Calls);
        runner.Seconds(0.2f);
        Assert.Equal(["AdsModuleInitialized"], callbacks.Calls);
        Assert.True(service.HasConsent);
        Assert.Equal("TWK-4AEDE4B25268", service.DirectNetworkAppId);
        Assert.Equal(["inter", "banner", "rv"], service.RegisteredUnits);

        // With the time scale at 0, loading still has to finish: its delay is measured in unscaled
        // time. The waits of 1.4 s and 0.2 s again lie on either side of the 1.5 s limit.
        world.Time.timeScale = 0f;
        handler.RequestInterstitial("inter");
        handler.RequestRewardedVideo("rv");
        runner.Seconds(1.4f);
        Assert.False(handler.InterAdUnitReady("inter"));
        runner.Seconds(0.2f);

        Assert.True(handler.InterAdUnitReady("inter"));
        Assert.True(handler.RVAdUnitReady("rv"));
        Assert.Equal(["AdsModuleInitialized", "InterstitialAdLoaded(inter)", "RewardedVideoLoaded(rv)"], callbacks.Calls);
    }

    [Fact]
    public async Task A_rewarded_video_pays_from_a_worker_thread_after_its_countdown_and_the_grant_runs_once_on_the_main_thread()
    {
        var frameThread = -1;
        // The thread is noted again at each presented frame, because after the await below the
        // test may continue, and step frames, on another thread.
        runner.Backend.Presented += _ => frameThread = Environment.CurrentManagedThreadId;
        var granted = new List<int>();
        var receiver = new DispatchingReceiver(world, () => granted.Add(Environment.CurrentManagedThreadId));
        // The receiver takes over the rewarded callbacks alone; the other formats still report to
        // the shared recorder.
        handler.rewardedVideoCallbacks = receiver;
        StartAndLoad();

        world.Time.timeScale = 0f;
        handler.ShowRewardedVideo("rv");
        runner.Frame();
        Assert.Equal(AdFormat.RewardedVideo, service.Current!.Format);
        Assert.Equal(["Shown(rv)"], receiver.Calls);
        // Closing is refused while the countdown runs, and the ad stays up.
        Assert.False(service.Close());

        runner.Seconds(14.9f);
        Assert.False(service.Current.CanClose);
        // Stop on the frame the countdown ends, so no frame runs between the payment and the check below.
        Assert.True(runner.Until(() => service.Current.CanClose, 30));
        await service.RewardDelivery;
        Assert.Equal(["Shown(rv)", "RewardUser(rv)"], receiver.Calls);
        // The reward arrives on a thread other than the frame thread, and the grant is still
        // waiting in the dispatcher's queue.
        Assert.NotEqual(frameThread, receiver.RewardThread);
        Assert.Empty(granted);

        // One frame empties the queue, so the grant runs on the thread that steps the frame.
        runner.Frame();
        Assert.Equal([frameThread], granted);
        Assert.True(service.Close());
        // Further frames after closing show that the grant is not run a second time.
        runner.Frames(3);

        Assert.Single(granted);
        Assert.Null(service.Current);
        Assert.Equal(["Shown(rv)", "RewardUser(rv)", "Closed(rv)"], receiver.Calls);
        // Showing the video used it up, so a new one has to be requested.
        Assert.False(handler.RVAdUnitReady("rv"));
    }

    [Fact]
    public void An_interstitial_can_be_closed_after_its_countdown_and_a_click_counts_as_leaving()
    {
        StartAndLoad();
        handler.ShowInterstitial("inter");
        runner.Frame();
        // One frame has already passed, hence the tolerance around 5 s.
        Assert.Equal(5f, service.Current!.SecondsLeft, 0.05f);
        service.ClickCurrent();
        runner.Seconds(5.1f);

        Assert.True(service.Close());
        Assert.Equal(
            ["InterstitialShown(inter)", "InterstitialClicked(inter)", "InterstitialClosed(inter)"],
            callbacks.Calls);
        Assert.False(handler.InterAdUnitReady("inter"));
    }

    [Fact]
    public void Injected_failures_reach_the_game_as_failed_loads_and_shows()
    {
        // "inter" and "rv" are loaded before failures are switched on, so that there are ads whose
        // showing can fail. The "-2" units are requested afterwards and fail to load.
        StartAndLoad();
        service.Settings.FailLoads = true;
        handler.RequestInterstitial("inter-2");
        handler.RequestRewardedVideo("rv-2");
        handler.RequestBanner("banner-2", BannerPosition.TOP);
        runner.Seconds(1.6f);

        service.Settings.FailShows = true;
        handler.ShowInterstitial("inter");
        handler.ShowRewardedVideo("rv");
        runner.Frame();

        Assert.Null(service.Current);
        // A failed interstitial show reaches the game as InterstitialAdFailedToLoad, whereas a
        // rewarded video has its own failed-to-show call.
        Assert.Equal(
            ["InterstitialAdFailedToLoad(inter-2)", "RewardedVideoFailedToLoad(rv-2,NO_FILL)", "BannerFailedToLoad(banner-2,TOP)", "InterstitialAdFailedToLoad(inter)", "RewardedVideoFailedToShow(rv)"],
            callbacks.Calls);
        Assert.False(handler.RVAdUnitReady("rv"));

        // The interstitial that failed to show is still loaded: once shows work again it goes up.
        service.Settings.FailShows = false;
        handler.ShowInterstitial("inter");
        runner.Frame();
        Assert.Equal(AdFormat.Interstitial, service.Current?.Format);
    }

    [Fact]
    public void The_fill_rate_decides_the_share_of_loads_that_find_an_ad()
    {
        service.Settings.FillRate = 0.5f;
        // Formats that are not needed may be passed as null.
        handler.InitializeAds(["inter"], null, null, callbacks);
        runner.Seconds(0.6f);
        var filled = 0;
        for (var i = 0; i < 200; i++)
        {
            handler.RequestInterstitial("inter");
            runner.Seconds(1.6f);
            if (handler.InterAdUnitReady("inter")) filled++;
            // The ad is dropped after each round; otherwise one that had loaded would stay ready
            // and be counted again in the next round.
            service.Expire("inter");
        }

        // Half of 200 is 100. For independent draws the standard deviation is about 7, so a margin
        // of 30 either way makes a chance failure very unlikely.
        Assert.InRange(filled, 70, 130);
    }

    [Fact]
    public void A_banner_shows_as_a_strip_at_its_position_until_destroyed()
    {
        StartAndLoad();
        // A loaded banner stays hidden until it is shown.
        Assert.Empty(service.VisibleBanners);

        handler.ShowBanner("banner", BannerPosition.BOTTOM);
        var banner = Assert.Single(service.VisibleBanners);
        Assert.Equal(MediationAdPosition.BottomCenter, banner.Position);
        service.ClickBanner("banner");
        runner.Frame();

        handler.DestroyBanner("banner", BannerPosition.BOTTOM);
        Assert.Empty(service.VisibleBanners);
        Assert.Equal(["BannerDisplayed(banner,BOTTOM)", "BannerClicked(banner,BOTTOM)", "BannerCollapsed(banner,BOTTOM)"], callbacks.Calls);
    }

    [Fact]
    public void The_stand_in_reads_its_behaviour_from_the_settings()
    {
        // No file is given for either layer, so the settings come from these arguments and the
        // defaults.
        var config = GameConfig.Load(null, null, ["ads.standIn.loadSeconds=3", "ads.standIn.fillRate=2", "ads.standIn.failShows=true", "ads.standIn.rewardedSeconds=-4", "ads.standIn.interstitialSeconds=oops"]);

        var s = LocalAdSettings.FromConfig(config);

        // A fill rate of 2 comes out as 1, and -4 seconds as 0 rather than the usual 15. "oops"
        // leaves the interstitial at its default of 5, and failLoads, which is not given, stays
        // false.
        Assert.Equal((3f, 1f, true, false, 0f, 5f), (s.LoadSeconds, s.FillRate, s.FailShows, s.FailLoads, s.RewardedSeconds, s.InterstitialSeconds));
    }

    /// <summary>
    /// Waits out start-up (0.5 s) before requesting and loading (1.5 s) after it, then clears the
    /// record. Failures must still be switched off when this is called, or nothing would be loaded.
    /// </summary>
    private void StartAndLoad()
    {
        handler.InitializeAds(["inter"], ["banner"], ["rv"], callbacks);
        runner.Seconds(0.6f);
        handler.RequestInterstitial("inter");
        handler.RequestRewardedVideo("rv");
        handler.RequestBanner("banner", BannerPosition.BOTTOM);
        runner.Seconds(1.6f);
        callbacks.Clear();
    }

    /// <summary>What the game's ad policy does with a reward: hands the grant to the main thread.</summary>
    private sealed class DispatchingReceiver(GameWorld world, Action grant) : IRewardedVideoModule
    {
        /// <summary>
        /// Calls are added from the reward's worker thread as well as the frame thread, so the list
        /// doubles as its own lock.
        /// </summary>
        private readonly List<string> calls = [];

        /// <summary>
        /// Stays null until a reward arrives; the test reads it after awaiting the delivery.
        /// </summary>
        public int? RewardThread { get; private set; }

        public IReadOnlyList<string> Calls
        {
            // Hands out a copy made under the lock, so a caller can compare it while further calls
            // come in.
            get { lock (calls) return [.. calls]; }
        }

        /// <summary>
        /// Loads are left unrecorded: StartAndLoad clears the shared recorder but not this one, and
        /// the expected lists begin with Shown.
        /// </summary>
        public void RewardedVideoLoaded(string adUnit) { }

        public void RewardedVideoFailedToLoad(string adUnit, string errorMsg) => Add($"FailedToLoad({adUnit})");

        public void RewardedVideoShown(string adUnit) => Add($"Shown({adUnit})");

        public void RewardedVideoFailedToShow(string adUnit) => Add($"FailedToShow({adUnit})");

        public void RewardedVideoRewardUser(string adUnit)
        {
            RewardThread = Environment.CurrentManagedThreadId;
            Add($"RewardUser({adUnit})");
            // The grant is queued and not run here, because this method is called on a worker
            // thread.
            world.Dispatcher.Enqueue(grant);
        }

        public void RewardedVideoClosed(string adUnit) => Add($"Closed({adUnit})");

        public void RewardedVideoClicked(string adUnit) => Add($"Clicked({adUnit})");

        private void Add(string call)
        {
            lock (calls) calls.Add(call);
        }
    }
}
