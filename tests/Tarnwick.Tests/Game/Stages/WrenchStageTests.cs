/*
 * Rocks the bench gun's nuts tight, by direct calls to NutWrenching and by simulated finger
 * slides, and checks the angle limit, the progress count, the ring, the sound, the buzzes and the
 * report. Measure turns pixels into degrees, NutWrenching accepts or refuses them frame by frame,
 * and tmpSlideCount adds up the accepted degrees in both directions until the nut is done. The
 * stage tests call Show and wait for canDrive before they press, except the one that checks that
 * an early touch is ignored.
 */
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Hosting;
using Tarnwick.Game.Meta;
using Tarnwick.Game.Stages;

namespace Tarnwick.Tests.Game.Stages;

/// <summary>
/// The wrench stage on the bench gun's two nuts (the second needs only 120 degrees of rocking).
/// Timeline: shown, 0.5 s to the top anchor, 0.5 s onto the first nut's head, then the player slides.
/// </summary>
public sealed class WrenchStageTests : IDisposable
{
    // Its own set of the game's process-wide instances and log sinks, so it can run beside other tests.
    public WrenchStageTests() => AmbientScope.Isolate();

    private readonly ToolBench bench = new();

    private WrenchMode Stage => bench.Rig.Wrench;

    private NutScript FirstNut => bench.Gun.nutPieces[0];

    public void Dispose() => bench.Dispose();

    [Theory]
    [InlineData(0f, 5f, 5f, 5f)]
    [InlineData(29f, 2f, 29f, 0f)]
    [InlineData(29f, 1f, 30f, 1f)]
    [InlineData(-29f, -2f, -29f, 0f)]
    [InlineData(30f, -60f, -30f, 60f)]
    [InlineData(0f, 31f, 0f, 0f)]
    [InlineData(-10f, 0f, -10f, 0f)]
    public void A_frame_that_would_rock_the_head_past_its_limit_is_refused_whole(float angle, float measure, float after, float counted)
    {
        // The nut is switched on by hand because no stage is shown here. The head may stand
        // anywhere from -30 to 30 degrees: 29 + 1 is accepted, while 29 + 2 leaves it at 29
        // instead of moving it to 30. Accepted degrees count by size, so going from 30 to -30 adds
        // 60, a fraction of 60 / 500 = 0.12.
        FirstNut.gameObject.SetActive(true);
        FirstNut.Head!.localRotation = Rotations.Euler(0f, 0f, angle);

        var fraction = FirstNut.NutWrenching(measure);

        Assert.Equal(after, FirstNut.HeadAngle(), 3);
        Assert.Equal(counted, FirstNut.tmpSlideCount, 3);
        Assert.Equal(counted / 500f, fraction, 5);
        Assert.False(FirstNut.done);
    }

    [Fact]
    public void The_finishing_frame_may_count_past_the_whole_and_refused_frames_do_not_buzz()
    {
        FirstNut.gameObject.SetActive(true);
        // 495 + 10 gives 505, which is not cut to 500, so the fraction is 1.01 and the ring's text
        // has to cope with values above 1.
        FirstNut.tmpSlideCount = 495f;
        Assert.Equal(505f / 500f, FirstNut.NutWrenching(10f), 5);
        Assert.True(FirstNut.done);
        Assert.Equal("Done!", RingProcess.AmountText(505f / 500f));

        FirstNut.Head!.localRotation = Rotations.Euler(0f, 0f, 30f);
        var buzzes = bench.Count(TapticModel.light);
        for (var i = 0; i < 100; i++) FirstNut.NutWrenching(1f);
        Assert.Equal(buzzes, bench.Count(TapticModel.light));
        // Starting from 30, the steps of -1 and 1 swing the head between 30 and 29, so each call
        // is accepted; the range allows for only some of them buzzing.
        for (var i = 0; i < 100; i++) FirstNut.NutWrenching(i % 2 == 0 ? -1f : 1f);
        Assert.InRange(bench.Count(TapticModel.light) - buzzes, 15, 45);
    }

    [Theory]
    [InlineData(100f, 90f, 1f)]
    [InlineData(90f, 100f, -1f)]
    [InlineData(50f, 50f, 0f)]
    public void A_finger_moving_down_rocks_forward_a_tenth_of_a_degree_a_pixel(float lastY, float y, float degrees) =>
        Assert.Equal(degrees, WrenchMode.Measure(lastY, y), 4);

    [Fact]
    public void Sliding_up_and_down_tightens_each_nut_and_the_report_comes_as_the_wrench_leaves()
    {
        Show();
        foreach (var nut in bench.Gun.nutPieces)
        {
            bench.Until(() => Stage.canDrive, "the wrench sits on the nut");
            Assert.Same(nut.Head, Stage.wrench!.transform.parent);
            Assert.Equal(WrenchMode.TapText, bench.LabelText);
            Assert.True(bench.LabelShown);
            var at = bench.ScreenOf(nut) + new Vector2(60f, 0f);
            bench.Runner.Press(at);
            Assert.False(bench.LabelShown);
            // Each pair of strokes counts 29 + 29 = 58 degrees, so the 500-degree nut needs nine
            // pairs and the 120-degree one three. The limit of 40 only stops the loop if a nut
            // never finishes.
            var sweeps = 0;
            while (!nut.done)
            {
                // 290 pixels at 60 frames a second are 29 degrees: within the limit either way.
                Gestures.SlideBy(bench.Runner, new Vector2(0f, -290f), 10);
                Assert.True(bench.RingShown && bench.Ring.UD!.activeSelf && !bench.Ring.Rot!.activeSelf);
                // The stroke may finish the nut partway, so the ring's place and the sound are
                // checked only while it is still loose.
                if (!nut.done)
                {
                    Assert.True(Vector2.Distance(bench.RingAt, bench.Input.Position) < 0.01f, "the ring follows the finger");
                    Assert.True(Stage.aSource!.isPlaying);
                }

                Gestures.SlideBy(bench.Runner, new Vector2(0f, 290f), 10);
                Assert.True(++sweeps < 40, "the nut never tightened");
            }

            Assert.Equal("Done!", bench.RingText);
            bench.Frames(2);
            Assert.False(Stage.aSource!.isPlaying, "a tight nut makes no more noise");
            bench.Runner.Release();
            Assert.False(bench.RingShown);
        }

        Assert.InRange(bench.Gun.nutPieces[0].tmpSlideCount, 500f, 530f);
        bench.Frames(18);
        Assert.Equal(1, bench.Reports("NutWrenching Complete!"));
        var tool = Stage.wrench!;
        Assert.True(tool.IsTweening(), "the report comes at the start of the move to the wall");
        // The next stage is already shown while the wrench is still on its way to the wall.
        Assert.True(bench.Rig.Oil.gameObject.activeSelf);
        bench.Frames(40);
        Assert.True(Vector3.Distance(Stage.wrenchWallPosition!.transform.position, tool.transform.position) < 1e-3f);
        Assert.Equal(1, bench.Reports("NutWrenching Complete!"));
    }

    [Fact]
    public void A_touch_that_began_while_the_wrench_moved_does_nothing_until_a_new_one()
    {
        Show();
        var at = bench.ScreenOf(FirstNut);
        bench.Runner.Press(at);
        bench.Until(() => Stage.canDrive, "the wrench lands");
        Gestures.SlideBy(bench.Runner, new Vector2(0f, -200f), 10);
        Gestures.SlideBy(bench.Runner, new Vector2(0f, 200f), 10);
        Assert.Equal(0f, FirstNut.tmpSlideCount);
        Assert.False(bench.RingShown);
        bench.Runner.Release();

        bench.Runner.Press(at);
        Gestures.SlideBy(bench.Runner, new Vector2(0f, -200f), 10);
        Assert.Equal(20f, FirstNut.tmpSlideCount, 2);
        bench.Runner.Release();
        Assert.True(bench.LabelShown);

        bench.Runner.Press(at);
        Gestures.SlideBy(bench.Runner, new Vector2(0f, 50f), 5);
        // The head goes back from 20 to 15 degrees, yet the count grows from 20 to 25, because
        // both directions count and progress survives a release.
        Assert.Equal(25f, FirstNut.tmpSlideCount, 2);
    }

    [Fact]
    public void Sliding_on_past_the_limit_counts_nothing_until_the_finger_turns_back()
    {
        Show();
        bench.Until(() => Stage.canDrive, "the wrench lands");
        bench.Runner.Press(bench.ScreenOf(FirstNut));
        Gestures.SlideBy(bench.Runner, new Vector2(0f, -600f), 30);
        // The slide moves 2 degrees a frame, so rounding decides whether the head stops at 28 or
        // reaches 30; both are accepted.
        Assert.InRange(FirstNut.HeadAngle(), 28f, 30.001f);
        var counted = FirstNut.tmpSlideCount;
        Assert.Equal(counted, FirstNut.HeadAngle(), 2);
        Gestures.SlideBy(bench.Runner, new Vector2(0f, -300f), 15);
        Assert.Equal(counted, FirstNut.tmpSlideCount);
        // These 100 pixels back count in full, 10 degrees, so the refused pixels past the limit do
        // not have to be retraced first.
        Gestures.SlideBy(bench.Runner, new Vector2(0f, 100f), 10);
        Assert.Equal(counted + 10f, FirstNut.tmpSlideCount, 2);
        // The wrench rides on the head, so it rocks with it.
        Assert.Same(FirstNut.Head, Stage.wrench!.transform.parent);
        Assert.True(Rotations.Angle(FirstNut.Head!.rotation, Stage.wrench.transform.rotation) < 0.01f);
    }

    /// <summary>
    /// The same strokes, each taking a third of a second, at three display rates. The first stroke of
    /// 290 pixels rocks the head to 29 degrees, each stroke of 580 pixels after it to the other side:
    /// 29 + 58 per stroke, never refused at the limit, so the tenth stroke finishes the nut at every
    /// rate, as it does at 60 frames a second.
    /// </summary>
    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(144)]
    public void The_same_strokes_tighten_a_nut_alike_at_every_frame_rate(int framesPerSecond)
    {
        bench.Runner.Backend.Step = 1f / framesPerSecond;
        Show();
        bench.Until(() => Stage.canDrive, "the wrench lands");
        bench.Runner.Press(bench.ScreenOf(FirstNut));
        // Whole-number division gives 10, 20 or 48 frames a stroke, with no remainder at the three
        // rates used.
        var strokeFrames = framesPerSecond / 3;
        Gestures.SlideBy(bench.Runner, new Vector2(0f, -290f), strokeFrames);
        Assert.Equal(29f, FirstNut.tmpSlideCount, 2);
        Assert.Equal(29f, FirstNut.HeadAngle(), 2);

        var strokes = 1;
        while (!FirstNut.done && strokes < 40)
        {
            Gestures.SlideBy(bench.Runner, new Vector2(0f, strokes % 2 == 1 ? 580f : -580f), strokeFrames);
            strokes++;
            if (strokes == 5) Assert.Equal(29f + (4 * 58f), FirstNut.tmpSlideCount, 1);
        }

        // Nine strokes give 29 + 8 × 58 = 493, just short of 500, and the tenth passes it.
        Assert.Equal(10, strokes);
        Assert.InRange(FirstNut.tmpSlideCount, 500f, 530f);
    }

    private void Show() => bench.Show(Stage, s => s.pieces = bench.Gun.nutPieces);
}
