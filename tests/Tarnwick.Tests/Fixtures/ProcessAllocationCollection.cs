namespace Tarnwick.Tests.Fixtures;

/// <summary>
/// Tests that measure allocation across the whole process (work on other threads included). Other
/// tests running beside them would be counted too, so these run on their own, after the parallel ones.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessAllocationCollection
{
    public const string Name = "Process allocation";
}
