using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Game.Core;
using Image = Tarnwick.Engine.Image;

namespace Tarnwick.Game.Meta;

/// <summary>The bench's buttons on the menu, the next-order note, the shop-locked pop-up and both reveal captions.</summary>
public sealed partial class MetaSceneBuilder
{
    private static WindowManager? Windows => WindowManager._Instance;

    private (GameObject Row, Button Library, Button Upgrade) BuildBenchButtons(WorkBenchScript bench, Transform menu, Transform canvas)
    {
        var row = MetaUi.Node(menu, "Bench Buttons", new Vector2(0.5f, 0f), new Vector2(0f, 330f), new Vector2(760f, 170f));
        var library = ui.Button(row.transform, "Library Button", new Vector2(0.5f, 0.5f), new Vector2(-265f, 0f), new Vector2(220f, 130f), MetaUi.Blue, "Library", () => Windows?.ShowLibraryPanel());

        // The upgrade button: its picture dims while the next level is out of reach.
        var upgrade = ui.Button(row.transform, "Upgrade Button", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(260f, 150f), MetaUi.Orange, "", bench.BuyUpgrade);
        bench.workBenchSprite = upgrade.gameObject.GetComponent<Image>();
        var face = upgrade.transform.Find("Face")!;
        MetaUi.Label(face, "Title", "Upgrade", 30, Color.white, new Vector2(0.5f, 1f), new Vector2(0f, -28f), new Vector2(220f, 40f));
        bench.upgradeMoneyTxt = MetaUi.Label(face, "Price", "500$", 40, Color.white, new Vector2(0.5f, 0f), new Vector2(0f, 34f), new Vector2(220f, 52f));
        var level = MetaUi.Node(upgrade.transform, "Level", new Vector2(0f, 1f), new Vector2(14f, -10f), new Vector2(64f, 64f));
        MetaUi.Picture(level, MetaUi.Ink, pictures.Disc);
        bench.upgradeCountTxt = MetaUi.Label(MetaUi.Fill(level.transform, "Count", 8f), "0", 30, Color.white);
        var notif = MetaUi.Node(upgrade.transform, "Ready", new Vector2(1f, 1f), new Vector2(-10f, -10f), new Vector2(44f, 44f));
        MetaUi.Picture(notif, MetaUi.Red, pictures.Disc);
        MetaUi.Label(MetaUi.Fill(notif.transform, "Mark", 4f), "!", 30, Color.white);
        bench.notifUpgrade = notif;

        var shop = ui.Button(row.transform, "Shop Button", new Vector2(0.5f, 0.5f), new Vector2(265f, 0f), new Vector2(220f, 130f), MetaUi.Green, "Shop", () => Windows?.ShowShopPanel());
        bench.storeButton = shop;
        var shopLock = MetaUi.Node(shop.transform, "Lock", new Vector2(1f, 1f), new Vector2(-14f, -14f), new Vector2(58f, 58f));
        MetaUi.Picture(shopLock, MetaUi.Ink, pictures.Lock);
        // Shown at start only while the shop is still locked.
        shopLock.SetActive(false);
        bench.storLock = shopLock;
        var shopNotif = MetaUi.Node(shop.transform, "New", new Vector2(1f, 1f), new Vector2(-10f, -10f), new Vector2(44f, 44f));
        MetaUi.Picture(shopNotif, MetaUi.Red, pictures.Disc);
        MetaUi.Label(MetaUi.Fill(shopNotif.transform, "Mark", 4f), "!", 30, Color.white);
        shopNotif.SetActive(false);
        bench.storeNotif = shopNotif;

        // The note naming the level the next order needs.
        var info = MetaUi.Node(menu, "Next Order Note", new Vector2(0.5f, 0f), new Vector2(0f, 470f), new Vector2(620f, 70f));
        ui.Box(info, new Color(0.1f, 0.11f, 0.15f, 0.78f), 30f);
        bench.infoTxt = MetaUi.Label(MetaUi.Fill(info.transform, "Text", 10f), "", 28, MetaUi.Gold);
        info.SetActive(false);
        bench.info = info;

        var (pop, card) = ui.Popup(canvas, "Shop Locked", "Shop", new Vector2(600f, 420f));
        MetaUi.Label(card, "Body", "The shop opens at workbench level 4.\nUpgrade your bench to get there!", 30, MetaUi.Ink, new Vector2(0.5f, 0.5f), new Vector2(0f, 10f), new Vector2(520f, 140f), bold: false);
        ui.Button(card, "OK", new Vector2(0.5f, 0f), new Vector2(0f, 70f), new Vector2(220f, 90f), MetaUi.Green, "OK", () => pop.SetActive(false));
        bench.storPop = pop;

        BuildRevealCaptions(bench, canvas);
        return (row, library, upgrade);
    }

    private void BuildRevealCaptions(WorkBenchScript bench, Transform canvas)
    {
        // The flat reveal: a banner with the caption and the picture growing in.
        var open = MetaUi.Fill(canvas, "Flat Reveal");
        MetaUi.Picture(open, MetaUi.Dim, raycast: true);
        bench.openTxt = MetaUi.Label(open.transform, "Caption", "", 64, Color.white, new Vector2(0.5f, 0.5f), new Vector2(0f, 260f), new Vector2(700f, 180f));
        var shopPicture = MetaUi.Node(open.transform, "Shop Picture", new Vector2(0.5f, 0.5f), new Vector2(0f, -40f), new Vector2(300f, 300f));
        MetaUi.Picture(shopPicture, MetaUi.Green, pictures.Disc);
        MetaUi.Label(MetaUi.Fill(shopPicture.transform, "Label", 40f), "SHOP", 64, Color.white);
        bench.toOpenParts = [shopPicture];
        open.SetActive(false);
        bench.openPanel = open;

        // The 3D reveal's caption stays above the model; empty while nothing is revealed.
        bench.openTxt3D = MetaUi.Label(canvas, "Reveal Caption", "", 64, Color.white, new Vector2(0.5f, 1f), new Vector2(0f, -300f), new Vector2(720f, 200f));
    }
}
