namespace Tarnwick.Engine;

/// <summary>
/// Plays an <see cref="AudioClip"/> from an object: volume, pitch, loop, mute, delayed play, pause and
/// one-shots that overlap. The play position runs on real (unscaled) time multiplied by the pitch, so a
/// frozen game (time scale 0) does not stop its sounds, and a clip that does not loop stops "playing"
/// once its length divided by its pitch has passed, whether or not a sound card is there to hear it.
/// Hiding or disabling the object stops the sound; enabling it plays <see cref="clip"/> again when
/// <see cref="playOnAwake"/> is set.
/// </summary>
public sealed class AudioSource : Component
{
    /// <summary>Delays given in samples (the older delayed-play form) count at this rate.</summary>
    public const int DelaySampleRate = 44100;

    private float volumeValue = 1f;
    private float pitchValue = 1f;
    private bool muteValue;
    private bool loopValue;
    private State state;
    private float position;
    private float pendingStart;
    private float delayLeft;
    private State pausedFrom;
    private int startedFrame = -1;
    private long voice;
    private List<OneShot> oneShots = [];

    internal bool tracked;

    private enum State
    {
        Stopped,
        Scheduled,
        Playing,
        Paused,
    }

    /// <summary>The clip <see cref="Play()"/> plays.</summary>
    public AudioClip? clip { get; set; }

    /// <summary>Loudness in [0, 1].</summary>
    public float volume
    {
        get => volumeValue;
        set
        {
            volumeValue = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            PushVolume();
        }
    }

    /// <summary>Playback speed and pitch in [0, 3]; 2 plays an octave up in half the time.</summary>
    public float pitch
    {
        get => pitchValue;
        set
        {
            pitchValue = float.IsNaN(value) ? 1f : Math.Clamp(value, 0f, 3f);
            if (voice != 0 && state == State.Playing) Device?.SetPitch(voice, pitchValue);
            foreach (var shot in oneShots) Device?.SetPitch(shot.Voice, pitchValue);
        }
    }

    /// <summary>Repeats the clip until stopped. Changing it while the clip plays tells the device at once.</summary>
    public bool loop
    {
        get => loopValue;
        set
        {
            if (loopValue == value) return;
            loopValue = value;
            if (state == State.Playing && voice != 0 && clip is not null) Device?.Play(voice, clip, position, EffectiveVolume, pitchValue, loopValue);
        }
    }

    /// <summary>Silences the source without stopping its clock.</summary>
    public bool mute
    {
        get => muteValue;
        set
        {
            muteValue = value;
            PushVolume();
        }
    }

    /// <summary>Play <see cref="clip"/> as soon as the component is enabled.</summary>
    public bool playOnAwake { get; set; } = true;

    /// <summary>
    /// True from <see cref="Play()"/> (or a delayed play, while it waits) until the clip ends or is stopped,
    /// and while any one-shot of this source still sounds. False while paused.
    /// </summary>
    public bool isPlaying => state is State.Playing or State.Scheduled || (state != State.Paused && oneShots.Count > 0);

    public bool isPaused => state == State.Paused;

    /// <summary>
    /// The play position in seconds. Setting it while playing jumps there; while stopped it is where the
    /// next <see cref="Play()"/> starts (a stop or the clip's end puts it back to 0).
    /// </summary>
    public float time
    {
        get => state is State.Playing or State.Paused ? position : pendingStart;
        set
        {
            var length = clip?.length ?? 0f;
            var t = float.IsFinite(value) ? Math.Clamp(value, 0f, length) : 0f;
            if (state is State.Playing or State.Paused)
            {
                position = t;
                if (state == State.Playing && voice != 0 && clip is not null) Device?.Play(voice, clip, position, EffectiveVolume, pitchValue, loopValue);
            }
            else
            {
                pendingStart = t;
            }
        }
    }

    /// <summary>What the device is told to use: 0 when muted, else <see cref="volume"/> (the master volume applies on top).</summary>
    public float EffectiveVolume => muteValue ? 0f : volumeValue;

    private IAudioDevice? Device => gameObjectOrNull is null ? null : World.Audio.Device;

    /// <summary>Plays <see cref="clip"/> from the start (or from a position set while stopped), restarting it if it plays.</summary>
    public void Play() => Start(0f);

    /// <summary>Plays after <paramref name="delaySamples"/> samples at 44.1 kHz (44100 = one second).</summary>
    public void Play(ulong delaySamples) => Start((float)(delaySamples / (double)DelaySampleRate));

    /// <summary>Plays after <paramref name="delaySeconds"/> of real time; <see cref="isPlaying"/> is true while it waits.</summary>
    public void PlayDelayed(float delaySeconds) => Start(float.IsFinite(delaySeconds) ? Math.Max(0f, delaySeconds) : 0f);

    /// <summary>Plays <paramref name="oneShot"/> once over whatever this source is playing, at <see cref="volume"/> × <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip oneShot, float volumeScale = 1f)
    {
        ArgumentNullException.ThrowIfNull(oneShot);
        if (!isActiveAndEnabled) return;
        var system = World.Audio;
        var shot = new OneShot(system.NewVoice(), oneShot.length, Math.Clamp(volumeScale, 0f, 1f), World.Time.frameCount);
        oneShots.Add(shot);
        system.Device.Play(shot.Voice, oneShot, 0f, EffectiveVolume * shot.Scale, pitchValue, loop: false);
        if (state == State.Paused) system.Device.Pause(shot.Voice);
        system.Track(this);
    }

    /// <summary>Stops the clip and every one-shot; the position goes back to 0.</summary>
    public void Stop()
    {
        if (voice != 0 && state is State.Playing or State.Paused) Device?.Stop(voice);
        state = State.Stopped;
        position = 0f;
        pendingStart = 0f;
        delayLeft = 0f;
        StopOneShots();
    }

    /// <summary>Holds the clip and its one-shots where they are until <see cref="UnPause"/>.</summary>
    public void Pause()
    {
        if (state is State.Playing or State.Scheduled) pausedFrom = state;
        else if (state == State.Stopped && oneShots.Count > 0) pausedFrom = State.Stopped;
        else return;
        if (pausedFrom == State.Playing) Device?.Pause(voice);
        foreach (var shot in oneShots) Device?.Pause(shot.Voice);
        state = State.Paused;
    }

    /// <summary>Carries on from where <see cref="Pause"/> held it.</summary>
    public void UnPause()
    {
        if (state != State.Paused) return;
        state = pausedFrom;
        if (state == State.Playing) Device?.Resume(voice);
        foreach (var shot in oneShots) Device?.Resume(shot.Voice);
    }

    protected override void Awake()
    {
        // A copy of a sounding object must not share its original's voices.
        state = State.Stopped;
        voice = 0;
        tracked = false;
        position = 0f;
        delayLeft = 0f;
        oneShots = [];
    }

    protected override void OnEnable()
    {
        if (playOnAwake && clip is not null) Play();
    }

    protected override void OnDisable() => Stop();

    protected override void OnDestroy() => Stop();

    /// <summary>Moves the clocks on by <paramref name="dt"/> real seconds; false once nothing is left to advance.</summary>
    internal bool Advance(float dt, int frame)
    {
        if (isDestroyed) return false;
        if (state == State.Paused) return true;
        AdvanceOneShots(dt, frame);
        if (startedFrame == frame) return true;
        switch (state)
        {
            case State.Scheduled:
                delayLeft -= dt;
                if (delayLeft <= 0f)
                {
                    var late = -delayLeft;
                    delayLeft = 0f;
                    BeginVoice(pendingStart + (late * pitchValue));
                    pendingStart = 0f;
                    WrapOrEnd();
                }

                break;
            case State.Playing:
                position += dt * pitchValue;
                WrapOrEnd();
                break;
        }

        return state is State.Playing or State.Scheduled || oneShots.Count > 0;
    }

    private void Start(float delay)
    {
        // A hidden source makes no sound, as in a scene where it is switched off.
        if (!isActiveAndEnabled) return;
        if (clip is null)
        {
            Diagnostics.Debug.LogWarning($"'{name}' was asked to play without a clip.");
            return;
        }

        var system = World.Audio;
        if (voice == 0) voice = system.NewVoice();
        if (state is State.Playing or State.Paused) system.Device.Stop(voice);
        startedFrame = World.Time.frameCount;
        if (delay > 0f)
        {
            // Where it will start: the position set while stopped, else the beginning.
            state = State.Scheduled;
            delayLeft = delay;
        }
        else
        {
            BeginVoice(pendingStart);
            pendingStart = 0f;
        }

        system.Track(this);
    }

    private void BeginVoice(float at)
    {
        state = State.Playing;
        position = Math.Clamp(at, 0f, clip!.length);
        Device?.Play(voice, clip, position, EffectiveVolume, pitchValue, loopValue);
    }

    private void WrapOrEnd()
    {
        var length = clip?.length ?? 0f;
        if (position < length) return;
        if (loopValue && length > 0f)
        {
            // The device repeats the voice itself; the clock only follows it round.
            position %= length;
            return;
        }

        Device?.Stop(voice);
        state = State.Stopped;
        position = 0f;
    }

    private void AdvanceOneShots(float dt, int frame)
    {
        for (var i = oneShots.Count - 1; i >= 0; i--)
        {
            var shot = oneShots[i];
            if (shot.StartedFrame == frame) continue;
            shot.Left -= dt * pitchValue;
            if (shot.Left > 0f)
            {
                oneShots[i] = shot;
                continue;
            }

            Device?.Stop(shot.Voice);
            oneShots.RemoveAt(i);
        }
    }

    private void StopOneShots()
    {
        foreach (var shot in oneShots) Device?.Stop(shot.Voice);
        oneShots.Clear();
    }

    private void PushVolume()
    {
        if (gameObjectOrNull is null) return;
        if (voice != 0 && state is State.Playing or State.Paused) Device?.SetVolume(voice, EffectiveVolume);
        foreach (var shot in oneShots) Device?.SetVolume(shot.Voice, EffectiveVolume * shot.Scale);
    }

    private struct OneShot(long voice, float left, float scale, int startedFrame)
    {
        public long Voice = voice;
        public float Left = left;
        public float Scale = scale;
        public int StartedFrame = startedFrame;
    }
}
