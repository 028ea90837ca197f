/*
 * Builds the shop window: a StoreScript on the panel, eight tabs in two rows, and behind each tab
 * a page of one tool's looks. BuildShop walks Categories once and makes tab and page together, so
 * a tab's number, its CategoriesScript and its page always belong to the same entry. BuildPage
 * lays out one item per look, and BuildItem ties the item's press to StoreParts.Buy. Pages start
 * hidden and are handed to their tab's script, whose Open is the tab's click handler.
 */
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Game.Content;
using Tarnwick.Game.Core;
using Tarnwick.Game.Ui;

namespace Tarnwick.Game.Meta;

/// <summary>The shop panel: eight tabs and a page of looks each.</summary>
public sealed partial class MetaSceneBuilder
{
    /// <summary>The shop's tabs in order: kind, title, and the workbench level that opens it under the first rules.</summary>
    public static readonly IReadOnlyList<(PartName Kind, string Title, int UnlockNum)> Categories =
    [
        (PartName.screw, "Screwdriver", 4),
        (PartName.oil, "Oil Can", 4),
        (PartName.hammer, "Hammer", 6),
        (PartName.wrench, "Wrench", 10),
        (PartName.tape, "Tape", 12),
        (PartName.weld, "Torch", 14),
        (PartName.glue, "Glue", 16),
        (PartName.mask, "Mask", 14),
    ];

    /// <summary>
    /// Used for the item itself and for its frame pictures, which are drawn to this exact size, so
    /// the two cannot drift apart.
    /// </summary>
    public static readonly Vector2 ItemSize = new(214f, 290f);

    /// <summary>
    /// The first call makes the picture system and adds it to the world; later calls return the
    /// same one, so the pictures are not set up again for each item.
    /// </summary>
    private ToolLookPictures ToolPictures => assets.ToolPictures(world);

    private StoreScript BuildShop(Transform canvas)
    {
        var (panel, card) = ui.CardPopup(canvas, "Shop Panel", "Shop", new Vector2(760f, 1040f));
        // The frames are made while the script is being added because the tab loop below already
        // reads catGray from it.
        var shop = panel.AddComponent<StoreScript>(s =>
        {
            s.storeGreen = pictures.Frame(ItemSize, UiTheme.Green.Face, UiTheme.Paper);
            s.storeGray = pictures.Frame(ItemSize, new Color(0.8f, 0.78f, 0.74f), UiTheme.Paper);
            s.catGreen = pictures.Frame(new Vector2(168f, 80f), new Color(0.19f, 0.55f, 0.27f), UiTheme.Green.Face, 22f, 6f);
            s.catGray = pictures.Frame(new Vector2(168f, 80f), new Color(0.5f, 0.52f, 0.57f), UiTheme.CardGrey, 22f, 6f);
        });
        ui.CardClose(card, () => Windows?.CloseShopPanel());
        shop.coinTxt = UiKit.CardLabel(card, "Money", "", 34, UiTheme.CardInkSoft, new Vector2(0.5f, 0f), new Vector2(0f, 62f), new Vector2(600f, 56f));
        var tabs = UiKit.Node(card, "Tabs", new Vector2(0.5f, 1f), new Vector2(0f, -190f), new Vector2(720f, 190f));
        var pages = UiKit.Node(card, "Pages", new Vector2(0.5f, 0.5f), new Vector2(0f, -100f), new Vector2(720f, 700f));
        for (var i = 0; i < Categories.Count; i++)
        {
            // From the hammer on, all the tools except the mask have an unlock number one above
            // their upgrade slot: the hammer's slot 5 gives 6, the wrench's slot 9 gives 10.
            var (kind, title, unlock) = Categories[i];
            var page = BuildPage(pages.transform, kind, title);
            // Four tabs to a row at x = -264, -88, 88 and 264; a step of 176 leaves 8 between tabs
            // 168 wide. Tab 5, the torch, lands in column 1 of the lower row, at -88 and -46.
            var tab = UiKit.Node(tabs.transform, title + " Tab", new Vector2(0.5f, 0.5f), new Vector2(((i % 4) - 1.5f) * 176f, i < 4 ? 46f : -46f), new Vector2(168f, 80f));
            var image = UiKit.CardPicture(tab, Color.white, shop.catGray, raycast: true);
            var category = tab.AddComponent<CategoriesScript>(c =>
            {
                // A for loop has a single i that lambdas share, so this one must run within the
                // AddComponent call; run after the loop, it would give every tab the number 8.
                c.cat = i;
                c.unlockNum = unlock;
                c.kind = kind;
                c.page = page;
                c.catBtn = image;
            });
            tab.AddComponent<Button>().onClick.AddListener(category.Open);
            UiKit.DarkEdge(UiKit.CardLabel(UiKit.Fill(tab.transform, "Label", 10f), title, 28, Color.white));
            var lockObj = UiKit.Fill(tab.transform, "Lock");
            UiKit.CardPicture(lockObj, new Color(0.15f, 0.15f, 0.2f, 0.72f), pictures.Rounded(new Vector2(168f, 80f), 22f));
            UiKit.CardPicture(UiKit.Node(lockObj.transform, "Icon", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(48f, 48f)), Color.white, pictures.Lock);
            category.lockObj = lockObj;
            shop.categories.Add(category);
        }

        return shop;
    }

    /// <summary>
    /// Items join the page's list in look order, so an item's index in parts is its look number.
    /// </summary>
    private StorePage BuildPage(Transform pages, PartName kind, string title)
    {
        var page = UiKit.Fill(pages, title + " Page").AddComponent<StorePage>();
        var items = UiKit.Fill(page.transform, "Items");
        for (var i = 0; i < ToolLookBook.LookCount; i++)
        {
            // Columns at -232, 0 and 232, with looks 0 to 2 above and all others below. There is
            // room for six: a look with index 6 would land exactly on look 3.
            var at = new Vector2(((i % 3) - 1f) * 232f, i < 3 ? 160f : -160f);
            page.parts.Add(BuildItem(items.transform, kind, i, at));
        }

        page.gameObject.SetActive(false);
        return page;
    }

    /// <summary>
    /// Builds one look of one tool. The whole item is the button: the buy, select and in-use plates
    /// have no handler of their own, so a press in any of these states goes to StoreParts.Buy.
    /// </summary>
    private StoreParts BuildItem(Transform items, PartName kind, int look, Vector2 at)
    {
        var root = UiKit.Node(items, ToolLookBook.LookNames[look], new Vector2(0.5f, 0.5f), at, ItemSize);
        var frame = UiKit.CardPicture(root, Color.white, pictures.Frame(ItemSize, new Color(0.8f, 0.78f, 0.74f), UiTheme.Paper), raycast: true);
        var part = root.AddComponent<StoreParts>(p =>
        {
            p.model = kind;
            p.storeBtn = frame;
        });
        root.AddComponent<Button>(b => b.targetGraphic = frame).onClick.AddListener(part.Buy);

        // The tool itself in the look, on a disc of the look's colours.
        var swatch = UiKit.Node(root.transform, "Swatch", new Vector2(0.5f, 1f), new Vector2(0f, -92f), new Vector2(136f, 136f));
        // Multiplying by white with a lower alpha keeps the look's hue and only makes the disc
        // fainter, so the tool drawn on top stands out. At 150 the tool picture is larger than the
        // 136 disc and may reach past its edge.
        UiKit.CardPicture(swatch, ToolLookBook.TrimColor(look) * new Color(1f, 1f, 1f, 0.45f), pictures.Disc);
        UiKit.CardPicture(UiKit.Node(swatch.transform, "Main", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(108f, 108f)), ToolLookBook.MainColor(look) * new Color(1f, 1f, 1f, 0.35f), pictures.Disc);
        UiKit.CardPicture(UiKit.Node(swatch.transform, "Tool", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(150f, 150f)), Color.white, ToolPictures.Picture(kind, look));
        UiKit.CardLabel(root.transform, "Name", ToolLookBook.LookNames[look], 28, UiTheme.Ink, new Vector2(0.5f, 0f), new Vector2(0f, 110f), new Vector2(200f, 40f));

        var buy = UiKit.Node(root.transform, "Buy", new Vector2(0.5f, 0f), new Vector2(0f, 48f), new Vector2(180f, 66f));
        // Takes its first colour from the script, so the StoreParts component has to be added
        // before this plate is made.
        UiKit.CardPicture(buy, part.buyOff, pictures.Rounded(new Vector2(180f, 66f), 22f));
        part.priceTxt = UiKit.CardLabel(UiKit.Fill(buy.transform, "Price", 6f), "0", 32, Color.white);
        UiKit.CardLabel(buy.transform, "Currency", "$", 28, Color.white, new Vector2(1f, 0.5f), new Vector2(-22f, 0f), new Vector2(30f, 40f));
        part.buyBtn = buy;

        // The buy, select and in-use plates have the same place and size, so only one should be
        // active at a time; the script holds all three for that switch.
        var select = UiKit.Node(root.transform, "Select", new Vector2(0.5f, 0f), new Vector2(0f, 48f), new Vector2(180f, 66f));
        UiKit.CardPicture(select, UiTheme.CardBlue, pictures.Rounded(new Vector2(180f, 66f), 22f));
        UiKit.CardLabel(UiKit.Fill(select.transform, "Label", 6f), "Select", 30, Color.white);
        part.selectBtn = select;

        var current = UiKit.Node(root.transform, "Current", new Vector2(0.5f, 0f), new Vector2(0f, 48f), new Vector2(180f, 66f));
        UiKit.CardPicture(current, UiTheme.Green.Face, pictures.Rounded(new Vector2(180f, 66f), 22f));
        UiKit.CardLabel(UiKit.Fill(current.transform, "Label", 6f), "In Use", 30, Color.white);
        part.currentBtn = current;
        return part;
    }
}
