using Tarnwick.Engine;
using Tarnwick.Game.Core;
using Tarnwick.Game.Flow;
using Tarnwick.Game.Meta;
using Tarnwick.Game.Range;
using Tarnwick.Game.Scenes;

namespace Tarnwick.Game.Review;

/// <summary>
/// Names the screen the player is looking at, from the game's own state: the open pop-up first, then
/// the range, the stand, the level's stage, the envelope and the workbench. The names are stable
/// across runs so a review can expect them ("menu", "puzzle", "stage-oil", "range", "ticket" ...).
/// </summary>
public static class ScreenNames
{
    public const string Loading = "loading";
    public const string Menu = "menu";
    public const string Envelope = "envelope";
    public const string Puzzle = "puzzle";
    public const string TimeAttack = "time-attack";
    public const string Stand = "stand";
    public const string Ticket = "ticket";
    public const string Range = "range";
    public const string RangeOpening = "range-opening";

    /// <summary>The level's stages in the order a level runs them after the puzzle.</summary>
    public static readonly IReadOnlyList<string> Stages =
    [
        "stage-screwdriver", "stage-wrench", "stage-oil", "stage-hammer", "stage-tape", "stage-glue", "stage-welding",
    ];

    /// <summary>
    /// The current screen's name, or null while the game is between screens (a stage handing over to
    /// the next, the gun flying to the stand): a watcher keeps the last name through those moments.
    /// </summary>
    public static string? Current(GameWorld world)
    {
        if (world.Scenes.activeSceneName == LoadingScene.Name) return Loading;
        if (world.Scenes.activeSceneName != GameScene.Name || GameController._Instance is not { } game || WindowManager._Instance is not { } windows) return null;
        if (PopUp(windows) is { } popUp) return popUp;
        if (game.workBench?.openPanel is { activeInHierarchy: true }) return "workbench-upgrade";
        if (ShootingRange._Instance is { gameObject.activeInHierarchy: true } range)
        {
            if (windows.completeShootingPanel is { activeInHierarchy: true }) return "range-timeout";
            // Shooting pauses at the end too (time up, before its panel); only a clock that has not run yet is an opening.
            return range.allowToShoot || range.tmpTimer > 0f ? Range : RangeOpening;
        }

        if (windows.completePanel is { activeInHierarchy: true })
        {
            var stand = windows.completeStand;
            return stand?.ticketPanel is { activeInHierarchy: true } ? Ticket : Stand;
        }

        if (game.gameStart && game.levelControll is { } level)
        {
            if (game.isTimeAttack) return level.allComplete ? null : TimeAttack;
            return Stage(level);
        }

        if (game.envelope is { activeInHierarchy: true }) return Envelope;
        if (windows.menuPanel is { activeInHierarchy: true }) return Menu;
        return null;
    }

    private static string? PopUp(WindowManager w)
    {
        if (Shown(w.pausePanel)) return "pause";
        if (Shown(w.shootingPausePanel)) return "range-pause";
        if (Shown(w.settingPanel)) return "settings";
        if (Shown(w.exitPanel)) return "exit";
        if (Shown(w.ratePanel)) return "rate";
        if (Shown(w.moneyRVPanel)) return "money-offer";
        if (Shown(w.subLibPanel)) return "library-gun";
        if (Shown(w.shopPanel)) return "shop";
        if (Shown(w.libraryPanel)) return "library";
        if (Shown(w.timeAttackGameOverPanel)) return "time-attack-over";
        if (Shown(w.gameOverPanel)) return "game-over";
        if (Shown(w.recoverPanel)) return "recover";
        if (Shown(w.skipToolsPanel)) return "skip-tools";
        if (Shown(w.hintPanel)) return "hint";
        return null;
    }

    /// <summary>The running stage of a level ("puzzle", "stage-screwdriver" … "stage-welding"), or null between stages and once it is done.</summary>
    public static string? Stage(LevelController level)
    {
        if (level.allComplete) return null;
        if (Shown(level.puzzle?.gameObject)) return Puzzle;
        // Checked one by one: this runs every frame and must not allocate.
        if (Shown(level.screw?.gameObject)) return Stages[0];
        if (Shown(level.wrench?.gameObject)) return Stages[1];
        if (Shown(level.oil?.gameObject)) return Stages[2];
        if (Shown(level.hammer?.gameObject)) return Stages[3];
        if (Shown(level.tape?.gameObject)) return Stages[4];
        if (Shown(level.glue?.gameObject)) return Stages[5];
        if (Shown(level.weld?.gameObject)) return Stages[6];
        return null;
    }

    private static bool Shown(GameObject? o) => o is { activeInHierarchy: true };
}
