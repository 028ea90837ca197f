/*
 * Runs one shop item, from its price and look to buying and selecting it. When enabled, the item
 * takes its position in the row as its look number, sets its price and draws itself as buyable,
 * selectable or current. Buy then selects an owned look, purchases an affordable one or offers
 * money, and afterwards redraws the whole page, refreshes the bench's tools and saves. Ownership
 * and selection live in the GameMaster progress, reached through ToolLooks, so the items of a page
 * share them.
 */
using System.Globalization;
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Game.Content;
using Tarnwick.Game.Core;
using Tarnwick.Game.Flow;
using Tarnwick.Game.LiveOps;
using Image = Tarnwick.Engine.Image;
using Text = Tarnwick.Engine.Text;

namespace Tarnwick.Game.Meta;

/// <summary>One look in the shop: bought with money, then selectable at no cost.</summary>
public sealed class StoreParts : Behaviour
{
    /// <summary>Price by the item's position on its page; items further on keep the price set on them.</summary>
    public static readonly IReadOnlyList<int> Prices = [0, 100, 200, 500, 1000, 3000, 5000, 7000, 9000, 11000, 13000];

    public PartName model;
    /// <summary>
    /// Overwritten on enable for positions 0 to 10; a value set by hand counts only from position
    /// 11 on.
    /// </summary>
    public int price;
    /// <summary>
    /// Both the position in the row and the look number stored in the progress. Reordering the row
    /// therefore changes what saved numbers refer to.
    /// </summary>
    public int currentIndex;
    public Image? storeBtn;
    public GameObject? buyBtn;
    public Text? priceTxt;
    public GameObject? selectBtn;
    public GameObject? currentBtn;
    public Color buyOn = new(0.32f, 0.78f, 0.4f);
    public Color buyOff = new(0.62f, 0.62f, 0.66f);

    private static GameMaster? Master => GameMaster._Instance;

    /// <summary>The reveal model, its turn and its scale factor for a kind.</summary>
    public static RevealEntry RevealOf(PartName kind) => kind switch
    {
        PartName.screw => new("Item<br>Unlocked!", 0, new Vector3(0f, 180f, 0f), 1f),
        PartName.hammer => new("Item<br>Unlocked!", 2, Vector3.Zero, 1f),
        PartName.wrench => new("Item<br>Unlocked!", 3, new Vector3(0f, 180f, 0f), 1f),
        PartName.mask => new("Item<br>Unlocked!", 7, Vector3.Zero, 0.6f),
        PartName.weld => new("Item<br>Unlocked!", 5, Vector3.Zero, 1f),
        PartName.glue => new("Item<br>Unlocked!", 6, Vector3.Zero, 1f),
        PartName.oil => new("Item<br>Unlocked!", 1, Vector3.Zero, 2f),
        _ => new("Item<br>Unlocked!", 9, new Vector3(0f, 90f, 180f), 1f),
    };

    /// <summary>The analytics id of a purchase: the kind's name, "_", the item's position.</summary>
    public static string PurchaseId(PartName kind, int position) => kind.ToString() + "_" + position.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Returns the progress's own list, so adding to it grants the look. Without a GameMaster it is
    /// a new empty list, and anything added is lost.
    /// </summary>
    public List<int> CurrentList() => Master is { } m ? ToolLooks.Owned(m, model) : [];

    public int CurrentNumber() => ToolLooks.Current(model);

    public bool IsItOpen() => CurrentList().Contains(currentIndex);

    public void SetPrice()
    {
        // Position 3 costs 500; a position outside the table leaves the price alone.
        if (currentIndex >= 0 && currentIndex < Prices.Count) price = Prices[currentIndex];
    }

    public void Set()
    {
        // A free look, such as position 0, becomes owned the first time it is drawn. Nothing is
        // saved at this point.
        if (!IsItOpen() && price == 0) CurrentList().Add(currentIndex);
        buyBtn?.SetActive(false);
        selectBtn?.SetActive(false);
        currentBtn?.SetActive(false);
        var shop = StoreScript._Instance;
        if (storeBtn is not null) storeBtn.sprite = shop?.storeGray ?? storeBtn.sprite;
        ColourBuy(buyOff);
        // Ends the previous scale tween so that it does not compete with the one started below.
        gameObject.CancelTweens();
        if (IsItOpen())
        {
            if (CurrentNumber() == currentIndex)
            {
                currentBtn?.SetActive(true);
                if (storeBtn is not null) storeBtn.sprite = shop?.storeGreen ?? storeBtn.sprite;
                transform.localScale = Vector3.One;
                gameObject.Scale(1.1f, 1f).SetEase(Ease.ElasticOut);
                // Returns early so that the current item stays enlarged at 1.1; the last line
                // would bring it back to 1.
                return;
            }

            selectBtn?.SetActive(true);
        }
        else
        {
            buyBtn?.SetActive(true);
            if (priceTxt is not null) priceTxt.text = price.ToString(CultureInfo.InvariantCulture);
            // The colour is only a hint: a grey button can still be pressed, and Buy then opens
            // the money panel.
            if ((Master?.coins ?? 0) >= price) ColourBuy(buyOn);
        }

        gameObject.Scale(1f, 1f).SetEase(Ease.ElasticOut);
    }

    public void Buy()
    {
        // The item in use ignores presses. This reads the mark that Set last drew, not the
        // progress.
        if (currentBtn is { activeSelf: true } || Master is not { } master) return;
        gameObject.CancelTweens();
        transform.localScale = Vector3.One;
        if (IsItOpen())
        {
            gameObject.Scale(1.1f, 1f).SetEase(Ease.ElasticOut);
            SetTool();
        }
        else if (master.coins >= price && GameController._Instance is { } game)
        {
            gameObject.Scale(1.1f, 1f).SetEase(Ease.ElasticOut);
            // The coins go first, then the look is owned and selected, so the later steps and the
            // save see the finished purchase. With 600 coins, a price of 500 passes the check
            // above; with 300 the money panel opens instead.
            game.SpendCoin(price);
            CurrentList().Add(currentIndex);
            Bench?.CalculateNextUpgrade();
            SetTool();
            AnalyticsManager._Instance?.LogStoreEvent(PurchaseId(model, currentIndex));
            ShowItemPurchased();
        }
        else
        {
            WindowManager._Instance?.ShowMoneyRVPanel(true);
        }

        // Redraws every item after the selection has changed, so the previously current one loses
        // its mark. The save comes last to include all changes, among them free looks granted by
        // the redraw.
        Page?.CheckAll();
        StoreScript._Instance?.ShowCoins();
        Bench?.SetAllToolsCustom();
        master.Save();
    }

    public void SetTool()
    {
        // Selected returns a reference, so this assignment writes straight into the progress.
        // Redrawing and saving are left to the caller.
        if (Master is { } m) ToolLooks.Selected(m, model) = currentIndex;
    }

    public void ShowItemPurchased()
    {
        var r = RevealOf(model);
        Bench?.ShowToolOut(r.Model, r.Caption, r.Rotation, r.Scale);
    }

    protected override void OnEnable()
    {
        currentIndex = transform.GetSiblingIndex();
        // The limit of 10 is the last index of Prices; a longer table needs it raised too. The
        // price must be set before Set, which grants looks priced 0.
        if (currentIndex <= 10) SetPrice();
        Set();
    }

    private static WorkBenchScript? Bench => GameController._Instance?.workBench;

    /// <summary>The page two levels up: the item sits in the page's row of items.</summary>
    private StorePage? Page => transform.parent?.parent?.gameObject.GetComponent<StorePage>() ?? gameObject.GetComponentInParent<StorePage>();

    private void ColourBuy(Color c)
    {
        if (buyBtn?.GetComponent<Image>() is { } image) image.color = c;
    }
}
