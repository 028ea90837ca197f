namespace Tarnwick.Tests.Fixtures;

/// <summary>
/// Window tests that run the game scene in-process: they open the one raylib window and use the
/// game's process-wide instances, so they run alone, after every parallel test.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GameWindowCollection
{
    public const string Name = "Game window";
}
