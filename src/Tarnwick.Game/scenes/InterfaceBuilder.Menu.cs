using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Game.Core;
using Tarnwick.Game.Ui;

namespace Tarnwick.Game.Scenes;

/// <summary>The workbench menu: counters, settings, the play control and the bench's buttons.</summary>
public sealed partial class InterfaceBuilder
{
    private void BuildMenu(Transform root)
    {
        var menu = Layer(root, "Menu");
        ui.Windows.menuPanel = menu;
        var m = menu.transform;
        ui.Windows.starTxt = Chip(m, "Stars", TopLeft, new Vector2(130f, -62f), new Vector2(210f, 80f), kit.GoldStar, Color.white, "0");
        var coins = Chip(m, "Coins", TopRight, new Vector2(-150f, -62f), new Vector2(250f, 80f), kit.Circle, UiTheme.Gold, "0$");
        ui.Windows.coinTxt = coins;
        coins.transform.parent!.gameObject.AddComponent<Meta.CoinCounter>(c =>
        {
            c.label = coins;
            c.icon = coins.transform.parent!.Find("Icon")!.gameObject.rectTransform;
            c.coinSprite = kit.Circle;
        });
        var settings = kit.Button(m, "Settings", TopLeft, new Vector2(62f, -162f), new Vector2(88f, 88f), UiTheme.Light, "", () => Windows?.ShowSettingPanel());
        var gear = UiKit.Node(settings.transform.Find("Face")!, "Gear", Middle, Vector2.Zero, new Vector2(54f));
        UiKit.Picture(gear, UiTheme.InkSoft, kit.Gear);

        // The bench's upgrade button under the coins.
        var upgrade = kit.Button(m, "Upgrade", TopRight, new Vector2(-150f, -170f), new Vector2(250f, 100f), UiTheme.Green, "", () => Game?.workBench?.BuyUpgrade());
        var face = upgrade.transform.Find("Face")!;
        face.Find("Label")!.gameObject.SetActive(false);
        // The bench tints this face white when the next level is affordable and dims it otherwise,
        // so the face carries its green in its picture rather than in its tint.
        if (face.gameObject.GetComponent<Tarnwick.Engine.Image>() is { } faceImage)
        {
            faceImage.sprite = PaintedFace(face.gameObject.rectTransform.sizeDelta, UiTheme.Green.Face);
            faceImage.color = Color.white;
        }

        UiKit.Label(face, "Title", "Upgrade", 28, UiTheme.White, new Vector2(0.5f, 0.5f), new Vector2(-30f, 16f), new Vector2(160f, 36f), bold: true);
        ui.UpgradeMoneyText = UiKit.Label(face, "Price", "500$", 26, new Color(1f, 0.97f, 0.8f), new Vector2(0.5f, 0.5f), new Vector2(-30f, -18f), new Vector2(160f, 32f), bold: true);
        var level = UiKit.Node(face, "Level", new Vector2(1f, 0.5f), new Vector2(-40f, 0f), new Vector2(60f, 64f));
        kit.Box(level, new Color(0f, 0f, 0f, 0.22f), 18f);
        UiKit.Label(level.transform, "Caption", "LV", 16, new Color(1f, 1f, 1f, 0.8f), Top, new Vector2(0f, -12f), new Vector2(60f, 20f), bold: true);
        ui.UpgradeCountText = UiKit.Label(level.transform, "Value", "0", 28, UiTheme.White, Bottom, new Vector2(0f, 20f), new Vector2(60f, 34f), bold: true);
        ui.UpgradeButtonImage = upgrade.gameObject.GetComponent<Tarnwick.Engine.Image>();
        var notif = UiKit.Node(upgrade.transform, "Notification", new Vector2(1f, 1f), new Vector2(-6f, -6f), new Vector2(30f));
        UiKit.Picture(notif, UiTheme.Mistake, kit.Circle);
        notif.AddComponent<Pulse>(p => p.amount = 0.15f);
        notif.SetActive(false);
        ui.UpgradeNotif = notif;

        // The play control, its tap-anywhere variant, and the library and shop either side; buttons are
        // placed by their centres, and the lowest stand clear of the holder's bottom, which sits on the banner.
        var holder = UiKit.Node(m, "Start Holder", Bottom, new Vector2(0f, 128f), new Vector2(800f, 330f), new Vector2(0.5f, 0f));
        ui.Windows.startBtnHolder = holder;
        // Play and the buttons either side keep a gap between their corners, also while Play pulses.
        var play = kit.Button(holder.transform, "Play", Bottom, new Vector2(0f, 150f), new Vector2(380f, 130f), UiTheme.Orange, "PLAY", () =>
        {
            Game?.PressPlay();
            Game?.StartEnvelope();
        }, 56);
        play.gameObject.AddComponent<Pulse>(p => p.amount = 0.03f);
        play.gameObject.AddComponent<PrimaryButton>();
        ui.Windows.startBtn = play.gameObject;
        kit.Button(holder.transform, "Library", Bottom, new Vector2(-300f, 64f), new Vector2(180f, 96f), UiTheme.Blue, "Library", () => Windows?.ShowLibraryPanel(), 30);
        var shop = kit.Button(holder.transform, "Shop", Bottom, new Vector2(300f, 64f), new Vector2(180f, 96f), UiTheme.Blue, "Shop", () => Windows?.ShowShopPanel(), 30);
        ui.StoreButton = shop;
        var lockIcon = UiKit.Node(shop.transform, "Lock", new Vector2(1f, 1f), new Vector2(-14f, -10f), new Vector2(54f));
        UiKit.Picture(lockIcon, UiTheme.Ink, kit.Padlock);
        // Shown at start only while the shop is still locked.
        lockIcon.SetActive(false);
        ui.StoreLock = lockIcon;
        var shopNotif = UiKit.Node(shop.transform, "Notification", new Vector2(1f, 1f), new Vector2(-8f, -8f), new Vector2(30f));
        UiKit.Picture(shopNotif, UiTheme.Mistake, kit.Circle);
        shopNotif.SetActive(false);
        ui.StoreNotif = shopNotif;
        ui.FingerLib = Finger(holder.transform, "Finger Library", Bottom, new Vector2(-300f, 150f));
        // Says what the finger wants, since the play control waits for the library meanwhile; it stands
        // just above the play control's top, not on it.
        var libNote = UiKit.Node(ui.FingerLib.transform.parent!, "Library Note", Bottom, new Vector2(-186f, 264f), new Vector2(372f, 84f));
        kit.Box(libNote, UiTheme.Paper, 22f);
        var libWords = UiKit.Label(UiKit.Fill(libNote.transform, "Label", 10f), "Open the library and try a gun on the range", 24, UiTheme.Ink, bold: true);
        libNote.AddComponent<Tarnwick.Game.Meta.LibraryHintNote>(n => n.text = libWords);
        libNote.AddComponent<GrowToText>(g => g.label = libWords);
        libNote.SetActive(false);
        ui.FingerLib.AddComponent<ShowAlong>(s => s.other = libNote);
        ui.FingerLib.AddComponent<Tarnwick.Game.Meta.HeldBackCue>(c => c.note = libNote);
        ui.FingerTime = Finger(holder.transform, "Finger Time", Bottom, new Vector2(-292f, 230f));

        var tap = Layer(m, "Tap To Play", active: false);
        UiKit.Picture(tap, Color.clear, raycast: true);
        tap.AddComponent<Button>().onClick.AddListener(() =>
        {
            Game?.PressPlay();
            Game?.StartEnvelope();
        });
        tap.AddComponent<PrimaryButton>();
        var tapLabel = UiKit.Label(tap.transform, "Label", "Tap to play", 60, UiTheme.White, Bottom, new Vector2(0f, 420f), new Vector2(700f, 90f), bold: true);
        tapLabel.gameObject.AddComponent<Pulse>(p => p.amount = 0.08f);
        ui.Windows.tapToPlay = tap;

        var info = UiKit.Node(m, "Next Order Note", Bottom, new Vector2(0f, 540f), new Vector2(560f, 90f));
        kit.Box(info, UiTheme.Paper, 22f);
        ui.InfoText = UiKit.Label(UiKit.Fill(info.transform, "Label", 14f), "", 28, UiTheme.Ink, bold: true);
        info.AddComponent<GrowToText>(g => g.label = ui.InfoText);
        info.SetActive(false);
        ui.Info = info;

        // Above the play control on the shop's side, clear of the library's note and the next order's.
        var storePop = UiKit.Node(m, "Shop Locked", Bottom, new Vector2(205f, 402f), new Vector2(360f, 90f));
        kit.Box(storePop, UiTheme.Paper, 22f);
        var storeWords = UiKit.Label(UiKit.Fill(storePop.transform, "Label", 12f), "The shop opens at bench level 4", 26, UiTheme.Ink, bold: true);
        // Grows down, away from the next order's note above it.
        storePop.AddComponent<GrowToText>(g =>
        {
            g.label = storeWords;
            g.keepTop = true;
        });
        storePop.AddComponent<HideAfter>();
        storePop.SetActive(false);
        ui.StorePopup = storePop;
    }

    /// <summary>A rounded face with its colour baked in, exactly <paramref name="size"/> canvas units large.</summary>
    private static Sprite PaintedFace(Vector2 size, Color color)
    {
        var w = Math.Max(2, (int)MathF.Ceiling(size.X));
        var h = Math.Max(2, (int)MathF.Ceiling(size.Y));
        var half = new Vector2(w, h) / 2f;
        var r = MathF.Min(UiTheme.Radius, MathF.Min(w, h) / 2f);
        return new Sprite(ShapeRaster.Paint(w, h, p => ShapeRaster.RoundedBox(p, half, half - new Vector2(0.5f), r), (_, _) => color, "upgrade face"));
    }
}
