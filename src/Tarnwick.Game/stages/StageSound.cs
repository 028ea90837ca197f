using Tarnwick.Engine;

namespace Tarnwick.Game.Stages;

/// <summary>Working sounds of the tool stages. A scene may leave clips unset; then the stages are simply silent.</summary>
internal static class StageSound
{
    /// <summary>Starts the source's clip unless it already plays.</summary>
    public static void Keep(AudioSource? source)
    {
        if (source is { clip: not null, isPlaying: false, isActiveAndEnabled: true }) source.Play();
    }

    public static void Stop(AudioSource? source)
    {
        if (source is { isPlaying: true }) source.Stop();
    }

    /// <summary>A stage's own source: half volume, silent until asked.</summary>
    public static AudioSource Create(GameObject owner, AudioClip? clip = null, bool loop = false) => owner.AddComponent<AudioSource>(a =>
    {
        a.volume = 0.5f;
        a.playOnAwake = false;
        a.clip = clip;
        a.loop = loop;
    });

    /// <summary>One clip from a set, or null when the set is empty.</summary>
    public static AudioClip? Pick(AudioClip[] clips, RandomSource random) => clips.Length == 0 ? null : clips[random.Range(0, clips.Length)];
}
