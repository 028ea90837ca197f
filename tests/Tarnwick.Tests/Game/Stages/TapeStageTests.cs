/*
 * Plays the tape stage on a ToolBench and checks how taping uses up a spot's percent and grows its
 * strip, how the dispenser stands and rubs, and how the stage ends or is skipped. The share test
 * calls the piece directly; the others show the stage with the gun's tape pieces, wait for
 * canDrive, then press, run frames and release. That wait has to come first, because a press made
 * earlier would find the dispenser still on its way. Results are read from Spot and Stage, and
 * from the bench's ring, label and log.
 */
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Hosting;
using Tarnwick.Game.Stages;

namespace Tarnwick.Tests.Game.Stages;

/// <summary>The tape stage on the bench gun's one spot, whose dispenser rubs ±0.1 along the spot.</summary>
public sealed class TapeStageTests : IDisposable
{
    // Its own set of the game's process-wide instances and log sinks, so it can run beside other tests.
    public TapeStageTests() => AmbientScope.Isolate();

    private readonly ToolBench bench = new();

    private TapeMode Stage => bench.Rig.Tape;

    private TapePiece Spot => bench.Gun.tapePieces[0];

    public void Dispose() => bench.Dispose();

    /// <summary>
    /// Percent is the share still to tape, so it counts down to 0. One call takes speed / 60 off
    /// it: at speed 120, 20 becomes 18. At speed 60, 0.5 stops at 0 rather than going to −0.5, and
    /// the spot is done.
    /// </summary>
    [Theory]
    [InlineData(100f, 60f, 99f, false)]
    [InlineData(41f, 60f, 40f, false)]
    [InlineData(0.5f, 60f, 0f, true)]
    [InlineData(1f, 60f, 0f, true)]
    [InlineData(20f, 120f, 18f, false)]
    public void Each_frame_of_taping_grows_the_strip_to_the_share_done(float percent, float speed, float after, bool done)
    {
        Spot.gameObject.SetActive(true);
        // The frame runs before the case's values are set, so nothing the piece does on waking can
        // overwrite them.
        bench.Frames(1);
        Spot.percent = percent;
        Spot.speed = speed;

        // The returned share and the strip's scale come from the same figure: 41 drops to 40, so
        // both are 1 − 40/100 = 0.6.
        var fraction = Spot.Oiling();

        Assert.Equal(after, Spot.percent, 4);
        Assert.Equal(done, Spot.done);
        Assert.Equal(1f - (after / 100f), fraction, 5);
        Assert.Equal(Vector3.One * (1f - (after / 100f)), Spot.piece!.transform.localScale);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(45f)]
    [InlineData(90f)]
    [InlineData(150f)]
    [InlineData(180f)]
    public void The_dispenser_stands_off_its_spot_where_the_spot_leans_it_with_its_front_toward_the_viewer(float lean)
    {
        Spot.lean = lean;
        var seat = Spot.Seat;
        var up = Vector3.Transform(Vector3.UnitY, seat);
        var rad = lean * MathF.PI / 180f;
        // Lean tips the stand's up axis from +y toward the viewer's −z: 0 gives (0, 1, 0), 90
        // gives (0, 0, −1) and 180 gives (0, −1, 0), hanging below the spot.
        Assert.True(Vector3.Distance(new Vector3(0f, MathF.Cos(rad), -MathF.Sin(rad)), up) < 1e-4f, $"stands along {up}");
        // Built with its front on −z; the spot's −z is the viewer's side.
        Assert.True(Vector3.Transform(-Vector3.UnitZ, seat).Z <= 1e-4f, "its front faces into the gun");
        // Either sign passes, since a half turn leaves the dispenser rubbing along the same line.
        Assert.True(Vector3.Transform(Vector3.UnitX, seat).X is > 0.999f or < -0.999f, "it still rubs along the strip");

        bench.Show(Stage, s => s.pieces = bench.Gun.tapePieces);
        bench.Until(() => Stage.canDrive, "the dispenser sits on the spot");
        // The dispenser lands unturned on the spot, as every tool does; its stand is what turns.
        Assert.True(Quaternion.Dot(Quaternion.Identity, Stage.tape!.transform.localRotation) is > 0.9999f or < -0.9999f, "the dispenser lands unturned");
        var stand = Stage.tape.transform.Find(ToolModels.Stand)!;
        // A quaternion and its negative are the same rotation, so a dot product near 1 or near −1
        // counts as equal.
        Assert.True(Quaternion.Dot(seat, stand.localRotation) is > 0.9999f or < -0.9999f, "its stand turns as its spot asks");
        // The finger goes down beside the spot, yet the dispenser must stay on the spot's line:
        // its x follows tmpPos and its y stays 0.
        bench.Runner.Press(bench.ScreenOf(Spot) + new Vector2(80f, -40f));
        bench.Frames(10);
        Assert.Equal(Stage.tmpPos, Stage.tape.transform.localPosition.X);
        Assert.Equal(0f, Stage.tape.transform.localPosition.Y);
        bench.Runner.Release();
        bench.Runner.Press(bench.ScreenOf(Spot) + new Vector2(80f, -40f));
        bench.Until(() => Spot.done, "the strip is on", 120);
        bench.Runner.Release();
        bench.Until(() => Stage.tape.transform.parent != Spot.transform, "the dispenser goes away", 120);
        // Leaving the spot only changes the dispenser's parent; these frames give the stand time
        // to turn upright.
        bench.Frames(40);
        Assert.True(Quaternion.Dot(Quaternion.Identity, stand.localRotation) is > 0.9999f or < -0.9999f, "its stand is upright again away from the spot");
    }

    [Fact]
    public void Holding_rubs_the_dispenser_and_grows_the_strip_that_stays_where_it_was_left()
    {
        bench.Show(Stage, s => s.pieces = bench.Gun.tapePieces);
        Assert.True(Spot.gameObject.activeSelf);
        Assert.Equal(Vector3.Zero, Spot.piece!.transform.localScale);
        bench.Until(() => Stage.canDrive, "the dispenser sits on the spot");
        Assert.Same(Spot.transform, Stage.tape!.transform.parent);
        Assert.Equal(TapeMode.TapText, bench.LabelText);

        var at = bench.ScreenOf(Spot) + new Vector2(80f, -40f);
        bench.Runner.Press(at);
        var xs = new List<float>();
        for (var i = 0; i < 59; i++)
        {
            bench.Frames(1);
            xs.Add(Stage.tape.transform.localPosition.X);
            Assert.Equal(Stage.tmpPos, xs[^1]);
        }

        // The rub is sampled once a frame and may pass its turning point between two samples, so
        // each end only has to come within 0.01 of ±0.1.
        Assert.InRange(xs.Max(), 0.09f, 0.1f);
        Assert.InRange(xs.Min(), -0.1f, -0.09f);
        Assert.True(Stage.tapeParticle!.isPlaying && Stage.aSource!.isPlaying);
        Assert.True(bench.RingShown && Vector2.Distance(at, bench.RingAt) < 0.01f);
        bench.Runner.Release();
        Assert.Equal(40f, Spot.percent, 2);
        Assert.Equal(0.6f, Spot.piece.transform.localScale.X, 3);
        Assert.False(Stage.tapeParticle.isPlaying || Stage.aSource.isPlaying);
        Assert.True(bench.LabelShown);

        bench.Runner.Press(at);
        // The limit of 60 frames shows that progress was kept: the first hold took about that long
        // to do 60 percent, so the remaining 40 fit, while a strip begun again from 100 would not.
        bench.Until(() => Spot.done, "the strip is on", 60);
        Assert.Equal(Vector3.One, Spot.piece.transform.localScale);
        Assert.Equal("Done!", bench.RingText);
        Assert.False(Stage.tapeParticle.isPlaying);
        bench.Runner.Release();
        bench.Frames(18);
        Assert.Equal(1, bench.Reports("Taping Complete!"));
        Assert.True(bench.Rig.Glue.gameObject.activeSelf);
    }

    [Fact]
    public void Skipping_the_tools_mid_tape_shows_the_strip_whole()
    {
        bench.Show(Stage, s => s.pieces = bench.Gun.tapePieces);
        bench.Until(() => Stage.canDrive, "the dispenser sits on the spot");
        bench.Runner.Press(bench.ScreenOf(Spot));
        bench.Frames(30);
        // The finger is still down here, so the skip cuts into a running stroke. The release that
        // follows must not bring a second report.
        bench.Level.SkipAllTools();
        bench.Frames(30);
        bench.Runner.Release();
        bench.Frames(30);
        Assert.Equal(1, bench.Reports("Taping Complete!"));
        Assert.Equal(Vector3.One, Spot.piece!.transform.localScale);
        Assert.True(bench.Level.allComplete);
    }
}
