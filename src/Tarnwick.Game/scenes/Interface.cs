/*
 * Holds references to interface objects so that the scene's controllers can be wired to them from
 * one place; it has no behaviour of its own. Canvas and Windows must be given at creation, while
 * the nullable properties start as null and are filled in as the screens are built, so code
 * reading them has to run after that or allow for null. The completion screen's widgets sit in a
 * separate StandWidgets object, which exists from the start and is filled in the same way.
 */
using Tarnwick.Engine;
using Tarnwick.Game.Meta;
using Tarnwick.Game.Stages;
using Image = Tarnwick.Engine.Image;
using Text = Tarnwick.Engine.Text;

namespace Tarnwick.Game.Scenes;

/// <summary>The interface pieces the scene's controllers are wired to, beyond those the window manager holds.</summary>
public sealed class Interface
{
    public required Canvas Canvas { get; init; }
    public required WindowManager Windows { get; init; }

    // The workbench menu's parts that belong to the bench.
    public GameObject? StoreNotif { get; set; }
    public GameObject? StoreLock { get; set; }
    public GameObject? StorePopup { get; set; }
    public Button? StoreButton { get; set; }
    public Image? UpgradeButtonImage { get; set; }
    public GameObject? UpgradeNotif { get; set; }
    public GameObject? Info { get; set; }
    public Text? InfoText { get; set; }
    public Text? UpgradeCountText { get; set; }
    public Text? UpgradeMoneyText { get; set; }
    public GameObject? FingerLib { get; set; }
    public GameObject? FingerTime { get; set; }
    public GameObject? FingerTimeLevel { get; set; }

    // The level.
    public StarsPanel? Stars { get; set; }
    /// <summary>
    /// Set separately from Stars; assigning one does not fill in the other.
    /// </summary>
    public RectTransform? StarsRect { get; set; }
    public GameObject? CardsHolder { get; set; }
    public TutorialScript? Tutorial { get; set; }
    public Text? TimeText { get; set; }
    public GameObject? TimerBar { get; set; }
    public RectTransform? TimePanelRect { get; set; }
    public GameObject? BronzeIcon { get; set; }
    public GameObject? SilverIcon { get; set; }
    public GameObject? GoldIcon { get; set; }
    /// <summary>
    /// The markers are kept as RectTransform so they can be positioned, whereas the icons above are
    /// plain objects that can be switched on and off.
    /// </summary>
    public RectTransform? BronzeMarker { get; set; }
    public RectTransform? SilverMarker { get; set; }
    public RectTransform? GoldMarker { get; set; }
    /// <summary>
    /// Not nullable, so it reads 0 until it is set, with nothing to tell that apart from a real
    /// zero.
    /// </summary>
    public float BarSize { get; set; }
    public GameObject? SkipCheatButton { get; set; }

    // The completion screen.
    public StandWidgets Stand { get; } = new();
    public RectTransform? StandMiddle { get; set; }
    public GameObject? CompleteCheatButton { get; set; }

    // Other screens.
    public GameObject? EnvelopePrompt { get; set; }
    public Text? EnvelopeName { get; set; }
    public Text? EnvelopeNumber { get; set; }
    public SettingScript? Settings { get; set; }
}

/// <summary>The widgets of the completion screen.</summary>
public sealed class StandWidgets
{
    public Text? Title { get; set; }
    public GameObject? VariablesTable { get; set; }
    /// <summary>
    /// The component, held apart from the VariablesTable object above; both need assigning.
    /// </summary>
    public VariableTable? Table { get; set; }
    public GameObject? Ticket { get; set; }
    public Text? GunName { get; set; }
    public Text? Building { get; set; }
    public Text? Shooting { get; set; }
    public Text? Total { get; set; }
    public GameObject? GoToShooting { get; set; }
    public Text? Money { get; set; }
    public Text? ButtonMoney { get; set; }
    /// <summary>
    /// Created empty and cannot be replaced, so widgets are added to this list. Unlike the other
    /// references here it is not null before the screen is built, only empty.
    /// </summary>
    public List<GameObject> Stars { get; } = [];
    public GameObject? MoneyButtons { get; set; }
    public GameObject? StarButtons { get; set; }
    public GameObject? StarsHolder { get; set; }
    public GameObject? TimerHolder { get; set; }
    public GameObject? MoneyRVButton { get; set; }
    /// <summary>
    /// The completion screen's own medal objects, separate from the icons that Interface holds for
    /// the level.
    /// </summary>
    public GameObject? Gold { get; set; }
    public GameObject? Silver { get; set; }
    public GameObject? Bronze { get; set; }
    public Text? MedalText { get; set; }
}
