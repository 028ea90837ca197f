using System.Globalization;
using Tarnwick.Game.Range;

namespace Tarnwick.Tests.Game.Range;

/// <summary>The range's tuning variables for a test, as text the way the tuning table holds them.</summary>
internal static class RangeVars
{
    public static Dictionary<string, string> Of(int duration = 30, int bonus = 1, int bonusSeconds = 10, bool endLevel = true) => new()
    {
        [RangeVariables.ShootingDuration] = duration.ToString(CultureInfo.InvariantCulture),
        [RangeVariables.ShootingExtraTimeBonus] = bonus.ToString(CultureInfo.InvariantCulture),
        [RangeVariables.ShootingExtraTimeBonusDuration] = bonusSeconds.ToString(CultureInfo.InvariantCulture),
        [RangeVariables.ShootingRangeEndLvl] = endLevel ? "true" : "false",
    };
}
