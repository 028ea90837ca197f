namespace SDKBundle;

/// <summary>A translated campaign.</summary>
public sealed record CPJSON(int Capping_Duration, int Cache_Duration, int Min_Version, CPJSONAd[] Ads);
