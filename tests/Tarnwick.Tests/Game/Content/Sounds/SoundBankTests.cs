/*
 * Checks the synthesised sound bank clip by clip and then as the guns use it. Most checks read the
 * shared bank through one lazy field, while the seed test synthesises fresh banks to compare with
 * it. Clip names come from the bank itself, so a newly added sound is measured without a new test
 * case. Loops and one-shots part ways only at their edges: a loop must join itself smoothly, a
 * one-shot must begin and end near silence.
 */
using Tarnwick.Engine;
using Tarnwick.Game.Content;
using Tarnwick.Game.Content.Sounds;
using Tarnwick.Game.Scenes;

namespace Tarnwick.Tests.Game.Content.Sounds;

/// <summary>The synthesised sounds: present under their names, clean at their edges and seams, and steady run to run.</summary>
public class SoundBankTests
{
    private static readonly Lazy<SoundBank> Bank = new(() => SharedSounds.Bank);

    /// <summary>
    /// Ordinal order keeps the list of cases the same whatever the machine's culture.
    /// </summary>
    public static TheoryData<string> AllNames() => [.. Bank.Value.Names.Order(StringComparer.Ordinal)];

    [Theory]
    [InlineData(SoundBank.UIClick)]
    [InlineData(SoundBank.Envelope)]
    [InlineData(SoundBank.StarShows)]
    [InlineData(SoundBank.PopUp)]
    [InlineData(SoundBank.ReadySetShoot)]
    [InlineData(SoundBank.TargetAppear)]
    [InlineData(SoundBank.ZoomOnWeapon)]
    [InlineData(SoundBank.ZoomOnCard)]
    [InlineData(SoundBank.NewItem)]
    [InlineData(SoundBank.HitTarget)]
    [InlineData(SoundBank.LevelComplete)]
    [InlineData(SoundBank.LevelCompleteStar)]
    [InlineData(SoundBank.WellDone)]
    public void Every_clip_the_interface_names_is_there(string name)
    {
        // Plain, or in takes (name.1, name.2 …) that the interface plays in turn.
        Assert.All(Bank.Value.Takes(name), c => Assert.Matches($@"^{name}(\.\d)?$", c.name));
    }

    [Theory]
    [MemberData(nameof(AllNames))]
    public void Every_sound_is_clean_loud_enough_and_short(string name)
    {
        var clip = Bank.Value[name];
        var x = Samples(clip);

        Assert.Equal(1, clip.channels);
        Assert.InRange(clip.length, 0.05f, 2.5f);
        Assert.All(x, v => Assert.True(float.IsFinite(v)));
        var peak = x.Max(MathF.Abs);
        // Levelled by loudness, so quiet-peaked clips are fine; none may reach −1 dBFS.
        Assert.InRange(peak, 0.05f, SoundMix.PeakLimit);
        // The root mean square catches a clip whose single spike passes the peak check while the
        // rest is almost silent.
        var rms = MathF.Sqrt(x.Average(v => v * v));
        Assert.True(rms > 0.01f, $"{name} is nearly silent (rms {rms:0.0000})");
        // A mean away from zero is a constant offset, which would click when the clip starts or
        // stops.
        Assert.True(MathF.Abs(x.Average()) < 0.01f, $"{name} is off centre");
        if (SoundBank.Loops.Contains(name))
        {
            // The seam must be no rougher than the sound itself: compare the jump across it with the steps inside.
            var largest = Enumerable.Range(0, x.Length - 1).Max(i => MathF.Abs(x[i + 1] - x[i]));
            // When a loop repeats, x[^1] is followed by x[0]. With a largest inner step of 0.050,
            // a seam jump of up to 0.051 passes.
            Assert.True(MathF.Abs(x[0] - x[^1]) <= largest + 1e-3f, $"{name} jumps {MathF.Abs(x[0] - x[^1]):0.000} at its seam (inside it steps at most {largest:0.000})");
        }
        else
        {
            Assert.True(MathF.Abs(x[0]) < 0.01f && MathF.Abs(x[^1]) < 0.01f, $"{name} does not start and end in silence ({x[0]:0.000}, {x[^1]:0.000})");
        }
    }

    [Fact]
    public void Shot_families_come_in_different_takes_and_every_gun_has_its_sounds()
    {
        var bank = Bank.Value;
        foreach (var family in SoundBank.ShotFamilies)
        {
            var takes = bank.Shots(family);
            Assert.True(takes.Count >= 2, family);
            // The arrays are compared by content, so two takes holding identical samples fail even
            // if they are separate clips.
            Assert.NotEqual(Samples(takes[0]), Samples(takes[1]));
        }

        var catalogue = GunCatalogue.Load();
        var world = new GameWorld();
        // The bank is handed to the builder here, so the checks below cover the wiring from gun to
        // clip as well as the clips themselves.
        var guns = new GunTemplateBuilder(world, catalogue.Palette, bank).BuildAll(catalogue);
        Assert.All(guns, g => Assert.True(g.sfxs.Count >= 2, g.gunName));
        // Only guns that ask for an idle sound must have a clip; the others are left unchecked.
        Assert.All(guns.Where(g => g.idleSound), g => Assert.NotNull(g.idleSfx));
        Assert.All(guns, g => Assert.All(g.screwPieces, s => Assert.Contains(s.clip, bank.Takes(SoundBank.ScrewDrop))));
        Assert.Equal(3, bank.Takes(SoundBank.Hammer).Count);
        Assert.Equal(3, bank.Takes(SoundBank.Weld).Count);
        Assert.Single(bank.Takes(SoundBank.Tape));
    }

    [Fact]
    public void The_same_seed_makes_the_same_sounds()
    {
        // Made with the default seed, this bank must match the shared one sample for sample. The
        // last assertion guards the other way: a different seed has to change the result, or the
        // seed would be ignored unnoticed.
        var again = SoundBank.Synthesise();

        foreach (var name in new[] { SoundBank.LevelComplete, "shot.shotgun.2", SoundBank.Tape, SoundBank.IdleName("flame") })
            Assert.Equal(Samples(Bank.Value[name]), Samples(again[name]));
        Assert.NotEqual(Samples(Bank.Value["shot.pistol.1"]), Samples(SoundBank.Synthesise(seed: 9)["shot.pistol.1"]));
    }

    [Fact]
    public void An_unknown_name_says_which()
    {
        // The lookup must throw rather than return an empty list, and its message must carry the
        // name asked for.
        var e = Assert.Throws<KeyNotFoundException>(() => Bank.Value.Takes("kazoo"));
        Assert.Contains("kazoo", e.Message);
    }

    private static float[] Samples(AudioClip clip)
    {
        var x = new float[clip.samples * clip.channels];
        clip.GetData(x);
        return x;
    }
}
