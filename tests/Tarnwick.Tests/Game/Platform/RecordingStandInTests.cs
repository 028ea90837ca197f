/*
 * Exercises the local replacements for the cloud, social and attribution services, which write
 * their calls through an EventRecorder instead of sending them. Each recorder appends JSON lines
 * to a file named after its service in the analytics folder, and the tests read these back with
 * Lines. A manual clock fixes the time stamps, and a GameWorld is stepped by hand where a callback
 * waits for a frame. The last test joins all the parts through PublisherPlatform and
 * SDKBundleManager.
 */
using System.Text.Json;
using SDKBundle;
using Tarnwick.Engine;
using Tarnwick.Engine.Hosting;
using Tarnwick.Game.Platform;
using Tarnwick.Tests.Game.SdkBundle;

namespace Tarnwick.Tests.Game.Platform;

public sealed class RecordingStandInTests : IDisposable
{
    private readonly TempFolder data = new();
    private readonly ManualWallClock clock = new(new DateTime(2025, 3, 4, 5, 6, 7, DateTimeKind.Utc));

    public RecordingStandInTests()
    {
        AmbientScope.Isolate();
        // The manager is a process-wide instance, so it is cleared before each test and again in
        // Dispose. One left over would carry its services, and their deleted folder, into the next
        // test.
        SDKBundleManager.ResetInstance();
    }

    public void Dispose()
    {
        SDKBundleManager.ResetInstance();
        data.Dispose();
    }

    [Fact]
    public async Task The_cloud_stand_in_checks_on_a_worker_thread_and_records_each_parameter_with_its_type()
    {
        // The recorder stamps each call with the clock on the thread that makes the call.
        var checkThread = 0;
        // Managed thread ids are never 0, so 0 can mean "none noted yet". Only the first stamp is
        // kept: if the check runs on thread 7 and the later LogEvent calls on thread 1,
        // checkThread stays 7.
        var stamping = new ThreadNotingClock(clock, id => checkThread = checkThread == 0 ? id : checkThread);
        var cloud = new LocalCloudService(new EventRecorder(data.Path, "cloud", stamping), data.Path);
        // Read before the await, because the code after it may resume on another thread.
        var caller = Environment.CurrentManagedThreadId;

        await cloud.CheckAndFixDependenciesAsync();
        // The three numbers differ in type on purpose. GetServiceParameters turns the int into the
        // string "3", while the long and the double stay numbers.
        cloud.LogEvent("lvl_achieved_order", AnalyticsManager.GetServiceParameters(new Dictionary<string, object> { ["number"] = 3, ["big"] = 3L, ["t"] = 2.5 })!);
        cloud.LogEvent("press_play");

        Assert.NotEqual(caller, checkThread);
        var lines = Lines("cloud");
        Assert.Equal(["checkDependencies", "logEvent", "logEvent"], lines.Select(l => l.GetProperty("call").GetString()));
        Assert.Equal("2025-03-04T05:06:07.0000000Z", lines[0].GetProperty("time").GetString());
        var parameters = lines[1].GetProperty("parameters").EnumerateArray().ToList();
        // GetRawText keeps the JSON quotes, so a 3 written as a string can be told from a 3
        // written as a number.
        Assert.Equal(
            [("number", "string", "\"3\""), ("big", "long", "3"), ("t", "double", "2.5")],
            parameters.Select(p => (p.GetProperty("name").GetString(), p.GetProperty("type").GetString(), p.GetProperty("value").GetRawText())));
        // An event without parameters still has the property, as an empty array, so a reader need
        // not check for its absence.
        Assert.Equal(0, lines[2].GetProperty("parameters").GetArrayLength());
    }

    [Fact]
    public async Task Remote_values_come_from_the_file_once_fetched_and_activated_over_the_defaults()
    {
        // Only "speed" is both here and in the defaults, which makes it the key that shows which
        // source wins.
        File.WriteAllText(Path.Combine(data.Path, LocalCloudService.RemoteFileName), """{ "speed": 4, "name": "fast", "on": true }""");
        var cloud = new LocalCloudService(new EventRecorder(data.Path, "cloud", clock), data.Path);
        cloud.SetDefaults(new Dictionary<string, object> { ["speed"] = 1, ["other"] = 0.5f });

        Assert.Equal(("1", ConfigValueSource.Default), (cloud.GetValue("speed").StringValue, cloud.GetValue("speed").Source));
        // Nothing has been fetched yet, so there is nothing to activate and the default stays in
        // force.
        Assert.False(cloud.ActivateFetched());
        await cloud.FetchAsync();
        // Fetching alone changes no value. The file's numbers count only after ActivateFetched, so
        // a running game does not see them change halfway.
        Assert.Equal(ConfigValueSource.Default, cloud.GetValue("speed").Source);
        Assert.True(cloud.ActivateFetched());

        Assert.Equal((4, ConfigValueSource.Remote), (cloud.GetValue("speed").LongValue, cloud.GetValue("speed").Source));
        Assert.True(cloud.GetValue("on").BooleanValue);
        // "other" is missing from the file, so its default shows through even after activation.
        // 0.5 is exact in both float and double, so no tolerance is needed.
        Assert.Equal(0.5, cloud.GetValue("other").DoubleValue);
        Assert.Equal(ConfigValue.None.Source, cloud.GetValue("missing").Source);
        Assert.False(cloud.GetValue("missing").HasData);
    }

    [Theory]
    [InlineData("[1, 2]")]
    [InlineData("{ broken")]
    [InlineData(null)]
    public async Task A_remote_file_that_is_not_a_small_object_is_ignored(string? content)
    {
        var path = Path.Combine(data.Path, LocalCloudService.RemoteFileName);
        // The null row stands for a file that is too large. SetLength makes it one byte over the
        // limit without composing any content, and the using closes it at the end of the block,
        // before the fetch opens it.
        if (content is null)
        {
            using var f = File.Create(path);
            f.SetLength(LocalCloudService.MaxRemoteFileBytes + 1);
        }
        else
        {
            File.WriteAllText(path, content);
        }

        var cloud = new LocalCloudService(new EventRecorder(data.Path, "cloud", clock), data.Path);
        // The fetch has to finish without throwing for each bad file; the refusal shows only in
        // ActivateFetched returning false.
        await cloud.FetchAsync();

        Assert.False(cloud.ActivateFetched());
    }

    [Fact]
    public void The_social_stand_in_starts_a_frame_later_and_records_typed_parameters()
    {
        var world = new GameWorld();
        // Init's completion is handed to the world's dispatcher, so it runs in the next Step and
        // not inside Init.
        var social = new LocalSocialSdk(new EventRecorder(data.Path, "social", clock), world.Dispatcher.Enqueue);
        var done = 0;

        social.Init(() => done++, _ => { });
        // Logged before the start is complete, so it is dropped and not queued: the record below
        // goes from "init" straight to the later event.
        social.LogAppEvent("early", null, null);
        Assert.False(social.IsInitialized);
        world.Step(1f / 60f);
        social.LogAppEvent("shop_purchase", null, new Dictionary<string, object> { ["ID"] = "tape_3", ["n"] = 2, ["t"] = 1.5f });
        social.LogPurchase(1.99f, "EUR", new Dictionary<string, object> { ["mygame_packagename"] = "p" });

        Assert.Equal(1, done);
        var lines = Lines("social");
        Assert.Equal(["init", "logAppEvent", "logPurchase"], lines.Select(l => l.GetProperty("call").GetString()));
        var p = lines[1].GetProperty("parameters");
        // The recorded type follows the .NET type of the value: int becomes "int32" and float
        // "float32".
        Assert.Equal(("string", "int32", "float32"), (Type(p, "ID"), Type(p, "n"), Type(p, "t")));
        Assert.Equal("tape_3", p.GetProperty("ID").GetProperty("value").GetString());
    }

    [Fact]
    public void The_attribution_stand_in_never_writes_a_key_or_a_receipt()
    {
        const string devKey = "lNMMWZef2TFUh4KFXkrg0U";
        var sdk = new LocalAttributionSdk(new EventRecorder(data.Path, "attribution", clock));
        var attribution = new AttributionManager(sdk);

        attribution.Init(devKey, "com.tarnwick.gunsmith", "1466278301");
        attribution.TrackPurchase("coins", "EUR", 2, 1.99);
        attribution.AndroidVerifyIAP("PUBLIC-KEY-VALUE", "RECEIPT-DATA", "SIGNATURE-VALUE", 1.99, "EUR", null);

        var text = File.ReadAllText(Path.Combine(data.Path, "analytics", "attribution.jsonl"));
        Assert.DoesNotContain(devKey, text, StringComparison.Ordinal);
        Assert.DoesNotContain("PUBLIC-KEY-VALUE", text, StringComparison.Ordinal);
        Assert.DoesNotContain("RECEIPT-DATA", text, StringComparison.Ordinal);
        // The key is recorded as its length only, which still shows that one was passed.
        Assert.Contains("(22 characters)", text, StringComparison.Ordinal);
        // The purchase is the fifth record, so this index depends on how many calls are recorded
        // before it. A new recorded call during Init would shift it.
        var purchase = Lines("attribution")[4];
        Assert.Equal(["af_content_id", "af_currency", "af_revenue", "af_quantity"], purchase.GetProperty("values").EnumerateObject().Select(p => p.Name));
    }

    [Fact]
    public async Task Through_the_whole_layer_an_event_tracked_before_consent_and_readiness_lands_once_in_each_record()
    {
        var world = new GameWorld();
        var platform = PublisherPlatform.CreateLocal(world, data.Path, GameConfig.Empty, clock, new Preferences(data.File("preferences.json")), new UrlLauncher(new RecordingUrlOpener()));
        var manager = SDKBundleManager.Create(world, platform);
        // Tracked straight after creation, before the services have reported ready, so the layer
        // has to hold the event and pass it on later.
        manager.analyticsManager!.TrackEvent("press_play", new Dictionary<string, object>());

        // The cloud part starts asynchronously and is awaited, while work queued on the world's
        // dispatcher runs only when the world is stepped. Both are needed before the records are
        // complete.
        await manager.cloudHandler!.Started;
        world.Step(1f / 60f);
        world.Step(1f / 60f);

        // The cloud record also holds other calls, so only its events are compared. Comparing
        // whole lists would expose an event sent twice as well as a lost one.
        Assert.Equal(["press_play"], Lines("cloud").Where(l => l.GetProperty("call").GetString() == "logEvent").Select(l => l.GetProperty("name").GetString()));
        Assert.Equal(["init", "activateApp", "logAppEvent"], Lines("social").Select(l => l.GetProperty("call").GetString()));
        ((LocalDebugConsole)platform.DebugConsole).Dispose();
    }

    /// <summary>
    /// Fits the social record, where parameters form an object keyed by name. The cloud record
    /// keeps them as an array of entries with a name property and is read differently.
    /// </summary>
    private static string? Type(JsonElement map, string name) => map.GetProperty(name).GetProperty("type").GetString();

    /// <summary>
    /// Clone detaches each element from its JsonDocument, so it stays valid after the document is
    /// gone.
    /// </summary>
    private List<JsonElement> Lines(string service) =>
        [.. File.ReadAllLines(Path.Combine(data.Path, "analytics", service + ".jsonl")).Select(l => JsonDocument.Parse(l).RootElement.Clone())];

    /// <summary>
    /// Passes time through from the inner clock and reports the calling thread on each reading. The
    /// inherited GetLocalNow uses both overrides, so local readings are noted too and keep the
    /// inner clock's time zone.
    /// </summary>
    private sealed class ThreadNotingClock(TimeProvider inner, Action<int> noted) : TimeProvider
    {
        public override TimeZoneInfo LocalTimeZone => inner.LocalTimeZone;

        public override DateTimeOffset GetUtcNow()
        {
            noted(Environment.CurrentManagedThreadId);
            return inner.GetUtcNow();
        }
    }
}
