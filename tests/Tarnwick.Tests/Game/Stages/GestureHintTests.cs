using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Hosting;
using Tarnwick.Game.Content;
using Tarnwick.Game.Stages;

namespace Tarnwick.Tests.Game.Stages;

/// <summary>
/// The gesture hint in the real workshop, on the shipped order with every kind of piece: shown
/// before the first touch and while the gesture is made, nudged by moves that earn nothing, and gone
/// whenever no tool waits for the finger.
/// </summary>
public sealed class GestureHintTests : IDisposable
{
    // Its own set of the game's process-wide instances and log sinks, so it can run beside other tests.
    public GestureHintTests() => AmbientScope.Isolate();

    private readonly FlowScene scene = EveryToolOrderTests.NewScene();

    public void Dispose() => scene.Dispose();

    private static GestureHint Hint => GestureHint._Instance!;

    private HeadlessRunner Runner => scene.Runner;

    [Theory]
    [InlineData(0f, 10f, Direction.UD, false)]
    [InlineData(10f, 1f, Direction.UD, true)]
    [InlineData(10f, 6f, Direction.UD, false)]
    [InlineData(1f, 0f, Direction.UD, false)]
    [InlineData(0f, 10f, Direction.LR, true)]
    [InlineData(10f, 0f, Direction.LR, false)]
    public void A_frame_counts_as_sideways_only_when_it_clearly_crosses_the_axis(float dx, float dy, Direction axis, bool sideways) =>
        Assert.Equal(sideways, GestureHint.Sideways(new Vector2(dx, dy), axis));

    [Fact]
    public void Every_tool_shows_its_gesture_and_points_out_moves_that_earn_nothing()
    {
        var level = FlowScene.Level;
        var cam = FlowScene.Game.cam!;
        Vector2 ScreenOf(Component c)
        {
            var p = cam.WorldToScreenPoint(c.transform.position);
            return new Vector2(p.X, p.Y);
        }

        EveryToolOrderTests.StartOrderWithEveryPiece(scene);
        scene.SolvePuzzle();
        var gun = level.currentGun!;
        var player = new BenchPlayer(Runner, cam, level);

        // Screwdriver: the circle waits on the screw, then goes where the press lands.
        var screw = gun.screwPieces[0];
        Until(() => level.screw!.canDrive);
        Runner.Frame();
        Assert.Equal(HintShape.Circle, Hint.Shown);
        Assert.True(Vector2.Distance(ScreenOf(screw), Hint.ShownAt) < 1f, "before the touch the circle stands on the screw");
        var centre = ScreenOf(screw) + new Vector2(120f, -60f);
        Runner.Press(centre);
        Assert.True(Vector2.Distance(centre, Hint.ShownAt) < 0.01f, "the circle is drawn where the press landed");
        // A finger going round through the press point (the centre on its rim) keeps crossing it.
        Gestures.CircleOn(Runner, centre, 6f, -0.5f, 6);
        Assert.True(Hint.Nudges >= 1, "circling over the middle is pointed out");
        Runner.MoveTo(centre + new Vector2(0f, 110f), 3);
        Runner.Frames(40);
        var before = Hint.Nudges;
        var driven = screw.percent;
        Gestures.CircleOn(Runner, centre, 110f, -1f);
        Assert.Equal(before, Hint.Nudges);
        Assert.InRange((driven - screw.percent) / 100f, 0.33f, 0.38f);
        Gestures.CircleOn(Runner, centre, 110f, 0.25f, 9);
        Assert.True(Hint.Nudges > before, "backing the screw out is pointed out");
        Runner.Release();
        player.Screws();

        // Wrench: a double arrow up and down on the nut; a sideways stroke earns nothing and nudges it.
        var nut = gun.nutPieces[0];
        Until(() => level.wrench!.canDrive);
        Runner.Frame();
        Assert.Equal((HintShape.Slide, Direction.UD), (Hint.Shown, Hint.ShownAxis));
        Assert.True(Vector2.Distance(ScreenOf(nut), Hint.ShownAt) < 1f);
        before = Hint.Nudges;
        Runner.Press(ScreenOf(nut) + new Vector2(80f, 0f));
        Gestures.SlideBy(Runner, new Vector2(200f, 0f), 10);
        // Rounding in the projected press point may leave a trace; a sideways stroke earns nothing to speak of.
        Assert.InRange(nut.tmpSlideCount, 0f, 1e-4f);
        Assert.True(Hint.Nudging && Hint.Nudges == before + 1, "the sideways stroke nudged the arrow");
        Assert.Equal((HintShape.Slide, Direction.UD), (Hint.Shown, Hint.ShownAxis));
        Runner.Frames(40);
        Gestures.SlideBy(Runner, new Vector2(0f, -200f), 10);
        Assert.True(nut.tmpSlideCount > 19f);
        Assert.Equal(before + 1, Hint.Nudges);
        Runner.Release();
        player.Nuts();

        // Oil is a hold: no arrow to show, and none left over from the wrench.
        Until(() => level.oil!.canDrive);
        Runner.Frame();
        Assert.Equal(HintShape.None, Hint.Shown);
        player.Oil();

        // Hammer: taps inside a blow give no blow and say so.
        var spot = gun.hammerPieces[0];
        Until(() => level.hammer!.canDrive);
        Runner.Frame();
        Assert.Equal(HintShape.Beat, Hint.Shown);
        before = Hint.Nudges;
        Runner.Tap(ScreenOf(spot));
        for (var i = 0; i < 3; i++)
        {
            Runner.Frames(3);
            Runner.Tap(ScreenOf(spot));
        }

        Runner.Seconds(0.5f);
        Assert.Equal(1, spot.tmpCount);
        Assert.Equal(before + 1, Hint.Nudges);
        player.Hammer();
        player.Tape();

        // Glue and slide welds: the arrow lies along each seam's own direction.
        var seam = gun.gluePieces[0];
        Until(() => level.glue!.canDrive);
        Runner.Frame();
        Assert.Equal((HintShape.Slide, seam.direct), (Hint.Shown, Hint.ShownAxis));
        player.Glue();
        var weld = gun.weldPieces[0];
        Until(() => level.weld!.canDrive);
        Runner.Frame();
        Assert.Equal(weld.IsSpot ? HintShape.None : HintShape.Slide, Hint.Shown);
        player.Welds();

        Assert.True(Runner.Until(() => FlowScene.Windows.completePanel!.activeSelf, 600), "the stand never opened");
        Assert.Equal(HintShape.None, Hint.Shown);
    }

    [Theory]
    [InlineData(HintShape.Circle, Direction.None, 0.5f, 0.28f)]
    [InlineData(HintShape.Slide, Direction.UD, 0.8f, 0.3f)]
    [InlineData(HintShape.Beat, Direction.None, 0.2f, 0.25f)]
    [InlineData(HintShape.Slide, Direction.LR, 0.5f, 0.55f)]
    [InlineData(HintShape.Circle, Direction.None, 0.5f, 0.85f)]
    [InlineData(HintShape.Slide, Direction.UD, 0.3f, 0.9f)]
    public void The_instruction_steps_aside_from_a_hint_that_would_cover_it_and_goes_back_after(HintShape shape, Direction axis, float x, float y)
    {
        // In a level, with the puzzle up: no tool asks for a hint but this test.
        EveryToolOrderTests.StartOrder(scene, 2);
        var label = FlowScene.Windows.tapAndHold!;
        label.SetActive(true);
        Runner.Frame();
        var rest = Box(label);
        var at = new Vector2(x * FlowScene.Width, y * FlowScene.Height);
        for (var frame = 0; frame < 40; frame++)
        {
            GestureHint.Ask(shape, at, axis);
            Runner.Frame();
            var words = Box(label);
            var drawn = Drawn(Hint.gameObject);
            Assert.False(Meet(words, drawn), $"frame {frame}: the instruction {words} meets the hint {drawn}");
            Assert.InRange(words.y, 0f, FlowScene.Height - words.height);
            // It only ever moves up or down, and only when it has to.
            Assert.Equal(rest.x, words.x, 0.5f);
            if (!Meet(rest, drawn)) Assert.Equal(rest.y, words.y, 0.5f);
        }

        Runner.Frame();
        Assert.Equal(rest.y, Box(label).y, 0.5f);
    }

    private static Rect Box(GameObject ui)
    {
        Span<Vector3> c = stackalloc Vector3[4];
        ui.rectTransform.GetWorldCorners(c);
        // At its rest size: the label pulses.
        var scale = ui.transform.localScale.X;
        var middle = (c[0] + c[2]) / 2f;
        var half = (c[2] - c[0]) / (2f * scale);
        return new Rect(middle.X - half.X, middle.Y - half.Y, half.X * 2f, half.Y * 2f);
    }

    private static Rect Drawn(GameObject root)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        Span<Vector3> c = stackalloc Vector3[4];
        foreach (var image in root.GetComponentsInChildren<Tarnwick.Engine.Image>())
        {
            if (!image.gameObject.activeInHierarchy) continue;
            image.gameObject.rectTransform.GetWorldCorners(c);
            foreach (var p in c)
            {
                min = Vector2.Min(min, new Vector2(p.X, p.Y));
                max = Vector2.Max(max, new Vector2(p.X, p.Y));
            }
        }

        return new Rect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    private static bool Meet(Rect a, Rect b) => a.x < b.x + b.width && b.x < a.x + a.width && a.y < b.y + b.height && b.y < a.y + a.height;

    private void Until(Func<bool> condition, int maxFrames = 60 * 30) => Assert.True(Runner.Until(condition, maxFrames), "never came");
}
