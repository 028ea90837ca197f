using Tarnwick.Game.Core;
using Tarnwick.Game.Meta;

namespace Tarnwick.Game.Autoplay;

/// <summary>
/// A short, stable name for what the screen shows (the topmost pop-up, else the range, the stand, the
/// running stage, the envelope or the workbench), for whoever wants to react when it changes.
/// </summary>
public static class ScreenNames
{
    public const string Loading = "loading";

    /// <summary>The name of the current screen; constant strings, so it can be asked every frame.</summary>
    public static string Current(string activeScene)
    {
        if (activeScene != GameController.GameSceneName || GameController._Instance is not { } game || WindowManager._Instance is not { } w) return Loading;
        if (w.exitPanel is { activeInHierarchy: true }) return "exit";
        if (w.ratePanel is { activeInHierarchy: true }) return "rate";
        if (w.settingPanel is { activeInHierarchy: true }) return "settings";
        if (w.pausePanel is { activeInHierarchy: true }) return "pause";
        if (w.shootingPausePanel is { activeInHierarchy: true }) return "range-pause";
        if (w.gameOverPanel is { activeInHierarchy: true }) return "game-over";
        if (w.timeAttackGameOverPanel is { activeInHierarchy: true }) return "time-over";
        if (w.moneyRVPanel is { activeInHierarchy: true }) return "free-money";
        if (w.hintPanel is { activeInHierarchy: true }) return "hint";
        if (w.skipToolsPanel is { activeInHierarchy: true }) return "skip-tools";
        if (w.recoverPanel is { activeInHierarchy: true }) return "undo";
        if (w.shopPanel is { activeInHierarchy: true }) return "shop";
        if (w.subLibPanel is { activeInHierarchy: true }) return "build-or-shoot";
        if (w.libraryPanel is { activeInHierarchy: true }) return "library";
        if (w.completeShootingPanel is { activeInHierarchy: true }) return "range-result";
        if (game.shootingRange is { activeInHierarchy: true }) return "range";
        if (w.completePanel is { activeInHierarchy: true }) return "stand";
        if (game.envelope is { activeInHierarchy: true }) return "envelope";
        if (game.gameStart && game.levelControll is { } level) return Stage(level);
        return w.menuPanel is { activeInHierarchy: true } ? "workbench" : "workshop";
    }

    /// <summary>The running stage of a level: "puzzle", "screwdriver" … "welding", "finished", or "none" between stages.</summary>
    public static string Stage(LevelController level)
    {
        if (level.allComplete) return "finished";
        if (level.puzzle is { } p && p.gameObject.activeInHierarchy) return "puzzle";
        if (level.screw is { } s && s.gameObject.activeInHierarchy) return "screwdriver";
        if (level.wrench is { } w && w.gameObject.activeInHierarchy) return "wrench";
        if (level.oil is { } o && o.gameObject.activeInHierarchy) return "oil";
        if (level.hammer is { } h && h.gameObject.activeInHierarchy) return "hammer";
        if (level.tape is { } t && t.gameObject.activeInHierarchy) return "tape";
        if (level.glue is { } g && g.gameObject.activeInHierarchy) return "glue";
        if (level.weld is { } x && x.gameObject.activeInHierarchy) return "welding";
        return "none";
    }
}
