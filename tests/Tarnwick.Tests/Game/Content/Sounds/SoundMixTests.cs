/*
 * Holds the sound bank to measured limits on seams, loudness, brightness, tails and variety. Most
 * tests read figures that the bank computes for each clip and compare them with the levels and
 * families in SoundMix. Those figures are only worth as much as the meter and oscillators behind
 * them, so the last tests feed both with signals whose right answer is known. Amplitude is the
 * tests' own measurement, independent of the meter.
 */
using Tarnwick.Engine;
using Tarnwick.Game.Content.Sounds;

namespace Tarnwick.Tests.Game.Content.Sounds;

/// <summary>The limits the sound bank is held to, measured: loops, levels, highs, small speakers, tails and distinct families.</summary>
public class SoundMixTests
{
    private static readonly Lazy<SoundBank> Bank = new(() => SharedSounds.Bank);

    /// <summary>
    /// Measured once on first use and shared by the tests that walk through the whole bank.
    /// </summary>
    private static readonly Lazy<IReadOnlyList<ClipFigures>> All = new(() => [.. Bank.Value.Names.Order(StringComparer.Ordinal).Select(n => Bank.Value.Figures(n))]);

    private static float[] Samples(string name)
    {
        var clip = Bank.Value[name];
        // One value per sample frame is enough only for mono clips, which SoundBankTests requires
        // of every sound in the bank.
        var x = new float[clip.samples];
        clip.GetData(x);
        return x;
    }

    [Fact]
    public void Loops_start_and_end_at_a_zero_crossing_without_a_jump()
    {
        foreach (var name in SoundBank.Loops)
        {
            var x = Samples(name);
            var f = Bank.Value.Figures(name);
            // The last sample is at or below zero and the first at or above it, so the wave
            // crosses zero going up as the loop repeats.
            Assert.True(x[^1] <= 0f && x[0] >= 0f, $"{name} runs {x[^1]:0.0000} → {x[0]:0.0000} over its seam, not up through zero");
            Assert.True(f.Seam < 0.02f, $"{name} jumps {f.Seam:0.0000} at its seam");
        }
    }

    [Fact]
    public void Every_clip_is_heard_within_3_dB_of_its_family_and_each_family_sits_on_its_level()
    {
        foreach (var f in All.Value)
        {
            var level = SoundMix.Levels[SoundMix.FamilyOf(f.Name)];
            Assert.True(MathF.Abs(f.Heard - level) <= 3f, $"{f.Name} is heard at {f.Heard:0.0} LUFS, its family at {level:0.0}");
            Assert.True(f.PeakDb < -1f, $"{f.Name} peaks at {f.PeakDb:0.00} dBFS");
        }

        foreach (var family in All.Value.GroupBy(f => SoundMix.FamilyOf(f.Name)))
        {
            // For an even count this takes the upper of the two middle values: with four clips,
            // index 2, the third quietest. The median lets one clip stray up to 3 dB without
            // moving its whole family.
            var median = family.Select(f => f.Heard).Order().ElementAt(family.Count() / 2);
            Assert.InRange(median, SoundMix.Levels[family.Key] - 1f, SoundMix.Levels[family.Key] + 1f);
        }
    }

    [Theory]
    [InlineData(SoundFamily.GunIdles, SoundFamily.Shots, 4f, 8f)]
    [InlineData(SoundFamily.Ui, SoundFamily.Feedback, 2f, 6f)]
    [InlineData(SoundFamily.Tools, SoundFamily.Feedback, 1f, 5f)]
    public void Families_that_play_together_keep_their_balance(SoundFamily under, SoundFamily over, float least, float most)
    {
        // The difference is positive when the second family is louder. Idles at −26 under shots at
        // −20 would give 6, inside the 4 to 8 allowed. Changing one level in SoundMix can
        // therefore break a pair as well as the family's own check.
        Assert.InRange(SoundMix.Levels[over] - SoundMix.Levels[under], least, most);
    }

    [Fact]
    public void No_clip_is_harsh_every_shot_carries_on_a_small_speaker_and_one_shots_die_away()
    {
        foreach (var f in All.Value)
        {
            Assert.True(f.Above8k <= 0.25f, $"{f.Name} has {f.Above8k:P0} of its energy above 8 kHz");
            if (f.Family == nameof(SoundFamily.Shots)) Assert.True(f.Carry >= 0.15f, $"{f.Name} has only {f.Carry:P0} of its energy between 200 Hz and 4 kHz");
            // Loops are left out because they are meant to run on at full level to their last
            // sample.
            if (!f.Loop) Assert.True(f.Tail <= -30f, $"{f.Name} is still at {f.Tail:0.0} dB of its peak just before its end");
        }
    }

    [Fact]
    public void Every_shot_family_differs_from_its_nearest_neighbour_more_than_its_own_takes_do()
    {
        var all = Bank.Value.ShotDistances();
        // Looking up a neighbour's spread needs each family to be listed exactly once: a repeated
        // one throws here, a missing one throws in the loop.
        var spread = all.ToDictionary(d => d.Family, d => d.Within);
        foreach (var (family, within, nearest, between) in all)
        {
            // The larger spread of the two counts. If one family's takes differ by 1.0 dB and its
            // neighbour's by 1.8, the families must lie more than 1.8 apart.
            var takes = MathF.Max(within, spread[nearest]);
            Assert.True(between > takes, $"{family} and {nearest} differ by {between:0.00} dB; their own takes by up to {takes:0.00} dB");
        }
    }

    [Theory]
    [InlineData(SoundBank.HitTarget)]
    [InlineData(SoundBank.ScrewDrop)]
    [InlineData(SoundBank.UIClick)]
    [InlineData(SoundBank.Weld)]
    [InlineData(SoundBank.Hammer)]
    [InlineData(SoundBank.PuzzleFit)]
    public void Repeated_sounds_come_in_three_distinct_takes(string name)
    {
        var takes = Bank.Value.Takes(name);
        Assert.True(takes.Count >= 3, $"{name} has {takes.Count} takes");
        var profiles = takes.Select(c => SoundMeter.Profile(Samples(c.name), c.frequency)).ToArray();
        for (var i = 0; i < profiles.Length; i++)
        {
            // Starting j after i compares each pair once and never a take with itself; three takes
            // give 0–1, 0–2 and 1–2.
            for (var j = i + 1; j < profiles.Length; j++) Assert.True(SoundMeter.Distance(profiles[i], profiles[j]) > 0.5f, $"{takes[i].name} and {takes[j].name} sound alike");
        }
    }

    [Fact]
    public void The_meter_reads_a_known_tone_and_band_shares()
    {
        // A full-scale 1 kHz sine reads about −3 LUFS on a K-weighted meter (the shelf adds a little at 1 kHz, less 0.691 and 3 dB of sine).
        var tone = Enumerable.Range(0, 44100).Select(i => MathF.Sin(MathF.Tau * 1000f * i / 44100f)).ToArray();
        Assert.InRange(SoundMeter.Loudness(tone, 44100), -3.5f, -2.7f);
        var (below, carry, above) = SoundMeter.Bands(tone, 44100);
        Assert.True(carry > 0.99f && below < 0.01f && above < 0.01f);
        // Despite its name this is a pure 10 kHz sine, so nearly all its energy must land in the
        // top band.
        var hiss = Enumerable.Range(0, 44100).Select(i => MathF.Sin(MathF.Tau * 10000f * i / 44100f)).ToArray();
        Assert.True(SoundMeter.Bands(hiss, 44100).Above8k > 0.99f);
        // A quarter of the amplitude is 12 dB quieter.
        Assert.Equal(SoundMeter.Loudness(tone, 44100) - 12.04f, SoundMeter.Loudness(tone.Select(v => v * 0.25f).ToArray(), 44100), 1);
    }


    [Theory]
    [InlineData("Square")]
    [InlineData("Saw")]
    [InlineData("Triangle")]
    public void Oscillators_are_band_limited_and_keep_their_level(string shape)
    {
        var wave = Enum.Parse<Wave>(shape);
        // At 2.5 kHz the 17th partial lies at 42.5 kHz; unlimited, it folds down to 1.6 kHz at −22 dB (square).
        var x = new float[44100];
        Dsp.Tone(x, 0f, 1f, 2500f, 2500f, 0f, 1f, 0f, 1e6f, wave, fadeEnd: false);
        Assert.InRange(x.Max(), 0.85f, 1.1f);
        Assert.InRange(x.Min(), -1.1f, -0.85f);
        // At 44.1 kHz a partial above 22.05 kHz folds back to 44.1 kHz minus its frequency: the
        // 17th, 15th and 13th of 2.5 kHz land on 1600, 6600 and 11600 Hz. None of these is a
        // multiple of 2.5 kHz, so no genuine partial can hide there.
        foreach (var alias in new[] { 1600f, 6600f, 11600f })
            Assert.True(Amplitude(x, alias) < 0.01f, $"{wave}: {Amplitude(x, alias):0.0000} at {alias} Hz, where only a folded partial could be");
        // Guards against passing the alias check with silence or with the fundamental filtered
        // away.
        Assert.True(Amplitude(x, 2500f) > 0.5f);
    }

    /// <summary>
    /// Correlates the signal with a cosine and a sine at one frequency, so the phase does not
    /// matter. A unit sine over 44100 samples sums to 22050, and twice that over the length gives
    /// 1. With exactly one second of sound, whole-number frequencies complete whole cycles and do
    /// not leak into one another.
    /// </summary>
    private static float Amplitude(float[] x, float hz)
    {
        double re = 0, im = 0;
        for (var i = 0; i < x.Length; i++)
        {
            var a = 2 * Math.PI * hz * i / 44100;
            re += x[i] * Math.Cos(a);
            im += x[i] * Math.Sin(a);
        }

        return (float)(2 * Math.Sqrt((re * re) + (im * im)) / x.Length);
    }
}
