/*
 * Drives the workbench through a MetaRig built from a prepared save, and checks the live state,
 * the saved state and what the player sees. Purchases go through the upgrade button or straight
 * through BuyUpgrade; both change coins and level at once, while the reveal plays on over the
 * following seconds. The tests therefore check money first and then step the clock to look at the
 * animation. Rigs made with rework: true use the second rule set, in which tools come with the
 * orders that need them and not from upgrades.
 */
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Hosting;
using Tarnwick.Game.Content;
using Tarnwick.Game.Meta;

namespace Tarnwick.Tests.Game.Meta;

/// <summary>The workbench in the game scene: buying with the upgrade button, the reveals, the schedule, both rule sets.</summary>
[StartsFirst]
public sealed class WorkbenchTests
{
    // Its own set of the game's process-wide instances and log sinks, so it can run beside other tests.
    public WorkbenchTests() => AmbientScope.Isolate();

    [Fact]
    public void A_first_purchase_with_500_spends_it_all_grows_the_bench_and_reveals_the_screwdriver()
    {
        // 500 is exactly the price of the first upgrade, so this also covers the case where
        // balance and price are equal.
        using var rig = new MetaRig(MetaRig.Orders(1, coins: 500));
        var bench = rig.Bench;
        Assert.Equal("500$", bench.upgradeMoneyTxt!.text);
        Assert.True(bench.notifUpgrade!.activeSelf);
        Assert.False(bench.upgrades[0].activeSelf);

        rig.Tap(rig.UpgradeButton);

        Assert.Equal(0, rig.Master.coins);
        Assert.Equal(1, rig.Master.upgradeCount);
        Assert.Equal("750$", bench.upgradeMoneyTxt.text);
        Assert.Equal("1", bench.upgradeCountTxt!.text);
        Assert.True(bench.upgrades[0].activeSelf);
        // With 0 coins left against a next price of 750, the bench takes its off colour and the
        // upgrade marker goes out.
        Assert.Equal(bench.offColor, bench.workBenchSprite!.color);
        Assert.False(bench.notifUpgrade.activeSelf);
        Assert.Equal("Screw Driver<br>Unlocked!", bench.openTxt3D!.text);
        // During its reveal the model is moved under the reveal spot; the bench copy is a separate
        // object that is already switched on.
        Assert.Same(rig.RevealSpot, bench.toOpenParts3D[0].transform.parent);
        Assert.Contains(rig.Events, e => e.Name == "workbench_upgrade" && (int)e.Parameters["number"] == 1);
        // Level and balance are already in the save before a frame of the reveal has been stepped
        // here.
        Assert.Equal((1, 0), (rig.Saved.upgradeCount, rig.Saved.coins));
    }

    [Fact]
    public void The_3D_reveal_grows_the_model_at_the_spot_waits_then_puts_it_back_where_it_was()
    {
        using var rig = new MetaRig(MetaRig.Orders(1, coins: 750, upgrades: 1));
        var oil = rig.Bench.toOpenParts3D[1];
        // Parent, position and scale are noted before the purchase, because the reveal changes all
        // three and has to restore them.
        var home = (oil.transform.parent, oil.transform.localPosition, oil.transform.localScale);
        rig.Bench.BuyUpgrade();

        // The cover replaces the menu within the BuyUpgrade call itself, before the clock moves.
        Assert.True(rig.Windows.coverPanel!.activeSelf);
        Assert.False(rig.Windows.menuPanel!.activeSelf);
        rig.Seconds(1.2f);
        Assert.Same(rig.RevealSpot, oil.transform.parent);
        Assert.True(oil.activeSelf);
        Assert.True(Vector3.Distance(home.localScale * 2f, oil.transform.localScale) < 1e-4f); // the oil can shows at twice its size
        Assert.Equal(Vector3.Zero, oil.transform.localPosition);

        // At 3.2 s the model has its old parent again and the menu is back, but position and scale
        // are compared only after another 0.8 s, when the move home has ended.
        rig.Seconds(2f);
        Assert.Same(home.parent, oil.transform.parent);
        Assert.False(rig.Windows.coverPanel.activeSelf);
        Assert.True(rig.Windows.menuPanel.activeSelf);
        Assert.Equal("", rig.Bench.openTxt3D!.text);
        rig.Seconds(0.8f);
        Assert.True(Vector3.Distance(home.localPosition, oil.transform.localPosition) < 1e-4f);
        Assert.True(Vector3.Distance(home.localScale, oil.transform.localScale) < 1e-4f);
        Assert.False(oil.activeSelf); // home again, the bench's own oil can stands there
        Assert.True(rig.Bench.tools[1].activeSelf);
    }

    [Fact]
    public void Short_of_money_the_free_money_offer_opens_and_its_reward_pays_500_and_closes_it()
    {
        // 499 is one coin short of the first price, the closest balance that must be refused.
        using var rig = new MetaRig(MetaRig.Orders(1, coins: 499), adsOff: true);
        rig.Tap(rig.UpgradeButton);

        Assert.True(rig.Windows.moneyRVPanel!.activeSelf);
        Assert.Equal("money", rig.Windows.windowName);
        // The refused purchase leaves both coins and level as they were.
        Assert.Equal((499, 0), (rig.Master.coins, rig.Master.upgradeCount));

        rig.Seconds(0.5f); // the offer has popped in
        rig.Tap(rig.Windows.moneyRVPanel.transform.FindDeep("Watch for 500$")!.gameObject);

        // The reward is credited and saved at once, 499 + 500 = 999; the counter on screen catches
        // up about a second later.
        Assert.Equal(999, rig.Master.coins);
        Assert.Equal(999, rig.Saved.coins);
        rig.Seconds(1.1f); // the reward counts up on the counter
        Assert.Equal("999$", rig.Windows.coinTxt!.text);
        Assert.False(rig.Windows.moneyRVPanel.activeSelf);
        Assert.Equal("", rig.Windows.windowName);
        Assert.Equal("500$", rig.Bench.upgradeMoneyTxt!.text);
        // 999 now covers the price of 500, so the marker lights up again.
        Assert.True(rig.Bench.notifUpgrade!.activeSelf);
    }

    [Fact]
    public void Level_4_opens_the_shop_with_its_reveal_and_marker()
    {
        using var rig = new MetaRig(MetaRig.Orders(5, coins: 1250, upgrades: 3));
        var bench = rig.Bench;
        // While the lock is on, a tap on the store button opens a pop-up and leaves the shop
        // closed.
        Assert.True(bench.storLock!.activeSelf);
        rig.Tap(bench.storeButton!.gameObject);
        Assert.True(bench.storPop!.activeSelf);
        Assert.False(rig.Windows.shopPanel!.activeSelf);
        bench.storPop.SetActive(false);

        rig.Tap(rig.UpgradeButton);

        Assert.Equal(4, rig.Master.upgradeCount);
        Assert.False(bench.storLock.activeSelf);
        // The purchase lifts the lock and lights the store marker, which stays on until the shop
        // is first opened.
        Assert.True(bench.storeNotif!.activeSelf);
        Assert.Equal("Shop<br>Opens!", bench.openTxt!.text);
        Assert.True(bench.openPanel!.activeSelf);
        // The shop's reveal uses a flat panel and not a 3D model; it closes by itself within 3.2
        // s.
        rig.Seconds(3.2f);
        Assert.False(bench.openPanel.activeSelf);

        rig.Tap(bench.storeButton.gameObject);
        Assert.True(rig.Windows.shopPanel.activeSelf);
        Assert.False(bench.storeNotif.activeSelf);
    }

    [Fact]
    public void Level_8_unlocks_time_attack_and_points_at_the_library_and_the_time_attack_tab()
    {
        using var rig = new MetaRig(MetaRig.Orders(12, coins: 2250, upgrades: 7));
        rig.Bench.BuyUpgrade();

        Assert.Equal("Time Attack<br>Unlocked!", rig.Bench.openTxt3D!.text);
        // Buying level 8 sets this flag and saves it straight away, and both pointing fingers are
        // on without waiting for the reveal to end.
        Assert.True(rig.Master.timeAttackTut);
        Assert.True(rig.Saved.timeAttackTut);
        Assert.True(rig.FingerLib.activeSelf);
        Assert.True(rig.FingerTime.activeSelf);
        var badge = rig.Bench.toOpenParts3D[8];
        Assert.True(badge.activeSelf);
        rig.Seconds(4f);
        Assert.False(badge.activeSelf); // the badge has no place on the bench

        // Back on the menu, the library pointer's note speaks of time attack, not of the range it also points at.
        var note = rig.FingerLib.transform.parent!.Find("Library Note")!.gameObject;
        Assert.True(note.activeInHierarchy);
        Assert.Equal(note.GetComponent<LibraryHintNote>()!.timeAttackWords, note.GetComponentInChildren<Text>()!.text);
    }

    /// <summary>
    /// The columns are orders completed, upgrades bought, the order asked for, whether it may be
    /// played, and the level the note names, with -1 for no note. After 9 orders with 2 upgrades,
    /// order 9 is blocked until level 6. The second row shows that the note can name a level while
    /// the order is still playable.
    /// </summary>
    [Theory]
    [InlineData(9, 2, 9, false, 6)]
    [InlineData(1, 0, 1, true, 1)]
    [InlineData(5, 2, 5, true, -1)]
    [InlineData(36, 14, 36, false, 16)]
    public void The_schedule_gates_the_next_order_and_the_note_names_the_level(int completed, int upgrades, int order, bool canPlay, int named)
    {
        using var rig = new MetaRig(MetaRig.Orders(completed, upgrades: upgrades));
        Assert.Equal(canPlay, rig.Bench.CanPlay(order));
        Assert.Equal(named, rig.Bench.NextUpgradeToOpen());
        // A result of -1 means that no upgrade is waiting to be named, and the note is hidden.
        Assert.Equal(named != -1, rig.Bench.info!.activeSelf);
        if (named != -1) Assert.Equal($"Upgrade to level {named} to get next order", rig.Bench.infoTxt!.text);
    }

    [Fact]
    public void With_every_upgrade_bought_the_button_reads_done_and_buys_nothing()
    {
        // All 16 upgrades are bought and money is plentiful, so it is the lack of a further
        // upgrade that stops the purchase, not the price.
        using var rig = new MetaRig(MetaRig.Orders(40, coins: 99999, upgrades: 16));
        Assert.Equal("Done", rig.Bench.upgradeMoneyTxt!.text);
        Assert.False(rig.Bench.notifUpgrade!.activeSelf);
        Assert.Equal(rig.Bench.offColor, rig.Bench.workBenchSprite!.color);
        Assert.All(rig.Bench.upgrades, u => Assert.True(u.activeSelf));
        Assert.True(rig.Bench.maskTool!.activeSelf);

        rig.Tap(rig.UpgradeButton);

        Assert.Equal((99999, 16), (rig.Master.coins, rig.Master.upgradeCount));
        // The free-money offer must stay shut too: it belongs to a lack of coins, not to a
        // finished bench.
        Assert.False(rig.Windows.moneyRVPanel!.activeSelf);
    }

    [Fact]
    public void The_bench_shows_the_upgrades_bought_and_the_mask_with_the_torch()
    {
        using var rig = new MetaRig(MetaRig.Orders(20, upgrades: 6));
        // The upgrade objects are shown in buying order: with 6 bought, indexes 0 to 5 are on and
        // 6 to 15 are off.
        for (var i = 0; i < 16; i++) Assert.Equal(i < 6, rig.Bench.upgrades[i].activeSelf);
        // Six upgrades give just three of the seven tools, since some upgrades add something other
        // than a tool.
        Assert.Equal([true, true, true, false, false, false, false], rig.Bench.tools.Select(t => t.activeSelf));
        Assert.False(rig.Bench.maskTool!.activeSelf);
    }

    [Fact]
    public void The_rework_hands_early_tools_over_silently_and_reveals_only_the_next_order_s_new_tools()
    {
        using var rig = new MetaRig(MetaRig.Orders(6), rework: true, catalogue: 0);

        var shipped = rig.Game.guns;
        // The next order is asked from the game and its tools are read from the catalogue, so the
        // expectation follows the catalogue's content.
        var next = MetaRig.ToolsOf(shipped[rig.Game.PreviewOrder(6, shipped.Count)]).ToList();
        // Tools 0 and 1 are expected whatever the next order needs, and Union keeps a tool that is
        // in both sets from being listed twice.
        var expected = new[] { 0, 1 }.Union(next).Order().ToList();
        Assert.Equal(expected, rig.Master.unlockedTools.Order());
        Assert.Equal(expected, rig.Saved.unlockedTools.Order());
        // Tools 0 and 1 were handed over silently, so only higher numbers count as new. With
        // several new ones the caption belongs to the last, and with none it stays empty.
        var fresh = next.Where(t => t > 1).ToList();
        Assert.Equal(fresh.Count == 0 ? "" : WorkbenchReveals.ForTool(fresh[^1]).Caption, rig.Bench.openTxt3D!.text);
        Assert.Equal(Enumerable.Range(0, 7).Select(expected.Contains), rig.Bench.tools.Select(t => t.activeSelf));
        // No upgrade has been bought, yet an order as far on as 44 is playable: the upgrade
        // schedule does not hold orders back under these rules.
        Assert.True(rig.Bench.CanPlay(44));
        Assert.False(rig.Bench.info!.activeSelf);
    }

    [Fact]
    public void The_rework_reveals_a_tool_when_the_next_order_first_needs_it()
    {
        // Two orders are complete, so index 2 is the third order and the first in this save to
        // call for the screwdriver.
        using var rig = new MetaRig(MetaRig.Orders(2), rework: true, catalogue: 0);
        var order = rig.Game.PreviewOrder(2, rig.Game.guns.Count);
        Assert.Contains(0, MetaRig.ToolsOf(rig.Game.guns[order])); // the shipped third order has screws

        // The tool is already unlocked and on the bench while its reveal is still playing; the
        // reveal started with the scene, without a purchase.
        Assert.Equal([0], rig.Master.unlockedTools);
        Assert.True(rig.Bench.tools[0].activeSelf);
        Assert.Equal("Screw Driver<br>Unlocked!", rig.Bench.openTxt3D!.text);
        Assert.True(rig.Windows.coverPanel!.activeSelf);
        // Four seconds are enough for the whole reveal, after which cover and caption are gone.
        rig.Seconds(4f);
        Assert.False(rig.Windows.coverPanel.activeSelf);
        Assert.Equal("", rig.Bench.openTxt3D.text);
    }

    [Fact]
    public void In_the_rework_the_tools_are_no_longer_upgrades_and_only_the_shop_and_time_attack_are_revealed()
    {
        using var rig = new MetaRig(MetaRig.Orders(3, coins: 10000, upgrades: 2), rework: true);
        // The full list has 16 entries; without the seven tools, 9 remain.
        Assert.Equal(9, rig.Bench.upgrades.Count);
        Assert.DoesNotContain(rig.Bench.upgrades, rig.Bench.tools.Contains);

        // The third upgrade has nothing to announce, so both the 3D caption and the flat panel
        // stay empty. The fourth opens the shop, at the same level as under the other rules.
        rig.Bench.BuyUpgrade();
        Assert.Equal("", rig.Bench.openTxt3D!.text);
        Assert.False(rig.Bench.openPanel!.activeSelf);
        rig.Bench.BuyUpgrade();
        Assert.Equal("Shop<br>Opens!", rig.Bench.openTxt!.text);
        Assert.Equal(4, rig.Saved.upgradeCount);
    }

    [Fact]
    public void The_chosen_looks_are_on_the_bench_tools_from_the_start()
    {
        using var rig = new MetaRig(p =>
        {
            // Orders returns an action that fills in the save, so it is applied first and the
            // chosen looks are set on top of it.
            MetaRig.Orders(20, upgrades: 16)(p);
            p.currentHammer = 2;
            p.currentOil = 4;
            p.currentMask = 99; // a look this build does not have
        });
        var bench = rig.Bench;
        Assert.Same(bench.hammerCustom[2], bench.hammerFilter!.mesh);
        // One oil choice covers two meshes, body and handle, and both have to follow it.
        Assert.Same(bench.oilBodyCustom[4], bench.oilBodyFilter!.mesh);
        Assert.Same(bench.oilHandleCustom[4], bench.oilHandleFilter!.mesh);
        // No screwdriver look was chosen, so the first is used. The mask, whose saved number has
        // no look behind it, falls back to the first in the same way.
        Assert.Same(bench.screwDriverCustom[0], bench.screwDriverFilter!.mesh);
        Assert.Same(bench.maskCustom[0], bench.maskFilter!.mesh);
        Assert.Equal(2, ToolLooks.Current(PartName.hammer));
        Assert.All(new[] { bench.glueCustom, bench.hammerCustom, bench.maskCustom, bench.oilBodyCustom, bench.screwDriverCustom, bench.weldingCustom, bench.wrenchCustom, bench.tapeCustom }, l => Assert.True(l.Count >= 4));
    }
}
