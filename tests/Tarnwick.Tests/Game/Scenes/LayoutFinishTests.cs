/*
 * Measures the laid-out interface of a real headless scene at several window sizes. Each test
 * brings the scene to the state it needs, lets frames run so that layout and animations settle,
 * then reads rectangles in screen pixels through Span, Across, Drawn and Overlap. Most tests
 * gather their findings in a list and assert once at the end, so one run reports all the faults of
 * a size together. Sizes in the interface's own units must be multiplied by the canvas scale
 * before they are compared with pixels.
 */
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Hosting;

namespace Tarnwick.Tests.Game.Scenes;

/// <summary>
/// The finish of the game's screens at phone sizes, measured on the real interface: no button of the
/// menu, the level or the stand reaches under the banner, every dialog's buttons keep a margin from
/// the card's edge, and the hint count shows whole, on top of its button and inside the screen.
/// </summary>
public sealed class LayoutFinishTests
{
    // Its own set of the game's process-wide instances and log sinks, so it can run beside other tests.
    public LayoutFinishTests() => AmbientScope.Isolate();

    /// <summary>The least room, in the interface's own units, between a dialog's lowest button and the card's bottom edge.</summary>
    private const float DialogMargin = 20f;

    [Theory]
    [InlineData(540, 960)]
    [InlineData(360, 640)]
    public void Nothing_to_press_lies_under_the_banner_and_dialog_buttons_keep_their_margin(int width, int height)
    {
        // The using matters: the scene has to be disposed before the next size builds its own.
        using var scene = new FlowScene(screen: (width, height));
        var windows = FlowScene.Windows;
        var scale = windows.GetComponent<Canvas>()!.scaleFactor;
        // The height is in interface units, so the banner's top lies at 100 times the canvas scale
        // in pixels; at a scale of 0.5 that is 50 px.
        windows.bannerHeight = 100f;
        windows.BannerCustomPosition(true);
        // A frame runs after the banner is placed, so the measurements see the moved panels.
        scene.Runner.Frames(1);
        var bannerTop = 100f * scale;
        var problems = new List<string>();

        foreach (var holder in new[] { windows.startBtnHolder!, windows.bottomInGamePanel!, windows.completeDownPanel! })
        {
            // Hidden buttons are measured as well, since these holders are not all on show when
            // the scene opens.
            foreach (var button in holder.GetComponentsInChildren<Button>(includeInactive: true))
            {
                var (bottom, _) = Span(button.gameObject.rectTransform);
                // Half a pixel of slack absorbs rounding in the scaled layout.
                if (bottom < bannerTop - 0.5f) problems.Add($"{holder.name}/{button.name}: its bottom at {bottom:0} px is under the banner's top at {bannerTop:0} px");
            }
        }

        foreach (var panel in new[] { windows.gameOverPanel!, windows.recoverPanel!, windows.moneyRVPanel!, windows.ratePanel!, windows.pausePanel!, windows.hintPanel!, windows.skipToolsPanel!, windows.exitPanel!, windows.subLibPanel! })
        {
            var card = panel.transform.Find("Card")!.gameObject.rectTransform;
            var (cardBottom, _) = Span(card);
            // Min throws on an empty sequence, so a dialog without a button fails the test instead
            // of passing unmeasured.
            var lowest = panel.GetComponentsInChildren<Button>(includeInactive: true).Min(b => Span(b.gameObject.rectTransform).Bottom);
            // The margin is scaled to pixels for the comparison, and the gap is divided back into
            // units for the message.
            if (lowest - cardBottom < DialogMargin * scale) problems.Add($"{panel.name}: its lowest button is {(lowest - cardBottom) / scale:0} units above the card's bottom");
        }

        // The hint count: drawn after the button's face, within the screen.
        var hint = windows.hintBtn!.transform;
        var badge = hint.Find("Count")!;
        // Later siblings are drawn over earlier ones, so a higher index puts the count on top of
        // the face.
        Assert.True(badge.GetSiblingIndex() > hint.Find("Face")!.GetSiblingIndex(), "the count is drawn under the button's face");
        Span<Vector3> corners = stackalloc Vector3[4];
        badge.gameObject.rectTransform.GetWorldCorners(corners);
        foreach (var c in corners)
        {
            // The screen runs from 0 to its width and height, edges included; checking the four
            // corners is enough for the whole rectangle.
            if (c.X < 0f || c.X > width || c.Y < 0f || c.Y > height) problems.Add($"the hint count reaches {c} off the {width}x{height} screen");
        }

        Assert.True(problems.Count == 0, string.Join(Environment.NewLine, problems));
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(360, 640)]
    [InlineData(281, 500)]
    public void The_workbench_notes_hold_their_words_and_stand_clear_of_the_play_control_and_of_each_other(int width, int height)
    {
        // 281 × 500 is the picture a wide 1200 × 500 window letterboxes: its notes' words grow to stay readable.
        using var scene = new FlowScene(screen: (width, height), prepareFolder: FlowScene.WithSave(p => p.completeGuns[0] = 3));
        var bench = FlowScene.Game.workBench!;
        var library = FlowScene.Windows.startBtnHolder!.transform.Find("Library Note")!.gameObject;
        var notes = new[] { bench.storPop!, bench.info!, library };
        // All three notes are switched on together, so that their overlaps can be measured at once
        // whatever the game would show at this moment.
        foreach (var note in notes) note.SetActive(true);
        // A full sentence is set by hand, so the note is tested with real wording and not with
        // what it happened to hold.
        bench.infoTxt!.text = "Upgrade to level 1 to get next order";
        scene.Runner.Frames(3);
        var play = FlowScene.Windows.startBtn!.rectTransform;
        var problems = new List<string>();
        for (var i = 0; i < notes.Length; i++)
        {
            var words = notes[i].GetComponentInChildren<Text>(includeInactive: true)!;
            var growth = words.readableGrowth;
            // The layout is worked out for the grown letters but its size is still unscaled, so
            // the height is multiplied by the growth: 30 units at 1.5 take 45 units of the note.
            var lines = words.GetLayout(growth);
            if (lines.size.Y * growth > notes[i].rectTransform.rect.height) problems.Add($"{notes[i].name}: its {lines.lineCount} lines, drawn {growth}× to be readable, are taller than the note");
            if (!lines.fits) problems.Add($"{notes[i].name}: its words do not fit across the note");
            if (Overlap(notes[i].rectTransform, play)) problems.Add($"{notes[i].name} lies on the play control");
            // Starting after i compares each pair of notes once and never a note with itself.
            for (var j = i + 1; j < notes.Length; j++)
            {
                if (Overlap(notes[i].rectTransform, notes[j].rectTransform)) problems.Add($"{notes[i].name} lies on {notes[j].name}");
            }
        }

        Assert.True(problems.Count == 0, string.Join(Environment.NewLine, problems));
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(360, 640)]
    [InlineData(405, 720)]
    [InlineData(281, 500)]
    [InlineData(1080, 1920)]
    public void The_trays_cards_stand_whole_in_the_window_with_even_gaps_that_show_between_them(int width, int height)
    {
        // 405 × 720 and 281 × 500 are the pictures a 1280 × 720 and a 1200 × 500 window letterbox.
        using var scene = new FlowScene(screen: (width, height));
        // The cards slide in when the tray is dealt, so their places mean nothing until it has
        // settled.
        scene.SettleTray();
        var cards = FlowScene.Puzzle.cardsHolder!.transform;
        var problems = new List<string>();
        var boxes = new List<(float Left, float Right, float Bottom, float Top)>();
        Span<Vector3> corners = stackalloc Vector3[4];
        for (var i = 0; i < cards.childCount; i++)
        {
            var card = cards.GetChild(i).gameObject;
            card.rectTransform.GetWorldCorners(corners);
            // Corner 0 is the lower left and corner 2 the upper right, which holds for cards that
            // are not rotated. The values are copied out because the same buffer is reused for the
            // picture below.
            var box = (Left: corners[0].X, Right: corners[2].X, Bottom: corners[0].Y, Top: corners[2].Y);
            boxes.Add(box);
            if (box.Left < 0f || box.Right > width || box.Bottom < 0f || box.Top > height) problems.Add($"{card.name} spans {box} beyond the {width}x{height} window");
            card.transform.GetChild(0).gameObject.rectTransform.GetWorldCorners(corners);
            // The picture is the card's first child; another child placed before it would be
            // measured in its stead.
            if (corners[0].X < box.Left || corners[2].X > box.Right || corners[0].Y < box.Bottom || corners[2].Y > box.Top) problems.Add($"{card.name}: its picture reaches past the card");
        }

        // Each card is paired with the next one, so n cards give n - 1 gaps. The children must run
        // from left to right; a card out of order shows up as a negative gap.
        var gaps = boxes.Zip(boxes.Skip(1), (a, b) => b.Left - a.Right).ToList();
        // The smallest picture's gap must still read as a gap, not a seam: a few pixels of the tray between cards.
        var least = MathF.Max(MinCardGap, width * 0.02f);
        for (var i = 0; i < gaps.Count; i++)
        {
            // The 2% share decides at widths above 250 px: a 281 px window asks for 5.62 px and a
            // 1080 px one for 21.6 px.
            if (gaps[i] < least) problems.Add($"cards {i + 1} and {i + 2} are {gaps[i]:0.0} px apart, less than {least:0.0}");
        }

        // The widest and narrowest gaps may differ by one pixel, which leaves room for rounding.
        // Max throws when there are no gaps, so a tray with fewer than two cards fails here.
        if (gaps.Max() - gaps.Min() > 1f) problems.Add($"the gaps between the cards differ: {string.Join(", ", gaps.Select(g => g.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture)))} px");
        Assert.True(problems.Count == 0, string.Join(Environment.NewLine, problems));
    }

    /// <summary>The least gap between two cards of the tray, in window pixels, whatever the window.</summary>
    private const float MinCardGap = 5f;

    [Theory]
    [InlineData("exit")]
    [InlineData("library")]
    public void In_the_narrowest_picture_every_word_of_a_panel_fits_its_box_at_a_readable_size(string panel)
    {
        // The picture a wide 1200 × 500 window letterboxes: labels are drawn larger there to stay readable.
        using var scene = new FlowScene(screen: (281, 500), prepareFolder: FlowScene.WithSave(p => p.completeGuns[0] = 3));
        var windows = FlowScene.Windows;
        GameObject shown;
        switch (panel)
        {
            case "exit":
                windows.ShowExit();
                shown = windows.exitPanel!;
                break;
            // Takes "library", and also any other name added to the data without a case of its
            // own.
            default:
                windows.ShowLibraryPanel();
                shown = windows.libraryPanel!;
                break;
        }

        // The panel gets a second to open before its words are measured.
        scene.Runner.Seconds(1f);
        Assert.True(shown.activeInHierarchy);
        var problems = new List<string>();
        foreach (var text in shown.GetComponentsInChildren<Text>())
        {
            // Only labels that wrap or shrink to fit are held to their box; blank ones have
            // nothing to measure.
            if (string.IsNullOrWhiteSpace(text.text) || (!text.wrap && !text.resizeTextForBestFit)) continue;
            var growth = text.readableGrowth;
            var lines = text.GetLayout(growth);
            if (!lines.fits) problems.Add($"'{text.text}' ({text.gameObject.name}, drawn {growth}×) does not fit its box");
        }

        Assert.True(problems.Count == 0, string.Join(Environment.NewLine, problems));
    }

    [Theory]
    [InlineData(0, 540, 960)]
    [InlineData(1, 540, 960)]
    [InlineData(1, 281, 500)]
    [InlineData(0, 1080, 2340)]
    public void The_card_hint_points_at_the_order_card_at_the_height_the_camera_shows_it(int order, int width, int height)
    {
        // 1080 × 2340 is a tall phone: the view is wider there, and the card sits elsewhere on the screen.
        using var scene = order > 0 ? new FlowScene(screen: (width, height), prepareFolder: FlowScene.WithSave(p => p.completeGuns[0] = 3)) : new FlowScene(screen: (width, height));
        // The save with a finished first gun opens on the workbench, so the next order has to be
        // started by hand; a fresh game goes straight to the puzzle.
        if (order > 0)
        {
            // The opening has to play out before the next order can be started.
            scene.Runner.Seconds(2.5f);
            Assert.True(scene.PlayNextOrder(), "the next order did not start");
        }

        scene.SettleTray();
        var tutorial = FlowScene.Game.tutScript!;
        tutorial.ShowCardTut();
        scene.Runner.Frames(3);
        var camera = FlowScene.Game.cam!;
        // The card stands in the 3D scene and the hint on the interface, so the card is projected
        // through the game's camera to compare them in screen pixels.
        var card = camera.WorldToScreenPoint(FlowScene.Game.cardHolder!.transform.position);
        var arrow = tutorial.tut2!.transform.Find("Arrow")!.gameObject.rectTransform;
        var (low, high) = Span(tutorial.tut2!.rectTransform);
        // The card's height on the screen must fall between the hint's lower and upper edges, so a
        // hint fixed for one screen shape fails on another.
        Assert.InRange(card.Y, low, high);
        Assert.True(arrow.position.X > card.X, $"the arrow at x {arrow.position.X:0} is not to the right of the card at {card.X:0}");
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(405, 720)]
    [InlineData(360, 640)]
    [InlineData(281, 500)]
    [InlineData(180, 320)]
    public void Every_settings_row_holds_its_words_values_and_controls_apart_and_inside_the_row(int width, int height)
    {
        // 281 × 500 is what a 1200 × 500 or an 800 × 500 window letterboxes; 180 × 320 is the smallest window there is.
        using var scene = new FlowScene(screen: (width, height), prepareFolder: FlowScene.WithSave(p => p.completeGuns[0] = 3));
        var windows = FlowScene.Windows;
        // The menu settles first, then the settings panel gets its own second to open.
        scene.Runner.Seconds(2.5f);
        windows.ShowSettingPanel();
        scene.Runner.Seconds(1f);
        var card = windows.settingPanel!.transform.Find("Card")!;
        var problems = new List<string>();
        var rows = 0;
        foreach (var row in card.Children)
        {
            // A settings row is a child with a Button and a Face that holds a Name; the card's
            // other children are passed over.
            if (row.Find("Face") is not { } face || row.gameObject.GetComponent<Button>() is null || face.Find("Name") is null) continue;
            rows++;
            var (rowLeft, rowRight) = Across(face.gameObject.rectTransform);
            var parts = new List<(string Name, float Left, float Right)>();
            foreach (var child in face.Children)
            {
                // Controls a row keeps hidden take up no room on the screen.
                if (!child.gameObject.activeSelf) continue;
                if (child.name == "Slider")
                {
                    // The bar reaches as far as its knob at either end, and the value stands beside it.
                    var (barLeft, barRight) = Across(child.Find("Bar")!.gameObject.rectTransform);
                    var knob = Across(child.Find("Bar/Knob")!.gameObject.rectTransform);
                    // At either end of its travel the knob is centred on the end of the bar, so
                    // half of it sticks out: a bar from 100 to 200 with a knob 20 wide takes 90 to
                    // 210.
                    var half = (knob.Right - knob.Left) / 2f;
                    parts.Add(("Slider/Bar", barLeft - half, barRight + half));
                    // The value is measured by its drawn words, since its box may be wider or
                    // narrower than they are.
                    var value = Drawn(child.Find("Value")!.gameObject.GetComponent<Text>()!);
                    parts.Add(("Slider/Value", value.Left, value.Right));
                }
                else if (child.gameObject.GetComponent<Text>() is { } words)
                {
                    var drawn = Drawn(words);
                    // An empty label draws nothing and would only add a false neighbour to the gap
                    // check.
                    if (words.text.Length > 0) parts.Add((child.name, drawn.Left, drawn.Right));
                }
                else
                {
                    var (left, right) = Across(child.gameObject.rectTransform);
                    parts.Add((child.name, left, right));
                }
            }

            // Sorted by left edge, so checking neighbours is enough: if each part ends before the
            // next begins, no two parts further along can touch.
            parts.Sort((a, b) => a.Left.CompareTo(b.Left));
            foreach (var part in parts)
            {
                // Half a pixel of slack at either end allows for rounding.
                if (part.Left < rowLeft - 0.5f || part.Right > rowRight + 0.5f) problems.Add($"{row.name}: {part.Name} reaches out of the row");
            }

            for (var i = 1; i < parts.Count; i++)
            {
                var gap = parts[i].Left - parts[i - 1].Right;
                // Overlapping parts give a negative gap, so this catches them as well as parts
                // that stand too close.
                if (gap < MinGap) problems.Add($"{row.name}: {parts[i - 1].Name} and {parts[i].Name} are {gap:0.0} px apart");
            }
        }

        // Guards against an empty pass: if the row's child names changed, the filter would skip
        // the rows and no problem would be found.
        Assert.True(rows >= 10, $"only {rows} rows of settings were found");
        Assert.True(problems.Count == 0, string.Join(Environment.NewLine, problems));
    }

    /// <summary>The least room, in window pixels, between two things drawn side by side.</summary>
    private const float MinGap = 2f;

    /// <summary>Where a label's words are drawn across the screen, as grown to be readable in a narrow picture.</summary>
    private static (float Left, float Right) Drawn(Text text)
    {
        var box = DrawnWords.Box(text);
        return (box.Left, box.Right);
    }

    /// <summary>
    /// The left and right edges in screen pixels, taken from two opposite corners; Min and Max keep
    /// them in order even for a mirrored rectangle.
    /// </summary>
    private static (float Left, float Right) Across(RectTransform rect)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);
        return (MathF.Min(corners[0].X, corners[2].X), MathF.Max(corners[0].X, corners[2].X));
    }

    /// <summary>
    /// Two upright rectangles overlap when their ranges cross on both axes. The comparisons are
    /// strict, so edges that only touch do not count: 0 to 10 beside 10 to 20 is clear.
    /// </summary>
    private static bool Overlap(RectTransform a, RectTransform b)
    {
        Span<Vector3> ca = stackalloc Vector3[4];
        Span<Vector3> cb = stackalloc Vector3[4];
        a.GetWorldCorners(ca);
        b.GetWorldCorners(cb);
        return ca[0].X < cb[2].X && cb[0].X < ca[2].X && ca[0].Y < cb[2].Y && cb[0].Y < ca[2].Y;
    }

    /// <summary>
    /// The lowest and highest points in screen pixels, with y growing upwards. All four corners are
    /// read, so the result holds for a rotated rectangle too.
    /// </summary>
    private static (float Bottom, float Top) Span(RectTransform rect)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);
        // The extremes start reversed, so the first corner replaces both.
        float lo = float.MaxValue, hi = float.MinValue;
        foreach (var c in corners)
        {
            lo = MathF.Min(lo, c.Y);
            hi = MathF.Max(hi, c.Y);
        }

        return (lo, hi);
    }
}
