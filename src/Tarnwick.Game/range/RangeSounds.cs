using Tarnwick.Engine;
using Tarnwick.Game.Content;

namespace Tarnwick.Game.Range;

/// <summary>
/// Short synthesised sounds for the range on its own: a shot per kind of gun, the target's appear pop and
/// hit tick, and the three-beep "Ready, Set, Shoot". Made once at start-up; no sound files are read.
/// </summary>
public static class RangeSounds
{
    private const int Rate = 22050;

    /// <summary>The audio manager's range clips by name.</summary>
    public static Dictionary<string, AudioClip> Clips() => new(StringComparer.Ordinal)
    {
        [RangeFeedback.ReadySetShoot] = ReadySetShoot(),
        [RangeFeedback.TargetAppear] = Synth("targetAppear", 0.12f, (t, _) => Sine(520f + (900f * t / 0.12f), t) * Decay(t, 0.05f) * 0.5f),
        [RangeFeedback.HitTarget] = Synth("hitTarget", 0.09f, (t, n) => ((Sine(1500f, t) * 0.6f) + (n * 0.3f)) * Decay(t, 0.025f) * 0.6f),
    };

    /// <summary>A shot: a noise crack over a low thump, darker and longer for heavier kinds.</summary>
    public static AudioClip Shot(BulletMode mode) => mode switch
    {
        BulletMode.explosive => Synth("shot explosive", 0.6f, (t, n) => ((n * Decay(t, 0.12f)) + (Sine(55f, t) * Decay(t, 0.2f))) * 0.7f),
        BulletMode.multiBullet => Synth("shot multi", 0.35f, (t, n) => ((n * Decay(t, 0.07f)) + (Sine(80f, t) * Decay(t, 0.08f))) * 0.8f),
        BulletMode.water => Synth("shot water", 0.18f, (t, n) => n * Decay(t, 0.06f) * (0.4f + (0.4f * Sine(30f, t))) * 0.5f),
        BulletMode.fire => Synth("shot fire", 0.25f, (t, n) => n * Decay(t, 0.12f) * 0.45f),
        BulletMode.smoke => Synth("shot smoke", 0.22f, (t, n) => ((n * 0.5f) + (Sine(140f, t) * 0.5f)) * Decay(t, 0.06f) * 0.5f),
        _ => Synth("shot", 0.2f, (t, n) => ((n * Decay(t, 0.035f)) + (Sine(110f, t) * Decay(t, 0.05f))) * 0.8f),
    };

    /// <summary>A steady rushing loop for guns with a continuous sound.</summary>
    public static AudioClip Idle() => Synth("idle", 0.5f, (t, n) => ((n * 0.25f) + (Sine(60f, t) * 0.15f)) * 0.6f);

    private static AudioClip ReadySetShoot() => Synth("readySetShoot", 2f, (t, _) =>
    {
        // Beeps at 0, 0.8 and 1.6 s, as the words appear; the last one higher.
        var at = t < 0.8f ? 0f : t < 1.6f ? 0.8f : 1.6f;
        var local = t - at;
        var pitch = at >= 1.6f ? 1320f : 660f;
        return local < 0.25f ? Sine(pitch, local) * Decay(local, 0.09f) * 0.45f : 0f;
    });

    private static AudioClip Synth(string name, float seconds, Func<float, float, float> sample)
    {
        var n = (int)(seconds * Rate);
        var data = new float[n];
        // A fixed generator: every run makes the same sounds.
        uint state = 0x9E3779B9u;
        for (var i = 0; i < n; i++)
        {
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            var noise = ((state & 0xFFFF) / 32767.5f) - 1f;
            var t = i / (float)Rate;
            // A few milliseconds of fade at each end keep the clip from clicking.
            var edge = Math.Min(1f, Math.Min(i, n - 1 - i) / (Rate * 0.003f));
            data[i] = Math.Clamp(sample(t, noise) * edge, -1f, 1f);
        }

        return AudioClip.Create(name, data, 1, Rate);
    }

    private static float Sine(float hz, float t) => MathF.Sin(MathF.Tau * hz * t);

    private static float Decay(float t, float tau) => MathF.Exp(-t / tau);
}
