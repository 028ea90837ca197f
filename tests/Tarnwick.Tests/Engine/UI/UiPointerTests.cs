/*
 * Drives simulated pointer input through a headless 800 by 600 world and checks which widgets get
 * clicks, tints and drag events. Each test places widgets through UiScene, moves the pointer with
 * the scene's runner, then reads click counters or a log of callbacks. Watcher and DragProbe are
 * components that report from inside the engine: one during a frame's update, the other during a
 * pointer gesture. xUnit makes a new instance of the class for each test case, so no case sees
 * another's scene.
 */
using System.Numerics;
using Tarnwick.Engine;

namespace Tarnwick.Tests.Engine.UI;

public class UiPointerTests
{
    /// <summary>
    /// The canvas centre is at (400, 300), so a widget with a zero offset lies under that point.
    /// Offsets and pointer positions both run y-up.
    /// </summary>
    private readonly UiScene scene = new(800, 600);

    [Fact]
    public void Tap_on_a_button_clicks_it_once_before_the_frame_updates()
    {
        var (button, clicks) = scene.ButtonWidget("play", Vector2.Zero, new Vector2(200, 80));
        // -1 means that no frame with a release was seen, which keeps that apart from a real count
        // of 0.
        var seenInUpdate = -1;
        // Samples the click count inside the frame that reports the release. Reading 1 there shows
        // that the click was delivered before components update, so game code sees its effect in
        // the same frame.
        new GameObject(scene.World, "watcher").AddComponent<Watcher>(w => w.OnUpdate = () =>
        {
            if (scene.World.Input.pointerReleased) seenInUpdate = clicks();
        });

        scene.Runner.Tap(new Vector2(400, 300));
        Assert.Equal(1, clicks());
        Assert.Equal(1, seenInUpdate);

        // This click is queued on the input object and needs the explicit frame to be handled. The
        // button spans x 300 to 500 and y 260 to 340, so (450, 310) is still on it.
        scene.Runner.Input.Click(new Vector2(450, 310));
        scene.Runner.Frame();
        Assert.Equal(2, clicks());
        Assert.False(button.World.Ui.isDragging);
    }

    [Theory]
    [InlineData("released elsewhere")]
    [InlineData("pressed elsewhere")]
    [InlineData("not interactable")]
    [InlineData("turned off while held")]
    [InlineData("group not interactable")]
    [InlineData("hidden while held")]
    [InlineData("other button")]
    public void No_click_unless_press_and_release_are_on_the_same_interactable_button(string situation)
    {
        var (button, clicks) = scene.ButtonWidget("ok", Vector2.Zero, new Vector2(200, 80));
        // Centred at (400, 500) and spanning y 460 to 540, so it does not overlap the first
        // button.
        var (_, otherClicks) = scene.ButtonWidget("other", new Vector2(0, 200), new Vector2(200, 80));
        var onButton = new Vector2(400, 300);
        var elsewhere = new Vector2(50, 50);
        // Two situations move the press away from the button and one moves the release; the rest
        // press and release on it, so only the changed state can stop the click.
        var press = situation == "pressed elsewhere" ? elsewhere : situation == "other button" ? new Vector2(400, 500) : onButton;
        var release = situation == "released elsewhere" ? elsewhere : onButton;
        if (situation == "not interactable") button.interactable = false;
        if (situation == "group not interactable") scene.Canvas.gameObject.AddComponent<CanvasGroup>().interactable = false;

        scene.Runner.Press(press);
        if (situation == "turned off while held") button.interactable = false;
        if (situation == "hidden while held") button.gameObject.SetActive(false);
        scene.Runner.MoveTo(release, 3);
        // The button is shown again before the release, so the pointer comes up over an active
        // button. The zero count then shows that being hidden in the middle of a press is enough
        // to lose the click.
        if (situation == "hidden while held") button.gameObject.SetActive(true);
        scene.Runner.Release();

        Assert.Equal(0, clicks());
        Assert.Equal(0, otherClicks());
    }

    [Fact]
    public void Panel_with_a_raycast_graphic_blocks_the_button_beneath_it()
    {
        var (_, clicks) = scene.ButtonWidget("start", Vector2.Zero, new Vector2(200, 80));
        // Created after the button on the same canvas, so it is the later sibling and lies on top,
        // covering the whole screen.
        var panel = scene.ImageWidget("pausePanel", Vector2.Zero, new Vector2(800, 600));
        var label = scene.Widget("caption", Vector2.Zero, new Vector2(300, 60), panel.transform).AddComponent<Text>();
        label.text = "Paused";

        scene.Runner.Tap(new Vector2(400, 300));
        Assert.Equal(0, clicks());
        // This corner is far from the button and the caption, so only the panel can account for
        // the hit.
        Assert.True(scene.World.Ui.IsPointerOverUI(new Vector2(5, 5)));

        panel.raycastTarget = false;
        // The caption's box also covers the tapped point, so both graphics must let the pointer
        // through before the button can get it.
        label.raycastTarget = false;
        scene.Runner.Tap(new Vector2(400, 300));
        Assert.Equal(1, clicks());

        // Turned back on first, so the tap that follows gets through only because the panel is
        // inactive.
        panel.raycastTarget = true;
        panel.gameObject.SetActive(false);
        scene.Runner.Tap(new Vector2(400, 300));
        Assert.Equal(2, clicks());
    }

    [Fact]
    public void Text_on_a_button_passes_the_click_to_the_button()
    {
        var (button, clicks) = scene.ButtonWidget("collect", Vector2.Zero, new Vector2(200, 80));
        // The label fills the whole button and is its child, so a tap has to reach the button
        // through the text.
        scene.Widget("label", Vector2.Zero, new Vector2(200, 80), button.transform).AddComponent<Text>().text = "Collect";

        scene.World.Ui.Raycast(new Vector2(400, 300), []);
        scene.Runner.Tap(new Vector2(400, 300));
        Assert.Equal(1, clicks());
    }

    [Fact]
    public void Button_shows_its_pressed_tint_while_held_over_it_and_listeners_can_be_replaced()
    {
        var (button, clicks) = scene.ButtonWidget("buy", Vector2.Zero, new Vector2(200, 80));
        var image = (Image)button.targetGraphic!;
        image.color = new Color(0.2f, 0.8f, 0.2f);
        scene.Runner.Press(new Vector2(400, 300));
        Assert.Equal(button.colors.pressedColor, image.stateTint);
        // The state tint is held apart from the image's own colour, so the colour set above must
        // survive the press.
        Assert.Equal(new Color(0.2f, 0.8f, 0.2f), image.color);
        // The pointer leaves while still held down, and that alone must bring back the normal
        // tint.
        scene.Runner.MoveTo(new Vector2(10, 10), 2);
        Assert.Equal(button.colors.normalColor, image.stateTint);
        scene.Runner.Release();

        button.interactable = false;
        scene.Runner.Frame();
        Assert.Equal(button.colors.disabledColor, image.stateTint);

        button.interactable = true;
        var log = new List<string>();
        // This also drops the counter that ButtonWidget added, which is why clicks() still reads 0
        // at the end.
        button.onClick.RemoveAllListeners();
        button.onClick.AddListener(() => log.Add("first"));
        // A listener that throws must not keep the ones after it from running, so the log holds
        // both "first" and "third".
        button.onClick.AddListener(() => throw new InvalidOperationException("broken listener"));
        button.onClick.AddListener(() => log.Add("third"));
        scene.Runner.Tap(new Vector2(400, 300));
        Assert.Equal(["first", "third"], log);
        Assert.Equal(0, clicks());
    }

    [Fact]
    public void Copied_button_keeps_the_template_listeners_in_a_list_of_its_own()
    {
        var template = scene.World.CreateTemplate("cardTemplate", ui: true);
        template.AddComponent<Image>();
        var templateButton = template.AddComponent<Button>();
        var log = new List<string>();
        templateButton.onClick.AddListener(() => log.Add("template"));

        var copy = scene.World.Instantiate(template, scene.Canvas.transform);
        copy.rectTransform.sizeDelta = new Vector2(100, 100);
        // Added to the copy alone. The tap logs both entries while the template's count stays at
        // 1, so the copy took over the listener without sharing the list.
        copy.GetComponent<Button>()!.onClick.AddListener(() => log.Add("copy"));

        scene.Runner.Tap(new Vector2(400, 300));
        Assert.Equal(["template", "copy"], log);
        Assert.Equal(1, templateButton.onClick.listenerCount);
    }

    [Fact]
    public void Dragging_a_card_sends_begin_moves_and_end_and_no_click()
    {
        var cards = CanvasTests.TrayWithFourCards(scene);
        var card = cards[1].AddComponent<DragProbe>();
        // Centred at (700, 550), exactly where the drag ends, so a release over a button after a
        // drag is shown not to click it.
        var (_, clicks) = scene.ButtonWidget("hint", new Vector2(300, 250), new Vector2(100, 100));
        var start = UiScene.Centre(cards[1]);

        scene.Runner.Press(start);
        Assert.Equal(["down"], card.Log);
        // A move of (4, 4) is about 5.7 pixels, still too short to start a drag, so nothing is
        // logged.
        scene.Runner.MoveTo(start + new Vector2(4, 4), 1);
        Assert.Equal(["down"], card.Log);
        scene.Runner.MoveTo(start + new Vector2(0, 300), 10);
        scene.Runner.MoveTo(new Vector2(700, 550), 5);
        scene.Runner.Release();

        Assert.Equal("down", card.Log[0]);
        Assert.Equal("begin", card.Log[1]);
        Assert.Equal(["up", "end"], card.Log[^2..]);
        Assert.DoesNotContain("click", card.Log);
        // The begin event must report where the pointer went down, not where the movement became a
        // drag.
        Assert.Equal(start, card.BeginPress);
        // Every move after the drag began is reported, so the deltas add up to the whole way.
        Assert.True(Vector2.Distance(new Vector2(700, 550) - card.FirstDragFrom, card.DeltaSum) < 1e-3f);
        Assert.Equal(0, clicks());
        Assert.False(scene.World.Ui.isDragging);
    }

    /// <summary>
    /// Runs a delegate from the engine's Update so that a test can look at the world in the middle
    /// of a frame; a null delegate does nothing.
    /// </summary>
    private sealed class Watcher : Behaviour
    {
        public Action? OnUpdate { get; set; }

        protected override void Update() => OnUpdate?.Invoke();
    }

    /// <summary>
    /// Logs each callback by name in the order it arrives and adds up the drag deltas for
    /// comparison with the distance travelled.
    /// </summary>
    private sealed class DragProbe : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        public List<string> Log { get; } = [];

        public Vector2 DeltaSum { get; private set; }

        public Vector2 BeginPress { get; private set; }

        public Vector2 FirstDragFrom { get; private set; }

        public void OnPointerDown(PointerEventData e) => Log.Add("down");

        public void OnPointerUp(PointerEventData e) => Log.Add("up");

        public void OnPointerClick(PointerEventData e) => Log.Add("click");

        public void OnBeginDrag(PointerEventData e)
        {
            Log.Add("begin");
            BeginPress = e.pressPosition;
            // Position minus delta is where the pointer stood before the move that began the drag.
            // The sum of deltas matches the way from here only if that same move is also sent to
            // OnDrag.
            FirstDragFrom = e.position - e.delta;
        }

        public void OnDrag(PointerEventData e)
        {
            Log.Add("drag");
            DeltaSum += e.delta;
        }

        public void OnEndDrag(PointerEventData e) => Log.Add("end");
    }
}
