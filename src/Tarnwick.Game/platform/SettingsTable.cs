using System.Globalization;

namespace Tarnwick.Game.Platform;

/// <summary>What one setting may hold: its kind and, for numbers, the range that makes sense.</summary>
public sealed record SettingRule(SettingKind Kind, double Min = double.NegativeInfinity, double Max = double.PositiveInfinity)
{
    /// <summary>Null when <paramref name="text"/> is a value this setting takes; otherwise why not.</summary>
    public string? Check(string text)
    {
        switch (Kind)
        {
            case SettingKind.Bool:
                return bool.TryParse(text, out _) ? null : $"'{text}' is not true or false";
            case SettingKind.Int:
                if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var i)) return $"'{text}' is not a whole number";
                return i < Min || i > Max ? $"{i} is outside {Range}" : null;
            case SettingKind.Number:
                if (!double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var d) || !double.IsFinite(d)) return $"'{text}' is not a number";
                return d < Min || d > Max ? $"{text} is outside {Range}" : null;
            default:
                return null;
        }
    }

    private string Range => string.Create(CultureInfo.InvariantCulture, $"{Min}–{Max}");
}

public enum SettingKind
{
    Bool,
    Int,
    Number,
    Text,
}

/// <summary>
/// Every setting the game reads, with what it may hold. The shipped settings file gives their values;
/// a key not listed here is not a setting, and a value outside its rule is refused with the reason.
/// </summary>
public static class SettingsTable
{
    private static readonly SettingRule Bool = new(SettingKind.Bool);
    private static readonly SettingRule Text = new(SettingKind.Text);

    public static readonly IReadOnlyDictionary<string, SettingRule> Rules = new Dictionary<string, SettingRule>(StringComparer.Ordinal)
    {
        ["abtest.isEnable"] = Bool,
        ["abtest.useLocalVariables"] = Bool,
        ["abtest.isInTest"] = Bool,
        ["abtest.url_Android_Test"] = Text,
        ["abtest.url_Android_Release"] = Text,
        ["abtest.requestTimeoutSeconds"] = Int(1, 120),
        ["abtest.maxDocumentBytes"] = Int(1024, 16 << 20),
        ["sdkbundle.useCPKit"] = Bool,
        ["sdkbundle.GDPR"] = Bool,
        ["sdkbundle.privacyHost"] = Text,
        ["sdkbundle.logLevel"] = Text,
        ["crosspromotion.prodUrl"] = Text,
        ["crosspromotion.preprodUrl"] = Text,
        ["crosspromotion.appId"] = Int(-1, int.MaxValue),
        ["crosspromotion.server"] = Text,
        ["crosspromotion.logLevel"] = Text,
        ["crosspromotion.requestTimeoutSeconds"] = Int(1, 600),
        ["crosspromotion.maxCampaignBytes"] = Int(1024, 64 << 20),
        ["crosspromotion.maxCreativeBytes"] = Int(1024, 1 << 30),
        ["crosspromotion.maxTrackingBytes"] = Int(0, 16 << 20),
        ["ads.interstitial"] = Text,
        ["ads.rewarded"] = Text,
        ["ads.banner"] = Text,
        ["ads.directNetwork.androidId"] = Text,
        ["ads.directNetwork.iOSId"] = Text,
        ["ads.configuredNetwork.iOSId"] = Text,
        ["ads.configuredNetwork.androidId"] = Text,
        ["ads.standIn.initSeconds"] = Number(0, 600),
        ["ads.standIn.loadSeconds"] = Number(0, 600),
        ["ads.standIn.fillRate"] = Number(0, 1),
        ["ads.standIn.failLoads"] = Bool,
        ["ads.standIn.failShows"] = Bool,
        ["ads.standIn.interstitialSeconds"] = Number(0, 600),
        ["ads.standIn.rewardedSeconds"] = Number(0, 600),
        ["ads.standIn.bannerHeight"] = Number(0, 320),
        ["ads.standIn.seed"] = Int(int.MinValue, int.MaxValue),
        ["attribution.devKey"] = Text,
        ["attribution.androidAppId"] = Text,
        ["attribution.iOSAppId"] = Text,
        ["store.page"] = Text,
    };

    /// <summary>Null when <paramref name="key"/> may be set to <paramref name="value"/>; otherwise why not.</summary>
    public static string? Check(string key, string value)
    {
        if (key.Length == 0) return "the key is empty";
        if (!Rules.TryGetValue(key, out var rule)) return "there is no such setting";
        return rule.Check(value);
    }

    private static SettingRule Int(double min, double max) => new(SettingKind.Int, min, max);

    private static SettingRule Number(double min, double max) => new(SettingKind.Number, min, max);
}
