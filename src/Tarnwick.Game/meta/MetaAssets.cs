using Tarnwick.Game.Content;

namespace Tarnwick.Game.Meta;

/// <summary>What the meta screens are built from at every visit of the game scene: made once per run.</summary>
public sealed class MetaAssets
{
    public ToolLookBook Looks { get; } = new();

    public MetaPictures Pictures { get; } = new();
}
