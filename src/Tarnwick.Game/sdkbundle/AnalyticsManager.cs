using Tarnwick.Game.Platform;

namespace SDKBundle;

/// <summary>The game's single entry for analytics events: each goes to the social bridge and to the cloud bridge.</summary>
public sealed class AnalyticsManager(SocialAnalyticsManager? socialManager, CloudServicesHandler? cloudHandler)
{
    public SocialAnalyticsManager? socialManager { get; } = socialManager;

    public CloudServicesHandler? cloudHandler { get; } = cloudHandler;

    /// <summary>
    /// Typed parameters for the cloud service: exactly a double → floating point, exactly a 64-bit
    /// integer → integer, anything else (32-bit integers and floats too) → its text. No map, no parameters.
    /// </summary>
    public static CloudParameter[]? GetServiceParameters(IReadOnlyDictionary<string, object>? eventParam) =>
        eventParam?.Select(kv => kv.Value switch
        {
            double d => CloudParameter.Of(kv.Key, d),
            long l => CloudParameter.Of(kv.Key, l),
            _ => CloudParameter.Of(kv.Key, Convert.ToString(kv.Value, System.Globalization.CultureInfo.InvariantCulture) ?? ""),
        }).ToArray();

    public void TrackEvent(string eventName, IReadOnlyDictionary<string, object>? eventParam)
    {
        socialManager?.TrackEvent(eventName, eventParam);
        var converted = GetServiceParameters(eventParam);
        cloudHandler?.LogEvent(eventName, converted);
    }

    public void TrackIAP(float priceAmount, string priceCurrency, string packageName) => socialManager?.TrackIAP(priceAmount, priceCurrency, packageName);
}
