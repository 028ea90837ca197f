namespace SDKBundle;

/// <summary>The creative of a full-screen ad.</summary>
public sealed class Interstitial(IReadOnlyDictionary<string, string> media) : CPMedia(media);
