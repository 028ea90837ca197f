/*
 * Checks the screwdriver stage both as bare arithmetic and as played by a simulated finger. The
 * theories and one fact call the direction, angle and screw-depth calculations directly. The other
 * facts start the stage through the level's PuzzleComplete, then press, circle and release on the
 * shared bench and advance a counted number of frames before looking. A screw's percent runs from
 * 100, standing out, to 0, flush, and a full circle is worth about 36 percent, which gives the
 * ranges expected after each gesture. The tool turns a screw only once canDrive is set, and a
 * release after a finished screw sends it on.
 */
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Hosting;
using Tarnwick.Game.Meta;
using Tarnwick.Game.Stages;

namespace Tarnwick.Tests.Game.Stages;

/// <summary>
/// The screwdriver stage on the bench gun. Timeline of a level's second stage: 0 s "Well Done!",
/// 1.5 s the screws drop in, 2.5 s the screwdriver flies to its top anchor, 3.0 s it moves onto the
/// first screw, 3.5 s it sits there and the player circles.
/// </summary>
public sealed class ScrewDriverStageTests : IDisposable
{
    // Its own set of the game's process-wide instances and log sinks, so it can run beside other tests.
    public ScrewDriverStageTests() => AmbientScope.Isolate();

    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so screws and report counts
    /// never carry over from one case to the next.
    /// </summary>
    private readonly ToolBench bench = new();

    private ScrewDriverMode Stage => bench.Rig.Screw;

    public void Dispose() => bench.Dispose();

    /// <summary>
    /// The first pair is the finger's present offset from the centre, the second its previous one.
    /// From (100, 5) to (100, 0) the finger moves down on the right, so the sign is 1. The row with
    /// y 29.9 shows that x = 0 counts as the right side: moving up there gives -1. At y = 30 the
    /// sideways rule takes over, and an unmoved finger reads as 1 in the rows that try it.
    /// </summary>
    [Theory]
    // Level with the centre (|d.y| < 30): on the right, moving down is clockwise; on the left, moving up.
    [InlineData(100f, 0f, 100f, 5f, 1f)]
    [InlineData(100f, 0f, 100f, -5f, -1f)]
    [InlineData(100f, 10f, 100f, 10f, 1f)]
    [InlineData(-100f, 5f, -100f, 0f, 1f)]
    [InlineData(-100f, -5f, -100f, 0f, -1f)]
    [InlineData(0f, 29.9f, 10f, 0f, -1f)]
    // Above the centre moving right, below it moving left: clockwise.
    [InlineData(10f, 30f, 0f, 30f, 1f)]
    [InlineData(-10f, 30f, 0f, 30f, -1f)]
    [InlineData(0f, 100f, 0f, 100f, 1f)]
    [InlineData(-10f, -30f, 0f, -30f, 1f)]
    [InlineData(10f, -30f, 0f, -30f, -1f)]
    [InlineData(0f, -100f, 0f, -100f, 1f)]
    public void The_sign_rule_reads_clockwise_from_the_side_the_finger_is_on(float dx, float dy, float px, float py, float sign) =>
        Assert.Equal(sign, ScrewDriverMode.DirectionSign(new Vector2(dx, dy), new Vector2(px, py)));

    /// <summary>
    /// Only the angle between the two offsets counts, not their lengths: (50, 0) and (0, 80) are 90
    /// degrees apart. An offset of zero has no direction, so either one being zero must give 0
    /// rather than NaN.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 50f, 0f, 0f)]
    [InlineData(50f, 0f, 0f, 0f, 0f)]
    [InlineData(50f, 0f, 50f, 0f, 0f)]
    [InlineData(50f, 0f, 0f, 80f, 90f)]
    [InlineData(50f, 0f, -20f, 0f, 180f)]
    [InlineData(10f, 10f, 10f, 0f, 45f)]
    public void The_swept_angle_is_unsigned_and_zero_on_the_centre(float dx, float dy, float px, float py, float degrees) =>
        Assert.Equal(degrees, ScrewDriverMode.SweptAngle(new Vector2(dx, dy), new Vector2(px, py)), 3);

    /// <summary>
    /// The measure is subtracted from percent and the result held between 0 and 100: 50 with -60
    /// would be 110 and stays at 100. Landing exactly on 0 (5 less 5) does not finish the screw;
    /// going below it does, so 1 less 1.5 is done with percent held at 0.
    /// </summary>
    [Theory]
    [InlineData(100f, 10f, 90f, false)]
    [InlineData(5f, 5f, 0f, false)]
    [InlineData(0f, 0f, 0f, false)]
    [InlineData(0f, 0.01f, 0f, true)]
    [InlineData(1f, 1.5f, 0f, true)]
    [InlineData(100f, -5f, 100f, false)]
    [InlineData(50f, -60f, 100f, false)]
    [InlineData(40f, -10f, 50f, false)]
    public void A_screw_is_done_only_when_the_work_goes_past_flush(float percent, float measure, float after, bool done)
    {
        var screw = bench.Gun.screwPieces[0];
        screw.gameObject.SetActive(true);
        screw.percent = percent;

        var fraction = screw.OnRotate(measure);

        Assert.Equal(after, screw.percent, 4);
        Assert.Equal(done, screw.done);
        // The returned fraction is the progress made, the reverse of percent: 90 percent left
        // returns 0.1.
        Assert.Equal(1f - (after / 100f), fraction, 4);
        // Depth follows percent in a straight line, so at 90 the screw stands at nine tenths of
        // startZ and at 0 it is flush.
        Assert.Equal(new Vector3(0f, 0f, screw.startZ * after / 100f), screw.transform.localPosition);
    }

    [Fact]
    public void A_screw_turns_with_the_finger_only_between_its_ends()
    {
        var screw = bench.Gun.screwPieces[0];
        screw.gameObject.SetActive(true);
        // Halfway leaves room in both directions, so neither end stops the turn.
        screw.percent = 50f;
        screw.OnRotate(4.5f);
        // A measure of 4.5 turns the screw 45 degrees, ten degrees to each percent. That ratio
        // makes a 360 degree circle worth 36 percent.
        Assert.Equal(45f, Rotations.ToEuler(screw.transform.localRotation).Z, 2);

        screw.percent = 100f;
        var before = screw.transform.localRotation;
        // The count is taken after the first turn, so a buzz from that one cannot affect the
        // comparison.
        var buzzes = bench.Count(TapticModel.light);
        // Fifty steps outwards would add up to 500 degrees if the end did not hold, enough to show
        // any slow creep in the rotation or stray buzz.
        for (var i = 0; i < 50; i++) screw.OnRotate(-1f);
        Assert.Equal(before, screw.transform.localRotation);
        Assert.Equal(buzzes, bench.Count(TapticModel.light));
    }

    [Fact]
    public void Clockwise_circles_drive_every_screw_and_the_report_comes_when_the_screwdriver_lies_down()
    {
        bench.Level.PuzzleComplete();
        bench.Until(() => Stage.gameObject.activeSelf, "the screwdriver stage starts");
        Assert.All(bench.Gun.screwPieces, s => Assert.True(s.gameObject.activeSelf));
        Assert.All(bench.Gun.screwPieces, s => Assert.True(s.aSource!.isPlaying, "each screw sounds its drop"));
        Assert.Equal(ScrewDriverMode.TapText, bench.LabelText);

        // The stage takes the screws in array order, so the loop must too: the tool's parent is
        // compared with the screw of this pass.
        foreach (var screw in bench.Gun.screwPieces)
        {
            bench.Until(() => Stage.canDrive, "the screwdriver sits on the screw");
            Assert.Same(screw.transform, Stage.screwDriver!.transform.parent);
            Assert.True(bench.LabelShown);
            var at = bench.ScreenOf(screw);
            // A negative number of circles is clockwise. One circle takes about 36 off 100,
            // leaving 64, inside the 60 to 67 allowed below.
            Gestures.CircleAround(bench.Runner, at, 90f, -1f);
            Assert.True(bench.RingShown);
            Assert.False(bench.LabelShown);
            Assert.True(Vector2.Distance(at, bench.RingAt) < 0.01f, "the ring sits where the finger went down");
            Assert.True(bench.Ring.Rot!.activeSelf && !bench.Ring.LR!.activeSelf && !bench.Ring.UD!.activeSelf);
            Assert.InRange(screw.percent, 60f, 67f);
            Assert.True(Stage.aSource!.isPlaying, "the screwdriver sounds while it drives");
            // The finger stays down and goes on circling: 2.5 circles are worth about 90 percent,
            // well over the 64 left, so the screw passes flush and is done.
            Gestures.CircleOn(bench.Runner, at, 90f, -2.5f);
            Assert.True(screw.done);
            Assert.Equal("Done!", bench.RingText);
            Assert.Equal(Vector3.Zero, screw.transform.localPosition);
            bench.Runner.Release();
            Assert.False(bench.RingShown);
            Assert.False(Stage.aSource.isPlaying);
        }

        // Up to the top anchor (0.3 s), then down to the bench (0.5 s): the report comes at the very end.
        bench.Frames(30);
        // At 60 frames a second the 0.8 s of travel takes 48 frames. After 30 the tool is loose
        // but still going down; after 50 it has arrived.
        Assert.Null(Stage.screwDriver!.transform.parent);
        Assert.Equal(0, bench.Reports("ScrewDriving Complete!"));
        bench.Frames(20);
        Assert.Equal(1, bench.Reports("ScrewDriving Complete!"));
        Assert.False(Stage.gameObject.activeSelf);
        Assert.True(bench.Rig.Wrench.gameObject.activeSelf, "the next stage starts");
        var rest = Stage.screwDriverBottomPosition!.transform;
        Assert.True(Vector3.Distance(rest.position, Stage.screwDriver.transform.position) < 1e-3f);
        // A further second of frames would reveal a second report.
        bench.Frames(60);
        Assert.Equal(1, bench.Reports("ScrewDriving Complete!"));
    }

    [Fact]
    public void Counter_clockwise_circles_back_a_screw_out_no_further_than_it_started()
    {
        StartAndWaitForTool();
        var screw = bench.Gun.screwPieces[0];
        var at = bench.ScreenOf(screw);
        // One and a half circles are worth about 54 percent, leaving 46.
        Gestures.CircleAround(bench.Runner, at, 90f, -1.5f);
        var driven = screw.percent;
        Assert.InRange(driven, 40f, 50f);

        // Half a circle the other way gives back about 18 percent.
        Gestures.CircleOn(bench.Runner, at, 90f, 0.5f);
        Assert.InRange(screw.percent, driven + 15f, driven + 20f);
        // Three circles back would add about 108, far more than is missing, so percent must stop
        // at exactly 100.
        Gestures.CircleOn(bench.Runner, at, 90f, 3f);
        Assert.Equal(100f, screw.percent);
        Assert.False(screw.done);
        Assert.Equal(new Vector3(0f, 0f, screw.startZ), screw.transform.localPosition);

        bench.Runner.Release();
        Assert.True(bench.LabelShown, "lifting early asks for the gesture again");
        Assert.Same(screw.transform, Stage.screwDriver!.transform.parent);
    }

    [Fact]
    public void A_finger_that_stays_on_the_centre_turns_nothing_but_the_sound_runs()
    {
        StartAndWaitForTool();
        var screw = bench.Gun.screwPieces[0];
        // The finger rests on the centre, so its offset is zero and the swept angle is 0: nothing
        // turns, while the sound depends on the touch alone.
        bench.Runner.Press(bench.ScreenOf(screw));
        bench.Frames(30);
        Assert.Equal(100f, screw.percent);
        Assert.Equal(Quaternion.Identity, screw.transform.localRotation);
        Assert.True(Stage.aSource!.isPlaying);
        Assert.Equal("0%", bench.RingText);
        bench.Runner.Release();
        Assert.False(Stage.aSource.isPlaying);
    }

    [Fact]
    public void A_touch_made_before_the_tool_lands_drives_from_where_the_finger_is_when_it_lands()
    {
        bench.Level.PuzzleComplete();
        bench.Until(() => Stage.gameObject.activeSelf, "the screwdriver stage starts");
        var screw = bench.Gun.screwPieces[0];
        var at = bench.ScreenOf(screw);
        // The finger goes down 200 pixels to the right and slides onto the screw while the tool is
        // still in flight.
        bench.Runner.Press(at + new Vector2(200f, 0f));
        Gestures.SlideBy(bench.Runner, new Vector2(-200f, 0f), 20);
        bench.Until(() => Stage.canDrive, "the screwdriver lands");
        Assert.Equal(100f, screw.percent);
        // The centre is taken where the finger is at landing, not where it was pressed; with the
        // old point, the circle below would be measured around a spot 200 pixels away.
        Assert.True(Vector2.Distance(at, Stage.tmpStarPos) < 1e-3f);

        Gestures.CircleAround(bench.Runner, at, 90f, -1f);
        Assert.InRange(screw.percent, 60f, 67f);
    }

    [Fact]
    public void A_release_while_a_panel_is_open_is_not_seen_and_the_next_touch_moves_on()
    {
        StartAndWaitForTool();
        var screw = bench.Gun.screwPieces[0];
        var at = bench.ScreenOf(screw);
        // 3.2 circles are worth about 115 percent, so one gesture finishes the screw.
        Gestures.CircleAround(bench.Runner, at, 90f, -3.2f);
        Assert.True(screw.done);

        // The window must be open before the release, so that the stage misses it and stays on the
        // finished screw after the window closes.
        bench.Windows.isWindowOpen = true;
        bench.Runner.Release();
        bench.Frames(40);
        bench.Windows.isWindowOpen = false;
        bench.Frames(40);
        Assert.Same(screw.transform, Stage.screwDriver!.transform.parent);
        Assert.Equal(0, Stage.doneIterator);

        bench.Runner.Tap(at);
        Assert.Equal(1, Stage.doneIterator);
        bench.Until(() => Stage.canDrive, "the screwdriver reaches the second screw");
        Assert.Same(bench.Gun.screwPieces[1].transform, Stage.screwDriver.transform.parent);
    }

    [Fact]
    public void Skipping_the_tools_mid_move_lays_the_screwdriver_down_once_and_ends_the_level_with_the_screws_in()
    {
        StartAndWaitForTool();
        var at = bench.ScreenOf(bench.Gun.screwPieces[0]);
        Gestures.CircleAround(bench.Runner, at, 90f, -3.2f);
        bench.Runner.Release();
        // The release has sent the tool towards the second screw, and ten frames later it is still
        // between the two.
        bench.Frames(10);
        Assert.False(Stage.canDrive);

        bench.Level.SkipAllTools();
        bench.Frames(10);
        bench.Level.SkipAllTools();
        // 0.3 s up to the top anchor and 0.5 s down to the bench from the second call.
        bench.Frames(46);
        Assert.Equal(0, bench.Reports("ScrewDriving Complete!"));
        bench.Frames(3);
        Assert.Equal(1, bench.Reports("ScrewDriving Complete!"));
        bench.Frames(200);
        Assert.Equal(1, bench.Reports("ScrewDriving Complete!"));
        Assert.Equal(1, bench.Reports("Welding Complete!"));
        Assert.True(bench.Level.allComplete);
        // Only the first screw was driven by hand; the skip itself must set the others flush.
        Assert.All(bench.Gun.screwPieces, s => Assert.Equal(Vector3.Zero, s.transform.localPosition));
        Assert.All(bench.Gun.tapePieces, t => Assert.Equal(Vector3.One, t.piece!.transform.localScale));
        var rest = Stage.screwDriverBottomPosition!.transform;
        Assert.True(Vector3.Distance(rest.position, Stage.screwDriver!.transform.position) < 1e-3f);
    }

    [Fact]
    public void Skipping_while_the_screws_still_drop_leaves_them_flush()
    {
        bench.Level.PuzzleComplete();
        bench.Until(() => Stage.gameObject.activeSelf, "the screwdriver stage starts");
        // Five frames in, the drop is still moving the screws, so the skip has to win over that
        // motion as well as set their positions.
        bench.Frames(5);
        bench.Level.SkipAllTools();
        bench.Frames(120);
        Assert.Equal(1, bench.Reports("ScrewDriving Complete!"));
        Assert.All(bench.Gun.screwPieces, s => Assert.Equal(Vector3.Zero, s.transform.localPosition));
    }

    /// <summary>
    /// Returns with the tool on the first screw and no finger down, the state from which a test can
    /// begin its gesture.
    /// </summary>
    private void StartAndWaitForTool()
    {
        bench.Level.PuzzleComplete();
        bench.Until(() => Stage.canDrive, "the screwdriver sits on the first screw");
    }
}
