/*
 * These tests check the clocks and state of AudioSource and what it tells the audio device. Most
 * run a GameWorld whose device is a RecordingDevice, step it with HeadlessRunner at 60 frames a
 * second, and compare playing time in frames with the list of recorded calls. The engine decides
 * by its own clock when a clip has ended, so nothing needs to be heard. Two tests use the world's
 * default silent device and the raylib one instead, and the last checks the WAV bytes built from a
 * clip.
 */
using Tarnwick.Backend;
using Tarnwick.Engine;

namespace Tarnwick.Tests.Engine.Audio;

public class AudioTests
{
    private readonly GameWorld world = new();
    private readonly HeadlessRunner runner;
    private readonly RecordingDevice device = new();

    public AudioTests()
    {
        runner = new HeadlessRunner(world);
        // Set before any source exists, so no call goes to the default device unseen.
        world.Audio.Device = device;
    }

    /// <summary>
    /// One channel of silence at 8000 samples a second: 0.25 s gives 2000 samples.
    /// </summary>
    private static AudioClip Clip(float seconds, string name = "clip") =>
        AudioClip.Create(name, new float[(int)(seconds * 8000)], 1, 8000);

    private AudioSource Source(AudioClip clip, Action<AudioSource>? init = null) =>
        new GameObject(world, "speaker").AddComponent<AudioSource>(s =>
        {
            s.clip = clip;
            // Off by default here so that tests choose the moment of the start. init runs
            // afterwards and can turn it on again.
            s.playOnAwake = false;
            init?.Invoke(s);
        });

    /// <summary>Frames until the source stops playing, at most <paramref name="max"/>.</summary>
    private int FramesUntilSilent(AudioSource s, int max = 600)
    {
        var n = 0;
        // The limit keeps a source that never ends from hanging the test; the result is then max.
        while (s.isPlaying && n < max)
        {
            runner.Frame();
            n++;
        }

        return n;
    }

    [Theory]
    [InlineData(1f, 1f, 60)]
    [InlineData(1f, 2f, 30)]
    [InlineData(1f, 0.5f, 120)]
    [InlineData(0.25f, 1f, 15)]
    public void A_clip_plays_for_its_length_over_its_pitch(float length, float pitch, int frames)
    {
        // The expected count is length / pitch × 60: one second at half pitch lasts 120 frames.
        var s = Source(Clip(length), x => x.pitch = pitch);
        s.Play();
        Assert.True(s.isPlaying);
        runner.Frame();
        // The position is in seconds of the clip, so one frame at pitch 2 moves it by 2/60 s.
        Assert.Equal(pitch / 60f, s.time, 4);
        // The 1 added is the frame already run above.
        Assert.InRange(FramesUntilSilent(s) + 1, frames - 1, frames + 1);
        Assert.Equal(0f, s.time);
        Assert.Equal(1, device.Count("Play"));
        Assert.Equal(1, device.Count("Stop"));
    }

    [Fact]
    public void A_sound_started_during_a_frame_is_not_advanced_by_that_frame()
    {
        var s = Source(Clip(1f));
        // Starter calls Play from Update in the first frame, so the sound begins in the middle of
        // that frame.
        new GameObject(world, "starter").AddComponent<Starter>(x => x.Target = s);
        runner.Frame();
        Assert.True(s.isPlaying);
        Assert.Equal(0f, s.time);
        runner.Frame();
        Assert.Equal(1f / 60f, s.time, 4);
    }

    [Fact]
    public void A_frozen_time_scale_does_not_stop_sounds()
    {
        var s = Source(Clip(0.5f));
        world.Time.timeScale = 0f;
        s.Play();
        // Sounds follow unscaled time, so half a second still takes about 30 frames.
        Assert.InRange(FramesUntilSilent(s), 30, 32);
    }

    [Fact]
    public void Delayed_play_waits_then_plays_the_whole_clip()
    {
        var s = Source(Clip(1f));
        s.PlayDelayed(0.5f);
        // A source waiting out its delay already counts as playing, though the device has heard
        // nothing yet.
        Assert.True(s.isPlaying);
        runner.Seconds(0.4f);
        Assert.True(s.isPlaying);
        Assert.Equal(0, device.Count("Play"));
        Assert.Equal(0f, s.time);
        runner.Seconds(0.2f);
        Assert.Equal(1, device.Count("Play"));
        // 36 frames have run, 30 of them delay, so about 54 of the clip's 60 are left.
        Assert.InRange(FramesUntilSilent(s), 52, 56);
    }

    [Fact]
    public void Delay_in_samples_counts_at_44100_a_second_and_starts_at_the_set_position()
    {
        var s = Source(Clip(1f));
        s.time = 0.5f;
        s.Play(44100UL);
        // 44100 samples are one second, or 60 frames, whatever the clip's own rate of 8000, and
        // the half clip left adds 30.
        Assert.InRange(FramesUntilSilent(s), 88, 92);
        // It starts at the first frame after the delay, that much later into the clip.
        Assert.InRange(device.Calls.Single(c => c.What == "Play").Offset, 0.5f, 0.5f + (1.01f / 60f));
    }

    [Fact]
    public void Pause_holds_the_position_until_unpaused()
    {
        var s = Source(Clip(1f));
        s.Play();
        runner.Seconds(0.5f);
        var at = s.time;
        s.Pause();
        Assert.False(s.isPlaying);
        Assert.True(s.isPaused);
        runner.Seconds(3f);
        Assert.Equal(at, s.time);
        s.UnPause();
        Assert.True(s.isPlaying);
        // Half the clip was left, about 30 frames; the three seconds of pause cost nothing.
        Assert.InRange(FramesUntilSilent(s), 29, 32);
        // The voice is paused and resumed, not started afresh.
        Assert.Equal(["Play", "Pause", "Resume", "Stop"], device.Calls.Select(c => c.What));
    }

    [Theory]
    [InlineData(60f, 0f)]
    [InlineData(75f, 0f)]
    [InlineData(60f, 0.4f)]
    public void A_looping_clip_is_handed_to_the_device_once_and_its_clock_wraps_at_any_frame_rate(float fps, float jitter)
    {
        // The device repeats the voice; a restart at each wrap would land a frame late or early.
        var s = Source(Clip(0.5f), x => x.loop = true);
        s.Play();
        // A fixed seed gives the same uneven frames in every run.
        var random = new Random(3);
        var elapsed = 0.0;
        for (var i = 0; i < 240; i++)
        {
            // The random factor lies between 1 - jitter and 1 + jitter: at 60 frames a second and
            // 0.4, a frame lasts from 0.01 to about 0.023 s.
            var dt = (1f / fps) * (1f + (jitter * (((float)random.NextDouble() * 2f) - 1f)));
            runner.Backend.Step = dt;
            runner.Frame();
            elapsed += dt;
            Assert.InRange(s.time, 0f, 0.5f);
        }

        Assert.True(s.isPlaying);
        // At 75 frames a second 240 frames take 3.2 s, and 3.2 % 0.5 leaves 0.2 s into the clip.
        Assert.Equal((float)(elapsed % 0.5), s.time, 2);
        var play = Assert.Single(device.Calls, c => c.What == "Play");
        Assert.True(play.Loop);
        s.Stop();
        Assert.False(s.isPlaying);
        Assert.Equal(0f, s.time);
        runner.Frames(5);
        // More frames after Stop must not start the loop again.
        Assert.Single(device.Calls, c => c.What == "Play");
        Assert.Equal(1, device.Count("Stop"));
    }

    [Fact]
    public void Turning_loop_on_or_off_while_playing_tells_the_device_where_the_clip_is()
    {
        var s = Source(Clip(1f));
        s.Play();
        runner.Seconds(0.25f);
        s.loop = true;
        var last = device.Calls.Last();
        // Changing loop on a playing source sends a new Play with the current position as offset,
        // so the sound goes on from where it was.
        Assert.Equal(("Play", true), (last.What, last.Loop));
        Assert.Equal(s.time, last.Offset);
        runner.Seconds(1.5f);
        Assert.True(s.isPlaying);
        s.loop = false;
        Assert.False(device.Calls.Last().Loop);
        // With loop off the current pass plays out, which is at most one clip length, or 60
        // frames.
        Assert.InRange(FramesUntilSilent(s), 1, 60);
    }

    [Fact]
    public void Play_restarts_a_playing_clip_from_the_beginning()
    {
        var s = Source(Clip(1f));
        s.Play();
        runner.Seconds(0.5f);
        s.Play();
        Assert.Equal(0f, s.time);
        Assert.InRange(FramesUntilSilent(s), 59, 61);
    }

    [Fact]
    public void Volume_mute_and_master_volume_reach_the_device()
    {
        var s = Source(Clip(1f), x => x.volume = 0.3f);
        s.Play();
        Assert.Equal(0.3f, device.Calls.Last().Volume);
        s.mute = true;
        // Mute sends a volume of zero and leaves the voice running.
        Assert.Equal(("SetVolume", 0f), (device.Calls.Last().What, device.Calls.Last().Volume));
        Assert.True(s.isPlaying);
        s.mute = false;
        s.volume = 2f;
        // The volume is clamped to 1.
        Assert.Equal(1f, s.volume);
        world.Audio.masterVolume = 0f;
        // Master volume goes to the device by its own call and does not touch the volume of the
        // source.
        Assert.Equal(0f, device.Master);
        Assert.True(s.isPlaying);
        world.Audio.masterVolume = 1f;
        Assert.Equal(1f, device.Master);
    }

    [Fact]
    public void Hiding_stops_the_sound_and_showing_plays_it_again_when_set_to_play_on_awake()
    {
        var s = Source(Clip(1f), x => x.playOnAwake = true);
        Assert.True(s.isPlaying);
        runner.Seconds(0.5f);
        s.gameObject.SetActive(false);
        Assert.False(s.isPlaying);
        // Play on a hidden object has no effect.
        s.Play();
        Assert.False(s.isPlaying);
        s.gameObject.SetActive(true);
        Assert.True(s.isPlaying);
        // Showing it starts the clip over; the half second already played is forgotten.
        Assert.Equal(0f, s.time);
    }

    [Fact]
    public void One_shots_overlap_on_their_own_voices_and_count_as_playing()
    {
        var shot = Clip(0.5f, "shot");
        var s = Source(Clip(1f), x => x.volume = 0.5f);
        s.PlayOneShot(shot, 0.5f);
        runner.Seconds(0.25f);
        s.PlayOneShot(shot);
        Assert.True(s.isPlaying);
        var plays = device.Calls.Where(c => c.What == "Play").ToList();
        Assert.Equal(2, plays.Select(p => p.Voice).Distinct().Count());
        // The shot's own scale multiplies the source's volume of 0.5: 0.5 × 0.5 = 0.25, then 0.5 ×
        // 1 = 0.5.
        Assert.Equal([0.25f, 0.5f], plays.Select(p => p.Volume));
        runner.Seconds(0.3f);
        Assert.True(s.isPlaying);
        // The first shot ended at 0.5 s. The second began at 0.25 s and ends at 0.75 s, so at 0.55
        // s about 12 frames are left.
        Assert.InRange(FramesUntilSilent(s), 11, 13);
        Assert.Equal(2, device.Count("Stop"));
    }

    [Fact]
    public void Without_a_clip_nothing_plays()
    {
        var s = Source(null!);
        s.Play();
        Assert.False(s.isPlaying);
    }

    [Fact]
    public void The_silent_device_keeps_the_same_clocks()
    {
        var quiet = new GameWorld();
        var r = new HeadlessRunner(quiet);
        Assert.True(quiet.Audio.Device.isSilent);
        // playOnAwake is not set here, so this also relies on it being on by default.
        var s = new GameObject(quiet, "s").AddComponent<AudioSource>(x => x.clip = Clip(0.5f));
        Assert.True(s.isPlaying);
        r.Seconds(0.45f);
        Assert.True(s.isPlaying);
        r.Seconds(0.1f);
        Assert.False(s.isPlaying);
    }

    [Fact]
    public void The_raylib_device_opens_or_falls_back_to_silence_and_plays_either_way()
    {
        // Either outcome of Open is accepted, so the test also runs on machines without sound
        // hardware.
        using var real = RaylibAudioDevice.Open();
        var w = new GameWorld();
        w.Audio.Device = real;
        var r = new HeadlessRunner(w);
        // Half a second of a quiet sine wave: 4000 samples at 8000 a second.
        var clip = AudioClip.Create("beep", Enumerable.Range(0, 4000).Select(i => MathF.Sin(i * 0.2f) * 0.1f).ToArray(), 1, 8000);
        var s = new GameObject(w, "s").AddComponent<AudioSource>(x =>
        {
            x.clip = clip;
            x.loop = true;
            x.volume = 0.01f;
        });
        w.Audio.masterVolume = 0f;
        s.PlayOneShot(clip);
        s.time = 0.2f;
        // Longer than two passes of the clip, so the loop wraps on the device while it runs.
        r.Seconds(1.2f);
        s.Pause();
        s.UnPause();
        Assert.True(s.isPlaying);
        s.Stop();
        Assert.False(s.isPlaying);
    }

    [Fact]
    public void Clips_build_16_bit_wav_files()
    {
        var clip = AudioClip.Create("c", [0f, 1f, -1f, 0.5f, 2f, float.NaN], 2, 22050);
        // Six values over two channels make three samples per channel, and the length follows from
        // those three.
        Assert.Equal(3, clip.samples);
        Assert.Equal(3 / 22050f, clip.length);
        var wav = clip.ToWav();
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(wav, 0, 4));
        // A 44-byte header, then six values of two bytes each.
        Assert.Equal(44 + 12, wav.Length);
        // In a WAV header the channel count stands at byte 22 and the sample rate at byte 24.
        Assert.Equal(2, BitConverter.ToInt16(wav, 22));
        Assert.Equal(22050, BitConverter.ToInt32(wav, 24));
        // Values are scaled by 32767 and rounded, so 0.5 gives 16383.5 and then 16384. 2 is
        // clamped to full scale and NaN becomes silence.
        short[] expected = [0, 32767, -32767, 16384, 32767, 0];
        Assert.Equal(expected, Enumerable.Range(0, 6).Select(i => BitConverter.ToInt16(wav, 44 + (i * 2))));
        // Three values cannot be shared evenly between two channels.
        Assert.Throws<ArgumentException>(() => AudioClip.Create("odd", [0f, 0f, 0f], 2, 8000));
    }

    private sealed class Starter : Behaviour
    {
        public AudioSource? Target { get; set; }

        protected override void Update()
        {
            // Only in the first frame; calling Play in each frame would keep restarting the clip.
            if (Time.frameCount == 1) Target!.Play();
        }
    }
}
