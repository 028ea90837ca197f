/*
 * Checks the oil stage, where progress comes from holding a finger down rather than from moving
 * it. One theory calls the spot's Oiling directly for the arithmetic of a single frame; the other
 * tests show the stage, hold and lift through the runner, and watch the spot's percent, the spray,
 * the sound, the label and the reports. The bench spot loses 60 percent a second, so a full oiling
 * takes 100 frames, and the frame run by Press is one of them.
 */
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Hosting;
using Tarnwick.Game.Stages;

namespace Tarnwick.Tests.Game.Stages;

/// <summary>The oil stage on the bench gun's one spot: 0.5 s to the top anchor, 0.5 s onto the spot, then the player holds.</summary>
public sealed class OilStageTests : IDisposable
{
    // Its own set of the game's process-wide instances and log sinks, so it can run beside other tests.
    public OilStageTests() => AmbientScope.Isolate();

    private readonly ToolBench bench = new();

    private OilMode Stage => bench.Rig.Oil;

    private OilPiece Spot => bench.Gun.oilPieces[0];

    public void Dispose() => bench.Dispose();

    /// <summary>
    /// At 60 frames a second a speed of 60 takes 1 percent a frame and a speed of 30 takes 0.5.
    /// With 0.5 left and 1 to take, percent stops at 0 and the spot is done.
    /// </summary>
    [Theory]
    [InlineData(100f, 60f, 99f, false)]
    [InlineData(50f, 30f, 49.5f, false)]
    [InlineData(1f, 60f, 0f, true)]
    [InlineData(0.5f, 60f, 0f, true)]
    [InlineData(1.5f, 60f, 0.5f, false)]
    public void Each_frame_of_oiling_takes_speed_times_frame_time(float percent, float speed, float after, bool done)
    {
        Spot.gameObject.SetActive(true);
        // Run before the rest position and phase are read, and it sets the frame time that the
        // direct call to Oiling then uses.
        bench.Frames(1);
        Spot.percent = percent;
        Spot.speed = speed;
        var rest = Spot.startPos;
        var phase = Spot.time;

        var fraction = Spot.Oiling();

        Assert.Equal(after, Spot.percent, 4);
        Assert.Equal(done, Spot.done);
        Assert.Equal(done ? 1f : 1f - (after / 100f), fraction, 5);
        // The phase moves on by 20 radians a second, a third of a radian a frame. The spot bobs by
        // 0.1 times its sine in height, and the finishing frame puts it back exactly at rest.
        Assert.Equal(phase + (20f / 60f), Spot.time, 4);
        var bobbed = new Vector3(rest.X, rest.Y + (MathF.Sin(Spot.time) * 0.1f), rest.Z);
        if (done) Assert.Equal(rest, Spot.transform.position);
        else Assert.True(Vector3.Distance(bobbed, Spot.transform.position) < 1e-5f);
    }

    [Fact]
    public void Holding_oils_the_spot_the_spray_stops_on_the_done_frame_and_the_report_comes_as_the_can_leaves()
    {
        Show();
        bench.Until(() => Stage.canDrive, "the can sits on the spot");
        Assert.Same(Spot.transform, Stage.oilSplasher!.transform.parent);
        Assert.Equal(OilMode.TapText, bench.LabelText);
        var at = bench.ScreenOf(Spot) + new Vector2(30f, -90f);
        bench.Runner.Press(at);
        bench.Frames(30);
        Assert.True(Stage.oilParticel!.isPlaying && Stage.aSource!.isPlaying);
        Assert.True(bench.RingShown && !bench.LabelShown);
        Assert.False(bench.Ring.LR!.activeSelf || bench.Ring.UD!.activeSelf || bench.Ring.Rot!.activeSelf);
        Assert.True(Vector2.Distance(at, bench.RingAt) < 0.01f);
        // The handle swings up to 20 degrees either way, following the sine of the stage's own
        // time.
        Assert.Equal(MathF.Sin(Stage.time) * 20f, Pumped(), 2);
        Assert.True(Spot.transform.position != Spot.startPos, "the spot bobs while it is oiled");

        // About 31 of the 100 frames have been held, so some 69 remain and 80 is enough.
        bench.Until(() => Spot.done, "the spot is oiled", 80);
        Assert.Equal("Done!", bench.RingText);
        Assert.False(Stage.oilParticel.isPlaying, "the spray stops on the done frame");
        Assert.False(Stage.aSource.isPlaying);
        // A finished spot does not send the can away while the finger is still down; the lift
        // does.
        bench.Frames(20);
        Assert.Same(Spot.transform, Stage.oilSplasher.transform.parent);

        bench.Runner.Release();
        Assert.False(bench.RingShown);
        // As the can leaves, the report comes on the 18th frame after the lift, 0.3 s.
        bench.Frames(17);
        Assert.Equal(0, bench.Reports("Oiling Complete!"));
        bench.Frames(1);
        Assert.Equal(1, bench.Reports("Oiling Complete!"));
        Assert.False(Stage.gameObject.activeSelf);
        Assert.True(bench.Rig.Hammer.gameObject.activeSelf);
        // Time for the can to reach its place on the wall; the arrival must not report again.
        bench.Frames(60);
        Assert.True(Vector3.Distance(Stage.oilSplasherWallPosition!.transform.position, Stage.oilSplasher.transform.position) < 1e-3f);
        Assert.Equal(1, bench.Reports("Oiling Complete!"));
    }

    [Fact]
    public void Holding_may_be_split_over_touches_and_lifting_early_asks_again()
    {
        Show();
        bench.Until(() => Stage.canDrive, "the can sits on the spot");
        var at = bench.ScreenOf(Spot);
        bench.Runner.Press(at);
        // One frame is taken off because Press has already oiled for one: 90 frames in all take 90
        // percent and leave 10.
        bench.Runner.Seconds(1.5f - (1f / 60f));
        bench.Runner.Release();
        Assert.Equal(10f, Spot.percent, 2);
        Assert.True(bench.LabelShown);
        Assert.False(Stage.oilParticel!.isPlaying);
        Assert.Same(Spot.transform, Stage.oilSplasher!.transform.parent);

        bench.Runner.Press(at);
        bench.Runner.Seconds(0.17f - (1f / 60f));
        Assert.True(Spot.done);
        bench.Runner.Release();
        bench.Frames(20);
        Assert.Equal(1, bench.Reports("Oiling Complete!"));
    }

    [Fact]
    public void A_panel_open_stops_the_work_and_hides_the_release()
    {
        Show();
        bench.Until(() => Stage.canDrive, "the can sits on the spot");
        bench.Runner.Press(bench.ScreenOf(Spot));
        bench.Frames(20);
        var percent = Spot.percent;
        bench.Windows.isWindowOpen = true;
        // The finger stays down under the panel, so an unchanged percent shows that the panel
        // alone stops the oiling.
        bench.Frames(20);
        Assert.Equal(percent, Spot.percent);
        // Lifted while the panel is still open, so the stage does not take it as a release and the
        // prompt stays hidden afterwards.
        bench.Runner.Release();
        bench.Windows.isWindowOpen = false;
        bench.Frames(5);
        Assert.False(bench.LabelShown, "the release was not seen");
        Assert.Equal(percent, Spot.percent);
    }

    [Fact]
    public void A_scene_without_the_can_still_plays_the_stage_to_its_report()
    {
        // Taken away before the stage is shown. With no can to fly in, canDrive is true straight
        // after Show, and the report comes with the release instead of 18 frames later.
        Stage.oilSplasher = null;
        Show();
        Assert.True(Stage.canDrive);
        bench.Runner.Press(bench.ScreenOf(Spot));
        bench.Until(() => Spot.done, "the spot is oiled", 120);
        bench.Runner.Release();
        Assert.Equal(1, bench.Reports("Oiling Complete!"));
    }

    /// <summary>
    /// Reads the handle's turn folded into −180 to 180, so a backward swing of 20 degrees gives −20
    /// and not 340, as the sine it is compared with does.
    /// </summary>
    private float Pumped()
    {
        var y = Rotations.ToEuler(Stage.handle!.transform.localRotation).Y;
        return y > 180f ? y - 360f : y;
    }

    private void Show() => bench.Show(Stage, s => s.pieces = bench.Gun.oilPieces);
}
