/*
 * Plays the game's part against the kit's facade and checks the callbacks, requests, log lines and
 * screen objects that result. A successful start needs the campaign mapped on the local server
 * first, then InitializeCrossPromo with a receiver, then frames until InterstitialReady reports
 * the creative on disk. AskCreative answers within the call itself, with a start or a failure,
 * while impressions and downloads need further frames. The fixture holds the current run's
 * managers, and NewRun replaces them over the same data folder and server.
 */
using SDKBundle;
using Tarnwick.Engine;
using Tarnwick.Engine.Hosting;
using Tarnwick.Game.Platform;
using Tarnwick.Tests.Engine.UI;

namespace Tarnwick.Tests.Game.CrossPromotion;

/// <summary>The kit as a game uses it: initialisation, serving at placements, rotation, and the full-screen display.</summary>
public sealed class FacadeTests : IDisposable
{
    // Its own set of the game's process-wide instances and log sinks, so it can run beside other tests.
    public FacadeTests() => AmbientScope.Isolate();

    private readonly KitFixture kit = new();
    private readonly PublicCallbacks game = new();

    public void Dispose() => kit.Dispose();

    [Fact]
    public void An_undefined_server_keeps_pre_production_and_the_given_app_id_is_used()
    {
        // The campaign is mapped on the pre-production path alone, so InterstitialReady depends on
        // UNDEFINED leaving that server in place.
        kit.ServeCampaign(CampaignJson.Document(kit.LocalAd(1)), REQUEST_SERVER.PREPROD);
        var facade = kit.NewFacade();

        facade.InitializeCrossPromo(REQUEST_SERVER.UNDEFINED, 42, game);
        Assert.True(kit.RunUntil(() => game.Calls.Contains("InterstitialReady")));

        Assert.Equal((REQUEST_SERVER.PREPROD, 42), (facade.TargetServer, facade.AppId));
        // The campaign request comes first because the creative's address is only known from its
        // answer.
        var request = kit.Server.Requests.First();
        Assert.Equal((KitFixture.CampaignPath(REQUEST_SERVER.PREPROD), "gameId=42"), (request.Target, request.BodyText));
        Assert.Equal(["CPKitInitialized", "InterstitialReady"], game.Calls);
        Assert.True(kit.Log.Contains("CPLog : Target server changed, new request url is " + kit.Settings.PreprodUrl + "/api/v1/campaigns/placements"));
        Assert.True(kit.Log.Contains("CPLog : Ad with id 1 is ready."));
    }

    [Fact]
    public void A_negative_app_id_is_refused_and_a_later_valid_one_loads_nothing_in_this_run()
    {
        kit.ServeCampaign(CampaignJson.Document(kit.LocalAd(1)), REQUEST_SERVER.PROD);
        var facade = kit.NewFacade();

        facade.InitializeCrossPromo(REQUEST_SERVER.PROD, -1, game);
        Assert.True(kit.Log.Contains("CPLog : Appid is not correct : -1. Please update it to a correct value"));
        // After the refusal neither a valid id nor a receiver starts a load: isJSONSet is already
        // true and AppId stays at -1.
        facade.InitializeCrossPromo(REQUEST_SERVER.PROD, 42, game);
        facade.SetCallback(game);
        // Silence can only be shown by letting time pass, here 60 frames.
        kit.Seconds(1f);

        Assert.True(facade.isJSONSet);
        Assert.Equal(-1, facade.AppId);
        Assert.Empty(kit.Server.Requests);
        Assert.Empty(game.Calls);
    }

    [Fact]
    public void Without_a_receiver_nothing_loads_until_one_is_given()
    {
        kit.ServeCampaign(CampaignJson.Document(kit.LocalAd(1)), REQUEST_SERVER.PROD);
        var facade = kit.NewFacade();

        // The server and app id are accepted, but the campaign request is held back until
        // SetCallback supplies a receiver.
        facade.InitializeCrossPromo(REQUEST_SERVER.PROD, 42, null);
        kit.Seconds(0.5f);
        Assert.Empty(kit.Server.Requests);

        facade.SetCallback(game);
        Assert.True(kit.RunUntil(() => game.Calls.Contains("InterstitialReady")));
        Assert.Equal(1, kit.CampaignRequests);
    }

    [Fact]
    public void Asking_before_the_creative_is_on_disk_fails_for_the_placement_and_succeeds_once_it_is()
    {
        kit.ServeCampaign(CampaignJson.Document(kit.LocalAd(1)), REQUEST_SERVER.PROD);
        var facade = kit.NewFacade();
        facade.InitializeCrossPromo(REQUEST_SERVER.PROD, 42, game);
        // Stops as soon as the campaign is in, while the creative is still on its way, which is
        // the state the next calls need.
        Assert.True(kit.RunUntil(() => game.Calls.Contains("CPKitInitialized")));

        Assert.False(facade.CreativeReady("app_start", CPAdFormat.interstitial));
        facade.AskCreative("app_start", CPAdFormat.interstitial);
        // No frame has run since the call, so the failure was reported synchronously.
        Assert.Equal(["CPKitInitialized", "InterstitialFailed(app_start)"], game.Calls);
        Assert.True(kit.Log.Contains("CPLog : No ads ready for asked format"));
        Assert.True(kit.Log.Contains("CPLog : Placement app_start does not exist in current context, returning NULL."));

        Assert.True(kit.RunUntil(() => game.Calls.Contains("InterstitialReady")));
        Assert.True(facade.CreativeReady("app_start", CPAdFormat.interstitial));
        // The creative is on disk, but the ad covers only app_start, so readiness depends on the
        // placement as well.
        Assert.False(facade.CreativeReady("game_end", CPAdFormat.interstitial));
        facade.AskCreative("game_end", CPAdFormat.interstitial);
        facade.AskCreative("app_start", CPAdFormat.interstitial);

        // Serving re-selects at once; the same ad, already on disk, is ready again before it starts.
        Assert.Equal(["InterstitialFailed(game_end)", "InterstitialReady", "InterstitialStart"], game.Calls.Skip(3));
        Assert.NotNull(kit.World.Objects.FindObjectOfType<InterDisplayer>());
        // Only the ask that showed the ad counts; the two failed ones leave the number alone.
        Assert.Equal(1, kit.Ads.Campaign!.Ads[0].DisplayNumber);
    }

    [Fact]
    public void Two_ads_of_equal_priority_and_capping_one_take_turns_each_once_its_creative_is_on_disk()
    {
        kit.ServeCampaign(CampaignJson.Document(kit.LocalAd(1, capping: 1), kit.LocalAd(2, capping: 1)), REQUEST_SERVER.PROD);
        var facade = kit.NewFacade();
        facade.InitializeCrossPromo(REQUEST_SERVER.PROD, 42, game);
        Assert.True(kit.RunUntil(() => game.Calls.Contains("InterstitialReady")));
        var first = kit.Ads.SelectedAds["interstitial"];
        // The ids are 1 and 2, so 3 minus one gives the other. Either may be picked first, as
        // their priorities are equal.
        var other = 3 - first;

        facade.AskCreative("app_start", CPAdFormat.interstitial);
        // One showing uses up a capping of 1, so the selection moves to the other ad within the
        // same call.
        Assert.Equal(other, kit.Ads.SelectedAds["interstitial"]);
        facade.AskCreative("app_start", CPAdFormat.interstitial);
        // The other ad is selected but its creative is not on disk yet, so this ask fails without
        // using up its single showing.
        Assert.Equal("InterstitialFailed(app_start)", game.Calls[^1]);

        Assert.True(kit.RunUntil(() => game.Count("InterstitialReady") == 2));
        facade.AskCreative("app_start", CPAdFormat.interstitial);
        Assert.Equal("InterstitialStart", game.Calls[^1]);
        // Impressions are sent while frames run, so both have to arrive before their order is
        // compared.
        Assert.True(kit.RunUntil(() => kit.Server.Requests.Count(r => r.Target.StartsWith("/imp/", StringComparison.Ordinal)) == 2));

        Assert.Equal([$"/imp/{first}/app_start", $"/imp/{other}/app_start"], kit.Server.Requests.Where(r => r.Target.StartsWith("/imp/", StringComparison.Ordinal)).Select(r => r.Target));
        Assert.All(kit.Ads.Campaign!.Ads, a => Assert.True(a.DisplayNumber <= 1));
    }

    [Fact]
    public void The_interstitial_tracks_shows_mute_after_the_video_starts_close_after_five_seconds_and_opens_the_link()
    {
        kit.ServeCampaign(CampaignJson.Document(kit.LocalAd(1)), REQUEST_SERVER.PROD);
        var facade = kit.NewFacade();
        facade.InitializeCrossPromo(REQUEST_SERVER.PROD, 42, game);
        Assert.True(kit.RunUntil(() => game.Calls.Contains("InterstitialReady")));

        facade.AskCreative("app_start", CPAdFormat.interstitial);
        var displayer = kit.World.Objects.FindObjectOfType<InterDisplayer>()!;
        var player = displayer.videoPlayer!;
        Assert.False(displayer.muteButton!.gameObject.activeSelf);
        Assert.True(kit.RunUntil(() => player.isPlaying));
        // The first frame seen playing; the close button's five seconds are measured from here.
        var shownAt = kit.World.Time.unscaledTime;
        Assert.True(displayer.muteButton.gameObject.activeSelf);
        Assert.Same(player.texture, player.gameObject.GetComponent<RawImage>()!.texture);
        // The creative served is the text "video 1", so no container is recognised, yet the player
        // still reports playing and the buttons follow their timing.
        Assert.Equal(VideoPlayer.Container.Unknown, player.container);

        kit.Runner.Tap(UiScene.Centre(displayer.muteButton.gameObject));
        // Muting has to reach both the direct audio track and the audio source.
        Assert.True(player.GetDirectAudioMute(0));
        Assert.True(player.GetTargetAudioSource(0)!.mute);
        kit.Runner.Tap(UiScene.Centre(displayer.muteButton.gameObject));
        Assert.False(player.GetTargetAudioSource(0)!.mute);
        Assert.Equal(["CPLog : Inter Sound disabled", "CPLog : Inter Sound enabled"], kit.Log.Messages.Where(m => m.Contains("Inter Sound", StringComparison.Ordinal)));

        Assert.True(kit.RunUntil(() => displayer.closeBtn!.gameObject.activeSelf));
        // The log line carries the time of its own frame. The range allows one and a half frames
        // either way, so 4.975 to 5.025 seconds.
        var closeAt = kit.Log.Lines.Single(l => l.Message == "CPLog : Showing CloseBtn").Time;
        Assert.InRange(closeAt - shownAt, 5f - (1.5f / 60f), 5f + (1.5f / 60f));
        Assert.True(kit.RunUntil(() => kit.Server.Requests.Any(r => r.Target == "/imp/1/app_start")));

        // The centre of the screen lies on the creative, away from both buttons, so this tap
        // counts as a click on the ad.
        kit.Runner.Tap(new System.Numerics.Vector2(kit.World.Screen.width / 2f, kit.World.Screen.height / 2f));
        var click = Assert.Single(kit.Links.Opened);
        // The link names the ad and the placement, and ends with the player's identifier.
        Assert.Equal(kit.Server.BaseUrl + "/click/1/app_start?remote_click_id=" + facade.udid, click);
        Assert.Matches("^cp[0-9a-f]{32}$", facade.udid);

        kit.Runner.Tap(UiScene.Centre(displayer.closeBtn!.gameObject));
        Assert.Null(kit.World.Objects.FindObjectOfType<InterDisplayer>());
        // The tap on the close button must not also count as a click on the ad behind it.
        Assert.Single(kit.Links.Opened);
    }

    [Fact]
    public void An_interstitial_whose_file_has_gone_still_gets_its_close_button()
    {
        kit.ServeCampaign(CampaignJson.Document(kit.LocalAd(1)), REQUEST_SERVER.PROD);
        var facade = kit.NewFacade();
        facade.InitializeCrossPromo(REQUEST_SERVER.PROD, 42, game);
        Assert.True(kit.RunUntil(() => game.Calls.Contains("InterstitialReady")));
        // Deleted after the ad was reported ready, so the ad is still served but has nothing to
        // play.
        File.Delete(kit.Ads.Campaign!.Ads[0].AdMedia!.Path!);

        facade.AskCreative("app_start", CPAdFormat.interstitial);
        var displayer = kit.World.Objects.FindObjectOfType<InterDisplayer>()!;
        // This makes 306 frames, six beyond the five-second mark.
        kit.Seconds(5.1f);

        // The close button must not wait for playback, or the player would be stuck behind an ad
        // that never starts.
        Assert.True(displayer.closeBtn!.gameObject.activeSelf);
        Assert.False(displayer.muteButton!.gameObject.activeSelf);
        Assert.False(displayer.videoPlayer!.isPlaying);
    }

    [Fact]
    public void Saving_keeps_the_history_selection_and_identifier_and_the_next_run_starts_from_them()
    {
        var json = CampaignJson.Document(kit.LocalAd(1), kit.LocalAd(2, "square"));
        kit.ServeCampaign(json, REQUEST_SERVER.PROD);
        var facade = kit.NewFacade();
        // Saving before initialisation must write nothing, so no empty record is left for a later
        // run.
        facade.SaveCrosspromotion();
        Assert.False(File.Exists(kit.Environment.SaveSystem.SaveFilePath));

        facade.InitializeCrossPromo(REQUEST_SERVER.PROD, 42, game);
        // Both creatives have to be on disk before saving, so that the dates of both enter the
        // record.
        Assert.True(kit.RunUntil(() => game.Calls.Contains("InterstitialReady") && game.Calls.Contains("SquareVideoReady")));
        // Brings ad 1 to one showing out of a capping of 3, so it can still be selected in the
        // next run.
        facade.AskCreative("app_start", CPAdFormat.interstitial);
        facade.SaveCrosspromotion();

        kit.NewRun();
        var next = kit.NewFacade();
        var nextGame = new PublicCallbacks();
        next.InitializeCrossPromo(REQUEST_SERVER.PROD, 42, nextGame);
        Assert.True(kit.RunUntil(() => nextGame.Calls.Contains("InterstitialReady") && nextGame.Calls.Contains("SquareVideoReady")));

        Assert.Equal(facade.udid, next.udid);
        // The server counts requests over both runs, so a total of one means the second run took
        // its campaign from the record.
        Assert.Equal(1, kit.CampaignRequests);
        Assert.Equal(json, kit.Json.JSONSource);
        Assert.Equal(1, kit.Ads.Campaign!.Ads.Single(a => a.Id == 1).DisplayNumber);
        Assert.Equal(new Dictionary<string, int> { ["square"] = 2, ["interstitial"] = 1 }, kit.Ads.SelectedAds);
        // The last two creative requests belong to the second run, and both carry the date stored
        // during the first.
        Assert.All(kit.Server.Requests.Where(r => r.Target.StartsWith("/creatives/", StringComparison.Ordinal)).TakeLast(2), r => Assert.Equal(KitFixture.CreativeDate, r.Headers["If-Modified-Since"]));
    }
}
