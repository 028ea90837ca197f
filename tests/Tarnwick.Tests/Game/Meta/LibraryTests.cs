/*
 * Drives the library panel in the real game scene, from a save written for each test. MetaRig
 * starts the scene with a given number of completed orders, stars and upgrades, and the tests then
 * open the library, tap its widgets or call its page methods, and read the panel, the game master
 * or the save file. Three separate locks are covered: one on each card, one on a page for its
 * stars, and one on the time attack tab for the workbench level. Page numbers and card indices
 * count from 0, while the page label counts from 1. Each test disposes its own rig, which closes
 * the scene.
 */
using Tarnwick.Engine;
using Tarnwick.Engine.Hosting;
using Tarnwick.Game.Meta;

namespace Tarnwick.Tests.Game.Meta;

/// <summary>The library in the game scene: pages, locks, the star gate and its reward, tabs, cards and their presses.</summary>
public sealed class LibraryTests
{
    // Its own set of the game's process-wide instances and log sinks, so it can run beside other tests.
    public LibraryTests() => AmbientScope.Isolate();

    /// <summary>
    /// Adds up to 20 (four 3s, three 2s, two 1s), five short of the 25 that the second page asks
    /// for. Its nine entries fill the first page exactly.
    /// </summary>
    private static readonly int[] TwentyStars = [3, 3, 3, 3, 2, 2, 2, 1, 1];

    /// <summary>
    /// The rig repeats the shipped guns up to 45, and 45 / 9 gives the five pages. With four orders
    /// recorded, cards 0 to 3 are open, including card 3 with its zero stars.
    /// </summary>
    [Fact]
    public void Forty_five_guns_make_five_pages_of_nine_cards_with_locks_beyond_the_completed()
    {
        using var rig = new MetaRig(MetaRig.Orders(4, upgrades: 2, stars: [3, 2, 1, 0]));
        rig.Tap(rig.Windows.menuPanel!.transform.FindDeep("Library")!.gameObject);
        rig.Seconds(0.5f);

        var library = rig.Library;
        Assert.Equal("library", rig.Windows.windowName);
        Assert.Equal("Page: 1/5", library.pageTxt!.text);
        Assert.Equal(9, library.buttons.Count);
        Assert.False(library.leftBtn!.activeSelf);
        Assert.True(library.rightBtn!.activeSelf);
        Assert.False(library.starLock!.activeSelf);
        for (var i = 0; i < 9; i++)
        {
            var card = library.buttons[i];
            Assert.Equal(i, card.num);
            Assert.Equal(i < 4, card.unlockGO!.activeSelf);
            Assert.Equal(i >= 4, card.lockGO!.activeSelf);
            Assert.Equal(i < 4, card.canGo);
        }

        var second = library.buttons[1];
        Assert.Same(rig.Game.guns[1].gunSprite, second.gunImage!.sprite);
        // The second order was saved with 2 stars, so two are white and the third has the card's
        // off colour.
        Assert.Equal([Color.white, Color.white, second.offColor], second.stars.Select(s => s.color));
        Assert.Equal(library.tabOn, library.cardsBG!.color);
    }

    /// <summary>
    /// Ads are switched off in this rig, so the rewarded placement grants its reward at once and
    /// the tap can be checked without waiting.
    /// </summary>
    [Fact]
    public void Short_of_stars_after_a_full_page_it_opens_on_the_locked_page_and_the_reward_unlocks_it()
    {
        using var rig = new MetaRig(MetaRig.Orders(9, upgrades: 6, stars: TwentyStars), adsOff: true);
        rig.OpenLibrary();
        var library = rig.Library;

        Assert.Equal(1, library.pageNumber);
        Assert.Equal("Page: 2/5", library.pageTxt!.text);
        Assert.True(library.starLock!.activeSelf);
        Assert.Equal("Unlock At 25 <size=140%><sprite index=14>", library.starTxt!.text);
        // The sprite tag in the label must be parsed into a real sprite run, and index 14 must
        // lead to the gold star on the sheet; the text comparison above would pass even if the
        // picture were wrong.
        var sprite = Assert.Single(library.starTxt.richText.runs, r => r.kind == RichTextRunKind.Sprite);
        Assert.Equal(14, sprite.spriteIndex);
        Assert.Equal("gold star", library.starTxt.spriteSheet![14]!.name);
        Assert.True(library.unlockPageButton!.activeSelf);

        rig.Tap(library.unlockPageButton);

        Assert.Contains(rig.Events, e => e.Name == "ad_rewarded_shown" && (string)e.Parameters["placement"] == "RV_NextPage");
        Assert.False(library.starLock.activeSelf);
        Assert.False(library.unlockPageButton.activeSelf);
        // Read back from the save file, which shows that the unlocked page was written and not
        // just kept in memory.
        Assert.Contains(1, rig.Saved.unlockedPages);
    }

    /// <summary>
    /// Nine orders with 3 stars give 27, above the 25 needed. The library therefore opens on page
    /// 0, where the last completed gun is, and the player turns to the next page without an ad.
    /// </summary>
    [Fact]
    public void With_enough_stars_it_opens_on_the_last_gun_s_page_and_turning_on_records_the_next_as_unlocked()
    {
        using var rig = new MetaRig(MetaRig.Orders(9, upgrades: 6, stars: [3, 3, 3, 3, 3, 3, 3, 3, 3]));
        rig.OpenLibrary();
        var library = rig.Library;
        Assert.Equal(0, library.pageNumber);

        rig.Tap(library.rightBtn!);

        Assert.Equal(1, library.pageNumber);
        Assert.False(library.starLock!.activeSelf);
        Assert.Contains(1, rig.Master.unlockedPages);
        Assert.True(library.leftBtn!.activeSelf);
        // Opening a page does not open its cards: the star lock is gone, yet all nine cards are
        // still locked.
        Assert.All(library.buttons, c => Assert.True(c.lockGO!.activeSelf));
    }

    [Fact]
    public void The_arrows_stop_at_the_last_page()
    {
        using var rig = new MetaRig(MetaRig.Orders(2));
        rig.OpenLibrary();
        // Five pages need at most four turns, so six calls run past the end. The method is called
        // directly because the right arrow is hidden on the last page and could not be tapped.
        for (var i = 0; i < 6; i++) rig.Library.NextPage();

        Assert.Equal("Page: 5/5", rig.Library.pageTxt!.text);
        Assert.False(rig.Library.rightBtn!.activeSelf);
        Assert.True(rig.Library.leftBtn!.activeSelf);
        // The last page is full because 45 guns divide evenly into nines.
        Assert.All(rig.Library.buttons, b => Assert.True(b.gameObject.activeSelf));
    }

    [Fact]
    public void The_time_attack_tab_shows_medals_and_its_lock_until_level_8()
    {
        using var rig = new MetaRig(p =>
        {
            // Orders returns an action, which is run on this record first so that the medals are
            // set on top of it.
            MetaRig.Orders(4, upgrades: 7)(p);
            p.completeGunsTime[0] = 3;
            p.completeGunsTime[2] = 1;
            // Values 3 and 1 show gold and bronze; 7 must show no medal at all, the same as an
            // order without a time.
            p.completeGunsTime[3] = 7; // not a medal
        });
        rig.OpenLibrary();
        rig.Tap(rig.Library.tabTime!.gameObject);

        var library = rig.Library;
        Assert.True(library.isTimeAttack);
        Assert.True(library.timeLock!.activeSelf);
        Assert.Equal(library.tabTimeOn, library.cardsBG!.color);
        Assert.Equal(library.tabOff, library.tabMain!.color);
        // Checks gold first, so if several medals were lit it would report the highest.
        string Medal(LibraryButtonScript c) => c.gold!.activeSelf ? "gold" : c.silver!.activeSelf ? "silver" : c.bronze!.activeSelf ? "bronze" : "none";
        Assert.Equal(["gold", "none", "bronze", "none"], library.buttons.Take(4).Select(Medal));
        Assert.All(library.buttons.Take(4), c => Assert.False(c.starsHolder!.activeSelf));

        // The tabs change size over time, so their final heights, 110 for the chosen tab and 80
        // for the other, are read after a wait.
        rig.Seconds(1.1f);
        Assert.Equal(new System.Numerics.Vector2(280f, 110f), library.tabTime.rectTransform.sizeDelta);
        Assert.Equal(new System.Numerics.Vector2(280f, 80f), library.tabMain.rectTransform.sizeDelta);

        rig.Tap(library.tabMain.gameObject);
        Assert.False(library.timeLock.activeSelf);
        Assert.False(library.isTimeAttack);
    }

    /// <summary>
    /// Eight upgrades meet the level at which the tab's lock goes away. The tap starts the order
    /// directly, without the build-or-shoot panel that the main tab shows, and records it both as
    /// the last gun and as the last time attack level.
    /// </summary>
    [Fact]
    public void A_card_on_the_time_attack_tab_starts_its_order_in_time_attack()
    {
        using var rig = new MetaRig(MetaRig.Orders(4, upgrades: 8));
        rig.OpenLibrary();
        rig.Tap(rig.Library.tabTime!.gameObject);
        rig.Runner.Frame();

        rig.Tap(rig.Library.buttons[2].gameObject);

        Assert.True(rig.Game.isTimeAttack);
        Assert.Equal(2, rig.Master.lastGunNumber);
        Assert.Equal(2, rig.Master.lastTimeAttackLevel);
        Assert.False(rig.Windows.libraryPanel!.activeSelf);
    }

    [Fact]
    public void A_card_on_the_main_tab_offers_build_or_shoot_and_build_starts_it_normally()
    {
        using var rig = new MetaRig(MetaRig.Orders(4, upgrades: 8));
        rig.OpenLibrary();

        // Only four orders are completed, so card 5 is locked, and the window name must still be
        // the library's after the tap.
        rig.Tap(rig.Library.buttons[5].gameObject); // locked: nothing happens
        Assert.Equal("library", rig.Windows.windowName);
        rig.Tap(rig.Library.buttons[1].gameObject);
        rig.Seconds(0.5f);

        Assert.Equal("subLib", rig.Windows.windowName);
        Assert.True(rig.Windows.subLibPanel!.activeSelf);
        Assert.False(rig.Game.isTimeAttack);

        rig.Tap(rig.Windows.subLibPanel.transform.FindDeep("Build")!.gameObject);

        Assert.Equal(1, rig.Master.lastGunNumber);
        Assert.False(rig.Game.isTimeAttack);
        Assert.False(rig.Windows.libraryPanel!.activeSelf);
    }

    /// <summary>
    /// With 13 orders done the latest is index 12, which is page 1, card 3 (12 = 9 + 3). That is
    /// why the library opens on page 1 and the finger ends up at buttons[3].
    /// </summary>
    [Fact]
    public void The_time_attack_hint_points_at_the_tab_then_at_the_latest_card_and_holds_the_pages()
    {
        using var rig = new MetaRig(p =>
        {
            MetaRig.Orders(13, upgrades: 8)(p);
            p.timeAttackTut = true;
        });
        rig.OpenLibrary();
        var library = rig.Library;
        Assert.Equal(1, library.pageNumber);
        Assert.True(rig.FingerTime.activeSelf);
        Assert.False(rig.FingerLib.activeSelf);

        // While the hint is showing, turning back is refused even when the method is called
        // directly, so the card to point at stays on the visible page.
        library.PreviousPage();
        Assert.Equal(1, library.pageNumber);

        library.TimeAttackTab();
        Assert.False(rig.FingerTime.activeSelf);
        Assert.True(rig.FingerCard.activeSelf);
        // The finger shares the card's x to two decimals but has a greater y, so it is compared by
        // position and not by parent.
        Assert.Equal(library.buttons[3].transform.position.X, rig.FingerCard.transform.position.X, 2);
        Assert.True(rig.FingerCard.transform.position.Y > library.buttons[3].transform.position.Y);
    }
}
