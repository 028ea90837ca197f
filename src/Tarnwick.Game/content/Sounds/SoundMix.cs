namespace Tarnwick.Game.Content.Sounds;

/// <summary>Kinds of sound that are levelled together.</summary>
public enum SoundFamily
{
    Ui,
    Feedback,
    Shots,
    GunIdles,
    Tools,
    Puzzle,
}

/// <summary>
/// The mix: how loud each family is heard, in one table. Every clip is scaled so that, at the volume
/// the game plays it at, it reaches its family's level (K-weighted, loudest 400 ms), with its peak
/// kept below <see cref="PeakLimit"/>. The game's volumes are not touched; the clips make up for them.
/// </summary>
public static class SoundMix
{
    /// <summary>No sample reaches higher than this (−1 dBFS).</summary>
    public const float PeakLimit = 0.891f;

    /// <summary>
    /// How loud each family is heard, in LUFS. Feedback sits over the interface's clicks, a gun's idle
    /// runs under its own shots, and the tools are level with one another.
    /// </summary>
    public static readonly IReadOnlyDictionary<SoundFamily, float> Levels = new Dictionary<SoundFamily, float>
    {
        [SoundFamily.Shots] = -24f,
        [SoundFamily.GunIdles] = -30f,
        [SoundFamily.Feedback] = -24f,
        [SoundFamily.Ui] = -28f,
        [SoundFamily.Tools] = -27f,
        [SoundFamily.Puzzle] = -32f,
    };

    /// <summary>Which family a clip of the bank belongs to.</summary>
    public static SoundFamily FamilyOf(string name)
    {
        var stem = Stem(name);
        return stem switch
        {
            _ when name.StartsWith("shot.", StringComparison.Ordinal) => SoundFamily.Shots,
            _ when name.StartsWith("idle.", StringComparison.Ordinal) => SoundFamily.GunIdles,
            SoundBank.UIClick or SoundBank.PopUp or SoundBank.Envelope or SoundBank.TargetAppear or SoundBank.ZoomOnWeapon or SoundBank.ZoomOnCard => SoundFamily.Ui,
            SoundBank.PuzzleFit or SoundBank.PuzzleNotFit or SoundBank.PuzzlePick => SoundFamily.Puzzle,
            SoundBank.ScrewDrop or SoundBank.Screwdriver or SoundBank.Wrench or SoundBank.Oil or SoundBank.Hammer or SoundBank.Tape or SoundBank.Glue or SoundBank.Weld or SoundBank.Sparkle => SoundFamily.Tools,
            _ => SoundFamily.Feedback,
        };
    }

    /// <summary>
    /// The volume the game plays a clip at (its source's volume times any one-shot scale). These follow
    /// the scene's settings; a test holds them to the built game.
    /// </summary>
    public static float PlayedAt(string name)
    {
        var stem = Stem(name);
        if (name.StartsWith("shot.", StringComparison.Ordinal)) return 0.3f;
        if (name.StartsWith("idle.", StringComparison.Ordinal)) return 0.7f;
        return stem switch
        {
            SoundBank.UIClick or SoundBank.PopUp => 0.6f,
            SoundBank.PuzzlePick => 0.5f,
            SoundBank.PuzzleFit => 0.25f,
            SoundBank.PuzzleNotFit => 0.1f,
            _ => FamilyOf(name) == SoundFamily.Tools ? 0.5f : 0.8f,
        };
    }

    /// <summary>The loudness a clip itself is made to, so that at <see cref="PlayedAt"/> it is heard at its family's level.</summary>
    public static float TargetOf(string name) => Levels[FamilyOf(name)] - SoundMeter.Db(PlayedAt(name));

    /// <summary>"hammer.2" → "hammer"; shots and idles keep their prefixes.</summary>
    private static string Stem(string name)
    {
        var dot = name.LastIndexOf('.');
        return dot > 0 && int.TryParse(name.AsSpan(dot + 1), out _) ? name[..dot] : name;
    }
}
