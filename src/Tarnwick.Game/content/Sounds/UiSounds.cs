using Tarnwick.Engine;

namespace Tarnwick.Game.Content.Sounds;

/// <summary>Interface and reward sounds: clicks, ticks, chimes and jingles in C major.</summary>
internal static class UiSounds
{
    private const float C5 = 523.25f;
    private const float D5 = 587.33f;
    private const float E5 = 659.25f;
    private const float G5 = 783.99f;
    private const float A5 = 880f;
    private const float C6 = 1046.5f;
    private const float E6 = 1318.5f;
    private const float G4 = 392f;

    public static float[] Click(int seed, float pitch = 1f)
    {
        var r = new RandomSource(seed);
        var x = Dsp.New(0.08f);
        Dsp.NoiseBurst(x, r, 0f, 0.01f, 0.4f, 0.0002f, 0.0012f, 2500f * pitch, 0f);
        Dsp.Tone(x, 0f, 0.06f, 1700f * pitch, 1500f * pitch, 0.03f, 0.6f, 0.0005f, 0.012f);
        return ShotSounds.Finish(x, 0.5f);
    }

    /// <summary>A star popping onto the stand: a pop under a bright rising chime.</summary>
    public static float[] StarPop(int seed)
    {
        var r = new RandomSource(seed);
        var x = Dsp.New(0.7f);
        Dsp.NoiseBurst(x, r, 0f, 0.03f, 0.4f, 0.0005f, 0.005f, 800f, 5000f);
        Dsp.Tone(x, 0f, 0.6f, G5, C6, 0.06f, 0.5f, 0.003f, 0.18f, Wave.Triangle);
        Dsp.Bell(x, 0.05f, C6, 0.3f, (1f, 1f, 0.25f), (2f, 0.4f, 0.15f), (3f, 0.15f, 0.1f));
        ShotSounds.Crackle(x, r, 0.05f, 0.3f, 40f, 0.12f, 6000f);
        return ShotSounds.Finish(x, 0.7f);
    }

    /// <summary>The level-complete jingle: a bright arpeggio up to a held chord.</summary>
    public static float[] Success()
    {
        var x = Dsp.New(1.6f);
        float[] notes = [C5, E5, G5, C6];
        for (var i = 0; i < notes.Length; i++) Note(x, i * 0.11f, notes[i], 0.5f, i == notes.Length - 1 ? 0.5f : 0.18f);
        Note(x, 0.33f, E6, 0.2f, 0.45f);
        Note(x, 0.33f, G5, 0.25f, 0.45f);
        Dsp.Room(x, 0.25f, 1.1f, 0.4f);
        return ShotSounds.Finish(x, 0.75f);
    }

    /// <summary>The puzzle is done: a short two-note chime.</summary>
    public static float[] WellDone()
    {
        var x = Dsp.New(0.9f);
        Note(x, 0f, G5, 0.45f, 0.2f);
        Note(x, 0.12f, C6, 0.5f, 0.35f);
        Dsp.Room(x, 0.2f);
        return ShotSounds.Finish(x, 0.7f);
    }

    /// <summary>Something new: a quick sparkling run up.</summary>
    public static float[] NewItem(int seed)
    {
        var r = new RandomSource(seed);
        var x = Dsp.New(1.1f);
        float[] notes = [C5, D5, E5, G5, A5, C6, E6];
        for (var i = 0; i < notes.Length; i++) Note(x, i * 0.055f, notes[i], 0.3f, 0.12f + (i * 0.03f));
        ShotSounds.Crackle(x, r, 0.1f, 0.5f, 50f, 0.08f, 7000f);
        Dsp.Room(x, 0.25f, 1.1f, 0.4f);
        return ShotSounds.Finish(x, 0.7f);
    }

    /// <summary>A star lost: a small falling blip.</summary>
    public static float[] StarShows()
    {
        var x = Dsp.New(0.4f);
        Dsp.Tone(x, 0f, 0.35f, A5, G4, 0.25f, 0.5f, 0.004f, 0.12f, Wave.Triangle);
        return ShotSounds.Finish(x, 0.55f);
    }

    public static float[] PopUp(int seed)
    {
        var r = new RandomSource(seed);
        var x = Dsp.New(0.2f);
        Dsp.Tone(x, 0f, 0.18f, 300f, 700f, 0.07f, 0.6f, 0.002f, 0.05f);
        Dsp.NoiseBurst(x, r, 0f, 0.05f, 0.15f, 0.001f, 0.01f, 1000f, 5000f);
        return ShotSounds.Finish(x, 0.55f);
    }

    /// <summary>The range countdown: two short beeps and a long high one.</summary>
    public static float[] ReadySetShoot()
    {
        var x = Dsp.New(2.4f);
        Beep(x, 0f, A5, 0.18f);
        Beep(x, 0.8f, A5, 0.18f);
        Beep(x, 1.6f, A5 * 2f, 0.5f);
        return ShotSounds.Finish(x, 0.6f);
    }

    /// <summary>A rushing whoosh (camera moves, targets popping up); <paramref name="up"/> rises, else falls.</summary>
    public static float[] Whoosh(int seed, float length, bool up)
    {
        var r = new RandomSource(seed);
        var x = Dsp.Noise(Dsp.At(length), r);
        Dsp.BandPass(x, up ? 500f : 2500f, 1.8f, up ? 2600f : 600f);
        for (var i = 0; i < x.Length; i++)
        {
            var t = i / (float)x.Length;
            x[i] *= MathF.Sin(MathF.PI * t) * MathF.Sin(MathF.PI * t);
        }

        return ShotSounds.Finish(x, 0.5f);
    }

    /// <summary>The envelope opening: a paper rustle over a soft whoosh.</summary>
    public static float[] Envelope(int seed)
    {
        var r = new RandomSource(seed);
        var x = Whoosh(seed + 1, 0.5f, up: true);
        ShotSounds.Crackle(x, r, 0.05f, 0.4f, 90f, 0.25f, 3500f);
        return ShotSounds.Finish(x, 0.55f);
    }

    private static void Note(float[] x, float at, float hz, float amp, float decay)
    {
        // A soft mallet: the fundamental with a little octave and a quiet fifth above it.
        Dsp.Tone(x, at, decay * 6f, hz, hz, 0f, amp, 0.004f, decay, Wave.Triangle);
        Dsp.Tone(x, at, decay * 5f, hz * 2f, hz * 2f, 0f, amp * 0.25f, 0.002f, decay * 0.6f);
        Dsp.Tone(x, at, decay * 4f, hz * 3f, hz * 3f, 0f, amp * 0.08f, 0.002f, decay * 0.4f);
    }

    private static void Beep(float[] x, float at, float hz, float length)
    {
        Dsp.Tone(x, at, length, hz, hz, 0f, 0.5f, 0.005f, 10f);
        Dsp.Tone(x, at, length, hz * 2f, hz * 2f, 0f, 0.1f, 0.005f, 10f);
    }
}
