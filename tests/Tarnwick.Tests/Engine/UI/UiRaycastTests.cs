/*
 * Checks what the UI raycast returns for a point: which widgets are hit, in what order and with
 * which tags. Each test lays out overlapping widgets through UiScene and compares the names from
 * NamesAt, top-most first, with the expected list. The cases cover sibling and child order, states
 * that remove a widget from the results, rotated and scaled shapes, and templates against their
 * copies.
 */
using System.Numerics;
using Tarnwick.Engine;

namespace Tarnwick.Tests.Engine.UI;

public class UiRaycastTests
{
    private readonly UiScene scene = new(800, 600);
    private readonly List<UiHit> hits = [];

    /// <summary>
    /// Raycasts into the shared list and returns the names. The list keeps the latest result, so a
    /// test can read tags from it until the next call.
    /// </summary>
    private string[] NamesAt(Vector2 p)
    {
        scene.World.Ui.Raycast(p, hits);
        return [.. hits.Select(h => h.gameObject.name)];
    }

    [Fact]
    public void Widgets_under_a_point_come_top_most_first_with_their_tags()
    {
        // The tray spans the full width and y 0 to 200. The card is centred at (100, 100), the
        // badge at (180, 180) on the card's upper right corner, and "later" at (780, 100) over the
        // tray's right end.
        var tray = scene.ImageWidget("tray", new Vector2(0, -200), new Vector2(800, 200));
        var card = scene.ImageWidget("card", new Vector2(-300, 0), new Vector2(200, 190), tray.transform, tag: "pieces");
        // Lies over the card's centre but ignores raycasts, so it must be missing from the hits at
        // (100, 100).
        scene.ImageWidget("picture", Vector2.Zero, new Vector2(110, 110), card.transform).raycastTarget = false;
        scene.ImageWidget("badge", new Vector2(80, 80), new Vector2(40, 40), card.transform, tag: "badge");
        scene.ImageWidget("later", new Vector2(380, -200), new Vector2(100, 100));

        Assert.Equal(["card", "tray"], NamesAt(new Vector2(100, 100)));
        Assert.Equal("pieces", hits[0].tag);
        Assert.Equal(["badge", "card", "tray"], NamesAt(new Vector2(180, 180)));
        Assert.Equal(["badge", "pieces", "Untagged"], hits.Select(h => h.tag));
        Assert.Equal(["later", "tray"], NamesAt(new Vector2(760, 100)));
        Assert.Empty(NamesAt(new Vector2(400, 500)));
        Assert.False(scene.World.Ui.IsPointerOverUI(new Vector2(400, 500)));
        Assert.True(scene.World.Ui.IsPointerOverUI(new Vector2(400, 100)));
    }

    [Fact]
    public void Hidden_disabled_transparent_group_and_squashed_widgets_are_not_hit()
    {
        var hidden = scene.ImageWidget("hidden", Vector2.Zero, new Vector2(100, 100));
        var disabled = scene.ImageWidget("disabled", Vector2.Zero, new Vector2(100, 100));
        var faded = scene.Widget("faded", Vector2.Zero, new Vector2(100, 100));
        var group = faded.AddComponent<CanvasGroup>();
        scene.ImageWidget("inFaded", Vector2.Zero, new Vector2(100, 100), faded.transform);
        var squashed = scene.ImageWidget("squashed", Vector2.Zero, new Vector2(100, 100));
        var invisible = scene.ImageWidget("invisible", Vector2.Zero, new Vector2(100, 100));
        invisible.color = Color.clear;
        var centre = new Vector2(400, 300);
        // All five are hit at first, in reverse order of creation, so each later absence is due to
        // the change made to that widget.
        Assert.Equal(["invisible", "squashed", "inFaded", "disabled", "hidden"], NamesAt(centre));

        hidden.gameObject.SetActive(false);
        disabled.enabled = false;
        group.alpha = 0f;
        squashed.transform.localScale = Vector3.Zero;
        // A fully transparent image still catches the pointer: that is how tap-anywhere areas work.
        Assert.Equal(["invisible"], NamesAt(centre));

        // With alpha back above zero, blocksRaycasts is the only thing left that can keep the
        // group's child out.
        group.alpha = 0.5f;
        group.blocksRaycasts = false;
        Assert.Equal(["invisible"], NamesAt(centre));
        group.blocksRaycasts = true;
        Assert.Equal(["invisible", "inFaded"], NamesAt(centre));
        // A squashed card near the origin must not catch points at the screen's corner either.
        Assert.Empty(NamesAt(new Vector2(1, 1)));
    }

    [Fact]
    public void Rotated_and_scaled_widget_is_hit_where_it_is_drawn()
    {
        var bar = scene.ImageWidget("bar", Vector2.Zero, new Vector2(200, 20));
        bar.transform.localRotation = Rotations.Euler(0, 0, 90);
        // Scaling makes the bar 300 by 20 and the quarter turn stands it upright, covering x 390
        // to 410 and y 150 to 450. So (400, 440) hits, while (450, 300), inside the unturned
        // shape, misses.
        bar.transform.localScale = new Vector3(1.5f, 1, 1);

        Assert.Equal(["bar"], NamesAt(new Vector2(400, 300 + 140)));
        Assert.Empty(NamesAt(new Vector2(400 + 50, 300)));
    }

    [Fact]
    public void Sibling_order_changes_which_is_on_top()
    {
        var a = scene.ImageWidget("a", Vector2.Zero, new Vector2(100, 100));
        scene.ImageWidget("b", Vector2.Zero, new Vector2(100, 100));
        Assert.Equal(["b", "a"], NamesAt(new Vector2(400, 300)));
        a.transform.SetAsLastSibling();
        Assert.Equal(["a", "b"], NamesAt(new Vector2(400, 300)));
    }

    [Fact]
    public void Copies_of_a_template_panel_are_hit_but_the_template_never_is()
    {
        var template = scene.World.CreateTemplate("popupTemplate", ui: true);
        template.AddComponent<Canvas>();
        var inside = new GameObject(scene.World, "blocker", template.transform, ui: true);
        inside.rectTransform.Stretch();
        inside.AddComponent<Image>();
        // The stretched blocker would cover this point if templates took part in raycasts.
        Assert.Empty(NamesAt(new Vector2(400, 300)));

        // No parent is given: the copy is hit through the Canvas it brings along from the
        // template.
        scene.World.Instantiate(template);
        Assert.Equal(["blocker"], NamesAt(new Vector2(400, 300)));
    }
}
