/*
 * Builds PlayerData records in different states and turns a record into text, so a save and load
 * can be checked by comparing two strings. Played fills a record, Emptied starts from a small
 * Played one and clears parts of it, and Fresh leaves the constructor's values alone. Theories
 * pass a name from Names and get the record through ByName, which builds a new one per call, so a
 * test may change its copy.
 */
using Tarnwick.Game.Core;
using Tarnwick.Game.Formats;

namespace Tarnwick.Tests.Game.Formats;

internal static class Samples
{
    public static readonly DateTime Saved = new(2026, 3, 14, 15, 9, 26, DateTimeKind.Local);

    /// <summary>A player some way in: <paramref name="orders"/> completed orders, unlocks, spare list capacity, every date kind.</summary>
    public static PlayerData Played(int orders = 45)
    {
        // The odd ticks give the save date a fraction below a second, which a format that rounds
        // to milliseconds would lose.
        var p = new PlayerData(Saved.AddTicks(1234567));
        for (var i = 0; i < orders; i++) p.completeGuns.Add(i, (i % 3) + 1);
        // Only every fourth order gets a time: with 45 orders that is keys 0, 4 up to 44, so 12
        // entries against 45 in completeGuns.
        for (var i = 0; i < orders; i += 4) p.completeGunsTime.Add(i, (i % 3) + 1);
        p.upgradeCount = 7;
        p.coins = 123_456;
        p.mistakeCount = -2;
        p.unlockedPages = WithSpare([0, 1, 2, 3, 4], capacity: 16);
        List<int>[] shop = [p.screwDriverUnlock, p.hammerUnlock, p.wrenchUnlock, p.maskUnlock, p.weldUnlock, p.tapeUnlock, p.glueUnlock, p.oilUnlock];
        foreach (var list in shop)
        {
            // Adding one by one lets the list grow its own capacity, which Describe reports.
            for (var i = 0; i < 8; i++) list.Add(i);
        }

        for (var i = 0; i < orders; i++) p.testedGuns.Add(i);
        p.unlockedTools = [0, 1, 2, 3, 4, 5, 6];
        p.currentScrewDriver = 1;
        p.currentHammer = 2;
        p.currentWrench = 3;
        p.currentMask = 4;
        p.currentWeld = 5;
        p.currentGlue = 6;
        p.currentTape = 7;
        p.currentOil = int.MaxValue;
        p.rateShowCount = 2;
        p.lastTimeAttackLevel = int.MinValue;
        p.vibration = false;
        p.sfx = true;
        p.rate = true;
        p.timeAttackTut = true;
        p.shootingTut = false;
        p.firstStartTime = new DateTime(2025, 12, 31, 23, 59, 59, DateTimeKind.Utc).AddTicks(9999999);
        p.lastRateTime = new DateTime(2026, 1, 2, 3, 4, 5, DateTimeKind.Unspecified);
        return p;
    }

    /// <summary>A first launch: a new record whose collections never held anything.</summary>
    public static PlayerData Fresh() => new(Saved);

    /// <summary>Dictionaries that held entries and were emptied: buckets remain, the pair array is empty.</summary>
    public static PlayerData Emptied()
    {
        var p = Played(orders: 3);
        // Clear drops the entries but keeps the bucket array, so the capacity stays above zero
        // while the count is zero.
        p.completeGuns.Clear();
        p.testedGuns = new List<int>(4);
        p.lastSaveDate = DateTime.MaxValue;
        return p;
    }

    public static List<int> WithSpare(int[] items, int capacity)
    {
        var list = new List<int>(capacity);
        list.AddRange(items);
        return list;
    }

    /// <summary>Everything a round trip must keep, capacities and date kinds included.</summary>
    public static string Describe(PlayerData p)
    {
        var shape = string.Join(",", PlayerDataShape.Shape.Members.Select(m => m.Name));
        List<int>[] lists = [p.unlockedPages, p.screwDriverUnlock, p.hammerUnlock, p.wrenchUnlock, p.maskUnlock, p.weldUnlock, p.tapeUnlock, p.glueUnlock, p.oilUnlock, p.testedGuns, p.unlockedTools];
        var capacities = string.Join(",", lists.Select(l => l.Capacity));
        // EnsureCapacity(0) never grows a dictionary; it just returns the present capacity.
        var buckets = $"{p.completeGuns.EnsureCapacity(0)},{p.completeGunsTime.EnsureCapacity(0)}";
        var kinds = $"{p.lastSaveDate.Kind},{p.firstStartTime.Kind},{p.lastRateTime.Kind}";
        return $"{ProgressJson.Render(p)}\n{shape}\n{capacities}\n{buckets}\n{kinds}";
    }

    /// <summary>
    /// Keep these in step with the arms of ByName, which throws on a name it lacks.
    /// </summary>
    public static TheoryData<string> Names => ["played", "fresh", "emptied"];

    public static PlayerData ByName(string name) => name switch
    {
        "played" => Played(),
        "fresh" => Fresh(),
        "emptied" => Emptied(),
        _ => throw new ArgumentOutOfRangeException(nameof(name)),
    };
}
