using System.Globalization;
using Tarnwick.Backend;
using Tarnwick.Engine;
using Tarnwick.Engine.Diagnostics;
using Tarnwick.Game.Content.Sounds;

namespace Tarnwick.Cli;

/// <summary>
/// The "sound" command: the synthesised sounds measured, written out, or one loop played in the window.
/// "sound report" prints every clip's figures, "sound export DIR" writes each clip as a WAV file,
/// "sound loop NAME SECONDS [unsteady]" plays a loop through the sound card for that long (unsteady:
/// with frames of uneven length, as on a busy machine), so a recording can show it has no seam.
/// </summary>
public static class SoundCommand
{
    public const string Name = "sound";
    public const string Summary = "sound report | sound export DIR | sound loop NAME SECONDS [unsteady]: the game's sounds measured, written as WAVs, or a loop played";

    private const string Usage = "tarnwick: usage: tarnwick sound report | tarnwick sound export DIR | tarnwick sound loop NAME SECONDS [unsteady]";

    public static int Run(LaunchOptions options)
    {
        var args = options.Arguments;
        SoundBank Bank() => SoundBank.Synthesise(options.Seed ?? 1);
        switch (args.Count > 0 ? args[0] : "")
        {
            case "report" when args.Count == 1:
                Console.Write(Report(Bank()));
                return Program.ExitOk;
            case "export" when args.Count == 2:
                return Export(Bank(), args[1]);
            case "loop" when args.Count is 3 or 4 && float.TryParse(args[2], NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds) && seconds > 0f && (args.Count == 3 || args[3] == "unsteady"):
                return Loop(Bank(), args[1], seconds, args.Count == 4, options);
            default:
                Console.Error.WriteLine(Usage);
                return Program.ExitUsage;
        }
    }

    /// <summary>One line a clip, loudest family first, then a line per family.</summary>
    public static string Report(SoundBank bank)
    {
        var w = new StringWriter(CultureInfo.InvariantCulture);
        w.WriteLine("clip                       family    loop  secs  peak dB  rms dB   LUFS  heard  >8k %  <200 %  200-4k %  seam/edge  tail dB");
        var all = bank.Names.Order(StringComparer.Ordinal).Select(n => bank.Figures(n)).ToList();
        foreach (var f in all.OrderBy(f => f.Family, StringComparer.Ordinal).ThenBy(f => f.Name, StringComparer.Ordinal))
        {
            w.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{f.Name,-26} {f.Family,-9} {(f.Loop ? "yes" : "-"),-4} {f.Seconds,5:0.00} {f.PeakDb,8:0.0} {f.RmsDb,7:0.0} {f.Loudness,6:0.0} {f.Heard,6:0.0} {f.Above8k * 100f,6:0.0} {f.Below200 * 100f,7:0.0} {f.Carry * 100f,9:0.0} {f.Seam,10:0.0000} {f.Tail,8:0.0}"));
        }

        w.WriteLine();
        foreach (var g in all.GroupBy(f => f.Family).OrderBy(g => g.Key, StringComparer.Ordinal))
        {
            w.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{g.Key,-9} heard {g.Min(f => f.Heard),6:0.0} to {g.Max(f => f.Heard),6:0.0} LUFS, peaks up to {g.Max(f => f.PeakDb),5:0.0} dBFS, {g.Count()} clips"));
        }

        w.WriteLine();
        w.WriteLine("shot family   takes differ by  nearest family  differs by (dB, averaged spectra)");
        foreach (var (family, within, nearest, between) in bank.ShotDistances())
            w.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{family,-13} {within,15:0.00}  {nearest,-14} {between,10:0.00}"));
        return w.ToString();
    }

    private static int Export(SoundBank bank, string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
            foreach (var name in bank.Names) File.WriteAllBytes(Path.Combine(folder, name + ".wav"), bank[name].ToWav());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"tarnwick: sound export could not write to {folder}: {e.Message}");
            return Program.ExitFailure;
        }

        Console.WriteLine($"{bank.Names.Count} sounds written to {Path.GetFullPath(folder)}");
        return Program.ExitOk;
    }

    private static int Loop(SoundBank bank, string name, float seconds, bool unsteady, LaunchOptions options)
    {
        if (!bank.TryGet(name, out var clip) || !SoundBank.Loops.Contains(name))
        {
            Console.Error.WriteLine($"tarnwick: '{name}' is not a looping sound; loops: {string.Join(", ", SoundBank.Loops)}");
            return Program.ExitUsage;
        }

        var world = new GameWorld(new WorldOptions { Seed = options.Seed ?? 1, ScreenWidth = 320, ScreenHeight = 240 });
        using var audio = RaylibAudioDevice.Open();
        if (audio.isSilent)
        {
            Console.Error.WriteLine("tarnwick: sound loop needs a sound device");
            return Program.ExitFailure;
        }

        world.Audio.Device = audio;
        RaylibWindowBackend window;
        try
        {
            window = new RaylibWindowBackend(world, new WindowOptions { Size = (320, 240), Title = "Tarnwick loop" }, options.Verbose);
        }
        catch (InvalidOperationException e)
        {
            Console.Error.WriteLine($"tarnwick: {e.Message}");
            return Program.ExitFailure;
        }

        using (window)
        {
            new GameObject(world, "Loop").AddComponent<LoopPlayer>(p =>
            {
                p.Clip = clip;
                p.Seconds = seconds;
                p.Unsteady = unsteady;
            });
            var frames = new GameHost(world, window).Run();
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{name} looped for {seconds:0.#} s over {frames} frames ({frames / seconds:0.0} a second{(unsteady ? ", unsteady" : "")})"));
        }

        return Program.ExitOk;
    }

    /// <summary>Starts the loop, keeps the frames uneven when asked, and quits after the time.</summary>
    private sealed class LoopPlayer : Behaviour
    {
        public AudioClip? Clip { get; set; }

        public float Seconds { get; set; }

        public bool Unsteady { get; set; }

        private AudioSource? source;
        private float startedAt;

        protected override void Start()
        {
            source = gameObject.AddComponent<AudioSource>(a =>
            {
                a.playOnAwake = false;
                a.loop = true;
                a.clip = Clip;
                a.volume = 0.7f;
            });
            source.Play();
            // Counted from here: start-up (the sounds, the window) is no part of the loop's minute.
            startedAt = Time.unscaledTime;
            Debug.Log($"Looping {Clip?.name} for {Seconds} s");
        }

        protected override void Update()
        {
            // A busy machine: every frame paced at another rate, from 144 down to 20 a second, and now
            // and then a stall of a tenth of a second.
            if (Unsteady) Raylib_cs.Raylib.SetTargetFPS(Random.value < 0.03f ? 9 : Random.Range(20, 145));
            if (Time.unscaledTime - startedAt < Seconds) return;
            source?.Stop();
            World.Quit();
        }
    }
}
