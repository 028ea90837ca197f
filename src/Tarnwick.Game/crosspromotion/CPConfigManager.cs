using Tarnwick.Engine;

namespace SDKBundle;

/// <summary>The kit's selection rules: capping cycles, priority with a random tie-break, and the campaign cache's age.</summary>
public sealed class CPConfigManager : Behaviour
{
    /// <summary>Set when the "CPKit" object is built.</summary>
    public CPKitEnvironment? environment;

    public CPKitEnvironment Environment => environment ?? throw new InvalidOperationException("The CPKit object was built without its environment.");

    /// <summary>
    /// The ad to serve next for <paramref name="format"/>: among the uncapped ads of the best (smallest)
    /// priority, one at random. When every ad of the format is capped, all of them start a new cycle first.
    /// </summary>
    public CPAd? SelectAdByPriority(CPAd[] ads, CPAdFormat format)
    {
        var ofFormat = ads.Where(a => a.Format == format).ToList();
        CheckFormatBlockingCapping(ofFormat);
        var eligible = GetEligiblesAds(ofFormat, GetHighestPriorityAvailable(ofFormat));
        if (eligible.Count == 0)
        {
            CPLog.LogWarning("Unable to select an Ad, There is no eligible ads for format " + format);
            return null;
        }

        return eligible[RandomIndexForRange(eligible.Count)];
    }

    /// <summary>Starts a new cycle for every ad whose first display lies at least <paramref name="cappingDuration"/> hours back.</summary>
    public void CheckCapping(CPAd[] ads, int cappingDuration)
    {
        foreach (var ad in ads)
        {
            if (CPDateHandler.HoursDifferenceWithNow(ad.FirstDisplayDate, cappingDuration, Environment.Clock)) ad.ResetDisplayCycle();
        }
    }

    public bool IsCapped(CPAd ad) => ad.DisplayNumber >= ad.CappingLimit;

    /// <summary>True once at least <paramref name="cacheDuration"/> hours have passed since <paramref name="date"/>.</summary>
    public bool CheckJSONRefresh(string date, int cacheDuration) => CPDateHandler.HoursDifferenceWithNow(date, cacheDuration, Environment.Clock);

    public int RandomIndexForRange(int count) => World.Random.Range(0, count);

    private void CheckFormatBlockingCapping(List<CPAd> ads)
    {
        if (ads.Count == 0 || !ads.TrueForAll(IsCapped)) return;
        foreach (var ad in ads) ad.ResetDisplayCycle();
    }

    // The best priority among the uncapped ads, with −1 standing for "none found yet". Campaign
    // servers rely on that: an ad they rank −1 is as good as unranked, and any later uncapped ad
    // takes its place.
    private int GetHighestPriorityAvailable(List<CPAd> ads)
    {
        var aimed = -1;
        foreach (var ad in ads)
        {
            if (!IsCapped(ad) && (aimed == -1 || ad.Priority < aimed)) aimed = ad.Priority;
        }

        CPLog.Log("Returning aimed Priority : " + aimed, CPLog.LogLevel.INFO);
        return aimed;
    }

    private List<CPAd> GetEligiblesAds(List<CPAd> ads, int priority) => ads.FindAll(a => !IsCapped(a) && a.Priority == priority);
}
