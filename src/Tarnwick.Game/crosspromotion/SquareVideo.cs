namespace SDKBundle;

/// <summary>The creative of a square ad: a video with its texts and the urgent stamp.</summary>
public sealed class SquareVideo : CPMedia
{
    public string CallToAction;
    public string VideoTitle;
    public string AppName;

    /// <summary>Only the exact text "true" sets the stamp.</summary>
    public bool UrgentStamp;

    public SquareVideo(IReadOnlyDictionary<string, string> media)
        : base(media)
    {
        CallToAction = Text(media, CPAdsManager.CallToAction);
        VideoTitle = Text(media, CPAdsManager.Title);
        AppName = Text(media, CPAdsManager.AppName);
        UrgentStamp = string.Equals(Text(media, CPAdsManager.UrgentStamp), "true", StringComparison.Ordinal);
    }
}
