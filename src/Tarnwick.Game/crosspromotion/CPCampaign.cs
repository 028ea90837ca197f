namespace SDKBundle;

/// <summary>The live campaign: its ads with their display history, in campaign order.</summary>
public sealed class CPCampaign
{
    /// <summary>Hours after an ad's first display after which its count starts again.</summary>
    public int CappingDuration;

    /// <summary>When the campaign text was downloaded (date string).</summary>
    public string CampaignRetrievalDate = "";

    /// <summary>Hours during which the downloaded campaign may be reused.</summary>
    public int CacheDuration;

    public CPAd[] Ads = [];
}
