/*
 * Drives the welding stage on a ToolBench with simulated touches and counted frames, and checks
 * weld progress, torch and mask movement, sound, buzzes, flashes and the final report. Two
 * theories call a weld piece directly; the other tests show the stage with the gun's welds and
 * wait for canDrive before they touch the screen, because the torch has to arrive first. Tests
 * that need the spot weld go through FinishSlide, since the welds are worked in order. Frame
 * counts stand for time at 60 frames a second, so 30 frames are 0.5 s.
 */
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Hosting;
using Tarnwick.Game.Meta;
using Tarnwick.Game.Stages;

namespace Tarnwick.Tests.Game.Stages;

/// <summary>
/// The welding stage on the bench gun: a slide weld (half-length 0.3, left and right) and then a spot
/// weld (held at 30 percent a second). The mask comes down over 0.8 s as the torch flies in (0.5 s)
/// and moves onto the first weld (0.5 s).
/// </summary>
public sealed class WeldingStageTests : IDisposable
{
    // Its own set of the game's process-wide instances and log sinks, so it can run beside other tests.
    public WeldingStageTests() => AmbientScope.Isolate();

    private readonly ToolBench bench = new();

    private WeldingMode Stage => bench.Rig.Weld;

    /// <summary>
    /// Relies on the gun listing its slide weld first; FinishSlide depends on that order too.
    /// </summary>
    private WeldPiece Slide => bench.Gun.weldPieces[0];

    private WeldPiece Spot => bench.Gun.weldPieces[1];

    public void Dispose() => bench.Dispose();

    [Theory]
    [InlineData(0f, 0.1f, 6f)]
    [InlineData(0.2f, 0.1f, 0f)]
    [InlineData(-0.2f, -0.1f, 0f)]
    [InlineData(0.1f, -0.05f, 3f)]
    public void A_slide_weld_counts_sixty_points_a_unit_inside_its_ends(float x, float measure, float counted)
    {
        // The tool sits under the weld, so its local x is its place along the weld, and moveSize
        // pins the ends at -0.3 and 0.3. From x = 0.1 a move of -0.05 counts by its size, 0.05 ×
        // 60 = 3, and leaves 97. From 0.2 a move of 0.1 would land on the end itself, and that
        // counts nothing.
        var tool = Stage.welder!;
        tool.transform.SetParent(Slide.transform, false);
        tool.transform.localPosition = new Vector3(x, 0f, 0f);
        Slide.moveSize = 0.3f;

        Slide.OnMove(measure, tool);

        Assert.Equal(100f - counted, Slide.percent, 4);
    }

    [Theory]
    [InlineData(100f, 30f, 99.5f, false)]
    [InlineData(0.5f, 30f, 0f, true)]
    [InlineData(0.4f, 30f, 0f, true)]
    [InlineData(10f, 60f, 9f, false)]
    public void A_spot_weld_takes_speed_times_frame_time(float percent, float speed, float after, bool done)
    {
        // OnHold takes no argument and works from the frame time, so a frame runs first. At 1/60 s
        // a speed of 30 takes 0.5 off, 100 to 99.5; from 0.4 the result stops at 0 rather than
        // -0.1 and the weld is done.
        bench.Frames(1);
        Spot.percent = percent;
        Spot.speed = speed;
        var fraction = Spot.OnHold();
        Assert.Equal(after, Spot.percent, 4);
        Assert.Equal(done, Spot.done);
        Assert.Equal(done ? 1f : 1f - (after / 100f), fraction, 5);
    }

    [Fact]
    public void The_mask_comes_down_the_card_darkens_and_each_weld_sets_its_own_instruction()
    {
        // A marker text shows that the stage leaves the label alone when it appears and sets it
        // only once the torch has flown in.
        bench.Windows.tapAndHold!.GetComponentInChildren<Tarnwick.Engine.Text>(true)!.text = "before";
        Show();
        var mask = Stage.weldMask!;
        Assert.True(mask.activeSelf);
        Assert.Same(Stage.weldMaskTopPosition!.transform, mask.transform.parent);
        var shell = mask.transform.GetChild(0).GetChild(0).gameObject.GetComponent<Renderer>()!.material;
        Assert.Equal(0.75f, shell.GetFloat("_Metallic"));
        Assert.Equal(0f, shell.GetFloat("_Glossiness"));
        Assert.Equal(bench.Game.weldingColor, bench.Card.color);
        Assert.Equal("before", bench.LabelText);

        bench.Frames(30);
        Assert.Equal(WeldingMode.SlideText, bench.LabelText);
        // This makes 48 frames, 0.8 s: the mask is down, but the torch, which needs 0.5 s + 0.5 s,
        // is not yet on the weld. The 13 frames that follow pass the 60-frame mark by one.
        bench.Frames(18);
        Assert.Equal(Vector3.Zero, mask.transform.localPosition);
        Assert.Equal(Vector3.One, mask.transform.localScale);
        Assert.False(Stage.canDrive);
        bench.Frames(13);
        Assert.True(Stage.canDrive);

        FinishSlide();
        bench.Until(() => Stage.canDrive, "the torch sits on the spot weld");
        Assert.Equal(WeldingMode.HoldText, bench.LabelText);
        Assert.Equal(Vector3.Zero, Stage.welder!.transform.localPosition);
    }

    [Fact]
    public void Sliding_welds_with_the_arc_lit_once_the_torch_is_down_and_holding_still_makes_no_sparks()
    {
        Show();
        bench.Until(() => Stage.canDrive, "the torch sits at the start of the slide weld");
        Assert.Equal(new Vector3(-Slide.moveSize, 0f, 0f), Stage.welder!.transform.localPosition);
        var at = bench.ScreenOf(Slide) + new Vector2(0f, -90f);
        bench.Runner.Press(at);
        Assert.True(Stage.press);
        Assert.False(Stage.weldParticle!.isPlaying);
        bench.Frames(6);
        Assert.True(Stage.weldParticle.isPlaying, "the arc lights once the torch is down");
        Assert.Equal(Vector3.Zero, Stage.welderBody!.transform.localPosition);
        Assert.True(Stage.aSource!.isPlaying);

        // One unit along the weld is 540 × 0.5 × 0.3 = 81 pixels.
        Gestures.SlideBy(bench.Runner, new Vector2(24.3f, 0f), 10);
        // 24.3 / 81 = 0.3 units, and at 60 points a unit that takes 18 off, leaving 82.
        Assert.Equal(100f - (0.3f * 60f), Slide.percent, 2);
        Assert.True(bench.Ring.LR!.activeSelf);

        var heavy = bench.Count(TapticModel.heavy);
        var light = bench.Count(TapticModel.light);
        // With the finger down but still, the arc, its sound and the light buzzes go on, while
        // progress and the heavy buzzes stay where they were.
        bench.Frames(200);
        Assert.Equal(100f - (0.3f * 60f), Slide.percent, 2);
        Assert.Equal(heavy, bench.Count(TapticModel.heavy));
        Assert.InRange(bench.Count(TapticModel.light) - light, 35, 90);
        Assert.True(Stage.weldParticle.isPlaying && Stage.aSource.isPlaying);

        bench.Runner.Release();
        Assert.False(Stage.press || Stage.weldParticle.isPlaying || Stage.aSource.isPlaying);
        bench.Frames(6);
        Assert.Equal(new Vector3(0f, 0.2f, 0f), Stage.welderBody.transform.localPosition);
        Assert.True(bench.LabelShown);
    }

    [Fact]
    public void A_big_burst_flashes_white_buzzes_hard_and_its_spark_sound_plays_out_before_the_next_weld_sound()
    {
        Show();
        FinishSlide();
        bench.Until(() => Stage.canDrive, "the torch sits on the spot weld");
        bench.Runner.Press(bench.ScreenOf(Spot));
        var heavy = bench.Count(TapticModel.heavy);
        bench.Until(() => bench.Count(TapticModel.heavy) > heavy, "a big burst", 120);
        Assert.True(Stage.bigWeldParticle!.isPlaying);
        Assert.Equal(1f, bench.Windows.WhiteColor.a, 2);
        var spark = Stage.aSource!.clip!;
        Assert.StartsWith(ToolSoundNames.WeldSpark, spark.name, StringComparison.Ordinal);

        var sparkFrames = 0;
        var frames = 0;
        while (frames++ < 30 && !Spot.done)
        {
            bench.Frames(1);
            if (Stage.aSource.clip!.name.StartsWith(ToolSoundNames.WeldSpark, StringComparison.Ordinal)) sparkFrames++;
        }

        // The loop condition raises frames once more than the body runs, whether it ends on the
        // count or on Spot.done, so frames - 1 is the number of frames looked at. Equality means
        // the spark clip was still in place in each of them.
        Assert.Equal(frames - 1, sparkFrames);
        bench.Until(() => Stage.aSource.clip!.name.StartsWith(ToolSoundNames.Weld + ".", StringComparison.Ordinal), "a weld sound again", 400);
    }

    [Fact]
    public void Holding_a_spot_weld_finishes_it_in_a_third_of_ten_seconds_with_half_the_frames_buzzing()
    {
        Show();
        FinishSlide();
        bench.Until(() => Stage.canDrive, "the torch sits on the spot weld");
        var light = bench.Count(TapticModel.light);
        var heavy = bench.Count(TapticModel.heavy);
        bench.Runner.Press(bench.ScreenOf(Spot));
        Assert.False(bench.Ring.LR!.activeSelf || bench.Ring.UD!.activeSelf);
        // At 30 percent a second each frame takes 0.5, so 100 needs 200 frames: after 198 there is
        // 1 percent left, and two more finish it.
        bench.Runner.Frames(198);
        Assert.False(Spot.done);
        bench.Runner.Frames(2);
        Assert.True(Spot.done);
        Assert.InRange(bench.Count(TapticModel.light) - light, 70, 130);
        Assert.InRange(bench.Count(TapticModel.heavy) - heavy, 3, 22);
        bench.Runner.Release();
    }

    [Fact]
    public void Big_bursts_keep_coming_but_the_screen_flashes_at_most_once_a_second()
    {
        Show();
        FinishSlide();
        bench.Until(() => Stage.canDrive, "the torch sits on the spot weld");
        var heavy = bench.Count(TapticModel.heavy);
        bench.Runner.Press(bench.ScreenOf(Spot));
        var flashes = new List<float>();
        var before = bench.Windows.WhiteColor.a;
        while (!Spot.done)
        {
            bench.Frames(1);
            var a = bench.Windows.WhiteColor.a;
            // A flash is recognised by alpha rising from one frame to the next; the 0.01 margin
            // ignores tiny changes.
            if (a > before + 0.01f) flashes.Add(bench.World.Time.time);
            before = a;
        }

        bench.Runner.Release();
        var bursts = bench.Count(TapticModel.heavy) - heavy;
        Assert.True(bursts > flashes.Count, $"{bursts} bursts, {flashes.Count} flashes");
        Assert.NotEmpty(flashes);
        for (var i = 1; i < flashes.Count; i++) Assert.True(flashes[i] - flashes[i - 1] >= WeldingMode.FlashSpacing - 1e-4f);
    }

    [Fact]
    public void At_the_end_the_mask_goes_to_the_wall_the_card_clears_and_the_report_comes_as_the_torch_leaves()
    {
        Show();
        FinishSlide();
        bench.Until(() => Stage.canDrive, "the torch sits on the spot weld");
        bench.Runner.Press(bench.ScreenOf(Spot));
        bench.Until(() => Spot.done, "the spot weld is done", 240);
        bench.Runner.Release();
        Assert.Equal(Color.white, bench.Card.color);
        Assert.Same(Stage.weldMaskdWallPosition!.transform, Stage.weldMask!.transform.parent);
        // The report is tied to an exact frame: none after 17 further frames, one after the 18th,
        // 0.3 s in all. A change to the stage's closing delay shows up here.
        bench.Frames(17);
        Assert.Equal(0, bench.Reports("Welding Complete!"));
        bench.Frames(1);
        Assert.Equal(1, bench.Reports("Welding Complete!"));
        Assert.True(bench.Level.allComplete);
        bench.Frames(60);
        Assert.Equal(Vector3.Zero, Stage.weldMask.transform.localPosition);
        Assert.True(Vector3.Distance(Stage.weldWallPosition!.transform.position, Stage.welder!.transform.position) < 1e-3f);
        Assert.Equal(1, bench.Reports("Welding Complete!"));
    }

    [Fact]
    public void The_torch_lands_unturned_its_stand_turns_to_each_welds_side_and_stands_upright_again_as_it_leaves()
    {
        Slide.lean = 140f;
        Spot.lean = 60f;
        Show();
        bench.Until(() => Stage.canDrive, "the torch sits at the start of the slide weld");
        var stand = Stage.welder!.transform.Find(ToolModels.Stand)!;
        // A quaternion and its negative are the same rotation, so a dot product near 1 and one
        // near -1 both pass as equal.
        Assert.True(Quaternion.Dot(Quaternion.Identity, Stage.welder.transform.localRotation) is > 0.9999f or < -0.9999f, "the torch lands unturned");
        Assert.True(Quaternion.Dot(Slide.Seat, stand.localRotation) is > 0.9999f or < -0.9999f, "its stand turns as the slide weld asks");
        // Lowered and lifted inside the stand, along the side it stands off.
        Assert.Same(stand, Stage.welderBody!.transform.parent);
        Assert.Equal(new Vector3(0f, 0.2f, 0f), Stage.welderBody.transform.localPosition);

        FinishSlide();
        bench.Until(() => Stage.canDrive, "the torch sits on the spot weld");
        Assert.True(Quaternion.Dot(Spot.Seat, stand.localRotation) is > 0.9999f or < -0.9999f, "its stand turns as the spot weld asks");
        bench.Runner.Press(bench.ScreenOf(Spot));
        bench.Frames(6);
        Assert.Equal(Vector3.Zero, Stage.welderBody.transform.localPosition);
        bench.Until(() => Spot.done, "the spot weld is done", 240);
        bench.Runner.Release();
        // The changed parent marks the moment the torch leaves the spot weld; the stand is judged
        // 40 frames later, when its turn back has had time to end.
        bench.Until(() => Stage.welder.transform.parent != Spot.transform, "the torch goes away", 120);
        bench.Frames(40);
        Assert.True(Quaternion.Dot(Quaternion.Identity, stand.localRotation) is > 0.9999f or < -0.9999f, "its stand is upright again away from the welds");
    }

    /// <summary>
    /// Works the first weld to its end and lifts the finger; the torch then still has to travel, so
    /// callers wait for canDrive again. A sweep of 40 pixels is 40 / 81 = 0.49 units, which from
    /// the left end at -0.3 reaches about 0.19 and stays inside the weld. Each is worth up to about
    /// 29.6 points, so the fourth completes the weld.
    /// </summary>
    private void FinishSlide()
    {
        bench.Until(() => Stage.canDrive, "the torch sits at the start of the slide weld");
        bench.Runner.Press(bench.ScreenOf(Slide));
        while (!Slide.done)
        {
            Gestures.SlideBy(bench.Runner, new Vector2(40f, 0f), 8);
            Gestures.SlideBy(bench.Runner, new Vector2(-40f, 0f), 8);
        }

        bench.Runner.Release();
    }

    private void Show() => bench.Show(Stage, s => s.pieces = bench.Gun.weldPieces);
}
