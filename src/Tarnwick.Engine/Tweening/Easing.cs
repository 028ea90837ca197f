namespace Tarnwick.Engine;

/// <summary>The ease curves as functions of normalised time.</summary>
public static class Easing
{
    // Penner's default overshoot: about a 10 % swing past the ends.
    private const float BackOvershoot = 1.70158f;
    private const float BackInOutOvershoot = BackOvershoot * 1.525f;
    private const float ElasticPeriod = 0.3f;
    private const float ElasticInOutPeriod = ElasticPeriod * 1.5f;

    /// <summary>
    /// The fraction of the way from start to target at normalised time <paramref name="t"/>. The ends
    /// are exact (0 at 0; 1 at 1, or 0 for <see cref="Ease.Punch"/>) so a finished tween lands precisely
    /// on its value; in between, Back, Elastic and Punch leave [0, 1].
    /// </summary>
    public static float Evaluate(Ease ease, float t)
    {
        if (t <= 0f) return 0f;
        if (t >= 1f) return ease == Ease.Punch ? 0f : 1f;
        return ease switch
        {
            Ease.SineIn or Ease.QuadIn or Ease.CubicIn or Ease.QuartIn or Ease.QuintIn or Ease.ExpoIn or Ease.CircIn => In(ease, t),
            Ease.SineOut => Out(Ease.SineIn, t),
            Ease.SineInOut => InOut(Ease.SineIn, t),
            Ease.QuadOut => Out(Ease.QuadIn, t),
            Ease.QuadInOut => InOut(Ease.QuadIn, t),
            Ease.CubicOut => Out(Ease.CubicIn, t),
            Ease.CubicInOut => InOut(Ease.CubicIn, t),
            Ease.QuartOut => Out(Ease.QuartIn, t),
            Ease.QuartInOut => InOut(Ease.QuartIn, t),
            Ease.QuintOut => Out(Ease.QuintIn, t),
            Ease.QuintInOut => InOut(Ease.QuintIn, t),
            Ease.ExpoOut => Out(Ease.ExpoIn, t),
            Ease.ExpoInOut => InOut(Ease.ExpoIn, t),
            Ease.CircOut => Out(Ease.CircIn, t),
            Ease.CircInOut => InOut(Ease.CircIn, t),
            Ease.BackIn => BackIn(t, BackOvershoot),
            Ease.BackOut => 1f - BackIn(1f - t, BackOvershoot),
            Ease.BackInOut => t < 0.5f ? 0.5f * BackIn(2f * t, BackInOutOvershoot) : 1f - (0.5f * BackIn(2f - (2f * t), BackInOutOvershoot)),
            Ease.ElasticIn => ElasticIn(t, ElasticPeriod),
            Ease.ElasticOut => 1f - ElasticIn(1f - t, ElasticPeriod),
            Ease.ElasticInOut => t < 0.5f ? 0.5f * ElasticIn(2f * t, ElasticInOutPeriod) : 1f - (0.5f * ElasticIn(2f - (2f * t), ElasticInOutPeriod)),
            Ease.BounceIn => 1f - BounceOut(1f - t),
            Ease.BounceOut => BounceOut(t),
            Ease.BounceInOut => t < 0.5f ? 0.5f * (1f - BounceOut(1f - (2f * t))) : 0.5f + (0.5f * BounceOut((2f * t) - 1f)),
            Ease.Punch => PunchCurve.Evaluate(t),
            _ => t,
        };
    }

    // Penner's Out curves are the In curves turned half a turn, and the InOut curves are the In curve
    // squeezed into the first half with the Out curve in the second; writing them that way keeps one
    // formula per family.
    private static float Out(Ease easeIn, float t) => 1f - In(easeIn, 1f - t);

    private static float InOut(Ease easeIn, float t) =>
        t < 0.5f ? 0.5f * In(easeIn, 2f * t) : 1f - (0.5f * In(easeIn, 2f - (2f * t)));

    private static float In(Ease easeIn, float t) => easeIn switch
    {
        Ease.SineIn => 1f - MathF.Cos(t * MathF.PI / 2f),
        Ease.QuadIn => t * t,
        Ease.CubicIn => t * t * t,
        Ease.QuartIn => t * t * t * t,
        Ease.QuintIn => t * t * t * t * t,
        Ease.ExpoIn => t <= 0f ? 0f : MathF.Pow(2f, 10f * (t - 1f)),
        Ease.CircIn => 1f - MathF.Sqrt(MathF.Max(0f, 1f - (t * t))),
        _ => t,
    };

    private static float BackIn(float t, float s) => t * t * (((s + 1f) * t) - s);

    private static float ElasticIn(float t, float period)
    {
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        var shift = period / 4f;
        var u = t - 1f;
        return -(MathF.Pow(2f, 10f * u) * MathF.Sin((u - shift) * MathF.Tau / period));
    }

    private static float BounceOut(float t)
    {
        const float k = 7.5625f;
        const float d = 2.75f;
        if (t < 1f / d) return k * t * t;
        if (t < 2f / d)
        {
            t -= 1.5f / d;
            return (k * t * t) + 0.75f;
        }

        if (t < 2.5f / d)
        {
            t -= 2.25f / d;
            return (k * t * t) + 0.9375f;
        }

        t -= 2.625f / d;
        return (k * t * t) + 0.984375f;
    }
}
