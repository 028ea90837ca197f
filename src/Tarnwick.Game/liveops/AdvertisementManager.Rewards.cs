/*
 * Turns the placement stored by ShowReward into its effect on the game. OnCompleteRewardedShow
 * runs from the queued reward event, or straight from ShowReward when a test build has ads off. It
 * takes and clears modeString, logs the placement's analytics name, then calls the matching game
 * object.
 */
using Tarnwick.Game.Core;
using Tarnwick.Game.Meta;

namespace Tarnwick.Game.LiveOps;

/// <summary>What each rewarded placement grants.</summary>
public sealed partial class AdvertisementManager
{
    /// <summary>The analytics name of a rewarded placement, or null for one outside the table.</summary>
    public static string? RewardAnalyticsName(string placement) => placement switch
    {
        "3star" => "RV_AddOneStar",
        "skip" => "RV_GameOver",
        "hint" => "RV_hint",
        "unlock" => "RV_NextPage",
        "shootingx3" => "Shooting_X3",
        "500dollar" => "RV_Money",
        "SkipTool" => "SkipTool",
        "x3Money" => "RV_SCMultiplier",
        "recover" => "RV_Undo",
        "shootingExtraTime" => "ShootingExtraTime",
        "skipTime" => "RV_SkipTimeAttack",
        _ => null,
    };

    /// <summary>Grants the reward of the placement in <see cref="modeString"/>, once; main thread only.</summary>
    public void OnCompleteRewardedShow()
    {
        // Comes before the placement check, so the interstitial cooldown restarts even when
        // nothing is granted.
        interstitialCheck = TuningVariables.GetFloat(TuningNames.InterstitialsFrequencyInSeconds);
        var mode = modeString;
        // Cleared before granting, so a second reward event for the same video finds no placement
        // and pays nothing.
        modeString = "";
        // The name table is also the gate: a placement added only to the switch below would return
        // here without a reward.
        if (RewardAnalyticsName(mode) is not { } name) return;
        AnalyticsManager._Instance?.LogRewardedEvent(name);
        var game = Game;
        // A missing object makes its grant a silent no-op, though the event is logged and the
        // placement already used up.
        var stand = game?.completeStand?.GetComponent<CompleteStandScript>();
        var level = game?.levelControll;
        switch (mode)
        {
            case "3star":
                stand?.Get3Star();
                // MomentOf passes this flag to InterstitialRule when the next interstitial
                // placement is decided.
                if (stand is not null) stand.watchOneMoreStar = true;
                break;
            case "skip":
                level?.SkipLevel();
                break;
            case "hint":
                game?.GetHint();
                if (stand is not null) stand.watchAdDuringTheGame = true;
                break;
            case "unlock":
                WindowManager._Instance?.libraryPanel?.GetComponent<LibraryScript>()?.UnlockPage();
                break;
            case "shootingx3":
                // The argument sets this apart from the shootingCollect continuation, which calls
                // GetMoney with false.
                game?.shootingRange?.GetComponent<Range.ShootingRange>()?.GetMoney(true);
                break;
            case "500dollar":
                game?.workBench?.Get500Dollar();
                break;
            case "SkipTool":
                level?.SkipAllTools();
                if (stand is not null) stand.watchAdDuringTheGame = true;
                break;
            case "x3Money":
                game?.CompleteButton(true);
                break;
            case "recover":
                level?.RecoverStar(3);
                if (stand is not null) stand.watchAdDuringTheGame = true;
                break;
            case "shootingExtraTime":
                game?.shootingRange?.GetComponent<Range.ShootingRange>()?.AddExtraTime();
                break;
            case "skipTime":
                game?.SkipTimeAttack();
                break;
        }
    }
}
