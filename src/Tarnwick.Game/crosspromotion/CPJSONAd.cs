namespace SDKBundle;

/// <summary>One translated ad of a campaign.</summary>
public sealed record CPJSONAd(
    int Id,
    string StoreId,
    IReadOnlyDictionary<string, CPJSONAdPlacement> Placements,
    int Min_Version,
    string Format,
    int Capping_Limit,
    int Priority,
    IReadOnlyDictionary<string, string> Media);
