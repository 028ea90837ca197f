/*
 * Checks how MediationAdsHandler turns the game's ad requests into SDK calls, and SDK events into
 * game callbacks. A fake SDK records the calls and raises events by hand, while a recorder
 * attached to the handler lists what the game would hear. Most tests first run Initialise, which
 * completes the start-up and empties both records, so their expected lists hold only what the test
 * itself caused. The lists are compared whole, so an extra, missing or reordered call fails the
 * test.
 */
using SDKBundle;
using Tarnwick.Engine.Hosting;
using Tarnwick.Game.Platform;

namespace Tarnwick.Tests.Game.SdkBundle;

public class MediationAdsHandlerTests
{
    private readonly FakeMediationSdk sdk = new();
    private readonly RecordingAdCallbacks callbacks = new();
    private readonly MediationAdsHandler handler;

    public MediationAdsHandlerTests()
    {
        AmbientScope.Isolate();
        // One fake fills both constructor roles, so direct network and mediation calls share a
        // list and their relative order can be asserted.
        handler = new MediationAdsHandler(sdk, sdk);
        callbacks.AttachTo(handler);
    }

    [Fact]
    public void Initialising_starts_the_direct_network_then_the_sdk_with_the_first_unit_of_the_first_non_empty_array()
    {
        handler.SetDirectNetworkIDs("TWK-0123456789AB", "TWK-BA9876543210");
        handler.SetConfiguredNetworkIDs("", "123456");

        // The interstitial array is empty, so the choice moves on to the banner array and passes
        // on its first unit, banner-1.
        handler.InitializeAds([], ["banner-1", "banner-2"], ["rv-1"], callbacks);

        Assert.Equal(["DirectInit(TWK-0123456789AB)", "Init(banner-1)"], sdk.Calls);
        var networks = sdk.Configuration!.MediatedNetworks;
        Assert.Equal(12, networks.Count);
        Assert.Equal(MediationAdsHandler.MediatedAdapters, networks.Select(n => n.AdapterClassName));
        // Only the adapter at index 9 carries settings: the second identifier given to
        // SetConfiguredNetworkIDs, under the key appID. The other eleven must have none.
        Assert.All(networks.Where((_, i) => i != 9), n => Assert.Null(n.NetworkConfiguration));
        Assert.Equal(new Dictionary<string, string> { ["appID"] = "123456" }, networks[9].NetworkConfiguration);
        // The game hears nothing yet, since the initialised event has not been raised.
        Assert.Empty(callbacks.Calls);
    }

    /// <summary>
    /// In the last row the interstitial array is not empty, so the search stops there. Its null
    /// first entry then counts as no unit, and neither inter-2 nor banner is tried.
    /// </summary>
    public static TheoryData<string[]?, string[]?, string[]?> NoUnits => new()
    {
        { null, null, null },
        { [], [], [] },
        { [], null, [] },
        { [null!, "inter-2"], ["banner"], null },
    };

    [Theory]
    [MemberData(nameof(NoUnits))]
    public void Without_any_ad_unit_nothing_starts_and_the_game_is_never_told(string[]? inter, string[]? banner, string[]? rv)
    {
        using var log = new LogCapture();

        handler.InitializeAds(inter, banner, rv, callbacks);
        // Even a start event raised by hand must not lead to registrations or a callback.
        sdk.RaiseInitialized();

        Assert.Empty(sdk.Calls);
        Assert.Empty(callbacks.Calls);
        Assert.Single(log.Matching("SDKBundleLog : Cannot initialize Adlume without any Ad unit"));
    }

    /// <summary>
    /// Consent given before the start is forwarded once, when the SDK reports ready. Consent given
    /// only afterwards sets hasConsent but makes no GrantConsent call, which is why the second row
    /// expects none.
    /// </summary>
    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void The_sdk_start_registers_every_unit_and_forwards_consent_given_before_it(bool consentBeforeStart, bool consentReachesSdk)
    {
        handler.InitializeAds(["i1", "i2"], ["b1"], ["r1"], callbacks);
        if (consentBeforeStart) handler.GrantGDPR(true);
        // Drops the Init calls, so the expected list begins with the registrations.
        sdk.Calls.Clear();

        sdk.RaiseInitialized();
        handler.GrantGDPR(true);

        var expected = new List<string> { "RegisterInter(i1,i2)", "RegisterBanner(b1)", "RegisterRV(r1)" };
        if (consentReachesSdk) expected.Add("GrantConsent");
        Assert.Equal(expected, sdk.Calls);
        Assert.Equal(["AdsModuleInitialized"], callbacks.Calls);
        Assert.True(handler.hasConsent);
    }

    [Fact]
    public void A_second_initialisation_does_not_double_the_events()
    {
        handler.InitializeAds(["i1"], null, null, callbacks);
        // Subscribing to the SDK events a second time would report the single load below twice.
        handler.InitializeAds(["i1"], null, null, callbacks);

        sdk.RaiseInterstitialLoaded("i1");

        Assert.Equal(["InterstitialAdLoaded(i1)"], callbacks.Calls);
    }

    [Fact]
    public void An_interstitial_is_loaded_once_until_dismissed_and_two_load_events_leave_one_entry()
    {
        Initialise();
        handler.RequestInterstitial("i1");
        sdk.RaiseInterstitialLoaded("i1");
        sdk.RaiseInterstitialLoaded("i1");

        // The unit is already loaded, so this request must not reach the SDK; the list below still
        // holds one load.
        handler.RequestInterstitial("i1");
        Assert.Equal(["LoadInter(i1,'','')"], sdk.Calls);
        Assert.Equal(["i1"], handler.InterstitialsReadyUnits);

        handler.ShowInterstitial("i1");
        // Showing leaves the unit ready. Only the dismissal below removes it, which lets the next
        // request load again.
        Assert.True(handler.InterAdUnitReady("i1"));
        sdk.RaiseInterstitialDismissed("i1");
        handler.RequestInterstitial("i1");

        Assert.Equal(["LoadInter(i1,'','')", "ShowInter(i1)", "LoadInter(i1,'','')"], sdk.Calls);
        Assert.False(handler.InterAdUnitReady("i1"));
    }

    [Fact]
    public void Rewarded_videos_load_with_no_settings_and_an_unknown_location_and_show_only_when_ready()
    {
        Initialise();
        // Nothing is loaded yet, so this show ends in RewardedVideoFailedToShow and never reaches
        // the SDK.
        handler.ShowRewardedVideo("r1");
        handler.RequestRewardedVideo("r1");
        sdk.RaiseRewardedLoaded("r1");
        sdk.RaiseRewardedLoaded("r1");
        handler.RequestRewardedVideo("r1");
        handler.ShowRewardedVideo("r1");

        Assert.Equal(["LoadRV(r1,True,True,True,99999,99999,True)", "ShowRV(r1,True)"], sdk.Calls);
        // Both load events are passed on to the game, although the ready list keeps a single r1.
        Assert.Equal(["RewardedVideoFailedToShow(r1)", "RewardedVideoLoaded(r1)", "RewardedVideoLoaded(r1)"], callbacks.Calls);
        Assert.Equal(["r1"], handler.RVsReadyUnits);
    }

    [Fact]
    public void Shows_before_loading_fail_through_the_callbacks_without_asking_the_sdk()
    {
        Initialise();

        handler.ShowInterstitial("i1");
        handler.ShowRewardedVideo("r1");
        handler.ShowBanner("b1", BannerPosition.BOTTOM);
        handler.RequestBanner("b1", BannerPosition.BOTTOM);
        // By now a record exists for b1 but no load event has come, so the show still fails. The
        // callback carries the position of this call, TOP, not the BOTTOM of the request.
        handler.ShowBanner("b1", BannerPosition.TOP);

        Assert.Equal(["LoadBanner(b1,BottomCenter,320x50)"], sdk.Calls);
        Assert.Equal(
            ["InterstitialAdFailedToShow(i1)", "RewardedVideoFailedToShow(r1)", "BannerFailedToDisplay(b1,BOTTOM)", "BannerFailedToDisplay(b1,TOP)"],
            callbacks.Calls);
    }

    [Fact]
    public void Without_receivers_the_failures_are_dropped_silently()
    {
        // This handler has no callbacks attached and was never initialised, so each show must fail
        // without throwing.
        var bare = new MediationAdsHandler(sdk, sdk);

        bare.ShowInterstitial("i1");
        bare.ShowRewardedVideo("r1");
        bare.ShowBanner("b1", BannerPosition.BOTTOM);

        Assert.Empty(sdk.Calls);
    }

    /// <summary>
    /// The flag tells whether the unit is still ready after the event. A click already drops it, as
    /// dismissal and expiry do, while being shown or a load failure keeps it.
    /// </summary>
    public static TheoryData<string, bool> InterstitialEvents => new()
    {
        { "expired", false },
        { "clicked", false },
        { "dismissed", false },
        { "shown", true },
        { "failed", true },
    };

    [Theory]
    [MemberData(nameof(InterstitialEvents))]
    public void Interstitial_events_keep_or_drop_the_loaded_unit(string sdkEvent, bool stillReady)
    {
        Initialise();
        sdk.RaiseInterstitialLoaded("i1");

        switch (sdkEvent)
        {
            case "expired": sdk.RaiseInterstitialExpired("i1"); break;
            case "clicked": sdk.RaiseInterstitialClicked("i1"); break;
            case "dismissed": sdk.RaiseInterstitialDismissed("i1"); break;
            case "shown": sdk.RaiseInterstitialShown("i1"); break;
            default: sdk.RaiseInterstitialFailed("i1"); break;
        }

        Assert.Equal(stillReady, handler.InterAdUnitReady("i1"));
    }

    /// <summary>
    /// Each row gives the SDK event, whether r1 stays ready, and the callback the game gets, or
    /// null for none. Unlike an interstitial, an expired rewarded video stays ready, and leaving
    /// the application is reported as a click.
    /// </summary>
    public static TheoryData<string, bool, string?> RewardedEvents => new()
    {
        { "expired", true, null },
        { "shown", true, "RewardedVideoShown(r1)" },
        { "failedToPlay", false, "RewardedVideoFailedToShow(r1)" },
        { "reward", true, "RewardedVideoRewardUser(r1)" },
        { "closed", false, "RewardedVideoClosed(r1)" },
        { "leaving", false, "RewardedVideoClicked(r1)" },
        { "failed", true, "RewardedVideoFailedToLoad(r1,no fill)" },
    };

    [Theory]
    [MemberData(nameof(RewardedEvents))]
    public void Rewarded_events_keep_or_drop_the_loaded_unit_and_reach_the_game(string sdkEvent, bool stillReady, string? gameCallback)
    {
        Initialise();
        sdk.RaiseRewardedLoaded("r1");

        switch (sdkEvent)
        {
            case "expired": sdk.RaiseRewardedExpired("r1"); break;
            case "shown": sdk.RaiseRewardedShown("r1"); break;
            case "failedToPlay": sdk.RaiseRewardedFailedToPlay("r1"); break;
            case "reward": sdk.RaiseReward("r1"); break;
            case "closed": sdk.RaiseRewardedClosed("r1"); break;
            case "leaving": sdk.RaiseRewardedLeavingApplication("r1"); break;
            default: sdk.RaiseRewardedFailed("r1", "no fill"); break;
        }

        Assert.Equal(stillReady, handler.RVAdUnitReady("r1"));
        // The leading RewardedVideoLoaded comes from the load event raised as preparation, not
        // from the event under test.
        Assert.Equal(gameCallback is null ? ["RewardedVideoLoaded(r1)"] : ["RewardedVideoLoaded(r1)", gameCallback], callbacks.Calls);
    }

    [Fact]
    public void The_reward_event_from_the_sdk_thread_reaches_the_game_on_that_thread()
    {
        Initialise();
        var testThread = Environment.CurrentManagedThreadId;
        var sdkThread = 0;

        // A thread of its own: a pooled task may run on the very thread that awaits it.
        var thread = new Thread(() =>
        {
            sdkThread = Environment.CurrentManagedThreadId;
            sdk.RaiseReward("r1");
        });
        thread.Start();
        // Join makes sure the event has been handled, and sdkThread written, before the asserts
        // read them.
        thread.Join();

        Assert.Equal(["RewardedVideoRewardUser(r1)"], callbacks.Calls);
        // The callback must run directly on the raising thread, so a game receiver cannot assume
        // it is on the main thread.
        Assert.Equal(sdkThread, callbacks.RewardThreadId);
        Assert.NotEqual(testThread, callbacks.RewardThreadId);
    }

    [Fact]
    public void Banner_units_are_found_by_containment_so_the_empty_identifier_matches_the_first_record()
    {
        Initialise();
        // Lookup asks whether a record's unit contains the given text and takes the first hit. So
        // "banner" finds unit-banner-long, but the longer unit-banner-long-2 finds nothing.
        handler.RequestBanner("unit-banner-long", BannerPosition.BOTTOM);
        handler.RequestBanner("second", BannerPosition.TOP);

        // A record matches already, but it is not ready before its load event.
        Assert.False(handler.BannerAdUnitReady(""));
        sdk.RaiseBannerLoaded("unit-banner-long");

        Assert.True(handler.BannerAdUnitReady(""));
        Assert.True(handler.BannerAdUnitReady("banner"));
        Assert.True(handler.BannerAdUnitReady("unit-banner-long"));
        Assert.False(handler.BannerAdUnitReady("second"));
        Assert.False(handler.BannerAdUnitReady("unit-banner-long-2"));
        // IsPlacementReady answers false for this banner even though BannerAdUnitReady has just
        // answered true for it.
        Assert.False(handler.IsPlacementReady("unit-banner-long", AdType.BANNER));
    }

    [Fact]
    public void A_banner_rerequest_keeps_its_first_position_but_sends_the_new_one_and_a_loaded_one_is_not_reloaded()
    {
        Initialise();
        handler.RequestBanner("b1", BannerPosition.BOTTOM);
        // No load event has arrived yet, so this request goes out with TopRight while the record
        // keeps BOTTOM. The CENTER request below comes after loading and is not sent.
        handler.RequestBanner("b1", BannerPosition.TOPRIGHT);
        sdk.RaiseBannerLoaded("b1");
        handler.RequestBanner("b1", BannerPosition.CENTER);

        var record = Assert.Single(handler.BannersReadyUnits);
        Assert.Equal(BannerPosition.BOTTOM, record.position);
        Assert.Equal(["LoadBanner(b1,BottomCenter,320x50)", "LoadBanner(b1,TopRight,320x50)"], sdk.Calls);
        // The callback reports the position in the record, BOTTOM, although the last load sent
        // asked for TopRight.
        Assert.Equal(["BannerLoaded(b1,BOTTOM)"], callbacks.Calls);
    }

    [Fact]
    public void Banner_events_follow_the_record_and_destroying_removes_it()
    {
        Initialise();
        handler.RequestBanner("b1", BannerPosition.BOTTOM);
        sdk.RaiseBannerLoaded("b1");
        handler.ShowBanner("b1", BannerPosition.BOTTOM);
        sdk.RaiseBannerClicked("b1");
        // The click and expand events together give the game a single BannerClicked.
        sdk.RaiseBannerExpanded("b1");
        sdk.RaiseBannerCollapsed("b1");
        // A failure makes the banner not ready but keeps its record, so the next load event makes
        // it ready again without a new request.
        sdk.RaiseBannerFailed("b1");
        Assert.False(handler.BannerAdUnitReady("b1"));
        sdk.RaiseBannerLoaded("b1");

        // The record was made with BOTTOM, so destroying with TOP shows that the position does not
        // affect the match.
        handler.DestroyBanner("b1", BannerPosition.TOP);
        // With the record gone, this load event reaches no callback and creates no new record; the
        // same holds for a unit never requested.
        sdk.RaiseBannerLoaded("b1");
        sdk.RaiseBannerLoaded("never-requested");

        Assert.Empty(handler.BannersReadyUnits);
        Assert.Equal(["LoadBanner(b1,BottomCenter,320x50)", "ShowBanner(b1,True)", "DestroyBanner(b1)"], sdk.Calls);
        Assert.Equal(
            ["BannerLoaded(b1,BOTTOM)", "BannerDisplayed(b1,BOTTOM)", "BannerClicked(b1,BOTTOM)", "BannerCollapsed(b1,BOTTOM)", "BannerFailedToLoad(b1,BOTTOM)", "BannerLoaded(b1,BOTTOM)"],
            callbacks.Calls);
    }

    [Fact]
    public void A_banner_load_event_without_a_banner_receiver_leaves_the_record_not_ready()
    {
        Initialise();
        // Only the banner receiver is removed. The load event then finds the record but must not
        // mark it ready.
        handler.bannerCallbacks = null;
        handler.RequestBanner("b1", BannerPosition.BOTTOM);

        sdk.RaiseBannerLoaded("b1");

        Assert.False(handler.BannerAdUnitReady("b1"));
        Assert.False(Assert.Single(handler.BannersReadyUnits).isReady);
    }

    /// <summary>
    /// The last two rows cast numbers to BannerPosition that must fall back to TopLeft instead of
    /// throwing.
    /// </summary>
    [Theory]
    [InlineData(BannerPosition.TOP, MediationAdPosition.TopCenter)]
    [InlineData(BannerPosition.TOPLEFT, MediationAdPosition.TopLeft)]
    [InlineData(BannerPosition.TOPRIGHT, MediationAdPosition.TopRight)]
    [InlineData(BannerPosition.CENTER, MediationAdPosition.Centered)]
    [InlineData(BannerPosition.BOTTOM, MediationAdPosition.BottomCenter)]
    [InlineData(BannerPosition.BOTTOMLEFT, MediationAdPosition.BottomLeft)]
    [InlineData(BannerPosition.BOTTOMRIGHT, MediationAdPosition.BottomRight)]
    [InlineData((BannerPosition)7, MediationAdPosition.TopLeft)]
    [InlineData((BannerPosition)(-1), MediationAdPosition.TopLeft)]
    public void Banner_positions_convert_to_the_sdk_numbering(BannerPosition position, MediationAdPosition expected)
    {
        Assert.Equal(expected, MediationAdsHandler.ConvertBannerPosition(position));
        // Pins TopLeft to the number 0; for the other rows this repeats the comparison above as
        // integers.
        Assert.Equal(expected == MediationAdPosition.TopLeft ? 0 : (int)expected, (int)MediationAdsHandler.ConvertBannerPosition(position));
    }

    [Fact]
    public void A_position_of_7_is_requested_at_the_top_left()
    {
        Initialise();

        handler.RequestBanner("b1", (BannerPosition)7);

        Assert.Equal(["LoadBanner(b1,TopLeft,320x50)"], sdk.Calls);
    }

    [Fact]
    public void The_network_setters_take_their_identifiers_in_their_own_orders()
    {
        // The direct network setter takes Android first, the configured one iOS first. All four
        // parameters are strings, so the compiler would not notice a swap.
        handler.SetDirectNetworkIDs("android-direct", "ios-direct");
        handler.SetConfiguredNetworkIDs("ios-configured", "android-configured");

        Assert.Equal(("android-direct", "ios-direct", "ios-configured", "android-configured"),
            (handler.directNetworkAndroidID, handler.directNetworkIOSID, handler.configuredNetworkIOSID, handler.configuredNetworkAndroidID));
    }

    /// <summary>
    /// Brings the handler to the state after a finished start-up with one unit of each kind. The
    /// clearing comes last, so start-up calls and callbacks stay out of the tests' expected lists.
    /// </summary>
    private void Initialise()
    {
        handler.InitializeAds(["i1"], ["b1"], ["r1"], callbacks);
        sdk.RaiseInitialized();
        sdk.Calls.Clear();
        callbacks.Clear();
    }
}
