namespace Tarnwick.Tests.Game.Stages;

/// <summary>
/// The tool stages reach the scene's controllers through their process-wide references and the
/// level reports go to the process-wide log, so these tests run alone.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ToolStagesCollection
{
    public const string Name = "Tool stages";
}
