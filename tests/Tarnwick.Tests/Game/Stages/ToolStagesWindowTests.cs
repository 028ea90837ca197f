using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Game.Stages;
using Tarnwick.Tests.Window;
using Xunit.Abstractions;

namespace Tarnwick.Tests.Game.Stages;

/// <summary>
/// Plays the bench gun through the seven tool stages and draws each one mid-gesture in a real window
/// (Xvfb will do). The pictures land in screenshots/ beside the test binaries for a person to judge;
/// the test checks that each was drawn and is not flat.
/// </summary>
[Collection(ToolStagesCollection.Name)]
public sealed class ToolStagesWindowTests(ITestOutputHelper output)
{
    [WindowFact]
    public void Every_tool_stage_draws_with_its_tool_on_the_piece_and_the_ring_at_the_finger()
    {
        Assert.True(WindowFactAttribute.HasDisplay, "CI=true but there is no DISPLAY: run the tests under xvfb-run -a.");
        using var bench = new ToolBench();
        using var camera = new StageCamera(bench.World);
        var run = bench.Runner;
        var shots = new List<string>();

        bench.Level.PuzzleComplete();
        var screw = bench.Rig.Screw;
        bench.Until(() => screw.canDrive, "the screwdriver lands");
        var at = bench.ScreenOf(bench.Gun.screwPieces[0]);
        Gestures.CircleAround(run, at, 90f, -1.3f);
        shots.Add(camera.Capture("tool-1-screwdriver.png"));
        FinishScrews(bench);

        var wrench = bench.Rig.Wrench;
        bench.Until(() => wrench.canDrive, "the wrench lands");
        run.Press(bench.ScreenOf(bench.Gun.nutPieces[0]));
        Gestures.SlideBy(run, new Vector2(0f, -160f), 10);
        Gestures.SlideBy(run, new Vector2(0f, 40f), 3);
        shots.Add(camera.Capture("tool-2-wrench.png"));
        run.Release();
        FinishNuts(bench);

        var oil = bench.Rig.Oil;
        bench.Until(() => oil.canDrive, "the oil can lands");
        run.Press(bench.ScreenOf(bench.Gun.oilPieces[0]) + new Vector2(40f, -60f));
        run.Frames(40);
        shots.Add(camera.Capture("tool-3-oil.png"));
        bench.Until(() => bench.Gun.oilPieces[0].done, "the spot is oiled");
        run.Release();

        var hammer = bench.Rig.Hammer;
        bench.Until(() => hammer.canDrive, "the hammer lands");
        var spot = bench.ScreenOf(bench.Gun.hammerPieces[0]) + new Vector2(0f, -80f);
        run.Tap(spot);
        run.Frames(32);
        run.Tap(spot);
        run.Frames(11);
        shots.Add(camera.Capture("tool-4-hammer.png"));
        while (!bench.Gun.hammerPieces[0].done)
        {
            run.Frames(30);
            run.Tap(spot);
        }

        var tape = bench.Rig.Tape;
        bench.Until(() => tape.canDrive, "the tape lands");
        run.Press(bench.ScreenOf(bench.Gun.tapePieces[0]) + new Vector2(60f, -60f));
        run.Frames(55);
        shots.Add(camera.Capture("tool-5-tape.png"));
        bench.Until(() => bench.Gun.tapePieces[0].done, "the strip is on");
        run.Release();

        var glue = bench.Rig.Glue;
        bench.Until(() => glue.canDrive, "the glue tube lands");
        var seam = bench.ScreenOf(bench.Gun.gluePieces[0]);
        run.Press(seam + new Vector2(0f, -70f));
        Gestures.SlideBy(run, new Vector2(60f, 0f), 12);
        Gestures.SlideBy(run, new Vector2(-40f, 0f), 8);
        Gestures.SlideBy(run, new Vector2(50f, 0f), 10);
        shots.Add(camera.Capture("tool-6-glue.png"));
        run.Release();
        bench.Rig.Glue.Done();

        var weld = bench.Rig.Weld;
        bench.Until(() => weld.canDrive, "the torch lands");
        var bead = bench.ScreenOf(bench.Gun.weldPieces[0]);
        run.Press(bead + new Vector2(0f, -70f));
        Gestures.SlideBy(run, new Vector2(50f, 0f), 10);
        Gestures.SlideBy(run, new Vector2(-40f, 0f), 10);
        Gestures.SlideBy(run, new Vector2(60f, 0f), 12);
        bench.Rig.Weld.bigWeldParticle!.Play();
        run.Frames(4);
        shots.Add(camera.Capture("tool-7-welding-flash.png"));
        // The big bursts flash the screen often; the torch and the arc are judged between flashes.
        bench.Windows.whitePanel!.gameObject.CancelTweens();
        bench.Windows.WhiteColor = Color.clear;
        shots.Add(camera.Capture("tool-7-welding.png"));
        run.Release();

        foreach (var shot in shots)
        {
            output.WriteLine(shot);
            var (w, h, rgba) = PngReader.Read(shot);
            Assert.Equal((ToolBench.Width, ToolBench.Height), (w, h));
            var colours = new HashSet<int>();
            for (var i = 0; i < rgba.Length; i += 4) colours.Add((rgba[i] << 16) | (rgba[i + 1] << 8) | rgba[i + 2]);
            Assert.True(colours.Count > 400, $"{shot} is nearly flat ({colours.Count} colours)");
        }
    }

    private static void FinishScrews(ToolBench bench)
    {
        var run = bench.Runner;
        var stage = bench.Rig.Screw;
        for (var i = 0; i < bench.Gun.screwPieces.Count; i++)
        {
            var screw = bench.Gun.screwPieces[i];
            bench.Until(() => stage.canDrive || stage.doneIterator > i, "the screwdriver is on a screw");
            var at = bench.ScreenOf(screw);
            if (run.Input.Held) Gestures.CircleOn(run, at, 90f, -3f);
            else Gestures.CircleAround(run, at, 90f, -3f);
            run.Release();
        }
    }

    private static void FinishNuts(ToolBench bench)
    {
        var run = bench.Runner;
        var stage = bench.Rig.Wrench;
        foreach (var nut in bench.Gun.nutPieces)
        {
            bench.Until(() => stage.canDrive, "the wrench is on a nut");
            run.Press(bench.ScreenOf(nut));
            while (!nut.done)
            {
                Gestures.SlideBy(run, new Vector2(0f, -150f), 5);
                Gestures.SlideBy(run, new Vector2(0f, 150f), 5);
            }

            run.Release();
        }
    }
}
