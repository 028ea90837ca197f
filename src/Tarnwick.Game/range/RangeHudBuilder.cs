/*
 * Creates the object tree of the range's screen in one call and hands its pieces to two owners.
 * Build puts a RangeHud on the canvas, then runs one private method per panel. The hud receives
 * the objects it shows and hides, the range receives the texts, time bar and gun image, and the
 * crosshair and hold hint go to both. Button presses leave by three routes: ad offers and leaving
 * go to the range's host, the refusal of extra time goes to the range, and the ticket goes to the
 * hud's event. Nothing is kept here between calls.
 */
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Game.Platform;
using Tarnwick.Game.Ui;

namespace Tarnwick.Game.Range;

/// <summary>
/// Lays out the range's interface on its own canvas (800 units wide, scaled by width) and wires it to a
/// <see cref="ShootingRange"/>: the time panel at the top, the crosshair at the centre of the view, the hold
/// hint low down, the floating message, the white flash, and the end, pause and ticket panels.
/// </summary>
public static class RangeHudBuilder
{
    public const int SortingOrder = 20;

    /// <summary>
    /// The alpha is baked into the rounded picture, so the image that shows it keeps a white
    /// colour; tinting the image with Pill as well would apply the colour twice.
    /// </summary>
    private static readonly Color Pill = new(0.06f, 0.08f, 0.13f, 0.72f);
    private static readonly Color Gold = new(1f, 0.83f, 0.26f);
    private static readonly Color Card = new(0.99f, 0.96f, 0.9f);
    private static readonly Color Ink = new(0.16f, 0.18f, 0.26f);
    // Deep enough for small words on the cards to keep a 4.5:1 contrast.
    private static readonly Color Soft = new(0.36f, 0.38f, 0.45f);
    private static readonly Color Green = new(0.26f, 0.74f, 0.35f);
    private static readonly Color Orange = new(1f, 0.56f, 0.14f);
    private static readonly Color Blue = new(0.24f, 0.53f, 0.94f);
    /// <summary>
    /// Tints the white strokes of the hit marker; its rim is nearly black already and stays dark
    /// under the tint.
    /// </summary>
    private static readonly Color HitRed = new(1f, 0.28f, 0.2f);

    /// <summary>
    /// Builds the panels in drawing order: a later child of the root lies over an earlier one, so
    /// the pop-ups cover the time panel and crosshair, and the flash covers them all. A new panel
    /// belongs before the white one.
    /// </summary>
    public static RangeHud Build(GameWorld world, ShootingRange range)
    {
        var canvas = UiKit.RootCanvas(world, "Range HUD", new Vector2(800f, 600f), 0f, SortingOrder, template: false);
        var root = canvas.transform;
        // The hud needs the range for its pause panel: ShowShootingPausePanel returns at once
        // while range is null.
        var hud = canvas.gameObject.AddComponent<RangeHud>(h => h.range = range);

        BuildTimePanel(root, hud, range);
        BuildCrosshair(root, hud, range);
        BuildHoldHint(root, hud, range);
        BuildMessage(root, hud);
        BuildEndPanel(root, hud, range);
        BuildPausePanel(root, hud, range);
        BuildTicket(root, hud);

        // Filled in last so that the flash lies over everything else. It starts at alpha 0, and
        // ShowWhitePanel fades it back to transparent without deactivating it, so raycast must
        // stay off or the invisible sheet would take the presses meant for the buttons below.
        var white = UiKit.Fill(root, "White Panel");
        hud.whitePanel = UiKit.Picture(white, new Color(1f, 1f, 1f, 0f), raycast: false);
        return hud;
    }

    /// <summary>
    /// Fills in timerTxt, timerBar and scoreTxt on the range and the panel itself on the hud. The
    /// panel ends up inactive, and RangeHud.ShowShootingTimePanel brings it up with the score
    /// inside it.
    /// </summary>
    private static void BuildTimePanel(Transform root, RangeHud hud, ShootingRange range)
    {
        var panel = UiKit.Node(root, "Shooting Time Panel", new Vector2(0.5f, 1f), new Vector2(0f, -100f), new Vector2(500f, 150f));
        UiKit.Picture(panel, Color.white, UiKit.BakedRounded(Pill, new Vector2(500f, 150f), 60f), raycast: false);
        var clock = UiKit.Node(panel.transform, "Clock", new Vector2(0.5f, 0.5f), new Vector2(-150f, 22f), new Vector2(58f, 58f));
        UiKit.Picture(clock, Gold, RangeHudPictures.Clock(), raycast: false);
        range.timerTxt = Shadowed(panel.transform, "Timer", new Vector2(30f, 22f), new Vector2(280f, 86f), 66, Color.white);

        var track = UiKit.Node(panel.transform, "Timer Track", new Vector2(0.5f, 0.5f), new Vector2(0f, -40f), new Vector2(420f, 26f));
        UiKit.Picture(track, Color.white, UiKit.BakedRounded(new Color(0f, 0f, 0f, 0.55f), new Vector2(420f, 26f), 26f), raycast: false);
        var bar = new GameObject(track.World, "Timer Bar", track.transform, ui: true);
        var rt = bar.rectTransform;
        // Tied to the middle of the track's left edge. The offset of 5 is half of 420 - 410, and
        // the height leaves (26 - 16) / 2 = 5 units as well, so the dark track shows as an even
        // border. Change the track and bar sizes together.
        rt.Anchor(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f));
        rt.anchoredPosition = new Vector2(5f, 0f);
        rt.sizeDelta = new Vector2(410f, 16f);
        UiKit.Picture(bar, Color.white, UiKit.BakedRounded(Gold, new Vector2(410f, 16f), 16f), raycast: false);
        range.timerBar = bar;

        // Score and time are one display: they come and go together.
        var scorePill = UiKit.Node(panel.transform, "Score", new Vector2(0.5f, 0f), new Vector2(0f, -45f), new Vector2(300f, 62f));
        UiKit.Picture(scorePill, Color.white, UiKit.BakedRounded(Pill, new Vector2(300f, 62f), 62f), raycast: false);
        var coin = UiKit.Node(scorePill.transform, "Coin", new Vector2(0f, 0.5f), new Vector2(38f, 0f), new Vector2(44f, 44f));
        UiKit.Picture(coin, Color.white, RangeHudPictures.Coin(), raycast: false);
        range.scoreTxt = Shadowed(scorePill.transform, "Score Text", new Vector2(22f, 0f), new Vector2(240f, 60f), 36, Gold);

        hud.shootingTimePanel = panel;
        panel.SetActive(false);
    }

    /// <summary>
    /// A parent object carries the reticle and the hit marker, so switching the parent shows or
    /// hides both. No picture here takes the pointer, which keeps the centre of the view free for
    /// input.
    /// </summary>
    private static void BuildCrosshair(Transform root, RangeHud hud, ShootingRange range)
    {
        var cross = UiKit.Node(root, "Cross Hair", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(120f, 120f));
        var reticle = UiKit.Node(cross.transform, "Reticle", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(120f, 120f));
        UiKit.Picture(reticle, Color.white, RangeHudPictures.Reticle(), raycast: false);
        var marker = UiKit.Node(cross.transform, "Hit Marker", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(104f, 104f));
        UiKit.Picture(marker, HitRed, RangeHudPictures.HitMarker(), raycast: false);
        // The marker is hidden by zero scale and not by SetActive: it is active whenever the
        // crosshair is, and appears as soon as its scale is raised.
        marker.transform.localScale = Vector3.Zero;
        cross.SetActive(false);
        // Range and hud hold the same object, so either of them switching it changes what the
        // other sees.
        range.crossHair = hud.crossHair = cross;
    }

    /// <summary>
    /// The icon's lower edge is at 34 - 60 = -26 and the label's box starts at -86 + 50 = -36,
    /// which leaves 10 units between them. The finished hint starts hidden and is shared by range
    /// and hud.
    /// </summary>
    private static void BuildHoldHint(Transform root, RangeHud hud, ShootingRange range)
    {
        var hint = UiKit.Node(root, "Hold Hint", new Vector2(0.5f, 0f), new Vector2(0f, 360f), new Vector2(520f, 200f));
        var icon = UiKit.Node(hint.transform, "Icon", new Vector2(0.5f, 0.5f), new Vector2(0f, 34f), new Vector2(120f, 120f));
        UiKit.Picture(icon, Color.white, RangeHudPictures.HoldHint(), raycast: false);
        icon.AddComponent<HeartBit>(h =>
        {
            h.size = 0.12f;
            h.speed = 6f;
        });
        // On two short lines under the icon: on one long line its end ran under the gun held at the bottom right.
        Shadowed(hint.transform, "Label", new Vector2(0f, -86f), new Vector2(360f, 100f), 36, Color.white).text = "Hold and drag\nto shoot";
        hint.SetActive(false);
        range.infinite = hud.infinite = hint;
    }

    /// <summary>
    /// Rests active at zero scale, the state in which WriteMessage also leaves it after its shrink.
    /// The hud scales the outer object, so text and shadow move together, while messageLabel is
    /// only the inner text that receives the words.
    /// </summary>
    private static void BuildMessage(Transform root, RangeHud hud)
    {
        var message = UiKit.Node(root, "Message", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(780f, 130f));
        hud.messageLabel = Shadowed(message.transform, "Label", Vector2.Zero, new Vector2(780f, 130f), 80, new Color(1f, 0.93f, 0.35f), offset: 5f);
        message.transform.localScale = Vector3.Zero;
        hud.messageTxt = message;
    }

    /// <summary>
    /// Gun picture and score are common to both endings; the two offers lie on the same spot of the
    /// card. Both are left active here, and ShowCompleteShootingPanel turns both off and then one
    /// on, so the panel should be opened through that method.
    /// </summary>
    private static void BuildEndPanel(Transform root, RangeHud hud, ShootingRange range)
    {
        var (panel, card) = Modal(root, "Complete Shooting Panel", new Vector2(620f, 780f));
        var picture = UiKit.Node(card.transform, "Gun Picture", new Vector2(0.5f, 0.5f), new Vector2(0f, 170f), new Vector2(460f, 200f));
        UiKit.Picture(picture, Color.white, UiKit.BakedRounded(new Color(0.9f, 0.87f, 0.8f), new Vector2(460f, 200f), 36f), raycast: false);
        var gunImage = UiKit.Node(picture.transform, "Gun Image", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(420f, 180f));
        range.gunImage = UiKit.Picture(gunImage, Color.white, raycast: false);
        // Keeps a gun's proportions inside the 420 by 180 frame: a picture twice as wide as it is
        // high is drawn 360 by 180 and not stretched.
        range.gunImage.preserveAspect = true;
        range.completeScoreTxt = Label(card, "Score", new Vector2(0f, 25f), new Vector2(560f, 70f), "Score: 0$", 50, Ink, bold: true);

        // Each offer carries its own title (the panel shows one offer at a time): a time-out that offers more
        // time is not yet the result.
        var extra = UiKit.Node(card.transform, "Extra Time Offer", new Vector2(0.5f, 0.5f), new Vector2(0f, -170f), new Vector2(560f, 300f));
        // The title is placed from the offer's centre, which is 170 below the card's: 490 - 170 =
        // 320. With half its height, 40, it reaches 360, 30 units under the card's top edge at
        // 390. Moving the offer moves the title too.
        Label(extra, "Title", new Vector2(0f, 490f), new Vector2(560f, 80f), "Time's Up!", 52, Ink, bold: true);
        var extraBtn = Button(extra.transform, "Extra Time Button", new Vector2(0f, 50f), new Vector2(460f, 130f), Green);
        range.extraTimeTxt = Label(extraBtn, "Label", new Vector2(0f, 16f), new Vector2(440f, 64f), "+10 Seconds", 48, Color.white, bold: true);
        // Small white text on a bright button reads only with a dark edge under it.
        Shadowed(extraBtn.transform, "Caption", new Vector2(0f, -34f), new Vector2(440f, 40f), 26, Color.white, offset: 2f).text = "watch a video";
        // The host is read when the button is pressed, not when the panel is built, so it may be
        // set later; without a host the press does nothing. The string tells the host which offer
        // was taken.
        extraBtn.GetComponent<Button>()!.onClick.AddListener(() => range.host?.ShowAdvertisement("shootingExtraTime"));
        // Rewarded offers are pressable only while a video is ready, as everywhere else in the game.
        extraBtn.AddComponent<Meta.AddToRVButtons>();
        var noThanks = LinkButton(extra.transform, "No Thanks", new Vector2(0f, -85f), "No, thanks");
        // Refusing calls the range directly, so this way out of the panel works without a host.
        noThanks.onClick.AddListener(range.GoToTicket);
        noThanks.gameObject.AddComponent<PrimaryButton>();
        hud.completeExtraBtn = extra;

        // Has the same position and size as the extra-time offer, so the title and main button
        // stay in place whichever of the two is shown.
        var triple = UiKit.Node(card.transform, "Triple Offer", new Vector2(0.5f, 0.5f), new Vector2(0f, -170f), new Vector2(560f, 300f));
        Label(triple, "Title", new Vector2(0f, 490f), new Vector2(560f, 80f), "Range Results", 52, Ink, bold: true);
        var x3Btn = Button(triple.transform, "X3 Button", new Vector2(0f, 50f), new Vector2(460f, 130f), Orange);
        Label(x3Btn, "Times Three", new Vector2(-130f, 0f), new Vector2(160f, 100f), "x3", 64, Color.white, bold: true);
        range.completeX3ScoreTxt = Label(x3Btn, "Amount", new Vector2(70f, 14f), new Vector2(280f, 64f), "0$", 50, Color.white, bold: true);
        Shadowed(x3Btn.transform, "Caption", new Vector2(70f, -36f), new Vector2(280f, 40f), 26, Color.white, offset: 2f).text = "watch a video";
        x3Btn.GetComponent<Button>()!.onClick.AddListener(() => range.host?.ShowAdvertisement("shootingx3"));
        x3Btn.AddComponent<Meta.AddToRVButtons>();
        var collect = Button(triple.transform, "Collect Button", new Vector2(0f, -80f), new Vector2(300f, 86f), Blue);
        Label(collect, "Label", Vector2.Zero, new Vector2(280f, 70f), "Collect", 40, Color.white, bold: true);
        // Collecting also goes through the host, under its own key, and has no effect while the
        // host is null.
        collect.GetComponent<Button>()!.onClick.AddListener(() => range.host?.ShowInterstitialAd("shootingCollect"));
        collect.AddComponent<PrimaryButton>();
        hud.completeX3Btn = triple;
        hud.completeShootingPanel = panel;
    }

    private static void BuildPausePanel(Transform root, RangeHud hud, ShootingRange range)
    {
        var (panel, card) = Modal(root, "Shooting Pause Panel", new Vector2(560f, 460f));
        Label(card, "Title", new Vector2(0f, 150f), new Vector2(500f, 80f), "Paused", 56, Ink, bold: true);
        var resume = Button(card.transform, "Resume", new Vector2(0f, 20f), new Vector2(380f, 110f), Green);
        Label(resume, "Label", Vector2.Zero, new Vector2(360f, 80f), "Resume", 44, Color.white, bold: true);
        // Through the game: in the whole game the window manager holds the open pop-up, and closing only
        // the panel here would leave the range paused for good.
        resume.GetComponent<Button>()!.onClick.AddListener(() =>
        {
            // Without a host the hud closes its own panel, which also clears windowName and
            // isWindowOpen.
            if (range.host is { } host) host.CloseShootingPausePanel();
            else hud.CloseShootingPausePanel();
        });
        resume.AddComponent<PrimaryButton>();
        var leave = LinkButton(card.transform, "Leave", new Vector2(0f, -130f), "Leave the range");
        // Only passes the request to the host; the pause panel is not closed by this press.
        leave.onClick.AddListener(() => range.host?.ShowInterstitialAd("leaveShooting"));
        hud.shootingPausePanel = panel;
    }

    /// <summary>
    /// Needs no range: ShowTicket writes the gun name and the three amounts before it opens the
    /// panel, and the collect button reports through the hud.
    /// </summary>
    private static void BuildTicket(Transform root, RangeHud hud)
    {
        var (panel, card) = Modal(root, "Ticket Panel", new Vector2(600f, 620f));
        Label(card, "Title", new Vector2(0f, 230f), new Vector2(540f, 80f), "Ticket", 56, Ink, bold: true);
        hud.ticketGunTxt = Label(card, "Gun", new Vector2(0f, 160f), new Vector2(540f, 56f), "", 36, Soft, bold: true);
        hud.ticketBuildingTxt = Row(card, "Building", 70f, "Building");
        hud.ticketShootingTxt = Row(card, "Shooting", 0f, "Shooting");
        var rule = UiKit.Node(card.transform, "Rule", new Vector2(0.5f, 0.5f), new Vector2(0f, -45f), new Vector2(480f, 4f));
        UiKit.Picture(rule, new Color(Ink.r, Ink.g, Ink.b, 0.25f), raycast: false);
        hud.ticketTotalTxt = Row(card, "Total", -95f, "Total");
        var collect = Button(card.transform, "Collect", new Vector2(0f, -220f), new Vector2(380f, 110f), Green);
        Label(collect, "Label", Vector2.Zero, new Vector2(360f, 80f), "Collect", 44, Color.white, bold: true);
        // The press raises TicketCollected and nothing more, so closing the ticket is left to
        // whoever listens, through CloseTicket.
        collect.GetComponent<Button>()!.onClick.AddListener(hud.CollectTicket);
        collect.AddComponent<PrimaryButton>();
        hud.ticketPanel = panel;
    }

    /// <summary>
    /// Caption and amount meet without overlapping: the caption spans -110 ± 130, or -240 to 20,
    /// and the amount 130 ± 110, or 20 to 240. Together they are 480 wide, the length of the
    /// ticket's rule. Only the amount is returned, since the caption does not change.
    /// </summary>
    private static Text Row(GameObject card, string name, float y, string caption)
    {
        Label(card, name + " Caption", new Vector2(-110f, y), new Vector2(260f, 56f), caption, 38, Ink, TextAnchor.MiddleLeft);
        return Label(card, name, new Vector2(130f, y), new Vector2(220f, 56f), "0$", 40, Ink, TextAnchor.MiddleRight, bold: true);
    }

    /// <summary>A hidden pop-up: a dim layer that takes the pointer (first child) and a card on it (second child).</summary>
    private static (GameObject Panel, GameObject Card) Modal(Transform root, string name, Vector2 size)
    {
        // RangeHud.Pop springs up the child at index 1, so the dim layer must be made first and
        // the card second. Another child put before the card would be animated in its place.
        var panel = UiKit.Fill(root, name);
        UiKit.Picture(UiKit.Fill(panel.transform, "Dim"), new Color(0.02f, 0.03f, 0.06f, 0.6f), raycast: true);
        var card = UiKit.Node(panel.transform, "Card", new Vector2(0.5f, 0.5f), new Vector2(0f, 20f), size);
        UiKit.Picture(card, Color.white, UiKit.BakedRounded(Card, size, 48f), raycast: true);
        // Callers put their content on the card after this, while the panel is already inactive,
        // so it is not seen until the hud opens it.
        panel.SetActive(false);
        return (panel, card);
    }

    /// <summary>
    /// Stacks a shade 7 units lower, in the same colour at 60 percent, under a face of equal size.
    /// Callers add their labels to the returned object, after the face, so the words lie on top of
    /// it.
    /// </summary>
    private static GameObject Button(Transform parent, string name, Vector2 position, Vector2 size, Color color)
    {
        var go = UiKit.Node(parent, name, new Vector2(0.5f, 0.5f), position, size);
        var shadow = UiKit.Node(go.transform, "Shade", new Vector2(0.5f, 0.5f), new Vector2(0f, -7f), size);
        UiKit.Picture(shadow, Color.white, UiKit.BakedRounded(new Color(color.r * 0.6f, color.g * 0.6f, color.b * 0.6f), size, 40f), raycast: false);
        var face = UiKit.Node(go.transform, "Face", new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        var image = UiKit.Picture(face, Color.white, UiKit.BakedRounded(color, size, 40f), raycast: false);
        // Shade and face ignore the pointer; this transparent picture on the button's own object
        // takes it over the full size. Turning its raycast off would leave the button without a
        // surface to press.
        UiKit.Picture(go, Color.clear, raycast: true);
        // The face is the target graphic, so the button's state colours act on it alone. Its image
        // is white with the colour baked into the sprite, which lets such a tint multiply cleanly.
        go.AddComponent<Button>(b => b.targetGraphic = image);
        return go;
    }

    /// <summary>
    /// A button that shows only words: the clear picture makes the whole 360 by 64 area pressable,
    /// and the label is the target graphic because there is no face. Returns the Button itself,
    /// unlike Button, which returns the object.
    /// </summary>
    private static Button LinkButton(Transform parent, string name, Vector2 position, string text)
    {
        var go = UiKit.Node(parent, name, new Vector2(0.5f, 0.5f), position, new Vector2(360f, 64f));
        UiKit.Picture(go, Color.clear, raycast: true);
        var label = Label(go, "Label", Vector2.Zero, new Vector2(360f, 64f), text, 34, Soft, bold: true);
        return go.AddComponent<Button>(b => b.targetGraphic = label);
    }

    /// <summary>
    /// Positions are offsets from the parent's centre, with y pointing up.
    /// </summary>
    private static Text Label(GameObject parent, string name, Vector2 position, Vector2 size, string text, int fontSize, Color color, TextAnchor alignment = TextAnchor.MiddleCenter, bool bold = false)
    {
        var go = UiKit.Node(parent.transform, name, new Vector2(0.5f, 0.5f), position, size);
        return UiKit.Label(go, text, fontSize, color, alignment, bold);
    }

    /// <summary>A bold label with a dark copy just under it.</summary>
    private static Text Shadowed(Transform parent, string name, Vector2 position, Vector2 size, int fontSize, Color color, float offset = 3f)
    {
        var holder = UiKit.Node(parent, name, new Vector2(0.5f, 0.5f), position, size);
        // Made before the main text so that it lies behind it, shifted right and down by the
        // offset.
        var shade = UiKit.Node(holder.transform, "Shadow", new Vector2(0.5f, 0.5f), new Vector2(offset, -offset), size);
        var shadow = UiKit.Label(shade, "", fontSize, new Color(0f, 0f, 0f, 0.8f), bold: true);
        var main = UiKit.Node(holder.transform, "Text", new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        var text = UiKit.Label(main, "", fontSize, color, bold: true);
        // Wrapping is off for both copies, so a long text runs past its box on one line and the
        // shadow cannot break differently; line breaks have to be written into the text.
        shadow.wrap = text.wrap = false;
        // Both labels start empty and callers set only the returned text, so the shadow depends on
        // this link to its source for its words.
        shade.AddComponent<TextShadow>(s => s.source = text);
        return text;
    }
}
