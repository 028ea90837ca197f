using Tarnwick.Game.Content;
using Tarnwick.Game.Content.Sounds;
using Tarnwick.Game.Scenes;

namespace Tarnwick.Tests.Fixtures;

/// <summary>
/// The shipped sounds (seed 1), made once per test run. Synthesis keeps every core busy for about a
/// second, and a whole-game test builds a world each time; the bank and its clips are never changed
/// once made, so every world can play the same ones. Tests of the synthesis itself make their own.
/// </summary>
internal static class SharedSounds
{
    private static readonly Lazy<SoundBank> Made = new(() => SoundBank.Synthesise(), LazyThreadSafetyMode.ExecutionAndPublication);

    public static SoundBank Bank => Made.Value;

    /// <summary>The shipped content as a game's start prepares it, read afresh, with the shared sounds.</summary>
    public static PreparedContent Content(string? contentFolder = null) =>
        new(Task.Run(() => GunCatalogue.Load(contentFolder)), () => Bank);
}
