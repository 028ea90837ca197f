using Tarnwick.Engine.Hosting;
using Tarnwick.Game.Core;
using Tarnwick.Game.Flow;
using Tarnwick.Game.LiveOps;
using Tarnwick.Game.Platform;
using Tarnwick.Game.Range;

namespace Tarnwick.Tests.Game.LiveOps;

/// <summary>
/// Interstitial placements in the real game on the local ad service: whether an ad may show, and
/// that the placement's continuation runs exactly once whether it does or not.
/// </summary>
public sealed class InterstitialPlacementTests
{
    // Its own set of the game's process-wide instances and log sinks, so it can run beside other tests.
    public InterstitialPlacementTests() => AmbientScope.Isolate();

    private const int Completed = 3;

    private static readonly (string, string)[] Pacing =
    [
        ("InterstitialsFrequencyInSeconds", "30"),
        ("InterstitialsUnlockAtLevel", "2"),
        ("InterstitialsDelayInSeconds", "60"),
        ("GameOverInterstitial", "true"),
        ("LevelEndInterstitial", "true"),
    ];

    // The rule itself is a table of its own (InterstitialRuleTests); these rows show that the game hands
    // it what it reads: the save, the run's timer, the cooldown a video sets, the stand's extra-star video,
    // the test build's ad setting.
    [Theory]
    [InlineData("paced", "leaveLvl", true)]
    [InlineData("cooldown after a rewarded video", "leaveLvl", false)]
    [InlineData("test build with ads off", "leaveLvl", false)]
    [InlineData("paced", "collect", true)]
    [InlineData("collect after one more star", "collect", false)]
    [InlineData("paced", "tryAgain", true)]
    public void An_interstitial_shows_only_when_its_switch_and_the_pacing_allow_and_the_continuation_runs_once(string situation, string placement, bool expectAd)
    {
        var testBuild = situation.StartsWith("test build", StringComparison.Ordinal);
        using var rig = new AdRig(testBuild ? ["abtest.isInTest=true"] : [], FlowScene.Vars(Pacing), FlowScene.WithSave(p =>
        {
            for (var i = 0; i < Completed; i++) p.completeGuns[i] = 3;
        }));
        var ads = AdRig.Ads;
        var master = GameMaster._Instance!;
        rig.UntilInterstitialReady();
        master.gameTimer = 61f;
        switch (situation)
        {
            case "cooldown after a rewarded video":
                rig.UntilRewardedReady();
                FlowScene.Game.ShowAdvertisement("hint");
                rig.UntilPaid();
                rig.CloseAd();
                rig.Runner.Seconds(29f);
                break;
            case "test build with ads off":
                ads.showAdOnCheat = false;
                break;
            case "collect after one more star":
                FlowScene.Stand.watchOneMoreStar = true;
                break;
        }

        var generation = rig.World.Scenes.generation;

        var shown = ads.ShowInterstitialAd(placement);

        Assert.Equal(expectAd, shown);
        Assert.Equal(expectAd ? AdFormat.Interstitial : null, rig.Service.Current?.Format);
        Assert.Equal(expectAd ? 0f : 1f, rig.World.Time.timeScale);
        rig.Runner.Frames(30);
        // Every one of these continuations reloads the scene, with the ad still on screen if one is up.
        Assert.Equal(generation + 1, rig.World.Scenes.generation);
        Assert.Equal(placement == "leaveLvl" ? 1 : 0, rig.Count("lvl_canceled"));
        // The time-attack retry opens the next visit on the same order against the clock.
        Assert.Equal(placement == "tryAgain", FlowScene.Game.isTimeAttack);
        Assert.Equal(expectAd ? 1 : 0, rig.Count("ad_interstitial_shown"));
        // The cooldown starts over after every placement, shown or not.
        Assert.InRange(ads.interstitialCheck, expectAd ? 30f : 29f, 30f);
        if (!expectAd) return;

        Assert.Equal(0f, rig.World.Time.timeScale);
        rig.Runner.Until(() => rig.Service.Current is { CanClose: true }, 300);
        rig.CloseAd();
        Assert.Equal(1f, rig.World.Time.timeScale);
        rig.Runner.Frames(30);
        Assert.Equal(generation + 1, rig.World.Scenes.generation);
    }

    [Theory]
    [InlineData("leaveShooting", "LeaveShooting", true)]
    [InlineData("leaveShooting", "LeaveShooting", false)]
    [InlineData("leaveLvl", "LeaveLvl", true)]
    [InlineData("leaveLvl", "LeaveLvl", false)]
    [InlineData("tryAgain", "GameOver_TimeAttack", true)]
    [InlineData("tryAgain", "GameOver_TimeAttack", false)]
    [InlineData("shootingCollect", "ShootingRangeCollect", true)]
    [InlineData("shootingCollect", "ShootingRangeCollect", false)]
    [InlineData("shootingRange", "ShootingRange", true)]
    [InlineData("shootingRange", "ShootingRange", false)]
    [InlineData("collect", "CollectButton", true)]
    [InlineData("collect", "CollectButton", false)]
    [InlineData("continue", "GameOver", true)]
    [InlineData("continue", "GameOver", false)]
    public void Every_interstitial_placement_runs_its_continuation_once_with_or_without_an_ad(string placement, string analyticsName, bool withAd)
    {
        (string, string)[] vars = withAd ? Pacing : [.. Pacing, ("InterstitialsUnlockAtLevel", "99")];
        using var rig = new AdRig(tuning: FlowScene.Vars(vars), prepareFolder: FlowScene.WithSave(p =>
        {
            for (var i = 0; i < Completed; i++) p.completeGuns[i] = 3;
            p.coins = 100;
        }));
        var master = GameMaster._Instance!;
        var game = FlowScene.Game;
        var range = game.shootingRange!.GetComponent<ShootingRange>()!;
        rig.UntilInterstitialReady();
        master.gameTimer = 61f;
        range.score = 7;
        FlowScene.Windows.gameOverPanel!.SetActive(true);
        var generation = rig.World.Scenes.generation;

        game.ShowInterstitialAd(placement);
        rig.Runner.Frames(30);

        Assert.Equal(withAd ? AdFormat.Interstitial : null, rig.Service.Current?.Format);
        Assert.Equal(withAd ? 0f : 1f, rig.World.Time.timeScale);
        Assert.Equal(withAd ? 1 : 0, rig.Count("ad_interstitial_shown", analyticsName));
        // The cooldown starts over after every placement, shown or not.
        Assert.InRange(AdRig.Ads.interstitialCheck, 29f, 30f);
        var reloads = rig.World.Scenes.generation - generation;
        switch (placement)
        {
            case "leaveShooting":
                Assert.Equal(1, rig.Count("shooting_canceled"));
                break;
            case "leaveLvl":
                Assert.Equal(1, rig.Count("lvl_canceled"));
                Assert.Equal(1, reloads);
                break;
            case "tryAgain":
                Assert.True(GameController._Instance!.isTimeAttack);
                Assert.Equal(1, reloads);
                break;
            case "shootingCollect":
                Assert.Equal(107, master.coins);
                Assert.Equal(1, reloads);
                break;
            case "shootingRange":
                Assert.True(game.shootingCam!.gameObject.activeSelf);
                Assert.Equal(0, reloads);
                break;
            case "collect":
                Assert.Equal(1, reloads);
                break;
            case "continue":
                Assert.False(FlowScene.Windows.gameOverPanel.activeSelf);
                Assert.Equal(0, reloads);
                break;
        }

        Assert.Equal(placement is "leaveShooting" ? 1 : 0, rig.Count("shooting_canceled"));
        Assert.Equal(placement is "leaveLvl" ? 1 : 0, rig.Count("lvl_canceled"));
    }

    [Fact]
    public void A_placement_inside_the_cooldown_after_a_rewarded_video_starts_the_wait_over()
    {
        using var rig = new AdRig(tuning: FlowScene.Vars(Pacing), prepareFolder: FlowScene.WithSave(p =>
        {
            for (var i = 0; i < Completed; i++) p.completeGuns[i] = 3;
        }));
        var ads = AdRig.Ads;
        rig.UntilInterstitialReady();
        rig.UntilRewardedReady();
        FlowScene.Game.ShowAdvertisement("hint");
        rig.UntilPaid();
        // Game time stands still under the video, so the wait begins when it closes.
        rig.Runner.Seconds(40f);
        rig.CloseAd();
        GameMaster._Instance!.gameTimer = 61f;

        rig.Runner.Seconds(20f);
        Assert.False(ads.ShowInterstitialAd("shootingRange"));
        rig.Runner.Seconds(20f);
        Assert.False(ads.ShowInterstitialAd("shootingRange"));
        rig.Runner.Seconds(30.2f);
        Assert.True(ads.ShowInterstitialAd("shootingRange"));
        Assert.Equal(0, rig.Count("lvl_canceled"));
        Assert.Equal(1, rig.Count("ad_interstitial_shown", "ShootingRange"));
    }
}
