/*
 * Checks vibration, the camera shake that stands for it on the desktop, and sound volume and
 * playback. Vibration kinds go through a VibrationManager to a DesktopHaptics, which records the
 * requests, while the shake tests pulse that device directly and watch the camera as frames are
 * presented. The audio tests use the same world and game master but not the device. xUnit builds a
 * new instance of the class for every case, so settings, requests and objects do not carry over
 * between rows.
 */
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Hosting;
using Tarnwick.Game.Core;
using Tarnwick.Game.Desktop;
using Tarnwick.Game.LiveOps;
using Tarnwick.Game.Meta;
using Tarnwick.Game.Platform;

namespace Tarnwick.Tests.Game.Meta;

/// <summary>The haptic kinds as device requests, the desktop shake, and the one volume switch.</summary>
public sealed class HapticsAndAudioTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly GameWorld world = new();
    private readonly DesktopHaptics haptics = new();
    private readonly GameMaster master;

    /// <summary>
    /// The instances are isolated and reset before the game master is created, so that the reset
    /// cannot drop the one these tests rely on. Its progress store points at the temporary folder
    /// and runs on a fixed clock.
    /// </summary>
    public HapticsAndAudioTests()
    {
        AmbientScope.Isolate();
        FlowScene.ResetInstances();
        master = new GameObject(world, "GameMaster").AddComponent<GameMaster>(g => g.progress = new ProgressStore(folder.Path, new ManualWallClock(new DateTime(2024, 5, 1))));
    }

    public void Dispose()
    {
        FlowScene.ResetInstances();
        folder.Dispose();
    }

    /// <summary>
    /// Single kinds send one duration and one strength; the other three send two steps. Warning is
    /// the heavy pulse followed by the medium one, but success pairs 20 with 170 and 40 with 140,
    /// so do not derive the expected arrays from the single pulses.
    /// </summary>
    [Theory]
    [InlineData(TapticModel.heavy, false, new long[] { 60 }, new[] { 200 })]
    [InlineData(TapticModel.medium, false, new long[] { 40 }, new[] { 170 })]
    [InlineData(TapticModel.light, false, new long[] { 20 }, new[] { 140 })]
    [InlineData(TapticModel.success, true, new long[] { 20, 40 }, new[] { 170, 140 })]
    [InlineData(TapticModel.warning, true, new long[] { 60, 40 }, new[] { 200, 170 })]
    [InlineData(TapticModel.error, true, new long[] { 60, 20 }, new[] { 200, 140 })]
    public void Each_kind_asks_the_device_for_its_pulse_or_two_step_pattern(TapticModel kind, bool waveform, long[] timings, int[] amplitudes)
    {
        var manager = Manager();

        manager.Vibrate(kind);

        var request = Assert.Single(haptics.Requests);
        Assert.Equal(waveform, request.IsWaveform);
        Assert.Equal(timings, request.Timings);
        Assert.Equal(amplitudes, request.Amplitudes);
        Assert.Equal(-1, request.Repeat);
    }

    /// <summary>
    /// The same manager is used with the setting off and then on, which shows that the setting is
    /// read at each call and not kept from creation.
    /// </summary>
    [Fact]
    public void Nothing_vibrates_with_the_setting_off_and_patterns_in_a_row_each_reach_the_device()
    {
        var manager = Manager();
        master.vibration = false;
        manager.Vibrate(TapticModel.heavy);
        Assert.Empty(haptics.Requests);

        master.vibration = true;
        manager.Vibrate(TapticModel.success);
        manager.Vibrate(TapticModel.success);
        Assert.Equal(2, haptics.Requests.Count);
        Assert.Equal(haptics.Requests[0].Timings, haptics.Requests[1].Timings);
        // A value outside the kinds that have a pulse is ignored: the count stays at 2 and nothing
        // is thrown.
        manager.Vibrate((TapticModel)7);
        Assert.Equal(2, haptics.Requests.Count);
    }

    [Fact]
    public void The_desktop_shakes_the_view_for_as_long_as_the_vibration_and_leaves_the_camera_where_it_was()
    {
        var camera = new GameObject(world, "Camera");
        camera.transform.position = new Vector3(1f, 2f, 3f);
        camera.AddComponent<ViewShake>(v => v.haptics = haptics);
        var seen = new List<Vector3>();
        var runner = new HeadlessRunner(world);
        // The shaken position has to be sampled while the frame is presented, because the camera
        // is back at its own position once the frame is over.
        runner.Backend.Presented += _ => seen.Add(camera.transform.position);
        runner.Frame();

        haptics.Pulse(60, 255);
        // Two frames still fall inside the pulse of 60; the six further frames below run past its
        // end.
        runner.Frames(2);
        Assert.NotEqual(new Vector3(1f, 2f, 3f), seen[^1]);
        Assert.True(Vector3.Distance(seen[^1], new Vector3(1f, 2f, 3f)) <= DesktopHaptics.MaxOffset + 1e-5f);
        Assert.Equal(new Vector3(1f, 2f, 3f), camera.transform.position);

        runner.Frames(6);
        Assert.False(haptics.IsShaking);
        Assert.Equal(new Vector3(1f, 2f, 3f), seen[^1]);
    }

    /// <summary>
    /// The camera stays at the origin here, so the length of a presented position is the shake
    /// offset itself. Only an upper bound scales with the strength, but the offset must also be
    /// above zero, so reduced motion weakens the shake without removing it.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(DesktopSettings.ReducedMotion)]
    public void The_view_shake_is_as_strong_as_the_motion_the_player_allows(float strength)
    {
        var camera = new GameObject(world, "Camera");
        var seen = new List<Vector3>();
        var runner = new HeadlessRunner(world);
        camera.AddComponent<ViewShake>(v =>
        {
            v.haptics = haptics;
            v.motionStrength = () => strength;
        });
        runner.Backend.Presented += _ => seen.Add(camera.transform.position);
        runner.Frame();

        haptics.Pulse(60, 255);
        runner.Frames(2);

        var offset = seen[^1].Length();
        Assert.True(offset > 0f, "the view did not shake");
        Assert.True(offset <= (DesktopHaptics.MaxOffset * strength) + 1e-5f, $"shook {offset}, beyond {strength} of the full shake");
        Assert.Equal(Vector3.Zero, camera.transform.position);
    }

    /// <summary>
    /// Both switches must be on for full volume; either one alone being off gives 0.
    /// </summary>
    [Theory]
    [InlineData(true, "true", 1f)]
    [InlineData(false, "true", 0f)]
    [InlineData(true, "false", 0f)]
    public void The_volume_follows_the_sound_setting_and_the_switch_of_the_tuning_table(bool sfx, string soundEnable, float volume)
    {
        ABTest_Script.AddTo(new GameObject(world, "ABTest"), folder.Path, GameConfig.Empty, FlowScene.Vars(("SoundEnable", soundEnable)));
        master.sfx = sfx;
        var audio = new GameObject(world, "Audio").AddComponent<AudioManager>();

        // The volume is written to the world's audio by this call, so it has to come after both
        // switches are set.
        audio.SetAudioVolume();

        Assert.Equal(volume, world.Audio.masterVolume);
    }

    [Fact]
    public void Play_once_leaves_a_playing_clip_alone_and_play_starts_it_over()
    {
        // 44100 samples at 44100 per second make a one-second clip, so it is still playing after
        // the quarter-second step below.
        var clip = AudioClip.Create("click", new float[44100], 1, 44100);
        var go = new GameObject(world, "Click");
        go.AddComponent<AudioSource>(a =>
        {
            a.clip = clip;
            a.volume = 0.6f;
            a.playOnAwake = false;
        });
        var sound = go.AddComponent<AudioObject>();
        sound.StartPlay();
        world.Step(0.25f);
        var at = go.GetComponent<AudioSource>()!.time;

        // The time is compared with the one read just before, so a restart would show as a jump
        // back to 0. The plain play that follows does restart, and keeps the source's volume of
        // 0.6.
        sound.StartPlayOnce();
        Assert.Equal(at, go.GetComponent<AudioSource>()!.time);
        sound.StartPlay();
        Assert.Equal(0f, go.GetComponent<AudioSource>()!.time);
        Assert.Equal(0.6f, go.GetComponent<AudioSource>()!.volume);
    }

    /// <summary>
    /// Hands the shared recording device to a new manager, so that whatever the manager sends can
    /// be read from the haptics field.
    /// </summary>
    private VibrationManager Manager() => new GameObject(world, "Vibration").AddComponent<VibrationManager>(v => v.device = haptics);
}
