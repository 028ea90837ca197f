/*
 * Checks InterstitialRule.MayShow one situation at a time. A row names a situation, a placement
 * and the expected answer; the test starts from a moment that lets an ad through, changes the one
 * or two values the situation is about, and compares the result. A situation without a case, such
 * as "paced", runs on the unchanged baseline, so a misspelt name would quietly test that instead.
 */
using Tarnwick.Game.Core;

namespace Tarnwick.Tests.Game.Core;

/// <summary>Whether an interstitial placement may show an ad, on plain game state and tuning.</summary>
public sealed class InterstitialRuleTests
{
    // Unlocked after two orders, a minute into the run, both placement switches on.
    private static readonly InterstitialTuning Paced = new(UnlockAtLevel: 2, DelaySeconds: 60, GameOverSwitch: true, LevelEndSwitch: true);

    [Theory]
    [InlineData("paced", "leaveLvl", true)]
    [InlineData("paced", "collect", true)]
    [InlineData("paced", "tryAgain", true)]
    [InlineData("paced", "shootingRange", true)]
    [InlineData("cooldown after a rewarded video", "leaveLvl", false)]
    [InlineData("cooldown just over", "leaveLvl", true)]
    [InlineData("cooldown at zero", "leaveLvl", false)]
    [InlineData("below the unlock level", "leaveLvl", false)]
    [InlineData("at the unlock level", "leaveLvl", true)]
    [InlineData("inside the launch delay", "leaveLvl", false)]
    [InlineData("at the launch delay", "leaveLvl", true)]
    [InlineData("a full-screen ad up", "leaveLvl", false)]
    [InlineData("test build with ads on", "leaveLvl", true)]
    [InlineData("test build with ads off", "leaveLvl", false)]
    [InlineData("test build with ads off", "collect", false)]
    [InlineData("ads setting off outside a test build", "leaveLvl", true)]
    [InlineData("collect after one more star", "collect", false)]
    [InlineData("collect after one more star", "tryAgain", true)]
    [InlineData("level-end switch off", "collect", false)]
    [InlineData("level-end switch off", "leaveLvl", true)]
    [InlineData("level-end switch off", "tryAgain", true)]
    [InlineData("game-over switch off", "tryAgain", false)]
    [InlineData("game-over switch off", "collect", true)]
    [InlineData("game-over switch off", "continue", true)]
    // The switches hold back an ad the pacing would allow; they never let one through that it would not.
    [InlineData("collect inside the launch delay", "collect", false)]
    public void An_interstitial_shows_only_when_its_switch_and_the_pacing_allow(string situation, string placement, bool expectAd)
    {
        // The baseline clears its limits narrowly: 3 orders against 2, 61 seconds against 60, and
        // a cooldown just under zero. A single changed value is therefore enough to flip the
        // answer.
        var moment = new InterstitialMoment(placement, Completed: 3, SecondsPlayed: 61f, Cooldown: -0.01f, FullScreenUp: false, WatchedOneMoreStar: false, TestBuild: false, AdsInTestBuild: true);
        var tuning = Paced;
        switch (situation)
        {
            case "cooldown after a rewarded video": moment = moment with { Cooldown = 1f }; break;
            case "cooldown just over": moment = moment with { Cooldown = -0.0001f }; break;
            // Zero still blocks. The cooldown has to be below zero, so -0.0001 passes and 0 does
            // not.
            case "cooldown at zero": moment = moment with { Cooldown = 0f }; break;
            case "below the unlock level": moment = moment with { Completed = 1 }; break;
            // The unlock level is inclusive: 2 completed orders pass an UnlockAtLevel of 2, and 1
            // does not.
            case "at the unlock level": moment = moment with { Completed = 2 }; break;
            // Both names give 59 seconds against a delay of 60. The "collect" row shows that a
            // placement switch that is on does not override the delay.
            case "inside the launch delay" or "collect inside the launch delay": moment = moment with { SecondsPlayed = 59f }; break;
            case "at the launch delay": moment = moment with { SecondsPlayed = 60f }; break;
            case "a full-screen ad up": moment = moment with { FullScreenUp = true }; break;
            case "test build with ads on": moment = moment with { TestBuild = true }; break;
            case "test build with ads off": moment = moment with { TestBuild = true, AdsInTestBuild = false }; break;
            // AdsInTestBuild counts only while TestBuild is true, so turning it off alone changes
            // nothing.
            case "ads setting off outside a test build": moment = moment with { AdsInTestBuild = false }; break;
            // This holds back "collect" only; "tryAgain" still shows in the same situation.
            case "collect after one more star": moment = moment with { WatchedOneMoreStar = true }; break;
            // LevelEndSwitch governs "collect", while "leaveLvl" and "tryAgain" ignore it.
            case "level-end switch off": tuning = tuning with { LevelEndSwitch = false }; break;
            // GameOverSwitch governs "tryAgain", while "collect" and "continue" ignore it.
            case "game-over switch off": tuning = tuning with { GameOverSwitch = false }; break;
        }

        Assert.Equal(expectAd, InterstitialRule.MayShow(moment, tuning));
    }
}
