using SDKBundle;
using Tarnwick.Engine;
using Tarnwick.Engine.Diagnostics;
using Tarnwick.Engine.Hosting;
using Tarnwick.Game.Core;
using Tarnwick.Game.Flow;
using Tarnwick.Game.Meta;

namespace Tarnwick.Game.LiveOps;

/// <summary>
/// The game's side of advertising. The game names a placement and this decides what happens: a
/// rewarded placement grants its reward once a video was watched, an interstitial placement always
/// ends in its continuation, with or without an ad. It drives the publisher layer's ads handler,
/// keeps a banner at the bottom, retries failed loads and pauses the game while a full-screen ad is
/// up. Without the publisher layer no video is ever ready and every placement's continuation runs
/// at once. Lives for the whole run.
/// </summary>
public sealed partial class AdvertisementManager : Behaviour
{
    public const float RetrySeconds = 10f;
    public const BannerPosition BannerAt = BannerPosition.BOTTOM;

    // Ambient, so test worlds running side by side each see their own.
    private static readonly Ambient<AdvertisementManager?> live = new();

    public static AdvertisementManager? _Instance { get => live.Value; set => live.Value = value; }

    public List<Button> buttons = [];
    public string modeString = "";
    public string interstititalName = "";
    public float interstitialCheck;
    public float buttonsCheck;
    public bool isReady;
    public bool isBannerShow;
    public bool showAdOnCheat = true;
    public bool isInterstitialFailed;
    public bool isRewardedFailed;
    public bool isBannerFailed;
    public float interFailTimer = RetrySeconds;
    public float rewardFailTimer = RetrySeconds;
    public float bannerFailTimer = RetrySeconds;

    // The build's identifiers come from the publisher settings at start; only element 0 is used.
    public string[] interstitialAdUnits = [""];
    public string[] rewardedVideoAdUnits = [""];
    public string[] bannerAdUnits = [""];

    private bool isDuplicate;
    private MainThreadDispatcher? dispatcher;

    // The full-screen ad this manager put up, so that an event of the other kind does not resume the game under it.
    private AdType? fullScreen;

    private static GameController? Game => GameController._Instance;

    /// <summary>The publisher layer's ads handler; null without the layer.</summary>
    private static AdsHandler? Ads => SDKBundleManager.Instance?.adsManager;

    private string InterstitialUnit => First(interstitialAdUnits);

    private string RewardedUnit => First(rewardedVideoAdUnits);

    private string BannerUnit => First(bannerAdUnits);

    /// <summary>A test build with ads switched off from the settings: rewards at once, no interstitials, no banner.</summary>
    private bool AdsOff => TuningVariables.IsInTest && !showAdOnCheat;

    /// <summary>The full-screen ad this manager has up, if any.</summary>
    public AdType? ShowingFullScreen => fullScreen;

    /// <summary>Runs an interstitial placement's continuation; what happens when no ad is shown.</summary>
    public static void RunContinuation(string placement, GameController? game)
    {
        switch (placement)
        {
            case "leaveShooting":
                AnalyticsManager._Instance?.LogSimpleParameter("shooting_canceled", game?.currentGunNumber ?? 0);
                game?.shootingRange?.GetComponent<Range.ShootingRange>()?.LeaveShooting();
                break;
            case "leaveLvl":
                AnalyticsManager._Instance?.LogSimpleParameter("lvl_canceled", game?.currentGunNumber ?? 0);
                game?.Restart();
                break;
            case "tryAgain":
                game?.RestartTimeAttack();
                break;
            case "shootingCollect":
                game?.shootingRange?.GetComponent<Range.ShootingRange>()?.GetMoney(false);
                break;
            case "shootingRange":
                game?.SetCamera(true);
                break;
            case "collect":
                game?.Restart();
                break;
            case "continue":
                game?.StartTheGame();
                WindowManager._Instance?.CloseGameOverPanel();
                break;
        }
    }

    /// <summary>The analytics name of an interstitial placement, or null for one outside the table.</summary>
    public static string? InterstitialAnalyticsName(string placement) => placement switch
    {
        "leaveShooting" => "LeaveShooting",
        "leaveLvl" => "LeaveLvl",
        "tryAgain" => "GameOver_TimeAttack",
        "shootingCollect" => "ShootingRangeCollect",
        "shootingRange" => "ShootingRange",
        "collect" => "CollectButton",
        "continue" => "GameOver",
        _ => null,
    };

    /// <summary>Starts the rewarded placement <paramref name="mode"/>; its reward comes when the video has been watched.</summary>
    public void ShowReward(string mode)
    {
        // A second press while a video plays must not change whose reward that video pays.
        if (fullScreen is not null) return;
        modeString = mode;
        if (!isReady) return;
        if (AdsOff)
        {
            OnCompleteRewardedShow();
            return;
        }

        ShowRewardBaseAd();
    }

    /// <summary>Shows a ready rewarded video without naming a placement; the reward goes to whatever <see cref="modeString"/> holds.</summary>
    public void ShowRewardBaseAd()
    {
        if (fullScreen is not null || Ads is not { } ads || !ads.RVAdUnitReady(RewardedUnit)) return;
        ShowRewardedVideo();
    }

    /// <summary>Pauses the game and asks the handler for the rewarded video.</summary>
    public void ShowRewardedVideo()
    {
        if (fullScreen is not null || Ads is not { } ads) return;
        Pause(AdType.REWARDEDVIDEO);
        interstitialCheck = TuningVariables.GetFloat(TuningNames.InterstitialsFrequencyInSeconds);
        ads.ShowRewardedVideo(RewardedUnit);
    }

    /// <summary>Runs the interstitial placement <paramref name="interName"/>: maybe an ad, always its continuation, once.</summary>
    /// <returns>True when an ad was shown.</returns>
    public bool ShowInterstitialAd(string interName)
    {
        interstititalName = interName;
        if (InterstitialRule.MayShow(MomentOf(interName), InterstitialTuningNow()))
        {
            if (Ads is { } ads && ads.InterAdUnitReady(InterstitialUnit))
            {
                Debug.Log("Start Interstitial: " + interName);
                Pause(AdType.INTERSTITIAL);
                ads.ShowInterstitial(InterstitialUnit);
                GameMaster._Instance?.Save();
                // The continuation runs under the ad; the game stays paused until it closes.
                OnCompleteInterstitialShow(true);
                return true;
            }

            Debug.Log("Show Interstitial: Not Ready Yet");
        }

        OnCompleteInterstitialShow(false);
        return false;
    }

    /// <summary>Restarts the cooldown and runs the continuation of the placement in <see cref="interstititalName"/>.</summary>
    public void OnCompleteInterstitialShow(bool log)
    {
        interstitialCheck = TuningVariables.GetFloat(TuningNames.InterstitialsFrequencyInSeconds);
        if (log && InterstitialAnalyticsName(interstititalName) is { } name) AnalyticsManager._Instance?.LogInterstitialEvent(name);
        RunContinuation(interstititalName, Game);
    }

    /// <summary>Refreshes whether a rewarded video can be offered, and the reward buttons with it.</summary>
    public void CheckConnection()
    {
        var ready = IsRewardedLoaded() || AdsOff;
        foreach (var b in buttons) b.interactable = ready;
        isReady = ready;
    }

    /// <summary>Whether the handler has the rewarded unit loaded; never without the publisher layer.</summary>
    public bool IsRewardedLoaded() => Ads?.RVAdUnitReady(RewardedUnit) ?? false;

    protected override void Awake()
    {
        if (_Instance is null)
        {
            _Instance = this;
            World.DontDestroyOnLoad(gameObject);
        }
        else if (_Instance != this)
        {
            isDuplicate = true;
            Destroy(gameObject);
        }

        dispatcher = World.Dispatcher;
    }

    protected override void Start()
    {
        if (isDuplicate) return;
        ConnectAdService();
        interstitialCheck = 0f;
        CheckConnection();
    }

    protected override void Update()
    {
        if (isDuplicate) return;
        buttons.RemoveAll(b => b.isDestroyed);
        var dt = Time.deltaTime;
        if (Retry(ref isBannerFailed, ref bannerFailTimer, dt)) RequestBanner();
        if (Retry(ref isInterstitialFailed, ref interFailTimer, dt)) Ads?.RequestInterstitial(InterstitialUnit);
        if (Retry(ref isRewardedFailed, ref rewardFailTimer, dt)) Ads?.RequestRewardedVideo(RewardedUnit);
        if (interstitialCheck >= 0f) interstitialCheck -= dt;
        buttonsCheck += dt;
        if (buttonsCheck < 1f) return;
        CheckConnection();
        buttonsCheck = 0f;
    }

    protected override void OnDestroy()
    {
        if (_Instance == this) _Instance = null;
    }

    private static string First(string[] units) => units.Length > 0 ? units[0] : "";

    /// <summary>Counts a pending retry down on game time; true when it is due (the flag is cleared and the timer rewound).</summary>
    private static bool Retry(ref bool failed, ref float timer, float dt)
    {
        if (!failed) return false;
        timer -= dt;
        if (timer > 0f) return false;
        failed = false;
        timer = RetrySeconds;
        return true;
    }

    /// <summary>What the placement <paramref name="placement"/> finds of the game now.</summary>
    private InterstitialMoment MomentOf(string placement) => new(
        placement,
        GameMaster._Instance?.completeGuns.Count ?? 0,
        GameMaster._Instance?.gameTimer ?? 0f,
        interstitialCheck,
        fullScreen is not null,
        Game?.completeStand?.GetComponent<CompleteStandScript>()?.watchOneMoreStar ?? false,
        TuningVariables.IsInTest,
        showAdOnCheat);

    private static InterstitialTuning InterstitialTuningNow() => new(
        TuningVariables.GetInt(TuningNames.InterstitialsUnlockAtLevel),
        TuningVariables.GetInt(TuningNames.InterstitialsDelayInSeconds),
        TuningVariables.GetBool(TuningNames.GameOverInterstitial),
        TuningVariables.GetBool(TuningNames.LevelEndInterstitial));

    private void Pause(AdType kind)
    {
        fullScreen = kind;
        Time.timeScale = 0f;
    }

    /// <summary>The game runs again, unless the ad up is of the other kind (its own close resumes it).</summary>
    private void Resume(AdType kind)
    {
        if (fullScreen is { } up && up != kind) return;
        fullScreen = null;
        Time.timeScale = 1f;
    }
}
