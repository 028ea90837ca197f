/*
 * Checks the glue stage from its arithmetic up to a whole played stage. The first tests call
 * SeamTravel.Step and a seam's OnMove directly with chosen numbers. The later ones show the stage,
 * wait until canDrive says the tube is seated, then press and slide a finger through Gestures on
 * the headless runner. Results are read from the seam's percent, the tube's local position, the
 * ring, the label and the report count. Within a played test the order matters: press once the
 * tube is seated, slide until the seam is done, lift, then wait for the next seam.
 */
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Hosting;
using Tarnwick.Game.Content;
using Tarnwick.Game.Stages;

namespace Tarnwick.Tests.Game.Stages;

/// <summary>
/// The glue stage on the bench gun's two seams: one slid left and right (half-length 0.25), one slid up
/// and down against its axis (sign −1, half-length 0.15). On the 540 × 960 bench screen one unit along
/// the first seam is 540 × 0.5 × 0.25 = 67.5 pixels of finger travel, so a pass end to end is 33.75.
/// </summary>
public sealed class GlueStageTests : IDisposable
{
    // Its own set of the game's process-wide instances and log sinks, so it can run beside other tests.
    public GlueStageTests() => AmbientScope.Isolate();

    private static readonly Vector2 Screen = new(ToolBench.Width, ToolBench.Height);

    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so a seam widened, leaned or
    /// glued in one case does not reach the next.
    /// </summary>
    private readonly ToolBench bench = new();

    private GlueMode Stage => bench.Rig.Glue;

    public void Dispose() => bench.Dispose();

    /// <summary>
    /// Across the screen, 27 px over 540 × 0.5 × 0.25 = 67.5 gives 0.4, and sign −1 turns it round.
    /// Up and down the height counts instead: 48 / (960 × 0.5 × 0.3) = 0.3333. Travel across the
    /// seam direction adds nothing, as the LR row with 50 px of dy shows. Rot and None measure no
    /// slide and hand back the previous step, 0.123.
    /// </summary>
    [Theory]
    [InlineData(Direction.LR, 1f, 0.25f, 27f, 0f, 0.4f)]
    [InlineData(Direction.LR, -1f, 0.25f, 27f, 0f, -0.4f)]
    [InlineData(Direction.LR, 1f, 0.25f, 0f, 50f, 0f)]
    [InlineData(Direction.UD, 1f, 0.3f, 5f, 48f, 0.3333f)]
    [InlineData(Direction.UD, -1f, 0.3f, 5f, -48f, 0.3333f)]
    [InlineData(Direction.Rot, 1f, 0.3f, 100f, 100f, 0.123f)]
    [InlineData(Direction.None, 1f, 0.3f, 100f, 100f, 0.123f)]
    public void The_slide_step_is_the_finger_travel_along_the_seam_direction_over_half_the_screen_times_the_half_length(
        Direction direct, float sign, float moveSize, float dx, float dy, float step)
    {
        var last = new Vector2(100f, 100f);
        Assert.Equal(step, SeamTravel.Step(direct, sign, moveSize, last + new Vector2(dx, dy), last, Screen, previous: 0.123f), 4);
    }

    /// <summary>
    /// Travel counts 30 percent per unit, so a step of 0.1 takes 3 from percent. A step that lands
    /// on ±0.3 or beyond is cut to the end and takes nothing: 0.25 + 0.05 reaches 0.3 exactly and
    /// still counts 0. Pushing against an end therefore cannot glue the seam.
    /// </summary>
    [Theory]
    [InlineData(-0.3f, 0.1f, -0.2f, 3f)]
    [InlineData(0f, -0.1f, -0.1f, 3f)]
    [InlineData(0.25f, 0.05f, 0.3f, 0f)]
    [InlineData(0.25f, 0.2f, 0.3f, 0f)]
    [InlineData(-0.25f, -0.05f, -0.3f, 0f)]
    [InlineData(-0.3f, -0.1f, -0.3f, 0f)]
    [InlineData(0.1f, 0f, 0.1f, 0f)]
    public void A_step_that_reaches_or_passes_an_end_counts_nothing_and_sets_the_tool_on_the_end(float x, float measure, float after, float counted)
    {
        var seam = bench.Gun.gluePieces[0];
        // The rows are written for a half-length of 0.3, while the bench seam comes with 0.25.
        seam.moveSize = 0.3f;
        var tool = Stage.glue!;
        tool.transform.SetParent(seam.transform, false);
        // The y and z offsets are there to be cleared: OnMove must put the tool back on the seam's
        // own x axis.
        tool.transform.localPosition = new Vector3(x, 0.1f, 0.2f);

        seam.OnMove(measure, tool);

        Assert.True(Vector3.Distance(new Vector3(after, 0f, 0f), tool.transform.localPosition) < 1e-5f);
        Assert.Equal(100f - counted, seam.percent, 4);
    }

    /// <summary>
    /// A step of 0.05 is worth 1.5 percent but 1 is left, so percent must stop at 0 rather than go
    /// to −0.5. OnMove returns the glued fraction, here 1.
    /// </summary>
    [Fact]
    public void The_last_bit_of_travel_glues_the_seam_whole()
    {
        var seam = bench.Gun.gluePieces[0];
        var tool = Stage.glue!;
        tool.transform.SetParent(seam.transform, false);
        tool.transform.localPosition = Vector3.Zero;
        seam.percent = 1f;
        Assert.Equal(1f, seam.OnMove(0.05f, tool));
        Assert.True(seam.done);
        Assert.Equal(0f, seam.percent);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(90f)]
    [InlineData(150f)]
    [InlineData(GlueSeamDefinition.DefaultLean)]
    public void The_tube_stands_off_each_seam_where_the_seam_leans_it_and_upright_again_away_from_it(float lean)
    {
        var first = bench.Gun.gluePieces[0];
        // Set before the stage is shown, so the tube is seated with this lean from the start.
        first.lean = lean;
        Show();
        bench.Until(() => Stage.canDrive, "the tube sits at the start of the first seam");
        // The tube lands unturned on the seam, as every tool does; its stand is what turns.
        Assert.True(Quaternion.Dot(Quaternion.Identity, Stage.glue!.transform.localRotation) is > 0.9999f or < -0.9999f, "the tube lands unturned");
        var stand = Stage.glue.transform.Find(ToolModels.Stand)!;
        // A quaternion and its negative are the same turn, so a dot product near 1 or near −1 both
        // mean the rotations match.
        Assert.True(Quaternion.Dot(first.Seat, stand.localRotation) is > 0.9999f or < -0.9999f, "its stand turns as its seam asks");
        // The glue turns with it: it still leaves the nozzle's tip onto the seam.
        var tip = Stage.glueParticle!.transform.position;
        Assert.True(Vector3.Distance(tip, Stage.glue.transform.position) < 0.05f, $"the glue starts {Vector3.Distance(tip, Stage.glue.transform.position):0.000} off the seam");
        var rad = lean * MathF.PI / 180f;
        // The offset is taken into the seam's own space and its part along the seam (x) is
        // dropped, leaving the direction in which the tube stands off. Lean 0 points to +y and
        // lean 90 to −z; a dot product above 0.7 allows about 45 degrees either way.
        var off = first.transform.InverseTransformDirection(Stage.glueBody!.transform.position - Stage.glue.transform.position);
        Assert.True(Vector3.Dot(Vector3.Normalize(off with { X = 0f }), new Vector3(0f, MathF.Cos(rad), -MathF.Sin(rad))) > 0.7f, $"the tube stands along {off} off the seam");

        bench.Runner.Press(bench.ScreenOf(first) + new Vector2(0f, -80f));
        // Each slide is 25 px, about 0.37 of the seam's 0.5 length, so the tube goes back and
        // forth with most steps clear of the ends. The cap of 100 passes makes a seam that never
        // finishes fail later instead of hanging the test.
        for (var pass = 0; !first.done && pass < 100; pass++) Gestures.SlideBy(bench.Runner, new Vector2(pass % 2 == 0 ? 25f : -25f, 0f), 5);
        bench.Runner.Release();
        var second = bench.Gun.gluePieces[1];
        bench.Until(() => Stage.glue.transform.parent == second.transform && Stage.canDrive, "the tube sits at the start of the second seam");
        Assert.True(Quaternion.Dot(second.Seat, stand.localRotation) is > 0.9999f or < -0.9999f, "the next seam turns it its own way");
        bench.Runner.Press(bench.ScreenOf(second) + new Vector2(90f, 0f));
        // With sign −1 the first slide, upwards, pushes the tube against the end where it starts
        // and counts nothing; the slide down then begins the gluing.
        for (var pass = 0; !second.done && pass < 100; pass++) Gestures.SlideBy(bench.Runner, new Vector2(0f, pass % 2 == 0 ? 20f : -20f), 5);
        bench.Runner.Release();
        bench.Until(() => Stage.glue.transform.parent != second.transform, "the tube goes away", 120);
        bench.Frames(40);
        Assert.True(Quaternion.Dot(Quaternion.Identity, stand.localRotation) is > 0.9999f or < -0.9999f, "its stand is upright again away from the seams");
    }

    [Fact]
    public void Sliding_along_each_seam_glues_it_from_its_negative_end_and_the_report_comes_as_the_tube_leaves()
    {
        Show();
        var first = bench.Gun.gluePieces[0];
        bench.Until(() => Stage.canDrive, "the tube sits at the start of the first seam");
        Assert.Same(first.transform, Stage.glue!.transform.parent);
        Assert.Equal(new Vector3(-first.moveSize, 0f, 0f), Stage.glue.transform.localPosition);
        Assert.Equal(GlueMode.TapText, bench.LabelText);

        var at = bench.ScreenOf(first) + new Vector2(0f, -80f);
        bench.Runner.Press(at);
        // The tube starts on its negative end, so a slide further left must leave both percent and
        // position exactly as they were.
        Gestures.SlideBy(bench.Runner, new Vector2(-30f, 0f), 6);
        Assert.Equal(100f, first.percent);
        Assert.Equal(-first.moveSize, Stage.glue.transform.localPosition.X);

        // 16.875 / 67.5 = 0.25, which takes the tube from −0.25 to the middle and counts 0.25 × 30
        // = 7.5 percent. The 30 px pushed past the end before are not owed back: the tube moves
        // with the first frame of the return.
        Gestures.SlideBy(bench.Runner, new Vector2(16.875f, 0f), 10);
        Assert.Equal(0f, Stage.glue.transform.localPosition.X, 3);
        Assert.Equal(92.5f, first.percent, 2);
        Assert.True(Stage.press && Stage.glueBody!.IsTweening(), "the tube squeezes while it glues");
        Assert.True(Stage.glueParticle!.isPlaying && Stage.aSource!.isPlaying);
        Assert.True(bench.RingShown && bench.Ring.LR!.activeSelf && !bench.Ring.UD!.activeSelf);
        bench.Runner.Release();
        Assert.False(Stage.press);
        Assert.True(bench.LabelShown);
        // The squeeze is a tween on the body's scale, so it needs some frames after the lift to
        // come back to exactly one.
        bench.Frames(30);
        Assert.Equal(Vector3.One, Stage.glueBody!.transform.localScale);

        bench.Runner.Press(at);
        while (!first.done)
        {
            Gestures.SlideBy(bench.Runner, new Vector2(25f, 0f), 5);
            Gestures.SlideBy(bench.Runner, new Vector2(-25f, 0f), 5);
        }

        Assert.Equal("Done!", bench.RingText);
        // The ring reads done at once; the glue and its sound are checked one frame later.
        bench.Frames(1);
        Assert.False(Stage.glueParticle!.isPlaying || Stage.aSource!.isPlaying);
        bench.Runner.Release();

        var second = bench.Gun.gluePieces[1];
        bench.Until(() => Stage.canDrive, "the tube sits at the start of the second seam");
        Assert.Same(second.transform, Stage.glue.transform.parent);
        var start = bench.ScreenOf(Stage.glue.transform.position);
        at = bench.ScreenOf(second) + new Vector2(90f, 0f);
        bench.Runner.Press(at);
        // Down is negative travel, and sign −1 makes it a positive step: 20 / (960 × 0.5 × 0.15) =
        // 0.28 along the seam, short of its 0.3 length.
        Gestures.SlideBy(bench.Runner, new Vector2(0f, -20f), 5);
        Assert.True(Stage.glue.transform.localPosition.X > -second.moveSize, "a slide down moves a seam of sign −1 toward its +x");
        Assert.True(bench.ScreenOf(Stage.glue.transform.position).Y > start.Y, "which lies up the screen");
        Assert.True(bench.Ring.UD!.activeSelf && !bench.Ring.LR!.activeSelf);
        while (!second.done)
        {
            Gestures.SlideBy(bench.Runner, new Vector2(0f, 20f), 5);
            Gestures.SlideBy(bench.Runner, new Vector2(0f, -20f), 5);
        }

        bench.Runner.Release();
        // The report is due on the 18th frame after the lift, 0.3 s at 60 frames a second, so 17
        // frames must still show none.
        bench.Frames(17);
        Assert.Equal(0, bench.Reports("Gluing Complete!"));
        bench.Frames(1);
        Assert.Equal(1, bench.Reports("Gluing Complete!"));
        Assert.True(bench.Rig.Weld.gameObject.activeSelf);
    }

    [Fact]
    public void Progress_carries_over_touches_and_the_tube_stays_where_it_was_left()
    {
        Show();
        var seam = bench.Gun.gluePieces[0];
        bench.Until(() => Stage.canDrive, "the tube is in place");
        var at = bench.ScreenOf(seam);
        bench.Runner.Press(at);
        Gestures.SlideBy(bench.Runner, new Vector2(20f, 0f), 5);
        bench.Runner.Release();
        var x = Stage.glue!.transform.localPosition.X;
        var percent = seam.percent;
        Assert.True(percent < 100f);
        bench.Frames(30);
        // The new touch lands 100 px away, worth about 1.5 units of travel. Nothing may move,
        // because travel is measured within a touch and not from where the last one ended.
        bench.Runner.Press(at + new Vector2(100f, 0f));
        bench.Frames(10);
        Assert.Equal(x, Stage.glue.transform.localPosition.X);
        Assert.Equal(percent, seam.percent);
    }

    [Fact]
    public void A_stage_hidden_mid_work_leaves_no_glue_flowing_and_no_tube_squeezing()
    {
        Show();
        bench.Until(() => Stage.canDrive, "the tube is in place");
        bench.Runner.Press(bench.ScreenOf(bench.Gun.gluePieces[0]));
        Gestures.SlideBy(bench.Runner, new Vector2(20f, 0f), 5);
        Assert.True(Stage.glueParticle!.isEmitting && Stage.press);

        // What a time-out does to every stage.
        Stage.gameObject.SetActive(false);
        bench.Frames(40);
        Assert.False(Stage.glueParticle!.isEmitting);
        var body = Stage.glueBody!;
        Assert.False(body.IsTweening());
        Assert.Equal(Vector3.One, body.transform.localScale);
    }

    private void Show() => bench.Show(Stage, s => s.pieces = bench.Gun.gluePieces);
}
