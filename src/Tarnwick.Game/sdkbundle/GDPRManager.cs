using Tarnwick.Engine;
using Tarnwick.Game.Platform;

namespace SDKBundle;

/// <summary>
/// Advertising consent: asked for in the listed regions until the player agrees once; the agreement
/// is kept in the preferences for good.
/// </summary>
public sealed class GDPRManager
{
    public const string AgreementKey = "sdkbundle_gdpr_agreement";

    public static readonly IReadOnlyList<string> gdpr_zones =
    [
        "AT", "BE", "BG", "CH", "CY", "CZ", "DE", "DK", "EE", "ES", "FI", "FR", "GR", "HR", "HU",
        "IE", "IT", "LT", "LU", "LV", "MT", "NL", "PL", "PT", "RO", "SE", "SI", "SK", "UK", "GB",
    ];

    private readonly Preferences preferences;

    public GDPRManager(Preferences preferences, ILocaleProvider locale)
    {
        this.preferences = preferences;
        isoRegion = locale.GetRegionCode() ?? "";
        userState = GDPRState.UNKNOWN;
        if (preferences.GetInt(AgreementKey, 0) == 1) userState = GDPRState.CONSENTED;
        else userState = gdpr_zones.Contains(isoRegion, StringComparer.Ordinal) ? GDPRState.NONCONSENTED : GDPRState.NOTCONCERNED;
    }

    /// <summary>The device's region, read once when the manager is made.</summary>
    public string isoRegion { get; }

    public GDPRState userState { get; private set; }

    public GDPRHandler? handler { get; private set; }

    public bool ShouldAskConsent() => userState is not (GDPRState.CONSENTED or GDPRState.NOTCONCERNED);

    public void SetHandler(GDPRHandler? pHandler) => handler = pHandler;

    public void GrantConsent()
    {
        preferences.SetInt(AgreementKey, 1);
        preferences.Save();
        userState = GDPRState.CONSENTED;
        handler?.GrantGDPRConsent();
    }
}
