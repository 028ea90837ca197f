/*
 * Builds the displays a level needs, as nodes under one canvas root. BuildLevel is the entry; it
 * runs one builder for each group, and each builder stores what it made in the shared ui object or
 * in ui.Windows, which is how the rest of the game reaches it. Most displays are left inactive
 * here, so other code has to switch them on. Button presses look up Windows or Game at the moment
 * of the press and do nothing while that is null. Later siblings are drawn over earlier ones, so
 * the order of building is also the order of layers.
 */
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Game.Meta;
using Tarnwick.Game.Stages;
using Tarnwick.Game.Ui;
using Image = Tarnwick.Engine.Image;

namespace Tarnwick.Game.Scenes;

/// <summary>The level's displays: stars and mistakes, the countdown, the tray of parts, the ring and the hints.</summary>
public sealed partial class InterfaceBuilder
{
    /// <summary>
    /// Shared by the tray and by the tutorial's empty copy of it, so the placing hint keeps
    /// standing on the tray's top edge when the height changes.
    /// </summary>
    public const float TrayHeight = 200f;

    /// <summary>Scale of the tray's row of cards.</summary>
    public const float CardRowScale = 0.76f;
    /// <summary>
    /// Width of the countdown bar when full: the bar, its fill and ui.BarSize all take it, and they
    /// have to agree for a share of the time to match a length on the bar.
    /// </summary>
    public const float BarWidth = 560f;

    /// <summary>
    /// BuildInGame has to run before BuildRing, because the gesture hint built there takes the "Tap
    /// And Hold" label from ui.Windows. That read allows null, so with the order swapped the hint
    /// would lose its label without an error.
    /// </summary>
    private void BuildLevel(Transform root)
    {
        BuildInGame(root);
        BuildTimePanel(root);
        BuildTray(root);
        BuildRing(root);
        BuildTutorial(root);
    }

    /// <summary>
    /// Builds the normal order's display: stars, mistake marks, pause, hint and undo on the "In
    /// Game" panel, and the bottom strip and the "Tap And Hold" label beside it.
    /// </summary>
    private void BuildInGame(Transform root)
    {
        var panel = Layer(root, "In Game", active: false);
        ui.Windows.inGamePanel = panel;
        var p = panel.transform;
        var stars = UiKit.Node(p, "Stars Panel", Top, new Vector2(0f, -80f), new Vector2(420f, 150f));
        ui.StarsRect = stars.rectTransform;
        var back = UiKit.Node(stars.transform, "Back", Middle, Vector2.Zero, new Vector2(400f, 150f));
        kit.Box(back, UiTheme.Chip, 36f);
        var panelScript = stars.AddComponent<StarsPanel>();
        panelScript.offColor = UiTheme.StarOff;
        var gold = UiTheme.Gold;
        // The stars stand at x -110, 0 and 110, with the middle one 10 units higher and 92 wide
        // instead of 80. They are added to the script's list from left to right, so list index 0
        // is the left star.
        for (var i = 0; i < 3; i++)
        {
            var x = (i - 1) * 110f;
            var y = i == 1 ? 30f : 20f;
            var size = i == 1 ? 92f : 80f;
            var slot = UiKit.Node(stars.transform, $"Star Slot {i + 1}", Middle, new Vector2(x, y), new Vector2(size));
            UiKit.Picture(slot, Color.white, kit.GoldStar);
            panelScript.stars.Add(slot.GetComponent<Image>()!);
            // A second gold star on exactly the same place, drawn over the slot. It stays hidden
            // until a star is lost and is the one that falls, so the slot itself keeps its
            // position.
            var drop = UiKit.Node(stars.transform, $"Star {i + 1} Drop", Middle, new Vector2(x, y), new Vector2(size));
            UiKit.Picture(drop, Color.white, kit.GoldStar);
            drop.AddComponent<FallAway>();
            drop.SetActive(false);
            if (i == 0) panelScript.star1Drop = drop;
            else if (i == 1) panelScript.star2Drop = drop;
            else panelScript.star3Drop = drop;
        }

        // The fifth slot (i = 4) sits at x 0 and the others step 38 units from it, so the row is
        // centred for nine slots, from -152 to 152. Another value of MaxErrors needs another
        // middle index here.
        for (var i = 0; i < StarsPanel.MaxErrors; i++)
        {
            var slot = UiKit.Node(stars.transform, $"Mistake Slot {i + 1}", Middle, new Vector2((i - 4) * 38f, -46f), new Vector2(30f));
            UiKit.Picture(slot, new Color(1f, 1f, 1f, 0.16f), kit.Circle);
            var mark = UiKit.Node(slot.transform, "Mark", Middle, Vector2.Zero, new Vector2(22f));
            UiKit.Picture(mark, UiTheme.Mistake, kit.Cross);
            // Only the cross is hidden and handed to the script; the pale circle under it stays
            // visible, so the player can see how many mistakes are still allowed.
            mark.SetActive(false);
            panelScript.xImages.Add(mark);
        }

        ui.Stars = panelScript;
        ui.Windows.xBtn = kit.Button(p, "Pause", TopLeft, new Vector2(62f, -72f), new Vector2(88f, 88f), UiTheme.Light, "II", () => Windows?.ShowPausePanel(), 36).gameObject;

        var hint = kit.Button(p, "Hint", TopRight, new Vector2(-68f, -72f), new Vector2(96f, 96f), UiTheme.Light, "?", () => Windows?.ShowHintPanel(), 50);
        // The glow is 150 wide on a button of 96, so 27 units show on each side. It is a child of
        // the button, and moving it to the first place among the children puts it behind the
        // button's face.
        var lit = UiKit.Node(hint.transform, "Lit", Middle, new Vector2(0f, 4f), new Vector2(150f));
        UiKit.Picture(lit, new Color(1f, 0.85f, 0.3f, 0.8f), kit.Glow);
        lit.transform.SetAsFirstSibling();
        lit.AddComponent<Pulse>(x => x.amount = 0.12f);
        lit.SetActive(false);
        ui.Windows.hintBtnEnable = lit;
        // The count is drawn over the button, on its lower left (toward the screen's middle, clear of the
        // window's edge), and shows exactly while the glow does, that is while a hint is on.
        var badge = UiKit.Node(hint.transform, "Count", Middle, new Vector2(-40f, -38f), new Vector2(44f));
        UiKit.Picture(badge, UiTheme.Orange.Face, kit.Circle);
        ui.Windows.hintBtnTxt = UiKit.Label(UiKit.Fill(badge.transform, "Label"), "0", 24, UiTheme.White, bold: true);
        badge.SetActive(false);
        lit.AddComponent<ShowAlong>(a => a.other = badge);
        ui.Windows.hintBtn = hint.gameObject;

        // The press only opens the one-star panel; nothing is undone here. The button starts
        // hidden, and PopIn is added while it is being set up, before it is switched off.
        var undo = kit.Button(p, "Undo", Top, new Vector2(0f, -205f), new Vector2(220f, 74f), UiTheme.Blue, "Undo", () => Windows?.ShowOneStarPanel(), 30);
        undo.gameObject.AddComponent<PopIn>();
        undo.gameObject.SetActive(false);
        ui.Windows.recoverBtn = undo.gameObject;

        // Hangs from the root and not from the "In Game" panel, so hiding that panel leaves it as
        // it is. Its pivot is at the bottom, which puts its lower edge 128 units above the
        // screen's. The strip itself starts active; only its button is hidden.
        var bottom = UiKit.Node(root, "Bottom In Game", Bottom, new Vector2(0f, 128f), new Vector2(800f, 200f), new Vector2(0.5f, 0f));
        ui.Windows.bottomInGamePanel = bottom;
        var skip = kit.Button(bottom.transform, "Skip Tools", Bottom, new Vector2(250f, 63f), new Vector2(240f, 86f), UiTheme.Orange, "Skip tools", () => Windows?.ShowSkipToolsPanel(), 30);
        skip.gameObject.AddComponent<PopIn>();
        skip.gameObject.SetActive(false);
        ui.Windows.skipToolsBtn = skip.gameObject;
        var label = UiKit.Node(root, "Tap And Hold", Bottom, new Vector2(0f, 420f), new Vector2(700f, 90f));
        // The dark text sits on the label's own node and the white one on a child, which is drawn
        // over it. The child is moved 3 left and 4 up, so the dark copy shows at the lower right
        // as a shadow.
        var labelShadow = UiKit.Label(label, "Tap And Hold", 54, new Color(0f, 0f, 0f, 0.55f), bold: true);
        var labelFaceObject = UiKit.Fill(label.transform, "Face");
        labelFaceObject.rectTransform.anchoredPosition = new Vector2(-3f, 4f);
        var labelFace = UiKit.Label(labelFaceObject, "Tap And Hold", 54, UiTheme.White, bold: true);
        label.AddComponent<TextShadow>(t =>
        {
            t.source = labelShadow;
            t.face = labelFace;
        });
        label.AddComponent<Pulse>(x => x.amount = 0.04f);
        label.SetActive(false);
        ui.Windows.tapAndHold = label;

        // Made whether or not this is a test build, and left hidden. Each step from Game down to
        // the puzzle may be null, so a press with no puzzle running does nothing.
        var cheat = kit.Button(p, "Cheat Skip", TopLeft, new Vector2(62f, -170f), new Vector2(88f, 70f), UiTheme.Red, "Skip", () => Game?.levelControll?.puzzle?.CheatShowAll(), 24);
        cheat.gameObject.SetActive(false);
        ui.SkipCheatButton = cheat.gameObject;
    }

    private void BuildTimePanel(Transform root)
    {
        var panel = Layer(root, "In Game Time", active: false);
        ui.Windows.inGameTimePanel = panel;
        var box = UiKit.Node(panel.transform, "Time Attack", Top, new Vector2(0f, -100f), new Vector2(700f, 180f));
        ui.TimePanelRect = box.rectTransform;
        kit.Box(box, UiTheme.Chip, 36f);
        ui.TimeText = UiKit.Label(box.transform, "Countdown", "00:00", 58, UiTheme.White, Top, new Vector2(90f, -48f), new Vector2(360f, 70f), bold: true);
        var bar = UiKit.Node(box.transform, "Bar", Bottom, new Vector2(0f, 36f), new Vector2(BarWidth, 30f));
        kit.Box(bar, new Color(1f, 1f, 1f, 0.18f), 15f);
        // Anchor and pivot are both at the left middle, so a change of width moves only the right
        // end and the bar empties towards the left.
        var fill = UiKit.Node(bar.transform, "Fill", new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(BarWidth, 30f), new Vector2(0f, 0.5f));
        kit.Box(fill, new Color(0.45f, 0.85f, 0.5f), 15f);
        ui.TimerBar = fill;
        ui.BarSize = BarWidth;
        // Markers are measured from the bar's left end. All three start at x 0, on top of one
        // another, until they are given their places: x 280 would be the middle of the 560 wide
        // bar.
        RectTransform Marker(string name, Color color)
        {
            var mk = UiKit.Node(bar.transform, name, new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(26f));
            UiKit.Picture(mk, color, kit.Circle);
            return mk.rectTransform;
        }

        ui.GoldMarker = Marker("Gold Marker", UiTheme.Gold);
        ui.SilverMarker = Marker("Silver Marker", UiTheme.Silver);
        ui.BronzeMarker = Marker("Bronze Marker", UiTheme.Bronze);
        // The medals in a row before the countdown; the one still reachable is full size.
        GameObject Medal(string name, Color color, float x)
        {
            var md = UiKit.Node(box.transform, name, TopLeft, new Vector2(x, -50f), new Vector2(80f));
            UiKit.Picture(md, color, kit.Circle);
            var star = UiKit.Node(md.transform, "Star", Middle, Vector2.Zero, new Vector2(46f));
            UiKit.Picture(star, Color.white, kit.Star);
            return md;
        }

        // The centres are 80 apart and each medal is 80 wide, so at full size they just touch.
        // Scaling the returned node takes the white star along with the medal.
        ui.BronzeIcon = Medal("Bronze", UiTheme.Bronze, 70f);
        ui.SilverIcon = Medal("Silver", UiTheme.Silver, 150f);
        ui.GoldIcon = Medal("Gold", UiTheme.Gold, 230f);
        // No reference to this pause button is kept, so it shows and hides together with its
        // panel.
        kit.Button(box.transform, "Pause", new Vector2(1f, 1f), new Vector2(-56f, -50f), new Vector2(76f, 76f), UiTheme.Light, "II", () => Windows?.ShowPausePanel(), 30);
    }

    private void BuildTray(Transform root)
    {
        var tray = UiKit.Node(root, "Parts Tray", Bottom, Vector2.Zero, new Vector2(800f, TrayHeight), new Vector2(0.5f, 0f));
        // Stretches the tray over the root's full width. Once the anchors span the parent, the
        // size's X is added to the parent's width, so it has to be set to 0 afterwards; the 800
        // given above would make the tray 800 units too wide.
        tray.rectTransform.anchorMin = new Vector2(0f, 0f);
        tray.rectTransform.anchorMax = new Vector2(1f, 0f);
        tray.rectTransform.sizeDelta = new Vector2(0f, TrayHeight);
        // The tray's picture takes no presses, so only the cards on it catch the pointer.
        UiKit.Picture(tray, new Color(0.16f, 0.18f, 0.23f, 0.6f), raycast: false);
        var edge = UiKit.Node(tray.transform, "Edge", Top, Vector2.Zero, new Vector2(0f, 6f), new Vector2(0.5f, 1f));
        edge.rectTransform.anchorMin = new Vector2(0f, 1f);
        edge.rectTransform.anchorMax = new Vector2(1f, 1f);
        edge.rectTransform.sizeDelta = new Vector2(0f, 6f);
        UiKit.Picture(edge, new Color(1f, 1f, 1f, 0.25f));
        // The pivot is at the top centre, so scaling keeps the row against the tray's upper edge
        // and centred. At 0.76 its 800 units become 608, leaving 96 free on each side.
        var cards = UiKit.Node(tray.transform, "Cards", Top, Vector2.Zero, new Vector2(800f, TrayHeight), new Vector2(0.5f, 1f));
        // The row of cards is drawn narrower than the canvas, so each card sits under the place its
        // picked part appears in the game view (those places are closer together than a full-width row).
        cards.transform.localScale = new Vector3(CardRowScale, CardRowScale, 1f);
        // Place, size and tag of the cards all come from PuzzleMode, so the tray and the puzzle
        // work from the same numbers. Change them there and not here.
        for (var i = 0; i < 4; i++)
        {
            var card = UiKit.Node(cards.transform, $"Card {i + 1}", TopLeft, new Vector2(PuzzleMode.Slot(i), PuzzleMode.CardY), PuzzleMode.CardSize);
            card.tag = PuzzleMode.CardTag;
            kit.Box(card, UiTheme.Paper, 24f, raycast: true);
            var picture = UiKit.Node(card.transform, "Picture", Middle, Vector2.Zero, new Vector2(110f, 80f));
            UiKit.Picture(picture, Color.white);
            card.AddComponent<PiecesUIScript>();
        }

        ui.CardsHolder = cards;
        tray.SetActive(false);
        ui.Windows.panel2DPieces = tray;
    }

    private void BuildRing(Transform root)
    {
        BuildGestureHint(root);
        // Anchored to the root's lower left corner with the pivot in its middle, so its anchored
        // position is simply the point where its centre should be, counted from that corner.
        var ring = UiKit.Node(root, "Ring", new Vector2(0f, 0f), Vector2.Zero, new Vector2(190f));
        ring.rectTransform.Anchor(Vector2.Zero, new Vector2(0.5f, 0.5f));
        var back = UiKit.Node(ring.transform, "Back", Middle, Vector2.Zero, new Vector2(190f));
        UiKit.Picture(back, new Color(0.08f, 0.09f, 0.12f, 0.55f), kit.Circle);
        var fillObject = UiKit.Node(ring.transform, "Filler", Middle, Vector2.Zero, new Vector2(190f));
        // The green ring is cut by its fill amount and not resized: 0 shows nothing, 0.25 a
        // quarter of the way round.
        var filler = UiKit.Picture(fillObject, new Color(0.45f, 0.9f, 0.5f), kit.Ring);
        filler.type = ImageType.Filled;
        filler.fillMethod = FillMethod.Radial360;
        filler.fillOrigin = 2;
        filler.fillAmount = 0f;
        var amount = UiKit.Label(ring.transform, "Amount", "0%", 40, UiTheme.White, Middle, Vector2.Zero, new Vector2(150f, 60f), bold: true);
        // One arrow picture serves all the hints. It points right unturned, and the angle turns it
        // counterclockwise in degrees.
        GameObject Hint(string name, float angle, Vector2 at)
        {
            var h = UiKit.Node(ring.transform, name, Middle, at, new Vector2(56f));
            h.transform.localRotation = Rotations.Euler(0f, 0f, angle);
            UiKit.Picture(h, Color.white, kit.Arrow);
            h.SetActive(false);
            return h;
        }

        // Each arrow stands just outside the ring: 125 less half its 56 leaves 97, against the
        // ring's radius of 95. The turning arrow's 51 degrees come from its place: (-100, 80) lies
        // at about 141 degrees, and clockwise travel there points 90 less.
        var lr = Hint("LR", 0f, new Vector2(125f, 0f));
        var ud = Hint("UD", 90f, new Vector2(0f, 125f));
        // Upper left of the ring, pointing the way a clockwise finger goes there: up and to the right.
        var rot = Hint("Rot", 51f, new Vector2(-100f, 80f));
        ring.AddComponent<RingProcess>(r =>
        {
            r.ringFiller = filler;
            r.ringAmountTxt = amount;
            r.LR = lr;
            r.UD = ud;
            r.Rot = rot;
        });
        ring.SetActive(false);
        ui.Windows.ring = ring;
    }

    /// <summary>
    /// The tools' gesture hint, under the ring so the ring's figure stays on top: a circle with two
    /// arrows going round it, a double arrow on a bar, and a beat ring. Sized to read on a small window.
    /// </summary>
    private void BuildGestureHint(Transform root)
    {
        var hint = UiKit.Node(root, "Gesture Hint", new Vector2(0f, 0f), Vector2.Zero, new Vector2(320f));
        hint.rectTransform.Anchor(Vector2.Zero, new Vector2(0.5f, 0.5f));
        var circle = UiKit.Node(hint.transform, "Circle", Middle, Vector2.Zero, new Vector2(300f));
        UiKit.Picture(circle, Color.white, kit.Ring);
        // Holds only the two arrow heads, so turning this node carries them round the circle.
        var spinner = UiKit.Node(circle.transform, "Spinner", Middle, Vector2.Zero, new Vector2(300f));
        // The head at 90 degrees sits on top, at (0, 128), unturned and so pointing right; the one
        // at 270 sits at the bottom, turned by 180 and pointing left. Both follow the circle
        // clockwise.
        foreach (var angle in new[] { 90f, 270f })
        {
            // On the circle, pointing along it clockwise (y up: clockwise is the angle falling).
            var a = angle * MathF.PI / 180f;
            var head = UiKit.Node(spinner.transform, "Arrow " + angle, Middle, new Vector2(MathF.Cos(a), MathF.Sin(a)) * 128f, new Vector2(78f));
            head.transform.localRotation = Rotations.Euler(0f, 0f, angle - 90f);
            UiKit.Picture(head, Color.white, kit.Arrow);
        }

        var slide = UiKit.Node(hint.transform, "Slide", Middle, Vector2.Zero, new Vector2(300f, 80f));
        var bar = UiKit.Node(slide.transform, "Bar", Middle, Vector2.Zero, new Vector2(150f, 18f));
        UiKit.Picture(bar, Color.white, kit.Rounded(new Vector2(150f, 18f), 9f));
        // The heads overlap the bar so no gap shows: each is 80 wide around 105, so it begins at
        // 65, while the bar ends at 75.
        foreach (var side in new[] { 1f, -1f })
        {
            var head = UiKit.Node(slide.transform, side > 0f ? "Arrow Forward" : "Arrow Back", Middle, new Vector2(side * 105f, 0f), new Vector2(80f));
            head.transform.localRotation = Rotations.Euler(0f, 0f, side > 0f ? 0f : 180f);
            UiKit.Picture(head, Color.white, kit.Arrow);
        }

        // At 230 across it falls between the tool ring's 190 and the circle's 300, so it stays
        // visible around the ring when they share a centre.
        var beat = UiKit.Node(hint.transform, "Beat", Middle, Vector2.Zero, new Vector2(230f));
        UiKit.Picture(beat, Color.white, kit.Ring);
        hint.AddComponent<GestureHint>(g =>
        {
            g.circle = circle;
            g.spinner = spinner;
            g.slide = slide;
            g.beat = beat;
            // Built with the in-game displays, before the hint.
            g.label = ui.Windows.tapAndHold?.rectTransform;
        });
        // Only the three figures are hidden. The hint's own node stays active, with the component
        // that holds them.
        circle.SetActive(false);
        slide.SetActive(false);
        beat.SetActive(false);
    }

    private void BuildTutorial(Transform root)
    {
        var host = Layer(root, "Tutorial");
        // Two empty nodes repeat the tray's geometry under the tutorial's own layer, so the hint
        // lines up with the tray without being its child. The inner one is not scaled like the
        // card row: a card at x in the row lies at 96 + 0.76x here.
        var space = UiKit.Node(host.transform, "Tray Space", Bottom, Vector2.Zero, new Vector2(800f, TrayHeight), new Vector2(0.5f, 0f));
        var inner = UiKit.Node(space.transform, "Cards Space", Top, Vector2.Zero, new Vector2(800f, TrayHeight), new Vector2(0.5f, 1f));
        var tut1 = UiKit.Node(inner.transform, "Placing Hint", TopLeft, new Vector2(100f, 9f), new Vector2(560f, 260f), new Vector2(0.5f, 0f));
        // Turned to point up, and bobbing along the same direction, so it shows the drag from the
        // tray to the gun. The note beside it starts at x 70, clear of the finger's edge at 40.
        var finger = UiKit.Node(tut1.transform, "Finger", Bottom, new Vector2(0f, 40f), new Vector2(80f));
        finger.transform.localRotation = Rotations.Euler(0f, 0f, 90f);
        UiKit.Picture(finger, new Color(1f, 0.85f, 0.3f), kit.Pointer);
        finger.AddComponent<Bob>(b =>
        {
            b.offset = new Vector2(0f, 110f);
            b.period = 1.4f;
        });
        var note = UiKit.Node(tut1.transform, "Note", Bottom, new Vector2(260f, 200f), new Vector2(380f, 110f));
        kit.Box(note, UiTheme.Paper, 24f);
        UiKit.Label(UiKit.Fill(note.transform, "Label", 14f), "Drag each part up onto the gun", 30, UiTheme.Ink, bold: true);
        tut1.SetActive(false);
        // Beside the order card (pinned at the board's top left), pointing at it, at the card's height.
        var tut2 = UiKit.Node(host.transform, "Card Hint", TopLeft, new Vector2(450f, -351f), new Vector2(400f, 110f));
        kit.Box(tut2, UiTheme.Paper, 24f);
        UiKit.Label(UiKit.Fill(tut2.transform, "Label", 14f), "Tap the order card to see the gun", 30, UiTheme.Ink, bold: true);
        // Hangs off the note's left edge and is turned to face left. Its bob has a negative X, so
        // it nudges towards the card.
        var pointer = UiKit.Node(tut2.transform, "Arrow", new Vector2(0f, 0.5f), new Vector2(-40f, 0f), new Vector2(64f));
        pointer.transform.localRotation = Rotations.Euler(0f, 0f, 180f);
        UiKit.Picture(pointer, new Color(1f, 0.85f, 0.3f), kit.Pointer);
        pointer.AddComponent<Bob>(b => b.offset = new Vector2(-18f, 0f));
        tut2.AddComponent<BesideOrderCard>();
        tut2.SetActive(false);
        // The script sits on the layer, which stays active, and not on the hints, which both start
        // hidden.
        ui.Tutorial = host.AddComponent<TutorialScript>(t =>
        {
            t.tut1 = tut1;
            t.tut2 = tut2;
        });
    }
}
