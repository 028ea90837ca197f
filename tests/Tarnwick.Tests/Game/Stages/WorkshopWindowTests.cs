/*
 * Plays one level in the real scene and photographs it along the way, using a table with a row per
 * tool stage: the stage, when it is ready, its pieces and a gesture. For each row the loop waits
 * for the tool, works only the first piece, takes the picture and then calls Done instead of
 * playing out the rest. Rows must stand in the level's own order, because each wait depends on the
 * stage before having ended. The pictures are read back and checked only after the level is over.
 */
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Game.Content;
using Tarnwick.Game.Stages;
using Xunit.Abstractions;

namespace Tarnwick.Tests.Game.Stages;

/// <summary>
/// The real game scene in a hidden window (Xvfb will do): the workbench, then the last order, whose
/// gun uses every tool, from its puzzle through all seven stages. Each screen lands in screenshots/
/// beside the test binaries for a person to judge; the test checks the level runs every stage the
/// gun has pieces for, in order, and that every screen was drawn.
/// </summary>
[Collection(GameWindowCollection.Name)]
public sealed class WorkshopWindowTests(ITestOutputHelper output)
{
    [WindowFact]
    public void The_last_order_runs_every_tool_stage_on_the_real_bench()
    {
        var last = GunCatalogue.Load().Count - 1;
        using var scene = new FlowScene(prepareFolder: FlowScene.WithSave(p =>
        {
            // Each order before the last gets a result of 3, so the last is the next one to play:
            // with 10 guns, keys 0 to 8 are filled and 9 is left.
            for (var i = 0; i < last; i++) p.completeGuns[i] = 3;
            p.upgradeCount = 16;
        }));
        using var camera = new StageCamera(scene.World);
        var shots = new List<string>();
        var runner = scene.Runner;
        runner.Seconds(2.5f);
        shots.Add(camera.Capture("bench-workbench.png"));

        Assert.True(scene.PlayNextOrder(), "the last order never started");
        var gun = FlowScene.Level.currentGun!;
        runner.Seconds(2.5f);
        shots.Add(camera.Capture("bench-puzzle.png"));
        scene.SolvePuzzle();

        var level = FlowScene.Level;
        var stages = new (string Name, LevelMode Stage, Func<bool> Ready, IReadOnlyList<Component> Pieces, Action<Vector2> Work)[]
        {
            ("1-screwdriver", level.screw!, () => level.screw!.canDrive, gun.screwPieces, at => Gestures.CircleAround(runner, at, 90f, -1.3f)),
            ("2-wrench", level.wrench!, () => level.wrench!.canDrive, gun.nutPieces, at => Slide(runner, at + new Vector2(70f, 0f), new Vector2(0f, -200f))),
            ("3-oil", level.oil!, () => level.oil!.canDrive, gun.oilPieces, at => Hold(runner, at + new Vector2(50f, -80f))),
            ("4-hammer", level.hammer!, () => level.hammer!.canDrive, gun.hammerPieces, at => Tap(runner, at + new Vector2(0f, -90f))),
            ("5-tape", level.tape!, () => level.tape!.canDrive, gun.tapePieces, at => Hold(runner, at + new Vector2(50f, -80f))),
            ("6-glue", level.glue!, () => level.glue!.canDrive, gun.gluePieces, at => Slide(runner, at + new Vector2(0f, -90f), new Vector2(40f, 0f))),
            ("7-welding", level.weld!, () => level.weld!.canDrive, gun.weldPieces, at => Slide(runner, at + new Vector2(0f, -90f), new Vector2(40f, 0f))),
        };
        foreach (var (name, stage, ready, pieces, work) in stages)
        {
            Assert.True(pieces.Count > 0, $"the last order's gun has no pieces for {name}");
            Assert.True(runner.Until(ready, 60 * 20), $"{name}: the tool never reached its first piece");
            // The finger is placed by projecting the first piece through the main camera once the
            // tool is there; the row's gesture then works from this point in pixels.
            var p = scene.World.Cameras.main!.WorldToScreenPoint(pieces[0].transform.position);
            var at = new Vector2(p.X, p.Y);
            work(at);
            if (name == "7-welding")
            {
                // The arc flashes the screen white now and then; the torch is judged between flashes.
                FlowScene.Windows.whitePanel!.gameObject.CancelTweens();
                FlowScene.Windows.WhiteColor = Color.clear;
            }

            // Taken before the release, since Slide and Hold leave the finger down and the tool at
            // work.
            shots.Add(camera.Capture($"bench-{name}.png"));
            runner.Release();
            stage.Done();
            Assert.True(runner.Until(() => !stage.gameObject.activeSelf, 60 * 10), $"{name} never ended");
        }

        Assert.True(runner.Until(() => level.allComplete, 60 * 10), "the level never ended");
        Assert.True(runner.Until(() => FlowScene.Windows.completePanel!.activeSelf, 60 * 20), "the stand never showed");
        runner.Seconds(2.5f);
        shots.Add(camera.Capture("bench-finish.png"));

        foreach (var shot in shots)
        {
            output.WriteLine(shot);
            var (_, _, rgba) = PngReader.Read(shot);
            var colours = new HashSet<int>();
            // Packs red, green and blue into one number and leaves alpha out, so pixels that
            // differ only in alpha count as one colour.
            for (var i = 0; i < rgba.Length; i += 4) colours.Add((rgba[i] << 16) | (rgba[i + 1] << 8) | rgba[i + 2]);
            Assert.True(colours.Count > 400, $"{shot} is nearly flat ({colours.Count} colours)");
        }
    }

    /// <summary>
    /// The two sweeps there and back cancel out, so the last half sweep ends half of by from the
    /// start with the finger still down: for (40, 0) that is 20 pixels to the right.
    /// </summary>
    private static void Slide(HeadlessRunner runner, Vector2 at, Vector2 by)
    {
        runner.Press(at);
        for (var i = 0; i < 2; i++)
        {
            Gestures.SlideBy(runner, by, 8);
            Gestures.SlideBy(runner, -by, 8);
        }

        Gestures.SlideBy(runner, by * 0.5f, 4);
    }

    private static void Hold(HeadlessRunner runner, Vector2 at)
    {
        runner.Press(at);
        runner.Frames(40);
    }

    /// <summary>
    /// The 8 frames after the tap give the hammer time to move before the picture is taken.
    /// </summary>
    private static void Tap(HeadlessRunner runner, Vector2 at)
    {
        runner.Tap(at);
        runner.Frames(8);
    }
}
