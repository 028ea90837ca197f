/*
 * Holds the lookup keys that callers pass to TuningVariables, whose getters hand the text on to
 * the live A/B script. A constant carries only the variable's name: the caller picks the type by
 * picking the getter, as with GetInt for CameraStartPos and GetBool for SoundEnable. The quoted
 * text is what gets looked up, so renaming an identifier alone changes no lookup, while editing
 * the text asks for a different variable.
 */
namespace Tarnwick.Game.LiveOps;

/// <summary>
/// The name of every tuning variable in the built-in table, one constant each: a name typed wrong reads as
/// false or 0 without a word, so code reads variables through these, and a test holds this list to the table.
/// </summary>
public static class TuningNames
{
    /// <summary>
    /// Read as an int and clamped to the indexes of CameraScript.startPos, so a missing variable's
    /// 0 picks the first placement.
    /// </summary>
    public const string CameraStartPos = "CameraStartPos";

    public const string EnvelopeEnable = "EnvelopeEnable";

    public const string GameOverInterstitial = "GameOverInterstitial";

    public const string GunPreview = "GunPreview";

    public const string GunPreviewDelay = "GunPreviewDelay";

    public const string HintBonus = "HintBonus";

    public const string InterstitialsDelayInSeconds = "InterstitialsDelayInSeconds";

    public const string InterstitialsFrequencyInSeconds = "InterstitialsFrequencyInSeconds";

    public const string InterstitialsUnlockAtLevel = "InterstitialsUnlockAtLevel";

    public const string LevelEndInterstitial = "LevelEndInterstitial";

    public const string LvlReachForDisplay1 = "LvlReachForDisplay1";

    public const string LvlReachForDisplay2 = "LvlReachForDisplay2";

    public const string LvlReachForDisplay3 = "LvlReachForDisplay3";

    public const string NewStartButton = "NewStartButton";

    public const string OneMoreStarBonus = "OneMoreStarBonus";

    public const string RatingPopupDelayInSeconds = "RatingPopupDelayInSeconds";

    public const string RatingPopupFrequencyInHours = "RatingPopupFrequencyInHours";

    public const string Rewardx3Bonus = "Rewardx3Bonus";

    public const string ShootingDuration = "ShootingDuration";

    public const string ShootingEnable = "ShootingEnable";

    public const string ShootingExtraTimeBonus = "ShootingExtraTimeBonus";

    public const string ShootingExtraTimeBonusDuration = "ShootingExtraTimeBonusDuration";

    public const string ShootingInterstitial = "ShootingInterstitial";

    public const string ShootingInterstitialLvl = "ShootingInterstitialLvl";

    /// <summary>
    /// The completion stand heeds this only while ShootingEnable is on too.
    /// </summary>
    public const string ShootingRangeEndLvl = "ShootingRangeEndLvl";

    public const string ShootingRangeMode = "ShootingRangeMode";

    public const string ShootingTutoEnable = "ShootingTutoEnable";

    public const string ShootingTutoStart = "ShootingTutoStart";

    public const string SkipToolBonus = "SkipToolBonus";

    /// <summary>
    /// Must read true for any sound: AudioManager sets the master volume to 0 otherwise, so a
    /// missing variable mutes the game.
    /// </summary>
    public const string SoundEnable = "SoundEnable";

    public const string UndoBonus = "UndoBonus";

    public const string WorkbenchRework = "WorkbenchRework";

    public const string android_fs = "android_fs";

    public const string android_rv = "android_rv";

    public const string android_br = "android_br";
}
