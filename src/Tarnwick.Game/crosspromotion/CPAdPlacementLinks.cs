namespace SDKBundle;

/// <summary>The tracking links of one placement of an ad.</summary>
public sealed class CPAdPlacementLinks(string impressionLink, string clickLink)
{
    public string ImpressionLink = impressionLink;
    public string ClickLink = clickLink;

    public CPAdPlacementLinks Copy() => new(ImpressionLink, ClickLink);
}
