/*
 * Exercises the choice and the bookkeeping of cross-promotion ads through a KitFixture, which
 * supplies the configuration, clock, log, save system, link opener and test server. The selection
 * theory calls SelectAdByPriority on hand-made campaigns, while the capping test moves the clock
 * and calls CheckCapping. The restart test goes through the whole start-up sequence, from a saved
 * record and a JSON campaign to the AdSelected callback caught by AdEvents. The remaining tests
 * cover the urgent stamp, click links and impression requests.
 */
using SDKBundle;
using Tarnwick.Engine.Hosting;

namespace Tarnwick.Tests.Game.CrossPromotion;

/// <summary>Which ad is served next: capping, the blocking reset, the best priority and the random tie-break; and what a display records.</summary>
public sealed class SelectionTests : IDisposable
{
    // Its own set of the game's process-wide instances and log sinks, so it can run beside other tests.
    public SelectionTests() => AmbientScope.Isolate();

    private readonly KitFixture kit = new();

    public void Dispose() => kit.Dispose();

    /// <summary>
    /// The last array holds the Ids that may be served, which are positions in the ads array
    /// counted from 1, in ascending order. An ad is capped once Shown reaches Capping, and the
    /// lowest priority number wins. In the second row ads 2 and 3 are capped at 1 of 1, so ad 1 is
    /// served in spite of its priority 2.
    /// </summary>
    public static TheoryData<string, (int Priority, int Capping, int Shown)[], int[]> Selections => new()
    {
        { "priorities 2, 1, 1: one of the two priority-1 ads", [(2, 3, 0), (1, 3, 0), (1, 3, 0)], [2, 3] },
        { "the two priority-1 ads capped: the priority-2 ad", [(2, 3, 0), (1, 1, 1), (1, 1, 1)], [1] },
        { "all capped: all start again and the best priority is served", [(2, 1, 1), (1, 1, 1), (1, 1, 1)], [2, 3] },
        { "a capping of 0 allows no display at all", [(1, 0, 0)], [] },
        { "-1 after 5: smaller than the 5 found so far, so the -1 ad", [(5, 3, 0), (-1, 3, 0)], [2] },
        { "-1 before 5: as good as unset, so the 5 ad that follows", [(-1, 3, 0), (5, 3, 0)], [2] },
        { "only -1: either", [(-1, 3, 0), (-1, 3, 0)], [1, 2] },
        { "no ad of the format", [], [] },
    };

    [Theory]
    [MemberData(nameof(Selections))]
    public void Selection_serves_the_best_uncapped_priority(string why, (int Priority, int Capping, int Shown)[] ads, int[] served)
    {
        // The native ad has a lower priority number than any ad in the rows and is far from its
        // cap, so it would win if the format were not respected. Its Id 100 cannot be mistaken for
        // a position.
        CPAd[] campaign = [kit.Ad(100, priority: -5, capping: 9, format: CPAdFormat.native), .. ads.Select((a, i) => kit.Ad(i + 1, a.Priority, a.Capping, a.Shown))];

        // Picking does not count as a display: in the row where all are capped, the counters are
        // still 0 after the 400 picks.
        var picks = Enumerable.Range(0, 400).Select(_ => kit.Config.SelectAdByPriority(campaign, CPAdFormat.square)?.Id).ToList();

        // OfType drops the null picks, so a row that serves nothing compares as an empty list.
        Assert.Equal(served, picks.OfType<int>().Distinct().Order());
        if (served.Length == 0)
        {
            Assert.All(picks, p => Assert.Null(p));
            Assert.True(kit.Log.Contains("CPLog : Unable to select an Ad, There is no eligible ads for format square"), why);
        }
        else
        {
            Assert.All(picks, p => Assert.NotNull(p));
            // With two candidates each must get 160 to 240 of the 400 picks. An even split has a
            // standard deviation of 10 picks, so chance alone rarely leaves that band.
            foreach (var id in served) Assert.InRange(picks.Count(p => p == id) / 400.0, (1.0 / served.Length) - 0.1, (1.0 / served.Length) + 0.1);
        }

        // When every square ad was capped, the selection must have set their counters back to 0.
        // The length check is needed because All is true for an empty array.
        if (ads.Length > 0 && ads.All(a => a.Shown >= a.Capping)) Assert.All(campaign.Where(a => a.Format == CPAdFormat.square), a => Assert.Equal(0, a.DisplayNumber));
    }

    [Fact]
    public void A_display_starts_the_cycle_and_the_cycle_ends_once_the_capping_duration_has_passed()
    {
        var shown = kit.Ad(1, 1, 3);
        var never = kit.Ad(2, 1, 3);

        shown.AddDisplay();
        kit.Clock.Advance(TimeSpan.FromMinutes(30));
        shown.AddDisplay();
        // The second display, at 12:30, raises the count but leaves the start of the cycle at
        // 12:00.
        Assert.Equal((2, "2026/03/01 12:00:00"), (shown.DisplayNumber, shown.FirstDisplayDate));

        // 0.5 + 11.4 = 11.9 hours after the first display the cycle of 12 still runs; the further
        // 0.1 below completes it.
        kit.Clock.Advance(TimeSpan.FromHours(11.4));
        kit.Config.CheckCapping([shown, never], 12);
        Assert.Equal(2, shown.DisplayNumber);

        kit.Clock.Advance(TimeSpan.FromHours(0.1));
        kit.Config.CheckCapping([shown, never], 12);
        Assert.Equal((0, "0001/01/01 00:00:00"), (shown.DisplayNumber, shown.FirstDisplayDate));
        Assert.Equal((0, "0001/01/01 00:00:00"), (never.DisplayNumber, never.FirstDisplayDate));
    }

    [Fact]
    public void The_selection_saved_for_a_format_is_served_again_after_a_restart_though_capped_until_a_display_replaces_it()
    {
        var json = CampaignJson.Document(CampaignJson.Ad(1, "square", priority: 1, capping: 1), CampaignJson.Ad(2, "square", priority: 2, capping: 1));
        // Ad 1 is saved as the selection for the format and has already used its single display,
        // so a fresh choice would pass it over for ad 2.
        kit.Environment.SaveSystem.Save(new CPSaveSystem.CPSaveData
        {
            AdsDisplayNumbers = new() { [1] = 1 },
            AdsFirstDisplayCycle = new() { [1] = "2026/03/01 11:00:00" },
            SelectedAdsForFormat = new() { ["square"] = 1 },
        });
        var events = new AdEvents();

        kit.NewRun();
        // The saved record is loaded before the ads that read it, and the callbacks are set before
        // LoadAds so that AdEvents hears the selection.
        kit.Environment.SaveSystem.LoadCPData();
        kit.Ads.LoadSavedAds();
        kit.Ads.SetCallbacks(events);
        kit.Json.JSONContent = kit.Json.LoadJSON(json);
        kit.Ads.RefreshCampaign(kit.Json);
        kit.Config.CheckCapping(kit.Ads.Campaign!.Ads, kit.Ads.Campaign.CappingDuration);
        kit.Ads.LoadAds(kit.Config);

        var restored = Assert.Single(events.Selected);
        Assert.Equal((1, 1), (restored.Id, restored.DisplayNumber));
        Assert.True(kit.Config.IsCapped(restored));
        // It is the same dictionary and not a copy, so a replaced selection is in the saved data
        // at once.
        Assert.Same(kit.Environment.SaveSystem.savedData!.SelectedAdsForFormat, kit.Ads.SelectedAds);

        // Ad 1 is still capped, so the replacement falls to ad 2 although its priority is worse.
        kit.Ads.ReplaceAdForFormat(kit.Config, CPAdFormat.square);
        Assert.Equal(2, kit.Ads.SelectedAds["square"]);
        Assert.Equal([1, 2], events.Selected.Select(a => a.Id));
    }

    [Theory]
    [InlineData("true", true)]
    [InlineData("True", false)]
    [InlineData("TRUE", false)]
    [InlineData(" true", false)]
    [InlineData(null, false)]
    public void Only_the_exact_text_true_sets_the_urgent_stamp(string? stamp, bool expected)
    {
        var media = new Dictionary<string, string> { ["asset_url"] = "https://cdn.example/v.mp4", ["asset_type"] = "video", ["title"] = "T" };
        // A null case leaves the key out altogether, so it tests a missing entry and not a null
        // value.
        if (stamp is not null) media["urgent_stamp"] = stamp;

        Assert.Equal(expected, new SquareVideo(media).UrgentStamp);
    }

    [Theory]
    [InlineData("https://track.example/click/7", "https://track.example/click/7?remote_click_id=cp0123")]
    [InlineData("https://track.example/click?ad=7&p=game_end", "https://track.example/click?ad=7&p=game_end?remote_click_id=cp0123")]
    [InlineData("javascript:alert(1)//", null)]
    [InlineData("file:///etc/passwd", null)]
    [InlineData("market://details?id=com.example", null)]
    public void A_click_opens_the_link_with_the_device_id_appended_and_only_web_links_open(string link, string? opened)
    {
        kit.Ads.udid = "cp0123";

        kit.Ads.AdClick(link, "com.example.game7");

        // For a null expectation the list must be empty: the link is dropped, not opened in some
        // changed form.
        Assert.Equal(opened is null ? [] : [opened], kit.Links.Opened);
    }

    [Fact]
    public void Every_impression_is_sent_and_a_failure_is_only_logged()
    {
        // Only /imp/7 is mapped, so the third request is answered with 404. The first two share a
        // URL and must both be sent.
        kit.Server.Map("/imp/7", 200, "");
        kit.Ads.TrackImpression(kit.Server.Url("/imp/7"));
        kit.Ads.TrackImpression(kit.Server.Url("/imp/7"));
        kit.Ads.TrackImpression(kit.Server.Url("/imp/missing"));

        // The results arrive while the game runs, so the test waits for both successes and the
        // error in the log before it counts requests.
        Assert.True(kit.RunUntil(() => kit.Log.Count("Event successfully tracked") == 2 && kit.Log.Contains("CPLog : Error 404 : HTTP/1.1 404 Not Found")));
        Assert.Equal(3, kit.Server.Requests.Count);
        Assert.All(kit.Server.Requests, r => Assert.Equal("GET", r.Method));
    }

    /// <summary>
    /// Keeps the selections in the order they are announced; the other two callbacks are of no
    /// interest here.
    /// </summary>
    private sealed class AdEvents : ICPAdCallbacks
    {
        public List<CPAd> Selected { get; } = [];

        public void AdSelected(CPAd ad) => Selected.Add(ad);

        public void AdReady(CPAd ad)
        {
        }

        public void AdShown(CPAd ad)
        {
        }
    }
}
