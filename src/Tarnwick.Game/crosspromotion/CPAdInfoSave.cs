namespace SDKBundle;

/// <summary>Turns the live ads' display history into the saved record's maps.</summary>
public static class CPAdInfoSave
{
    public static void SaveDataDictionaryFromAds(IEnumerable<CPAd> ads, out Dictionary<int, int> displayNumbers, out Dictionary<int, string> firstDisplayCycle)
    {
        displayNumbers = [];
        firstDisplayCycle = [];
        foreach (var ad in ads)
        {
            displayNumbers[ad.Id] = ad.DisplayNumber;
            firstDisplayCycle[ad.Id] = ad.FirstDisplayDate;
        }
    }
}
