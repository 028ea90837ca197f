namespace SDKBundle;

/// <summary>The creative of a native ad: a picture and the advertised game's name.</summary>
public sealed class Native : CPMedia
{
    public string AppName;

    public Native(IReadOnlyDictionary<string, string> media)
        : base(media) => AppName = Text(media, CPAdsManager.AppName);
}
