/*
 * Checks the route of an analytics event from the game's manager through the publisher layer into
 * the JSON lines that the local services record. Start creates the publisher layer first, then the
 * analytics object, runs a few frames and waits for the cloud service to be ready. Send turns a
 * row's call name into the matching method call, and Lines reads back what a service has recorded
 * so far. The other two facts cover the order of start-up calls and the holding back of events
 * until consent is given.
 */
using System.Text.Json;
using SDKBundle;
using Tarnwick.Engine;
using Tarnwick.Engine.Hosting;
using Tarnwick.Game.LiveOps;
using Tarnwick.Game.Platform;
using Tarnwick.Tests.Game.SdkBundle;
using GameAnalytics = Tarnwick.Game.LiveOps.AnalyticsManager;

namespace Tarnwick.Tests.Game.LiveOps;

/// <summary>
/// The game's analytics catalogue through the publisher layer onto the recording stand-ins: what
/// lands in <c>analytics/*.jsonl</c> of a temporary data folder, with each parameter's type.
/// </summary>
public sealed class AnalyticsEventTests : IDisposable
{
    private readonly TempFolder data = new();
    private readonly GameWorld world = new(new WorldOptions { Seed = 1 });
    private readonly HeadlessRunner runner;

    public AnalyticsEventTests()
    {
        AmbientScope.Isolate();
        // Both instances are static and outlive a test, so they are cleared before anything is
        // created and again in Dispose.
        SDKBundleManager.ResetInstance();
        GameAnalytics._Instance = null;
        runner = new HeadlessRunner(world);
    }

    public void Dispose()
    {
        SDKBundleManager.ResetInstance();
        GameAnalytics._Instance = null;
        data.Dispose();
    }

    /// <summary>
    /// Each row holds the key for Send, the event name, the parameters as name:type=value, and
    /// whether attribution gets the event too. In the time attack rows two stars become the medal
    /// "Silver" and zero stars an empty text; the parameter is still sent.
    /// </summary>
    public static TheoryData<string, string, string[], bool> Events => new()
    {
        { "press_play", "press_play", [], false },
        { "lvl_achieved", "lvl_achieved", ["mode:string=TimeAttack"], false },
        { "lvl_achieved_order", "lvl_achieved_order", ["number:int32=4", "stars:int32=2", "timerange:float32=12.5"], false },
        { "lvl_achieved_time_attack silver", "lvl_achieved_time_attack", ["number:int32=4", "medal:string=Silver", "timerange:float32=12.5"], false },
        { "lvl_achieved_time_attack none", "lvl_achieved_time_attack", ["number:int32=4", "medal:string=", "timerange:float32=12.5"], false },
        { "lvl_canceled", "lvl_canceled", ["number:int32=4"], false },
        { "shooting_enter", "shooting_enter", ["placement:string=build"], false },
        { "shooting_build", "shooting_build", ["number:string=4"], false },
        { "workbench_upgrade", "workbench_upgrade", ["number:int32=1"], false },
        { "shop_purchase", "shop_purchase", ["ID:string=tape_3"], false },
        { "ad_rewarded_shown", "ad_rewarded_shown", ["placement:string=RV_Money"], true },
        { "ad_interstitial_shown", "ad_interstitial_shown", ["placement:string=LeaveLvl"], true },
        { "ad_banner_shown", "ad_banner_shown", [], true },
        { "JoinPanel", "JoinPanel", ["Panel:string=caseB"], false },
    };

    [Theory]
    [MemberData(nameof(Events))]
    public void Each_event_reaches_the_services_with_its_parameter_types(string call, string eventName, string[] parameters, bool alsoToAttribution)
    {
        var analytics = Start(PublisherPlatform.CreateLocal(world, data.Path, Settings(), new ManualWallClock(new DateTime(2025, 1, 1)), Prefs()));
        // Start-up has already written attribution lines, so their count is kept and skipped
        // below; only lines caused by the event are judged.
        var before = Lines("attribution").Count;

        Send(analytics, call);
        // The event may need several frames to reach the cloud record, so up to 300 are run before
        // the records are compared.
        Assert.True(runner.Until(() => Lines("cloud").Any(l => l.GetProperty("call").GetString() == "logEvent"), 300), "nothing reached the cloud stand-in");

        // The filter passes over start-up calls such as init and activateApp, and Single fails if
        // the event was recorded twice.
        var social = Assert.Single(Lines("social"), l => l.GetProperty("call").GetString() == "logAppEvent");
        Assert.Equal(eventName, social.GetProperty("name").GetString());
        Assert.Equal(parameters, social.GetProperty("parameters").EnumerateObject().Select(p => $"{p.Name}:{p.Value.GetProperty("type").GetString()}={p.Value.GetProperty("value")}"));

        // The cloud service takes 32-bit numbers as their text.
        var cloud = Assert.Single(Lines("cloud"), l => l.GetProperty("call").GetString() == "logEvent");
        Assert.Equal(eventName, cloud.GetProperty("name").GetString());
        // The cloud expectation is built from the same row: "number:int32=4" becomes
        // "number:string=4". Splitting into at most two parts keeps any further equals sign inside
        // the value.
        Assert.Equal(
            parameters.Select(p => p.Split(':')[0] + ":string=" + p.Split('=', 2)[1]),
            cloud.GetProperty("parameters").EnumerateArray().Select(p => $"{p.GetProperty("name").GetString()}:{p.GetProperty("type").GetString()}={p.GetProperty("value").GetString()}"));

        var attribution = Lines("attribution").Skip(before).ToList();
        if (!alsoToAttribution)
        {
            Assert.Empty(attribution);
            return;
        }

        var rich = Assert.Single(attribution);
        Assert.Equal("trackRichEvent", rich.GetProperty("call").GetString());
        Assert.Equal(eventName, rich.GetProperty("name").GetString());
        // Attribution gets the event name alone: even an ad event with a placement is recorded
        // there with null values.
        Assert.Equal(JsonValueKind.Null, rich.GetProperty("values").ValueKind);
    }

    [Fact]
    public void Start_up_starts_attribution_with_the_configured_ids_and_activates_the_social_sdk_again_on_every_return()
    {
        using var log = new LogCapture();
        Start(PublisherPlatform.CreateLocal(world, data.Path, Settings(), new ManualWallClock(new DateTime(2025, 1, 1)), Prefs()));

        // The order matters as well as the set: the key and the app id have to be given before
        // initialize, and the validation listener follows it.
        Assert.Equal(
            ["setDeveloperKey", "setAppId", "initialize", "registerValidationListener"],
            Lines("attribution").Select(l => l.GetProperty("call").GetString()));
        Assert.Equal("com.tarnwick.test", Lines("attribution")[1].GetProperty("appId").GetString());
        // The number of activations at start-up is left open, so it serves as a baseline and only
        // the one added by the return is counted exactly.
        var activations = Lines("social").Count(l => l.GetProperty("call").GetString() == "activateApp");
        Assert.True(activations >= 1);

        // Pausing and resuming stands for the player leaving the game and coming back.
        world.NotifyApplicationPause(true);
        world.NotifyApplicationPause(false);
        runner.Frame();

        Assert.Equal(activations + 1, Lines("social").Count(l => l.GetProperty("call").GetString() == "activateApp"));
        // The setDeveloperKey call is recorded, but its value must not be. The search covers every
        // file under the data folder, and the log lines are checked next.
        var everything = string.Join("\n", Directory.EnumerateFiles(data.Path, "*", SearchOption.AllDirectories).Select(File.ReadAllText));
        Assert.DoesNotContain(DevKey, everything);
        Assert.DoesNotContain(log.Sink.Lines, l => l.Message.Contains(DevKey, StringComparison.Ordinal));
    }

    [Fact]
    public void Where_consent_is_still_to_be_asked_the_social_sdk_waits_for_it_and_then_gets_every_event_tracked_meanwhile()
    {
        var local = PublisherPlatform.CreateLocal(world, data.Path, Settings("sdkbundle.GDPR=true"), new ManualWallClock(new DateTime(2025, 1, 1)), Prefs());
        // Takes its services from the local platform but sets the locale to FR, which together
        // with sdkbundle.GDPR=true makes consent something still to be asked.
        var analytics = Start(new PublisherPlatform
        {
            Ads = local.Ads,
            DirectAdNetwork = local.DirectAdNetwork,
            Social = local.Social,
            Cloud = local.Cloud,
            Attribution = local.Attribution,
            DebugConsole = local.DebugConsole,
            Locale = new FixedLocale("FR"),
            Preferences = local.Preferences,
            Links = local.Links,
            Config = local.Config,
        });
        analytics.LogSimple("press_play");
        analytics.LogUpgradeEvent(1);
        runner.Frames(5);
        // Even after five frames with two events tracked, the social SDK must not have been
        // started.
        Assert.DoesNotContain(Lines("social"), l => l.GetProperty("call").GetString() == "init");

        // What the popup's validate button does.
        SDKBundleManager.Instance!.ShowGDPR();
        SDKBundleManager.Instance.gdprManager!.GrantConsent();
        runner.Frames(3);

        // The held events must follow init and activateApp, in the order they were tracked. Calls
        // without a name leave a trailing space, which Trim removes.
        Assert.Equal(
            ["init", "activateApp", "logAppEvent press_play", "logAppEvent workbench_upgrade"],
            Lines("social").Select(l => (l.GetProperty("call").GetString() + " " + (l.TryGetProperty("name", out var n) ? n.GetString() : "")).Trim()));
    }

    private const string DevKey = "abcdefghijABCDEFGHIJ12";

    /// <summary>
    /// Extra settings come after the defaults, so that a later entry for the same key wins; the
    /// consent test relies on this to turn sdkbundle.GDPR to true.
    /// </summary>
    private static GameConfig Settings(params string[] more) =>
        GameConfig.Load(null, null, ["sdkbundle.GDPR=false", "attribution.devKey=" + DevKey, "attribution.androidAppId=com.tarnwick.test", "attribution.iOSAppId=1234567890", .. more]);

    /// <summary>
    /// The keys are not always event names: the two time attack keys carry a suffix because both
    /// send the same event with different stars. An unknown key throws, so a mistyped row cannot
    /// pass unnoticed.
    /// </summary>
    private static void Send(GameAnalytics analytics, string call)
    {
        switch (call)
        {
            case "press_play": analytics.LogSimple("press_play"); break;
            case "lvl_achieved": analytics.LogLevelCompleteEvent("TimeAttack"); break;
            case "lvl_achieved_order": analytics.LogLevelCompleteOrderEvent(4, 2, 12.5f); break;
            case "lvl_achieved_time_attack silver": analytics.LogLevelCompleteTimeAttackEvent(4, 2, 12.5f); break;
            case "lvl_achieved_time_attack none": analytics.LogLevelCompleteTimeAttackEvent(4, 0, 12.5f); break;
            case "lvl_canceled": analytics.LogSimpleParameter("lvl_canceled", 4); break;
            case "shooting_enter": analytics.LogOnePlacementAndOneParameter("shooting_enter", "placement", "build"); break;
            // The number is passed as text here, so it is recorded as a string, while lvl_canceled
            // passes an int and is recorded as int32.
            case "shooting_build": analytics.LogOnePlacementAndOneParameter("shooting_build", "number", "4"); break;
            case "workbench_upgrade": analytics.LogUpgradeEvent(1); break;
            case "shop_purchase": analytics.LogStoreEvent("tape_3"); break;
            case "ad_rewarded_shown": analytics.LogRewardedEvent("RV_Money"); break;
            case "ad_interstitial_shown": analytics.LogInterstitialEvent("LeaveLvl"); break;
            case "ad_banner_shown": analytics.LogBanners_shownEvent(); break;
            // The sink is given no reference to the analytics object, so it depends on the
            // process-wide objects that Start has set up.
            case "JoinPanel": new AnalyticsBridgeSink().LogEvent("JoinPanel", [new("Panel", "caseB")]); break;
            default: throw new ArgumentOutOfRangeException(nameof(call), call, null);
        }
    }

    private Preferences Prefs() => new(Path.Combine(data.Path, "preferences.json"));

    /// <summary>The publisher layer and the game's analytics object, started and settled.</summary>
    private GameAnalytics Start(PublisherPlatform platform)
    {
        SDKBundleManager.Create(world, platform);
        var analytics = new GameObject(world, "Analytics").AddComponent<GameAnalytics>();
        runner.Frames(3);
        // Its readiness check finishes on a worker thread, in real time.
        var cloud = SDKBundleManager.Instance!.cloudHandler!;
        // Running frames would not speed this up, so it blocks for up to a minute. ServiceReady is
        // only asked once Started has completed.
        Assert.True(cloud.Started.Wait(TimeSpan.FromMinutes(1)) && cloud.ServiceReady(), "the cloud stand-in never got ready");
        return analytics;
    }

    /// <summary>
    /// A record that does not exist yet gives an empty list, so this can be polled before a service
    /// has written anything.
    /// </summary>
    private List<JsonElement> Lines(string service) => AdRig.RecordedLines(data.Path, service);
}
