namespace SDKBundle;

/// <summary>An ad's creative: where to download it and, once downloaded, where it lies.</summary>
public abstract class CPMedia
{
    public MediaType Type;

    /// <summary>Where the file is downloaded from.</summary>
    public string Url = "";

    /// <summary>The local file once downloaded; null before.</summary>
    public string? Path;

    public MediaReady? Callback;

    /// <summary>Reads the two texts every format shares; a missing text reads as empty.</summary>
    protected CPMedia(IReadOnlyDictionary<string, string> media)
    {
        Type = CPAdsManager.MediaFromString(Text(media, CPAdsManager.AssetType));
        Url = Text(media, CPAdsManager.AssetUrl);
    }

    public bool IsReady() => Path is not null;

    public void SetPath(string path)
    {
        Path = path;
        Callback?.Invoke();
    }

    protected static string Text(IReadOnlyDictionary<string, string> media, string key) =>
        media.TryGetValue(key, out var value) ? value : "";
}
