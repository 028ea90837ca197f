namespace Tarnwick.Game.Content.Sounds;

/// <summary>
/// What every clip goes through after its recipe: shots reshaped for small speakers, harsh highs
/// shelved down, one-shot tails faded out, the level set to the mix's target with the peaks limited,
/// and loops turned to start on a zero crossing.
/// </summary>
internal static class SoundMaster
{
    /// <summary>Highs are shelved until no more than this share of the energy lies above 8 kHz.</summary>
    public const float HighShare = 0.2f;

    /// <summary>Each clip ends up this close to its loudness target, in dB.</summary>
    public const float LevelTolerance = 0.5f;

    public static float[] Master(string name, float[] x)
    {
        var loop = SoundBank.Loops.Contains(name);
        if (SoundMix.FamilyOf(name) == SoundFamily.Shots) ForSmallSpeakers(x);
        Soften(x, loop);
        if (!loop) DecayTail(x);
        Level(x, SoundMix.TargetOf(name), loop);
        // A loop starts (and so, over its seam, ends) where its wave crosses zero: the first sample
        // heard from silence is silence.
        if (loop) Dsp.StartAtZeroCrossing(x);
        return x;
    }

    /// <summary>
    /// A laptop speaker plays little under 150 Hz: the thump is taken down and the body and crack
    /// brought up, so a shot is heard there and not only felt on headphones.
    /// </summary>
    private static void ForSmallSpeakers(float[] x)
    {
        Biquad.HighPass(Dsp.Rate, 80f, 0.7f).Run(x);
        Biquad.LowShelf(Dsp.Rate, 180f, -8f, 0.7f).Run(x);
        Biquad.Peak(Dsp.Rate, 1200f, 5f, 0.7f).Run(x);
        Biquad.Peak(Dsp.Rate, 3200f, 3f, 1f).Run(x);
    }

    private static void Soften(float[] x, bool loop)
    {
        for (var pass = 0; pass < 8 && SoundMeter.Bands(x, Dsp.Rate).Above8k > HighShare; pass++)
        {
            var shelf = Biquad.HighShelf(Dsp.Rate, 6000f, -6f, 0.7f);
            if (loop) shelf.RunLooped(x);
            else shelf.Run(x);
        }
    }

    /// <summary>Fades the last part of a one-shot on a falling curve, so it dies away instead of stopping.</summary>
    private static void DecayTail(float[] x)
    {
        var n = Math.Min(x.Length * 6 / 10, Math.Max(Dsp.At(0.08f), x.Length * 15 / 100));
        for (var i = 0; i < n; i++)
        {
            var k = i / (float)n;
            x[x.Length - 1 - i] *= k * k * k;
        }
    }

    /// <summary>Scales to <paramref name="target"/> LUFS; peaks above the limit are held down by a smooth limiter and the level tried again.</summary>
    private static void Level(float[] x, float target, bool loop)
    {
        for (var pass = 0; pass < 8; pass++)
        {
            var error = target - SoundMeter.Loudness(x, Dsp.Rate, loop);
            if (MathF.Abs(error) <= LevelTolerance * 0.5f && Peak(x) <= SoundMix.PeakLimit) return;
            var gain = MathF.Pow(10f, error / 20f);
            for (var i = 0; i < x.Length; i++) x[i] *= gain;
            if (Peak(x) > SoundMix.PeakLimit) Limit(x, loop);
        }
    }

    private static float Peak(float[] x)
    {
        var p = 0f;
        foreach (var v in x) p = MathF.Max(p, MathF.Abs(v));
        return p;
    }

    /// <summary>
    /// A peak limiter: the gain each sample needs is looked ahead 2 ms, so it bends down before a peak,
    /// and comes back over 60 ms (less for a short clip). A loop is limited going round, so its seam stays whole.
    /// </summary>
    private static void Limit(float[] x, bool loop)
    {
        var ceiling = SoundMix.PeakLimit * 0.98f;
        var n = x.Length;
        var copies = loop ? 3 : 1;
        var m = n * copies;
        float At(int i) => x[i % n];
        var need = new float[m];
        for (var i = 0; i < m; i++)
        {
            var a = MathF.Abs(At(i));
            need[i] = a > ceiling ? ceiling / a : 1f;
        }

        var ahead = Dsp.At(0.002f);
        // A short clip (a minigun's round) recovers faster, or the limiter would hold down all of it.
        var release = 1f - MathF.Exp(-1f / (MathF.Min(0.06f, n / (float)Dsp.Rate / 6f) * Dsp.Rate));
        var gain = new float[m];
        var g = 1f;
        // Backwards first: every sample's gain is no more than what any peak just after it needs, ramped.
        var hold = 1f;
        for (var i = m - 1; i >= 0; i--)
        {
            hold = MathF.Min(need[i], hold + ((1f - hold) / ahead));
            gain[i] = hold;
        }

        for (var i = 0; i < m; i++)
        {
            g = gain[i] < g ? gain[i] : g + ((gain[i] - g) * release);
            gain[i] = g;
        }

        var from = loop ? n : 0;
        for (var i = 0; i < n; i++) x[i] = Math.Clamp(x[i] * gain[from + i], -ceiling, ceiling);
    }
}
