using System.Numerics;

namespace Tarnwick.Game.Meta;

/// <summary>The reveal tables of the workbench and the order schedule of its first rule set.</summary>
public static class WorkbenchReveals
{
    public static readonly RevealEntry ScrewDriver = new("Screw Driver<br>Unlocked!", 0, new Vector3(0f, 180f, 90f), 1f);
    public static readonly RevealEntry Oil = new("Oil<br>Unlocked!", 1, Vector3.Zero, 2f);
    public static readonly RevealEntry Shop = new("Shop<br>Opens!", 0, Vector3.Zero, 1f, Flat: true);
    public static readonly RevealEntry Hammer = new("Hammer<br>Unlocked!", 2, Vector3.Zero, 1f);
    public static readonly RevealEntry TimeAttack = new("Time Attack<br>Unlocked!", 8, Vector3.Zero, 1f);
    public static readonly RevealEntry Wrench = new("Wrench<br>Unlocked!", 3, new Vector3(0f, 180f, 0f), 1f);
    public static readonly RevealEntry Tape = new("Tape<br>Unlocked!", 4, new Vector3(0f, 90f, 180f), 1f);
    public static readonly RevealEntry Welding = new("Welding<br>Unlocked!", 5, Vector3.Zero, 1f);
    public static readonly RevealEntry Glue = new("Glue<br>Unlocked!", 6, Vector3.Zero, 1f);

    public const int ShopLevel = 4;
    public const int TimeAttackLevel = 8;

    /// <summary>The reveal of the first rule set at an upgrade level, or null for a level that reveals nothing.</summary>
    public static RevealEntry? Classic(int level) => level switch
    {
        1 => ScrewDriver,
        2 => Oil,
        4 => Shop,
        6 => Hammer,
        8 => TimeAttack,
        10 => Wrench,
        12 => Tape,
        14 => Welding,
        16 => Glue,
        _ => null,
    };

    /// <summary>The reveal of the second rule set, where tools come with the orders: only the shop and time attack.</summary>
    public static RevealEntry? Rework(int level) => level switch
    {
        4 => Shop,
        8 => TimeAttack,
        _ => null,
    };

    /// <summary>The reveal of a tool (by its index on the bench) when an order first needs it.</summary>
    public static RevealEntry ForTool(int tool) => tool switch
    {
        0 => ScrewDriver,
        1 => Oil,
        2 => Hammer,
        3 => Wrench,
        4 => Tape,
        5 => Welding,
        _ => Glue,
    };

    /// <summary>Completed orders beyond which the second rule set hands a tool over silently at start.</summary>
    public static readonly IReadOnlyList<(int Completed, int Tool)> CatchUp = [(2, 0), (5, 1), (9, 2), (18, 3), (22, 4), (31, 5), (36, 6)];

    /// <summary>Upgrade level an order needs in the first rule set.</summary>
    public static int LevelNeeded(int order) => order switch
    {
        <= 1 => 0,
        <= 4 => 1,
        <= 8 => 2,
        <= 17 => 6,
        <= 21 => 10,
        <= 30 => 12,
        <= 35 => 14,
        _ => 16,
    };

    /// <summary>The upgrade level the next-order note names, or −1 for none; c orders done, u upgrades bought.</summary>
    public static int NextUpgradeToOpen(int c, int u)
    {
        if (c <= 0) return -1;
        if (u <= 0) return 1;
        if (c <= 1) return -1;
        if (u < 2) return 2;
        if (c <= 8) return -1;
        if (u < 6) return 6;
        if (c <= 17) return -1;
        if (u < 10) return 10;
        if (c <= 21) return -1;
        if (u < 12) return 12;
        if (c <= 26) return -1;
        if (u < 14) return 14;
        if (c > 35 && u < 16) return 16;
        return -1;
    }

    /// <summary>Price of the next upgrade after <paramref name="upgradeCount"/> bought.</summary>
    public static int Price(int upgradeCount) => (upgradeCount * 250) + 500;
}
