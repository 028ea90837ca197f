namespace Tarnwick.Game.Content.Sounds;

/// <summary>What one clip measures: the figures the mix and the limits are held to.</summary>
/// <param name="Loudness">K-weighted loudness of the loudest 400 ms, in LUFS (a loop wraps round).</param>
/// <param name="Heard">The loudness at the volume the game plays the clip at.</param>
/// <param name="Above8k">Share of the energy above 8 kHz (harshness).</param>
/// <param name="Below200">Share below 200 Hz (lost on a laptop speaker).</param>
/// <param name="Carry">Share between 200 Hz and 4 kHz (what a small speaker plays well).</param>
/// <param name="Seam">A loop's jump from its last sample to its first; a one-shot's larger edge sample.</param>
/// <param name="Tail">RMS of the 20 ms before the last 10 ms against the peak, in dB: how far the sound had died away.</param>
public sealed record ClipFigures(
    string Name,
    string Family,
    bool Loop,
    float Seconds,
    float PeakDb,
    float RmsDb,
    float Loudness,
    float Heard,
    float Above8k,
    float Below200,
    float Carry,
    float First,
    float Last,
    float Seam,
    float Tail);

/// <summary>
/// Measures sounds as an ear would, roughly: K-weighted loudness (a high shelf above 1.5 kHz and a
/// high-pass at 38 Hz, as broadcast meters weigh) over the loudest 400 ms, band shares of the averaged
/// spectrum, and an averaged spectrum in third-octave bands for telling sound families apart.
/// </summary>
public static class SoundMeter
{
    private const int FftSize = 2048;
    private const float Window = 0.4f;

    private static readonly double[] Hann = [.. Enumerable.Range(0, FftSize).Select(i => 0.5 - (0.5 * Math.Cos(2 * Math.PI * i / (FftSize - 1))))];

    public static float Db(float amplitude) => 20f * MathF.Log10(MathF.Max(amplitude, 1e-9f));

    /// <summary>All figures of the mono samples <paramref name="x"/> of the clip called <paramref name="name"/>.</summary>
    public static ClipFigures Measure(string name, float[] x, int rate)
    {
        var loop = SoundBank.Loops.Contains(name);
        var peak = 0f;
        var sum = 0.0;
        foreach (var v in x)
        {
            peak = MathF.Max(peak, MathF.Abs(v));
            sum += v * v;
        }

        var loudness = Loudness(x, rate, loop);
        var (below, carry, above) = Bands(x, rate);
        var family = SoundMix.FamilyOf(name);
        var tailFrom = Math.Max(0, x.Length - (int)(0.03f * rate));
        var tailTo = Math.Max(tailFrom + 1, x.Length - (int)(0.01f * rate));
        var tail = 0.0;
        for (var i = tailFrom; i < tailTo; i++) tail += x[i] * x[i];
        return new ClipFigures(
            name,
            family.ToString(),
            loop,
            x.Length / (float)rate,
            Db(peak),
            Db(MathF.Sqrt((float)(sum / x.Length))),
            loudness,
            loudness + Db(SoundMix.PlayedAt(name)),
            above,
            below,
            carry,
            x[0],
            x[^1],
            loop ? MathF.Abs(x[0] - x[^1]) : MathF.Max(MathF.Abs(x[0]), MathF.Abs(x[^1])),
            Db(MathF.Sqrt((float)(tail / (tailTo - tailFrom)))) - Db(peak));
    }

    /// <summary>K-weighted loudness of the loudest 400 ms (LUFS); a clip shorter than that counts as padded with silence.</summary>
    public static float Loudness(ReadOnlySpan<float> x, int rate, bool loop = false)
    {
        if (x.Length == 0) return -120f;
        // A loop is weighed going round, so its seam and its start count like any other moment.
        var copies = loop ? 2 : 1;
        var y = new float[x.Length * copies];
        for (var c = 0; c < copies; c++) x.CopyTo(y.AsSpan(c * x.Length));
        KWeight(y, rate);
        var w = (int)(Window * rate);
        var from = loop ? x.Length : 0;
        var best = 0.0;
        var run = 0.0;
        for (var i = 0; i < y.Length; i++)
        {
            run += y[i] * y[i];
            if (i >= w) run -= y[i - w] * y[i - w];
            if (i >= from) best = Math.Max(best, run);
        }

        if (!loop) best = Math.Max(best, run);
        return -0.691f + (10f * MathF.Log10((float)Math.Max(best / w, 1e-12)));
    }

    /// <summary>Shares of the energy below 200 Hz, from 200 Hz to 4 kHz, and above 8 kHz.</summary>
    public static (float Below200, float Carry, float Above8k) Bands(ReadOnlySpan<float> x, int rate)
    {
        var power = Spectrum(x);
        double total = 0, low = 0, mid = 0, high = 0;
        for (var k = 1; k < power.Length; k++)
        {
            var f = k * rate / (float)FftSize;
            total += power[k];
            if (f < 200f) low += power[k];
            else if (f <= 4000f) mid += power[k];
            else if (f > 8000f) high += power[k];
        }

        if (total <= 0) return (0f, 0f, 0f);
        return ((float)(low / total), (float)(mid / total), (float)(high / total));
    }

    /// <summary>The averaged spectrum in third-octave bands from 50 Hz to 16 kHz, in dB, shifted to average 0 (loudness apart), bands 50 dB under the loudest held at that floor.</summary>
    public static float[] Profile(ReadOnlySpan<float> x, int rate)
    {
        var power = Spectrum(x);
        var bands = new List<float>();
        for (var centre = 50f; centre <= 16000f; centre *= 1.2599f)
        {
            var lo = centre / 1.1225f;
            var hi = centre * 1.1225f;
            var e = 1e-12;
            for (var k = 1; k < power.Length; k++)
            {
                var f = k * rate / (float)FftSize;
                if (f >= lo && f < hi) e += power[k];
            }

            bands.Add(10f * MathF.Log10((float)e));
        }

        // Bands far below the loudest are not heard; they count as equally quiet, not as noise.
        var floor = bands.Max() - 50f;
        var heard = bands.Select(b => MathF.Max(b, floor)).ToArray();
        var mean = heard.Average();
        return [.. heard.Select(b => b - mean)];
    }

    /// <summary>The RMS difference of two profiles in dB: how differently two sounds are coloured.</summary>
    public static float Distance(float[] a, float[] b)
    {
        var sum = 0f;
        for (var i = 0; i < a.Length; i++) sum += (a[i] - b[i]) * (a[i] - b[i]);
        return MathF.Sqrt(sum / a.Length);
    }

    /// <summary>The power spectrum averaged over Hann-windowed frames (half overlapping), bins 0 … N/2.</summary>
    private static double[] Spectrum(ReadOnlySpan<float> x)
    {
        var power = new double[(FftSize / 2) + 1];
        var re = new double[FftSize];
        var im = new double[FftSize];
        var frames = 0;
        for (var start = 0; start == 0 || start + FftSize <= x.Length; start += FftSize / 2)
        {
            for (var i = 0; i < FftSize; i++)
            {
                var v = start + i < x.Length ? x[start + i] : 0f;
                re[i] = v * Hann[i];
                im[i] = 0;
            }

            Fft(re, im);
            for (var k = 0; k < power.Length; k++) power[k] += (re[k] * re[k]) + (im[k] * im[k]);
            frames++;
        }

        for (var k = 0; k < power.Length; k++) power[k] /= frames;
        return power;
    }

    private static void Fft(double[] re, double[] im)
    {
        var n = re.Length;
        for (int i = 1, j = 0; i < n; i++)
        {
            var bit = n >> 1;
            for (; (j & bit) != 0; bit >>= 1) j ^= bit;
            j ^= bit;
            if (i < j)
            {
                (re[i], re[j]) = (re[j], re[i]);
                (im[i], im[j]) = (im[j], im[i]);
            }
        }

        for (var len = 2; len <= n; len <<= 1)
        {
            var ang = -2 * Math.PI / len;
            var (wr, wi) = (Math.Cos(ang), Math.Sin(ang));
            for (var i = 0; i < n; i += len)
            {
                double cr = 1, ci = 0;
                for (var k = 0; k < len / 2; k++)
                {
                    var (ar, ai) = (re[i + k], im[i + k]);
                    var br = (re[i + k + (len / 2)] * cr) - (im[i + k + (len / 2)] * ci);
                    var bi = (re[i + k + (len / 2)] * ci) + (im[i + k + (len / 2)] * cr);
                    re[i + k] = ar + br;
                    im[i + k] = ai + bi;
                    re[i + k + (len / 2)] = ar - br;
                    im[i + k + (len / 2)] = ai - bi;
                    (cr, ci) = ((cr * wr) - (ci * wi), (cr * wi) + (ci * wr));
                }
            }
        }
    }

    /// <summary>The two K-weighting stages: +4 dB shelf above about 1.7 kHz, then a high-pass at 38 Hz.</summary>
    private static void KWeight(float[] x, int rate)
    {
        var shelf = Biquad.HighShelf(rate, 1681.97f, 4f, 0.7072f);
        var pass = Biquad.HighPass(rate, 38.135f, 0.5003f);
        shelf.Run(x);
        pass.Run(x);
    }
}

/// <summary>A second-order filter (direct form I) from the usual cookbook formulas.</summary>
internal sealed class Biquad(double b0, double b1, double b2, double a1, double a2)
{
    public static Biquad HighShelf(int rate, float hz, float gainDb, float q)
    {
        var a = Math.Pow(10, gainDb / 40.0);
        var w = 2 * Math.PI * hz / rate;
        var (cos, alpha) = (Math.Cos(w), Math.Sin(w) / (2 * q));
        var s = 2 * Math.Sqrt(a) * alpha;
        var a0 = a + 1 - ((a - 1) * cos) + s;
        return new Biquad(
            a * (a + 1 + ((a - 1) * cos) + s) / a0,
            -2 * a * (a - 1 + ((a + 1) * cos)) / a0,
            a * (a + 1 + ((a - 1) * cos) - s) / a0,
            2 * (a - 1 - ((a + 1) * cos)) / a0,
            (a + 1 - ((a - 1) * cos) - s) / a0);
    }

    public static Biquad LowShelf(int rate, float hz, float gainDb, float q)
    {
        var a = Math.Pow(10, gainDb / 40.0);
        var w = 2 * Math.PI * hz / rate;
        var (cos, alpha) = (Math.Cos(w), Math.Sin(w) / (2 * q));
        var s = 2 * Math.Sqrt(a) * alpha;
        var a0 = a + 1 + ((a - 1) * cos) + s;
        return new Biquad(
            a * (a + 1 - ((a - 1) * cos) + s) / a0,
            2 * a * (a - 1 - ((a + 1) * cos)) / a0,
            a * (a + 1 - ((a - 1) * cos) - s) / a0,
            -2 * (a - 1 + ((a + 1) * cos)) / a0,
            (a + 1 + ((a - 1) * cos) - s) / a0);
    }

    public static Biquad Peak(int rate, float hz, float gainDb, float q)
    {
        var a = Math.Pow(10, gainDb / 40.0);
        var w = 2 * Math.PI * hz / rate;
        var (cos, alpha) = (Math.Cos(w), Math.Sin(w) / (2 * q));
        var a0 = 1 + (alpha / a);
        return new Biquad((1 + (alpha * a)) / a0, -2 * cos / a0, (1 - (alpha * a)) / a0, -2 * cos / a0, (1 - (alpha / a)) / a0);
    }

    public static Biquad HighPass(int rate, float hz, float q)
    {
        var w = 2 * Math.PI * hz / rate;
        var (cos, alpha) = (Math.Cos(w), Math.Sin(w) / (2 * q));
        var a0 = 1 + alpha;
        return new Biquad((1 + cos) / 2 / a0, -(1 + cos) / a0, (1 + cos) / 2 / a0, -2 * cos / a0, (1 - alpha) / a0);
    }

    /// <summary>Filters in place from rest.</summary>
    public void Run(float[] x) => Run(x, 0.0, 0.0, 0.0, 0.0);

    /// <summary>Filters a loop in place: a first pass round it sets the filter's state, so the seam stays seamless.</summary>
    public void RunLooped(float[] x)
    {
        double x1 = 0, x2 = 0, y1 = 0, y2 = 0;
        for (var i = 0; i < x.Length; i++) Step(x[i], ref x1, ref x2, ref y1, ref y2);
        Run(x, x1, x2, y1, y2);
    }

    private void Run(float[] x, double x1, double x2, double y1, double y2)
    {
        for (var i = 0; i < x.Length; i++) x[i] = (float)Step(x[i], ref x1, ref x2, ref y1, ref y2);
    }

    private double Step(double v, ref double x1, ref double x2, ref double y1, ref double y2)
    {
        var y = (b0 * v) + (b1 * x1) + (b2 * x2) - (a1 * y1) - (a2 * y2);
        (x2, x1, y2, y1) = (x1, v, y1, y);
        return y;
    }
}
