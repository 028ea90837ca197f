using Tarnwick.Engine;
using Tarnwick.Engine.Diagnostics;
using Tarnwick.Game.Core;
using Tarnwick.Game.Meta;

namespace Tarnwick.Game.LiveOps;

/// <summary>
/// The game's side of advertising. The game names a placement and this decides what happens: a
/// rewarded placement grants its reward once a video was watched, an interstitial placement always
/// ends in its continuation, with or without an ad. Until the ad service is connected no video is
/// ever ready, so rewards are granted only in a test build with ads switched off, and every
/// interstitial placement runs its continuation at once. Lives for the whole run.
/// </summary>
public sealed partial class AdvertisementManager : Behaviour
{
    public static AdvertisementManager? _Instance;

    public List<Button> buttons = [];
    public string modeString = "";
    public string interstititalName = "";
    public float interstitialCheck;
    public float buttonsCheck;
    public bool isReady;
    public bool isBannerShow;
    public bool showAdOnCheat = true;

    private bool isDuplicate;

    private static GameController? Game => GameController._Instance;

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

    public void ShowReward(string mode)
    {
        modeString = mode;
        if (!isReady) return;
        if (TuningVariables.IsInTest && !showAdOnCheat) OnCompleteRewardedShow();
    }

    /// <returns>True when an ad was shown; without an ad service never.</returns>
    public bool ShowInterstitialAd(string interName)
    {
        interstititalName = interName;
        var stand = Game?.completeStand?.GetComponent<CompleteStandScript>();
        if ((interName == "tryAgain" && !TuningVariables.GetBool("GameOverInterstitial"))
            || (interName == "collect" && (!TuningVariables.GetBool("LevelEndInterstitial") || (stand?.watchOneMoreStar ?? false))))
        {
            OnCompleteInterstitialShow(false);
            return false;
        }

        var master = GameMaster._Instance;
        var paced = interstitialCheck < 0f
            && (master?.completeGuns.Count ?? 0) >= TuningVariables.GetInt("InterstitialsUnlockAtLevel")
            && (master?.gameTimer ?? 0f) >= TuningVariables.GetInt("InterstitialsDelayInSeconds")
            && (!TuningVariables.IsInTest || showAdOnCheat);
        if (paced) Debug.Log("Show Interstitial: Not Ready Yet");
        OnCompleteInterstitialShow(false);
        return false;
    }

    public void OnCompleteInterstitialShow(bool log)
    {
        interstitialCheck = TuningVariables.GetFloat("InterstitialsFrequencyInSeconds");
        if (log && InterstitialAnalyticsName(interstititalName) is { } name) AnalyticsManager._Instance?.LogInterstitialEvent(name);
        RunContinuation(interstititalName, Game);
    }

    /// <summary>Refreshes whether a rewarded video can be offered, and the reward buttons with it.</summary>
    public void CheckConnection()
    {
        var ready = IsRewardedLoaded() || (TuningVariables.IsInTest && !showAdOnCheat);
        foreach (var b in buttons) b.interactable = ready;
        isReady = ready;
    }

    /// <summary>Without an ad service no video is ever loaded.</summary>
    public bool IsRewardedLoaded() => false;

    public void RequestBanner()
    {
    }

    public void CloseBanner()
    {
        isBannerShow = false;
        WindowManager._Instance?.BannerCustomPosition(false);
    }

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
    }

    protected override void Start()
    {
        if (isDuplicate) return;
        interstitialCheck = 0f;
        CheckConnection();
    }

    protected override void Update()
    {
        if (isDuplicate) return;
        buttons.RemoveAll(b => b.isDestroyed);
        if (interstitialCheck >= 0f) interstitialCheck -= Time.deltaTime;
        buttonsCheck += Time.deltaTime;
        if (buttonsCheck < 1f) return;
        CheckConnection();
        buttonsCheck = 0f;
    }

    protected override void OnDestroy()
    {
        if (_Instance == this) _Instance = null;
    }
}
