using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Game.Content;
using Tarnwick.Game.Core;
using Tarnwick.Game.Flow;
using Tarnwick.Game.Range;
using Tarnwick.Game.Stages;

namespace Tarnwick.Tests.Game.Stages;

/// <summary>
/// Plays each tool stage of the level's gun to its end with the gesture a player would make, and calls
/// <see cref="MidGesture"/> once per stage while the finger is at work (the window test draws there).
/// Works on the tool bench and on the real game scene alike: it finds the stages and the gun through
/// the level controller and the pieces on the screen through the camera.
/// </summary>
internal sealed class BenchPlayer(HeadlessRunner runner, Camera camera, LevelController level)
{
    public BenchPlayer(ToolBench bench)
        : this(bench.Runner, bench.Camera, bench.Level)
    {
    }

    /// <summary>Called with the stage's name while its first piece is being worked.</summary>
    public Action<string> MidGesture { get; init; } = _ => { };

    /// <summary>Called with the stage's name and the piece each time the tool has settled on a piece, before the finger goes down.</summary>
    public Action<string, Component> OnPiece { get; init; } = (_, _) => { };

    private GunScript Gun => level.currentGun!;

    public void Screws()
    {
        var stage = level.screw!;
        var first = true;
        foreach (var screw in Gun.screwPieces)
        {
            Until(() => stage.canDrive, "the screwdriver sits on a screw");
            OnPiece("1-screwdriver", screw);
            var at = Beside(screw);
            Gestures.CircleAround(runner, at, 90f, -1.3f);
            if (first) MidGesture("1-screwdriver");
            first = false;
            // Bounded, so a screw that never goes in fails the test instead of hanging the run.
            for (var turns = 0; !screw.done; turns++)
            {
                Assert.True(turns < 60, "the screw never went in");
                Gestures.CircleOn(runner, at, 90f, -1f);
            }
            runner.Release();
        }
    }

    public void Nuts()
    {
        var stage = level.wrench!;
        var first = true;
        foreach (var nut in Gun.nutPieces)
        {
            Until(() => stage.canDrive, "the wrench sits on a nut");
            OnPiece("2-wrench", nut);
            runner.Press(Beside(nut));
            for (var rocks = 0; !nut.done; rocks++)
            {
                Assert.True(rocks < 100, "the nut never tightened");
                Gestures.SlideBy(runner, new Vector2(0f, -250f), 9);
                if (first) MidGesture("2-wrench");
                first = false;
                Gestures.SlideBy(runner, new Vector2(0f, 250f), 9);
            }

            runner.Release();
        }
    }

    public void Oil() => Hold(level.oil!, () => level.oil!.canDrive, Gun.oilPieces, s => s.done, "3-oil");

    public void Hammer()
    {
        var stage = level.hammer!;
        var first = true;
        foreach (var spot in Gun.hammerPieces)
        {
            Until(() => stage.canDrive, "the hammer sits on a spot");
            OnPiece("4-hammer", spot);
            var at = Beside(spot);
            for (var blows = 0; !spot.done; blows++)
            {
                Assert.True(blows < 100, "the spot never took its blows");
                Until(() => stage.canTap, "the head is back up");
                runner.Tap(at);
                if (first && spot.tmpCount == 1)
                {
                    runner.Frames(8);
                    MidGesture("4-hammer");
                    first = false;
                }
            }
        }
    }

    public void Tape() => Hold(level.tape!, () => level.tape!.canDrive, Gun.tapePieces, s => s.done, "5-tape");

    public void Glue()
    {
        var stage = level.glue!;
        var first = true;
        foreach (var seam in Gun.gluePieces)
        {
            Until(() => stage.canDrive, "the tube sits on a seam");
            OnPiece("6-glue", seam);
            Slide(seam.direct, Beside(seam), () => seam.done, first ? "6-glue" : null);
            first = false;
        }
    }

    public void Welds()
    {
        var stage = level.weld!;
        var first = true;
        foreach (var weld in Gun.weldPieces)
        {
            Until(() => stage.canDrive, "the torch sits on a weld");
            OnPiece("7-welding", weld);
            var at = Beside(weld);
            if (weld.IsSpot)
            {
                runner.Press(at);
                Until(() => weld.done, "the spot weld is done", 400);
                runner.Release();
                continue;
            }

            Slide(weld.direct, at, () => weld.done, first ? "7-welding" : null);
            first = false;
        }
    }

    /// <summary>All seven in the order a level runs them.</summary>
    public void All()
    {
        Screws();
        Nuts();
        Oil();
        Hammer();
        Tape();
        Glue();
        Welds();
    }

    private Vector2 ScreenOf(Component c)
    {
        var p = camera.WorldToScreenPoint(c.transform.position);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>
    /// Where the finger goes for a piece: below it and toward the middle of the screen, as a mouse
    /// player does who wants to see the tool at work beside the ring that follows the pointer.
    /// </summary>
    private Vector2 Beside(Component piece)
    {
        var at = ScreenOf(piece);
        var toMiddle = at.X < camera.pixelWidth / 2f ? 1f : -1f;
        // 120 pixels of the tall 540-wide window, as far on a smaller one.
        var step = 120f * camera.pixelWidth / 540f;
        var below = at + new Vector2(toMiddle * step, -step);
        // A piece low on the bench has the buttons under it ("Skip tools"): the finger goes above it then.
        return OverButton(below) ? at + new Vector2(toMiddle * step, step) : below;
    }

    private readonly List<UiHit> hits = [];

    private bool OverButton(Vector2 point)
    {
        camera.World.Ui.Raycast(point, hits);
        return hits.Any(h => h.gameObject.GetComponentInParent<Button>() is not null);
    }

    private void Until(Func<bool> condition, string what, int maxFrames = 60 * 30) =>
        Assert.True(runner.Until(condition, maxFrames), $"never: {what}");

    private void Hold<TPiece>(LevelMode stage, Func<bool> ready, IReadOnlyList<TPiece> pieces, Func<TPiece, bool> done, string name)
        where TPiece : Component
    {
        var first = true;
        foreach (var piece in pieces)
        {
            Until(ready, $"the {stage.name} tool sits on a piece");
            OnPiece(name, piece);
            runner.Press(Beside(piece));
            runner.Frames(50);
            if (first) MidGesture(name);
            first = false;
            Until(() => done(piece), "the piece is done", 200);
            runner.Release();
        }
    }

    private void Slide(Direction direct, Vector2 at, Func<bool> done, string? name)
    {
        var step = direct == Direction.UD ? new Vector2(0f, 22f) : new Vector2(22f, 0f);
        runner.Press(at);
        var passes = 0;
        while (!done())
        {
            Gestures.SlideBy(runner, step, 6);
            Gestures.SlideBy(runner, -step * 0.8f, 5);
            if (++passes == 2 && name is not null) MidGesture(name);
            Assert.True(passes < 200, "the seam never finished");
        }

        runner.Release();
    }
}
