using Tarnwick.Engine;

namespace Tarnwick.Game.Meta;

/// <summary>What the meta builder made for one visit of the game scene.</summary>
public sealed class MetaScreens
{
    public required WorkBenchScript Bench { get; init; }

    public required LibraryScript Library { get; init; }

    public required StoreScript Shop { get; init; }

    /// <summary>Points at the library's time-attack tab while the time-attack hint is pending.</summary>
    public required GameObject FingerTime { get; init; }

    /// <summary>Points at a library card (the time-attack or the shooting hint).</summary>
    public required GameObject FingerTimeLevel { get; init; }
}
