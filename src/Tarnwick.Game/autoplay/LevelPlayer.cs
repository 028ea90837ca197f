using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Game.Content;
using Tarnwick.Game.Core;
using Tarnwick.Game.Flow;
using Tarnwick.Game.Meta;
using Tarnwick.Game.Stages;

namespace Tarnwick.Game.Autoplay;

/// <summary>
/// Plays the stages of a running level with the gestures a player makes: parts dragged from the
/// tray onto the gun, circles for screws, up-and-down slides for nuts, holds for oil and tape, taps
/// for the hammer, slides along seams and holds for spot welds. Looks at the stages only to know
/// which tool is out and where its piece shows; acts only through the hand.
/// </summary>
internal sealed class LevelPlayer(AutoplayHand hand)
{
    private const float ScrewRadius = 90f;
    private const int PieceFrames = 60 * 20;

    private readonly List<UiHit> hits = [];

    /// <summary>Plays one move of the running level (one part, or one piece of a tool); false when nothing was there to do.</summary>
    public bool Step(GameController game, LevelController level)
    {
        var cam = game.cam;
        if (level.puzzle is { } puzzle && puzzle.gameObject.activeInHierarchy && !puzzle.complete) return PlacePart(puzzle);
        if (cam is null) return false;
        // A piece already done under a tool that has not moved on wants one more touch (its release went to a pop-up).
        if (Active(level.screw) is { } screw && At(screw.pieces, screw.doneIterator) is { } s && (screw.canDrive || s.done)) return s.done ? Nudge(cam, s) : DriveScrew(cam, s);
        if (Active(level.wrench) is { } wrench && At(wrench.pieces, wrench.doneIterator) is { } n && (wrench.canDrive || n.done)) return n.done ? Nudge(cam, n) : RockNut(cam, n);
        if (Active(level.oil) is { canDrive: true } oil && At(oil.pieces, oil.doneIterator) is { } o) return o.done ? Nudge(cam, o) : HoldOn(cam, o, new Vector2(50f, -80f), () => o.done);
        if (Active(level.hammer) is { canDrive: true } hammer && At(hammer.pieces, hammer.doneIterator) is { } h) return h.done ? Nudge(cam, h) : Hammer(cam, hammer, h);
        if (Active(level.tape) is { canDrive: true } tape && At(tape.pieces, tape.doneIterator) is { } t) return t.done ? Nudge(cam, t) : HoldOn(cam, t, new Vector2(50f, -80f), () => t.done);
        if (Active(level.glue) is { canDrive: true } glue && At(glue.pieces, glue.doneIterator) is { } g) return g.done ? Nudge(cam, g) : Slide(cam, g, g.direct, () => g.done);
        if (Active(level.weld) is { canDrive: true } weld && At(weld.pieces, weld.doneIterator) is { } w) return w.done ? Nudge(cam, w) : Weld(cam, w);
        return false;
    }

    private static T? Active<T>(T? stage)
        where T : LevelMode => stage is not null && stage.gameObject.activeInHierarchy ? stage : null;

    /// <summary>The piece the tool sits on: the stage works its pieces in turn.</summary>
    private static T? At<T>(List<T> pieces, int index)
        where T : class => index >= 0 && index < pieces.Count ? pieces[index] : null;

    /// <summary>
    /// The piece is done but the stage has not moved on (the finger was lifted while a pop-up was up):
    /// a player touches it once more.
    /// </summary>
    private bool Nudge(Camera cam, Component piece)
    {
        hand.Tap(OffButtons(ScreenOf(cam, piece), new Vector2(0f, -90f)));
        hand.Pause();
        return true;
    }

    /// <summary>A pop-up came up over the level: a player stops the gesture and reads it.</summary>
    private static bool Interrupted => WindowManager._Instance?.isWindowOpen ?? false;

    /// <summary>
    /// Where to press beside a piece so the finger does not hide it: off to <paramref name="offset"/>, or the
    /// other side when that lands on a button ("Skip tools", the tray's), as a player keeps off the buttons.
    /// </summary>
    private Vector2 OffButtons(Vector2 piece, Vector2 offset)
    {
        var at = piece + offset;
        if (!OnButton(at)) return at;
        var other = piece - offset;
        return OnButton(other) ? piece : other;
    }

    private bool OnButton(Vector2 point)
    {
        hand.World.Ui.Raycast(point, hits);
        foreach (var hit in hits)
        {
            if (hit.gameObject.GetComponentInParent<Button>() is { interactable: true }) return true;
        }

        return false;
    }

    private static Vector2 ScreenOf(Camera cam, Component piece)
    {
        ScreenReader.TryScreenOf(cam, piece.transform.position, out var p);
        return p;
    }

    private bool PlacePart(PuzzleMode puzzle)
    {
        // The cards slide in; a player waits for them to stop before picking one up.
        if (puzzle.cardsHolder is not { } holder) return false;
        hand.Until(() => !AnyMoving(holder.transform), 240);
        if (FirstDealt(holder.transform) is not var (card, part)) return false;
        var start = ScreenReader.CentreOf(card);
        hand.Press(start);
        var move = PuzzleMode.PointerMoveFor(part.startPos - part.transform.localPosition, hand.World.Screen.width, hand.World.Screen.height);
        hand.MoveTo(start + move, hand.Pace.DragFrames + 4);
        hand.Release();
        hand.Pause();
        return true;
    }

    private static bool AnyMoving(Transform cards)
    {
        for (var i = 0; i < cards.childCount; i++)
        {
            if (cards.GetChild(i).gameObject.IsTweening()) return true;
        }

        return false;
    }

    /// <summary>The first card of the tray that shows a part not yet on the gun.</summary>
    private static (GameObject Card, PiecesScript Part)? FirstDealt(Transform cards)
    {
        for (var i = 0; i < cards.childCount; i++)
        {
            var card = cards.GetChild(i).gameObject;
            if (card.activeInHierarchy && card.transform.localScale.X > 0.5f && card.GetComponent<PiecesUIScript>()?.piece is { } part && part.transform.localScale.X == 0f)
            {
                return (card, part);
            }
        }

        return null;
    }

    private bool DriveScrew(Camera cam, ScrewScript screw)
    {
        var at = ScreenOf(cam, screw);
        hand.Press(at);
        hand.MoveTo(at + new Vector2(ScrewRadius, 0f), 3);
        // Clockwise on the screen drives a screw in.
        for (var turns = 0; !screw.done && !Interrupted && turns < 40; turns++) hand.CircleOn(at, ScrewRadius, -1f, 36);
        hand.Release();
        hand.Pause();
        return true;
    }

    private bool RockNut(Camera cam, NutScript nut)
    {
        hand.Press(OffButtons(ScreenOf(cam, nut), new Vector2(70f, 0f)));
        for (var rocks = 0; !nut.done && !Interrupted && rocks < 60; rocks++)
        {
            hand.SlideBy(new Vector2(0f, -250f), 9);
            hand.SlideBy(new Vector2(0f, 250f), 9);
        }

        hand.Release();
        hand.Pause();
        return true;
    }

    private bool HoldOn(Camera cam, Component piece, Vector2 offset, Func<bool> done)
    {
        hand.Press(OffButtons(ScreenOf(cam, piece), offset));
        hand.Until(() => done() || Interrupted, PieceFrames);
        hand.Release();
        hand.Pause();
        return true;
    }

    private bool Hammer(Camera cam, HammerMode stage, HammerPiece spot)
    {
        var at = OffButtons(ScreenOf(cam, spot), new Vector2(0f, -90f));
        for (var blows = 0; !spot.done && !Interrupted && blows < 60; blows++)
        {
            // Each blow waits for the head to come back up.
            hand.Until(() => stage.canTap || spot.done, 240);
            if (spot.done) break;
            hand.Tap(at);
        }

        hand.Pause();
        return true;
    }

    private bool Weld(Camera cam, WeldPiece weld)
    {
        if (!weld.IsSpot) return Slide(cam, weld, weld.direct, () => weld.done);
        return HoldOn(cam, weld, new Vector2(0f, -90f), () => weld.done);
    }

    private bool Slide(Camera cam, Component seam, Direction direct, Func<bool> done)
    {
        var step = direct == Direction.UD ? new Vector2(0f, 22f) : new Vector2(22f, 0f);
        hand.Press(OffButtons(ScreenOf(cam, seam), new Vector2(0f, -90f)));
        for (var passes = 0; !done() && !Interrupted && passes < 300; passes++)
        {
            hand.SlideBy(step, 6);
            hand.SlideBy(-step * 0.8f, 5);
        }

        hand.Release();
        hand.Pause();
        return true;
    }
}
