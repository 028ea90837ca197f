namespace SDKBundle;

/// <summary>One requested banner unit: where it was first asked for, and whether a banner is loaded.</summary>
public sealed class MediationBannerObject(string adUnit, BannerPosition position)
{
    public string adUnit { get; } = adUnit;

    public BannerPosition position { get; } = position;

    public bool isReady { get; set; }
}
