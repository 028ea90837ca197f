namespace Tarnwick.Game.Content;

/// <summary>The tools, numbered as the saved list of unlocked tools numbers them.</summary>
public enum ToolKind
{
    screwdriver = 0,
    oil = 1,
    hammer = 2,
    wrench = 3,
    tape = 4,
    welding = 5,
    glue = 6,
}
