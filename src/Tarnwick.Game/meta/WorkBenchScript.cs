using System.Globalization;
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Diagnostics;
using Tarnwick.Game.Core;
using Tarnwick.Game.Flow;
using Tarnwick.Game.LiveOps;
using Image = Tarnwick.Engine.Image;
using Text = Tarnwick.Engine.Text;

namespace Tarnwick.Game.Meta;

/// <summary>
/// The workbench between levels: upgrades bought one level at a time, the bench growing with each,
/// the shop lock, which order may start next, and the reveals of what an upgrade (or, under the
/// "WorkbenchRework" rules, an order) unlocks.
/// </summary>
public sealed partial class WorkBenchScript : Behaviour
{
    public const int UpgradeStep = 250;
    public const int FirstUpgradePrice = 500;

    /// <summary>Tool indices on the bench.</summary>
    public const int Welding = 5;

    public List<GameObject> upgrades = [];
    public List<GameObject> tools = [];
    public GameObject? notifUpgrade;
    public GameObject? storeNotif;
    public GameObject? storLock;
    public GameObject? storPop;
    public Button? storeButton;
    public Image? workBenchSprite;
    public Color offColor = new(0.6f, 0.6f, 0.62f, 1f);
    public GameObject? info;
    public Text? infoTxt;
    public Text? upgradeCountTxt;
    public Text? upgradeMoneyTxt;
    public GameObject? maskTool;

    private static GameMaster? Master => GameMaster._Instance;

    private static bool Rework => TuningVariables.GetBool(TuningNames.WorkbenchRework);

    private int UpgradeCount => Master?.upgradeCount ?? 0;

    private bool AllBought => UpgradeCount >= upgrades.Count;

    /// <summary>Upgrade level an order needs (the first rule set).</summary>
    public static int LevelNeeded(int order) => WorkbenchReveals.LevelNeeded(order);

    /// <summary>The upgrade level the next-order note names, or −1 for none; c orders done, u upgrades bought.</summary>
    public static int NextUpgradeToOpen(int c, int u) => WorkbenchReveals.NextUpgradeToOpen(c, u);

    public bool CanPlay(int _lvlNumber) => Rework || UpgradeCount >= WorkbenchReveals.LevelNeeded(_lvlNumber);

    public int NextUpgradeToOpen() => WorkbenchReveals.NextUpgradeToOpen(Master?.completeGuns.Count ?? 0, UpgradeCount);

    public void CheckInfo()
    {
        if (info is null) return;
        var level = NextUpgradeToOpen();
        if (Rework || level == -1)
        {
            info.SetActive(false);
            return;
        }

        info.SetActive(true);
        if (infoTxt is not null) infoTxt.text = string.Format(CultureInfo.InvariantCulture, "Upgrade to level {0} to get next order", level);
    }

    public int CalculateNextUpgrade()
    {
        var price = WorkbenchReveals.Price(UpgradeCount);
        var affordable = !AllBought && (Master?.coins ?? 0) >= price;
        if (workBenchSprite is not null) workBenchSprite.color = affordable ? Color.white : offColor;
        notifUpgrade?.SetActive(affordable);
        CheckInfo();
        return price;
    }

    public void SetUpgradeCoin()
    {
        if (!AllBought)
        {
            var price = CalculateNextUpgrade();
            if (upgradeMoneyTxt is not null) upgradeMoneyTxt.text = price.ToString(CultureInfo.InvariantCulture) + "$";
        }
        else
        {
            if (upgradeMoneyTxt is not null) upgradeMoneyTxt.text = "Done";
            notifUpgrade?.SetActive(false);
            if (workBenchSprite is not null) workBenchSprite.color = offColor;
        }

        if (upgradeCountTxt is not null) upgradeCountTxt.text = UpgradeCount.ToString(CultureInfo.InvariantCulture);
        maskTool?.SetActive(WeldingShown);
    }

    public void ShowUpgrades()
    {
        Debug.Log("!!!!!!!");
        if (Rework)
        {
            // Tools come with the orders under these rules, so they are no longer bench upgrades.
            upgrades.RemoveAll(tools.Contains);
            if (upgrades.Count > 7) (upgrades[4], upgrades[7]) = (upgrades[7], upgrades[4]);
        }

        for (var i = 0; i < upgrades.Count; i++) upgrades[i].SetActive(i < UpgradeCount);
        SetUpgradeCoin();
    }

    public void BuyUpgrade()
    {
        // Money moves only through the game controller, which also refreshes the counters and saves.
        if (AllBought || Master is not { } master || GameController._Instance is not { } game) return;
        var price = WorkbenchReveals.Price(master.upgradeCount);
        if (master.coins < price)
        {
            WindowManager._Instance?.ShowMoneyRVPanel();
            return;
        }

        game.SpendCoin(price);
        master.upgradeCount++;
        AnalyticsManager._Instance?.LogUpgradeEvent(master.upgradeCount);
        var added = upgrades[master.upgradeCount - 1];
        var scale = added.transform.localScale;
        added.SetActive(true);
        added.CancelTweens();
        added.transform.localScale = Vector3.Zero;
        added.Scale(scale, 0.5f).SetEase(Ease.ElasticOut);
        master.Save();
        if (game.newParticle is { } effect) World.Instantiate(effect, added.transform.position, Quaternion.Identity);
        SetUpgradeCoin();
        if (master.upgradeCount > 3)
        {
            WindowManager.Dim(ShopButtonImage, dim: false);
            storLock?.SetActive(false);
            if (master.upgradeCount == WorkbenchReveals.ShopLevel) storeNotif?.SetActive(true);
        }

        CheckForToolsToShow();
        CheckInfo();
    }

    /// <summary>The free-money reward.</summary>
    public void Get500Dollar()
    {
        GameController._Instance?.AddCoin(500);
        WindowManager._Instance?.CloseMoneyRVPanel();
    }

    private Image? ShopButtonImage => storeButton?.gameObject.GetComponent<Image>();

    private bool WeldingShown => tools.Count > Welding && tools[Welding].activeSelf;

    protected override void Start()
    {
        SetAllToolsCustom();
        var locked = UpgradeCount <= 3;
        WindowManager.Dim(ShopButtonImage, locked);
        // The lock is set both ways, so the scene may build it either way.
        storLock?.SetActive(locked);
        var any = (Master?.completeGuns.Count ?? 0) > 0;
        storeButton?.gameObject.SetActive(any);
        workBenchSprite?.gameObject.SetActive(any);
        CheckInfo();
        if (Rework) StartCheckRework();
    }
}
