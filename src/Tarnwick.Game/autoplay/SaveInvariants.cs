using System.Globalization;
using Tarnwick.Game.Core;
using Tarnwick.Game.Formats;

namespace Tarnwick.Game.Autoplay;

/// <summary>
/// What must hold of a save at any moment of play: completed orders numbered 0 … n−1, stars 0–3,
/// medals 0–3, money never below zero, and no list of unlocks naming a thing twice.
/// </summary>
public static class SaveInvariants
{
    /// <summary>Reads the save file of a data folder as the game would, without touching it.</summary>
    public static PlayerData Read(string dataFolder) =>
        PlayerDataShape.Shape.Deserialize(RecordFile.ReadAll(dataFolder + ProgressStore.fileName));

    /// <summary>Every broken rule, in words; empty when the save is sound.</summary>
    public static List<string> Check(PlayerData save)
    {
        var problems = new List<string>();
        var n = save.completeGuns.Count;
        for (var i = 0; i < n; i++)
        {
            if (!save.completeGuns.ContainsKey(i)) problems.Add(Say($"completeGuns has {n} entries but no key {i}"));
        }

        foreach (var (order, stars) in save.completeGuns)
        {
            if (stars is < 0 or > 3) problems.Add(Say($"completeGuns[{order}] holds {stars} stars"));
        }

        foreach (var (order, medal) in save.completeGunsTime)
        {
            if (order < 0) problems.Add(Say($"completeGunsTime has the key {order}"));
            if (medal is < 0 or > 3) problems.Add(Say($"completeGunsTime[{order}] holds medal {medal}"));
        }

        if (save.coins < 0) problems.Add(Say($"coins are {save.coins}"));
        if (save.upgradeCount < 0) problems.Add(Say($"upgradeCount is {save.upgradeCount}"));
        Distinct(problems, nameof(save.unlockedPages), save.unlockedPages);
        Distinct(problems, nameof(save.screwDriverUnlock), save.screwDriverUnlock);
        Distinct(problems, nameof(save.hammerUnlock), save.hammerUnlock);
        Distinct(problems, nameof(save.wrenchUnlock), save.wrenchUnlock);
        Distinct(problems, nameof(save.maskUnlock), save.maskUnlock);
        Distinct(problems, nameof(save.weldUnlock), save.weldUnlock);
        Distinct(problems, nameof(save.tapeUnlock), save.tapeUnlock);
        Distinct(problems, nameof(save.glueUnlock), save.glueUnlock);
        Distinct(problems, nameof(save.oilUnlock), save.oilUnlock);
        Distinct(problems, nameof(save.testedGuns), save.testedGuns);
        Distinct(problems, nameof(save.unlockedTools), save.unlockedTools);
        return problems;
    }

    private static void Distinct(List<string> problems, string name, List<int>? list)
    {
        if (list is null) return;
        var seen = new HashSet<int>();
        foreach (var v in list)
        {
            if (!seen.Add(v)) problems.Add(Say($"{name} lists {v} more than once"));
        }
    }

    private static string Say(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
