using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Game.Content;
using Tarnwick.Game.Core;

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

    public static readonly Vector2 ItemSize = new(214f, 290f);

    private ToolLookPictures ToolPictures => assets.ToolPictures(world);

    private StoreScript BuildShop(Transform canvas)
    {
        var (panel, card) = ui.Popup(canvas, "Shop Panel", "Shop", new Vector2(760f, 1040f));
        var shop = panel.AddComponent<StoreScript>(s =>
        {
            s.storeGreen = pictures.Frame(ItemSize, MetaUi.Green, MetaUi.Paper);
            s.storeGray = pictures.Frame(ItemSize, new Color(0.8f, 0.78f, 0.74f), MetaUi.Paper);
            s.catGreen = pictures.Frame(new Vector2(168f, 80f), new Color(0.19f, 0.55f, 0.27f), MetaUi.Green, 22f, 6f);
            s.catGray = pictures.Frame(new Vector2(168f, 80f), new Color(0.5f, 0.52f, 0.57f), MetaUi.Grey, 22f, 6f);
        });
        ui.Close(card, () => Windows?.CloseShopPanel());
        shop.coinTxt = MetaUi.Label(card, "Money", "", 34, MetaUi.InkSoft, new Vector2(0.5f, 0f), new Vector2(0f, 62f), new Vector2(600f, 56f));
        var tabs = MetaUi.Node(card, "Tabs", new Vector2(0.5f, 1f), new Vector2(0f, -190f), new Vector2(720f, 190f));
        var pages = MetaUi.Node(card, "Pages", new Vector2(0.5f, 0.5f), new Vector2(0f, -100f), new Vector2(720f, 700f));
        for (var i = 0; i < Categories.Count; i++)
        {
            var (kind, title, unlock) = Categories[i];
            var page = BuildPage(pages.transform, kind, title);
            var tab = MetaUi.Node(tabs.transform, title + " Tab", new Vector2(0.5f, 0.5f), new Vector2(((i % 4) - 1.5f) * 176f, i < 4 ? 46f : -46f), new Vector2(168f, 80f));
            var image = MetaUi.Picture(tab, Color.white, shop.catGray, raycast: true);
            var category = tab.AddComponent<CategoriesScript>(c =>
            {
                c.cat = i;
                c.unlockNum = unlock;
                c.kind = kind;
                c.page = page;
                c.catBtn = image;
            });
            tab.AddComponent<Button>().onClick.AddListener(category.Open);
            Scenes.UiKit.DarkEdge(MetaUi.Label(MetaUi.Fill(tab.transform, "Label", 10f), title, 28, Color.white));
            var lockObj = MetaUi.Fill(tab.transform, "Lock");
            MetaUi.Picture(lockObj, new Color(0.15f, 0.15f, 0.2f, 0.72f), pictures.Rounded(new Vector2(168f, 80f), 22f));
            MetaUi.Picture(MetaUi.Node(lockObj.transform, "Icon", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(48f, 48f)), Color.white, pictures.Lock);
            category.lockObj = lockObj;
            shop.categories.Add(category);
        }

        return shop;
    }

    private StorePage BuildPage(Transform pages, PartName kind, string title)
    {
        var page = MetaUi.Fill(pages, title + " Page").AddComponent<StorePage>();
        var items = MetaUi.Fill(page.transform, "Items");
        for (var i = 0; i < ToolLookBook.LookCount; i++)
        {
            var at = new Vector2(((i % 3) - 1f) * 232f, i < 3 ? 160f : -160f);
            page.parts.Add(BuildItem(items.transform, kind, i, at));
        }

        page.gameObject.SetActive(false);
        return page;
    }

    private StoreParts BuildItem(Transform items, PartName kind, int look, Vector2 at)
    {
        var root = MetaUi.Node(items, ToolLookBook.LookNames[look], new Vector2(0.5f, 0.5f), at, ItemSize);
        var frame = MetaUi.Picture(root, Color.white, pictures.Frame(ItemSize, new Color(0.8f, 0.78f, 0.74f), MetaUi.Paper), raycast: true);
        var part = root.AddComponent<StoreParts>(p =>
        {
            p.model = kind;
            p.storeBtn = frame;
        });
        root.AddComponent<Button>(b => b.targetGraphic = frame).onClick.AddListener(part.Buy);

        // The tool itself in the look, on a disc of the look's colours.
        var swatch = MetaUi.Node(root.transform, "Swatch", new Vector2(0.5f, 1f), new Vector2(0f, -92f), new Vector2(136f, 136f));
        MetaUi.Picture(swatch, ToolLookBook.TrimColor(look) * new Color(1f, 1f, 1f, 0.45f), pictures.Disc);
        MetaUi.Picture(MetaUi.Node(swatch.transform, "Main", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(108f, 108f)), ToolLookBook.MainColor(look) * new Color(1f, 1f, 1f, 0.35f), pictures.Disc);
        MetaUi.Picture(MetaUi.Node(swatch.transform, "Tool", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(150f, 150f)), Color.white, ToolPictures.Picture(kind, look));
        MetaUi.Label(root.transform, "Name", ToolLookBook.LookNames[look], 28, MetaUi.Ink, new Vector2(0.5f, 0f), new Vector2(0f, 110f), new Vector2(200f, 40f));

        var buy = MetaUi.Node(root.transform, "Buy", new Vector2(0.5f, 0f), new Vector2(0f, 48f), new Vector2(180f, 66f));
        MetaUi.Picture(buy, part.buyOff, pictures.Rounded(new Vector2(180f, 66f), 22f));
        part.priceTxt = MetaUi.Label(MetaUi.Fill(buy.transform, "Price", 6f), "0", 32, Color.white);
        MetaUi.Label(buy.transform, "Currency", "$", 28, Color.white, new Vector2(1f, 0.5f), new Vector2(-22f, 0f), new Vector2(30f, 40f));
        part.buyBtn = buy;

        var select = MetaUi.Node(root.transform, "Select", new Vector2(0.5f, 0f), new Vector2(0f, 48f), new Vector2(180f, 66f));
        MetaUi.Picture(select, MetaUi.Blue, pictures.Rounded(new Vector2(180f, 66f), 22f));
        MetaUi.Label(MetaUi.Fill(select.transform, "Label", 6f), "Select", 30, Color.white);
        part.selectBtn = select;

        var current = MetaUi.Node(root.transform, "Current", new Vector2(0.5f, 0f), new Vector2(0f, 48f), new Vector2(180f, 66f));
        MetaUi.Picture(current, MetaUi.Green, pictures.Rounded(new Vector2(180f, 66f), 22f));
        MetaUi.Label(MetaUi.Fill(current.transform, "Label", 6f), "In Use", 30, Color.white);
        part.currentBtn = current;
        return part;
    }
}
