using Tarnwick.Backend;
using Tarnwick.Engine;

namespace Tarnwick.Tests.App.Backend;

/// <summary>The loops the sound card's thread mixes: seamless over many repeats, ramped in and out, held while paused.</summary>
public class LoopMixerTests
{
    private const int Rate = 8000;

    // 0.1 s of a 50 Hz sine: whole cycles, so the seam is smooth.
    private static readonly AudioClip Sine = AudioClip.Create("sine", Enumerable.Range(0, 800).Select(i => MathF.Sin(MathF.Tau * 50f * i / Rate) * 0.5f).ToArray(), 1, Rate);

    private readonly LoopMixer mixer = new(Rate);

    /// <summary>Mixes <paramref name="seconds"/> in blocks of uneven size, as a sound card asks for them.</summary>
    private float[] Run(float seconds, int seed = 1)
    {
        var random = new Random(seed);
        var all = new float[(int)(seconds * Rate)];
        for (var at = 0; at < all.Length;)
        {
            var n = Math.Min(all.Length - at, random.Next(17, 900));
            mixer.Mix(all.AsSpan(at, n));
            at += n;
        }

        return all;
    }

    private static float LargestStep(ReadOnlySpan<float> x)
    {
        var most = 0f;
        for (var i = 1; i < x.Length; i++) most = MathF.Max(most, MathF.Abs(x[i] - x[i - 1]));
        return most;
    }

    [Fact]
    public void A_loop_repeats_sample_for_sample_across_every_seam_and_ramps_in()
    {
        mixer.Start(1, Sine, 0f, 1f, 1f);
        var x = Run(3f);
        var ramp = (int)(LoopMixer.FadeSeconds * Rate);
        // After the ramp, every sample equals the clip's sample at that place: no gap, no cut, 30 repeats.
        for (var i = ramp; i < x.Length; i++) Assert.Equal(0.5f * MathF.Sin(MathF.Tau * 50f * (i % 800) / Rate), x[i], 4);
        Assert.True(LargestStep(x) <= (MathF.Tau * 50f / Rate * 0.5f) + 1e-4f);
    }

    [Fact]
    public void Stop_pause_and_a_restart_from_mid_clip_ramp_instead_of_clicking()
    {
        var smooth = (MathF.Tau * 50f / Rate * 0.5f) + (0.5f / (LoopMixer.FadeSeconds * Rate)) + 1e-3f;
        mixer.Start(1, Sine, 0.025f, 1f, 1f);
        var start = Run(0.05f);
        Assert.True(LargestStep(start) <= smooth, $"the start steps by {LargestStep(start):0.000}");

        mixer.Pause(1);
        var paused = Run(0.2f);
        Assert.True(LargestStep(paused) <= smooth);
        Assert.All(paused[^100..], v => Assert.Equal(0f, v));
        Assert.Equal(1, mixer.Sounding);
        mixer.Resume(1);
        var resumed = Run(0.05f);
        Assert.True(LargestStep([.. paused[^2..], .. resumed]) <= smooth);

        // A restart under the same voice lets the old one fade beneath the new.
        mixer.Start(1, Sine, 0.0375f, 1f, 1f);
        Assert.True(LargestStep([.. resumed[^2..], .. Run(0.02f)]) <= smooth * 2f);

        mixer.Stop(1);
        var end = Run(0.05f);
        Assert.True(LargestStep(end) <= smooth);
        Assert.All(end[^100..], v => Assert.Equal(0f, v));
        Assert.Equal(0, mixer.Sounding);
        Assert.False(mixer.Has(1));
    }

    [Fact]
    public void Volume_changes_glide_and_pitch_plays_faster_without_a_seam()
    {
        mixer.Start(7, Sine, 0f, 1f, 2f);
        var x = Run(1f);
        // An octave up: the 100 Hz sine, still whole cycles over the seam.
        for (var i = 200; i < x.Length; i++) Assert.Equal(0.5f * MathF.Sin(MathF.Tau * 100f * (i % 400) / Rate), x[i], 3);
        mixer.SetVolume(7, 0f);
        var down = Run(0.02f);
        Assert.True(LargestStep(down) < 0.2f);
        Assert.Equal(0f, down[^1]);
        Assert.Equal(1, mixer.Sounding);
    }
}
