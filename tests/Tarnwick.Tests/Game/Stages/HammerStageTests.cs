/*
 * Checks the timing of the hammer stage frame by frame at 60 frames a second. Each test shows the
 * stage, and most first wait in ShowAndWait until the hammer is seated; taps then go in through
 * the runner or the raw pointer input and an exact number of frames is run. The blow count on the
 * spot, canTap, canDrive, the ring and the reports tell what has happened. Press runs the frame on
 * which the tap is taken and Tap runs one more, so the frame counts that follow them differ by
 * one.
 */
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Hosting;
using Tarnwick.Game.Meta;
using Tarnwick.Game.Stages;

namespace Tarnwick.Tests.Game.Stages;

/// <summary>
/// The hammer stage on the bench gun's one spot, which takes three blows. A tap is taken on the frame
/// it goes down (frame 0); the blow lands 15 frames later (0.25 s), its sound starts at 0.3 s and the
/// head is back up, ready for the next tap, 30 frames after the tap (0.5 s).
/// </summary>
public sealed class HammerStageTests : IDisposable
{
    // Its own set of the game's process-wide instances and log sinks, so it can run beside other tests.
    public HammerStageTests() => AmbientScope.Isolate();

    private readonly ToolBench bench = new();

    private HammerMode Stage => bench.Rig.Hammer;

    private HammerPiece Spot => bench.Gun.hammerPieces[0];

    public void Dispose() => bench.Dispose();

    [Fact]
    public void A_blow_lands_at_a_quarter_second_sounds_at_three_tenths_and_ends_at_half_a_second()
    {
        ShowAndWait();
        // The tap goes in 100 px below the spot: the finger need not be on the spot itself.
        var at = bench.ScreenOf(Spot) + new Vector2(0f, -100f);
        Assert.False(bench.RingShown, "the ring is hidden when the hammer arrives");
        bench.Runner.Press(at);
        Assert.False(Stage.canTap);
        Assert.True(bench.RingShown && !bench.LabelShown);
        Assert.Equal("0%", bench.RingText);
        Assert.Equal(HammerMode.RaisedAngle, HandleAngle(), 2);
        // Taken after the tap, so the comparisons below count just the haptic of the blow landing.
        var heavy = bench.Count(TapticModel.heavy);

        bench.Frames(14);
        Assert.Equal(0, Spot.tmpCount);
        Assert.Equal(heavy, bench.Count(TapticModel.heavy));
        bench.Frames(1);
        Assert.Equal(1, Spot.tmpCount);
        Assert.Equal("33%", bench.RingText);
        Assert.Equal(heavy + 1, bench.Count(TapticModel.heavy));
        Assert.True(Stage.hammerParticle!.isPlaying);
        // The handle is down, near 0 degrees, at the moment of the blow.
        Assert.InRange(HandleAngle(), -2f, 0.5f);
        Assert.Contains(Stage.aSource!.clip, new[] { bench.Clips["hammer.1"], bench.Clips["hammer.2"] });
        // The clip is chosen when the blow lands but has not started to play; its start at 0.3 s
        // is frame 18, and the next check is made on frame 19.
        Assert.Equal(0f, Stage.aSource.time);

        bench.Frames(4);
        Assert.True(Stage.aSource.time > 0f, "the blow sounds from 0.3 s");
        // 15 + 4 + 10 makes frame 29, the last on which a tap is still refused.
        bench.Frames(10);
        Assert.False(Stage.canTap);
        bench.Frames(1);
        Assert.True(Stage.canTap);
        Assert.Equal(HammerMode.RaisedAngle, HandleAngle(), 2);
        Assert.False(Stage.hammerParticle.isEmitting);
        Assert.True(bench.RingShown, "the ring stays up between blows on one spot");
        Assert.False(bench.LabelShown);
    }

    /// <summary>
    /// Taps go down every 6 frames, at 0, 6 and so on to 54. The first keeps the hammer busy until
    /// frame 30; the next one taken keeps it busy beyond frame 54, so the rest are dropped, not
    /// queued.
    /// </summary>
    [Fact]
    public void Ten_taps_in_one_second_give_two_blows()
    {
        ShowAndWait();
        var at = bench.ScreenOf(Spot);
        for (var i = 0; i < 10; i++)
        {
            // The pointer is driven directly so that each tap takes exactly 3 frames down and 3
            // up.
            bench.Input.PointerDown(at);
            bench.Frames(3);
            bench.Input.PointerUp();
            bench.Frames(3);
        }

        bench.Frames(30);
        Assert.Equal(2, Spot.tmpCount);
    }

    [Fact]
    public void The_last_blow_finishes_the_spot_when_it_lands_and_the_hammer_leaves_when_it_ends()
    {
        ShowAndWait();
        var at = bench.ScreenOf(Spot);
        for (var blow = 0; blow < 2; blow++)
        {
            bench.Runner.Tap(at);
            // Tap ends on frame 1 of the blow, so 29 more reach frame 30, when the next tap can be
            // taken.
            bench.Frames(29);
        }

        bench.Runner.Press(at);
        bench.Frames(14);
        Assert.False(Spot.done);
        bench.Frames(1);
        Assert.True(Spot.done);
        Assert.Equal("Done!", bench.RingText);
        // The spot is done from frame 15, yet the hammer stays until its stroke ends on frame 30.
        bench.Frames(14);
        Assert.True(Stage.canDrive);
        bench.Frames(1);
        Assert.False(Stage.canDrive, "the end of the last blow moves the hammer on");

        // No spot left: up to the top anchor (0.3 s), then the report as it heads for the wall.
        bench.Frames(17);
        Assert.Equal(0, bench.Reports("Hammering Complete!"));
        bench.Frames(1);
        Assert.Equal(1, bench.Reports("Hammering Complete!"));
        Assert.False(bench.RingShown || bench.LabelShown);
        Assert.Equal(Quaternion.Identity, Stage.handle!.transform.localRotation);
        Assert.True(bench.Rig.Tape.gameObject.activeSelf);
    }

    [Fact]
    public void A_panel_opened_mid_blow_does_not_stop_it_and_taps_under_it_are_ignored()
    {
        ShowAndWait();
        var at = bench.ScreenOf(Spot);
        bench.Runner.Tap(at);
        bench.Frames(3);
        bench.Windows.isWindowOpen = true;
        // The panel opens on frame 4; 11 more frames reach frame 15, when the blow already begun
        // must still land.
        bench.Frames(11);
        Assert.Equal(1, Spot.tmpCount);
        bench.Frames(14);
        Assert.False(Stage.canTap);
        bench.Frames(1);
        Assert.True(Stage.canTap, "the blow ended on time under the panel");

        bench.Runner.Tap(at);
        // 40 frames are longer than a whole blow, so a tap held back rather than ignored would
        // show in the count.
        bench.Frames(40);
        Assert.Equal(1, Spot.tmpCount);
        bench.Windows.isWindowOpen = false;
        bench.Runner.Tap(at);
        bench.Frames(20);
        Assert.Equal(2, Spot.tmpCount);
    }

    [Fact]
    public void Taps_while_the_hammer_moves_are_ignored_and_a_skip_mid_blow_reports_once()
    {
        bench.Show(Stage, s => s.pieces = bench.Gun.hammerPieces);
        var at = bench.ScreenOf(Spot);
        bench.Runner.Tap(at);
        bench.Frames(10);
        bench.Runner.Tap(at);
        bench.Until(() => Stage.canDrive, "the hammer lands");
        // Long enough for a blow to land if either early tap had been remembered.
        bench.Frames(40);
        Assert.Equal(0, Spot.tmpCount);

        bench.Runner.Tap(at);
        bench.Frames(5);
        // The skip comes on frame 6, before the blow lands on frame 15. The blow still counts
        // once, and the second skip must not bring a second report.
        bench.Level.SkipAllTools();
        bench.Frames(5);
        bench.Level.SkipAllTools();
        bench.Frames(60);
        Assert.Equal(1, Spot.tmpCount);
        Assert.Equal(1, bench.Reports("Hammering Complete!"));
        Assert.True(Vector3.Distance(Stage.hammerWallPosition!.transform.position, Stage.hammer!.transform.position) < 1e-3f);
    }

    /// <summary>
    /// Folds the angle into −180 to 180, so a handle slightly past level reads as −2 and not 358,
    /// and can be compared with ranges around 0.
    /// </summary>
    private float HandleAngle()
    {
        var y = Rotations.ToEuler(Stage.handle!.transform.localRotation).Y;
        return y > 180f ? y - 360f : y;
    }

    /// <summary>
    /// Leaves the hammer seated and ready for a tap, with the prompt showing; frame counts in the
    /// tests start from there.
    /// </summary>
    private void ShowAndWait()
    {
        bench.Show(Stage, s => s.pieces = bench.Gun.hammerPieces);
        bench.Until(() => Stage.canDrive, "the hammer sits on the spot");
        Assert.Equal(HammerMode.TapText, bench.LabelText);
        Assert.Same(Spot.transform, Stage.hammer!.transform.parent);
    }
}
