using Tarnwick.Engine;

namespace Tarnwick.Game.Content.Sounds;

/// <summary>
/// Every sound of the game by name, synthesised once at start-up. Shot sounds come in families
/// ("pistol", "shotgun" …) of a few takes each, so repeated shots do not sound mechanical.
/// </summary>
public sealed partial class SoundBank
{
    /// <summary>Families of shot sounds a gun file may name as its shotSound.</summary>
    public static readonly IReadOnlyList<string> ShotFamilies =
    [
        "pistol", "revolver", "smg", "rifle", "shotgun", "sniper", "machinegun", "minigun", "launcher",
        "flamethrower", "water", "smoke", "paint", "laser", "crossbow", "harpoon", "cannon", "flintlock", "confetti",
    ];

    /// <summary>Continuous sounds a gun file may name as its idleSfx.</summary>
    public static readonly IReadOnlyList<string> IdleSounds = ["motor", "flame", "pump", "crank", "hum"];

    public const string ScrewDrop = "screwDrop";

    private readonly Dictionary<string, AudioClip> clips = new(StringComparer.Ordinal);
    private readonly Dictionary<string, List<AudioClip>> shots = new(StringComparer.Ordinal);

    public IReadOnlyCollection<string> Names => clips.Keys;

    public AudioClip this[string name] => clips.TryGetValue(name, out var c) ? c : throw new KeyNotFoundException($"No sound named '{name}'.");

    public bool TryGet(string name, out AudioClip clip) => clips.TryGetValue(name, out clip!);

    /// <summary>The takes of a shot family.</summary>
    public IReadOnlyList<AudioClip> Shots(string family) => shots.TryGetValue(family, out var list) ? list : throw new KeyNotFoundException($"No shot sounds '{family}'.");
}
