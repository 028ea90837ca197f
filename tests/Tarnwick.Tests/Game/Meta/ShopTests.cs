/*
 * Plays the shop through a MetaRig whose save is prepared before the scene starts: orders done,
 * coins, upgrade level and, where needed, owned looks or tools. Each test opens the shop, goes
 * from a category to its page and that page's parts, and presses an item by a tap or a direct Buy
 * call. The outcome is then read in several places that must agree: the item's buttons, the coins
 * and unlock lists in Master, the meshes on the bench, the logged events and the save.
 */
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Hosting;
using Tarnwick.Game.Content;
using Tarnwick.Game.Meta;

namespace Tarnwick.Tests.Game.Meta;

/// <summary>The shop in the game scene: tabs and their locks, items and their states, buying, selecting, the reveal.</summary>
[StartsFirst]
public sealed class ShopTests
{
    // Its own set of the game's process-wide instances and log sinks, so it can run beside other tests.
    public ShopTests() => AmbientScope.Isolate();

    [Fact]
    public void On_a_first_visit_every_kind_owns_and_wears_its_first_look()
    {
        // Upgrade level 16 unlocks all the tabs, and 150 coins fall between the second item's 100
        // and the third's 200, so both button colours appear.
        using var rig = new MetaRig(MetaRig.Orders(40, coins: 150, upgrades: 16));
        rig.OpenShop();
        var shop = rig.Shop;
        foreach (var tab in shop.categories)
        {
            Assert.False(tab.lockObj!.activeSelf);
            shop.SetCat(tab.cat);
            rig.Seconds(1.1f);
            var items = tab.page!.parts;
            var first = items[0];
            Assert.True(first.currentBtn!.activeSelf);
            Assert.Same(shop.storeGreen, first.storeBtn!.sprite);
            Assert.True(Vector3.Distance(new Vector3(1.1f), first.transform.localScale) < 1e-3f);
            Assert.Contains(0, first.CurrentList());
            // These are the first six entries of StoreParts.Prices. The index checked next is the
            // same position that goes into the unlock lists and the purchase ID.
            Assert.Equal([0, 100, 200, 500, 1000, 3000], items.Select(i => i.price));
            Assert.Equal([0, 1, 2, 3, 4, 5], items.Select(i => i.currentIndex));
            var second = items[1];
            Assert.True(second.buyBtn!.activeSelf);
            Assert.Equal("100", second.priceTxt!.text);
            Assert.Equal(second.buyOn, second.buyBtn.GetComponent<Image>()!.color);
            Assert.Equal(items[2].buyOff, items[2].buyBtn!.GetComponent<Image>()!.color); // 200 is out of reach
            Assert.Same(shop.storeGray, second.storeBtn!.sprite);
        }

        // Looking at the shop need not write the default look to the save, so an empty list
        // passes; a list that has other looks but lacks 0 does not.
        Assert.True(rig.Saved.wrenchUnlock.Count == 0 || rig.Saved.wrenchUnlock.Contains(0));
    }

    [Fact]
    public void Buying_the_fourth_wrench_pays_selects_reveals_and_dresses_the_bench_wrench()
    {
        // Level 10 is where the classic bench unlocks the wrench. The look at position 3 costs
        // 500, which leaves 100 of the 600 coins.
        using var rig = new MetaRig(MetaRig.Orders(20, coins: 600, upgrades: 10));
        rig.OpenShop();
        // The tab is found by the kind of its first item, so the test does not depend on the order
        // of the tabs. Single throws if no tab or more than one matches.
        var wrenchTab = rig.Shop.categories.Single(c => c.page!.parts[0].model == PartName.wrench);
        rig.Tap(wrenchTab.gameObject);
        rig.Seconds(1.1f);
        Assert.True(wrenchTab.page!.gameObject.activeSelf);
        var item = wrenchTab.page.parts[3];

        // One tap must do everything checked below: pay, add to the unlock list, select the look,
        // log the event, close the shop and start the reveal.
        rig.Tap(item.gameObject);

        Assert.Equal(100, rig.Master.coins);
        Assert.Contains(3, rig.Master.wrenchUnlock);
        Assert.Equal(3, rig.Master.currentWrench);
        Assert.Equal(3, ToolLooks.Current(PartName.wrench));
        Assert.Contains(rig.Events, e => e.Name == "shop_purchase" && (string)e.Parameters["ID"] == "wrench_3");
        Assert.Equal("Item<br>Unlocked!", rig.Bench.openTxt3D!.text);
        // This 3 is the wrench's reveal model from StoreParts.RevealOf, not the item's position,
        // which happens to be 3 as well.
        var model = rig.Bench.toOpenParts3D[3];
        Assert.Same(rig.RevealSpot, model.transform.parent);
        Assert.False(rig.Windows.shopPanel!.activeSelf);
        Assert.Same(rig.Bench.wrenchCustom[3], rig.Bench.wrenchFilter!.mesh);
        // The bench wrench already wears the new mesh before this frame; the revealed model is
        // checked only after it.
        rig.Runner.Frame();
        Assert.Same(rig.Bench.wrenchCustom[3], model.GetComponentInChildren<MeshRenderer>()!.mesh);
        // The save is checked apart from Master, since a purchase held only in the running game
        // would pass the checks above.
        var saved = rig.Saved;
        Assert.Equal((100, 3), (saved.coins, saved.currentWrench));
        Assert.Contains(3, saved.wrenchUnlock);

        // The reveal has to end and give the menu back before the shop can be opened again. The
        // item is the object found before the purchase, so its buttons must have been refreshed.
        rig.Seconds(4f);
        Assert.True(rig.Windows.menuPanel!.activeSelf);
        rig.OpenShop();
        Assert.Equal("You have 100$", rig.Shop.coinTxt!.text);
        Assert.True(item.currentBtn!.activeSelf);
        Assert.True(wrenchTab.page.parts[0].selectBtn!.activeSelf);
    }

    [Fact]
    public void Selecting_an_owned_look_costs_nothing_and_pressing_the_worn_one_does_nothing()
    {
        using var rig = new MetaRig(p =>
        {
            // The general preparation runs first, so that the hammer list set after it stands.
            MetaRig.Orders(20, coins: 50, upgrades: 10)(p);
            p.hammerUnlock = [0, 4];
        });
        rig.OpenShop();
        var hammer = rig.Shop.categories.Single(c => c.page!.parts[0].model == PartName.hammer);
        hammer.Open();
        rig.Runner.Frame();
        var owned = hammer.page!.parts[4];
        Assert.True(owned.selectBtn!.activeSelf);

        // Position 4 would cost 1000, far above the 50 coins, so this press succeeds only because
        // the look is owned. It selects without a purchase event or a reveal, and the shop stays
        // open.
        owned.Buy();
        Assert.Equal((50, 4), (rig.Master.coins, rig.Master.currentHammer));
        Assert.True(rig.Windows.shopPanel!.activeSelf);
        Assert.Same(rig.Bench.hammerCustom[4], rig.Bench.hammerFilter!.mesh);
        Assert.DoesNotContain(rig.Events, e => e.Name == "shop_purchase");

        // The look is now the worn one, so the second press must leave coins, selection and save
        // as they were.
        owned.Buy();
        Assert.Equal((50, 4), (rig.Master.coins, rig.Master.currentHammer));
        Assert.Equal(4, rig.Saved.currentHammer);
    }

    /// <summary>
    /// The player is one coin short of 3000. The video adds 500 and gives 3499, Close leaves 2999,
    /// and both ways lead back to the shop.
    /// </summary>
    [Theory]
    [InlineData("Watch for 500$", 3499)]
    [InlineData("Close", 2999)]
    public void Too_little_money_opens_the_offer_from_the_shop_and_leaving_it_reopens_the_shop(string button, int coins)
    {
        using var rig = new MetaRig(MetaRig.Orders(20, coins: 2999, upgrades: 10), adsOff: true);
        rig.OpenShop();
        var item = rig.Shop.categories[0].page!.parts[5];
        Assert.Equal(3000, item.price);

        rig.Tap(item.gameObject);

        Assert.True(rig.Windows.moneyRVPanel!.activeSelf);
        // This flag marks an offer that came from the shop. It must be cleared once the offer
        // closes, as checked below.
        Assert.True(rig.Windows.isRVMoneyFromStore);
        Assert.False(rig.Windows.shopPanel!.activeSelf);
        Assert.Equal(2999, rig.Master.coins);
        Assert.DoesNotContain(5, rig.Master.screwDriverUnlock);

        rig.Seconds(0.5f);
        rig.Tap(rig.Windows.moneyRVPanel.transform.FindDeep(button)!.gameObject);

        Assert.False(rig.Windows.moneyRVPanel.activeSelf);
        Assert.False(rig.Windows.isRVMoneyFromStore);
        Assert.True(rig.Windows.shopPanel.activeSelf);
        Assert.Equal("shop", rig.Windows.windowName);
        Assert.Equal(coins, rig.Master.coins);
        rig.Seconds(0.5f);
        // The reopened shop must colour the button for the new balance: affordable at 3499, still
        // out of reach at 2999.
        Assert.Equal(coins >= item.price ? item.buyOn : item.buyOff, item.buyBtn!.GetComponent<Image>()!.color);
    }

    /// <summary>
    /// Levels 5 and 6 sit on either side of the hammer's unlock, which opens the third tab. At 14
    /// the last tab is open while the one before it is still shut, so the open tabs need not form
    /// an unbroken row.
    /// </summary>
    [Theory]
    [InlineData(5, new[] { true, true, false, false, false, false, false, false })]
    [InlineData(6, new[] { true, true, true, false, false, false, false, false })]
    [InlineData(14, new[] { true, true, true, true, true, true, false, true })]
    public void Classic_tabs_open_at_their_workbench_level(int upgrades, bool[] open)
    {
        using var rig = new MetaRig(MetaRig.Orders(20, upgrades: upgrades));
        rig.OpenShop();
        Assert.Equal(open, rig.Shop.categories.Select(c => !c.lockObj!.activeSelf));
        Assert.Equal(open, rig.Shop.categories.Select(c => !c.CheckLock()));
    }

    /// <summary>
    /// Under the rework a tab opens by its place in the row, one place per unlocked tool, whichever
    /// tools those are. The mask (the last tab) is no tool of its own: it opens with the torch, so
    /// every tab opens once all seven tools are there.
    /// </summary>
    [Theory]
    [InlineData(6, new[] { 0, 1, 3 }, "oooxxxxx")]
    [InlineData(30, new[] { 0, 1, 2, 3, 4 }, "oooooxxx")]
    [InlineData(33, new[] { 0, 1, 2, 3, 4, 5 }, "ooooooxo")]
    [InlineData(40, new[] { 0, 1, 2, 3, 4, 5, 6 }, "oooooooo")]
    public void Rework_tabs_open_by_their_place_one_per_unlocked_tool_and_the_mask_with_the_torch(int orders, int[] tools, string tabs)
    {
        // Level 16 would open every tab under the classic rules, so any lock seen here shows that
        // the rework goes by tools and not by level.
        using var rig = new MetaRig(p =>
        {
            MetaRig.Orders(orders, upgrades: 16)(p);
            p.unlockedTools = [.. tools];
        }, rework: true);
        var open = tools.Length;
        Assert.Equal(open, rig.Master.unlockedTools.Count);
        rig.OpenShop();
        var categories = rig.Shop.categories;
        // An x marks a locked tab. Tools 0, 1 and 3 open the first three places although tool 2 is
        // missing; six tools open places 0 to 5 and the mask at 7, leaving 6 shut.
        Assert.Equal(tabs.Select(t => t == 'x'), categories.Select(c => c.lockObj!.activeSelf));
        Assert.Equal(PartName.mask, categories[7].page!.parts[0].model);
        Assert.True(categories[0].page!.gameObject.activeSelf);

        // Opening a locked tab leaves its page shut and hides the open tabs' pages.
        if (open == 7) return;
        // The count of open places is also the index of the first locked tab, 3 for three tools.
        // With seven tools that index would be the mask's open tab, hence the early return.
        categories[open].Open();
        Assert.All(categories, c => Assert.False(c.page!.gameObject.activeSelf));
    }
}
