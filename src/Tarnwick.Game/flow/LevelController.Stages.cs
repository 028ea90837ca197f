using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Diagnostics;
using Tarnwick.Game.Core;
using Tarnwick.Game.LiveOps;
using Tarnwick.Game.Meta;
using Tarnwick.Game.Range;
using Tarnwick.Game.Stages;

namespace Tarnwick.Game.Flow;

/// <summary>The stage sequence after the puzzle, and the level end.</summary>
public sealed partial class LevelController
{
    // A stage reports to the level that opened it.
    private void Open(LevelMode stage)
    {
        stage.reports = this;
        stage.gameObject.SetActive(true);
    }

    private void StartStageTwo()
    {
        if (screw is null || currentGun is null || skipTools || currentGun.screwPieces.Count == 0)
        {
            if (screw is not null && currentGun is not null) screw.pieces = currentGun.screwPieces;
            StartNutWrenching();
            return;
        }

        screw.pieces = currentGun.screwPieces;
        Open(screw);
    }

    private void StartNutWrenching()
    {
        if (wrench is not null && currentGun is not null) wrench.pieces = currentGun.nutPieces;
        if (!Runs(wrench, currentGun?.nutPieces.Count ?? 0))
        {
            StartOiling();
            return;
        }

        Open(wrench!);
    }

    private void StartOiling()
    {
        if (oil is not null && currentGun is not null) oil.pieces = currentGun.oilPieces;
        if (!Runs(oil, currentGun?.oilPieces.Count ?? 0)) OilingComplete();
        else Open(oil!);
    }

    private void StartHammering()
    {
        if (hammer is not null && currentGun is not null) hammer.pieces = currentGun.hammerPieces;
        if (!Runs(hammer, currentGun?.hammerPieces.Count ?? 0)) HammeringComplete();
        else Open(hammer!);
    }

    private void StartTaping()
    {
        if (tape is not null && currentGun is not null) tape.pieces = currentGun.tapePieces;
        if (!Runs(tape, currentGun?.tapePieces.Count ?? 0)) TapingComplete();
        else Open(tape!);
    }

    private void StartGluing()
    {
        if (glue is not null && currentGun is not null) glue.pieces = currentGun.gluePieces;
        if (!Runs(glue, currentGun?.gluePieces.Count ?? 0)) GluingComplete();
        else Open(glue!);
    }

    private void StartWelding()
    {
        if (weld is not null && currentGun is not null) weld.pieces = currentGun.weldPieces;
        if (!Runs(weld, currentGun?.weldPieces.Count ?? 0)) WeldingComplete();
        else Open(weld!);
    }

    /// <summary>
    /// Steps the view back, as the tool stages begin, just as far as it takes for the ring, the hint and
    /// the tool drawn on every piece of the gun to show whole (<see cref="ToolFraming"/>); a gun whose
    /// pieces fit keeps the game view as it is. The view glides there while "Well Done!" shows.
    /// </summary>
    private void FrameTools()
    {
        if (currentGun is not { } gun || World.Cameras.main is not { } view || view.gameObject.GetComponent<CameraScript>() is not { gamePos: { } game } rig) return;
        var pull = ToolFraming.PullBack(view, game.position, game.rotation, ToolMarks(gun), rig.workDepth, BannerTop());
        if (pull <= 0f && rig.toolPullBack <= 0f) return;
        rig.toolPullBack = pull;
        MoveView(view, rig.ToolViewPosition, game.rotation);
    }

    /// <summary>The top of the banner's space at the window's bottom (screen pixels), 0 without a banner.</summary>
    public float BannerTop()
    {
        return Windows?.bannerRect is { } banner ? MathF.Max(0f, banner.GetWorldBounds().max.Y) : 0f;
    }

    /// <summary>What the tool stages draw round every piece of <paramref name="gun"/>, as the view will frame it.</summary>
    public List<FramedMark> ToolMarks(GunScript gun)
    {
        var marks = new List<FramedMark>();
        if (skipTools) return marks;
        var scale = GestureHint._Instance?.UiScale ?? 1f;
        screw?.Marks(gun.screwPieces, scale, marks);
        wrench?.Marks(gun.nutPieces, scale, marks);
        oil?.Marks(gun.oilPieces, scale, marks);
        hammer?.Marks(gun.hammerPieces, scale, marks);
        tape?.Marks(gun.tapePieces, scale, marks);
        glue?.Marks(gun.gluePieces, scale, marks);
        weld?.Marks(gun.weldPieces, scale, marks);
        return marks;
    }

    /// <summary>The view back at the game view once the tools are over, so the close-up is framed from there.</summary>
    private void UnframeTools()
    {
        if (World.Cameras.main is not { } view || view.gameObject.GetComponent<CameraScript>() is not { gamePos: { } game } rig || rig.toolPullBack <= 0f) return;
        rig.toolPullBack = 0f;
        MoveView(view, game.position, game.rotation);
    }

    private static void MoveView(Camera view, Vector3 to, Quaternion turn)
    {
        var go = view.gameObject;
        go.CancelTweens();
        go.Move(to, 1f).SetEase(Ease.SineInOut);
        go.Rotate(turn, 1f).SetEase(Ease.SineInOut);
    }

    /// <summary>Where the view stands when its glide back to the game view lands.</summary>
    private static (Vector3 Eye, Quaternion Turn)? GameView(Camera view) =>
        view.gameObject.GetComponent<CameraScript>() is { gamePos: { } game } ? (game.position, game.rotation) : null;

    /// <summary>A stage runs when it exists, has pieces and the tools were not skipped.</summary>
    private bool Runs(LevelMode? stage, int pieces) => stage is not null && pieces > 0 && !skipTools;

    private void Report(LevelMode? stage, string line, Action next)
    {
        Debug.Log(line);
        stage?.gameObject.SetActive(false);
        if (timedOut) return;
        next();
    }

    private IEnumerator<Wait> StartScrewDriving()
    {
        VibrationManager._instance?.Vibrate(TapticModel.success);
        Windows?.WriteMessage("Well Done!", 1f, 0f);
        yield return Wait.Seconds(1.5f);
        if (timedOut) yield break;
        StartStageTwo();
    }

    private IEnumerator<Wait> AllComplete()
    {
        if (timedOut) yield break;
        Windows?.skipToolsBtn?.SetActive(false);
        puzzle?.gameObject.SetActive(false);
        Windows?.tapAndHold?.SetActive(false);
        Windows?.Close2DPiecesPanel();
        allComplete = true;
        var game = Game;
        var order = game?.currentGunNumber ?? 0;
        var analytics = AnalyticsManager._Instance;
        analytics?.LogLevelCompleteEvent(IsTimeAttack ? "TimeAttack" : "Order");
        if (IsTimeAttack) analytics?.LogLevelCompleteTimeAttackEvent(order, currentStar, lvlTime);
        else analytics?.LogLevelCompleteOrderEvent(order, currentStar, lvlTime);
        yield return Wait.Seconds(0.2f);
        AudioManager._Instance?.zoomOnWeapon?.StartPlay();
        UnframeTools();
        if (game?.gunHolder is { } holder && completePosition is not null)
        {
            holder.CancelTweens();
            // A long gun is framed whole: its spot moves back along the line of sight until it fits.
            var spot = World.Cameras.main is { } view ? FinishFraming.Place(view, holder.transform, completePosition.position, completePosition.rotation, GameView(view)) : completePosition.position;
            holder.Move(spot, 1f).SetEase(Ease.BackOut);
            holder.Rotate(completePosition.rotation, 1f).SetEase(Ease.BackOut);
        }

        yield return Wait.Seconds(2f);
        if (timedOut) yield break;
        Windows?.ShowWhitePanel();
        if (game is null) yield break;
        game.ShowGunStand(game.currentGunNumber, false);
        game.AddCoin(currentStar * GameController.MoneyPerStar);
    }
}
