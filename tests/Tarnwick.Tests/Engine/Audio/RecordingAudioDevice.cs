/*
 * Stands in for a sound device by appending each voice call to a list in the order it arrives, so
 * tests can check order, voice, offset and volume. Master volume is kept apart as a single latest
 * value.
 */
using Tarnwick.Engine;

namespace Tarnwick.Tests.Engine.Audio;

/// <summary>Hears nothing; writes down every call the engine makes, with the clip each voice started.</summary>
internal sealed class RecordingDevice : IAudioDevice
{
    /// <summary>
    /// Fields that a call does not carry are 0 or false; a SetPitch entry does not hold the pitch.
    /// </summary>
    public List<(string What, long Voice, float Offset, float Volume, bool Loop)> Calls { get; } = [];

    /// <summary>Every start: which clip, how loud.</summary>
    public List<(string Clip, float Volume)> Played { get; } = [];

    public float Master { get; private set; } = 1f;

    public bool isSilent => true;

    /// <summary>
    /// Matches the recorded method name exactly, as in "Play" or "SetVolume".
    /// </summary>
    public int Count(string what) => Calls.Count(c => c.What == what);

    public void Play(long voice, AudioClip clip, float offsetSeconds, float volume, float pitch, bool loop)
    {
        Calls.Add(("Play", voice, offsetSeconds, volume, loop));
        Played.Add((clip.name, volume));
    }

    public void Stop(long voice) => Calls.Add(("Stop", voice, 0, 0, false));

    public void Pause(long voice) => Calls.Add(("Pause", voice, 0, 0, false));

    public void Resume(long voice) => Calls.Add(("Resume", voice, 0, 0, false));

    public void SetVolume(long voice, float volume) => Calls.Add(("SetVolume", voice, 0, volume, false));

    public void SetPitch(long voice, float pitch) => Calls.Add(("SetPitch", voice, 0, 0, false));

    public void SetMasterVolume(float volume) => Master = volume;

    public void Dispose()
    {
    }
}
