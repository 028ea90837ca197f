using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Tarnwick.Engine;
using Tarnwick.Engine.Diagnostics;

namespace Tarnwick.Backend;

/// <summary>
/// Plays the engine's voices through raylib. Each clip is loaded once from its WAV bytes; each voice
/// plays an alias of it, so one clip can sound several times at once with its own volume and pitch.
/// A start part-way into a clip plays a cropped copy. Looping voices go to one audio stream that the
/// sound card's thread fills from a <see cref="LoopMixer"/>, so they repeat without a seam whatever
/// the frame rate. Open it with <see cref="Open"/>: without a sound card that gives a silent device
/// instead. Main thread only.
/// </summary>
public sealed unsafe class RaylibAudioDevice : IAudioDevice
{
    private const int LoopRate = 44100;

    // raylib's stream callback carries no context, and there is one sound card: the open device's loops.
    private static volatile LoopMixer? liveLoops;

    // Starting this close to the beginning is the beginning; a cropped copy is not worth it.
    private const float OffsetWorthCropping = 0.02f;

    private readonly Dictionary<AudioClip, Sound> clips = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<long, Voice> voices = [];
    private readonly LoopMixer loops = new(LoopRate);
    private AudioStream loopStream;
    private bool disposed;

    private RaylibAudioDevice()
    {
        loopStream = Raylib.LoadAudioStream(LoopRate, 32, 1);
        if (!Raylib.IsAudioStreamValid(loopStream))
        {
            Debug.LogWarning("The loop stream could not be opened: looping sounds stay silent.");
            return;
        }

        liveLoops = loops;
        Raylib.SetAudioStreamCallback(loopStream, &FillLoops);
        Raylib.PlayAudioStream(loopStream);
    }

    public bool isSilent => false;

    /// <summary>Opens the sound card, or gives a silent device (and a log line) when there is none.</summary>
    public static IAudioDevice Open()
    {
        Raylib.InitAudioDevice();
        if (Raylib.IsAudioDeviceReady()) return new RaylibAudioDevice();
        // A failed start has already cleaned up after itself; closing again would only warn.
        Debug.Log("No sound device: the game plays silently.");
        return new SilentAudioDevice();
    }

    public void Play(long voice, AudioClip clip, float offsetSeconds, float volume, float pitch, bool loop)
    {
        if (disposed) return;
        Release(voice);
        if (loop)
        {
            loops.Start(voice, clip, offsetSeconds, volume, pitch);
            return;
        }

        loops.Stop(voice);
        var baseSound = SoundOf(clip);
        if (baseSound is not { } loaded) return;
        Sound sound;
        bool cropped;
        if (offsetSeconds >= OffsetWorthCropping && offsetSeconds < clip.length)
        {
            sound = Cropped(clip, offsetSeconds);
            cropped = true;
        }
        else
        {
            sound = Raylib.LoadSoundAlias(loaded);
            cropped = false;
        }

        if (!Raylib.IsSoundValid(sound)) return;
        Raylib.SetSoundVolume(sound, volume);
        Raylib.SetSoundPitch(sound, Math.Max(0.01f, pitch));
        Raylib.PlaySound(sound);
        voices[voice] = new Voice(sound, cropped);
    }

    public void Stop(long voice)
    {
        Release(voice);
        loops.Stop(voice);
    }

    public void Pause(long voice)
    {
        if (voices.TryGetValue(voice, out var v)) Raylib.PauseSound(v.Sound);
        else loops.Pause(voice);
    }

    public void Resume(long voice)
    {
        if (voices.TryGetValue(voice, out var v)) Raylib.ResumeSound(v.Sound);
        else loops.Resume(voice);
    }

    public void SetVolume(long voice, float volume)
    {
        if (voices.TryGetValue(voice, out var v)) Raylib.SetSoundVolume(v.Sound, volume);
        else loops.SetVolume(voice, volume);
    }

    public void SetPitch(long voice, float pitch)
    {
        if (voices.TryGetValue(voice, out var v)) Raylib.SetSoundPitch(v.Sound, Math.Max(0.01f, pitch));
        else loops.SetPitch(voice, pitch);
    }

    public void SetMasterVolume(float volume)
    {
        if (!disposed) Raylib.SetMasterVolume(volume);
    }

    public void Dispose()
    {
        if (disposed) return;
        foreach (var id in voices.Keys.ToArray()) Release(id);
        foreach (var sound in clips.Values) Raylib.UnloadSound(sound);
        clips.Clear();
        if (Raylib.IsAudioStreamValid(loopStream))
        {
            Raylib.StopAudioStream(loopStream);
            Raylib.UnloadAudioStream(loopStream);
        }

        if (liveLoops == loops) liveLoops = null;
        loops.Clear();
        Raylib.CloseAudioDevice();
        disposed = true;
    }

    private Sound? SoundOf(AudioClip clip)
    {
        if (clips.TryGetValue(clip, out var known)) return known;
        var wave = Raylib.LoadWaveFromMemory(".wav", clip.ToWav());
        if (!Raylib.IsWaveValid(wave))
        {
            Debug.LogWarning($"Sound '{clip.name}' could not be loaded.");
            return null;
        }

        var sound = Raylib.LoadSoundFromWave(wave);
        Raylib.UnloadWave(wave);
        clips[clip] = sound;
        return sound;
    }

    private static Sound Cropped(AudioClip clip, float offsetSeconds)
    {
        var wave = Raylib.LoadWaveFromMemory(".wav", clip.ToWav());
        var first = (int)(offsetSeconds * clip.frequency);
        Raylib.WaveCrop(ref wave, first, clip.samples);
        var sound = Raylib.LoadSoundFromWave(wave);
        Raylib.UnloadWave(wave);
        return sound;
    }

    private void Release(long voice)
    {
        if (!voices.Remove(voice, out var v)) return;
        Raylib.StopSound(v.Sound);
        if (v.Cropped) Raylib.UnloadSound(v.Sound);
        else Raylib.UnloadSoundAlias(v.Sound);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void FillLoops(void* buffer, uint frames)
    {
        var output = new Span<float>(buffer, (int)frames);
        if (liveLoops is { } mixer) mixer.Mix(output);
        else output.Clear();
    }

    private readonly record struct Voice(Sound Sound, bool Cropped);
}
