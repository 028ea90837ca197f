namespace Tarnwick.Tests.EndToEnd;

/// <summary>Whole-game runs own every process-wide instance and the debug log while they play, so they run alone.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class EndToEndCollection
{
    public const string Name = "End to end";
}
