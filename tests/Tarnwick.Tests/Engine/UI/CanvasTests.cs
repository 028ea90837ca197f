/*
 * Checks how a canvas scales to the screen and how anchored widgets end up as screen rectangles.
 * Tests build a fresh `UiScene`, add widgets under its canvas and compare `WorldRect`, `Centre` or
 * `Raycast` results with numbers worked out from an 800 × 600 reference resolution. Anchored
 * positions and sizes are in canvas units, while world rectangles are in screen pixels, so
 * expected values are units times `scaleFactor`. The width and resize tests share the tray built
 * by `TrayWithFourCards`.
 */
using System.Numerics;
using Tarnwick.Engine;

namespace Tarnwick.Tests.Engine.UI;

public class CanvasTests
{
    /// <summary>
    /// The four 200-unit cards add up to the 800-unit reference width, so each must cover a quarter
    /// of the screen at any scale. At 540 pixels the factor is 540 / 800 = 0.675 and a card is 200
    /// × 0.675 = 135 pixels wide. The screen height varies between rows without entering the
    /// expected numbers.
    /// </summary>
    [Theory]
    [InlineData(540, 960)]
    [InlineData(800, 600)]
    [InlineData(1080, 1920)]
    [InlineData(375, 812)]
    public void Tray_card_slots_fill_the_screen_width_whatever_its_size(int width, int height)
    {
        var scene = new UiScene(width, height);
        var cards = TrayWithFourCards(scene);

        Assert.Equal(width / 800f, scene.Canvas.scaleFactor, 4);
        for (var i = 0; i < 4; i++)
        {
            var r = UiScene.WorldRect(cards[i]);
            Assert.Equal(i * width / 4f, r.x, 2);
            Assert.Equal(width / 4f, r.width, 2);
            Assert.Equal(0f, r.y, 2);
        }
    }

    [Fact]
    public void Canvas_follows_a_resized_screen_and_a_new_reference_resolution()
    {
        var scene = new UiScene(540, 960);
        var cards = TrayWithFourCards(scene);
        // One frame runs at the old size, so the resize meets a canvas already in use. No frame
        // follows `Resize`, which means scale and rectangles must be current as soon as they are
        // read.
        scene.Runner.Frame();

        scene.World.Screen.Resize(1080, 1920);
        Assert.Equal(1.35f, scene.Canvas.scaleFactor, 4);
        // The last card starts at 600 units, 600 × 1.35 = 810 pixels, and its centre lies half a
        // card further, 100 × 1.35 = 135.
        Assert.Equal(810f + 135f, UiScene.Centre(cards[3]).X, 2);
        Assert.Equal(new Vector2(800f, 1920f / 1.35f), scene.Canvas.rectTransform.rect.size);

        // Wide screens use a wider reference; the slots then stop short of the right edge.
        scene.Canvas.referenceResolution = new Vector2(1040, 600);
        Assert.Equal(1080f / 1040f, scene.Canvas.scaleFactor, 4);
        // The cards still end at 800 units, now out of 1040, so the right edge lands near 830.8 of
        // 1080 pixels.
        Assert.Equal(800f * 1080f / 1040f, UiScene.WorldRect(cards[3]).max.X, 1);
    }

    /// <summary>
    /// The blend is a geometric mean, not an arithmetic one: halfway between 0.675 and 1.6 is
    /// √(0.675 × 1.6) ≈ 1.0392, where a plain average would give 1.1375.
    /// </summary>
    [Theory]
    [InlineData(0f, 540f / 800f)]
    [InlineData(1f, 960f / 600f)]
    [InlineData(0.5f, 1.0392305f)]
    public void Match_factor_blends_width_and_height_scaling(float match, float expected)
    {
        var scene = new UiScene(540, 960);
        scene.Canvas.matchWidthOrHeight = match;
        Assert.Equal(expected, scene.Canvas.scaleFactor, 4);
        // Whatever the blend, the canvas is resized in units so that its height times the scale
        // still equals the screen height.
        Assert.Equal(960f, scene.Canvas.rectTransform.rect.height * scene.Canvas.scaleFactor, 2);
    }

    /// <summary>
    /// With equal anchors `sizeDelta` is the size itself; with spread anchors it is added to the
    /// span between them. In the fourth row the span is the whole canvas, so −20 and −40 leave 780
    /// × 560 centred at a margin of 10 and 20. In the last row the span is 0.25 to 0.75 of 800,
    /// giving 400 wide, and the centre sits at 300 + 100, so the bottom is 400 − 30 = 370.
    /// </summary>
    [Theory]
    // anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta → world rect (x, y, w, h) on an 800 × 600 canvas at scale 1
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 100f, 50f, 350f, 275f, 100f, 50f)]
    [InlineData(0f, 1f, 0f, 1f, 0f, 1f, 10f, -20f, 100f, 50f, 10f, 530f, 100f, 50f)]
    [InlineData(1f, 0f, 1f, 0f, 1f, 0f, -5f, 5f, 40f, 40f, 755f, 5f, 40f, 40f)]
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, -20f, -40f, 10f, 20f, 780f, 560f)]
    [InlineData(0f, 0f, 1f, 0f, 0.5f, 0f, 0f, 128f, 0f, 190f, 0f, 128f, 800f, 190f)]
    [InlineData(0.25f, 0.5f, 0.75f, 0.5f, 0.5f, 0.5f, 0f, 100f, 0f, 60f, 200f, 370f, 400f, 60f)]
    public void Anchors_pivot_position_and_size_give_the_world_rectangle(
        float minX, float minY, float maxX, float maxY, float pivotX, float pivotY,
        float posX, float posY, float sizeX, float sizeY,
        float x, float y, float w, float h)
    {
        var scene = new UiScene(800, 600);
        var go = new GameObject(scene.World, "w", scene.Canvas.transform, ui: true);
        var rt = go.rectTransform;
        rt.anchorMin = new Vector2(minX, minY);
        rt.anchorMax = new Vector2(maxX, maxY);
        rt.pivot = new Vector2(pivotX, pivotY);
        rt.anchoredPosition = new Vector2(posX, posY);
        rt.sizeDelta = new Vector2(sizeX, sizeY);

        Assert.Equal(new Rect(x, y, w, h), UiScene.WorldRect(go));
    }

    [Fact]
    public void Nested_stretched_panel_follows_its_parent_and_offsets_round_trip()
    {
        var scene = new UiScene(800, 600);
        var panel = scene.Widget("panel", new Vector2(0, 0), new Vector2(400, 300));
        var inner = new GameObject(scene.World, "inner", panel.transform, ui: true).rectTransform;
        inner.Stretch();
        inner.offsetMin = new Vector2(10, 20);
        inner.offsetMax = new Vector2(-30, -40);
        // The panel covers (200, 150) to (600, 450). Adding the offsets to those corners gives
        // (210, 170) to (570, 410), hence 360 × 240.
        Assert.Equal(new Rect(210, 170, 360, 240), UiScene.WorldRect(inner.gameObject));

        // Widening the panel about its centre moves its left edge to 100. The inner offsets must
        // stay as set while the inner width grows by the same 200.
        panel.rectTransform.sizeDelta = new Vector2(600, 300);
        Assert.Equal(new Rect(110, 170, 560, 240), UiScene.WorldRect(inner.gameObject));
        Assert.Equal(new Vector2(10, 20), inner.offsetMin);
        Assert.Equal(new Vector2(-30, -40), inner.offsetMax);
    }

    [Fact]
    public void Later_canvas_with_equal_order_is_on_top_and_higher_order_beats_creation()
    {
        var scene = new UiScene(800, 600);
        var top = scene.NewCanvas("popup", sortingOrder: 0);
        var under = scene.NewCanvas("hud", sortingOrder: -1);
        scene.ImageWidget("base", Vector2.Zero, new Vector2(100, 100));
        scene.ImageWidget("popup", Vector2.Zero, new Vector2(100, 100), top.transform);
        scene.ImageWidget("hud", Vector2.Zero, new Vector2(100, 100), under.transform);

        var hits = new List<UiHit>();
        // The point is the middle of the screen, where the three images overlap, so only canvas
        // order decides the result. Hits are listed topmost first.
        scene.World.Ui.Raycast(new Vector2(400, 300), hits);
        Assert.Equal(["popup", "base", "hud"], hits.Select(h => h.gameObject.name));

        under.sortingOrder = 5;
        // The same list is passed again without clearing, and exactly three names are expected, so
        // `Raycast` must replace earlier hits rather than add to them.
        scene.World.Ui.Raycast(new Vector2(400, 300), hits);
        Assert.Equal(["hud", "popup", "base"], hits.Select(h => h.gameObject.name));
        Assert.Same(under, hits[0].canvas);
    }

    [Fact]
    public void Placing_a_widget_at_the_pointer_uses_screen_pixels_on_a_scaled_canvas()
    {
        var scene = new UiScene(540, 960);
        var ring = scene.Widget("ring", Vector2.Zero, new Vector2(120, 120));
        ring.transform.position = new Vector3(100, 700, 0);
        Assert.Equal(new Vector2(100, 700), UiScene.Centre(ring));
        Assert.Equal(81f, UiScene.WorldRect(ring).width, 3);
        // At 0.675 the ring reaches 40.5 pixels from its centre, so a point 40 pixels away on both
        // axes is just inside.
        Assert.True(ring.rectTransform.ContainsScreenPoint(new Vector2(140, 740)));

        // A zero scale shrinks the ring to a point and leaves its transform without an inverse, so
        // the hit test must answer false even at the ring's own centre.
        ring.transform.localScale = Vector3.Zero;
        Assert.False(ring.rectTransform.ContainsScreenPoint(new Vector2(100, 700)));
        Assert.False(ring.rectTransform.ContainsScreenPoint(Vector2.Zero));
    }

    [Fact]
    public void A_turned_widget_is_bounded_by_an_upright_box_round_all_its_corners()
    {
        var scene = new UiScene(540, 960);
        var bar = scene.Widget("bar", Vector2.Zero, new Vector2(200, 40));
        bar.transform.position = new Vector3(270, 480, 0);
        var flat = bar.rectTransform.GetWorldBounds();

        bar.transform.localRotation = Rotations.Euler(0f, 0f, 90f);
        var upright = bar.rectTransform.GetWorldBounds();

        // Turned a quarter, the long side stands up: width and height trade places about the same middle.
        Assert.Equal(flat.width, upright.height, 2);
        Assert.Equal(flat.height, upright.width, 2);
        Assert.Equal(flat.center.X, upright.center.X, 2);
        Assert.Equal(flat.center.Y, upright.center.Y, 2);
        // Guards the comparison above: with equal sides, swapping width and height would prove
        // nothing.
        Assert.True(flat.width > flat.height);
    }

    /// <summary>The parts tray: a strip along the bottom holding four 200-unit cards at x = i × 200 + 100.</summary>
    internal static GameObject[] TrayWithFourCards(UiScene scene)
    {
        var tray = new GameObject(scene.World, "panel2DPieces", scene.Canvas.transform, ui: true).rectTransform;
        tray.anchorMin = Vector2.Zero;
        tray.anchorMax = new Vector2(1, 0);
        tray.pivot = new Vector2(0.5f, 0);
        // The anchors span the canvas width, so a zero width delta keeps the tray as wide as the
        // canvas.
        tray.sizeDelta = new Vector2(0, 190.4f);
        var cards = new GameObject[4];
        for (var i = 0; i < 4; i++)
        {
            // Anchored to the tray's top left corner, so y runs downwards: −95.2 is half the tray
            // height and centres the card vertically.
            cards[i] = scene.ImageWidget($"card{i}", new Vector2(i * 200 + 100, -95.2f), new Vector2(200, 190.4f), tray, new Vector2(0, 1), tag: "pieces").gameObject;
        }

        return cards;
    }
}
