using Tarnwick.Game.Content.Sounds;

namespace Tarnwick.Game.Stages;

/// <summary>
/// The sounds the tool stages ask the sound bank for. A family (hammer blows, weld sounds, spark
/// bursts) is asked for take by take as "hammer.1", "hammer.2" … until one is missing; any sound may
/// be missing, which leaves that part of a stage silent.
/// </summary>
public static class ToolSoundNames
{
    public const string Screwdriver = SoundBank.Screwdriver;
    public const string Wrench = SoundBank.Wrench;
    public const string Oil = SoundBank.Oil;
    public const string Hammer = SoundBank.Hammer;
    public const string Tape = SoundBank.Tape;
    public const string Glue = SoundBank.Glue;
    public const string Weld = SoundBank.Weld;
    public const string WeldSpark = SoundBank.Sparkle;

    /// <summary>Most takes looked for in a family.</summary>
    public const int MaxTakes = 8;

    /// <summary>The name of one take of a family, counted from 1.</summary>
    public static string Take(string family, int take) => $"{family}.{take}";
}
