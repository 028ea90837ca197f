using System.Globalization;
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Diagnostics;
using Tarnwick.Game.Core;
using Tarnwick.Game.LiveOps;
using Image = Tarnwick.Engine.Image;
using Text = Tarnwick.Engine.Text;

namespace Tarnwick.Game.Meta;

/// <summary>
/// The workbench between levels: its upgrade level, the price of the next upgrade, and which order
/// may start next. The reveals of what an upgrade unlocks, the tool looks and the second rule set
/// come with the workbench's own work; until then an upgrade only grows the bench.
/// </summary>
public sealed partial class WorkBenchScript : Behaviour
{
    public const int UpgradeStep = 250;
    public const int FirstUpgradePrice = 500;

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

    private static bool Rework => TuningVariables.GetBool("WorkbenchRework");

    private int UpgradeCount => Master?.upgradeCount ?? 0;

    private bool AllBought => UpgradeCount >= upgrades.Count;

    /// <summary>Upgrade level an order needs (the first rule set).</summary>
    public static int LevelNeeded(int order) => order switch
    {
        <= 1 => 0,
        <= 4 => 1,
        <= 8 => 2,
        <= 17 => 6,
        <= 21 => 10,
        <= 30 => 12,
        <= 35 => 14,
        _ => 16,
    };

    /// <summary>The upgrade level the next-order note names, or −1 for none; c orders done, u upgrades bought.</summary>
    public static int NextUpgradeToOpen(int c, int u)
    {
        if (c <= 0) return -1;
        if (u <= 0) return 1;
        if (c <= 1) return -1;
        if (u < 2) return 2;
        if (c <= 8) return -1;
        if (u < 6) return 6;
        if (c <= 17) return -1;
        if (u < 10) return 10;
        if (c <= 21) return -1;
        if (u < 12) return 12;
        if (c <= 26) return -1;
        if (u < 14) return 14;
        if (c > 35 && u < 16) return 16;
        return -1;
    }

    public bool CanPlay(int _lvlNumber) => Rework || UpgradeCount >= LevelNeeded(_lvlNumber);

    public int NextUpgradeToOpen() => NextUpgradeToOpen(Master?.completeGuns.Count ?? 0, UpgradeCount);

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
        var price = (UpgradeCount * UpgradeStep) + FirstUpgradePrice;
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
            if (upgradeMoneyTxt is not null) upgradeMoneyTxt.text = CalculateNextUpgrade().ToString(CultureInfo.InvariantCulture) + "$";
        }
        else
        {
            if (upgradeMoneyTxt is not null) upgradeMoneyTxt.text = "Done";
            notifUpgrade?.SetActive(false);
            if (workBenchSprite is not null) workBenchSprite.color = offColor;
        }

        if (upgradeCountTxt is not null) upgradeCountTxt.text = UpgradeCount.ToString(CultureInfo.InvariantCulture);
        var welding = tools.Count > 5 && tools[5].activeSelf;
        maskTool?.SetActive(welding);
    }

    public void ShowUpgrades()
    {
        Debug.Log("!!!!!!!");
        for (var i = 0; i < upgrades.Count; i++) upgrades[i].SetActive(i < UpgradeCount);
        SetUpgradeCoin();
    }

    public void BuyUpgrade()
    {
        if (AllBought || Master is not { } master || GameController._Instance is not { } game) return;
        var price = CalculateNextUpgrade();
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
            WindowManager.Dim(storeButton?.gameObject.GetComponent<Image>(), dim: false);
            storLock?.SetActive(false);
            if (master.upgradeCount == 4) storeNotif?.SetActive(true);
        }

        AudioManager._Instance?.newItem?.StartPlay();
        master.Save();
        CheckInfo();
    }

    /// <summary>The free-money reward.</summary>
    public void Get500Dollar()
    {
        GameController._Instance?.AddCoin(500);
        WindowManager._Instance?.CloseMoneyRVPanel();
    }

    protected override void Start()
    {
        var locked = UpgradeCount <= 3;
        WindowManager.Dim(storeButton?.gameObject.GetComponent<Image>(), locked);
        if (locked) storLock?.SetActive(true);
        var any = (Master?.completeGuns.Count ?? 0) > 0;
        storeButton?.gameObject.SetActive(any);
        workBenchSprite?.gameObject.SetActive(any);
        CheckInfo();
    }
}
