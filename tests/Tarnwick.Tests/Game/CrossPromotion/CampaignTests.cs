/*
 * Drives the kit's JSON loader from both ends: LoadJSON translates a given text directly, while
 * SetAppId and JSONRefresh choose between a saved copy and a download. Answers come from the
 * fixture's local server, JsonOutcome counts the success and failure callbacks, and log lines show
 * which path was taken. Save plants an earlier copy, and With and Without damage one member of a
 * sound document. Downloads finish later, so those tests run the kit until a callback has been
 * counted.
 */
using System.Text.Json.Nodes;
using SDKBundle;
using Tarnwick.Engine.Diagnostics;
using Tarnwick.Engine.Hosting;

namespace Tarnwick.Tests.Game.CrossPromotion;

/// <summary>The campaign: its request, the strict translation of the answer, and reuse of the saved copy.</summary>
public sealed class CampaignTests : IDisposable
{
    /// <summary>
    /// These are matched word for word against the log. A type mismatch logs its own line and then
    /// this general one; other refusals log only this one.
    /// </summary>
    private const string Failed = "CPLog : Failed to parse JSON, incorrect format";
    private const string AdMismatch = "CPLog : Mismatched type in ad source attributes";
    private const string CampaignMismatch = "CPLog : Mismatched type in campaign attributes";

    private readonly KitFixture kit = new();
    private readonly JsonOutcome outcome = new();

    /// <summary>
    /// The callbacks are connected before any load, so no outcome goes uncounted.
    /// </summary>
    public CampaignTests()
    {
        AmbientScope.Isolate();
        kit.Json.SetCallbacks(outcome);
    }

    public void Dispose() => kit.Dispose();

    /// <summary>
    /// Each row holds a label, a function that builds the document, the ids that must survive, and
    /// the error lines in order. Null ids mean no campaign at all, which differs from an empty
    /// array. An ad whose version is missing or too high is merely left out, but a wrong type in
    /// one ad rejects the whole campaign: priority "1" in ad 2 also loses the sound ad 1.
    /// </summary>
    public static TheoryData<string, Func<string>, int[]?, string[]> Translations => new()
    {
        { "two sound ads", () => CampaignJson.Document(CampaignJson.Ad(1), CampaignJson.Ad(2, "square")), [1, 2], [] },
        { "an ad for a later kit is dropped", () => CampaignJson.Document(CampaignJson.Ad(1), With(CampaignJson.Ad(2), "version_min", 3), CampaignJson.Ad(3)), [1, 3], [] },
        { "an ad without a version is dropped", () => CampaignJson.Document(Without(CampaignJson.Ad(1), "version_min"), CampaignJson.Ad(2)), [2], [] },
        { "a priority written as text fails it all", () => CampaignJson.Document(CampaignJson.Ad(1), With(CampaignJson.Ad(2), "priority", "1")), null, [AdMismatch, Failed] },
        { "a missing media map is no empty map", () => CampaignJson.Document(Without(CampaignJson.Ad(1), "media")), null, [AdMismatch, Failed] },
        { "a media value that is no text", () => CampaignJson.Document(With(CampaignJson.Ad(1), "media", new JsonObject { ["asset_url"] = 5 })), null, [AdMismatch, Failed] },
        { "a placement without its click link", () => CampaignJson.Document(With(CampaignJson.Ad(1), "placement", new JsonObject { ["app_start"] = new JsonObject { ["impression_link"] = "https://t.example/i" } })), null, [AdMismatch, Failed] },
        { "3.0 is no integer in an ad", () => CampaignJson.Document(With(CampaignJson.Ad(1), "capping", JsonNode.Parse("3.0"))), null, [AdMismatch, Failed] },
        { "3e0 is no integer in an ad", () => CampaignJson.Document(CampaignJson.Ad(1)).Replace("\"capping\":3", "\"capping\":3e0", StringComparison.Ordinal), null, [AdMismatch, Failed] },
        { "24.0 is no integer in the campaign", () => CampaignJson.FromResults(With(CampaignJson.Results(ads: CampaignJson.Ad(1)), "cache_duration", JsonNode.Parse("24.0"))), null, [CampaignMismatch, Failed] },
        { "ads that are no array", () => CampaignJson.FromResults(With(CampaignJson.Results(), "ads", new JsonObject())), null, [CampaignMismatch, Failed] },
        { "an empty results object", () => """{"results":{}}""", null, [Failed] },
        { "results that are no object", () => """{"results":[1]}""", null, [Failed] },
        { "a campaign for a later kit", () => CampaignJson.FromResults(With(CampaignJson.Results(ads: CampaignJson.Ad(1)), "version_min", 3)), null, [Failed] },
        { "a campaign version of 1.0", () => CampaignJson.FromResults(With(CampaignJson.Results(ads: CampaignJson.Ad(1)), "version_min", JsonNode.Parse("1.0"))), null, [Failed] },
        { "no JSON at all", () => "<html>busy</html>", null, [Failed] },
        { "an empty ads array is a campaign without ads", () => CampaignJson.FromResults(CampaignJson.Results()), [], [] },
    };

    [Theory]
    [MemberData(nameof(Translations))]
    public void Translation_is_strict_about_every_member(string why, Func<string> document, int[]? adIds, string[] errors)
    {
        // The document is built only here, so each run gets new nodes and does not share them with
        // another row.
        var campaign = kit.Json.LoadJSON(document());

        Assert.True(adIds is null ? campaign is null : campaign is not null, why);
        if (campaign is not null) Assert.Equal(adIds, campaign.Ads.Select(a => a.Id));
        // Only error lines are compared, and the empty list of a sound document also proves that
        // dropping an ad logs no error.
        Assert.Equal(errors, kit.Log.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message));
    }

    [Fact]
    public void A_sound_ad_keeps_every_member_and_its_placements_in_document_order()
    {
        // Values differ from the defaults and from each other, so two swapped members would show:
        // cache 6, capping duration 48, ad capping 2, priority 4.
        var campaign = kit.Json.LoadJSON(CampaignJson.FromResults(CampaignJson.Results(cacheDuration: 6, cappingDuration: 48, CampaignJson.Ad(7, "square", priority: 4, capping: 2, placements: ["game_end", "app_start"]))))!;

        Assert.Equal((48, 6, 1), (campaign.Capping_Duration, campaign.Cache_Duration, campaign.Min_Version));
        var ad = Assert.Single(campaign.Ads);
        Assert.Equal((7, "com.example.game7", 1, "square", 2, 4), (ad.Id, ad.StoreId, ad.Min_Version, ad.Format, ad.Capping_Limit, ad.Priority));
        // game_end comes first although it sorts after app_start, so keys put in alphabetical
        // order would fail.
        Assert.Equal(["game_end", "app_start"], ad.Placements.Keys);
        Assert.Equal(new CPJSONAdPlacement("https://track.example/imp/7/game_end", "https://track.example/click/7/game_end"), ad.Placements["game_end"]);
        Assert.Equal("Play now", ad.Media["call_to_action"]);
        Assert.True(kit.Log.Contains("CPLog : JSON Minimum version matched for : 1 parsing json now."));
    }

    [Fact]
    public void Download_posts_one_form_field_and_keeps_the_text_its_translation_and_the_date()
    {
        var json = CampaignJson.Document(CampaignJson.Ad(1), CampaignJson.Ad(2, "native"));
        kit.ServeCampaign(json);
        kit.Json.SetServer(REQUEST_SERVER.PREPROD);

        kit.Json.SetAppId(42, kit.Config);
        // Waits for either callback, so a failed download ends the wait and shows up in the counts
        // below.
        Assert.True(kit.RunUntil(() => outcome.Loaded + outcome.Failed > 0));

        Assert.Equal((1, 0), (outcome.Loaded, outcome.Failed));
        var request = Assert.Single(kit.Server.Requests);
        Assert.Equal(("POST", KitFixture.CampaignPath(REQUEST_SERVER.PREPROD)), (request.Method, request.Target));
        Assert.Equal("application/x-www-form-urlencoded", request.Headers["Content-Type"]);
        // The body must be sent with a known length and not in chunks.
        Assert.False(request.Headers.ContainsKey("Transfer-Encoding"));
        Assert.Equal("gameId=42", request.BodyText);
        Assert.Equal(json, kit.Json.JSONSource);
        Assert.Equal([1, 2], kit.Json.JSONContent!.Ads.Select(a => a.Id));
        Assert.Equal("2026/03/01 12:00:00", kit.Json.JSONRetrievalDate);
        // Removes the log prefix and skips the lines about the target, then compares the first
        // five that remain, which fixes the order: refresh, decision to download, request,
        // received text.
        Assert.Equal(
            ["AppId set to 42 loading data for session...", "Refreshing JSON", "JSON needs to be downloaded", "Preparing WWW request with infos : GameId=42", "JSON Source : " + json],
            kit.Log.Messages.Select(m => m.Replace(CPLog.Prefix, "", StringComparison.Ordinal)).Where(m => !m.StartsWith("Target", StringComparison.Ordinal)).Take(5));
    }

    [Fact]
    public void A_fresh_copy_saved_for_the_same_game_and_server_is_used_without_asking()
    {
        var json = CampaignJson.FromResults(CampaignJson.Results(cacheDuration: 24, ads: CampaignJson.Ad(5)));
        // 23.5 hours is just inside the duration of 24, and game and server both match, so all the
        // conditions for reuse hold.
        Save(json, savedHoursAgo: 23.5, appId: 42, REQUEST_SERVER.PREPROD);
        kit.Json.Server = REQUEST_SERVER.PREPROD;

        kit.Json.SetAppId(42, kit.Config);

        // No wait is needed: a saved copy is reported before SetAppId returns.
        Assert.Equal(1, outcome.Loaded);
        Assert.Equal(0, kit.CampaignRequests);
        Assert.True(kit.Log.Contains("CPLog : Cached JSON will be used"));
        Assert.Equal(json, kit.Json.JSONSource);
        // The date is that of the saved copy, not of this load: 23.5 hours before noon is 12:30 on
        // the day before.
        Assert.Equal("2026/02/28 12:30:00", kit.Json.JSONRetrievalDate);
    }

    /// <summary>
    /// Each row breaks one condition for reuse, in the order label, cache duration, age in hours,
    /// saved game and saved server. The age of 24 against a duration of 24 tests the limit itself,
    /// which already counts as stale.
    /// </summary>
    public static TheoryData<string, int, double, int, REQUEST_SERVER> StaleCopies => new()
    {
        { "a cache duration of 0 is never fresh", 0, 0, 42, REQUEST_SERVER.PREPROD },
        { "older than its cache duration", 24, 24, 42, REQUEST_SERVER.PREPROD },
        { "saved for another game", 24, 1, 41, REQUEST_SERVER.PREPROD },
        { "saved for pre-production, now production", 24, 1, 42, REQUEST_SERVER.PREPROD },
    };

    [Theory]
    [MemberData(nameof(StaleCopies))]
    public void A_saved_copy_that_does_not_fit_is_downloaded_again(string why, int cacheDuration, double savedHoursAgo, int savedAppId, REQUEST_SERVER savedServer)
    {
        // The label decides the server: only the row that mentions production asks PROD, so
        // rewording a label can change what its row tests.
        var target = why.Contains("production", StringComparison.Ordinal) ? REQUEST_SERVER.PROD : REQUEST_SERVER.PREPROD;
        Save(CampaignJson.FromResults(CampaignJson.Results(cacheDuration: cacheDuration, ads: CampaignJson.Ad(5))), savedHoursAgo, savedAppId, savedServer);
        // The fresh document holds ad 9 and the saved one ad 5, so the final comparison shows
        // which text was kept.
        var fresh = CampaignJson.Document(CampaignJson.Ad(9));
        kit.ServeCampaign(fresh, target);
        kit.Json.Server = target;

        kit.Json.SetAppId(42, kit.Config);
        Assert.True(kit.RunUntil(() => outcome.Loaded > 0), why);

        Assert.Equal(1, kit.CampaignRequests);
        Assert.Equal(KitFixture.CampaignPath(target), kit.Server.Requests.Single().Target);
        Assert.False(kit.Log.Contains("Cached JSON will be used"), why);
        Assert.Equal(fresh, kit.Json.JSONSource);
    }

    [Fact]
    public void Failures_report_once_and_leave_the_campaign_in_use_untouched()
    {
        // Two kinds of failure are prepared: PREPROD answers with status 500, while PROD answers
        // 200 with a priority that is text and so fails in translation.
        kit.Server.Map(KitFixture.CampaignPath(REQUEST_SERVER.PREPROD), 500, "down");
        kit.Server.Map(KitFixture.CampaignPath(REQUEST_SERVER.PROD), 200, CampaignJson.Document(With(CampaignJson.Ad(1), "priority", "high")));
        var kept = CampaignJson.Document(CampaignJson.Ad(3));
        // Puts a campaign in use without a download; its text must survive all three failures
        // below.
        kit.Json.JSONSource = kept;

        kit.Json.Server = REQUEST_SERVER.PREPROD;
        kit.Json.SetAppId(42, kit.Config);
        Assert.True(kit.RunUntil(() => outcome.Failed == 1));
        Assert.True(kit.Log.Contains("CPLog : JSON Request failed : 500 - HTTP/1.1 500 Internal Server Error"));

        kit.Json.Server = REQUEST_SERVER.PROD;
        kit.Json.JSONRefresh(kit.Config);
        Assert.True(kit.RunUntil(() => outcome.Failed == 2));
        Assert.True(kit.Log.Contains(AdMismatch));

        // An undefined server fails at once, without a request, so the third failure is counted
        // with no wait and the request count stays at 2.
        kit.Json.Server = REQUEST_SERVER.UNDEFINED;
        kit.Json.JSONRefresh(kit.Config);
        Assert.Equal(3, outcome.Failed);
        Assert.True(kit.Log.Contains("CPLog : Target server : UNDEFINED, unable to initialize CPKit."));
        Assert.Equal(2, kit.CampaignRequests);
        Assert.Equal(0, outcome.Loaded);
        Assert.Equal(kept, kit.Json.JSONSource);
    }

    /// <summary>
    /// Plants a saved copy dated the given number of hours before the fixture's start. Date and
    /// server are stored as text, the date through the kit's own date handler and the server by its
    /// enum name.
    /// </summary>
    private void Save(string json, double savedHoursAgo, int appId, REQUEST_SERVER server) =>
        kit.Environment.SaveSystem.savedData = new CPSaveSystem.CPSaveData
        {
            LastJSON = json,
            LastJSONSavedDate = CPDateHandler.StringFromDate(KitFixture.Start.AddHours(-savedHoursAgo)),
            JSONAppId = appId,
            JSONEnvironment = server.ToString(),
        };

    /// <summary>
    /// Changes the given object in place and returns it so that calls can be nested; an existing
    /// member is replaced and a missing one added.
    /// </summary>
    private static JsonObject With(JsonObject o, string member, JsonNode? value)
    {
        o[member] = value;
        return o;
    }

    /// <summary>
    /// Removes the member altogether, which is not the same as setting it to null, and returns the
    /// same object.
    /// </summary>
    private static JsonObject Without(JsonObject o, string member)
    {
        o.Remove(member);
        return o;
    }

    /// <summary>
    /// Counts the callbacks instead of noting that they came, so a test can also catch a second
    /// report of the same outcome.
    /// </summary>
    private sealed class JsonOutcome : ICPJSONCallbacks
    {
        public int Loaded { get; private set; }

        public int Failed { get; private set; }

        public void JSONLoaded() => Loaded++;

        public void JSONFailedLoading() => Failed++;
    }
}
