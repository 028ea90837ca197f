using Tarnwick.Engine;

namespace SDKBundle;

/// <summary>
/// The kit's only entry point for a game. Built by the publisher layer's manager, which hands it the
/// "CPKit" object; it wires the four managers together, starts the campaign load once per run, turns
/// their events into the game's callbacks, serves creatives at placements, shows the full-screen ad
/// itself and saves its state when the application pauses. This game builds it and never starts it.
/// </summary>
public sealed class CrossPromotionKit : ICPJSONCallbacks, ICPAdCallbacks, ICrossPromotionKit
{
    /// <summary>The campaign format version this kit understands.</summary>
    public const int KitVersion = 2;

    public const string InterCanvasResource = "Prefabs/InterCanvas";

    private readonly Func<bool> isKitActive;

    public CrossPromotionKit()
        : this(null)
    {
    }

    /// <param name="isKitActive">Whether the kit may act; by default the publisher layer's <c>useCPKit</c>.</param>
    public CrossPromotionKit(Func<bool>? isKitActive)
    {
        this.isKitActive = isKitActive ?? (() => SDKBundleManager.Instance?.useCPKit == true);
        DisplayAssetHandling = new Dictionary<CPAdFormat, AssetReceived>
        {
            [CPAdFormat.native] = NativeDisplay,
            [CPAdFormat.square] = SquareDisplay,
            [CPAdFormat.interstitial] = InterDisplay,
        };
    }

    /// <summary>The kit's device identifier, set at initialisation and saved with the record.</summary>
    public string? udid { get; private set; }

    public int AppId { get; private set; } = -1;

    public REQUEST_SERVER TargetServer { get; private set; } = REQUEST_SERVER.PREPROD;

    public CPFileManager? files { get; private set; }

    public CPAdsManager? ads { get; private set; }

    public CPConfigManager? config { get; private set; }

    public CPJSONManager? json { get; private set; }

    public IPublicCallbacks? Callbacks { get; private set; }

    public Dictionary<CPAdFormat, AssetReceived> DisplayAssetHandling { get; }

    public bool isInit { get; private set; }

    public bool isJSONSet { get; private set; }

    private bool HasManagers => files is not null && ads is not null && config is not null && json is not null;

    public void SetConfigManagers(GameObject? cpKit)
    {
        if (cpKit is null) return;
        files = cpKit.GetComponent<CPFileManager>();
        ads = cpKit.GetComponent<CPAdsManager>();
        config = cpKit.GetComponent<CPConfigManager>();
        json = cpKit.GetComponent<CPJSONManager>();
    }

    public void InitializeCrossPromo(REQUEST_SERVER server, int appId, IPublicCallbacks? callback)
    {
        if (!isKitActive()) return;
        if (!HasManagers)
        {
            CPLog.LogError("The CPKit object and its managers are missing, the kit stays idle.");
            return;
        }

        if (!isInit)
        {
            Initialize(server, appId);
            isInit = true;
        }

        Callbacks = callback;
        RequestLoading();
    }

    /// <summary>Gives the receiver after initialisation, and asks for the campaign if that has not happened yet.</summary>
    public void SetCallback(IPublicCallbacks? callback)
    {
        if (!isInit) return;
        Callbacks = callback;
        RequestLoading();
    }

    /// <summary>Serves the selected ad of <paramref name="format"/> at <paramref name="placement"/>, or reports that none can be.</summary>
    public void AskCreative(string placement, CPAdFormat format)
    {
        if (!isKitActive()) return;
        var asset = GetAdForPlacement(placement, format);
        if (DisplayAssetHandling.TryGetValue(format, out var handler)) handler(asset, placement, asset is not null, this);
    }

    /// <summary>True when the selected ad of the format has its creative on disk and lists the placement.</summary>
    public bool CreativeReady(string placement, CPAdFormat format) =>
        ads?.Campaign is not null
        && ads.SelectedAds.TryGetValue(CPAdsManager.GetStringFromFormat(format), out var id)
        && ads.Campaign.Ads.FirstOrDefault(a => a.Id == id && a.Format == format) is { AdMedia: { } media } ad
        && media.IsReady()
        && ad.Placements.ContainsKey(placement);

    /// <summary>Writes the saved record when a campaign and its text are there to save.</summary>
    public void SaveCrosspromotion()
    {
        if (ads?.Campaign is null || json?.JSONSource is null || files is null) return;
        ads.Environment.SaveSystem.SaveCPData(ads, files, json, AppId, TargetServer.ToString(), GetUDID());
    }

    /// <summary>The device identifier: the kit's own, else the platform's, else a new random one.</summary>
    public string GetUDID()
    {
        if (!string.IsNullOrEmpty(udid)) return udid;
        var platform = ads?.environment?.PlatformDeviceIdentifier() ?? CPKitEnvironment.NoDeviceIdentifier;
        if (!string.IsNullOrEmpty(platform) && platform != CPKitEnvironment.NoDeviceIdentifier)
        {
            udid = platform;
            return platform;
        }

        return "cp" + Guid.NewGuid().ToString("N");
    }

    public void JSONLoaded()
    {
        ads!.RefreshCampaign(json!);
        if (ads.Campaign is { } campaign) config!.CheckCapping(campaign.Ads, campaign.CappingDuration);
        ads.LoadAds(config!);
        Callbacks?.CPKitInitialized();
    }

    public void JSONFailedLoading()
    {
        CPLog.LogError("JSON Failed loading, try to init the Kit again.");
        Callbacks?.CPKitFailedInitialized();
    }

    public void AdSelected(CPAd ad)
    {
        if (ad.AdMedia is not { } media) return;
        if (!media.IsReady()) files!.LoadAsset(media);
        else ad.MediaReady();
    }

    public void AdReady(CPAd ad)
    {
        CPLog.Log("Ad with id " + ad.Id + " is ready.", CPLog.LogLevel.INFO);
        switch (ad.Format)
        {
            case CPAdFormat.square:
                Callbacks?.SquareVideoReady();
                break;
            case CPAdFormat.interstitial:
                Callbacks?.InterstitialReady();
                break;
            case CPAdFormat.native:
                Callbacks?.NativeAdReady();
                break;
        }
    }

    public void AdShown(CPAd ad)
    {
        CPLog.Log("Ad with id " + ad.Id + " has been shown.", CPLog.LogLevel.INFO);
        if (ad.Format == CPAdFormat.interstitial) Callbacks?.InterstitialShown();
        else CPLog.Log("Other format than Fullscreen does not need anything from 'Shown'", CPLog.LogLevel.INFO);
    }

    /// <summary>The display record of <paramref name="ad"/> for its format; null for a format without a display.</summary>
    public CPDisplayAsset? GetDisplayAssetForFormat(CPAdFormat format, CPAd ad, CPAdPlacementLinks links)
    {
        CPDisplayAsset? asset = (format, ad.AdMedia) switch
        {
            (CPAdFormat.square, SquareVideo square) => new CPDisplaySquare { Path = square.Path ?? "", AppName = square.AppName, CallToAction = square.CallToAction, VideoTitle = square.VideoTitle, UrgentStamp = square.UrgentStamp },
            (CPAdFormat.native, Native native) => new CPDisplayNative { Path = native.Path ?? "", AppName = native.AppName },
            (CPAdFormat.interstitial, { } media) => new CPDisplayInterstitial { Path = media.Path ?? "", AppName = "" },
            _ => null,
        };
        if (asset is null) return null;
        asset.StoreId = ad.StoreId;
        asset.TrackingLinks = links.Copy();
        asset.Instance = ads;
        return asset;
    }

    /// <summary>Shows the full-screen interstitial for <paramref name="asset"/> over everything.</summary>
    public void ShowInterstitial(CPDisplayAsset asset)
    {
        if (ads is null) return;
        var template = ads.Environment.Resources.Load(ads.World, InterCanvasResource);
        if (template is null)
        {
            CPLog.LogError("Interstitial resource " + InterCanvasResource + " is missing");
            return;
        }

        var copy = ads.World.Instantiate(template);
        if (copy.GetComponentInChildren<InterDisplayer>() is not { } displayer)
        {
            CPLog.LogError("Interstitial resource " + InterCanvasResource + " has no InterDisplayer");
            return;
        }

        displayer.interstitialObject = copy;
        displayer.Init(asset, false);
    }

    private void Initialize(REQUEST_SERVER server, int appId)
    {
        if (server != REQUEST_SERVER.UNDEFINED) TargetServer = server;
        if (appId >= 0) AppId = appId;
        var save = ads!.Environment.SaveSystem;
        save.LoadCPData();
        udid = save.savedData?.UDID is { Length: > 0 } saved ? saved : GetUDID();
        ads.udid = udid;
        ads.LoadSavedAds();
        files!.LoadSavedData();
        json!.SetCallbacks(this);
        ads.SetCallbacks(this);
        json.Server = TargetServer;
        CPLog.Log("Target server changed, new request url is " + json.REQUEST_URL, CPLog.LogLevel.INFO);
    }

    // Loading is asked for at most once per run, and only once someone listens for the outcome.
    private void RequestLoading()
    {
        if (Callbacks is null || isJSONSet) return;
        if (AppId < 0) CPLog.LogError("Appid is not correct : " + AppId + ". Please update it to a correct value");
        else json!.SetAppId(AppId, config!);
        isJSONSet = true;
    }

    private CPDisplayAsset? GetAdForPlacement(string placement, CPAdFormat format)
    {
        var ad = ads?.GetSelectedAdForFormat(format);
        if (ad is null || !ad.Placements.TryGetValue(placement, out var links))
        {
            CPLog.LogWarning("Placement " + placement + " does not exist in current context, returning NULL.");
            return null;
        }

        ad.AddDisplay();
        ads!.ReplaceAdForFormat(config!, format);
        return GetDisplayAssetForFormat(format, ad, links);
    }

    private void NativeDisplay(CPDisplayAsset? asset, string placement, bool success, CrossPromotionKit instance)
    {
        if (success) Callbacks?.NativeAdReceived(asset!);
        else Callbacks?.NativeAdFailed(placement);
    }

    private void SquareDisplay(CPDisplayAsset? asset, string placement, bool success, CrossPromotionKit instance)
    {
        if (success) Callbacks?.SquareVideoReceived(asset!);
        else Callbacks?.SquareVideoFailed(placement);
    }

    private void InterDisplay(CPDisplayAsset? asset, string placement, bool success, CrossPromotionKit instance)
    {
        if (success)
        {
            Callbacks?.InterstitialStart();
            ShowInterstitial(asset!);
        }
        else
        {
            Callbacks?.InterstitialFailed(placement);
        }
    }
}
