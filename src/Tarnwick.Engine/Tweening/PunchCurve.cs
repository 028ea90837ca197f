namespace Tarnwick.Engine;

/// <summary>
/// The punch shape: a jolt to almost the full distance, then a dying wobble back to rest. The keys
/// are its peaks and troughs; a monotone cubic between them (each key's tangent flattened where the
/// curve turns) keeps every key a true extreme, so the curve never swings past a peak it was given.
/// </summary>
internal static class PunchCurve
{
    private static readonly float[] Times = [0f, 0.1126f, 0.3120f, 0.4316f, 0.5525f, 0.6549f, 0.7710f, 0.8839f, 1f];
    private static readonly float[] Values = [0f, 0.9976f, -0.1721f, 0.0703f, -0.0314f, 0.0039f, -0.0098f, 0.0019f, 0f];
    private static readonly float[] Tangents = ComputeTangents();

    public static float Evaluate(float t)
    {
        if (t <= 0f) return 0f;
        if (t >= 1f) return 0f;
        var i = 0;
        while (t > Times[i + 1]) i++;
        var h = Times[i + 1] - Times[i];
        var s = (t - Times[i]) / h;
        var s2 = s * s;
        var s3 = s2 * s;
        return (((2f * s3) - (3f * s2) + 1f) * Values[i])
            + ((s3 - (2f * s2) + s) * h * Tangents[i])
            + (((-2f * s3) + (3f * s2)) * Values[i + 1])
            + ((s3 - s2) * h * Tangents[i + 1]);
    }

    // Fritsch–Carlson tangents: zero where the slope changes sign, a weighted harmonic mean elsewhere,
    // and the usual three-point estimate (kept from overshooting) at the two ends.
    private static float[] ComputeTangents()
    {
        var n = Times.Length;
        var h = new float[n - 1];
        var slope = new float[n - 1];
        for (var i = 0; i < n - 1; i++)
        {
            h[i] = Times[i + 1] - Times[i];
            slope[i] = (Values[i + 1] - Values[i]) / h[i];
        }

        var m = new float[n];
        for (var i = 1; i < n - 1; i++)
        {
            if (slope[i - 1] * slope[i] <= 0f) continue;
            var w1 = (2f * h[i]) + h[i - 1];
            var w2 = h[i] + (2f * h[i - 1]);
            m[i] = (w1 + w2) / ((w1 / slope[i - 1]) + (w2 / slope[i]));
        }

        m[0] = EndTangent(h[0], h[1], slope[0], slope[1]);
        m[n - 1] = EndTangent(h[n - 2], h[n - 3], slope[n - 2], slope[n - 3]);
        return m;
    }

    private static float EndTangent(float h0, float h1, float d0, float d1)
    {
        var m = (((2f * h0) + h1) * d0 - (h0 * d1)) / (h0 + h1);
        if (MathF.Sign(m) != MathF.Sign(d0)) return 0f;
        if (MathF.Sign(d0) != MathF.Sign(d1) && MathF.Abs(m) > 3f * MathF.Abs(d0)) return 3f * d0;
        return m;
    }
}
