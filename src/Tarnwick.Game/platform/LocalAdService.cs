using Tarnwick.Engine;
using Tarnwick.Engine.Diagnostics;

namespace Tarnwick.Game.Platform;

/// <summary>
/// Stands in for the ad-mediation SDK and the directly started network. Loads finish after
/// <see cref="LocalAdSettings.LoadSeconds"/> of unscaled game time (so the headless clock drives
/// them) and fill at <see cref="LocalAdSettings.FillRate"/>; full-screen ads stay up until their
/// countdown ends and <see cref="Close"/> is called (the sponsored card's close button); the
/// rewarded video's reward is raised from a worker thread, as real SDKs do. Events otherwise arrive
/// on the main thread during the frame after the call that caused them. Pausing the game while an ad
/// is up is the caller's business; the countdown runs on real time so it is not held up by that.
/// </summary>
public sealed class LocalAdService : IAdMediationSdk, IDirectAdNetworkSdk, IFrameSystem
{
    private readonly GameWorld world;
    private readonly RandomSource fill;
    private readonly List<(float Due, Action Work)> pending = [];
    private readonly HashSet<string> loadingInterstitials = [];
    private readonly HashSet<string> loadedInterstitials = [];
    private readonly HashSet<string> loadingRewarded = [];
    private readonly HashSet<string> loadedRewarded = [];
    private readonly Dictionary<string, LocalBanner> banners = [];

    public LocalAdService(GameWorld world, LocalAdSettings settings)
    {
        this.world = world;
        Settings = settings;
        fill = new RandomSource(settings.Seed);
    }

    public event Action<string>? SdkInitialized;

    public event Action<string>? InterstitialLoaded;

    public event Action<string, string>? InterstitialFailed;

    public event Action<string>? InterstitialExpired;

    public event Action<string>? InterstitialShown;

    public event Action<string>? InterstitialClicked;

    public event Action<string>? InterstitialDismissed;

    public event Action<string>? RewardedVideoLoaded;

    public event Action<string, string>? RewardedVideoFailed;

    public event Action<string>? RewardedVideoExpired;

    public event Action<string>? RewardedVideoShown;

    public event Action<string, string>? RewardedVideoFailedToPlay;

    public event Action<string, string, float>? RewardedVideoReceivedReward;

    public event Action<string>? RewardedVideoClosed;

    public event Action<string>? RewardedVideoLeavingApplication;

    public event Action<string, float>? BannerLoaded;

    public event Action<string, string>? BannerFailed;

    public event Action<string>? BannerClicked;

    public event Action<string>? BannerExpanded;

    public event Action<string>? BannerCollapsed;

    public LocalAdSettings Settings { get; }

    public FramePhase Phase => FramePhase.EarlyUpdate;

    public bool IsInitialized { get; private set; }

    public bool HasConsent { get; private set; }

    public MediationSdkConfiguration? Configuration { get; private set; }

    public string DirectNetworkAppId { get; private set; } = "";

    public IReadOnlyList<string> RegisteredUnits { get; private set; } = [];

    /// <summary>The full-screen ad on screen, if any.</summary>
    public FullScreenAd? Current { get; private set; }

    /// <summary>The banners loaded and asked to show, with their SDK positions.</summary>
    public IEnumerable<LocalBanner> VisibleBanners => banners.Values.Where(b => b.Loaded && b.Visible);

    /// <summary>Fills <paramref name="into"/> with <see cref="VisibleBanners"/>, allocating nothing (the overlay asks every frame).</summary>
    public void CollectVisibleBanners(List<LocalBanner> into)
    {
        into.Clear();
        foreach (var b in banners.Values)
        {
            if (b.Loaded && b.Visible) into.Add(b);
        }
    }

    /// <summary>The worker-thread delivery of the last reward; tests wait on it.</summary>
    public Task RewardDelivery { get; private set; } = Task.CompletedTask;

    /// <summary>Installs the service as one of the world's frame systems; call once.</summary>
    public static LocalAdService Install(GameWorld world, LocalAdSettings settings) => world.AddSystem(new LocalAdService(world, settings));

    public void Initialize(string appId) => DirectNetworkAppId = appId;

    public void Initialize(MediationSdkConfiguration configuration)
    {
        Configuration = configuration;
        After(Settings.InitSeconds, () =>
        {
            IsInitialized = true;
            SdkInitialized?.Invoke("initialized");
        });
    }

    public void RegisterInterstitials(IReadOnlyList<string> adUnits) => Register(adUnits);

    public void RegisterBanners(IReadOnlyList<string> adUnits) => Register(adUnits);

    public void RegisterRewardedVideos(IReadOnlyList<string> adUnits) => Register(adUnits);

    public void GrantConsent() => HasConsent = true;

    public void RequestInterstitial(string adUnit, string keywords, string userDataKeywords) =>
        Load(adUnit, loadingInterstitials, loadedInterstitials, u => InterstitialLoaded?.Invoke(u), (u, e) => InterstitialFailed?.Invoke(u, e));

    public void RequestRewardedVideo(string adUnit, IReadOnlyList<object>? mediationSettings, string? keywords, string? userDataKeywords, double latitude, double longitude, string? customerId) =>
        Load(adUnit, loadingRewarded, loadedRewarded, u => RewardedVideoLoaded?.Invoke(u), (u, e) => RewardedVideoFailed?.Invoke(u, e));

    public void ShowInterstitial(string adUnit)
    {
        // The SDK has no failed-to-show event for interstitials: it reports a failure like a failed load.
        if (!CanShow(adUnit, loadedInterstitials, out var error))
        {
            After(0f, () => InterstitialFailed?.Invoke(adUnit, error));
            return;
        }

        loadedInterstitials.Remove(adUnit);
        Current = new FullScreenAd(AdFormat.Interstitial, adUnit, Settings.InterstitialSeconds, world.Time.unscaledTime);
        After(0f, () => InterstitialShown?.Invoke(adUnit));
    }

    public void ShowRewardedVideo(string adUnit, string? customData)
    {
        if (!CanShow(adUnit, loadedRewarded, out var error))
        {
            After(0f, () => RewardedVideoFailedToPlay?.Invoke(adUnit, error));
            return;
        }

        loadedRewarded.Remove(adUnit);
        Current = new FullScreenAd(AdFormat.RewardedVideo, adUnit, Settings.RewardedSeconds, world.Time.unscaledTime);
        After(0f, () => RewardedVideoShown?.Invoke(adUnit));
    }

    public void RequestBanner(string adUnit, MediationAdPosition position, float maxWidth, float maxHeight)
    {
        if (!banners.TryGetValue(adUnit, out var banner))
        {
            banner = new LocalBanner(adUnit);
            banners[adUnit] = banner;
        }

        banner.Position = position;
        if (banner.Loading) return;
        banner.Loading = true;
        After(Settings.LoadSeconds, () =>
        {
            banner.Loading = false;
            if (!banners.ContainsKey(adUnit)) return;
            if (IsInitialized && Fills())
            {
                banner.Loaded = true;
                BannerLoaded?.Invoke(adUnit, Settings.BannerHeight);
            }
            else
            {
                BannerFailed?.Invoke(adUnit, IsInitialized ? "NO_FILL" : "NOT_INITIALIZED");
            }
        });
    }

    public void ShowBanner(string adUnit, bool shouldShow)
    {
        if (banners.TryGetValue(adUnit, out var banner) && banner.Loaded) banner.Visible = shouldShow;
    }

    public void DestroyBanner(string adUnit) => banners.Remove(adUnit);

    /// <summary>The close button: takes the ad down once its countdown is over.</summary>
    public bool Close()
    {
        if (Current is not { CanClose: true } ad) return false;
        Current = null;
        if (ad.Format == AdFormat.Interstitial) InterstitialDismissed?.Invoke(ad.AdUnit);
        else RewardedVideoClosed?.Invoke(ad.AdUnit);
        return true;
    }

    /// <summary>A tap on the sponsored card (a real SDK would open the advertiser's page).</summary>
    public void ClickCurrent()
    {
        if (Current is not { } ad) return;
        if (ad.Format == AdFormat.Interstitial) InterstitialClicked?.Invoke(ad.AdUnit);
        else RewardedVideoLeavingApplication?.Invoke(ad.AdUnit);
    }

    /// <summary>A tap on the banner strip: the SDK reports the click, opens its page and, here at once, closes it again.</summary>
    public void ClickBanner(string adUnit)
    {
        if (!banners.TryGetValue(adUnit, out var banner) || !banner.Visible) return;
        BannerClicked?.Invoke(adUnit);
        BannerExpanded?.Invoke(adUnit);
        After(0f, () => BannerCollapsed?.Invoke(adUnit));
    }

    /// <summary>Lets a loaded ad go stale, as networks do after some hours.</summary>
    public void Expire(string adUnit)
    {
        if (loadedInterstitials.Remove(adUnit)) InterstitialExpired?.Invoke(adUnit);
        if (loadedRewarded.Remove(adUnit)) RewardedVideoExpired?.Invoke(adUnit);
    }

    public void Run()
    {
        if (pending.Count > 0)
        {
            var now = world.Time.unscaledTime;
            var due = pending.Where(p => p.Due <= now).ToList();
            pending.RemoveAll(p => p.Due <= now);
            foreach (var (_, work) in due) work();
        }

        TickCountdown();
    }

    private void TickCountdown()
    {
        if (Current is not { CanClose: false } ad) return;
        ad.SecondsLeft = Math.Max(0f, ad.CountdownSeconds - (world.Time.unscaledTime - ad.StartedAt));
        if (ad.SecondsLeft > 0f) return;
        ad.CanClose = true;
        if (ad.Format == AdFormat.RewardedVideo) DeliverReward(ad.AdUnit);
    }

    // Its own method: a lambda's captured locals would otherwise be allocated on every countdown tick.
    private void DeliverReward(string unit)
    {
        var reward = RewardedVideoReceivedReward;
        // A thread of its own, as a real ad service pays from its own: a pooled task could run on the thread
        // that drives the frames whenever that thread is itself a pooled one (a test host).
        RewardDelivery = Task.Factory.StartNew(() => reward?.Invoke(unit, "reward", 1f), CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
    }

    private void Register(IReadOnlyList<string> adUnits) => RegisteredUnits = [.. RegisteredUnits, .. adUnits];

    private void Load(string adUnit, HashSet<string> loading, HashSet<string> loaded, Action<string> onLoaded, Action<string, string> onFailed)
    {
        if (!loading.Add(adUnit)) return;
        After(Settings.LoadSeconds, () =>
        {
            loading.Remove(adUnit);
            if (!IsInitialized)
            {
                onFailed(adUnit, "NOT_INITIALIZED");
            }
            else if (Fills())
            {
                loaded.Add(adUnit);
                onLoaded(adUnit);
            }
            else
            {
                onFailed(adUnit, "NO_FILL");
            }
        });
    }

    private bool CanShow(string adUnit, HashSet<string> loaded, out string error)
    {
        error = Current is not null ? "AD_ALREADY_SHOWING"
            : !loaded.Contains(adUnit) ? "AD_NOT_READY"
            : Settings.FailShows ? "VIDEO_PLAYBACK_ERROR"
            : "";
        if (error.Length > 0) Debug.LogWarning($"Ad service: show of {adUnit} failed ({error}).");
        return error.Length == 0;
    }

    private bool Fills()
    {
        if (Settings.FailLoads) return false;
        var rate = Settings.FillRate;
        return rate >= 1f || (rate > 0f && fill.value < rate);
    }

    private void After(float seconds, Action work) => pending.Add((world.Time.unscaledTime + Math.Max(0f, seconds), work));
}
