using System.Text.Json;
using SDKBundle;
using Tarnwick.Engine;
using Tarnwick.Game.Core;
using Tarnwick.Game.LiveOps;
using Tarnwick.Game.Platform;

namespace Tarnwick.Tests.Game.LiveOps;

/// <summary>
/// The real game headless with the publisher layer on the local stand-ins, as a desktop run has them:
/// ads from the local ad service (short countdowns), events recorded as JSON lines in a temporary data
/// folder. Consent is not asked, so the social SDK records from the first frame.
/// </summary>
internal sealed class AdRig : IDisposable
{
    public static readonly string[] StandIn =
    [
        "ads.interstitial=0123456789abcdef0123456789abcdef",
        "ads.rewarded=fedcba9876543210fedcba9876543210",
        "ads.banner=00112233445566778899aabbccddeeff",
        "ads.directNetwork.androidId=TWK-0123456789AB",
        "ads.configuredNetwork.androidId=123456",
        "attribution.devKey=abcdefghijABCDEFGHIJ12",
        "attribution.androidAppId=com.tarnwick.test",
        "attribution.iOSAppId=1234567890",
        "sdkbundle.GDPR=false",
        "ads.standIn.initSeconds=0.1",
        "ads.standIn.loadSeconds=0.5",
        "ads.standIn.interstitialSeconds=1",
        "ads.standIn.rewardedSeconds=2",
    ];

    private readonly TempFolder data = new();

    public AdRig(IEnumerable<string>? settings = null, Action<ABTest_Script>? tuning = null, Action<string>? prepareFolder = null, Action<LocalAdSettings>? adSettings = null)
    {
        string[] all = [.. StandIn, .. settings ?? []];
        var config = GameConfig.Load(null, null, all);
        Scene = new FlowScene(all, tuning, prepareFolder, publisher: w =>
        {
            var platform = PublisherPlatform.CreateLocal(w, data.Path, config, new ManualWallClock(new DateTime(2025, 6, 1, 9, 0, 0, DateTimeKind.Utc)), new Preferences(Path.Combine(data.Path, "preferences.json")));
            Service = (LocalAdService)platform.Ads;
            adSettings?.Invoke(Service.Settings);
            SDKBundleManager.Create(w, platform);
        });
    }

    public FlowScene Scene { get; }

    public LocalAdService Service { get; private set; } = null!;

    public string DataFolder => data.Path;

    public static AdvertisementManager Ads => AdvertisementManager._Instance!;

    public GameWorld World => Scene.World;

    public HeadlessRunner Runner => Scene.Runner;

    /// <summary>Runs until a rewarded video is offered (loaded and the buttons refreshed).</summary>
    public void UntilRewardedReady() => Assert.True(Runner.Until(() => Ads.isReady, 600), "no rewarded video was ever offered");

    /// <summary>Runs until the interstitial unit is loaded.</summary>
    public void UntilInterstitialReady() =>
        Assert.True(Runner.Until(() => SDKBundleManager.Instance!.adsManager!.InterAdUnitReady(Ads.interstitialAdUnits[0]), 600), "no interstitial ever loaded");

    /// <summary>Waits out the video on screen until it has paid (the reward comes from a worker thread), then one frame for the main thread to grant it.</summary>
    public void UntilPaid()
    {
        Assert.True(Runner.Until(() => Service.Current is { CanClose: true }, 600), "the video never finished");
        Assert.True(Service.RewardDelivery.Wait(TimeSpan.FromMinutes(1)), "the reward never left the worker thread");
        Runner.Frame();
    }

    /// <summary>The close button of the card; then a frame for the close to reach the game.</summary>
    public void CloseAd()
    {
        Assert.True(Service.Close(), "the ad could not be closed");
        Runner.Frame();
    }

    /// <summary>The app events the social stand-in recorded, in order, with their typed parameters.</summary>
    public List<RecordedEvent> SocialEvents() =>
        Lines("social").Where(l => l.GetProperty("call").GetString() == "logAppEvent").Select(l => new RecordedEvent(
            l.GetProperty("name").GetString()!,
            l.GetProperty("parameters").ValueKind == JsonValueKind.Null ? [] : l.GetProperty("parameters").EnumerateObject().Select(p => (p.Name, p.Value.GetProperty("type").GetString()!, p.Value.GetProperty("value").ToString())).ToList())).ToList();

    public int Count(string eventName, string? placement = null) =>
        SocialEvents().Count(e => e.Name == eventName && (placement is null || e.Parameters.Any(p => p is ("placement", _, var v) && v == placement)));

    public List<JsonElement> Lines(string service) => RecordedLines(data.Path, service);

    /// <summary>
    /// The complete lines of a stand-in's record. A worker thread may be appending as it is read, so
    /// a last line without its newline is not taken yet.
    /// </summary>
    public static List<JsonElement> RecordedLines(string dataFolder, string service)
    {
        var path = Path.Combine(dataFolder, "analytics", service + ".jsonl");
        if (!File.Exists(path)) return [];
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        var lines = new StreamReader(stream).ReadToEnd().Split('\n');
        return lines.Take(lines.Length - 1).Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToList();
    }

    public void Dispose()
    {
        // A reward still on its way from the worker thread must not land in the next test.
        Service?.RewardDelivery.Wait(TimeSpan.FromMinutes(1));
        Scene.Dispose();
        data.Dispose();
    }
}

/// <summary>One event as a service stand-in recorded it: parameters as (name, type, value text).</summary>
internal sealed record RecordedEvent(string Name, List<(string Name, string Type, string Value)> Parameters);
