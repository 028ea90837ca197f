/*
 * Builds the consent popup in code and registers it, with the two validate-button sprites, under
 * the names the rest of the layer loads them by. Build lays out a dimmed background, a card and
 * two switch rows made by Row, then hands every widget the popup's logic needs to a GDPRController
 * on the canvas. The builder only sets the starting look, both switches off and the button grey;
 * GDPRController.Start wires the taps and refreshes that look.
 */
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Game.Platform;
using Tarnwick.Game.Ui;

namespace SDKBundle;

/// <summary>Builds the consent popup resource ("GDPR/GDPRCanvas") and its two button sprites.</summary>
public static class GDPRCanvasBuilder
{
    public const int SortingOrder = 900;

    private static readonly Color Ink = new(0.13f, 0.14f, 0.17f);
    private static readonly Color On = new(0.22f, 0.66f, 0.36f);
    private static readonly Color Off = new(0.72f, 0.73f, 0.75f);
    /// <summary>
    /// Shared by the validate button and both of its sprites, so swapping grey for green keeps the
    /// shape undistorted.
    /// </summary>
    private static readonly Vector2 ButtonSize = new(520f, 150f);

    /// <summary>
    /// The sprite names must be the ones GDPRController.ValueChangeCheck loads, or the button keeps
    /// its grey picture when it unlocks.
    /// </summary>
    public static void Register(SDKBundleResources resources)
    {
        resources.Register(SDKBundleManager.GDPRCanvasResource, Build);
        resources.RegisterSprite(GDPRController.OkSprite, () => UiKit.BakedRounded(On, ButtonSize, 60f));
        resources.RegisterSprite(GDPRController.GreySprite, () => UiKit.BakedRounded(Off, ButtonSize, 60f));
    }

    /// <summary>The popup as a template, laid out on a 1125 × 2000 canvas that scales by height.</summary>
    public static GameObject Build(GameWorld world)
    {
        var canvas = UiKit.RootCanvas(world, "GDPRCanvas", new Vector2(GDPRController.ReferenceWidth, GDPRController.ReferenceHeight), 1f, SortingOrder, template: true);
        var root = canvas.transform;
        UiKit.Picture(UiKit.Fill(root, "Dim"), new Color(0f, 0f, 0f, 0.7f), raycast: true);
        // GDPRController measures this full-size node rather than the fixed 1000-wide card. On a
        // 1080 × 2400 screen it is 900 units wide, under 1125, so the controller raises the
        // reference height to 1125 / 900 × 2000 = 2500, which makes the width 1125.
        var popup = UiKit.Fill(root, "Popup");
        var card = UiKit.Node(popup.transform, "Card", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1000f, 1500f));
        UiKit.Picture(card, Color.white, UiKit.BakedRounded(new Color(0.98f, 0.98f, 0.97f), card.rectTransform.sizeDelta, 64f), raycast: true);
        var c = card.transform;

        UiKit.Label(UiKit.Node(c, "Title", new Vector2(0.5f, 1f), new Vector2(0f, -120f), new Vector2(880f, 100f)), "Your privacy matters", 64, Ink, bold: true);
        UiKit.Label(
            UiKit.Node(c, "Body", new Vector2(0.5f, 1f), new Vector2(0f, -340f), new Vector2(880f, 300f)),
            "We and our partners use data from this device to show ads and to understand how the game is played. Please switch on both options below to continue.",
            40,
            Ink);
        // The rows are 180 high and 220 apart, which leaves a gap of 40 between them.
        var (confirm, confirmFill) = Row(c, "Confirm", -640f, "I am at least 16 years old.");
        var (consent, consentFill) = Row(c, "Consent", -860f, "I agree to personalised ads and analytics as the privacy policy describes.");

        var link = UiKit.Node(c, "PrivacyLink", new Vector2(0.5f, 1f), new Vector2(0f, -1040f), new Vector2(700f, 80f));
        // An invisible picture that takes raycasts gives the link a tappable area of 700 × 80.
        UiKit.Picture(link, Color.clear, raycast: true);
        var linkButton = link.AddComponent<Button>();
        UiKit.Label(UiKit.Fill(link.transform, "Label"), "<b>Read the privacy policy</b>", 40, new Color(0.15f, 0.4f, 0.8f));
        var warning = UiKit.Label(UiKit.Node(c, "Warning", new Vector2(0.5f, 1f), new Vector2(0f, -1140f), new Vector2(880f, 70f)), "Please switch on both options to continue.", 36, new Color(0.8f, 0.2f, 0.2f));
        var validate = UiKit.Node(c, "Validate", new Vector2(0.5f, 0f), new Vector2(0f, 150f), ButtonSize);
        var validateButton = UiKit.PushButton(validate, Off, "OK", 56, Color.white, UiKit.BakedRounded(Off, ButtonSize, 60f));

        // The controller does not look its widgets up, and it skips those left null. The policy
        // address, link launcher, resources and click action are not set here; whoever shows the
        // popup supplies them.
        canvas.gameObject.AddComponent<GDPRController>(g =>
        {
            g.confirmSlider = confirm;
            g.consentSlider = consent;
            g.confirmSliderFill = confirmFill;
            g.consentSliderFill = consentFill;
            g.warningText = warning;
            g.privatePolicyLink = linkButton;
            g.validateBtn = validateButton;
            g.popupTransform = popup.rectTransform;
            g.canvasScaler = canvas;
        });
        return canvas.gameObject;
    }

    private static (ConsentSlider Slider, Image Fill) Row(Transform card, string name, float y, string text)
    {
        var row = UiKit.Node(card, name, new Vector2(0.5f, 1f), new Vector2(0f, y), new Vector2(880f, 180f));
        UiKit.Label(UiKit.Node(row.transform, "Label", new Vector2(0f, 0.5f), new Vector2(310f, 0f), new Vector2(620f, 180f)), text, 38, Ink, TextAnchor.MiddleLeft);
        var track = UiKit.Node(row.transform, "Switch", new Vector2(1f, 0.5f), new Vector2(-110f, 0f), new Vector2(200f, 96f));
        UiKit.Picture(track, Color.white, UiKit.BakedRounded(Off, track.rectTransform.sizeDelta, 96f), raycast: true);
        var fillObject = UiKit.Fill(track.transform, "Fill");
        var fill = UiKit.Picture(fillObject, Color.white, UiKit.BakedRounded(On, track.rectTransform.sizeDelta, 96f), raycast: false);
        // Filled mode lets the controller show or hide the green layer through fillAmount alone, 0
        // for off and 1 for on.
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        fill.fillAmount = 0f;
        // ConsentSlider moves anchor and pivot together, so the 96-wide knob stays inside the
        // 200-wide track: it covers 0 to 96 when off and 104 to 200 when on.
        var knob = UiKit.Node(track.transform, "Knob", new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(96f, 96f));
        UiKit.Picture(knob, Color.white, UiKit.BakedRounded(Color.white, knob.rectTransform.sizeDelta, 96f), raycast: false);
        // The button sits on the track, the one part of the switch that takes raycasts; fill and
        // knob lie above it without catching the tap.
        var button = track.AddComponent<Button>();
        var slider = track.AddComponent<ConsentSlider>(s =>
        {
            s.handle = knob.rectTransform;
            s.button = button;
        });
        return (slider, fill);
    }
}
