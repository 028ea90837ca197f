using System.Globalization;
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Hosting;
using Tarnwick.Game.Content;
using Tarnwick.Game.Core;
using Tarnwick.Game.Desktop;
using Tarnwick.Game.Flow;
using Tarnwick.Game.LiveOps;
using Tarnwick.Game.Stages;
using Image = Tarnwick.Engine.Image;
using Text = Tarnwick.Engine.Text;

namespace Tarnwick.Game.Meta;

/// <summary>
/// The one owner of the 2D interface: shows and hides every panel, remembers which pop-up the back
/// key should close, keeps the coin counter, floats short messages, flashes the screen white, lifts
/// the bottom interface above the banner and places the tool stages' progress ring.
/// </summary>
public sealed partial class WindowManager : Behaviour
{
    // Ambient, so test worlds running side by side each see their own.
    private static readonly Ambient<WindowManager?> live = new();

    public static WindowManager? _Instance { get => live.Value; set => live.Value = value; }

    // The one-slot record of the topmost pop-up.
    public string windowName = "";
    public bool isWindowOpen;
    public bool isRVMoneyFromStore;

    // Panels.
    public GameObject? panel2DPieces;
    public GameObject? menuPanel;
    public GameObject? completePanel;
    public GameObject? completeShootingPanel;
    public GameObject? completeDownPanel;
    public GameObject? libraryPanel;
    public GameObject? settingPanel;
    public GameObject? inGamePanel;
    public GameObject? inGameTimePanel;
    public GameObject? shootingTimePanel;
    public GameObject? gameOverPanel;
    public GameObject? recoverPanel;
    public GameObject? moneyRVPanel;
    public GameObject? shopPanel;
    public GameObject? ratePanel;
    public GameObject? timeAttackGameOverPanel;
    public GameObject? pausePanel;
    public GameObject? hintPanel;
    public GameObject? shootingPausePanel;
    public GameObject? subLibPanel;
    public GameObject? skipToolsPanel;
    public GameObject? exitPanel;
    public GameObject? coverPanel;

    // Labels.
    public Text? coinTxt;
    public Text? starTxt;
    public Text? messageTxt;
    public Text? hintBtnTxt;

    // Controls and markers.
    public GameObject? ring;
    public GameObject? tapToPlay;
    public GameObject? startBtn;
    public GameObject? startBtnHolder;
    public GameObject? bottomInGamePanel;
    public GameObject? skipToolsBtn;
    public GameObject? tapAndHold;
    public GameObject? hintBtn;
    public GameObject? hintBtnEnable;
    public GameObject? recoverBtn;
    public GameObject? xBtn;
    public GameObject? completeExtraBtn;
    public GameObject? completeX3Btn;
    public Image? whitePanel;
    public RectTransform? bannerRect;

    /// <summary>The completion stand the complete panel drives.</summary>
    public CompleteStandScript? completeStand;

    /// <summary>Opens the game's page in the app store; the configured store page link.</summary>
    public string storePage = "";

    public Color endWhite = new(1f, 1f, 1f, 0f);
    public float bannerHeight;

    /// <summary>The white flash's colour.</summary>
    public Color WhiteColor
    {
        get => whitePanel?.color ?? Color.clear;
        set
        {
            if (whitePanel is not null) whitePanel.color = value;
        }
    }

    private static GameController? Game => GameController._Instance;

    private static AudioManager? Sounds => AudioManager._Instance;

    private static void Vibrate(TapticModel kind) => VibrationManager._instance?.Vibrate(kind);

    private static void ClickOnce() => Sounds?.UIClick?.StartPlayOnce();

    private static void Click() => Sounds?.UIClick?.StartPlay();

    private static void Pop() => Sounds?.popUp?.StartPlay();

    private void Mark(string key)
    {
        windowName = key;
        isWindowOpen = true;
    }

    private void Unmark()
    {
        windowName = "";
        isWindowOpen = false;
    }

    public void WindowBoolean(bool set, string _name, bool showSquare)
    {
        windowName = _name;
        isWindowOpen = set;
    }

    public void SetCoin()
    {
        if (coinTxt is null || GameMaster._Instance is not { } master) return;
        if (coinTxt.gameObject.GetComponentInParent<CoinCounter>() is { } counter) counter.CountTo(master.coins);
        else coinTxt.text = master.coins.ToString(CultureInfo.InvariantCulture) + "$";
    }

    public void CheckHintedBtn() => hintBtnEnable?.SetActive(Game?.hinted ?? false);

    /// <summary>A message that grows in over <paramref name="time"/> seconds, then shrinks away.</summary>
    public void WriteMessage(string _message, float time, float _yPos)
    {
        if (messageTxt is null) return;
        var go = messageTxt.gameObject;
        go.rectTransform.anchoredPosition = new Vector2(0f, _yPos);
        go.SetActive(true);
        messageTxt.text = _message;
        go.CancelTweens();
        go.transform.localScale = Vector3.Zero;
        go.Scale(1f, time).SetEase(Ease.ElasticOut).SetOnComplete(() =>
        {
            go.CancelTweens();
            go.Scale(0f, 0.3f).SetEase(Ease.BackIn);
        });
    }

    public void ShowWhitePanel()
    {
        if (whitePanel is null) return;
        var go = whitePanel.gameObject;
        go.CancelTweens();
        // Reduced flashes start the fade part of the way down: the same flash, dimmer.
        var start = Color.Lerp(endWhite, Color.white, DesktopShell.Of(World).Settings.FlashStrength);
        WhiteColor = start;
        World.Tweens.Value(go, start, endWhite, 0.5f, c => WhiteColor = c).SetEase(Ease.SineOut);
    }

    public void BannerCustomPosition(bool show)
    {
        if (bannerRect is null) return;
        float y;
        if (show)
        {
            bannerRect.sizeDelta = new Vector2(bannerRect.sizeDelta.X, bannerHeight);
            y = bannerRect.offsetMax.Y;
        }
        else
        {
            bannerRect.sizeDelta = new Vector2(bannerRect.sizeDelta.X, 0f);
            y = 128f;
        }

        foreach (var o in new[] { startBtnHolder, bottomInGamePanel, completeDownPanel })
        {
            if (o is not null) o.rectTransform.anchoredPosition = new Vector2(0f, y);
        }

        // The parts tray stands on the banner space, so the banner never covers the cards.
        if (panel2DPieces is not null) panel2DPieces.rectTransform.anchoredPosition = new Vector2(0f, show ? y : 0f);

        // The game views rise with it, so a part picked from a card still appears just above the card.
        var scale = GetComponent<Canvas>()?.scaleFactor ?? 1f;
        World.Cameras.main?.gameObject.GetComponent<CameraScript>()?.FollowTray(show ? y * scale : 0f);
    }

    /// <summary>The progress ring at the pointer.</summary>
    public void RingProcess(float _size, Direction mode) => RingProcess(_size, Input.pointerPosition, mode);

    /// <summary>The progress ring at a screen point (pixels).</summary>
    public void RingProcess(float _size, Vector2 _startPos, Direction mode)
    {
        if (ring is null) return;
        ring.transform.position = new Vector3(_startPos.X, _startPos.Y, 0f);
        ring.GetComponent<RingProcess>()?.Process(_size, mode);
    }

    public void ExitTheGame() => World.Quit();

    /// <summary>The back key: closes the open pop-up, or pauses, or asks whether to quit.</summary>
    public void ClosePanelByName()
    {
        switch (windowName)
        {
            case "oneStar": CloseOneStarPanel(); return;
            case "hint": CloseHintPanel(); return;
            case "setting": CloseSettingPanel(); return;
            case "shootPause": CloseShootingPausePanel(); return;
            case "pause": ClosePausePanel(); return;
            case "library": CloseLibraryPanel(); return;
            case "shop": CloseShopPanel(); return;
            case "skipTool": CloseSkipToolsPanel(); return;
            case "exit": CloseExitPanel(); return;
            case "subLib": CloseSubLibrary(); return;
            case "money": CloseMoneyRVPanel(); return;
        }

        if (completePanel is { activeSelf: true } || isWindowOpen) return;
        if (Game?.shootingRange is { activeInHierarchy: true })
        {
            ShowShootingPausePanel();
            return;
        }

        if (Game?.gameStart ?? false)
        {
            ShowPausePanel();
            return;
        }

        ShowExit();
    }

    protected override void Awake()
    {
        _Instance = this;
        ShowWhitePanel();
        SetCoin();
        if (World.Cameras.main?.gameObject.GetComponent<CameraScript>() is { } rig) bannerHeight = rig.GetBannerAspect();
    }

    protected override void Start()
    {
        var tap = TuningVariables.GetBool(TuningNames.NewStartButton);
        tapToPlay?.SetActive(tap);
        startBtn?.SetActive(!tap);
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(Key.Escape)) ClosePanelByName();
    }

    protected override void OnDestroy()
    {
        if (_Instance == this) _Instance = null;
    }
}
