using System.Numerics;
using Tarnwick.Game.Stages;

namespace Tarnwick.Tests.Game.Stages;

/// <summary>
/// Plays each tool stage of the bench gun to its end with the gesture a player would make, and calls
/// <see cref="MidGesture"/> once per stage while the finger is at work (the window test draws there).
/// </summary>
internal sealed class BenchPlayer(ToolBench bench)
{
    /// <summary>Called with the stage's name while its first piece is being worked.</summary>
    public Action<string> MidGesture { get; init; } = _ => { };

    public void Screws()
    {
        var stage = bench.Rig.Screw;
        var first = true;
        foreach (var screw in bench.Gun.screwPieces)
        {
            bench.Until(() => stage.canDrive, "the screwdriver sits on a screw");
            var at = bench.ScreenOf(screw);
            Gestures.CircleAround(bench.Runner, at, 90f, -1.3f);
            if (first) MidGesture("1-screwdriver");
            first = false;
            while (!screw.done) Gestures.CircleOn(bench.Runner, at, 90f, -1f);
            bench.Runner.Release();
        }
    }

    public void Nuts()
    {
        var stage = bench.Rig.Wrench;
        var first = true;
        foreach (var nut in bench.Gun.nutPieces)
        {
            bench.Until(() => stage.canDrive, "the wrench sits on a nut");
            bench.Runner.Press(bench.ScreenOf(nut) + new Vector2(70f, 0f));
            while (!nut.done)
            {
                Gestures.SlideBy(bench.Runner, new Vector2(0f, -250f), 9);
                if (first) MidGesture("2-wrench");
                first = false;
                Gestures.SlideBy(bench.Runner, new Vector2(0f, 250f), 9);
            }

            bench.Runner.Release();
        }
    }

    public void Oil() => Hold(bench.Rig.Oil, () => bench.Rig.Oil.canDrive, bench.Gun.oilPieces, s => s.done, "3-oil");

    public void Hammer()
    {
        var stage = bench.Rig.Hammer;
        var first = true;
        foreach (var spot in bench.Gun.hammerPieces)
        {
            bench.Until(() => stage.canDrive, "the hammer sits on a spot");
            var at = bench.ScreenOf(spot) + new Vector2(0f, -90f);
            while (!spot.done)
            {
                bench.Until(() => stage.canTap, "the head is back up");
                bench.Runner.Tap(at);
                if (first && spot.tmpCount == 1)
                {
                    bench.Frames(8);
                    MidGesture("4-hammer");
                    first = false;
                }
            }
        }
    }

    public void Tape() => Hold(bench.Rig.Tape, () => bench.Rig.Tape.canDrive, bench.Gun.tapePieces, s => s.done, "5-tape");

    public void Glue()
    {
        var stage = bench.Rig.Glue;
        var first = true;
        foreach (var seam in bench.Gun.gluePieces)
        {
            bench.Until(() => stage.canDrive, "the tube sits on a seam");
            Slide(seam.direct, bench.ScreenOf(seam) + new Vector2(0f, -90f), () => seam.done, first ? "6-glue" : null);
            first = false;
        }
    }

    public void Welds()
    {
        var stage = bench.Rig.Weld;
        var first = true;
        foreach (var weld in bench.Gun.weldPieces)
        {
            bench.Until(() => stage.canDrive, "the torch sits on a weld");
            var at = bench.ScreenOf(weld) + new Vector2(0f, -90f);
            if (weld.IsSpot)
            {
                bench.Runner.Press(at);
                bench.Until(() => weld.done, "the spot weld is done", 400);
                bench.Runner.Release();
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

    private void Hold<TPiece>(LevelMode stage, Func<bool> ready, IReadOnlyList<TPiece> pieces, Func<TPiece, bool> done, string name)
        where TPiece : Tarnwick.Engine.Component
    {
        var first = true;
        foreach (var piece in pieces)
        {
            bench.Until(ready, $"the {stage.name} tool sits on a piece");
            bench.Runner.Press(bench.ScreenOf(piece) + new Vector2(50f, -80f));
            bench.Frames(50);
            if (first) MidGesture(name);
            first = false;
            bench.Until(() => done(piece), "the piece is done", 200);
            bench.Runner.Release();
        }
    }

    private void Slide(Direction direct, Vector2 at, Func<bool> done, string? name)
    {
        var step = direct == Direction.UD ? new Vector2(0f, 22f) : new Vector2(22f, 0f);
        bench.Runner.Press(at);
        var passes = 0;
        while (!done())
        {
            Gestures.SlideBy(bench.Runner, step, 6);
            Gestures.SlideBy(bench.Runner, -step * 0.8f, 5);
            if (++passes == 2 && name is not null) MidGesture(name);
            Assert.True(passes < 200, "the seam never finished");
        }

        bench.Runner.Release();
    }
}
