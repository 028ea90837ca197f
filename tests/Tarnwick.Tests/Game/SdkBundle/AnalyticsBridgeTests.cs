/*
 * Checks how events and purchases travel from the game to a social SDK, a cloud service and an
 * attribution SDK, using fakes that record the calls reaching them. AnalyticsManager passes an
 * event on to both a SocialAnalyticsManager and a CloudServicesHandler, while AttributionManager
 * is driven separately. The social side holds events back until its SDK has started, so the tests
 * of that call CheckActivation, then FinishInit to play the SDK's answer, and then read the
 * recorded calls. Those records are compared as whole lists, so a change in order, number or text
 * format fails a test.
 */
using SDKBundle;
using Tarnwick.Engine;
using Tarnwick.Engine.Hosting;
using Tarnwick.Game.Platform;

namespace Tarnwick.Tests.Game.SdkBundle;

public class AnalyticsBridgeTests
{
    // Its own set of the game's process-wide instances and log sinks, so it can run beside other tests.
    public AnalyticsBridgeTests() => AmbientScope.Isolate();

    /// <summary>
    /// The kind follows the exact runtime type, with no widening: 3L goes as Long, but the int 3
    /// and the short 7 go as String. Likewise 3.0 is Double while 0.1f is String, and its text must
    /// be "0.1"; widened to double first it would read 0.10000000149011612.
    /// </summary>
    public static TheoryData<object, CloudParameterKind, string> Conversions => new()
    {
        { 3, CloudParameterKind.String, "3" },
        { 3L, CloudParameterKind.Long, "3" },
        { 3.0, CloudParameterKind.Double, "3" },
        { 1.5f, CloudParameterKind.String, "1.5" },
        { 0.1f, CloudParameterKind.String, "0.1" },
        { "tape_3", CloudParameterKind.String, "tape_3" },
        { (short)7, CloudParameterKind.String, "7" },
        { 2.25m, CloudParameterKind.String, "2.25" },
        { true, CloudParameterKind.String, "True" },
    };

    [Theory]
    [MemberData(nameof(Conversions))]
    public void Parameters_reach_the_cloud_service_typed_by_their_exact_type(object value, CloudParameterKind kind, string text)
    {
        var parameter = Assert.Single(AnalyticsManager.GetServiceParameters(new Dictionary<string, object> { ["p"] = value })!);

        Assert.Equal("p", parameter.Name);
        Assert.Equal(kind, parameter.Kind);
        // Numbers are formatted here with the invariant culture, but StringValue is compared just
        // as the manager made it, so 1.5f must arrive with a point.
        var shown = kind switch
        {
            CloudParameterKind.Double => parameter.DoubleValue.ToString(System.Globalization.CultureInfo.InvariantCulture),
            CloudParameterKind.Long => parameter.LongValue.ToString(System.Globalization.CultureInfo.InvariantCulture),
            _ => parameter.StringValue,
        };
        Assert.Equal(text, shown);
    }

    [Fact]
    public void An_event_goes_unchanged_to_the_social_sdk_and_converted_in_order_to_the_cloud_service()
    {
        var social = new FakeSocialSdk { IsInitialized = true };
        var cloud = new FakeCloudService();
        // Answered before the handler is built, so the dependency check is already complete when
        // the events are tracked.
        cloud.Check.SetResult(CloudDependencyStatus.Available);
        var analytics = new AnalyticsManager(new SocialAnalyticsManager(social, new GameTime()), new CloudServicesHandler(cloud));
        var parameters = new Dictionary<string, object> { ["number"] = 4, ["stars"] = 3, ["timerange"] = 12.5f };

        analytics.TrackEvent("lvl_achieved_order", parameters);
        analytics.TrackEvent("press_play", null);

        // Same instance, not merely equal contents: a copy of the dictionary would fail here.
        Assert.Same(parameters, social.Parameters[0]);
        Assert.Null(social.Parameters[1]);
        var events = cloud.Events.ToList();
        Assert.Equal(["number", "stars", "timerange"], events[0].Parameters!.Select(p => p.Name));
        Assert.All(events[0].Parameters!, p => Assert.Equal(CloudParameterKind.String, p.Kind));
        // A missing parameter set must stay null; an empty list would not equal it.
        Assert.Equal(("press_play", (IReadOnlyList<CloudParameter>?)null), events[1]);
    }

    /// <summary>
    /// Nothing is asserted because the test passes as long as neither call throws.
    /// </summary>
    [Fact]
    public void The_bridge_works_with_either_service_absent()
    {
        new AnalyticsManager(null, null).TrackEvent("x", new Dictionary<string, object> { ["a"] = 1 });
        new AnalyticsManager(null, null).TrackIAP(1.99f, "EUR", "pack");
    }

    [Fact]
    public void Events_waiting_for_the_social_sdk_replay_parameterless_ones_first_after_it_starts()
    {
        var social = new FakeSocialSdk();
        var bridge = new SocialAnalyticsManager(social, new GameTime());

        bridge.TrackEvent("A", null);
        bridge.TrackEvent("B", new Dictionary<string, object> { ["k"] = 1 });
        bridge.TrackEvent("C", null);
        Assert.Empty(social.Calls);
        // B has parameters and so waits in storedComplexEvent, which is why it is absent here and
        // replays after C although it was tracked before it.
        Assert.Equal(["A", "C"], bridge.storedEvent);

        bridge.CheckActivation();
        social.FinishInit(success: true);
        bridge.TrackEvent("D", null);

        Assert.Equal(["Init", "ActivateApp", "Event(A)", "Event(C)", "Event(B,k=1)", "Event(D)"], social.Calls);
        // Both buffers must end empty, or a later activation could send the same events twice.
        Assert.Empty(bridge.storedEvent);
        Assert.Empty(bridge.storedComplexEvent);
    }

    [Fact]
    public void A_failed_social_start_keeps_the_buffers_and_a_later_activation_tries_again()
    {
        using var log = new LogCapture();
        var social = new FakeSocialSdk();
        var bridge = new SocialAnalyticsManager(social, new GameTime());
        bridge.TrackEvent("A", null);

        bridge.CheckActivation();
        social.FinishInit(success: false);

        Assert.True(log.Contains("SDKBundleLog : Failed to initialize the Kinnet SDK"));
        Assert.Equal(["A"], bridge.storedEvent);

        bridge.CheckActivation();
        social.FinishInit(success: true);

        // The second Init follows from the failed first one; ActivateApp and the stored event
        // appear once, after the start that succeeded.
        Assert.Equal(["Init", "Init", "ActivateApp", "Event(A)"], social.Calls);
    }

    [Fact]
    public void Activations_asked_for_while_the_social_sdk_is_still_starting_start_it_once()
    {
        var social = new FakeSocialSdk();
        var bridge = new SocialAnalyticsManager(social, new GameTime());
        bridge.TrackEvent("A", null);

        bridge.CheckActivation();
        // This call lands while the first Init is unanswered and must add nothing. The one after
        // FinishInit finds the SDK running, so it records a further ActivateApp, without another
        // Init or a second A.
        bridge.CheckActivation();
        social.FinishInit(success: true);
        bridge.CheckActivation();

        Assert.Equal(["Init", "ActivateApp", "Event(A)", "ActivateApp"], social.Calls);
    }

    [Fact]
    public void The_social_overlay_stops_game_time_until_the_game_shows_again()
    {
        var social = new FakeSocialSdk();
        var time = new GameTime();
        var bridge = new SocialAnalyticsManager(social, time);
        bridge.CheckActivation();
        social.FinishInit(success: true);

        // The argument says whether the game is showing: false takes timeScale to 0, true brings
        // it back to 1.
        social.HideGame!(false);
        Assert.Equal(0f, time.timeScale);
        social.HideGame(true);
        Assert.Equal(1f, time.timeScale);
    }

    [Fact]
    public void A_purchase_reaches_the_social_sdk_with_the_package_name()
    {
        // Marked as started from the outset, so the purchase goes through without an activation.
        var social = new FakeSocialSdk { IsInitialized = true };

        new AnalyticsManager(new SocialAnalyticsManager(social, new GameTime()), null).TrackIAP(1.99f, "EUR", "com.tarnwick.coins");

        Assert.Equal(["Purchase(1.99,EUR,mygame_packagename=com.tarnwick.coins)"], social.Calls);
    }

    [Fact]
    public void Attribution_starts_in_order_and_a_purchase_sends_its_values_as_text_in_order()
    {
        var sdk = new FakeAttributionSdk();
        var attribution = new AttributionManager(sdk);

        attribution.Init("KEY", "com.tarnwick.gunsmith", "123");
        attribution.TrackPurchase("coins_500", "EUR", 2, 1.99);

        // The first four calls come from Init, which passes the key twice, and the last from
        // TrackPurchase.
        Assert.Equal(
            ["SetDeveloperKey(KEY)", "SetAppId(com.tarnwick.gunsmith)", "Initialize(KEY)", "RegisterValidationListener(SDKBundle,onInAppBillingSuccess,onInAppBillingFailure)", "TrackRichEvent(af_purchase)"],
            sdk.Calls);
        // Revenue is the price as passed, not multiplied by the quantity: 1.99 for two, not 3.98.
        // Price also precedes quantity here, the reverse of TrackPurchase's arguments.
        Assert.Equal(
            [new("af_content_id", "coins_500"), new("af_currency", "EUR"), new("af_revenue", "1.99"), new KeyValuePair<string, string>("af_quantity", "2")],
            sdk.Values[0]!.ToList());
    }

    [Fact]
    public void Attribution_events_and_receipts_pass_through_with_the_price_as_text()
    {
        var sdk = new FakeAttributionSdk();
        var attribution = new AttributionManager(sdk);

        attribution.TrackEvent("ad_banner_shown", null);
        attribution.AndroidVerifyIAP("pk", "data", "sig", 4.5, "USD", null);
        attribution.iOSVerifyIAP("r", "p", "1", "USD", "t", null);

        // The signature reaches the SDK ahead of the data, although AndroidVerifyIAP takes them
        // the other way round. Swapping two strings would still compile, so this text is what
        // guards the order. The iOS call leaves no entry.
        Assert.Equal(["TrackRichEvent(ad_banner_shown)", "Validate(pk,sig,data,4.5,USD)"], sdk.Calls);
        Assert.Null(sdk.Values[0]);
    }
}
