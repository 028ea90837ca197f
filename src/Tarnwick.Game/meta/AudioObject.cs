using Tarnwick.Engine;

namespace Tarnwick.Game.Meta;

/// <summary>One named sound of the interface or the game, with the volume it was set up with.</summary>
public sealed class AudioObject : Behaviour
{
    public AudioSource? aSource;

    public float startVol = 1f;

    public bool isPlaying => aSource is { isPlaying: true };

    public void StartPlay()
    {
        // Every sound is optional: a name the sound bank lacks is simply silent.
        if (aSource?.clip is null) return;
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
        aSource.volume = _vol;
        aSource.Play();
    }

    public void StartPlayWithPitch()
    {
        if (aSource?.clip is null) return;
        aSource.volume = startVol;
        aSource.pitch = Random.Range(0.9f, 1.2f);
        aSource.Play();
    }

    public void StartPlay(float time, ulong delay)
    {
        if (aSource?.clip is null) return;
        aSource.volume = startVol;
        aSource.time = time;
        aSource.Play(delay);
    }

    public void Stop() => aSource?.Stop();

    public void Pause() => aSource?.Pause();

    protected override void Awake()
    {
        aSource ??= gameObject.GetComponent<AudioSource>();
        if (aSource is not null) startVol = aSource.volume;
    }
}
