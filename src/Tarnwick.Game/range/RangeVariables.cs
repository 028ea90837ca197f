using Tarnwick.Game.LiveOps;

namespace Tarnwick.Game.Range;

/// <summary>The tuning variables the range reads; a missing variable (or no tuning script at all) reads as 0 or false.</summary>
public static class RangeVariables
{
    /// <summary>Seconds of one run.</summary>
    public const string ShootingDuration = TuningNames.ShootingDuration;

    /// <summary>How many time-outs offer extra time.</summary>
    public const string ShootingExtraTimeBonus = TuningNames.ShootingExtraTimeBonus;

    /// <summary>Seconds that extra time adds.</summary>
    public const string ShootingExtraTimeBonusDuration = TuningNames.ShootingExtraTimeBonusDuration;

    /// <summary>The range is part of the level end and returns to the completion stand.</summary>
    public const string ShootingRangeEndLvl = TuningNames.ShootingRangeEndLvl;

    public static int Int(string name) => ABTest_Script._Instance?.GetAsInt(name) ?? 0;

    public static bool Bool(string name) => ABTest_Script._Instance?.GetAsBool(name) ?? false;
}
