/*
 * Plays rewarded videos through the game's ShowAdvertisement and checks what reaches the save, the
 * level and the analytics count. The usual path is to prepare a save, wait for a loaded video,
 * show it, wait for the payment with UntilPaid and then dismiss it with CloseAd. Payment and
 * closing are separate steps, and game time stays at scale 0 until the second. Arrange pairs the
 * setup of a placement with the check of its reward. Other tests cover the hand-over between
 * threads, unknown placements, repeated presses, loading and retries, and a test build with ads
 * off.
 */
using SDKBundle;
using Tarnwick.Engine;
using Tarnwick.Engine.Hosting;
using Tarnwick.Game.Core;
using Tarnwick.Game.Flow;
using Tarnwick.Game.LiveOps;
using Tarnwick.Game.Meta;
using Tarnwick.Game.Platform;
using Tarnwick.Game.Range;

namespace Tarnwick.Tests.Game.LiveOps;

/// <summary>
/// Rewarded placements in the real game on the local ad service: the video plays over the paused
/// game, pays from the service's worker thread, and the reward lands once on the main thread.
/// </summary>
[StartsFirst]
public sealed class RewardedPlacementTests
{
    // Its own set of the game's process-wide instances and log sinks, so it can run beside other tests.
    public RewardedPlacementTests() => AmbientScope.Isolate();

    /// <summary>
    /// Coins in the prepared save. Coin checks are offsets from it, so a reward paid twice shows up
    /// as a wrong sum.
    /// </summary>
    private const int StartCoins = 100;

    /// <summary>
    /// The first value is the key the game is asked with, the second the name its ad_rewarded_shown
    /// event is counted under. The two follow no common pattern, so a new placement needs both here
    /// and a case in Arrange.
    /// </summary>
    [Theory]
    [InlineData("3star", "RV_AddOneStar")]
    [InlineData("skip", "RV_GameOver")]
    [InlineData("hint", "RV_hint")]
    [InlineData("unlock", "RV_NextPage")]
    [InlineData("shootingx3", "Shooting_X3")]
    [InlineData("500dollar", "RV_Money")]
    [InlineData("SkipTool", "SkipTool")]
    [InlineData("x3Money", "RV_SCMultiplier")]
    [InlineData("recover", "RV_Undo")]
    [InlineData("shootingExtraTime", "ShootingExtraTime")]
    [InlineData("skipTime", "RV_SkipTimeAttack")]
    public void Each_rewarded_placement_pays_its_reward_once_after_the_video_and_the_game_resumes(string mode, string analyticsName)
    {
        using var rig = new AdRig(prepareFolder: FlowScene.WithSave(p =>
        {
            p.completeGuns[0] = 2;
            p.coins = StartCoins;
        }));
        rig.UntilRewardedReady();
        var rewarded = Arrange(mode);
        // Read before the video, because some rewards replace the GameController, and the new one
        // may stand on another order than the one rewarded.
        var order = FlowScene.Game.currentGunNumber;

        FlowScene.Game.ShowAdvertisement(mode);

        Assert.Equal(AdFormat.RewardedVideo, rig.Service.Current?.Format);
        Assert.Equal(0f, rig.World.Time.timeScale);
        // An open video alone earns nothing: after 30 frames the count must still be zero, since
        // the reward follows the payment and not the opening.
        rig.Runner.Frames(30);
        Assert.Equal(0, rig.Count("ad_rewarded_shown"));
        rig.UntilPaid();
        // The payment is raised on a worker thread and granted in a main-thread update, so frames
        // have to pass before the reward can be checked. The ad is still on screen at this point.
        rig.Runner.Frames(2);
        rewarded(order);
        Assert.Equal(1, rig.Count("ad_rewarded_shown"));
        Assert.Equal(1, rig.Count("ad_rewarded_shown", analyticsName));
        // An empty modeString means no placement is waiting for payment any more, which is what
        // stops a later callback from paying again.
        Assert.Equal("", AdRig.Ads.modeString);
        Assert.Equal(0f, rig.World.Time.timeScale);

        rig.CloseAd();
        Assert.Equal(1f, rig.World.Time.timeScale);
        Assert.Null(AdRig.Ads.ShowingFullScreen);
        rig.Runner.Frames(5);
        // The same check runs again after closing. It compares exact values, so a second grant on
        // close would fail it: 500dollar would give 1100 coins instead of 600.
        rewarded(order);
        Assert.Equal(1, rig.Count("ad_rewarded_shown"));
    }

    [Fact]
    public void A_reward_raised_on_another_thread_is_granted_on_the_main_thread_at_its_next_update_once_per_callback()
    {
        using var rig = new AdRig(prepareFolder: FlowScene.WithSave(p => p.coins = StartCoins));
        var ads = AdRig.Ads;
        var master = GameMaster._Instance!;
        var main = Environment.CurrentManagedThreadId;
        var grantedOn = new List<int>();
        // An event handler runs on the thread that raises the event, so the recorded id tells
        // which thread the grant was made on.
        Tarnwick.Game.LiveOps.AnalyticsManager._Instance!.Sent += (name, _) =>
        {
            if (name == "ad_rewarded_shown") grantedOn.Add(Environment.CurrentManagedThreadId);
        };

        // Sets the pending placement by hand and calls the reward callback directly, with no video
        // involved. Join guarantees the callback has finished before the coins are compared, so an
        // unchanged 100 shows that the callback only queues the reward and the next frame grants
        // it.
        ads.modeString = "500dollar";
        var worker = new Thread(() => ads.RewardedVideoRewardUser(ads.rewardedVideoAdUnits[0]));
        worker.Start();
        worker.Join();
        Assert.Equal(StartCoins, master.coins);
        rig.Runner.Frame();
        Assert.Equal(StartCoins + 500, master.coins);

        // A second callback for the same video finds the placement already paid.
        worker = new Thread(() => ads.RewardedVideoRewardUser(ads.rewardedVideoAdUnits[0]));
        worker.Start();
        worker.Join();
        rig.Runner.Frames(2);
        Assert.Equal(StartCoins + 500, master.coins);

        // The next video pays again.
        rig.UntilRewardedReady();
        FlowScene.Game.ShowAdvertisement("500dollar");
        rig.UntilPaid();
        rig.CloseAd();
        Assert.Equal(StartCoins + 1000, master.coins);
        // Three payments were raised but only two entries exist, both from the main thread: the
        // repeated callback in the middle recorded nothing.
        Assert.Equal([main, main], grantedOn);
    }

    [Fact]
    public void A_placement_outside_the_table_plays_its_video_but_grants_and_records_nothing()
    {
        using var rig = new AdRig(prepareFolder: FlowScene.WithSave(p => p.coins = StartCoins));
        rig.UntilRewardedReady();

        FlowScene.Game.ShowAdvertisement("doubleStars");
        rig.UntilPaid();
        rig.CloseAd();

        Assert.Equal(StartCoins, GameMaster._Instance!.coins);
        // The key is cleared even though it granted nothing, so it does not stay pending for the
        // next video.
        Assert.Equal("", AdRig.Ads.modeString);
        Assert.Equal(0, rig.Count("ad_rewarded_shown"));
        Assert.Equal(1f, rig.World.Time.timeScale);
    }

    [Fact]
    public void A_second_press_while_a_video_plays_does_not_change_whose_reward_it_pays()
    {
        using var rig = new AdRig(prepareFolder: FlowScene.WithSave(p => p.coins = StartCoins));
        rig.UntilRewardedReady();

        // The second key is one that pays nothing. Had it replaced the first, the coins would stay
        // at 100 instead of reaching 600.
        FlowScene.Game.ShowAdvertisement("500dollar");
        FlowScene.Game.ShowAdvertisement("doubleStars");
        rig.Runner.Frames(3);
        Assert.Equal(0f, rig.World.Time.timeScale);
        rig.UntilPaid();
        rig.CloseAd();

        Assert.Equal(StartCoins + 500, GameMaster._Instance!.coins);
        Assert.Equal(1f, rig.World.Time.timeScale);
    }

    [Fact]
    public void An_interstitial_that_finishes_loading_under_a_rewarded_video_does_not_resume_the_game()
    {
        // The three pacing values are zero so that level, delay and frequency do not hold back the
        // interstitial this test shows first.
        using var rig = new AdRig(tuning: FlowScene.Vars(("InterstitialsUnlockAtLevel", "0"), ("InterstitialsDelayInSeconds", "0"), ("InterstitialsFrequencyInSeconds", "0")), prepareFolder: FlowScene.WithSave(p => p.coins = StartCoins));
        var handler = SDKBundleManager.Instance!.adsManager!;
        var ads = AdRig.Ads;
        rig.UntilInterstitialReady();
        rig.UntilRewardedReady();
        // Showing and closing this interstitial uses up the loaded one, which makes the service
        // load the next. That load is the one that must finish while the video is on screen.
        Assert.True(ads.ShowInterstitialAd("shootingRange"));
        rig.Runner.Until(() => rig.Service.Current is { CanClose: true }, 300);
        rig.CloseAd();

        // The next interstitial is loading as the player starts a video.
        FlowScene.Game.ShowAdvertisement("500dollar");
        Assert.False(handler.InterAdUnitReady(ads.interstitialAdUnits[0]));
        Assert.True(rig.Runner.Until(() => handler.InterAdUnitReady(ads.interstitialAdUnits[0]), 120), "the next interstitial never loaded");
        Assert.Equal(AdFormat.RewardedVideo, rig.Service.Current?.Format);
        // The finished load must leave the pause alone, because the video that caused it is still
        // the current ad.
        Assert.Equal(0f, rig.World.Time.timeScale);

        rig.UntilPaid();
        rig.CloseAd();
        Assert.Equal(1f, rig.World.Time.timeScale);
        Assert.Equal(StartCoins + 500, GameMaster._Instance!.coins);
    }

    [Fact]
    public void Reward_buttons_are_pressable_only_while_a_video_is_ready_and_a_failed_load_is_retried_after_ten_seconds_of_game_time()
    {
        using var rig = new AdRig(adSettings: s =>
        {
            s.FailLoads = true;
            // A slow load leaves a stretch in which the button can be seen switched off, both here
            // and after the video at the end.
            s.LoadSeconds = 3f;
        });
        var ads = AdRig.Ads;
        // The panel is opened only on the next line, so the search asks for inactive children too.
        // The AddToRVButtons component tells the reward button from the panel's other buttons.
        var button = FlowScene.Windows.hintPanel!.GetComponentsInChildren<Button>(true).First(b => b.gameObject.GetComponent<AddToRVButtons>() is not null);
        FlowScene.Windows.hintPanel.SetActive(true);
        Assert.True(rig.Runner.Until(() => ads.isRewardedFailed, 600), "the failing load was never reported");
        rig.Runner.Frames(70);
        Assert.Contains(button, ads.buttons);
        Assert.False(button.interactable);

        rig.Service.Settings.FailLoads = false;
        // Paused game time holds the retry back.
        rig.World.Time.timeScale = 0f;
        rig.Runner.Seconds(12f);
        Assert.True(ads.isRewardedFailed);
        rig.World.Time.timeScale = 1f;
        // rewardFailTimer holds the game time left before the retry. With 9.5 left, this step runs
        // 9.4 seconds and the failure must still stand; the 0.2 after it passes the end. Max keeps
        // the step from going negative when less than 0.1 is left.
        rig.Runner.Seconds(Math.Max(0f, ads.rewardFailTimer - 0.1f));
        Assert.True(ads.isRewardedFailed);
        rig.Runner.Seconds(0.2f);
        Assert.False(ads.isRewardedFailed);
        Assert.True(rig.Runner.Until(() => button.interactable, 300), "the button never came on once a video loaded");

        FlowScene.Game.ShowAdvertisement("hint");
        rig.UntilPaid();
        rig.CloseAd();
        rig.Runner.Frames(65);
        // The next video is still loading.
        Assert.False(button.interactable);
        Assert.True(rig.Runner.Until(() => button.interactable, 300));
    }

    [Fact]
    public void A_test_build_with_ads_switched_off_grants_at_once_shows_no_interstitial_and_closes_the_banner()
    {
        using var rig = new AdRig(["abtest.isInTest=true"], FlowScene.Vars(("InterstitialsUnlockAtLevel", "0"), ("InterstitialsDelayInSeconds", "0"), ("InterstitialsFrequencyInSeconds", "0")), FlowScene.WithSave(p => p.coins = StartCoins));
        var ads = AdRig.Ads;
        Assert.Equal(["test-rewarded-video"], ads.rewardedVideoAdUnits);
        Assert.True(rig.Runner.Until(() => ads.isBannerShow, 600), "the banner never came up");
        // An interstitial is made ready first, so the refusal further down comes from the switch
        // and not from a lack of ads.
        rig.UntilInterstitialReady();

        FlowScene.Windows.settingPanel!.GetComponent<SettingScript>()!.ToggleShowAd();
        Assert.False(ads.showAdOnCheat);
        Assert.False(ads.isBannerShow);
        Assert.Empty(rig.Service.VisibleBanners);
        rig.Runner.Frames(70);
        Assert.True(ads.isReady);

        // No frame is stepped between this call and the coin check, so the reward has to be
        // granted inside the call itself.
        FlowScene.Game.ShowAdvertisement("500dollar");
        Assert.Equal(StartCoins + 500, GameMaster._Instance!.coins);
        Assert.False(ads.ShowInterstitialAd("shootingRange"));
        Assert.Null(rig.Service.Current);
        Assert.Equal(1f, rig.World.Time.timeScale);
    }

    /// <summary>Sets the scene up for <paramref name="mode"/>; returns the check of its reward, given the order played.</summary>
    private static Action<int> Arrange(string mode)
    {
        // These are taken before the video and captured by the returned checks. Where a reward
        // reloads the scene, game still refers to the old controller, which is what the NotSame
        // checks compare against.
        var master = GameMaster._Instance!;
        var game = FlowScene.Game;
        var stand = FlowScene.Stand;
        var level = FlowScene.Level;
        var range = game.shootingRange!.GetComponent<ShootingRange>()!;
        switch (mode)
        {
            case "3star":
                // One star short of three, so the extra star brings the saved result to 3.
                level.currentStar = 2;
                return order =>
                {
                    Assert.Equal(3, master.completeGuns[order]);
                    Assert.True(stand.watchOneMoreStar);
                };
            case "skip":
                return order =>
                {
                    Assert.Equal(3, master.completeGuns[order]);
                    Assert.NotSame(game, GameController._Instance);
                };
            case "hint":
                game.hinted = false;
                return _ =>
                {
                    Assert.True(game.hinted);
                    Assert.True(stand.watchAdDuringTheGame);
                };
            case "unlock":
                var library = FlowScene.Windows.libraryPanel!.GetComponent<LibraryScript>()!;
                // Page 1 is the page on offer and is removed from the save's list first. Single
                // then fails both when the page was not added and when it was added twice.
                library.pageNumber = 1;
                master.unlockedPages.Remove(1);
                return _ => Assert.Single(master.unlockedPages, p => p == 1);
            case "shootingx3":
                // Tripled, a score of 10 pays 30, so 100 coins become 130.
                range.score = 10;
                return _ => Assert.Equal(StartCoins + 30, master.coins);
            case "500dollar":
                return _ => Assert.Equal(StartCoins + 500, master.coins);
            case "SkipTool":
                return _ =>
                {
                    Assert.True(level.skipTools);
                    Assert.True(stand.watchAdDuringTheGame);
                };
            case "x3Money":
                // Two parts are paid together: two stars at TripleMoneyPerStar each, and the range
                // score of 10 tripled to 30.
                level.currentStar = 2;
                game.shootingRangeScore = 10;
                return _ =>
                {
                    Assert.Equal(StartCoins + (2 * GameController.TripleMoneyPerStar) + 30, master.coins);
                    Assert.NotSame(game, GameController._Instance);
                };
            case "recover":
                // The reward leaves one mistake standing: the count goes from 4 to 1, not to zero.
                level.wrongCount = 4;
                return _ =>
                {
                    Assert.Equal(1, level.wrongCount);
                    Assert.True(stand.watchAdDuringTheGame);
                };
            case "shootingExtraTime":
                // The offer is made in the range, and its payment extends the run there.
                game.SetCamera(true);
                // The check expects the tuned bonus itself and not 3 plus the bonus, so the
                // payment sets the timer rather than adding to it.
                range.maxTimer = 3f;
                return _ => Assert.Equal(TuningVariables.GetInt("ShootingExtraTimeBonusDuration"), range.maxTimer);
            case "skipTime":
                // Removed so that the 1 read back for this order comes from the reward and not
                // from the save.
                master.completeGunsTime.Remove(game.currentGunNumber);
                return order =>
                {
                    Assert.Equal(1, master.completeGunsTime[order]);
                    Assert.NotSame(game, GameController._Instance);
                };
            default:
                // A row added to the theory without a case here fails at once instead of running
                // with no reward check.
                throw new ArgumentOutOfRangeException(nameof(mode), mode, null);
        }
    }
}
