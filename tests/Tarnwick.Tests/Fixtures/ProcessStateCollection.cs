namespace Tarnwick.Tests.Fixtures;

/// <summary>
/// Tests that swap what the whole process shares and no flow can fork: the console's writers, environment
/// variables. They run on their own, after the parallel tests, so nobody else's lines land in their capture.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessStateCollection
{
    public const string Name = "Process state";
}
