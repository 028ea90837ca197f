namespace Tarnwick.Game.Stages;

/// <summary>
/// The sounds the tool stages ask the sound bank for. A family ("hammer", "weld", "weldSpark") is
/// asked for as its name followed by 1, 2, 3 … until a take is missing; any sound may be missing.
/// </summary>
public static class ToolSoundNames
{
    public const string Screwdriver = "screwdriver";
    public const string Wrench = "wrench";
    public const string Oil = "oil";
    public const string Hammer = "hammer";
    public const string Tape = "tape";
    public const string Glue = "glue";
    public const string Weld = "weld";
    public const string WeldSpark = "weldSpark";

    /// <summary>Most takes looked for in a family.</summary>
    public const int MaxTakes = 8;
}
