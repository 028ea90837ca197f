namespace Tarnwick.Engine;

/// <summary>
/// The world's audio: the device sounds go to, the master volume, and the clocks of every source that
/// is playing, moved on once a frame (after updates) by real time, so a frozen time scale does not
/// stop sounds. Starts with a silent device; the window backend gives it a real one.
/// </summary>
public sealed class AudioSystem(GameWorld world) : IFrameSystem
{
    private readonly List<AudioSource> active = [];
    private IAudioDevice device = new SilentAudioDevice();
    private float masterVolumeValue = 1f;
    private long lastVoice;

    public FramePhase Phase => FramePhase.PostUpdate;

    /// <summary>Where sounds go. Set it before anything plays (sounds already playing are not moved).</summary>
    public IAudioDevice Device
    {
        get => device;
        set
        {
            device = value ?? new SilentAudioDevice();
            device.SetMasterVolume(masterVolumeValue);
        }
    }

    /// <summary>Loudness of everything, in [0, 1]; 0 silences the game without stopping any clock.</summary>
    public float masterVolume
    {
        get => masterVolumeValue;
        set
        {
            masterVolumeValue = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            device.SetMasterVolume(masterVolumeValue);
        }
    }

    /// <summary>Sources with a clip or one-shot in progress.</summary>
    public int ActiveSources => active.Count;

    public void Run()
    {
        var dt = world.Time.unscaledDeltaTime;
        var frame = world.Time.frameCount;
        var kept = 0;
        for (var i = 0; i < active.Count; i++)
        {
            var source = active[i];
            if (source.Advance(dt, frame)) active[kept++] = source;
            else source.tracked = false;
        }

        active.RemoveRange(kept, active.Count - kept);
    }

    internal long NewVoice() => ++lastVoice;

    internal void Track(AudioSource source)
    {
        if (source.tracked) return;
        source.tracked = true;
        active.Add(source);
    }
}
