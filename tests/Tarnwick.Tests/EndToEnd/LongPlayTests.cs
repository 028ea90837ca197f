using Tarnwick.Engine;
using Tarnwick.Engine.Hosting;
using Tarnwick.Game.Core;
using Tarnwick.Tests.Game.Range;

namespace Tarnwick.Tests.EndToEnd;

/// <summary>
/// An evening of play in one process, headless: the game scene is built afresh after every order, so
/// whatever a visit leaves behind piles up with each reload. Runs alone, so the live heap it reads is
/// this game's.
/// </summary>
[Collection(ProcessAllocationCollection.Name)]
public sealed class LongPlayTests
{
    // Its own set of the game's process-wide instances and log sinks, so it can run beside other tests.
    public LongPlayTests() => AmbientScope.Isolate();

    private const int Reloads = 50;
    private const int SteadyFrom = 5;

    // A reload used to keep 48 objects and about 0.6 MB; what a visit allocates and then lets go
    // moves the live heap by a few hundred kilobytes either way.
    private const int ObjectMargin = 8;
    private const long HeapMargin = 3L << 20;

    [Fact]
    public void Fifty_reloads_through_the_library_the_range_and_the_shop_leave_the_world_and_the_live_heap_flat()
    {
        using var rig = new GameRangeRig(p =>
        {
            for (var i = 0; i < 8; i++) p.completeGuns[i] = 3;
            p.coins = 4000;
            p.upgradeCount = 4;
        });
        var world = rig.Scene.World;
        var counts = new List<int>();
        Dictionary<string, int>? steadyRoots = null;
        long steadyHeap = 0;
        for (var reload = 1; reload <= Reloads; reload++)
        {
            Visit(rig, order: reload % 8);
            // Leaving a try from the library builds the workshop again, as the end of an order does.
            Assert.True(rig.Scene.Reloads(rig.Range.LeaveShooting), $"reload {reload} never happened");
            rig.Spy();
            counts.Add(world.Objects.Count);
            if (reload != SteadyFrom) continue;
            steadyRoots = Roots(world);
            steadyHeap = LiveHeap();
        }

        var endHeap = LiveHeap();
        var steady = counts.Skip(SteadyFrom - 1).ToList();
        Assert.True(steady.Max() - steady.Min() <= ObjectMargin, $"objects from reload {SteadyFrom} to {Reloads}: {string.Join(' ', steady)}; roots that grew: {Grown(steadyRoots!, Roots(world))}");
        Assert.True(endHeap - steadyHeap <= HeapMargin, $"the live heap grew from {steadyHeap >> 10} KB at reload {SteadyFrom} to {endHeap >> 10} KB at reload {Reloads}");
    }

    /// <summary>What a player does between two orders: a look at the shop, then a try of one gun from the library at the range.</summary>
    private static void Visit(GameRangeRig rig, int order)
    {
        FlowScene.Windows.ShowShopPanel();
        rig.Runner.Seconds(0.5f);
        FlowScene.Windows.CloseShopPanel();
        rig.ShootFromLibrary(order);
        rig.WaitForShooting();
        rig.BreakATarget();
        rig.Runner.Seconds(0.5f);
    }

    private static long LiveHeap()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return GC.GetTotalMemory(forceFullCollection: true);
    }

    private static Dictionary<string, int> Roots(GameWorld world) =>
        world.Objects.All.Where(o => o.transform.parent is null).GroupBy(o => (o.isTemplate ? "template " : "") + o.name).ToDictionary(g => g.Key, g => g.Count());

    private static string Grown(Dictionary<string, int> before, Dictionary<string, int> after) =>
        string.Join(", ", after.Where(p => p.Value > before.GetValueOrDefault(p.Key)).Select(p => $"{p.Key} {before.GetValueOrDefault(p.Key)} → {p.Value}"));
}
