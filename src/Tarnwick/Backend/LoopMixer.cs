using Tarnwick.Engine;

namespace Tarnwick.Backend;

/// <summary>
/// The looping voices, mixed on the sound card's own thread. A loop handed to raylib as a sound would
/// have to be restarted by the game when its clock passes the end, and the game's clock moves a frame at
/// a time: every repeat gapped or cut by up to a frame. Here the read position wraps sample by sample,
/// whatever the frame rate. Every start, stop, pause, resume and volume change ramps over
/// <see cref="FadeSeconds"/>, so a loop never clicks in or out, even from the middle of its clip.
/// Commands come from the main thread, <see cref="Mix"/> from the audio thread; one lock, never held
/// while calling into raylib, keeps them apart.
/// </summary>
internal sealed class LoopMixer(int rate)
{
    /// <summary>Length of every ramp.</summary>
    public const float FadeSeconds = 0.005f;

    private readonly object gate = new();
    private readonly List<Voice> voices = [];
    private readonly Dictionary<AudioClip, float[]> mono = new(ReferenceEqualityComparer.Instance);
    private readonly float ramp = 1f / (FadeSeconds * rate);

    /// <summary>Output samples per second.</summary>
    public int Rate { get; } = rate;

    /// <summary>Voices still sounding or fading (for tests and the log).</summary>
    public int Sounding
    {
        get
        {
            lock (gate) return voices.Count;
        }
    }

    public bool Has(long id)
    {
        lock (gate) return Find(id) is not null;
    }

    /// <summary>Starts <paramref name="id"/> at <paramref name="offsetSeconds"/>; a voice already under that id fades out beneath it.</summary>
    public void Start(long id, AudioClip clip, float offsetSeconds, float volume, float pitch)
    {
        var samples = Mono(clip);
        if (samples.Length == 0) return;
        var voice = new Voice(id, samples, StepOf(clip, pitch))
        {
            Position = Math.Clamp(offsetSeconds * clip.frequency, 0.0, samples.Length - 1),
            Target = Math.Clamp(volume, 0f, 1f),
            Frequency = clip.frequency,
        };
        lock (gate)
        {
            if (Find(id) is { } old) old.End();
            voices.Add(voice);
        }
    }

    public void Stop(long id)
    {
        lock (gate) Find(id)?.End();
    }

    public void Pause(long id)
    {
        lock (gate)
        {
            if (Find(id) is { } v) v.Paused = true;
        }
    }

    public void Resume(long id)
    {
        lock (gate)
        {
            if (Find(id) is { } v) v.Paused = false;
        }
    }

    public void SetVolume(long id, float volume)
    {
        lock (gate)
        {
            if (Find(id) is { } v) v.Target = Math.Clamp(volume, 0f, 1f);
        }
    }

    public void SetPitch(long id, float pitch)
    {
        lock (gate)
        {
            if (Find(id) is { } v) v.Step = StepOf(v.Frequency, pitch);
        }
    }

    /// <summary>Writes the next <paramref name="output"/>.Length samples of every loop, mixed.</summary>
    public void Mix(Span<float> output)
    {
        output.Clear();
        lock (gate)
        {
            for (var k = voices.Count - 1; k >= 0; k--)
            {
                if (!voices[k].Render(output, ramp)) voices.RemoveAt(k);
            }
        }
    }

    /// <summary>Ends every voice at once (the device is closing).</summary>
    public void Clear()
    {
        lock (gate) voices.Clear();
    }

    private Voice? Find(long id)
    {
        foreach (var v in voices)
        {
            if (v.Id == id && !v.Ending) return v;
        }

        return null;
    }

    private double StepOf(AudioClip clip, float pitch) => StepOf(clip.frequency, pitch);

    private double StepOf(int frequency, float pitch) => Math.Clamp(pitch, 0.01f, 3f) * frequency / (double)Rate;

    private float[] Mono(AudioClip clip)
    {
        // Main thread only, so the cache needs no lock of its own.
        if (mono.TryGetValue(clip, out var known)) return known;
        var all = new float[clip.samples * clip.channels];
        clip.GetData(all);
        var x = all;
        if (clip.channels > 1)
        {
            x = new float[clip.samples];
            for (var i = 0; i < x.Length; i++)
            {
                var sum = 0f;
                for (var c = 0; c < clip.channels; c++) sum += all[(i * clip.channels) + c];
                x[i] = sum / clip.channels;
            }
        }

        mono[clip] = x;
        return x;
    }

    private sealed class Voice(long id, float[] samples, double step)
    {
        public long Id { get; } = id;

        public double Position { get; set; }

        public double Step { get; set; } = step;

        public int Frequency { get; init; }

        /// <summary>The volume asked for; <see cref="gain"/> ramps toward it.</summary>
        public float Target { get; set; }

        public bool Paused { get; set; }

        public bool Ending { get; private set; }

        private float gain;

        public void End() => Ending = true;

        /// <summary>Adds this voice into <paramref name="output"/>; false once it has faded out for good.</summary>
        public bool Render(Span<float> output, float ramp)
        {
            var n = samples.Length;
            var aim = Ending || Paused ? 0f : Target;
            var pos = Position;
            for (var i = 0; i < output.Length; i++)
            {
                if (gain < aim) gain = MathF.Min(aim, gain + ramp);
                else if (gain > aim) gain = MathF.Max(aim, gain - ramp);
                else if (gain == 0f && aim == 0f)
                {
                    // Silent at rest: an ended voice is done, a paused one holds its place.
                    Position = pos;
                    return !Ending;
                }

                var i0 = (int)pos;
                var i1 = i0 + 1 == n ? 0 : i0 + 1;
                var frac = (float)(pos - i0);
                output[i] += (samples[i0] + ((samples[i1] - samples[i0]) * frac)) * gain;
                pos += Step;
                while (pos >= n) pos -= n;
            }

            Position = pos;
            return true;
        }
    }
}
