using Tarnwick.Engine;

namespace Tarnwick.Game.Content.Sounds;

/// <summary>
/// Every sound of the game by name, synthesised once at start-up from code (nothing is loaded).
/// Sounds with several takes ("hammer.1", "hammer.2" …, and the shot families "shot.pistol.1" …)
/// are fetched together with <see cref="Takes"/>, so repeated blows and shots do not sound mechanical.
/// Continuous sounds loop without a seam. Clips are mono, 44.1 kHz.
/// </summary>
public sealed class SoundBank
{
    /// <summary>Families of shot sounds a gun file may name as its shotSound.</summary>
    public static readonly IReadOnlyList<string> ShotFamilies =
    [
        "pistol", "revolver", "smg", "rifle", "shotgun", "sniper", "machinegun", "minigun", "launcher",
        "flamethrower", "water", "smoke", "paint", "laser", "crossbow", "harpoon", "cannon", "flintlock", "confetti",
    ];

    /// <summary>Continuous sounds a gun file may name as its idleSfx.</summary>
    public static readonly IReadOnlyList<string> IdleSounds = ["motor", "flame", "pump", "crank", "hum"];

    // The clips the interface plays by name.
    public const string UIClick = "UIClick";
    public const string Envelope = "envelope";
    public const string StarShows = "starShows";
    public const string PopUp = "popUp";
    public const string ReadySetShoot = "readySetShoot";
    public const string TargetAppear = "targetAppear";
    public const string ZoomOnWeapon = "zoomOnWeapon";
    public const string ZoomOnCard = "zoomOnCard";
    public const string NewItem = "newItem";
    public const string HitTarget = "hitTarget";
    public const string LevelComplete = "levelComplete";
    public const string LevelCompleteStar = "levelCompleteStar";
    public const string WellDone = "wellDone";

    // Workbench and range.
    public const string ScrewDrop = "screwDrop";
    public const string Screwdriver = "screwDriver";
    public const string Wrench = "wrench";
    public const string Oil = "oil";
    public const string Hammer = "hammer";
    public const string Tape = "tape";
    public const string Glue = "glue";
    public const string Weld = "weld";
    public const string Sparkle = "sparkle";
    public const string PuzzleFit = "puzzleFit";
    public const string PuzzleNotFit = "puzzleNotFit";
    public const string PuzzlePick = "puzzlePick";

    /// <summary>The sounds that loop (the tools while they work, and the guns' continuous sounds).</summary>
    public static readonly IReadOnlyList<string> Loops = [Screwdriver, Wrench, Oil, Tape, Glue, .. Enumerable.Range(1, WeldTakes).Select(i => $"{Weld}.{i}"), .. IdleSounds.Select(IdleName)];

    private const int ShotTakes = 3;
    private const int WeldTakes = 3;

    private readonly Dictionary<string, AudioClip> clips = new(StringComparer.Ordinal);

    private SoundBank()
    {
    }

    public IReadOnlyCollection<string> Names => clips.Keys;

    public AudioClip this[string name] => clips.TryGetValue(name, out var c) ? c : throw new KeyNotFoundException($"No sound named '{name}'.");

    public bool TryGet(string name, out AudioClip clip) => clips.TryGetValue(name, out clip!);

    /// <summary>Every take of a sound made in takes: "hammer" gives hammer.1, hammer.2 …; a plain sound gives itself.</summary>
    public IReadOnlyList<AudioClip> Takes(string name)
    {
        var list = new List<AudioClip>();
        for (var i = 1; clips.TryGetValue($"{name}.{i}", out var c); i++) list.Add(c);
        if (list.Count == 0 && clips.TryGetValue(name, out var single)) list.Add(single);
        if (list.Count == 0) throw new KeyNotFoundException($"No sound named '{name}'.");
        return list;
    }

    /// <summary>The takes of a shot family ("pistol" …).</summary>
    public IReadOnlyList<AudioClip> Shots(string family) => Takes("shot." + family);

    /// <summary>A gun's continuous sound ("motor" …).</summary>
    public AudioClip Idle(string name) => this[IdleName(name)];

    public static string IdleName(string name) => "idle." + name;

    /// <summary>
    /// How far apart the shot families sound: for each, the widest gap between two of its own takes
    /// and its nearest other family with the gap between their averaged spectra (dB, see <see cref="SoundMeter.Distance"/>).
    /// </summary>
    public IReadOnlyList<(string Family, float Within, string Nearest, float Between)> ShotDistances()
    {
        float[] Profile(AudioClip c)
        {
            var x = new float[c.samples];
            c.GetData(x);
            return SoundMeter.Profile(x, c.frequency);
        }

        var takes = ShotFamilies.ToDictionary(f => f, f => Shots(f).Select(Profile).ToArray());
        var mean = takes.ToDictionary(p => p.Key, p => Enumerable.Range(0, p.Value[0].Length).Select(k => p.Value.Average(v => v[k])).ToArray());
        return [.. ShotFamilies.Select(f =>
        {
            var t = takes[f];
            var within = t.SelectMany((a, i) => t.Skip(i + 1).Select(b => SoundMeter.Distance(a, b))).DefaultIfEmpty(0f).Max();
            var nearest = ShotFamilies.Where(o => o != f).MinBy(o => SoundMeter.Distance(mean[f], mean[o]))!;
            return (f, within, nearest, SoundMeter.Distance(mean[f], mean[nearest]));
        })];
    }

    /// <summary>The measured figures of one clip (see <see cref="SoundMeter"/>).</summary>
    public ClipFigures Figures(string name)
    {
        var clip = this[name];
        var x = new float[clip.samples];
        clip.GetData(x);
        return SoundMeter.Measure(name, x, clip.frequency);
    }

    /// <summary>
    /// Makes every sound. The same seed always gives the same sounds. The recipes share nothing, so
    /// they run side by side on the thread pool; the call returns once all are made.
    /// </summary>
    public static SoundBank Synthesise(int seed = 1)
    {
        var recipes = Recipes(seed);
        var made = new float[recipes.Count][];
        Parallel.For(0, recipes.Count, i =>
        {
            made[i] = SoundMaster.Master(recipes[i].Name, recipes[i].Make());
        });
        var bank = new SoundBank();
        for (var i = 0; i < recipes.Count; i++) bank.clips[recipes[i].Name] = AudioClip.Create(recipes[i].Name, made[i], 1, Dsp.Rate);
        return bank;
    }

    private static List<(string Name, Func<float[]> Make)> Recipes(int seed)
    {
        var list = new List<(string Name, Func<float[]> Make)>
        {
            (Envelope, () => UiSounds.Envelope(seed + 1)),
            (StarShows, UiSounds.StarShows),
            (PopUp, () => UiSounds.PopUp(seed + 2)),
            (ReadySetShoot, UiSounds.ReadySetShoot),
            (TargetAppear, () => UiSounds.Whoosh(seed + 3, 0.3f, up: true)),
            (ZoomOnWeapon, () => UiSounds.Whoosh(seed + 4, 0.55f, up: true)),
            (ZoomOnCard, () => UiSounds.Whoosh(seed + 5, 0.4f, up: false)),
            (NewItem, () => UiSounds.NewItem(seed + 6)),
            (LevelComplete, UiSounds.Success),
            (LevelCompleteStar, () => UiSounds.StarPop(seed + 8)),
            (WellDone, UiSounds.WellDone),
            (Screwdriver, () => ToolSounds.Screwdriver(seed + 10)),
            (Wrench, () => ToolSounds.Wrench(seed + 11)),
            (Oil, () => ToolSounds.Oil(seed + 12)),
            (Tape, () => ToolSounds.Tape(seed + 16)),
            (Glue, () => ToolSounds.Glue(seed + 17)),
            (PuzzleNotFit, () => ToolSounds.NotFit(seed + 25)),
            (PuzzlePick, () => ToolSounds.Pick(seed + 26)),
        };
        // Sounds heard over and over (every click, hit and screw) come in three takes, a touch apart in pitch and grain.
        float[] near = [1f, 0.94f, 1.06f];
        for (var i = 0; i < near.Length; i++)
        {
            var (take, pitch) = (i, near[i]);
            list.Add(($"{UIClick}.{i + 1}", () => UiSounds.Click(seed + (take * 31), pitch)));
            // Plates of a few sizes: hits step further apart in pitch than clicks do.
            list.Add(($"{HitTarget}.{i + 1}", () => ToolSounds.Hit(seed + 7 + (take * 31), 1f + ((pitch - 1f) * 2f))));
            list.Add(($"{ScrewDrop}.{i + 1}", () => ToolSounds.ScrewDrop(seed + 9 + (take * 31), pitch)));
        }

        float[] blows = [1f, 0.92f, 1.07f];
        for (var i = 0; i < blows.Length; i++)
        {
            var (s, pitch) = (seed + 13 + i, blows[i]);
            list.Add(($"{Hammer}.{i + 1}", () => ToolSounds.Hammer(s, pitch)));
        }

        for (var i = 0; i < WeldTakes; i++)
        {
            var (s, take) = (seed + 18 + i, i);
            list.Add(($"{Weld}.{i + 1}", () => ToolSounds.Weld(s, take)));
            if (i < 2) list.Add(($"{Sparkle}.{i + 1}", () => ToolSounds.Sparks(s + 2)));
        }

        float[] fits = [1f, 1.12f, 0.9f];
        for (var i = 0; i < fits.Length; i++)
        {
            var (s, pitch) = (seed + 22 + i, fits[i]);
            list.Add(($"{PuzzleFit}.{i + 1}", () => ToolSounds.Fit(s, pitch)));
        }

        foreach (var family in ShotFamilies)
        {
            for (var k = 0; k < ShotTakes; k++)
            {
                var (f, take) = (family, k);
                list.Add(($"shot.{family}.{k + 1}", () => ShotSounds.Take(f, take, ShotTakes, seed + 100)));
            }
        }

        foreach (var idle in IdleSounds)
        {
            var name = idle;
            list.Add((IdleName(idle), () => ShotSounds.Idle(name, seed + 200)));
        }

        return list;
    }

}
