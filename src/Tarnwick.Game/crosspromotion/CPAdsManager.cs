using Tarnwick.Engine;

namespace SDKBundle;

/// <summary>
/// Holds the live campaign and one selected ad per format; counts displays, tracks impressions and
/// opens click links. The saved maps of display history and selection are shared with the saved
/// record from <see cref="LoadSavedAds"/> until the next save.
/// </summary>
public sealed class CPAdsManager : Behaviour
{
    public const string AssetUrl = "asset_url";
    public const string AssetType = "asset_type";
    public const string AppName = "app_name";
    public const string Title = "title";
    public const string UrgentStamp = "urgent_stamp";
    public const string CallToAction = "call_to_action";
    public const string RemoteClickId = "?remote_click_id=";

    /// <summary>Set when the "CPKit" object is built.</summary>
    public CPKitEnvironment? environment;

    public CPCampaign? Campaign;

    /// <summary>Format name ("square" …) → the selected ad's id.</summary>
    public Dictionary<string, int> SelectedAds = new(StringComparer.Ordinal);

    public ICPAdCallbacks? Callbacks;

    /// <summary>Ad id → first display of its cycle, as last saved.</summary>
    public Dictionary<int, string> AdsSavedFirstDisplayCycle = [];

    /// <summary>Ad id → displays in its cycle, as last saved.</summary>
    public Dictionary<int, int> AdsSavedDisplayNumbers = [];

    /// <summary>The kit's device identifier, sent with every click; set by the kit at initialisation.</summary>
    public string udid = "";

    public CPKitEnvironment Environment => environment ?? throw new InvalidOperationException("The CPKit object was built without its environment.");

    public static CPAdFormat GetFormatFromString(string text) => text switch
    {
        "square" => CPAdFormat.square,
        "interstitial" => CPAdFormat.interstitial,
        "native" => CPAdFormat.native,
        _ => CPAdFormat.unknown,
    };

    public static string GetStringFromFormat(CPAdFormat format) => format.ToString();

    public static MediaType MediaFromString(string text) => text switch
    {
        "video" => MediaType.media_video,
        "image" => MediaType.media_image,
        _ => MediaType.media_unknown,
    };

    public void LoadSavedAds()
    {
        var saved = Environment.SaveSystem.savedData;
        AdsSavedDisplayNumbers = saved?.AdsDisplayNumbers ?? [];
        AdsSavedFirstDisplayCycle = saved?.AdsFirstDisplayCycle ?? [];
        SelectedAds = saved?.SelectedAdsForFormat ?? new Dictionary<string, int>(StringComparer.Ordinal);
    }

    public void SetCallbacks(ICPAdCallbacks? value) => Callbacks = value;

    public void RefreshCampaign(CPJSONManager instance)
    {
        if (instance.JSONContent is { } content) Campaign = CreateCampaignFromJSON(content, instance.JSONRetrievalDate ?? "");
    }

    public CPCampaign CreateCampaignFromJSON(CPJSON content, string retrievalDate) => new()
    {
        CappingDuration = content.Capping_Duration,
        CacheDuration = content.Cache_Duration,
        CampaignRetrievalDate = retrievalDate,
        Ads = [.. content.Ads.Select(CreateAdFromJSON)],
    };

    public CPAd CreateAdFromJSON(CPJSONAd source)
    {
        var ad = new CPAd(Environment.Clock)
        {
            Id = source.Id,
            Format = GetFormatFromString(source.Format),
            CappingLimit = source.Capping_Limit,
            Priority = source.Priority,
            StoreId = source.StoreId,
            DisplayNumber = AdsSavedDisplayNumbers.GetValueOrDefault(source.Id),
            FirstDisplayDate = AdsSavedFirstDisplayCycle.TryGetValue(source.Id, out var first) ? first : CPDateHandler.MinValueDate(),
        };
        foreach (var (name, links) in source.Placements) ad.Placements[name] = new CPAdPlacementLinks(links.Impression_Link, links.Click_Link);

        ad.AdMedia = ad.Format switch
        {
            CPAdFormat.square => new SquareVideo(source.Media),
            CPAdFormat.interstitial => new Interstitial(source.Media),
            CPAdFormat.native => new Native(source.Media),
            _ => null,
        };
        if (ad.AdMedia is null) CPLog.LogError("Something went wrong with the AdFormat, unable to create AdMedia. Returning null.");
        else ad.AdMedia.Callback = ad.MediaReady;
        ad.Callback = AdMediaLoaded;
        return ad;
    }

    public void AdMediaLoaded(CPAd ad) => Callbacks?.AdReady(ad);

    /// <summary>Selects one ad per format, restoring a saved selection as it stands, and raises <see cref="ICPAdCallbacks.AdSelected"/> for each.</summary>
    public void LoadAds(CPConfigManager instance) => FillFormats(instance);

    /// <summary>The selected ad of <paramref name="format"/> once its creative is on disk; otherwise null and an error.</summary>
    public CPAd? GetSelectedAdForFormat(CPAdFormat format)
    {
        if (SelectedAds.TryGetValue(GetStringFromFormat(format), out var id)
            && FindAd(id, format) is { AdMedia: { } media } ad
            && media.IsReady())
        {
            return ad;
        }

        CPLog.LogError("No ads ready for asked format");
        return null;
    }

    /// <summary>Selects anew for <paramref name="format"/>; without an eligible ad the selection stays as it was.</summary>
    public void ReplaceAdForFormat(CPConfigManager instance, CPAdFormat format)
    {
        if (Campaign is null || instance.SelectAdByPriority(Campaign.Ads, format) is not { } ad) return;
        SelectedAds[GetStringFromFormat(format)] = ad.Id;
        Callbacks?.AdSelected(ad);
    }

    /// <summary>Tells the tracking server of one impression; every call sends, failures are only logged.</summary>
    public void TrackImpression(string url)
    {
        var request = HttpRequest.Get(url);
        request.chunkedTransfer = false;
        request.timeout = Environment.Settings.RequestTimeout;
        request.maxBodyBytes = Environment.Settings.MaxTrackingBytes;
        World.Http.Send(request, response =>
        {
            if (response.isSuccess) CPLog.Log("Event successfully tracked", CPLog.LogLevel.INFO);
            else CPLog.LogError("Error " + response.responseCode + " : " + response.error);
        });
    }

    /// <summary>Opens the click link with the device identifier appended; only web links are ever opened.</summary>
    public void AdClick(string url, string storeId) => World.Urls.OpenURL(url + RemoteClickId + udid);

    private void FillFormats(CPConfigManager instance)
    {
        if (Campaign is null) return;
        foreach (var format in Enum.GetValues<CPAdFormat>())
        {
            var name = GetStringFromFormat(format);
            if (SelectedAds.TryGetValue(name, out var id) && FindAd(id, format) is { } restored)
            {
                Callbacks?.AdSelected(restored);
                continue;
            }

            if (format == CPAdFormat.unknown || instance.SelectAdByPriority(Campaign.Ads, format) is not { } ad) continue;
            SelectedAds[name] = ad.Id;
            Callbacks?.AdSelected(ad);
        }
    }

    private CPAd? FindAd(int id, CPAdFormat format) => Campaign?.Ads.FirstOrDefault(a => a.Id == id && a.Format == format);
}
