namespace Tarnwick.Game.Autoplay;

/// <summary>What an autoplay run does and how it decides.</summary>
public sealed record AutoplayOptions
{
    /// <summary>Orders to play (a finished level counts as one, a time-attack round too).</summary>
    public int Orders { get; init; } = 1;

    /// <summary>Seeds the autoplayer's own choices (range or not, rewarded offers, shop visits), apart from the game's random numbers.</summary>
    public int Seed { get; init; } = 1;

    public AutoplayPace Pace { get; init; } = AutoplayPace.Fast;

    /// <summary>Game seconds one order may take before the run is called stuck.</summary>
    public float SecondsPerOrder { get; init; } = 600f;

    /// <summary>How often the gun goes to the range when the stand offers it (0 to 1).</summary>
    public float RangeChance { get; init; } = 0.5f;

    /// <summary>How often an offered rewarded video (three times the money, one more star) is taken.</summary>
    public float RewardChance { get; init; } = 0.4f;

    /// <summary>How often, after an order, the shop is visited when something there is affordable.</summary>
    public float ShopChance { get; init; } = 0.3f;

    /// <summary>How often, after an order, the library is opened for a look before playing on.</summary>
    public float BrowseChance { get; init; } = 0.2f;

    /// <summary>When set, the save file in this folder is checked after every order.</summary>
    public string? DataFolder { get; init; }
}
