namespace Tarnwick.Tests.Fixtures;

/// <summary>
/// Tests that open a window. raylib keeps one window per process, and the scenes they draw read the
/// process-wide instances (the tuning script, the range) that other collections set, so these run on
/// their own, after the parallel collections.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection
{
    public const string Name = "Window";
}
