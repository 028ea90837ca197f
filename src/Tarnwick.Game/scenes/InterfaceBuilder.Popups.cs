using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Game.Core;
using Tarnwick.Game.LiveOps;
using Tarnwick.Game.Meta;
using Image = Tarnwick.Engine.Image;

namespace Tarnwick.Game.Scenes;

/// <summary>Every pop-up, with its buttons wired to the operations they stand for.</summary>
public sealed partial class InterfaceBuilder
{
    private void BuildPopups(Transform root)
    {
        var w = ui.Windows;
        w.gameOverPanel = Popup(root, "Game Over", "Out of stars!", "Too many parts went to the wrong place.",
            ("Skip order", UiTheme.Blue, () => Game?.ShowAdvertisement("skip"), true),
            ("Try again", UiTheme.Orange, () => Game?.ShowInterstitialAd("continue"), false),
            ("Leave", UiTheme.Grey, () => Game?.Restart(), false));
        w.recoverPanel = Popup(root, "One Star", "Undo mistakes?", "Take back three wrong moves and win your star back.",
            ("Watch to undo", UiTheme.Blue, () => Game?.ShowAdvertisement("recover"), true),
            ("No thanks", UiTheme.Grey, () => Windows?.CloseOneStarPanel(), false));
        w.moneyRVPanel = Popup(root, "Free Money", "Short of money?", "Watch a video and get 500$ for your bench.",
            ("Watch for 500$", UiTheme.Blue, () => Game?.ShowAdvertisement("500dollar"), true),
            ("Close", UiTheme.Grey, () => Windows?.CloseMoneyRVPanel(), false));
        w.ratePanel = Popup(root, "Rate", "Enjoying the workshop?", "A rating helps a small workshop grow.",
            ("Rate it", UiTheme.Orange, () => Windows?.CloseRatePanel(true), false),
            ("Not now", UiTheme.Grey, () => Windows?.CloseRatePanel(false), false));
        w.timeAttackGameOverPanel = Popup(root, "Time Over", "Time is up!", "The customer could not wait any longer.",
            ("Skip for bronze", UiTheme.Blue, () => Game?.ShowAdvertisement("skipTime"), true),
            ("Try again", UiTheme.Orange, () => Game?.ShowInterstitialAd("tryAgain"), false),
            ("Leave", UiTheme.Grey, () => Game?.Restart(), false));
        w.pausePanel = Popup(root, "Pause", "Paused", "",
            ("Resume", UiTheme.Green, () => Windows?.ClosePausePanel(), false),
            ("Leave order", UiTheme.Grey, () => Game?.ShowInterstitialAd("leaveLvl"), false));
        w.hintPanel = Popup(root, "Hint", "Need a hand?", "Watch a video and see where the next parts go.",
            ("Watch for hints", UiTheme.Blue, () => Game?.ShowAdvertisement("hint"), true),
            ("Close", UiTheme.Grey, () => Windows?.CloseHintPanel(), false));
        w.shootingPausePanel = Popup(root, "Shooting Pause", "Paused", "",
            ("Resume", UiTheme.Green, () => Windows?.CloseShootingPausePanel(), false),
            ("Leave range", UiTheme.Grey, () => Game?.ShowInterstitialAd("leaveShooting"), false));
        w.skipToolsPanel = Popup(root, "Skip Tools", "Skip the tools?", "Watch a video and the gun is finished at once.",
            ("Watch to skip", UiTheme.Blue, () => Game?.ShowAdvertisement("SkipTool"), true),
            ("Close", UiTheme.Grey, () => Windows?.CloseSkipToolsPanel(), false));
        w.exitPanel = Popup(root, "Exit", "Leave the workshop?", "Your progress is saved.",
            ("Quit", UiTheme.Red, () => Windows?.ExitTheGame(), false),
            ("Stay", UiTheme.Green, () => Windows?.CloseExitPanel(), false));
        // The range's end panel is the range's own (its HUD); the game scene hands it to the window manager.
        // Over the library, which stays open under it.
        w.subLibPanel = Popup(root, "Build Or Shoot", "Build or shoot?", "Build this gun again, or take it to the range.",
            ("Build", UiTheme.Orange, () => Game?.StartCurrentGun(), false),
            ("Range", UiTheme.Blue, () => Game?.StartShootingRange(true), false));
        BuildSettings(root);
        BuildEnvelopePrompt(root);
    }

    /// <summary>A pop-up with a title, a line of text and a column of buttons (rewarded ones greyed while no video is ready).</summary>
    private GameObject Popup(Transform root, string name, string title, string body, params (string Label, ButtonStyle Style, Action Click, bool Rewarded)[] buttons)
    {
        // As tall as its content: the title, the line of text if any, and the buttons.
        var size = new Vector2(620f, 140f + (body.Length > 0 ? 120f : 0f) + (buttons.Length * 104f) + 36f);
        var (panel, card) = kit.Popup(root, name, title, size);
        if (body.Length > 0)
        {
            var text = UiKit.Label(card, "Body", body, UiTheme.BodySize, UiTheme.InkSoft, Top, new Vector2(0f, -150f), new Vector2(size.X - 90f, 100f));
            text.resizeTextForBestFit = true;
            text.resizeTextMinSize = 20;
            text.resizeTextMaxSize = UiTheme.BodySize;
        }

        var column = UiKit.Node(card, "Buttons", Bottom, new Vector2(0f, 44f), new Vector2(size.X, 300f), new Vector2(0.5f, 0f));
        for (var i = 0; i < buttons.Length; i++)
        {
            var (label, style, click, rewarded) = buttons[i];
            // Buttons are placed by their centres: stand each on its row so the last keeps the margin from the edge.
            var height = i == 0 ? 96f : 86f;
            var y = ((buttons.Length - 1 - i) * 104f) + (height / 2f);
            var b = kit.Button(column.transform, label, Bottom, new Vector2(0f, y), new Vector2(size.X - 160f, height), style, label, click, i == 0 ? 36 : 32);
            b.gameObject.name = label;
            if (rewarded) b.gameObject.AddComponent<AddToRVButtons>();
        }

        return panel;
    }

    private void BuildSettings(Transform root)
    {
        // A test build has a row of cheats and the case name under the switches.
        var (panel, card) = kit.Popup(root, "Settings", "Settings", new Vector2(620f, testBuild ? 760f : 520f));
        var settings = panel.AddComponent<SettingScript>();
        Image Switch(string label, float y, Action toggle)
        {
            var row = kit.Button(card, label, Top, new Vector2(0f, y), new Vector2(480f, 96f), UiTheme.Light, "", toggle);
            var face = row.transform.Find("Face")!;
            face.Find("Label")!.gameObject.SetActive(false);
            UiKit.Label(face, "Name", label, 34, UiTheme.Ink, new Vector2(0f, 0.5f), new Vector2(150f, 0f), new Vector2(260f, 60f), TextAnchor.MiddleLeft, bold: true);
            var light = UiKit.Node(face, "Light", new Vector2(1f, 0.5f), new Vector2(-62f, 0f), new Vector2(84f, 44f));
            return kit.Box(light, settings.onColor, 22f);
        }

        settings.soundLight = Switch("Sound", -150f, () => panel.GetComponent<SettingScript>()?.ToggleSound());
        settings.sfxButton = card.Find("Sound")!.gameObject;
        settings.vibLight = Switch("Vibration", -256f, () => panel.GetComponent<SettingScript>()?.ToggleVibration());
        settings.showAd = Switch("Show ads", -362f, () => panel.GetComponent<SettingScript>()?.ToggleShowAd());
        settings.cheatBtns.Add(card.Find("Show ads")!.gameObject);
        var cheats = UiKit.Node(card, "Cheats", Top, new Vector2(0f, -470f), new Vector2(540f, 90f));
        kit.Button(cheats.transform, "Reset", new Vector2(0f, 0.5f), new Vector2(90f, 0f), new Vector2(170f, 80f), UiTheme.Red, "Reset", () => Game?.Cheat_Reset(true), 28);
        kit.Button(cheats.transform, "All Guns", Middle, Vector2.Zero, new Vector2(170f, 80f), UiTheme.Orange, "All guns", () => Game?.Cheat_AllGuns(), 28);
        kit.Button(cheats.transform, "Money", new Vector2(1f, 0.5f), new Vector2(-90f, 0f), new Vector2(170f, 80f), UiTheme.Green, "Money", () => Game?.Cheat_Money(), 28);
        settings.cheatBtns.Add(cheats);
        var caseLabel = UiKit.Label(card, "Case", "", 24, UiTheme.InkSoft, Top, new Vector2(0f, -540f), new Vector2(540f, 40f));
        settings.caseName = caseLabel;
        settings.cheatBtns.Add(caseLabel.gameObject);
        kit.Button(card, "Close", Bottom, new Vector2(0f, 50f), new Vector2(300f, 92f), UiTheme.Green, "Done", () => Windows?.CloseSettingPanel(), 36);
        ui.Settings = settings;
        ui.Windows.settingPanel = panel;
    }

    private void BuildEnvelopePrompt(Transform root)
    {
        var prompt = Layer(root, "Envelope Prompt", active: false);
        UiKit.Picture(prompt, Color.clear, raycast: true);
        prompt.AddComponent<Button>().onClick.AddListener(() => Game?.envelope?.GetComponent<EnvelopScript>()?.Open());
        var banner = UiKit.Node(prompt.transform, "Order", Top, new Vector2(0f, -150f), new Vector2(560f, 180f));
        kit.Box(banner, UiTheme.Paper, 30f);
        UiKit.Label(banner.transform, "Heading", "NEW ORDER", 28, UiTheme.Orange.Lip, Top, new Vector2(-40f, -36f), new Vector2(260f, 40f), bold: true);
        var number = UiKit.Node(banner.transform, "Number", Top, new Vector2(130f, -36f), new Vector2(90f, 48f));
        kit.Box(number, UiTheme.Orange.Face, 24f);
        ui.EnvelopeNumber = UiKit.Label(number, "1", 30, UiTheme.White, bold: true);
        ui.EnvelopeName = UiKit.Label(banner.transform, "Gun Name", "", 46, UiTheme.Ink, Bottom, new Vector2(0f, 42f), new Vector2(520f, 70f), bold: true);
        ui.EnvelopeName.resizeTextForBestFit = true;
        ui.EnvelopeName.resizeTextMinSize = 24;
        ui.EnvelopeName.resizeTextMaxSize = 46;
        var tap = UiKit.Label(prompt.transform, "Tap", "Tap to open", 52, UiTheme.White, Bottom, new Vector2(0f, 260f), new Vector2(600f, 80f), bold: true);
        tap.gameObject.AddComponent<Pulse>(p => p.amount = 0.08f);
        ui.EnvelopePrompt = prompt;
    }
}
