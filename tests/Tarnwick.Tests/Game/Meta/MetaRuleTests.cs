/*
 * Pins the lookup rules behind the workbench, the shop and the library by calling static methods
 * with plain numbers, so no scene or window is built. WorkbenchReveals turns an upgrade count or
 * an order number into a price, a needed level, a note or a reveal. StoreParts does the same for
 * an item's kind and position, and LibraryScript turns a count of completed guns into a page. The
 * scene tests lean on the same numbers, so a changed table shows up here first.
 */
using Tarnwick.Game.Content;
using Tarnwick.Game.Meta;

namespace Tarnwick.Tests.Game.Meta;

/// <summary>The meta-game's tables: prices, the order schedule, the note, the reveals, the library's pages.</summary>
public sealed class MetaRuleTests
{
    /// <summary>
    /// The argument is the number of levels already bought, and the price is 500 + 250 * bought:
    /// with 3 bought the next costs 500 + 750 = 1250.
    /// </summary>
    [Theory]
    [InlineData(0, 500)]
    [InlineData(1, 750)]
    [InlineData(3, 1250)]
    [InlineData(15, 4250)]
    public void Upgrade_prices_grow_by_250_a_level(int bought, int price) => Assert.Equal(price, WorkbenchReveals.Price(bought));

    /// <summary>
    /// Order numbers start at 0. The rows pair the last order of one step with the first of the
    /// next (8 needs 2, 9 needs 6), so a boundary moved by one fails on one side.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 0)]
    [InlineData(2, 1)]
    [InlineData(4, 1)]
    [InlineData(5, 2)]
    [InlineData(8, 2)]
    [InlineData(9, 6)]
    [InlineData(17, 6)]
    [InlineData(18, 10)]
    [InlineData(21, 10)]
    [InlineData(22, 12)]
    [InlineData(30, 12)]
    [InlineData(31, 14)]
    [InlineData(35, 14)]
    [InlineData(36, 16)]
    [InlineData(44, 16)]
    public void Each_order_needs_its_upgrade_level(int order, int level) => Assert.Equal(level, WorkbenchReveals.LevelNeeded(order));

    /// <summary>
    /// A result of -1 means there is no level to name, as when the level is already reached: 36
    /// completed names 16 at level 14 and -1 at level 16. This is not simply
    /// LevelNeeded(completed): with 27 completed the note already names 14, while orders 22 to 30
    /// sit in the step that needs only 12.
    /// </summary>
    [Theory]
    [InlineData(0, 0, -1)]
    [InlineData(1, 0, 1)]
    [InlineData(1, 1, -1)]
    [InlineData(2, 1, 2)]
    [InlineData(8, 2, -1)]
    [InlineData(9, 2, 6)]
    [InlineData(17, 6, -1)]
    [InlineData(18, 6, 10)]
    [InlineData(22, 10, 12)]
    [InlineData(26, 12, -1)]
    [InlineData(27, 12, 14)]
    [InlineData(35, 14, -1)]
    [InlineData(36, 14, 16)]
    [InlineData(36, 16, -1)]
    public void The_note_names_the_level_the_next_order_needs(int completed, int upgrades, int named) =>
        Assert.Equal(named, WorkbenchReveals.NextUpgradeToOpen(completed, upgrades));

    /// <summary>
    /// The shop's row has the same model index as the screwdriver's, 0, and is the one row here
    /// with the flat flag set.
    /// </summary>
    [Theory]
    [InlineData(1, "Screw Driver<br>Unlocked!", 0, 0f, 180f, 90f, 1f, false)]
    [InlineData(2, "Oil<br>Unlocked!", 1, 0f, 0f, 0f, 2f, false)]
    [InlineData(4, "Shop<br>Opens!", 0, 0f, 0f, 0f, 1f, true)]
    [InlineData(6, "Hammer<br>Unlocked!", 2, 0f, 0f, 0f, 1f, false)]
    [InlineData(8, "Time Attack<br>Unlocked!", 8, 0f, 0f, 0f, 1f, false)]
    [InlineData(10, "Wrench<br>Unlocked!", 3, 0f, 180f, 0f, 1f, false)]
    [InlineData(12, "Tape<br>Unlocked!", 4, 0f, 90f, 180f, 1f, false)]
    [InlineData(14, "Welding<br>Unlocked!", 5, 0f, 0f, 0f, 1f, false)]
    [InlineData(16, "Glue<br>Unlocked!", 6, 0f, 0f, 0f, 1f, false)]
    public void Classic_levels_reveal_their_tool(int level, string caption, int model, float x, float y, float z, float scale, bool flat)
    {
        // A level without a reveal returns null, so a missing row throws here before anything is
        // compared.
        var r = WorkbenchReveals.Classic(level)!.Value;
        Assert.Equal((caption, model, new System.Numerics.Vector3(x, y, z), scale, flat), (r.Caption, r.Model, r.Rotation, r.Scale, r.Flat));
    }

    [Fact]
    public void Other_levels_reveal_nothing_and_the_rework_reveals_only_the_shop_and_time_attack()
    {
        // Level 1 is left out of the odd levels because it reveals the screwdriver.
        foreach (var level in new[] { 3, 5, 7, 9, 11, 13, 15, 17 }) Assert.Null(WorkbenchReveals.Classic(level));
        // Under the rework a reveal must exist at 4 and 8 and nowhere else from 0 to 17; level 2,
        // which gives the oil in the classic table, must give null.
        for (var level = 0; level <= 17; level++)
        {
            var r = WorkbenchReveals.Rework(level);
            Assert.Equal(level is 4 or 8, r is not null);
        }

        Assert.Equal("Shop<br>Opens!", WorkbenchReveals.Rework(4)!.Value.Caption);
        Assert.Equal("Time Attack<br>Unlocked!", WorkbenchReveals.Rework(8)!.Value.Caption);
    }

    /// <summary>
    /// The model index belongs to the kind and need not match the one in the workbench table: tape
    /// uses 9 here and 4 there.
    /// </summary>
    [Theory]
    [InlineData(PartName.screw, 0, "screw_0", 0, 180f, 1f)]
    [InlineData(PartName.hammer, 3, "hammer_3", 2, 0f, 1f)]
    [InlineData(PartName.wrench, 3, "wrench_3", 3, 180f, 1f)]
    [InlineData(PartName.mask, 1, "mask_1", 7, 0f, 0.6f)]
    [InlineData(PartName.weld, 2, "weld_2", 5, 0f, 1f)]
    [InlineData(PartName.glue, 4, "glue_4", 6, 0f, 1f)]
    [InlineData(PartName.oil, 5, "oil_5", 1, 0f, 2f)]
    [InlineData(PartName.tape, 10, "tape_10", 9, 90f, 1f)]
    public void Shop_purchases_name_the_kind_and_position_and_reveal_the_kind_s_model(PartName kind, int position, string id, int model, float yTurn, float scale)
    {
        Assert.Equal(id, StoreParts.PurchaseId(kind, position));
        // The position is not passed, so all looks of a kind share one reveal; the chosen look has
        // to be put on the model elsewhere.
        var r = StoreParts.RevealOf(kind);
        Assert.Equal(("Item<br>Unlocked!", model, yTurn, scale), (r.Caption, r.Model, r.Rotation.Y, r.Scale));
    }

    /// <summary>
    /// The index is the item's position in its tab. Position 0 costs nothing because it is the look
    /// each kind starts with.
    /// </summary>
    [Fact]
    public void Item_prices_follow_the_position_table() =>
        Assert.Equal([0, 100, 200, 500, 1000, 3000, 5000, 7000, 9000, 11000, 13000], StoreParts.Prices);

    /// <summary>
    /// Pages count from 0 and the cases fit nine guns to a page: 45 guns give (45 - 1) / 9 = 4,
    /// while the tenth gun starts page 1.
    /// </summary>
    [Theory]
    [InlineData(45, 4)]
    [InlineData(9, 0)]
    [InlineData(10, 1)]
    [InlineData(1, 0)]
    public void The_last_page_holds_the_last_gun(int guns, int last) => Assert.Equal(last, LibraryScript.LastPage(guns));

    /// <summary>
    /// The lock matters only when a page has just been filled: with 5 completed the next page is
    /// locked too, yet page 0 opens. With 10 completed the latest gun has index 9, which is on page
    /// 1.
    /// </summary>
    [Theory]
    [InlineData(0, false, false, 0)]
    [InlineData(5, false, false, 0)]
    [InlineData(9, true, false, 0)]   // the next page is open to play: stay with the last completed gun
    [InlineData(9, false, false, 1)]  // the next page is locked: open on it, to show its lock
    [InlineData(9, false, true, 0)]   // the time-attack hint points at the last completed gun
    [InlineData(45, false, false, 4)] // every page full: the last page, never one beyond
    [InlineData(10, false, false, 1)]
    public void The_library_opens_on_the_page_of_the_latest_gun_unless_the_next_page_is_locked(int completed, bool nextOpen, bool tutorial, int page) =>
        Assert.Equal(page, LibraryScript.OpeningPage(completed, LibraryScript.LastPage(45), nextOpen, tutorial));
}
