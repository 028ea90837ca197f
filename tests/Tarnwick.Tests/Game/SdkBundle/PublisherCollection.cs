namespace Tarnwick.Tests.Game.SdkBundle;

/// <summary>
/// The publisher layer has process-wide state (the manager's instance, the log level): its tests
/// run one at a time, apart from everything else.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class PublisherCollection
{
    public const string Name = "Publisher layer";
}
