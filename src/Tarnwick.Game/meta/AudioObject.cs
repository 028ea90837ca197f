using Tarnwick.Engine;

namespace Tarnwick.Game.Meta;

/// <summary>One named sound of the interface or the game, with the volume it was set up with.</summary>
public sealed class AudioObject : Behaviour
{
    public AudioSource? aSource;

    public float startVol = 1f;

    /// <summary>Takes of this sound; each play moves on to the next, so a sound heard again and again does not repeat itself exactly.</summary>
    public AudioClip[] takes = [];

    private int nextTake;

    public bool isPlaying => aSource is { isPlaying: true };

    public void StartPlay()
    {
        // Every sound is optional: a name the sound bank lacks is simply silent.
        if (aSource?.clip is null) return;
        NextTake();
        aSource.volume = startVol;
        aSource.Stop();
        aSource.Play();
    }

    public void StartPlayOnce()
    {
        if (aSource?.clip is null || aSource.isPlaying) return;
        StartPlay();
    }

    public void StartPlayWithVolume(float _vol)
    {
        if (aSource?.clip is null) return;
        NextTake();
        aSource.volume = _vol;
        aSource.Play();
    }

    public void StartPlayWithPitch()
    {
        if (aSource?.clip is null) return;
        NextTake();
        aSource.volume = startVol;
        aSource.pitch = Random.Range(0.9f, 1.2f);
        aSource.Play();
    }

    public void StartPlay(float time, ulong delay)
    {
        if (aSource?.clip is null) return;
        NextTake();
        aSource.volume = startVol;
        aSource.time = time;
        aSource.Play(delay);
    }

    public void Stop() => aSource?.Stop();

    public void Pause() => aSource?.Pause();

    private void NextTake()
    {
        if (takes.Length < 2 || aSource is null) return;
        // Changing the clip under a playing source would cut it; a restart replaces it anyway.
        if (aSource.isPlaying) aSource.Stop();
        aSource.clip = takes[nextTake];
        nextTake = (nextTake + 1) % takes.Length;
    }

    protected override void Awake()
    {
        aSource ??= gameObject.GetComponent<AudioSource>();
        if (aSource is not null) startVol = aSource.volume;
    }
}
