using SDKBundle;
using Tarnwick.Engine;
using Tarnwick.Engine.Diagnostics;
using Tarnwick.Engine.Hosting;

namespace Tarnwick.Tests.Game.CrossPromotion;

/// <summary>
/// One or more runs of the kit over the same data folder, against a local server, on the headless
/// clock. Each frame first waits until every request in flight has its answer queued, so network
/// latency never shows on the game clock and timings are exact.
/// </summary>
internal sealed class KitFixture : IDisposable
{
    public const string CreativeDate = "Sun, 01 Feb 2026 08:00:00 GMT";

    public static readonly DateTime Start = new(2026, 3, 1, 12, 0, 0, DateTimeKind.Utc);

    private readonly List<GameWorld> worlds = [];

    public KitFixture()
    {
        CPLog.SetLogLevel(CPLog.LogLevel.ALL);
        Log = new TimedLogSink(() => World);
        AmbientScope.Isolate();
        Debug.AddSink(Log);
        Settings = new CPKitSettings { ProdUrl = Server.BaseUrl + "/prod", PreprodUrl = Server.BaseUrl + "/preprod" };
        NewRun();
    }

    public TempFolder Data { get; } = new();

    public TestHttpServer Server { get; } = new();

    public ManualWallClock Clock { get; } = new(Start);

    public TimedLogSink Log { get; }

    /// <summary>Every link the kit asked the system to open.</summary>
    public RecordingOpener Links { get; } = new();

    public CPKitSettings Settings { get; set; }

    public GameWorld World { get; private set; } = null!;

    public HeadlessRunner Runner { get; private set; } = null!;

    public CPKitEnvironment Environment { get; private set; } = null!;

    public GameObject Kit { get; private set; } = null!;

    public CPFileManager Files { get; private set; } = null!;

    public CPConfigManager Config { get; private set; } = null!;

    public CPJSONManager Json { get; private set; } = null!;

    public CPAdsManager Ads { get; private set; } = null!;

    public string CacheFolder => Environment.SaveSystem.CPCachePath;

    /// <summary>A fresh world and "CPKit" object over the same data folder, as the next launch of the game.</summary>
    public void NewRun()
    {
        World = new GameWorld();
        worlds.Add(World);
        Runner = new HeadlessRunner(World);
        Environment = CPKitEnvironment.Create(Data.Path, Settings, Clock);
        Kit = CPKitPrefab.Create(World, Environment);
        Files = Kit.GetComponent<CPFileManager>()!;
        Config = Kit.GetComponent<CPConfigManager>()!;
        Json = Kit.GetComponent<CPJSONManager>()!;
        Ads = Kit.GetComponent<CPAdsManager>()!;
        World.Urls.Opener = Links;
        Runner.Frame();
    }

    /// <summary>Where the kit posts for the campaign on <paramref name="server"/>.</summary>
    public static string CampaignPath(REQUEST_SERVER server) => (server == REQUEST_SERVER.PROD ? "/prod" : "/preprod") + CPJSONManager.CONTENT_URL;

    /// <summary>Serves <paramref name="json"/> as the campaign of <paramref name="server"/>.</summary>
    public void ServeCampaign(string json, REQUEST_SERVER server = REQUEST_SERVER.PREPROD) => Server.Map(CampaignPath(server), 200, json);

    public int CampaignRequests => Server.Requests.Count(r => r.Target.EndsWith(CPJSONManager.CONTENT_URL, StringComparison.Ordinal));

    public void Frame()
    {
        SpinWait.SpinUntil(() => World.Http.InFlight <= World.Dispatcher.Pending, TimeSpan.FromSeconds(10));
        Runner.Frame();
    }

    public bool RunUntil(Func<bool> condition, int maxFrames = 60 * 30)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Frame();
        }

        return condition();
    }

    public void Seconds(float seconds)
    {
        var frames = (int)MathF.Ceiling(seconds * 60f - 1e-3f);
        for (var i = 0; i < frames; i++) Frame();
    }

    /// <summary>A facade over this run's "CPKit" object, active whatever the publisher layer says.</summary>
    public CrossPromotionKit NewFacade()
    {
        var facade = new CrossPromotionKit(() => true);
        facade.SetConfigManagers(Kit);
        return facade;
    }

    /// <summary>An interstitial ad whose creative and tracking links are served by the local server.</summary>
    public System.Text.Json.Nodes.JsonObject LocalAd(int id, string format = "interstitial", int priority = 1, int capping = 3, params string[] placements)
    {
        var path = $"/creatives/{id}.mp4";
        Server.Map(path, 200, "video " + id, ("Last-Modified", CreativeDate));
        foreach (var p in placements.Length == 0 ? ["app_start"] : placements) Server.Map($"/imp/{id}/{p}", 200, "");
        return CampaignJson.Ad(id, format, priority, capping, Server.Url(path), "video", Server.BaseUrl, placements);
    }

    /// <summary>An ad of <paramref name="format"/> with its history, as the ads manager builds them.</summary>
    public CPAd Ad(int id, int priority, int capping, int shown = 0, CPAdFormat format = CPAdFormat.square) => new(Clock)
    {
        Id = id,
        Format = format,
        Priority = priority,
        CappingLimit = capping,
        DisplayNumber = shown,
    };

    public void Dispose()
    {
        Debug.RemoveSink(Log);
        CPLog.SetLogLevel(CPLog.LogLevel.ALL);
        foreach (var w in worlds) w.Http.Dispose();
        Server.Dispose();
        Data.Dispose();
    }
}

/// <summary>Keeps the addresses instead of opening them.</summary>
internal sealed class RecordingOpener : IUrlOpener
{
    public List<string> Opened { get; } = [];

    public void Open(Uri address) => Opened.Add(address.OriginalString);
}
