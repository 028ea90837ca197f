using Tarnwick.Engine.Hosting;
using Tarnwick.Game.Autoplay;
using Tarnwick.Game.Core;
using Tarnwick.Game.Flow;
using Tarnwick.Game.Platform;
using Tarnwick.Game.Review;

namespace Tarnwick.Tests.EndToEnd;

/// <summary>
/// The whole game played by the autoplayer on the headless clock, from a fresh install and from
/// saves further on: every order finishes, the save keeps its rules after every order, and the
/// analytics stand-ins received the events of the run in order.
/// </summary>
[StartsFirst]
public sealed class AutoplayRunTests
{
    // Its own set of the game's process-wide instances and log sinks, so it can run beside other tests.
    public AutoplayRunTests() => AmbientScope.Isolate();

    private const int FreshOrders = 13;

    /// <summary>
    /// At the watching pace every screen the player acts on stays up long enough (half a second) for a
    /// review run's screen pictures to catch it: the hand looks before it moves.
    /// </summary>
    [Fact]
    public void At_the_watching_pace_every_screen_holds_before_the_hand_moves_on()
    {
        using var rig = new AutoplayRig(pace: AutoplayPace.Watchable);
        var player = rig.Player(2, rangeChance: 1f);
        var changes = new List<(string Screen, long Frame)>();
        player.ScreenChanged += s => changes.Add((s, rig.Hand.FramesRun));

        player.Run();

        // A fresh install goes from the workbench straight into its first order by itself.
        var held = changes.Zip(changes.Skip(1), (a, b) => (a.Screen, Frames: b.Frame - a.Frame)).Skip(1).ToList();
        Assert.Contains(held, h => h.Screen == "stand");
        Assert.All(held, h => Assert.True(h.Frames >= 30, string.Join(", ", held)));
    }

    [Fact]
    public void A_late_order_runs_every_tool_stage()
    {
        // Order 36 is the first with glue; by then every tool is on the bench.
        using var rig = new AutoplayRig(AutoplayRig.Built(completed: 36, bench: 16));
        var stages = WatchStages(rig);

        var result = Assert.Single(rig.Player(1, rangeChance: 0f).Run());

        Assert.Equal(36, result.Order);
        Assert.Superset(new HashSet<string> { "puzzle", "stage-screwdriver", "stage-wrench", "stage-oil", "stage-hammer", "stage-tape", "stage-glue", "stage-welding" }, stages);
        Assert.Equal(37, SaveInvariants.Read(rig.DataFolder).completeGuns.Count);
        Assert.Empty(rig.Errors);
    }

    [Fact]
    public void The_bench_level_that_opens_time_attack_leads_through_its_lesson_before_the_next_order()
    {
        // Order 18 needs bench level 10; buying level 8 on the way starts the time-attack lesson first.
        using var rig = new AutoplayRig(AutoplayRig.Built(completed: 18, bench: 7, coins: 9000));

        var results = rig.Player(2, rangeChance: 0f).Run();

        Assert.Collection(
            results,
            r => Assert.Equal((17, true), (r.Order, r.TimeAttack)),
            r => Assert.Equal((18, false), (r.Order, r.TimeAttack)));
        var save = SaveInvariants.Read(rig.DataFolder);
        Assert.Empty(SaveInvariants.Check(save));
        Assert.False(save.timeAttackTut);
        Assert.True(save.upgradeCount >= 10);
        Assert.Empty(rig.Errors);
    }

    [Fact]
    public void Once_every_order_is_built_play_goes_to_time_attack()
    {
        using var rig = new AutoplayRig(AutoplayRig.Built(completed: 45, bench: 16));

        var result = Assert.Single(rig.Player(1).Run());

        Assert.True(result.TimeAttack);
        Assert.Equal(0, result.Order);
        Assert.InRange(result.Stars, 1, 3);
        var save = SaveInvariants.Read(rig.DataFolder);
        Assert.Empty(SaveInvariants.Check(save));
        Assert.Equal(result.Stars, save.completeGunsTime[0]);
        var names = rig.Events("cloud").Select(e => e.Name).ToList();
        Assert.Contains("lvl_achieved_time_attack", names);
        Assert.DoesNotContain("lvl_achieved_order", names);
    }

    [Fact]
    public void An_order_that_takes_too_long_stops_the_run_and_says_where_it_stood()
    {
        using var rig = new AutoplayRig();
        var player = new Autoplayer(rig.Hand, new AutoplayOptions { Orders = 1, SecondsPerOrder = 5f });

        var stuck = Assert.Throws<AutoplayStuckException>(() => player.Run());

        Assert.StartsWith("order 1 of 1 was not finished within 5 s: scene 'game', order 0, level running", stuck.Message);
        Assert.Contains("0 orders done", stuck.Message);
    }

    [Fact]
    public void A_full_screen_ad_is_waited_out_and_closed()
    {
        using var rig = new AutoplayRig();
        var player = rig.Player(1);
        Assert.True(rig.Hand.Until(() => GameController._Instance is not null && rig.World.Objects.FindObjectOfType<LocalAdOverlay>() is not null, 600));
        var overlay = rig.World.Objects.FindObjectOfType<LocalAdOverlay>()!;
        var ads = overlay.service!;
        const string unit = "autoplay-test";
        // The stand-in's own start, as the ad handler makes it, then one interstitial loaded and shown.
        ads.Initialize(new MediationSdkConfiguration(unit, []));
        ads.RegisterInterstitials([unit]);
        Assert.True(rig.Hand.Until(() => ads.IsInitialized, 600));
        ads.RequestInterstitial(unit, "", "");
        rig.Hand.Frames(120);
        ads.ShowInterstitial(unit);
        rig.Hand.Frame();
        Assert.True(overlay.fullScreen!.activeInHierarchy, "the ad is up");

        Assert.True(rig.Hand.Until(() => { player.Step(); return ads.Current is null; }, 60 * 20), "the ad was never closed");

        Assert.False(overlay.fullScreen.activeInHierarchy);
    }

    /// <summary>
    /// The two longest runs, a class of their own: a class's tests run one after another, and these two
    /// alone take about as long as the rest, so the halves play side by side.
    /// </summary>
    [StartsFirst]
    public sealed class LongRuns
    {
        public LongRuns() => AmbientScope.Isolate();

        [Fact]
        public void A_fresh_install_plays_its_first_thirteen_orders_in_turn()
        {
            using var rig = new AutoplayRig();
            // The shop opens with the bench's fourth level (bought before order 9); from then on the player looks in after every order.
            var player = rig.Player(FreshOrders, shopChance: 1f);
            var stages = WatchStages(rig);
            var screens = new HashSet<string>();
            player.ScreenChanged += s => screens.Add(s);
            var saves = new List<PlayerData>();
            player.OrderPlayed += _ => saves.Add(SaveInvariants.Read(rig.DataFolder));

            var results = player.Run();

            Assert.Equal(Enumerable.Range(0, FreshOrders), results.Select(r => r.Order));
            Assert.All(results, r => Assert.False(r.TimeAttack));
            Assert.All(results, r => Assert.InRange(r.Stars, 1, 3));
            for (var i = 0; i < saves.Count; i++)
            {
                Assert.Empty(SaveInvariants.Check(saves[i]));
                Assert.Equal(i + 1, saves[i].completeGuns.Count);
                Assert.Equal(results[i].Coins, saves[i].coins);
            }

            // The schedule brings screws at order 2, oil at 5 and the hammer at 9.
            Assert.Superset(new HashSet<string> { "puzzle", "stage-screwdriver", "stage-oil", "stage-hammer" }, stages);
            // The shooting lesson after order 2 goes through the library; the range, the stand and the shop come on the way.
            Assert.Superset(new HashSet<string> { "menu", "envelope", "puzzle", "stand", "range", "library", "library-gun", "shop" }, screens);
            Assert.Empty(rig.Errors);
            Assert.Empty(rig.Warnings);
            AnalyticsTellTheRun(rig, results, saves[^1]);
        }

        [Fact]
        public void Short_of_money_for_the_bench_the_player_builds_the_last_order_again()
        {
            // Order 9 needs four more bench levels (5500$); one more build of order 8 pays for them.
            using var rig = new AutoplayRig(AutoplayRig.Built(completed: 9, bench: 2, coins: 4800));

            var results = rig.Player(2, rangeChance: 0f).Run();

            Assert.Equal([8, 9], results.Select(r => r.Order));
            var save = SaveInvariants.Read(rig.DataFolder);
            Assert.Equal(6, save.upgradeCount);
            Assert.Equal(10, save.completeGuns.Count);
        }
    }

    /// <summary>Which stages ran while the autoplayer played.</summary>
    private static HashSet<string> WatchStages(AutoplayRig rig)
    {
        var seen = new HashSet<string>();
        rig.Hand.AfterFrame += () =>
        {
            if (GameController._Instance?.levelControll is { } level && ScreenNames.Stage(level) is { } stage) seen.Add(stage);
        };
        return seen;
    }

    private static void AnalyticsTellTheRun(AutoplayRig rig, IReadOnlyList<OrderResult> results, PlayerData last)
    {
        var cloud = rig.Events("cloud");
        var names = cloud.Select(e => e.Name).ToList();

        // Each finished order logs the level end, then the order with its number and stars, in the order played.
        var orders = cloud.Where(e => e.Name == "lvl_achieved_order").ToList();
        Assert.Equal(results.Select(r => r.Order.ToString(System.Globalization.CultureInfo.InvariantCulture)), orders.Select(e => Parameter(e.Line, "number")));
        Assert.Equal(results.Select(r => r.Stars.ToString(System.Globalization.CultureInfo.InvariantCulture)), orders.Select(e => Parameter(e.Line, "stars")));
        for (var i = 0; i < names.Count; i++)
        {
            if (names[i] == "lvl_achieved_order") Assert.Equal("lvl_achieved", names[i - 1]);
        }

        // The first order starts by itself; every later one with the play button, before its level ends.
        Assert.Equal(results.Count - 1, names.Count(n => n == "press_play"));
        Assert.True(names.IndexOf("press_play") > names.IndexOf("lvl_achieved_order"), "play was pressed before the first order finished");
        Assert.Equal(last.upgradeCount, names.Count(n => n == "workbench_upgrade"));

        // Once the money allowed, a look was bought in the shop.
        Assert.Contains("shop_purchase", names);
        Assert.True(names.IndexOf("shop_purchase") > names.LastIndexOf("workbench_upgrade"), "a look was bought before the shop opened");

        // The social stand-in got the same events in the same order.
        Assert.Equal(names, rig.Events("social").Select(e => e.Name));
    }

    private static string? Parameter(System.Text.Json.JsonElement line, string name)
    {
        foreach (var p in line.GetProperty("parameters").EnumerateArray())
        {
            if (p.GetProperty("name").GetString() == name) return p.GetProperty("value").ToString();
        }

        return null;
    }
}
