namespace SDKBundle;

/// <summary>What a display needs to show one ad at one placement, and to report what the player saw and tapped.</summary>
public abstract class CPDisplayAsset
{
    /// <summary>The creative's local file.</summary>
    public string Path = "";

    public string AppName = "";

    /// <summary>Store identifier of the advertised game.</summary>
    public string StoreId = "";

    /// <summary>A copy of the placement's links.</summary>
    public CPAdPlacementLinks TrackingLinks = new("", "");

    /// <summary>The ads manager that tracks for this asset.</summary>
    public CPAdsManager? Instance;

    public void TrackImpression() => Instance?.TrackImpression(TrackingLinks.ImpressionLink);

    public void TrackClick() => Instance?.AdClick(TrackingLinks.ClickLink, StoreId);
}
