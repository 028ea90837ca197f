/*
 * Checks when GameController lets the player go on to the next order. Each case fills a GameMaster
 * with completed orders and stars, may unlock a page, runs CheckStars and then asks
 * CanGoToNextPage. The GameMaster is created before the controller, its progress store writes to a
 * temporary folder, and the shared instances are reset before and after each test.
 */
using Tarnwick.Engine;
using Tarnwick.Engine.Hosting;
using Tarnwick.Game.Core;
using Tarnwick.Game.Flow;

namespace Tarnwick.Tests.Game.Core;

/// <summary>The library page gate: a new page of nine orders opens with enough stars, or once unlocked.</summary>
public sealed class StarGateTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly GameWorld world = new();

    public StarGateTests()
    {
        AmbientScope.Isolate();
        FlowScene.ResetInstances();
    }

    public void Dispose()
    {
        FlowScene.ResetInstances();
        folder.Dispose();
    }

    [Theory]
    [InlineData(0, 0, false, true)]
    [InlineData(5, 15, false, true)]
    [InlineData(9, 24, false, false)]
    [InlineData(9, 25, false, true)]
    [InlineData(9, 24, true, true)]
    [InlineData(10, 10, false, true)]
    [InlineData(18, 49, false, false)]
    [InlineData(18, 50, false, true)]
    [InlineData(63, 174, false, false)]
    [InlineData(72, 0, false, true)]
    [InlineData(81, 81, false, true)]
    public void The_next_order_opens_unless_it_starts_a_page_the_stars_do_not_reach(int completed, int stars, bool pageUnlocked, bool opens)
    {
        var master = Master();
        // Writes 0 for each completed order first, because the star loop stops once the stars run
        // out: with 72 orders and no stars it does not run at all.
        for (var i = 0; i < completed; i++) master.completeGuns[i] = 0;
        for (var i = 0; stars > 0 && i < completed; i++)
        {
            // Fills from the first order at up to 3 each: 25 stars over 9 orders become eight
            // times 3 and then 1, leaving 0.
            var give = Math.Min(3, stars);
            master.completeGuns[i] = give;
            stars -= give;
        }

        Assert.True(stars == 0, "the case asks for more stars than its orders can hold");
        // Integer division gives the zero-based page that is unlocked: 9 completed orders give
        // page 1.
        if (pageUnlocked) master.unlockedPages.Add(completed / 9);
        var game = new GameObject(world, "Game").AddComponent<GameController>();
        game.CheckStars();

        Assert.Equal(opens, game.CanGoToNextPage());
    }

    [Fact]
    public void Without_any_star_the_unlocked_pages_are_reset_to_the_first()
    {
        var master = Master();
        master.unlockedPages.AddRange([1, 2]);
        var game = new GameObject(world, "Game").AddComponent<GameController>();

        game.CheckUnlockePagesList();

        Assert.Equal([0], master.unlockedPages);
    }

    private GameMaster Master() =>
        new GameObject(world, "GameMaster").AddComponent<GameMaster>(g => g.progress = new ProgressStore(folder.Path, new ManualWallClock(new DateTime(2024, 5, 1))));
}
