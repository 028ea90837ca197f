using Tarnwick.Engine;
using Tarnwick.Engine.Hosting;
using Tarnwick.Game.Content.Sounds;
using Tarnwick.Game.Meta;
using Tarnwick.Tests.Engine.Audio;

namespace Tarnwick.Tests.EndToEnd;

/// <summary>
/// A whole order played by the autoplayer with every voice the game starts written down: each sound
/// the game asks for is in the bank, each plays at the volume the mix counts on, and so each family
/// is heard at its level.
/// </summary>
public sealed class PlayedMixTests
{
    // Its own set of the game's process-wide instances and log sinks, so it can run beside other tests.
    public PlayedMixTests() => AmbientScope.Isolate();

    [Fact]
    public void An_order_and_its_range_are_heard_family_by_family_at_the_levels_of_the_mix()
    {
        using var rig = new AutoplayRig(AutoplayRig.Built(completed: 36, bench: 16));
        var heard = new RecordingDevice();
        rig.World.Audio.Device = heard;

        Assert.Single(rig.Player(1, rangeChance: 1f).Run());

        // Every name the scene asked the bank for was found.
        var audio = AudioManager._Instance!;
        var named = typeof(AudioManager).GetFields().Where(f => f.FieldType == typeof(AudioObject)).ToList();
        Assert.All(named, f => Assert.NotNull(((AudioObject)f.GetValue(audio)!).aSource?.clip));
        Assert.Equal(3, FlowScene.Puzzle.acFit.Length);
        Assert.NotNull(FlowScene.Puzzle.acNotFit);
        Assert.NotNull(FlowScene.Puzzle.acPick);
        Assert.Equal(3, audio.UIClick!.takes.Length);
        Assert.Equal(3, audio.hitTarget!.takes.Length);

        var bank = SharedSounds.Bank;
        var families = heard.Played.Select(p => SoundMix.FamilyOf(p.Clip)).ToHashSet();
        Assert.Superset(new HashSet<SoundFamily> { SoundFamily.Ui, SoundFamily.Feedback, SoundFamily.Shots, SoundFamily.Tools, SoundFamily.Puzzle }, families);
        // A muted start (a volume slid to 0 first) is no level of the mix.
        foreach (var (clip, volume) in heard.Played.Where(p => p.Volume > 0f).Distinct())
        {
            Assert.True(bank.TryGet(clip, out _), $"the game played '{clip}', which the bank does not have");
            Assert.True(MathF.Abs(volume - SoundMix.PlayedAt(clip)) < 1e-3f, $"'{clip}' played at volume {volume}, the mix counts on {SoundMix.PlayedAt(clip)}");
            var level = SoundMix.Levels[SoundMix.FamilyOf(clip)];
            var f = bank.Figures(clip);
            var at = f.Loudness + SoundMeter.Db(volume);
            Assert.True(MathF.Abs(at - level) <= 3f, $"'{clip}' is heard at {at:0.0} LUFS, its family at {level:0.0}");
        }
    }
}
