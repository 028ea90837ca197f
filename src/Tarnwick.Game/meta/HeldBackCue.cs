using System.Numerics;
using Tarnwick.Engine;

namespace Tarnwick.Game.Meta;

/// <summary>
/// A control that is held back by a pending lesson never just does nothing: pressing it makes the
/// lesson's pointer (and the note beside it) swell for a moment and a short sound says "not yet",
/// so the player sees where to go instead.
/// </summary>
public sealed class HeldBackCue : Behaviour
{
    /// <summary>How long one cue lasts, in seconds of unscaled time.</summary>
    public const float Seconds = 1.2f;

    /// <summary>How much the pointer and the note swell at the top of a beat.</summary>
    public float amount = 0.3f;

    /// <summary>Beats per second while the cue runs.</summary>
    public float beats = 2.5f;

    /// <summary>The words that go with the pointer, swelled with it; may be unset.</summary>
    public GameObject? note;

    private float until = -1f;

    /// <summary>Whether a cue is running now.</summary>
    public bool Cueing => until >= 0f && Time.unscaledTime < until;

    /// <summary>The scale the cue gives at <paramref name="elapsed"/> seconds: beats that fade out over the cue.</summary>
    public static float ScaleAt(float elapsed, float amount, float beats)
    {
        if (elapsed < 0f || elapsed >= Seconds) return 1f;
        var fade = 1f - (elapsed / Seconds);
        return 1f + (amount * fade * MathF.Abs(MathF.Sin(elapsed * MathF.PI * beats)));
    }

    /// <summary>
    /// Cues every shown pointer of <paramref name="pointers"/> and plays the held-back sound once. A
    /// pointer without the cue gets one, without a note. True when some pointer was there to cue.
    /// </summary>
    public static bool Point(params GameObject?[] pointers)
    {
        var any = false;
        foreach (var p in pointers)
        {
            if (p is not { activeInHierarchy: true }) continue;
            (p.GetComponent<HeldBackCue>() ?? p.AddComponent<HeldBackCue>()).Cue();
            any = true;
        }

        AudioManager._Instance?.heldBack?.StartPlay();
        VibrationManager._instance?.Vibrate(TapticModel.warning);
        return any;
    }

    /// <summary>Starts (or restarts) the cue.</summary>
    public void Cue() => until = Time.unscaledTime + Seconds;

    protected override void Update()
    {
        if (until < 0f) return;
        var elapsed = Seconds - (until - Time.unscaledTime);
        var s = ScaleAt(elapsed, amount, beats);
        if (elapsed >= Seconds) until = -1f;
        Apply(s);
    }

    protected override void OnDisable()
    {
        until = -1f;
        Apply(1f);
    }

    private void Apply(float s)
    {
        var scale = new Vector3(s, s, 1f);
        transform.localScale = scale;
        if (note is not null) note.transform.localScale = scale;
    }
}
