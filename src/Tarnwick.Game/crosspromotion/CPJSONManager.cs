/*
 * Loads the campaign for one game and keeps its raw text, its translated model and its download
 * date. SetAppId starts the work through JSONRefresh, which either accepts the saved copy or
 * starts the Download sequence; both routes pass through TranslateJSON and end in Loaded. The
 * outcome is reported through Callbacks, so these must be set before SetAppId, and so must the
 * server, because assigning it builds the request address. The saved record is only read here,
 * never written.
 */
using System.Globalization;
using Tarnwick.Engine;

namespace SDKBundle;

/// <summary>
/// Owns the campaign: reuses the saved copy while it is fresh and was fetched for the same game and
/// server, otherwise asks the server for it (one form POST), checks every member's type and turns it
/// into a plain model. A campaign is only data: nothing in it is run, and its size is bounded.
/// </summary>
public sealed class CPJSONManager : Behaviour
{
    public const string CONTENT_URL = "/api/v1/campaigns/placements";

    public const string Results = "results";
    /// <summary>
    /// Read at two levels with different effects: on the results object it can reject the whole
    /// campaign, on a single ad it only drops that ad.
    /// </summary>
    public const string MinimumVersion = "version_min";
    public const string CappingDuration = "capping_duration";
    public const string CacheDuration = "cache_duration";
    public const string Ads = "ads";
    public const string Id = "id";
    public const string StoreId = "app_id";
    public const string Placements = "placement";
    public const string Format = "format";
    public const string CappingLimit = "capping";
    public const string Priority = "priority";
    public const string Media = "media";
    public const string ImpressionLink = "impression_link";
    public const string ClickLink = "click_link";

    /// <summary>Set when the "CPKit" object is built.</summary>
    public CPKitEnvironment? environment;

    /// <summary>Raw text of the campaign in use; null until one has loaded.</summary>
    public string? JSONSource;

    /// <summary>
    /// Replaced together with JSONSource in Loaded; a failed refresh leaves both as they were.
    /// </summary>
    public CPJSON? JSONContent;

    /// <summary>When <see cref="JSONSource"/> was downloaded (UTC date string).</summary>
    public string? JSONRetrievalDate;

    public ICPJSONCallbacks? Callbacks;

    public REQUEST_SERVER server = REQUEST_SERVER.PROD;

    /// <summary>
    /// Null means no server was assigned yet and lets DESIRED_URL fall back to production.
    /// UNDEFINED stores an empty text instead, which does not trigger that fallback.
    /// </summary>
    private string? desiredUrl;

    public CPKitEnvironment Environment => environment ?? throw new InvalidOperationException("The CPKit object was built without its environment.");

    public int AppId { get; set; }

    public string PROD_URL => Environment.Settings.ProdUrl;

    public string PREPROD_URL => Environment.Settings.PreprodUrl;

    /// <summary>The base address in use: the production server's until a server is set, nothing for <see cref="REQUEST_SERVER.UNDEFINED"/>.</summary>
    public string DESIRED_URL => desiredUrl ?? PROD_URL;

    /// <summary>
    /// Empty until Server is assigned or UpdateRequestURL runs. Writing the server field directly
    /// changes what JSONRefresh compares but not this address.
    /// </summary>
    public string REQUEST_URL { get; private set; } = "";

    /// <summary>
    /// Assigning PROD or PREPROD reads the settings at once, so the environment must already be
    /// set. The base address is stored first because UpdateRequestURL builds on it.
    /// </summary>
    public REQUEST_SERVER Server
    {
        get => server;
        set
        {
            server = value;
            desiredUrl = value switch
            {
                REQUEST_SERVER.PROD => PROD_URL,
                REQUEST_SERVER.PREPROD => PREPROD_URL,
                _ => "",
            };
            UpdateRequestURL();
        }
    }

    public void SetServer(REQUEST_SERVER value)
    {
        Server = value;
        CPLog.Log("Target server changed, new request url is " + REQUEST_URL, CPLog.LogLevel.INFO);
    }

    public void SetCallbacks(ICPJSONCallbacks? value) => Callbacks = value;

    /// <summary>The kit's one entry into loading.</summary>
    public void SetAppId(int appId, CPConfigManager instance)
    {
        // Stored before the refresh, which compares it with the saved record and sends it to the
        // server.
        AppId = appId;
        CPLog.Log("AppId set to " + appId + " loading data for session...", CPLog.LogLevel.INFO);
        JSONRefresh(instance);
    }

    public void UpdateRequestURL() => REQUEST_URL = DESIRED_URL + CONTENT_URL;

    /// <summary>Parses and translates <paramref name="source"/>; null when it is no campaign this kit can use.</summary>
    public CPJSON? LoadJSON(string source) => TranslateJSON(source);

    /// <summary>
    /// With a usable saved copy or an UNDEFINED server the callback runs before this method
    /// returns; after a download it comes later, from the sequence.
    /// </summary>
    public void JSONRefresh(CPConfigManager instance)
    {
        if (server == REQUEST_SERVER.UNDEFINED)
        {
            CPLog.LogError("Target server : UNDEFINED, unable to initialize CPKit.");
            Callbacks?.JSONFailedLoading();
            return;
        }

        CPLog.Log("Refreshing JSON", CPLog.LogLevel.INFO);
        if (Environment.SaveSystem.savedData is { LastJSON: { } lastJson } saved)
        {
            var cached = TranslateJSON(lastJson);
            // The saved copy must pass the same translation as a fresh one, then match in age,
            // game and server; otherwise it is downloaded again. With a cache duration of 24, a
            // copy 23 hours old is reused and one of exactly 24 hours is not; with 0 even a copy
            // saved just now is refused. Enum.TryParse also accepts plain numbers, so IsDefined
            // turns away those that name no server.
            if (cached is not null
                && !instance.CheckJSONRefresh(saved.LastJSONSavedDate ?? "", cached.Cache_Duration)
                && AppId == saved.JSONAppId
                && Enum.TryParse<REQUEST_SERVER>(saved.JSONEnvironment, ignoreCase: false, out var savedServer) && Enum.IsDefined(savedServer)
                && server == savedServer)
            {
                CPLog.Log("Cached JSON will be used", CPLog.LogLevel.INFO);
                // Keeps the original download date, so reusing a copy does not make it look
                // younger. It is set before Loaded so that the callback can already read it.
                JSONRetrievalDate = saved.LastJSONSavedDate;
                Loaded(lastJson, cached);
                return;
            }
        }

        CPLog.Log("JSON needs to be downloaded", CPLog.LogLevel.INFO);
        StartSequence(Download());
    }

    private IEnumerator<Wait> Download()
    {
        var id = AppId.ToString(CultureInfo.InvariantCulture);
        var request = HttpRequest.PostForm(REQUEST_URL, [new("gameId", id)]);
        request.chunkedTransfer = false;
        request.timeout = Environment.Settings.RequestTimeout;
        request.maxBodyBytes = Environment.Settings.MaxCampaignBytes;
        CPLog.Log("Preparing WWW request with infos : GameId=" + id, CPLog.LogLevel.INFO);
        var op = World.Http.Send(request);
        yield return Wait.Until(() => op.isDone);

        var response = op.result!;
        // There is no second attempt: a failure is reported once and the sequence ends, until
        // another refresh is requested.
        if (!response.isSuccess)
        {
            CPLog.LogError("JSON Request failed : " + response.responseCode + " - " + response.error);
            Callbacks?.JSONFailedLoading();
            yield break;
        }

        var body = response.text;
        CPLog.Log("JSON Source : " + body, CPLog.LogLevel.INFO);
        var content = TranslateJSON(body);
        if (content is null)
        {
            Callbacks?.JSONFailedLoading();
            yield break;
        }

        // Reached only when the body translated, so a rejected answer leaves the date of the
        // previous campaign in place.
        JSONRetrievalDate = CPDateHandler.CurrentDate(Environment.Clock);
        Loaded(body, content);
    }

    private void Loaded(string source, CPJSON content)
    {
        // Both fields are filled before the callback, whose receiver may read them straight away.
        JSONSource = source;
        JSONContent = content;
        Callbacks?.JSONLoaded();
    }

    private static CPJSON? TranslateJSON(string source)
    {
        // The version is checked before the other members, so a campaign for a later kit is
        // refused without looking at its ads. A minimum equal to KitVersion still passes.
        if (JsonReader.TryParse(source, out var root, out _)
            && root[Results] is { IsObject: true, Count: > 0 } results
            && results[MinimumVersion].TryGetInt(out var minimum)
            && minimum <= CrossPromotionKit.KitVersion)
        {
            CPLog.Log("JSON Minimum version matched for : " + minimum + " parsing json now.", CPLog.LogLevel.INFO);
            if (TranslateCampaign(results) is { } campaign) return campaign;
        }

        CPLog.LogError("Failed to parse JSON, incorrect format");
        return null;
    }

    private static CPJSON? TranslateCampaign(JsonItem campaign)
    {
        if (!CheckCampaignType(campaign, out var cappingDuration, out var cacheDuration, out var minimum)) return null;
        var ads = new List<CPJSONAd>();
        foreach (var source in campaign[Ads].Items)
        {
            // Ads meant for a later kit are left out without a word; the rest must all be sound.
            if (!source[MinimumVersion].TryGetInt(out var adMinimum) || adMinimum > CrossPromotionKit.KitVersion) continue;
            // One unsound ad rejects the whole campaign. Of three ads, a second one with too high
            // a minimum version leaves two; a second one whose priority is no integer leaves no
            // campaign at all. An ad without a readable minimum version was already skipped above.
            if (TranslateAd(source) is not { } ad) return null;
            ads.Add(ad);
        }

        return new CPJSON(cappingDuration, cacheDuration, minimum, [.. ads]);
    }

    private static bool CheckCampaignType(JsonItem campaign, out int cappingDuration, out int cacheDuration, out int minimum)
    {
        // The && chain below stops at the first mismatch and may never reach these two out values,
        // so they need a value beforehand.
        cacheDuration = minimum = 0;
        if (campaign[CappingDuration].TryGetInt(out cappingDuration)
            && campaign[CacheDuration].TryGetInt(out cacheDuration)
            && campaign[MinimumVersion].TryGetInt(out minimum)
            && campaign[Ads].IsArray)
        {
            return true;
        }

        CPLog.LogError("Mismatched type in campaign attributes");
        return false;
    }

    private static CPJSONAd? TranslateAd(JsonItem source)
    {
        if (!CheckAdSource(source, out var ad, out var media, out var placementLinks))
        {
            CPLog.LogError("Mismatched type in ad source attributes");
            return null;
        }

        var placements = new Dictionary<string, CPJSONAdPlacement>(StringComparer.Ordinal);
        foreach (var (name, links) in placementLinks)
        {
            // Indexing cannot miss, because CheckDictObject let through only placements that hold
            // both links.
            placements[name] = new CPJSONAdPlacement(links[ImpressionLink], links[ClickLink]);
        }

        return ad with { Placements = placements, Media = media };
    }

    /// <summary>Every member the ad needs, each of its type, in the order they are checked.</summary>
    private static bool CheckAdSource(JsonItem source, out CPJSONAd ad, out Dictionary<string, string> media, out List<(string Name, Dictionary<string, string> Links)> placements)
    {
        // Stays null unless every check passes, so the caller must not touch it after false.
        ad = null!;
        media = [];
        placements = [];
        if (!source[Id].TryGetInt(out var id)
            || !source[StoreId].TryGetString(out var storeId)
            || !source[MinimumVersion].TryGetInt(out var minimum)
            || !source[Format].TryGetString(out var format)
            || !source[CappingLimit].TryGetInt(out var capping)
            || !source[Priority].TryGetInt(out var priority)
            || !source[Media].TryGetStringMap(out media)
            || !CheckDictObject(source[Placements], out placements))
        {
            return false;
        }

        // The placements are left empty here; TranslateAd puts the converted ones in with its
        // "with" copy.
        ad = new CPJSONAd(id, storeId, new Dictionary<string, CPJSONAdPlacement>(), minimum, format, capping, priority, media);
        return true;
    }

    /// <summary>An object whose every member is an object of strings that holds both tracking links.</summary>
    private static bool CheckDictObject(JsonItem placement, out List<(string Name, Dictionary<string, string> Links)> placements)
    {
        placements = [];
        // An object without members passes and gives an ad with no placements; anything but an
        // object fails. After a later failure the list may be partly filled, and the caller drops
        // it.
        if (!placement.IsObject) return false;
        foreach (var (name, value) in placement.Members)
        {
            if (!value.TryGetStringMap(out var links) || !links.ContainsKey(ImpressionLink) || !links.ContainsKey(ClickLink)) return false;
            placements.Add((name, links));
        }

        return true;
    }
}
