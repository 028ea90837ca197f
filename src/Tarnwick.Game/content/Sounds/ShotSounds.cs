/*
 * Synthesises one-shot reports and looping gun sounds as mono float buffers by layering Dsp tones
 * and noise in one array. Take seeds a random source and picks a recipe by family: firearms share
 * Shot, fed by a Gunshot row, and then pass through Voiced, while the other families have recipes
 * of their own. Idle picks among the loops, which end in Level where shots end in Finish. Noise
 * steps draw from the source one value per sample, so adding, resizing or reordering one changes
 * the noise of later steps that share it.
 */
using Tarnwick.Engine;

namespace Tarnwick.Game.Content.Sounds;

/// <summary>Shot sounds per gun family, and the continuous sounds of guns with motors and flames.</summary>
internal static class ShotSounds
{
    /// <summary>
    /// The values are positional and all floats, so reordering Gunshot's parameters would still
    /// compile and quietly change these sounds. The pistol lasts 0.45 s, with a crack of 0.7 above
    /// 2500 Hz and a thump falling from 160 to 55 Hz; it leaves room size, drive and echo at their
    /// defaults. Each key here needs a twin in Voices, since Take reads both tables.
    /// </summary>
    private static readonly Dictionary<string, Gunshot> Shots = new(StringComparer.Ordinal)
    {
        ["pistol"] = new(0.45f, 0.7f, 0.006f, 2500f, 0.9f, 0.03f, 500f, 3500f, 0.8f, 0.05f, 160f, 55f, 0.35f, 0.12f, 1400f, 0.25f),
        ["revolver"] = new(0.65f, 0.7f, 0.008f, 2200f, 1.0f, 0.045f, 350f, 3000f, 1.0f, 0.08f, 130f, 45f, 0.45f, 0.18f, 1200f, 0.3f, 1.2f),
        ["smg"] = new(0.22f, 0.6f, 0.004f, 3000f, 0.8f, 0.02f, 700f, 4200f, 0.6f, 0.03f, 180f, 70f, 0.25f, 0.06f, 1800f, 0.15f, 0.8f),
        ["rifle"] = new(0.7f, 1.0f, 0.005f, 3200f, 0.9f, 0.035f, 450f, 3800f, 0.9f, 0.07f, 120f, 45f, 0.5f, 0.2f, 1100f, 0.3f, 1.3f),
        ["shotgun"] = new(0.85f, 0.6f, 0.01f, 1800f, 1.1f, 0.07f, 250f, 2200f, 1.2f, 0.1f, 100f, 38f, 0.6f, 0.25f, 900f, 0.35f, 1.3f, 1.9f),
        ["sniper"] = new(1.3f, 1.1f, 0.005f, 3500f, 0.9f, 0.04f, 400f, 3500f, 1.1f, 0.1f, 110f, 38f, 0.5f, 0.3f, 900f, 0.35f, 1.5f, 1.8f, 0.32f),
        ["machinegun"] = new(0.3f, 0.8f, 0.005f, 2800f, 0.9f, 0.028f, 450f, 3600f, 0.8f, 0.05f, 120f, 50f, 0.35f, 0.09f, 1300f, 0.2f, 0.9f),
        ["minigun"] = new(0.2f, 0.5f, 0.003f, 3200f, 0.7f, 0.014f, 800f, 4500f, 0.5f, 0.02f, 200f, 90f, 0.15f, 0.03f, 2000f, 0.1f, 0.6f),
        ["cannon"] = new(1.4f, 0.5f, 0.012f, 1500f, 1.0f, 0.09f, 150f, 1600f, 1.4f, 0.18f, 70f, 28f, 0.6f, 0.35f, 600f, 0.3f, 1.4f, 2.0f, 0.35f),
        ["flintlock"] = new(1.0f, 0.4f, 0.015f, 1500f, 1.0f, 0.09f, 200f, 1800f, 1.1f, 0.14f, 85f, 32f, 0.6f, 0.35f, 700f, 0.4f, 1.4f, 1.8f),
    };

    /// <summary>
    /// Each firearm family's own voice: a resonance its report rings with (barrel, chamber, the room it
    /// is heard in). Without it the guns differed mostly in length, and a revolver and a rifle sounded
    /// closer to each other than to their own next shot.
    /// </summary>
    private static readonly Dictionary<string, (float Hz, float Db, float Q)> Voices = new(StringComparer.Ordinal)
    {
        ["pistol"] = (2000f, 6f, 1.4f),
        ["revolver"] = (800f, 8f, 1.2f),
        ["smg"] = (2800f, 6f, 1.4f),
        ["rifle"] = (4200f, 8f, 1.2f),
        ["shotgun"] = (450f, 7f, 1f),
        ["sniper"] = (1300f, 8f, 1.6f),
        ["machinegun"] = (1700f, -8f, 1.2f),
        ["minigun"] = (3500f, 6f, 1.2f),
        ["cannon"] = (260f, 8f, 1f),
        ["flintlock"] = (650f, 6f, 1.2f),
    };

    /// <summary>Synthesises take <paramref name="k"/> of <paramref name="takes"/> of a family's shot.</summary>
    public static float[] Take(string family, int k, int takes, int seed)
    {
        // The same arguments give the same seed and so the same take. The family name must not be
        // empty, because its first character is read.
        var random = new RandomSource(seed + (k * 7919) + (family.Length * 131) + family[0]);
        // Each take is a touch higher or lower, so a volley does not ring like a machine.
        var vary = 1f + ((k - ((takes - 1) / 2f)) * 0.06f);
        // With three takes, vary is 0.94, 1 and 1.06; a single take gets exactly 1. Names without
        // an arm of their own must be keys of both tables, matched by case, or the lookup throws.
        return family switch
        {
            "launcher" => Launcher(random, vary),
            "flamethrower" => FlameBurst(random, vary),
            "water" => Squirt(random, vary),
            "smoke" => Puff(random, vary),
            "paint" => PaintPop(random, vary),
            "laser" => Laser(random, vary),
            "crossbow" => Crossbow(random, vary),
            "harpoon" => Harpoon(random, vary),
            "confetti" => Confetti(random, vary),
            _ => Voiced(Shot(Shots[family], random, vary, family == "flintlock"), Voices[family]),
        };
    }

    private static float[] Shot(Gunshot g, RandomSource r, float vary, bool pan)
    {
        // Only the flintlock sets pan. Its charge starts 0.06 s in, and the buffer grows by as
        // much (1.06 s in all) so the charge keeps its full length.
        var start = pan ? 0.06f : 0f;
        var x = Dsp.New(g.Length + start);
        if (pan)
        {
            // The priming pan flashes a moment before the charge goes off.
            Dsp.NoiseBurst(x, r, 0f, 0.08f, 0.35f, 0.004f, 0.025f, 2500f, 9000f);
        }

        Dsp.NoiseBurst(x, r, start, 0.06f, g.Crack, 0.0004f, g.CrackDecay, g.CrackFrom * vary, 0f);
        Dsp.NoiseBurst(x, r, start, g.Length, g.Body, 0.0008f, g.BodyDecay, g.BodyLow * vary, g.BodyHigh * vary);
        // The pitch falls by equal ratios over 0.09 s and then holds: an unvaried pistol passes
        // about 94 Hz halfway between 160 and 55.
        Dsp.Tone(x, start, g.Length, g.ThumpFrom * vary, g.ThumpTo * vary, 0.09f, g.Thump, 0.001f, g.ThumpDecay);
        // The tail darkens as it fades, its low-pass closing from 1400 to 560 Hz for an unvaried
        // pistol. It starts 4 ms late, so NoiseBurst cuts it at the buffer's end and fades it
        // there.
        Dsp.NoiseBurst(x, r, start + 0.004f, g.Length, g.Tail, 0.006f, g.TailDecay, 60f, g.TailHigh * vary, g.TailHigh * 0.4f);
        // The layers may add up to more than 1; clipping the sum squeezes them together. It comes
        // before echo and room so that the reflections are copies of the clipped shot and are not
        // distorted themselves.
        Dsp.SoftClip(x, g.Drive);
        // Only sniper and cannon set an echo. The two passes add copies at 0.27 and about 0.12 of
        // the level, and the second also repeats the first's echo. The buffer does not grow, so
        // Length must leave room: the sniper's fall at 0.32 and 0.64 s of 1.3 s.
        if (g.Echo > 0f) Dsp.Echo(x, g.Echo, 0.45f, 2);
        Dsp.Room(x, g.Room, g.RoomSize);
        return Finish(x);
    }

    private static float[] Voiced(float[] x, (float Hz, float Db, float Q) voice)
    {
        // The filter changes the peak that Shot had already set, so the result is finished a
        // second time. The machinegun's −8 dB is the one cut among the voices.
        Biquad.Peak(Dsp.Rate, voice.Hz, voice.Db, voice.Q).Run(x);
        return Finish(x);
    }

    private static float[] Launcher(RandomSource r, float vary)
    {
        var x = Dsp.New(1.0f);
        Dsp.Tone(x, 0f, 0.5f, 95f * vary, 38f, 0.2f, 1.0f, 0.004f, 0.14f);
        Dsp.NoiseBurst(x, r, 0f, 0.25f, 0.8f, 0.002f, 0.05f, 120f, 1500f);
        // The round leaves with a rising hiss.
        var whoosh = Dsp.Noise(Dsp.At(0.8f), r);
        Dsp.BandPass(whoosh, 500f * vary, 2.5f, 2600f * vary);
        for (var i = 0; i < whoosh.Length; i++)
        {
            var t = i / (float)Dsp.Rate;
            whoosh[i] *= 0.9f * MathF.Min(1f, t / 0.08f) * MathF.Exp(-t / 0.3f);
        }

        // The hiss runs from 0.03 to 0.83 s of the 1 s buffer, which leaves the end free for the
        // room to ring.
        Dsp.Add(x, whoosh, 0.03f);
        Dsp.Room(x, 0.3f, 1.2f);
        return Finish(x);
    }

    private static float[] FlameBurst(RandomSource r, float vary)
    {
        var x = Dsp.New(0.6f);
        Dsp.NoiseBurst(x, r, 0f, 0.6f, 1.0f, 0.04f, 0.22f, 80f, 1400f * vary, 700f);
        Crackle(x, r, 0f, 0.5f, 28f, 0.5f, 1800f);
        return Finish(x, 0.8f);
    }

    private static float[] Squirt(RandomSource r, float vary)
    {
        var x = Dsp.New(0.32f);
        var jet = Dsp.Noise(x.Length, r);
        Dsp.BandPass(jet, 3200f * vary, 3f, 1600f * vary);
        for (var i = 0; i < jet.Length; i++)
        {
            var t = i / (float)Dsp.Rate;
            x[i] += jet[i] * 1.2f * Dsp.Env(t, 0.01f, 0.1f);
        }

        Dsp.Tone(x, 0.01f, 0.08f, 700f * vary, 1100f * vary, 0.06f, 0.25f, 0.002f, 0.025f);
        Dsp.Tone(x, 0.09f, 0.06f, 900f * vary, 1500f * vary, 0.05f, 0.15f, 0.002f, 0.02f);
        return Finish(x, 0.75f);
    }

    private static float[] Puff(RandomSource r, float vary)
    {
        var x = Dsp.New(0.5f);
        Dsp.NoiseBurst(x, r, 0f, 0.5f, 1f, 0.012f, 0.13f, 60f, 900f * vary, 300f);
        Dsp.Tone(x, 0f, 0.2f, 120f * vary, 60f, 0.1f, 0.5f, 0.003f, 0.06f);
        return Finish(x, 0.75f);
    }

    private static float[] PaintPop(RandomSource r, float vary)
    {
        var x = Dsp.New(0.25f);
        Dsp.NoiseBurst(x, r, 0f, 0.05f, 0.9f, 0.0005f, 0.008f, 1500f * vary, 7000f);
        Dsp.Tone(x, 0f, 0.15f, 260f * vary, 120f, 0.05f, 0.9f, 0.001f, 0.035f);
        Dsp.NoiseBurst(x, r, 0.005f, 0.2f, 0.3f, 0.005f, 0.05f, 300f, 2000f);
        return Finish(x, 0.8f);
    }

    private static float[] Laser(RandomSource r, float vary)
    {
        var x = Dsp.New(0.3f);
        Dsp.Tone(x, 0f, 0.3f, 1900f * vary, 240f * vary, 0.2f, 0.6f, 0.002f, 0.1f, Wave.Square, 0.02f, 30f);
        Dsp.Tone(x, 0f, 0.3f, 950f * vary, 160f * vary, 0.2f, 0.5f, 0.002f, 0.12f);
        Dsp.NoiseBurst(x, r, 0f, 0.04f, 0.3f, 0.001f, 0.01f, 3000f, 0f);
        // Filtering the finished mix softens the square wave's edges and also caps the noise,
        // which was left open at the top.
        Dsp.LowPass(x, 5000f);
        return Finish(x, 0.7f);
    }

    private static float[] Crossbow(RandomSource r, float vary)
    {
        var x = Dsp.New(0.6f);
        // The string has a fixed seed of its own, so its pluck starts from the same noise whatever
        // the take, and r is left untouched for the click below. Steady turns a vary of 0.94 into
        // 0.988.
        Pluck(x, new RandomSource(98), 0f, 0.55f, 98f * Steady(vary), 0.996f, 0.9f);
        Dsp.Tone(x, 0f, 0.12f, 180f, 80f, 0.05f, 0.7f, 0.001f, 0.03f);
        Dsp.NoiseBurst(x, r, 0f, 0.04f, 0.5f, 0.0005f, 0.006f, 1500f, 8000f);
        return Finish(x, 0.8f);
    }

    private static float[] Harpoon(RandomSource r, float vary)
    {
        var x = Dsp.New(0.7f);
        Dsp.NoiseBurst(x, r, 0f, 0.3f, 0.7f, 0.003f, 0.08f, 1800f * vary, 9000f);
        Dsp.Tone(x, 0f, 0.15f, 150f * vary, 70f, 0.06f, 0.8f, 0.001f, 0.04f);
        Pluck(x, new RandomSource(196), 0.02f, 0.6f, 196f * Steady(vary), 0.994f, 0.35f);
        return Finish(x, 0.8f);
    }

    private static float[] Confetti(RandomSource r, float vary)
    {
        var x = Dsp.New(0.9f);
        Dsp.NoiseBurst(x, r, 0f, 0.06f, 1.0f, 0.0005f, 0.012f, 900f * vary, 6000f);
        Dsp.Tone(x, 0f, 0.12f, 300f * vary, 120f, 0.05f, 0.8f, 0.001f, 0.03f);
        // Paper flutters down after the pop.
        Crackle(x, r, 0.05f, 0.8f, 60f, 0.25f, 5000f);
        Dsp.Tone(x, 0.08f, 0.5f, 1046.5f * vary, 1046.5f * vary, 0f, 0.12f, 0.003f, 0.12f);
        Dsp.Tone(x, 0.14f, 0.5f, 1318.5f * vary, 1318.5f * vary, 0f, 0.1f, 0.003f, 0.12f);
        return Finish(x, 0.8f);
    }

    /// <summary>
    /// A continuous sound, seamless when looped: hums of whole cycles, noise beds faded end into start,
    /// and events folded over the seam.
    /// </summary>
    public static float[] Idle(string name, int seed)
    {
        // Unlike Take, an unknown name does not throw: it gets the plain hum, which uses no
        // randomness.
        var r = new RandomSource(seed + (name.Length * 31));
        return name switch
        {
            "motor" => Motor(r),
            "flame" => Flame(r),
            "pump" => Pump(r),
            "crank" => Crank(r),
            _ => Hum(),
        };
    }

    private static float[] Motor(RandomSource r)
    {
        var x = Dsp.New(0.5f);
        Dsp.Hum(x, 220f, 0.3f, Wave.Triangle);
        Dsp.Hum(x, 220f, 0.06f, Wave.Saw);
        Dsp.Hum(x, 440f, 0.15f);
        Dsp.Hum(x, 110f, 0.3f);
        Dsp.Add(x, Dsp.NoiseLoop(x.Length, r, 0.12f, 1500f, 5000f));
        return Level(x, 0.6f);
    }

    private static float[] Flame(RandomSource r)
    {
        var x = Dsp.NoiseLoop(Dsp.At(0.8f), r, 1f, 70f, 1100f);
        var pops = Dsp.New(0.8f);
        Crackle(pops, r, 0f, 0.78f, 24f, 0.45f, 1800f);
        // Pops start before 0.78 s and last 0.02 s, so they end within the 0.8 s loop.
        Dsp.Add(x, Dsp.Fold(pops, x.Length));
        return Level(x, 0.65f);
    }

    private static float[] Pump(RandomSource r)
    {
        var x = Dsp.New(0.9f);
        for (var k = 0; k < 2; k++)
        {
            Dsp.NoiseBurst(x, r, k * 0.3f, 0.28f, 0.9f, 0.02f, 0.06f, 600f, 3500f);
            Dsp.Tone(x, (k * 0.3f) + 0.01f, 0.12f, 180f, 120f, 0.05f, 0.5f, 0.002f, 0.03f);
        }

        // Two strokes 0.3 s apart fill a 0.6 s loop, so the beat stays even over the seam. A
        // change to the count or spacing needs a new fold length.
        return Level(Dsp.Fold(x, Dsp.At(0.6f)), 0.6f);
    }

    private static float[] Crank(RandomSource r)
    {
        var x = Dsp.New(0.6f);
        // Six clicks at 1/12 s steps make up the 0.5 s loop. The even count keeps the 1400 and
        // 1700 Hz clicks alternating across the seam.
        for (var k = 0; k < 6; k++) Click(x, r, k / 12f, 1400f + (k % 2 * 300f), 0.8f);
        var y = Dsp.Fold(x, Dsp.At(0.5f));
        // The hum is added after folding so that its whole cycles fit the final 0.5 s; folded with
        // the clicks, its last 0.1 s would pile up on the start.
        Dsp.Hum(y, 90f, 0.12f, Wave.Triangle);
        return Level(y, 0.6f);
    }

    private static float[] Hum()
    {
        var x = Dsp.New(1.0f);
        Dsp.Hum(x, 110f, 0.4f, Wave.Sine, 0.01f, 3f);
        Dsp.Hum(x, 220f, 0.25f, Wave.Triangle, 0.01f, 3f);
        Dsp.Hum(x, 330f, 0.1f);
        return Level(x, 0.5f);
    }

    /// <summary>A string keeps its note (and its pluck) from shot to shot: a take only nudges it.</summary>
    private static float Steady(float vary) => 1f + ((vary - 1f) * 0.2f);

    /// <summary>A plucked string: a burst of noise circulating in a delay line that darkens as it rings.</summary>
    internal static void Pluck(float[] buf, RandomSource r, float start, float length, float hz, float sustain, float amp)
    {
        // The line holds one cycle, so its length sets the pitch: 98 Hz gives 450 samples. At
        // least two are kept so that a sample and its neighbour differ.
        var period = Math.Max(2, (int)(Dsp.Rate / hz));
        var line = Dsp.Noise(period, r);
        var i0 = Dsp.At(start);
        var n = Math.Min(buf.Length - i0, Dsp.At(length));
        for (var i = 0; i < n; i++)
        {
            var p = i % period;
            var next = (p + 1) % period;
            var v = line[p];
            // Averaging neighbours wears down high partials faster than low ones, and sustain then
            // scales each round. Above 1 it could make the string grow louder instead of dying
            // away.
            line[p] = (v + line[next]) * 0.5f * sustain;
            var tail = MathF.Min(1f, (n - i) / (Dsp.Rate * 0.01f));
            buf[i0 + i] += v * amp * tail;
        }
    }

    /// <summary>Little random pops of noise: fire, sparks, paper.</summary>
    internal static void Crackle(float[] buf, RandomSource r, float start, float length, float perSecond, float amp, float low)
    {
        // The number of pops is fixed and only their places are random: 28 per second over 0.5 s
        // gives 14. A length too short for one pop adds nothing.
        var count = (int)(perSecond * length);
        for (var k = 0; k < count; k++)
        {
            var at = start + (r.value * length);
            // Each pop gets 0.3 to 1 times amp and a decay of 3 to 7 ms. One that starts near the
            // buffer's end is cut short by NoiseBurst.
            Dsp.NoiseBurst(buf, r, at, 0.02f, amp * (0.3f + (0.7f * r.value)), 0.0005f, 0.003f + (0.004f * r.value), low, 0f);
        }
    }

    /// <summary>A short metallic click (ratchets, cranks, ticks).</summary>
    internal static void Click(float[] buf, RandomSource r, float at, float hz, float amp)
    {
        Dsp.NoiseBurst(buf, r, at, 0.012f, amp * 0.6f, 0.0003f, 0.0015f, 2000f, 0f);
        Dsp.Tone(buf, at, 0.05f, hz, hz * 0.96f, 0.03f, amp * 0.5f, 0.0005f, 0.008f);
        Dsp.Tone(buf, at, 0.04f, hz * 2.7f, hz * 2.6f, 0.03f, amp * 0.25f, 0.0005f, 0.005f);
    }

    internal static float[] Finish(float[] x, float peak = 0.9f)
    {
        // Normalising comes first because it subtracts the mean, which would lift already faded
        // ends off zero. A peak inside a faded edge therefore ends up below the level asked for.
        // The array is changed in place and returned.
        Dsp.Normalise(x, peak);
        Dsp.FadeEdges(x);
        return x;
    }

    /// <summary>A loop's level; no edge fades, which would put a dip in the seam.</summary>
    internal static float[] Level(float[] x, float peak)
    {
        Dsp.Normalise(x, peak);
        return x;
    }
}
