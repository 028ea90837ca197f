namespace Tarnwick.Engine;

/// <summary>How a world is set up: the random seed and the first screen size.</summary>
public sealed record WorldOptions
{
    public int Seed { get; init; } = 12345;

    public int ScreenWidth { get; init; } = 540;

    public int ScreenHeight { get; init; } = 960;
}
