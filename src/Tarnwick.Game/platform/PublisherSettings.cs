/*
 * Gathers the ad, attribution, store and privacy-host settings into one object whose properties
 * can be set only while it is being built. FromConfig is the way in: it copies each string out of
 * the game config, has the new object check the shape of some of them, and returns it. The check
 * only warns, so callers can receive values that are empty or malformed and must allow for that.
 */
using System.Text.RegularExpressions;
using Tarnwick.Engine.Diagnostics;

namespace Tarnwick.Game.Platform;

/// <summary>
/// The publisher's identifiers for this build, read from the settings (<c>ads.*</c>,
/// <c>attribution.*</c>, <c>store.page</c>, <c>sdkbundle.privacyHost</c>). A value of the wrong shape
/// is reported by name only, and <see cref="ToString"/> leaves the developer key out, so a key never
/// reaches a log.
/// </summary>
public sealed partial class PublisherSettings
{
    public string InterstitialUnit { get; private init; } = "";

    public string RewardedVideoUnit { get; private init; } = "";

    public string BannerUnit { get; private init; } = "";

    public string DirectNetworkAndroidId { get; private init; } = "";

    public string DirectNetworkIOSId { get; private init; } = "";

    public string ConfiguredNetworkIOSId { get; private init; } = "";

    public string ConfiguredNetworkAndroidId { get; private init; } = "";

    public string AttributionDevKey { get; private init; } = "";

    public string AndroidAppId { get; private init; } = "";

    public string IOSAppId { get; private init; } = "";

    public string StorePage { get; private init; } = "";

    public string PrivacyHost { get; private init; } = "";

    public static PublisherSettings FromConfig(GameConfig config)
    {
        var s = new PublisherSettings
        {
            InterstitialUnit = config.GetString("ads.interstitial"),
            RewardedVideoUnit = config.GetString("ads.rewarded"),
            BannerUnit = config.GetString("ads.banner"),
            DirectNetworkAndroidId = config.GetString("ads.directNetwork.androidId"),
            DirectNetworkIOSId = config.GetString("ads.directNetwork.iOSId"),
            ConfiguredNetworkIOSId = config.GetString("ads.configuredNetwork.iOSId"),
            ConfiguredNetworkAndroidId = config.GetString("ads.configuredNetwork.androidId"),
            AttributionDevKey = config.GetString("attribution.devKey"),
            AndroidAppId = config.GetString("attribution.androidAppId"),
            IOSAppId = config.GetString("attribution.iOSAppId"),
            StorePage = config.GetString("store.page"),
            PrivacyHost = config.GetString("sdkbundle.privacyHost"),
        };
        // Runs after the initializer because it reads the finished properties; a mismatch changes
        // nothing in the object and does not stop it being returned.
        s.ReportOddShapes();
        return s;
    }

    /// <summary>
    /// The key is judged by length alone, so a malformed key still prints as "set".
    /// </summary>
    public override string ToString() =>
        $"ads {InterstitialUnit}/{RewardedVideoUnit}/{BannerUnit}, networks {DirectNetworkAndroidId} {ConfiguredNetworkAndroidId}, app {AndroidAppId}, attribution key {(AttributionDevKey.Length > 0 ? "set" : "missing")}";

    /// <summary>
    /// Each key is repeated here as text for the warning, so renaming a setting means changing it
    /// both here and in FromConfig. Settings not listed are accepted without a warning.
    /// </summary>
    private void ReportOddShapes()
    {
        Check("ads.interstitial", InterstitialUnit, AdUnit());
        Check("ads.rewarded", RewardedVideoUnit, AdUnit());
        Check("ads.banner", BannerUnit, AdUnit());
        Check("ads.directNetwork.androidId", DirectNetworkAndroidId, NetworkId());
        Check("ads.configuredNetwork.androidId", ConfiguredNetworkAndroidId, SixDigits());
        Check("attribution.devKey", AttributionDevKey, DevKey());
    }

    private static void Check(string key, string value, Regex shape)
    {
        // Every pattern passed in demands a fixed number of characters, so an empty value fails
        // too and gets the same warning. Only the key goes into the message; keep the value out of
        // it.
        if (!shape.IsMatch(value)) Debug.LogWarning($"Setting {key} is missing or not of the expected form.");
    }

    [GeneratedRegex("^[0-9a-f]{32}$")]
    private static partial Regex AdUnit();

    /// <summary>
    /// Case matters: "ABC-0123456789AB" matches, while "abc-0123456789ab" is reported.
    /// </summary>
    [GeneratedRegex("^[A-Z]{3}-[0-9A-F]{12}$")]
    private static partial Regex NetworkId();

    [GeneratedRegex("^[0-9]{6}$")]
    private static partial Regex SixDigits();

    [GeneratedRegex("^[A-Za-z0-9]{22}$")]
    private static partial Regex DevKey();
}
