using System.Globalization;
using Tarnwick.Engine;
using Tarnwick.Engine.Diagnostics;
using Tarnwick.Engine.Hosting;
using Tarnwick.Game.Core;
using Tarnwick.Game.LiveOps;
using Tarnwick.Game.Meta;
using Tarnwick.Game.Range;

namespace Tarnwick.Game.Flow;

/// <summary>
/// Drives one visit of the game scene: picks the next order, opens its envelope, starts the level,
/// puts the finished gun on the stand, pays, and reloads the scene when the level is over. Every level
/// ends with a reload, so one controller lives for one level at most; what must outlive it sits in
/// <see cref="GameMaster"/> or the saved progress.
/// </summary>
public sealed partial class GameController : Behaviour
{
    // Ambient, so test worlds running side by side each see their own.
    private static readonly Ambient<GameController?> live = new();

    public static GameController? _Instance { get => live.Value; set => live.Value = value; }

    public const string GameSceneName = "game";
    public const int GunsPerPage = ProgressRules.GunsPerPage;
    public const int MoneyPerStar = 250;
    public const int TripleMoneyPerStar = 500;
    public const float SecondsPerPart = 10f;

    // Scene references, set by the scene builder before the object wakes.
    public Camera? cam;
    public Camera? shootingCam;
    public GameObject? tableLight;
    public GameObject? wholeScene;
    public LevelController? levelControll;
    public List<GunScript> guns = [];
    public GameObject? gunHolder;
    public GameObject? completeStand;
    public GameObject? completeGunHolder;
    public GameObject? envelope;
    public Transform[] envelopePos = [];
    public GameObject? cardHolder;
    public SpriteRenderer? cardSPrite;
    public Transform? cardPosition;
    public Color weldingColor = new(0.35f, 0.35f, 0.4f);
    public GameObject? newParticle;
    public TutorialScript? tutScript;
    public GameObject? skipCheatBtn;
    public GameObject? completeCheatBtn;
    public WorkBenchScript? workBench;
    public GameObject? fingerLib;
    public GameObject? fingerTime;
    public GameObject? fingerTime_lvl;
    public GameObject? shootingRange;

    /// <summary>The calendar the rating prompt measures hours with.</summary>
    public TimeProvider clock = WallClock.Machine;

    // State.
    public GameObject? currentGun;
    public int currentGunNumber;
    public bool gameStart;
    public int starCount;
    public bool hinted;
    public List<int> starsToOpen = [];
    public bool isTimeAttack;
    public float maxTimeTimeAttack;
    public int shootingRangeScore;
    public bool directShooting;
    public int collectChecker;

    private Sequence? startSequence;

    private static GameMaster Master => GameMaster._Instance ?? throw new InvalidOperationException("The game scene needs the persistence owner.");

    private static WindowManager? Windows => WindowManager._Instance;

    /// <summary>Completed orders (n).</summary>
    private int Completed => Master.completeGuns.Count;

    public void PressPlay() => AnalyticsManager._Instance?.LogSimple("press_play");

    public void Restart() => World.Scenes.LoadScene(GameSceneName);

    public void RestartTimeAttack()
    {
        Master.restartTimeLevel = true;
        Restart();
    }

    public void SkipTimeAttack()
    {
        if (!Master.completeGunsTime.TryGetValue(currentGunNumber, out var medal) || medal < 1) Master.completeGunsTime[currentGunNumber] = 1;
        Master.Save();
        Restart();
    }

    public void ShowAdvertisement(string mode) => AdvertisementManager._Instance?.ShowReward(mode);

    public void ShowInterstitialAd(string mode)
    {
        if (AdvertisementManager._Instance is { } ads) ads.ShowInterstitialAd(mode);
        else AdvertisementManager.RunContinuation(mode, this);
    }

    public void StartTimeTutorial()
    {
        fingerLib?.SetActive(true);
        fingerTime?.SetActive(true);
    }

    public void StartShootingTutorial() => fingerLib?.SetActive(true);

    /// <summary>
    /// Play was pressed while a lesson still wants the library first: play stays held back, and the
    /// pointer at the library (with its note) swells and a short sound plays, so the press is answered.
    /// </summary>
    public void PointAtPendingLesson()
    {
        if (Master.timeAttackTut) StartTimeTutorial();
        else StartShootingTutorial();
        HeldBackCue.Point(fingerLib);
    }

    public void CompleteShootingTutorial()
    {
        fingerLib?.SetActive(false);
        fingerTime_lvl?.SetActive(false);
        Master.shootingTut = false;
        Master.shootingTutGiven = true;
        Master.Save();
    }

    /// <summary>Whole seconds as minutes and seconds, each at least two digits; minutes are not wrapped at 60.</summary>
    public static string NumberToTime(int seconds)
    {
        var minutes = seconds / 60;
        var rest = seconds % 60;
        return minutes.ToString("00", CultureInfo.InvariantCulture) + ":" + rest.ToString("00", CultureInfo.InvariantCulture);
    }

    protected override void Awake()
    {
        _Instance = this;
        starsToOpen = [0, 25, 50, 75, 100, 125, 150, 175];
        workBench?.ShowUpgrades();
        World.Render.vSyncCount = 0;
    }

    protected override void Start()
    {
        SetCamera(false);
        var n = Completed;
        var g = guns.Count;
        currentGunNumber = PreviewOrder(n, g);
        if (TuningVariables.GetBool(TuningNames.GunPreview) && n > 0 && currentGunNumber < g)
        {
            if (cardSPrite is not null) cardSPrite.sprite = guns[currentGunNumber].gunSprite;
        }
        else
        {
            PutCardAtRest();
        }

        PlaceEnvelope();
        CheckStars();
        Windows?.BannerCustomPosition(AdvertisementManager._Instance?.isBannerShow ?? false);
        var test = TuningVariables.IsInTest;
        skipCheatBtn?.SetActive(test);
        completeCheatBtn?.SetActive(test);
        AdvertisementManager._Instance?.buttons.Clear();
        Windows?.hintBtn?.SetActive(TuningVariables.GetBool(TuningNames.HintBonus));
        if (n == 0)
        {
            GetHint();
            tutScript?.StartTutorial();
            StartTheGame();
            Windows?.xBtn?.SetActive(false);
            Windows?.hintBtn?.SetActive(false);
        }
        else if (Master.restartTimeLevel)
        {
            Master.restartTimeLevel = false;
            isTimeAttack = true;
            StartTheGame();
        }
        else if (!RatingPromptRule(n))
        {
            if (Master.timeAttackTut)
            {
                StartTimeTutorial();
            }
            else if (ProgressRules.ShootingTutorialStarts(TuningVariables.GetBool(TuningNames.ShootingTutoEnable), Master.shootingTut, Master.shootingTutGiven, n, TuningVariables.GetInt(TuningNames.ShootingTutoStart)))
            {
                Master.shootingTut = true;
                StartShootingTutorial();
            }
        }

        if (!TuningVariables.GetBool(TuningNames.ShootingTutoEnable)) Master.shootingTut = false;
    }

    protected override void Update()
    {
        if (Time.targetFrameRate < 60) Time.targetFrameRate = 60;
        DeveloperKeys();
    }

    protected override void OnDestroy()
    {
        if (_Instance == this) _Instance = null;
    }

    /// <summary>
    /// The order the workbench previews: the next one, the last one when all are done, or in the
    /// time-attack round the lowest order still without a medal.
    /// </summary>
    internal int PreviewOrder(int n, int g) => ProgressRules.PreviewOrder(n, g, Master.completeGunsTime);

    private void PutCardAtRest()
    {
        if (cardHolder is null || cardPosition is null) return;
        cardHolder.transform.SetPositionAndRotation(cardPosition.position, cardPosition.rotation);
        cardHolder.transform.localScale = new System.Numerics.Vector3(0.55f, 0.55f, 1f);
    }

    private void PlaceEnvelope()
    {
        if (envelope?.transform.parent is not { } parent || envelopePos.Length == 0) return;
        var i = Math.Clamp(TuningVariables.GetInt(TuningNames.CameraStartPos), 0, envelopePos.Length - 1);
        parent.SetPositionAndRotation(envelopePos[i].position, envelopePos[i].rotation);
    }

    /// <summary>
    /// Developer shortcuts. A desktop player has a keyboard, so money, start and time controls act
    /// only in a test build; the screenshot key is for everyone.
    /// </summary>
    private void DeveloperKeys()
    {
        if (Input.GetKeyDown(Key.P))
        {
            var name = "TW_" + Time.time.ToString(CultureInfo.InvariantCulture) + Random.Range(0.1f, 100f).ToString(CultureInfo.InvariantCulture) + ".png";
            var path = World.Screenshots.Capture(name);
            Debug.Log("Screenshot: " + path);
        }

        if (!TuningVariables.IsInTest) return;
        if (Input.GetKeyDown(Key.M)) AddCoin(1000);
        if (Input.GetKeyDown(Key.A)) StartTheGame();
        if (Input.GetKeyDown(Key.Z)) Time.timeScale = 0f;
        if (Input.GetKeyDown(Key.X)) Time.timeScale = 1f;
    }
}
