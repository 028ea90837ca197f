namespace Tarnwick.Game.Content;

/// <summary>The tool kinds the shop sells looks for; the numbers are stored in saved progress lists' meaning.</summary>
public enum PartName
{
    screw = 0,
    hammer = 1,
    wrench = 2,
    mask = 3,
    weld = 4,
    glue = 5,
    oil = 6,
    tape = 7,
}
