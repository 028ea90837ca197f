using Tarnwick.Engine;

namespace Tarnwick.Game.Content.Sounds;

/// <summary>The sounds of the workbench tools and of the puzzle parts.</summary>
internal static class ToolSounds
{
    /// <summary>The screwdriver's ratchet while it turns: a loop of quick clicks.</summary>
    public static float[] Screwdriver(int seed)
    {
        var r = new RandomSource(seed);
        var x = Dsp.New(0.6f);
        for (var k = 0; k < 7; k++) ShotSounds.Click(x, r, k * (0.5f / 7f), 2300f + (r.value * 200f), 0.6f + (0.2f * r.value));
        return ShotSounds.Level(Dsp.Fold(x, Dsp.At(0.5f)), 0.55f);
    }

    /// <summary>A screw landing: a small bright tink with a bounce.</summary>
    public static float[] ScrewDrop(int seed, float pitch = 1f)
    {
        var r = new RandomSource(seed);
        var x = Dsp.New(0.35f);
        var bounce = 0.09f + (0.04f * r.value);
        Dsp.NoiseBurst(x, r, 0f, 0.01f, 0.3f, 0.0002f, 0.001f, 3000f, 0f);
        Dsp.Bell(x, 0f, 2900f * pitch, 0.7f, (1f, 1f, 0.05f), (1.63f, 0.5f, 0.03f), (2.41f, 0.3f, 0.02f));
        Dsp.Bell(x, bounce, 2900f * pitch, 0.35f, (1f, 1f, 0.04f), (1.63f, 0.5f, 0.025f));
        return ShotSounds.Finish(x, 0.6f);
    }

    /// <summary>The wrench rocking a nut: slower, lower clicks than the screwdriver.</summary>
    public static float[] Wrench(int seed)
    {
        var r = new RandomSource(seed);
        var x = Dsp.New(0.7f);
        for (var k = 0; k < 5; k++) ShotSounds.Click(x, r, k * 0.12f, 1100f + (k % 2 * 250f), 0.8f);
        return ShotSounds.Level(Dsp.Fold(x, Dsp.At(0.6f)), 0.55f);
    }

    /// <summary>The oil can pumping: soft squelchy squirts.</summary>
    public static float[] Oil(int seed)
    {
        var r = new RandomSource(seed);
        var x = Dsp.New(0.8f);
        for (var k = 0; k < 2; k++)
        {
            var squirt = Dsp.Noise(Dsp.At(0.2f), r);
            Dsp.BandPass(squirt, 1800f, 4f, 900f);
            for (var i = 0; i < squirt.Length; i++) squirt[i] *= Dsp.Env(i / (float)Dsp.Rate, 0.015f, 0.05f);
            Dsp.Add(x, squirt, k * 0.3f, 1.6f);
            Dsp.Tone(x, (k * 0.3f) + 0.02f, 0.08f, 420f, 260f, 0.06f, 0.25f, 0.004f, 0.02f);
        }

        return ShotSounds.Level(Dsp.Fold(x, Dsp.At(0.6f)), 0.5f);
    }

    /// <summary>A hammer blow on metal: a dull knock and a short ring.</summary>
    public static float[] Hammer(int seed, float pitch)
    {
        var r = new RandomSource(seed);
        var x = Dsp.New(0.6f);
        Dsp.NoiseBurst(x, r, 0f, 0.04f, 0.8f, 0.0003f, 0.006f, 400f, 6000f);
        Dsp.Tone(x, 0f, 0.2f, 180f * pitch, 80f * pitch, 0.05f, 0.9f, 0.0005f, 0.04f);
        Dsp.Bell(x, 0f, 620f * pitch, 0.5f, (1f, 1f, 0.12f), (2.76f, 0.5f, 0.07f), (5.4f, 0.25f, 0.04f), (8.93f, 0.12f, 0.025f));
        Dsp.SoftClip(x, 1.4f);
        Dsp.Room(x, 0.15f, 0.7f);
        return ShotSounds.Finish(x, 0.85f);
    }

    /// <summary>Tape pulled off the roll: a sticky ripping loop.</summary>
    public static float[] Tape(int seed)
    {
        var r = new RandomSource(seed);
        var length = Dsp.At(0.6f);
        var x = Dsp.NoiseLoop(length, r, 0.35f, 1800f, 7000f);
        var rips = Dsp.New(0.62f);
        ShotSounds.Crackle(rips, r, 0f, 0.6f, 140f, 0.6f, 2500f);
        Dsp.Add(x, Dsp.Fold(rips, length));
        // The pull comes in waves, as an arm draws the tape.
        for (var i = 0; i < x.Length; i++) x[i] *= 0.65f + (0.35f * MathF.Sin(MathF.Tau * 5f * i / length));
        return ShotSounds.Level(x, 0.5f);
    }

    /// <summary>The glue tube squeezed: a low squelch with little bubbles.</summary>
    public static float[] Glue(int seed)
    {
        var r = new RandomSource(seed);
        var length = Dsp.At(0.6f);
        var bed = Dsp.Noise(length + (length / 5), r);
        Dsp.BandPass(bed, 420f, 3f);
        var x = Dsp.Loop(bed, length);
        for (var i = 0; i < x.Length; i++) x[i] *= 0.8f + (0.2f * MathF.Sin(MathF.Tau * 5f * i / length));
        var bubbles = Dsp.New(0.7f);
        for (var k = 0; k < 5; k++)
        {
            var at = (k * 0.12f) + (0.03f * r.value);
            Dsp.Tone(bubbles, at, 0.05f, 300f + (200f * r.value), 700f + (300f * r.value), 0.03f, 0.35f, 0.002f, 0.012f);
        }

        Dsp.Add(x, Dsp.Fold(bubbles, length));
        return ShotSounds.Level(x, 0.5f);
    }

    /// <summary>
    /// The welding arc: a buzzing hum under dense crackle. Takes differ in the mains hum, the hiss's
    /// colour and how thick the crackle is, so a long weld does not sound like one clip.
    /// </summary>
    public static float[] Weld(int seed, int take)
    {
        var r = new RandomSource(seed);
        (float Hum, float HissLow, float HissHigh, float Pops) = take switch
        {
            0 => (100f, 2500f, 7000f, 120f),
            1 => (120f, 1800f, 5500f, 70f),
            _ => (90f, 3000f, 8000f, 180f),
        };
        var length = Dsp.At(0.8f);
        var x = Dsp.New(0.8f);
        Dsp.Hum(x, Hum, 0.18f, Wave.Saw);
        Dsp.Hum(x, Hum * 2f, 0.08f, Wave.Square);
        Dsp.Add(x, Dsp.NoiseLoop(length, r, 0.25f, HissLow, HissHigh));
        var pops = Dsp.New(0.82f);
        ShotSounds.Crackle(pops, r, 0f, 0.8f, Pops, 0.8f, 1500f);
        Dsp.Add(x, Dsp.Fold(pops, length));
        return ShotSounds.Level(x, 0.55f);
    }

    /// <summary>A burst of sparks: bright sizzle and little pings.</summary>
    public static float[] Sparks(int seed)
    {
        var r = new RandomSource(seed);
        var x = Dsp.New(0.7f);
        Dsp.NoiseBurst(x, r, 0f, 0.7f, 0.5f, 0.003f, 0.18f, 4000f, 0f);
        ShotSounds.Crackle(x, r, 0f, 0.5f, 90f, 0.7f, 3000f);
        for (var k = 0; k < 6; k++)
        {
            var at = r.value * 0.4f;
            Dsp.Tone(x, at, 0.1f, 3500f + (2500f * r.value), 3000f, 0.05f, 0.12f, 0.001f, 0.02f);
        }

        return ShotSounds.Finish(x, 0.75f);
    }

    /// <summary>A part dropping into place: a firm, pleasant click-thunk.</summary>
    public static float[] Fit(int seed, float pitch)
    {
        var r = new RandomSource(seed);
        var x = Dsp.New(0.3f);
        Dsp.NoiseBurst(x, r, 0f, 0.02f, 0.5f, 0.0003f, 0.002f, 1500f, 0f);
        Dsp.Tone(x, 0f, 0.15f, 880f * pitch, 700f * pitch, 0.03f, 0.5f, 0.0008f, 0.03f);
        Dsp.Tone(x, 0.004f, 0.2f, 220f * pitch, 150f * pitch, 0.05f, 0.8f, 0.001f, 0.045f);
        return ShotSounds.Finish(x, 0.7f);
    }

    /// <summary>A part that does not go there: a soft low double bump.</summary>
    public static float[] NotFit(int seed)
    {
        var x = Dsp.New(0.35f);
        Dsp.Tone(x, 0f, 0.12f, 180f, 150f, 0.1f, 0.7f, 0.004f, 0.04f, Wave.Triangle);
        Dsp.Tone(x, 0.13f, 0.16f, 150f, 120f, 0.12f, 0.7f, 0.004f, 0.05f, Wave.Triangle);
        Dsp.LowPass(x, 1500f);
        return ShotSounds.Finish(x, 0.6f);
    }

    /// <summary>A part lifted off its card: a light upward pop.</summary>
    public static float[] Pick(int seed)
    {
        var r = new RandomSource(seed);
        var x = Dsp.New(0.18f);
        Dsp.Tone(x, 0f, 0.15f, 400f, 900f, 0.08f, 0.5f, 0.003f, 0.04f);
        Dsp.NoiseBurst(x, r, 0f, 0.1f, 0.15f, 0.01f, 0.03f, 1500f, 6000f);
        return ShotSounds.Finish(x, 0.55f);
    }

    /// <summary>A steel target struck: a metallic ping.</summary>
    public static float[] Hit(int seed, float pitch = 1f)
    {
        var r = new RandomSource(seed);
        var x = Dsp.New(0.7f);
        Dsp.NoiseBurst(x, r, 0f, 0.02f, 0.5f, 0.0002f, 0.002f, 2000f, 0f);
        Dsp.Bell(x, 0f, 1250f * pitch, 0.7f, (1f, 1f, 0.18f), (1.5f, 0.6f, 0.12f), (2.32f, 0.4f, 0.08f), (3.9f, 0.2f, 0.05f));
        return ShotSounds.Finish(x, 0.8f);
    }
}
