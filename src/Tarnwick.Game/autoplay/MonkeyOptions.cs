namespace Tarnwick.Game.Autoplay;

/// <summary>How long and how wildly the monkey plays.</summary>
public sealed record MonkeyOptions
{
    public int Seed { get; init; } = 1;

    public int Frames { get; init; } = 20_000;

    /// <summary>Share of turns that are random gestures; the rest are the autoplayer's moves.</summary>
    public float RandomShare { get; init; } = 0.5f;

    /// <summary>Game seconds without any screen that takes a move before the game counts as stuck.</summary>
    public float StuckSeconds { get; init; } = 30f;

    /// <summary>When set, the save in this folder is checked whenever it changes.</summary>
    public string? DataFolder { get; init; }
}
