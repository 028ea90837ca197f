namespace Tarnwick.Engine;

/// <summary>
/// What actually makes sound. The engine keeps every source's clock itself (so "is it playing" answers
/// the same with or without a sound card) and tells the device when a voice starts, stops, pauses or
/// changes; a voice is one sound playing, identified by a number the engine picks. A looping voice is
/// repeated by the device itself; the engine's clock only wraps to answer where it is. Main thread only.
/// </summary>
public interface IAudioDevice : IDisposable
{
    /// <summary>True when nothing is heard (no sound card, headless runs).</summary>
    bool isSilent { get; }

    /// <summary>
    /// Starts (or restarts) <paramref name="voice"/> playing <paramref name="clip"/> from <paramref name="offsetSeconds"/>.
    /// A <paramref name="loop"/> voice repeats by itself until stopped: the device, not the game's frame
    /// clock, carries it over each seam, so an unsteady frame rate cannot put a gap or a cut in it.
    /// </summary>
    void Play(long voice, AudioClip clip, float offsetSeconds, float volume, float pitch, bool loop);

    /// <summary>Stops a voice and frees what it held; unknown voices are ignored.</summary>
    void Stop(long voice);

    void Pause(long voice);

    void Resume(long voice);

    void SetVolume(long voice, float volume);

    void SetPitch(long voice, float pitch);

    /// <summary>The volume every voice is multiplied by, in [0, 1].</summary>
    void SetMasterVolume(float volume);
}

/// <summary>Plays nothing: headless runs and machines without a sound card. The engine's clocks still run.</summary>
public sealed class SilentAudioDevice : IAudioDevice
{
    public bool isSilent => true;

    public void Play(long voice, AudioClip clip, float offsetSeconds, float volume, float pitch, bool loop)
    {
    }

    public void Stop(long voice)
    {
    }

    public void Pause(long voice)
    {
    }

    public void Resume(long voice)
    {
    }

    public void SetVolume(long voice, float volume)
    {
    }

    public void SetPitch(long voice, float pitch)
    {
    }

    public void SetMasterVolume(float volume)
    {
    }

    public void Dispose()
    {
    }
}
