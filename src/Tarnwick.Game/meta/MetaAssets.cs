using Tarnwick.Engine;
using Tarnwick.Game.Content;
using Tarnwick.Game.Ui;

namespace Tarnwick.Game.Meta;

/// <summary>What the meta screens are built from at every visit of the game scene: made once per run.</summary>
public sealed class MetaAssets(UiKit ui)
{
    private ToolLookPictures? toolPictures;

    public ToolLookBook Looks { get; } = new();

    /// <summary>The kit the meta screens are built with; its card pictures are theirs.</summary>
    public UiKit Ui => ui;

    public CardPictures Pictures => ui.Cards;

    /// <summary>The shop's pictures of the tools in their looks, set drawing in <paramref name="world"/> on first use.</summary>
    public ToolLookPictures ToolPictures(GameWorld world) => toolPictures ??= world.AddSystem(new ToolLookPictures(world, Looks));
}
