namespace SDKBundle;

/// <summary>The tracking links a campaign gives an ad at one placement.</summary>
public sealed record CPJSONAdPlacement(string Impression_Link, string Click_Link);
