using Tarnwick.Engine;

namespace SDKBundle;

/// <summary>The kit's selection rules: capping cycles, priority with a random tie-break, and the campaign cache's age.</summary>
public sealed class CPConfigManager : Behaviour
{
    /// <summary>Set when the "CPKit" object is built.</summary>
    public CPKitEnvironment? environment;

    public CPKitEnvironment Environment => environment ?? throw new InvalidOperationException("The CPKit object was built without its environment.");

    /// <summary>True once at least <paramref name="cacheDuration"/> hours have passed since <paramref name="date"/>.</summary>
    public bool CheckJSONRefresh(string date, int cacheDuration) => CPDateHandler.HoursDifferenceWithNow(date, cacheDuration, Environment.Clock);
}
