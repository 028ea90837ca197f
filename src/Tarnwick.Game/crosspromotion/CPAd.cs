using Tarnwick.Engine;

namespace SDKBundle;

/// <summary>One live ad: the campaign's description of it, its creative, and its display history.</summary>
public sealed class CPAd(TimeProvider clock)
{
    public int Id;

    /// <summary>Placement name → its tracking links: where the ad may be shown.</summary>
    public Dictionary<string, CPAdPlacementLinks> Placements = new(StringComparer.Ordinal);

    public CPAdFormat Format;

    /// <summary>Displays allowed per capping cycle.</summary>
    public int CappingLimit;

    /// <summary>Displays in the current cycle.</summary>
    public int DisplayNumber;

    /// <summary>First display of the current cycle (date string); the minimum date before the cycle starts.</summary>
    public string FirstDisplayDate = CPDateHandler.MinValueDate();

    /// <summary>Smaller serves first.</summary>
    public int Priority;

    /// <summary>Store identifier of the advertised game.</summary>
    public string StoreId = "";

    public CPMedia? AdMedia;

    /// <summary>Raised once the creative is on disk.</summary>
    public AdMediaReady? Callback;

    public void AddDisplay()
    {
        if (DisplayNumber == 0) FirstDisplayDate = CPDateHandler.CurrentDate(clock);
        DisplayNumber++;
    }

    public void ResetDisplayCycle()
    {
        DisplayNumber = 0;
        FirstDisplayDate = CPDateHandler.MinValueDate();
    }

    /// <summary>The links of <paramref name="placement"/>, or null (and an error) when the ad does not list it.</summary>
    public CPAdPlacementLinks? LinksForPlacement(string placement)
    {
        if (Placements.TryGetValue(placement, out var links)) return links;
        CPLog.LogError("Placement : " + placement + " is unknown, unable to return corresponding tracking links");
        return null;
    }

    /// <summary>The creative's readiness passed on as the ad's.</summary>
    public void MediaReady() => Callback?.Invoke(this);
}
