using Tarnwick.Engine;

namespace Tarnwick.Game.Content.Sounds;

/// <summary>
/// The few signal tools the sound recipes are made of: tones with pitch glides, filtered noise,
/// envelopes, a small room, soft clipping and loop seams. Mono float buffers at <see cref="Rate"/>.
/// </summary>
internal static class Dsp
{
    public const int Rate = 44100;

    public static float[] New(float seconds) => new float[Math.Max(1, (int)(seconds * Rate))];

    public static int At(float seconds) => (int)(seconds * Rate);

    /// <summary>White noise in [−1, 1] from a seeded source, so every run sounds the same.</summary>
    public static float[] Noise(int length, RandomSource random)
    {
        var x = new float[length];
        for (var i = 0; i < x.Length; i++) x[i] = (random.value * 2f) - 1f;
        return x;
    }

    /// <summary>Rises over <paramref name="attack"/> seconds, then falls by e every <paramref name="decay"/> seconds.</summary>
    public static float Env(float t, float attack, float decay)
    {
        if (t < 0f) return 0f;
        if (t < attack) return t / attack;
        return MathF.Exp(-(t - attack) / MathF.Max(decay, 1e-4f));
    }

    /// <summary>Adds a tone whose pitch glides from <paramref name="from"/> to <paramref name="to"/> Hz (exponentially, over <paramref name="glide"/> s).</summary>
    public static void Tone(float[] buf, float start, float length, float from, float to, float glide, float amp, float attack, float decay, Wave wave = Wave.Sine, float vibrato = 0f, float vibratoHz = 6f, bool fadeEnd = true)
    {
        var phase = 0.0;
        var i0 = At(start);
        var n = Math.Min(buf.Length - i0, At(length));
        // The triangle is the running sum of a band-limited square, so it is band-limited too.
        var triangle = 1f;
        for (var i = 0; i < n; i++)
        {
            var t = i / (float)Rate;
            var k = glide <= 0f ? 1f : MathF.Min(1f, t / glide);
            var f = from * MathF.Pow(to / from, k);
            if (vibrato > 0f) f *= 1f + (vibrato * MathF.Sin(MathF.Tau * vibratoHz * t));
            phase += f / Rate;
            var p = (float)(phase - Math.Floor(phase));
            var dp = f / Rate;
            var s = wave switch
            {
                Wave.Square => Square(p, dp),
                Wave.Triangle => triangle,
                Wave.Saw => (2f * p) - 1f - PolyBlep(p, dp),
                _ => MathF.Sin(MathF.Tau * p),
            };
            if (wave == Wave.Triangle) triangle = Math.Clamp(triangle - (4f * dp * Square(p, dp)), -1f, 1f);
            // A hair of fade at the very end keeps a cut tone from clicking (a looping hum needs none).
            var tail = fadeEnd ? MathF.Min(1f, (n - i) / (Rate * 0.004f)) : 1f;
            buf[i0 + i] += s * amp * Env(t, attack, decay) * tail;
        }
    }

    /// <summary>
    /// The step correction that takes the corner off a jump in a wave at phase 0 (two samples wide),
    /// so square and saw waves do not fold partials above half the sample rate back down as hiss.
    /// </summary>
    private static float PolyBlep(float p, float dp)
    {
        if (dp <= 0f) return 0f;
        if (p < dp)
        {
            var x = p / dp;
            return x + x - (x * x) - 1f;
        }

        if (p > 1f - dp)
        {
            var x = (p - 1f) / dp;
            return (x * x) + x + x + 1f;
        }

        return 0f;
    }

    private static float Square(float p, float dp)
    {
        var naive = p < 0.5f ? 1f : -1f;
        var half = p + 0.5f;
        return naive + PolyBlep(p, dp) - PolyBlep(half - MathF.Floor(half), dp);
    }

    /// <summary>Adds decaying partials (a bell, a struck bar): each (ratio to <paramref name="fundamental"/>, loudness, decay seconds).</summary>
    public static void Bell(float[] buf, float start, float fundamental, float amp, params (float Ratio, float Level, float Decay)[] partials)
    {
        foreach (var (ratio, level, decay) in partials)
            Tone(buf, start, MathF.Min(decay * 7f, (buf.Length / (float)Rate) - start), fundamental * ratio, fundamental * ratio, 0f, amp * level, 0.001f, decay);
    }

    /// <summary>A steady tone of whole cycles filling the buffer, for loops: it runs on over the seam without a join.</summary>
    public static void Hum(float[] buf, float hz, float amp, Wave wave = Wave.Sine, float vibrato = 0f, float vibratoHz = 1f)
    {
        var seconds = buf.Length / (float)Rate;
        var cycles = MathF.Max(1f, MathF.Round(hz * seconds));
        var wobble = vibratoHz <= 0f ? 0f : MathF.Max(1f, MathF.Round(vibratoHz * seconds)) / seconds;
        Tone(buf, 0f, seconds, cycles / seconds, cycles / seconds, 0f, amp, 0f, 1e6f, wave, vibrato, wobble, fadeEnd: false);
    }

    /// <summary>A bed of filtered noise that loops: made longer, then its end faded into its start.</summary>
    public static float[] NoiseLoop(int length, RandomSource random, float amp, float low, float high)
    {
        var fade = Math.Max(1, length / 5);
        var x = Noise(length + fade, random);
        if (high > 0f) LowPass(x, high);
        if (low > 0f) HighPass(x, low);
        var y = Loop(x, length);
        for (var i = 0; i < y.Length; i++) y[i] *= amp;
        return y;
    }

    /// <summary>Adds noise shaped by an envelope, through a band of <paramref name="low"/> to <paramref name="high"/> Hz (0 leaves that side open).</summary>
    public static void NoiseBurst(float[] buf, RandomSource random, float start, float length, float amp, float attack, float decay, float low, float high, float highTo = 0f)
    {
        var i0 = At(start);
        var n = Math.Min(buf.Length - i0, At(length));
        if (n <= 0) return;
        var x = Noise(n, random);
        if (high > 0f)
        {
            if (highTo > 0f) LowPassSweep(x, high, highTo);
            else LowPass(x, high);
        }

        if (low > 0f) HighPass(x, low);
        for (var i = 0; i < n; i++)
        {
            var t = i / (float)Rate;
            var tail = MathF.Min(1f, (n - i) / (Rate * 0.004f));
            buf[i0 + i] += x[i] * amp * Env(t, attack, decay) * tail;
        }
    }

    /// <summary>Two passes of a one-pole low-pass (a gentle 12 dB per octave).</summary>
    public static void LowPass(float[] x, float cutoff)
    {
        var a = 1f - MathF.Exp(-MathF.Tau * cutoff / Rate);
        float y1 = 0f, y2 = 0f;
        for (var i = 0; i < x.Length; i++)
        {
            y1 += a * (x[i] - y1);
            y2 += a * (y1 - y2);
            x[i] = y2;
        }
    }

    /// <summary>A low-pass whose cutoff glides from <paramref name="from"/> to <paramref name="to"/> Hz over the buffer.</summary>
    public static void LowPassSweep(float[] x, float from, float to)
    {
        float y1 = 0f, y2 = 0f;
        for (var i = 0; i < x.Length; i++)
        {
            var f = from * MathF.Pow(to / from, i / (float)x.Length);
            var a = 1f - MathF.Exp(-MathF.Tau * f / Rate);
            y1 += a * (x[i] - y1);
            y2 += a * (y1 - y2);
            x[i] = y2;
        }
    }

    public static void HighPass(float[] x, float cutoff)
    {
        var a = MathF.Exp(-MathF.Tau * cutoff / Rate);
        float prevIn = 0f, prevOut = 0f;
        for (var i = 0; i < x.Length; i++)
        {
            var y = a * (prevOut + x[i] - prevIn);
            prevIn = x[i];
            prevOut = y;
            x[i] = y;
        }
    }

    /// <summary>A resonant band-pass (two-pole), for noise with a pitch: hisses, squirts, whooshes.</summary>
    public static void BandPass(float[] x, float centre, float q, float centreTo = 0f)
    {
        float x1 = 0, x2 = 0, y1 = 0, y2 = 0;
        for (var i = 0; i < x.Length; i++)
        {
            var f = centreTo > 0f ? centre * MathF.Pow(centreTo / centre, i / (float)x.Length) : centre;
            var w = MathF.Tau * f / Rate;
            var alpha = MathF.Sin(w) / (2f * q);
            var b0 = alpha;
            var a0 = 1f + alpha;
            var a1 = -2f * MathF.Cos(w);
            var a2 = 1f - alpha;
            var y = ((b0 * x[i]) - (b0 * x2) - (a1 * y1) - (a2 * y2)) / a0;
            x2 = x1;
            x1 = x[i];
            y2 = y1;
            y1 = y;
            x[i] = y;
        }
    }

    /// <summary>A small room: four combs and two all-passes, mixed in at <paramref name="mix"/>.</summary>
    public static void Room(float[] x, float mix, float size = 1f, float damping = 0.3f)
    {
        int[] combs = [1116, 1188, 1277, 1356];
        int[] passes = [556, 441];
        var wet = new float[x.Length];
        foreach (var c in combs)
        {
            var d = new float[Math.Max(1, (int)(c * size))];
            var p = 0;
            var filter = 0f;
            for (var i = 0; i < x.Length; i++)
            {
                var o = d[p];
                filter = (o * (1f - damping)) + (filter * damping);
                d[p] = x[i] + (filter * 0.8f);
                p = (p + 1) % d.Length;
                wet[i] += o * 0.25f;
            }
        }

        foreach (var a in passes)
        {
            var d = new float[Math.Max(1, (int)(a * size))];
            var p = 0;
            for (var i = 0; i < wet.Length; i++)
            {
                var o = d[p];
                var v = wet[i];
                d[p] = v + (o * 0.5f);
                wet[i] = o - v;
                p = (p + 1) % d.Length;
            }
        }

        for (var i = 0; i < x.Length; i++) x[i] = (x[i] * (1f - (mix * 0.5f))) + (wet[i] * mix);
    }

    /// <summary>Adds delayed, quieter copies (an echo off distant walls).</summary>
    public static void Echo(float[] x, float delay, float feedback, int repeats)
    {
        var d = At(delay);
        for (var r = 1; r <= repeats; r++)
        {
            var gain = MathF.Pow(feedback, r);
            for (var i = x.Length - 1; i >= d * r; i--) x[i] += x[i - (d * r)] * gain * 0.6f;
        }
    }

    /// <summary>Rounds off peaks (punch without harsh clipping).</summary>
    public static void SoftClip(float[] x, float drive)
    {
        var norm = MathF.Tanh(drive);
        for (var i = 0; i < x.Length; i++) x[i] = MathF.Tanh(x[i] * drive) / norm;
    }

    /// <summary>Scales to a peak of <paramref name="peak"/>; removes any offset first.</summary>
    public static void Normalise(float[] x, float peak)
    {
        var mean = 0.0;
        foreach (var v in x) mean += v;
        mean /= x.Length;
        var max = 0f;
        for (var i = 0; i < x.Length; i++)
        {
            x[i] -= (float)mean;
            max = MathF.Max(max, MathF.Abs(x[i]));
        }

        if (max < 1e-6f) return;
        var k = peak / max;
        for (var i = 0; i < x.Length; i++) x[i] *= k;
    }

    /// <summary>Fades the first and last milliseconds so a one-shot starts and ends in silence.</summary>
    public static void FadeEdges(float[] x, float inMs = 1.5f, float outMs = 25f)
    {
        var a = Math.Min(x.Length / 2, At(inMs / 1000f));
        var b = Math.Min(x.Length / 2, At(outMs / 1000f));
        for (var i = 0; i < a; i++) x[i] *= i / (float)a;
        for (var i = 0; i < b; i++) x[x.Length - 1 - i] *= i / (float)b;
    }

    /// <summary>
    /// Makes a seamless loop of <paramref name="length"/> samples out of a longer buffer: its last part
    /// is faded into its first, so the end runs straight on into the start.
    /// </summary>
    public static float[] Loop(float[] x, int length)
    {
        var fade = x.Length - length;
        var y = new float[length];
        Array.Copy(x, y, length);
        for (var i = 0; i < fade && i < length; i++)
        {
            var k = i / (float)fade;
            // Equal power: noise keeps its loudness through the seam.
            y[i] = (x[i] * MathF.Sqrt(k)) + (x[length + i] * MathF.Sqrt(1f - k));
        }

        return y;
    }

    /// <summary>
    /// Wraps everything past <paramref name="length"/> samples back onto the start, so sounds made of
    /// events (clicks, pumps) loop with each event's ring-out carried over the seam.
    /// </summary>
    public static float[] Fold(float[] x, int length)
    {
        var y = new float[length];
        for (var i = 0; i < x.Length; i++) y[i % length] += x[i];
        return y;
    }

    /// <summary>
    /// Turns a loop round (it stays the same loop) so it starts at the rising zero crossing with the
    /// smallest step; its last sample then sits just below zero, its first just above.
    /// </summary>
    public static void StartAtZeroCrossing(float[] x)
    {
        var best = -1;
        var step = float.MaxValue;
        for (var i = 0; i < x.Length; i++)
        {
            var before = x[(i + x.Length - 1) % x.Length];
            if (before >= 0f || x[i] < 0f) continue;
            var d = x[i] - before;
            if (d < step)
            {
                step = d;
                best = i;
            }
        }

        if (best <= 0) return;
        var turned = new float[x.Length];
        Array.Copy(x, best, turned, 0, x.Length - best);
        Array.Copy(x, 0, turned, x.Length - best, best);
        turned.CopyTo(x, 0);
    }

    public static void Add(float[] into, float[] from, float start = 0f, float gain = 1f)
    {
        var i0 = At(start);
        for (var i = 0; i < from.Length && i0 + i < into.Length; i++) into[i0 + i] += from[i] * gain;
    }
}

/// <summary>Oscillator shapes.</summary>
internal enum Wave
{
    Sine,
    Triangle,
    Square,
    Saw,
}
