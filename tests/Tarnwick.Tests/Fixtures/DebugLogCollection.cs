namespace Tarnwick.Tests.Fixtures;

/// <summary>Tests that read the process-wide debug log run one at a time, so one test's lines never land in another's capture.</summary>
[CollectionDefinition(Name)]
public sealed class DebugLogCollection
{
    public const string Name = "Debug log";
}
