/*
 * Builds the game's pop-ups, the settings panel and the prompt over an unopened envelope, all as
 * nodes under one root. BuildPopups is the entry: the simple questions go through Popup, which
 * lays out a title, a text and a column of buttons from a list, while BuildSettings stacks its
 * rows by hand. The finished panels are stored in ui and ui.Windows, where other code finds them
 * to show and hide. Clicks look up Game, Windows or the panel's component when pressed and do
 * nothing if it is missing. What is built later lies over what was built earlier.
 */
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Game.Core;
using Tarnwick.Game.Desktop;
using Tarnwick.Game.LiveOps;
using Tarnwick.Game.Meta;
using Tarnwick.Game.Ui;
using Image = Tarnwick.Engine.Image;
using Text = Tarnwick.Engine.Text;

namespace Tarnwick.Game.Scenes;

/// <summary>Every pop-up, with its buttons wired to the operations they stand for.</summary>
public sealed partial class InterfaceBuilder
{
    /// <summary>
    /// The order of the calls is the stacking order, so a new pop-up has to go in at the height
    /// where it should lie.
    /// </summary>
    private void BuildPopups(Transform root)
    {
        var w = ui.Windows;
        // The envelope's tap covers the whole screen, so it lies beneath every pop-up: the back key's
        // quit question (and the settings) over an unopened envelope must get their own taps.
        BuildEnvelopePrompt(root);
        // Each button is a label, a style, a click and whether it is a rewarded one; the first in
        // the list is drawn on top, larger, and is the primary button. The text passed to the ad
        // calls is all that tells the receiver which offer was pressed, so it has to match
        // exactly: "skip", "skipTime" and "SkipTool" are three different offers.
        w.gameOverPanel = Popup(root, "Game Over", "Out of stars!", "Too many parts went to the wrong place.",
            ("Skip order", UiTheme.Blue, () => Game?.ShowAdvertisement("skip"), true),
            ("Try again", UiTheme.Orange, () => Game?.ShowInterstitialAd("continue"), false),
            ("Leave", UiTheme.Grey, () => Game?.Restart(), false));
        w.recoverPanel = Popup(root, "One Star", "Undo mistakes?", "Take back three wrong moves and win your star back.",
            ("Watch to undo", UiTheme.Blue, () => Game?.ShowAdvertisement("recover"), true),
            ("No thanks", UiTheme.Grey, () => Windows?.CloseOneStarPanel(), false));
        // The 500$ is only wording here, as are the three moves in the pop-up above. The call
        // carries no amount, so a change to what is given needs a change to these texts too.
        w.moneyRVPanel = Popup(root, "Free Money", "Short of money?", "Watch a video and get 500$ for your bench.",
            ("Watch for 500$", UiTheme.Blue, () => Game?.ShowAdvertisement("500dollar"), true),
            ("Close", UiTheme.Grey, () => Windows?.CloseMoneyRVPanel(), false));
        // Both buttons close the panel through the same method; the argument alone tells a yes
        // from a no.
        w.ratePanel = Popup(root, "Rate", "Enjoying the workshop?", "A rating helps a small workshop grow.",
            ("Rate it", UiTheme.Orange, () => Windows?.CloseRatePanel(true), false),
            ("Not now", UiTheme.Grey, () => Windows?.CloseRatePanel(false), false));
        w.timeAttackGameOverPanel = Popup(root, "Time Over", "Time is up!", "The customer could not wait any longer.",
            ("Skip for bronze", UiTheme.Blue, () => Game?.ShowAdvertisement("skipTime"), true),
            ("Try again", UiTheme.Orange, () => Game?.ShowInterstitialAd("tryAgain"), false),
            ("Leave", UiTheme.Grey, () => Game?.Restart(), false));
        // An empty body leaves out the text and its 120 units, so this panel is 384 high: 140 for
        // the title, 208 for two buttons and 36 of margin.
        w.pausePanel = Popup(root, "Pause", "Paused", "",
            ("Resume", UiTheme.Green, () => Windows?.ClosePausePanel(), false),
            ("Leave order", UiTheme.Grey, () => Game?.ShowInterstitialAd("leaveLvl"), false));
        w.hintPanel = Popup(root, "Hint", "Need a hand?", "Watch a video and see where the next parts go.",
            ("Watch for hints", UiTheme.Blue, () => Game?.ShowAdvertisement("hint"), true),
            ("Close", UiTheme.Grey, () => Windows?.CloseHintPanel(), false));
        // Looks like the order's pause panel but has its own close method and its own ad key, so
        // leaving the range is kept apart from leaving an order.
        w.shootingPausePanel = Popup(root, "Shooting Pause", "Paused", "",
            ("Resume", UiTheme.Green, () => Windows?.CloseShootingPausePanel(), false),
            ("Leave range", UiTheme.Grey, () => Game?.ShowInterstitialAd("leaveShooting"), false));
        w.skipToolsPanel = Popup(root, "Skip Tools", "Skip the tools?", "Watch a video and the gun is finished at once.",
            ("Watch to skip", UiTheme.Blue, () => Game?.ShowAdvertisement("SkipTool"), true),
            ("Close", UiTheme.Grey, () => Windows?.CloseSkipToolsPanel(), false));
        // Quit is listed first, so it is the upper, larger button and the one marked as primary.
        w.exitPanel = Popup(root, "Exit", "Leave the workshop?", "Your progress is saved.",
            ("Quit", UiTheme.Red, () => Windows?.ExitTheGame(), false),
            ("Stay", UiTheme.Green, () => Windows?.CloseExitPanel(), false));
        // The range's end panel is the range's own (its HUD); the game scene hands it to the window manager.
        // Over the library, which stays open under it.
        w.subLibPanel = Popup(root, "Build Or Shoot", "Build or shoot?", "Build this gun again, or take it to the range.",
            ("Build", UiTheme.Orange, () => Game?.StartCurrentGun(), false),
            ("Range", UiTheme.Blue, () => Game?.StartShootingRange(true), false));
        // Built last, so the settings lie over the other pop-ups.
        BuildSettings(root);
    }

    /// <summary>A pop-up with a title, a line of text and a column of buttons (rewarded ones greyed while no video is ready).</summary>
    private GameObject Popup(Transform root, string name, string title, string body, params (string Label, ButtonStyle Style, Action Click, bool Rewarded)[] buttons)
    {
        // As tall as its content: the title, the line of text if any, and the buttons.
        var size = new Vector2(620f, 140f + (body.Length > 0 ? 120f : 0f) + (buttons.Length * 104f) + 36f);
        // The panel is the whole pop-up, which is returned to be shown and hidden; the card is the
        // sheet that the content goes on. With a body and three buttons the card is 140 + 120 +
        // 312 + 36 = 608 high.
        var (panel, card) = kit.Popup(root, name, title, size);
        if (body.Length > 0)
        {
            var text = UiKit.Label(card, "Body", body, UiTheme.BodySize, UiTheme.InkSoft, Top, new Vector2(0f, -150f), new Vector2(size.X - 90f, 100f));
            // A longer text shrinks to fit its box, down to size 20, so it does not run into the
            // buttons below.
            text.resizeTextForBestFit = true;
            text.resizeTextMinSize = 20;
            text.resizeTextMaxSize = UiTheme.BodySize;
        }

        // Stands on its lower edge, 44 above the card's, and the buttons are counted up from
        // there. Its height of 300 therefore sets no limit on how many fit; the card's height does
        // that.
        var column = UiKit.Node(card, "Buttons", Bottom, new Vector2(0f, 44f), new Vector2(size.X, 300f), new Vector2(0.5f, 0f));
        for (var i = 0; i < buttons.Length; i++)
        {
            var (label, style, click, rewarded) = buttons[i];
            // Buttons are placed by their centres: stand each on its row so the last keeps the margin from the edge.
            var height = i == 0 ? 96f : 86f;
            // Rows are counted from the bottom. With three buttons the centres come to 256, 147
            // and 43, which leaves 18 units between neighbours although the first is 10 taller.
            var y = ((buttons.Length - 1 - i) * 104f) + (height / 2f);
            var b = kit.Button(column.transform, label, Bottom, new Vector2(0f, y), new Vector2(size.X - 160f, height), style, label, click, i == 0 ? 36 : 32);
            b.gameObject.name = label;
            // The component goes only on buttons that start a rewarded video, so the others stay
            // usable when none is ready.
            if (rewarded) b.gameObject.AddComponent<AddToRVButtons>();
            if (i == 0) b.gameObject.AddComponent<PrimaryButton>();
        }

        return panel;
    }

    /// <summary>
    /// Lays the rows out from top to bottom with the local functions below. They share y, the
    /// offset of the next free line from the card's top: Heading and Row place themselves at it and
    /// then lower it, so the order of the calls is the order on screen.
    /// </summary>
    private void BuildSettings(Transform root)
    {
        // Three sections of rows beside the game's own switches; a test build adds a row of cheats and
        // the case name under them.
        const float RowStep = 72f;
        const float HeadingStep = 46f;
        // The three headings and ten rows are counted by hand, so adding or removing a row means
        // changing the number here. As it stands the card is 1136 high, and a test build adds 212.
        var height = 128f + (3 * HeadingStep) + (10 * RowStep) + 150f + (testBuild ? RowStep + 140f : 0f);
        var (panel, card) = kit.Popup(root, "Settings", "Settings", new Vector2(640f, height));
        var settings = panel.AddComponent<SettingScript>();
        var desktop = panel.AddComponent<DesktopSettingsPanel>();
        // Offsets are negative because they run down from the card's top. The first heading is
        // centred at -138 and moves y to -164; the first row is then centred at -200 and moves it
        // to -236.
        var y = -118f;
        void Heading(string text)
        {
            UiKit.Label(card, text + " Heading", text.ToUpperInvariant(), 24, UiTheme.InkSoft, Top, new Vector2(0f, y - 20f), new Vector2(520f, 32f), TextAnchor.MiddleLeft, bold: true);
            y -= HeadingStep;
        }

        // Makes a full-width button with its name at the left and returns it, so the caller can
        // add a switch, arrows or a slider on its face. A null click makes a row that does nothing
        // itself when pressed.
        Button Row(string name, string label, Action? click, float labelWidth = 300f)
        {
            var row = kit.Button(card, name, Top, new Vector2(0f, y - (RowStep / 2f)), new Vector2(540f, RowStep - 8f), UiTheme.Light, "", click);
            var face = row.transform.Find("Face")!;
            // The button brings a label of its own; it is switched off and replaced by one aligned
            // to the left.
            face.Find("Label")!.gameObject.SetActive(false);
            // The centre moves with the width so that the text begins 15 units from the left edge
            // either way: 165 for a width of 300, 210 for 390.
            var text = UiKit.Label(face, "Name", label, 30, UiTheme.Ink, new Vector2(0f, 0.5f), new Vector2(15f + (labelWidth / 2f), 0f), new Vector2(labelWidth, 56f), TextAnchor.MiddleLeft, bold: true);
            text.resizeTextForBestFit = true;
            text.resizeTextMinSize = 22;
            text.resizeTextMaxSize = 30;
            y -= RowStep;
            return row;
        }

        // The whole row is the press target, not just the switch. It is built looking switched on,
        // and the track's image is returned so the owning script can recolour it. The knob is not
        // returned; its shared name is the way to find it.
        Image Switch(string name, string label, Action toggle)
        {
            var face = Row(name, label, toggle, 390f).transform.Find("Face")!;
            var track = UiKit.Node(face, "Light", new Vector2(1f, 0.5f), new Vector2(-62f, 0f), new Vector2(84f, 44f));
            var light = kit.Box(track, settings.onColor, 22f);
            // The knob sits right when the switch is on, left when it is off.
            var knob = UiKit.Node(track.transform, SettingScript.KnobName, Middle, new Vector2(SettingScript.KnobTravel, 0f), new Vector2(36f));
            UiKit.Picture(knob, UiTheme.White, kit.Circle);
            return light;
        }

        // The row itself steps forward, as the right arrow does, and the left arrow steps back.
        // The keyboard gets the same callback, so each way of changing the value ends in one
        // method. The returned text starts empty and is filled by the settings panel.
        Text Choice(string name, string label, Action<int> step)
        {
            // The name ends short of the first arrow, so grown to read in a narrow picture it still stops before it.
            var row = Row(name, label, () => step(1), 250f);
            row.gameObject.AddComponent<KeyboardStepper>(k => k.step = step);
            var face = row.transform.Find("Face")!;
            // Room between the arrows for "1200×500", and a gap left to each arrow however much it grows to read.
            var value = UiKit.Label(face, "Value", "", 26, UiTheme.Ink, new Vector2(1f, 0.5f), new Vector2(-134f, 0f), new Vector2(148f, 50f), bold: true);
            value.resizeTextForBestFit = true;
            value.resizeTextMinSize = 18;
            value.resizeTextMaxSize = 26;
            // Counted from the right edge, the value takes -208 to -60, and the arrows end at -218
            // and begin at -50, so 10 units stay free on each side.
            Arrow(face, "Previous", -240f, 180f, () => step(-1));
            Arrow(face, "Next", -28f, 0f, () => step(1));
            return value;
        }

        void Arrow(Transform face, string name, float x, float angle, Action click)
        {
            var b = kit.Button(face, name, new Vector2(1f, 0.5f), new Vector2(x, 0f), new Vector2(44f, 48f), UiTheme.Grey, "", click);
            var icon = UiKit.Node(b.transform.Find("Face")!, "Icon", Middle, Vector2.Zero, new Vector2(24f));
            UiKit.Picture(icon, UiTheme.White, kit.Arrow);
            // The picture points right, so 180 turns it left. The angle is given in degrees, but
            // the quaternion needs radians.
            icon.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle * MathF.PI / 180f);
        }

        // Finds the component at the time of the press; if it is gone, the press does nothing.
        DesktopSettingsPanel? Desktop() => panel.GetComponent<DesktopSettingsPanel>();
        Heading("Sound");
        settings.soundLight = Switch("Sound", "Sound", () => panel.GetComponent<SettingScript>()?.ToggleSound());
        // Looks the row up by the name given to Switch just above, so the two have to be changed
        // together: a name that is not found would fail right here. The heading is called "Sound
        // Heading" and does not get in the way.
        settings.sfxButton = card.Find("Sound")!.gameObject;
        // Pressing this row does nothing by itself. The volume changes through the slider on it,
        // or in steps through the keyboard component.
        var volume = Row("Volume", "Volume", null, 220f);
        volume.gameObject.AddComponent<KeyboardStepper>(k => k.step = d => Desktop()?.StepVolume(d));
        BuildVolumeSlider(volume.transform.Find("Face")!, desktop);
        Heading("Comfort");
        // The game's vibration switch: a desktop cannot vibrate, so it shakes the view instead.
        settings.vibLight = Switch("Vibration", "Screen shake", () => panel.GetComponent<SettingScript>()?.ToggleVibration());
        desktop.flashesLight = Switch("Reduce Flashes", "Reduce flashes", () => Desktop()?.ToggleReduceFlashes());
        desktop.motionLight = Switch("Reduce Motion", "Reduce motion", () => Desktop()?.ToggleReduceMotion());
        desktop.backgroundLight = Switch("Pause In Background", "Pause when in background", () => Desktop()?.TogglePauseInBackground());
        Heading("Display");
        desktop.fullscreenLight = Switch("Fullscreen", "Full screen", () => Desktop()?.ToggleFullscreen());
        desktop.sizeValue = Choice("Window Size", "Window size", d => Desktop()?.StepWindowSize(d));
        desktop.vsyncLight = Switch("VSync", "Vertical sync", () => Desktop()?.ToggleVSync());
        desktop.capValue = Choice("Frame Cap", "Frame cap", d => Desktop()?.StepFrameCap(d));
        desktop.onColor = settings.onColor;
        desktop.offColor = settings.offColor;
        // Everything made here is also added to cheatBtns, so the script can treat the cheats as
        // one group. The showAd light and the caseName text are set only in this branch.
        if (testBuild)
        {
            settings.showAd = Switch("Show ads", "Show ads", () => panel.GetComponent<SettingScript>()?.ToggleShowAd());
            settings.cheatBtns.Add(card.Find("Show ads")!.gameObject);
            // Placed from y, which after the last row marks that row's lower end. The three
            // buttons are 170 wide in a strip of 540, which leaves 10 units between them and 5 at
            // each end.
            var cheats = UiKit.Node(card, "Cheats", Top, new Vector2(0f, y - 50f), new Vector2(540f, 86f));
            kit.Button(cheats.transform, "Reset", new Vector2(0f, 0.5f), new Vector2(90f, 0f), new Vector2(170f, 76f), UiTheme.Red, "Reset", () => Game?.Cheat_Reset(true), 28);
            kit.Button(cheats.transform, "All Guns", Middle, Vector2.Zero, new Vector2(170f, 76f), UiTheme.Orange, "All guns", () => Game?.Cheat_AllGuns(), 28);
            kit.Button(cheats.transform, "Money", new Vector2(1f, 0.5f), new Vector2(-90f, 0f), new Vector2(170f, 76f), UiTheme.Green, "Money", () => Game?.Cheat_Money(), 28);
            settings.cheatBtns.Add(cheats);
            var caseLabel = UiKit.Label(card, "Case", "", 24, UiTheme.InkSoft, Top, new Vector2(0f, y - 116f), new Vector2(540f, 36f));
            settings.caseName = caseLabel;
            settings.cheatBtns.Add(caseLabel.gameObject);
        }

        // Anchored to the card's bottom and not to y, so it stays in place however many rows there
        // are; the card's height has to leave room for it.
        var done = kit.Button(card, "Close", Bottom, new Vector2(0f, 46f), new Vector2(300f, 88f), UiTheme.Green, "Done", () => Windows?.CloseSettingPanel(), 36);
        done.gameObject.AddComponent<PrimaryButton>();
        // Small in the corner: what a player reads out when reporting a problem.
        UiKit.Label(card, "Version", "v" + Tarnwick.Engine.Diagnostics.GameVersion.Text, 20, UiTheme.InkSoft, new Vector2(1f, 0f), new Vector2(-84f, 26f), new Vector2(140f, 30f), TextAnchor.MiddleRight);
        ui.Settings = settings;
        ui.Windows.settingPanel = panel;
    }

    /// <summary>A bar with a knob: pressed or dragged anywhere along it, it sets the master volume.</summary>
    private void BuildVolumeSlider(Transform face, DesktopSettingsPanel desktop)
    {
        // The bar ends short of the value by the knob's half and a gap, so "100 %" never meets the knob.
        const float BarWidth = 146f;
        // A transparent area that still takes presses. It is 56 high where the bar is only 14, so
        // the slider is easy to hit, and it carries the component that follows the pointer.
        var area = UiKit.Node(face, "Slider", new Vector2(1f, 0.5f), new Vector2(-150f, 0f), new Vector2(260f, 56f));
        UiKit.Picture(area, Color.clear, raycast: true);
        var bar = UiKit.Node(area.transform, "Bar", Middle, new Vector2(-52f, 0f), new Vector2(BarWidth, 14f));
        kit.Box(bar, new Color(0.8f, 0.78f, 0.74f), 7f);
        var fill = UiKit.Node(bar.transform, "Fill", new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(BarWidth, 14f), new Vector2(0f, 0.5f));
        var fillImage = kit.Box(fill, desktop.onColor, 7f);
        // The fill is cut by its amount and keeps its full size, unlike the countdown's bar, which
        // is handed over to be resized.
        fillImage.type = ImageType.Filled;
        fillImage.fillMethod = FillMethod.Horizontal;
        // Anchored to the bar's left end, so its X runs from 0 to the bar's width.
        var knob = UiKit.Node(bar.transform, "Knob", new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(34f));
        UiKit.Picture(knob, UiTheme.White, kit.Circle);
        var ring = UiKit.Node(knob.transform, "Edge", Middle, Vector2.Zero, new Vector2(38f));
        UiKit.Picture(ring, new Color(0.55f, 0.52f, 0.48f), kit.Ring);
        // Takes 50 to 130 from the area's centre. At full volume the knob's edge reaches 40, that
        // is the bar's end at 21 plus half of 38, so 10 units stay free.
        var value = UiKit.Label(area.transform, "Value", "100 %", 26, UiTheme.Ink, new Vector2(1f, 0.5f), new Vector2(-40f, 0f), new Vector2(80f, 40f), bold: true);
        value.resizeTextForBestFit = true;
        value.resizeTextMinSize = 18;
        value.resizeTextMaxSize = 26;
        area.AddComponent<VolumeSlider>(s =>
        {
            s.bar = bar.rectTransform;
            s.panel = desktop;
        });
        desktop.volumeFill = fillImage;
        desktop.volumeKnob = knob.rectTransform;
        desktop.volumeValue = value;
        // This is the local constant of 146, which hides the class's own BarWidth of 560. The
        // panel needs it to turn a volume into a place for the knob: half volume is 73 from the
        // left.
        desktop.volumeBarWidth = BarWidth;
    }

    /// <summary>
    /// Builds the full-screen prompt with the new order's number and gun name. It starts hidden,
    /// and both texts are kept in ui so that they can be set for each order.
    /// </summary>
    private void BuildEnvelopePrompt(Transform root)
    {
        var prompt = Layer(root, "Envelope Prompt", active: false);
        // Invisible, but it takes presses, which makes the whole screen the button. The "Tap to
        // open" text further down is only a label.
        UiKit.Picture(prompt, Color.clear, raycast: true);
        // The envelope is looked up at the tap and not while building, so the prompt can be made
        // before there is one; without an envelope the tap does nothing.
        prompt.AddComponent<Button>().onClick.AddListener(() => Game?.envelope?.GetComponent<EnvelopScript>()?.Open());
        prompt.AddComponent<PrimaryButton>();
        var banner = UiKit.Node(prompt.transform, "Order", Top, new Vector2(0f, -150f), new Vector2(560f, 180f));
        kit.Box(banner, UiTheme.Paper, 30f);
        UiKit.Label(banner.transform, "Heading", "NEW ORDER", 28, UiTheme.Orange.Lip, Top, new Vector2(-40f, -36f), new Vector2(260f, 40f), bold: true);
        var number = UiKit.Node(banner.transform, "Number", Top, new Vector2(130f, -36f), new Vector2(90f, 48f));
        kit.Box(number, UiTheme.Orange.Face, 24f);
        ui.EnvelopeNumber = UiKit.Label(number, "1", 30, UiTheme.White, bold: true);
        ui.EnvelopeName = UiKit.Label(banner.transform, "Gun Name", "", 46, UiTheme.Ink, Bottom, new Vector2(0f, 42f), new Vector2(520f, 70f), bold: true);
        // Gun names differ in length, so a long one shrinks from 46 down to 24 to stay within the
        // banner.
        ui.EnvelopeName.resizeTextForBestFit = true;
        ui.EnvelopeName.resizeTextMinSize = 24;
        ui.EnvelopeName.resizeTextMaxSize = 46;
        var tap = UiKit.Label(prompt.transform, "Tap", "Tap to open", 52, UiTheme.White, Bottom, new Vector2(0f, 260f), new Vector2(600f, 80f), bold: true);
        tap.gameObject.AddComponent<Pulse>(p => p.amount = 0.08f);
        ui.EnvelopePrompt = prompt;
    }
}
