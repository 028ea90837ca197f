/*
 * Writes a fixed late-game state straight into the `PlayerData` it is given, so the library scene,
 * which then sets its own upgrade count, starts from the same progress on every run.
 */
using Tarnwick.Game.Core;

namespace Tarnwick.Bench;

internal static class BenchProgress
{
    /// <summary>A late-game store: 45 completed orders with medals, every shop item and tool unlocked.</summary>
    public static void Fill(PlayerData p)
    {
        for (var i = 0; i < 45; i++)
        {
            // Medals cycle 1, 2, 3 with the order number: order 0 gets 1, order 2 gets 3 and order
            // 3 gets 1 again.
            p.completeGuns[i] = (i % 3) + 1;
            p.completeGunsTime[i] = (i % 3) + 1;
            p.testedGuns.Add(i);
        }

        for (var page = 0; page < 5; page++) p.unlockedPages.Add(page);
        foreach (var list in new[] { p.screwDriverUnlock, p.hammerUnlock, p.wrenchUnlock, p.maskUnlock, p.weldUnlock, p.tapeUnlock, p.glueUnlock, p.oilUnlock })
        {
            for (var item = 0; item < 12; item++) list.Add(item);
        }

        for (var tool = 0; tool < 7; tool++) p.unlockedTools.Add(tool);
        p.coins = 1_234_567;
        p.upgradeCount = 30;
    }
}
