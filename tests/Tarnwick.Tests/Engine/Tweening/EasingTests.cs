/*
 * The easing curves are checked as pure functions: Easing.Evaluate maps progress from 0 to 1 to a
 * fraction of the way to the target. One theory runs over the whole Ease enum and checks the ends,
 * and another compares two inner points of the standard curves with reference values. Punch
 * returns to its start, so it has its own samples and a fine sweep for peaks and jumps.
 */
using Tarnwick.Engine;

namespace Tarnwick.Tests.Engine.Tweening;

public class EasingTests
{
    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        // Reading the enum itself means a newly added ease is covered by the end checks without
        // editing a list.
        foreach (var ease in Enum.GetValues<Ease>()) data.Add(ease);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_starts_at_zero_and_ends_on_its_end_value(Ease ease)
    {
        // Punch is the one curve that comes home: it ends where it started.
        var end = ease == Ease.Punch ? 0f : 1f;
        // The ends are compared without tolerance, because a tween must land exactly on its
        // target.
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(end, Easing.Evaluate(ease, 1f));

        // The exact ends must not hide a jump: the curve itself arrives there (Expo's is 2^-10 by design).
        Assert.InRange(Easing.Evaluate(ease, 1e-6f), -3e-3f, 3e-3f);
        // The margin of 3e-3 covers Expo's gap of about 0.00098 and Circ's steep end, where a step
        // of 1e-6 moves the value by about 0.0014.
        Assert.InRange(Easing.Evaluate(ease, 1f - 1e-6f), end - 3e-3f, end + 3e-3f);
    }

    // Reference values from Penner's equations in their (t, b, c, d) form with d = 2, at t = 0.6 and 1.5.
    [Theory]
    [InlineData(Ease.Linear, 0.30000f, 0.75000f)]
    [InlineData(Ease.SineIn, 0.10899f, 0.61732f)]
    [InlineData(Ease.SineOut, 0.45399f, 0.92388f)]
    [InlineData(Ease.SineInOut, 0.20611f, 0.85355f)]
    [InlineData(Ease.QuadIn, 0.09000f, 0.56250f)]
    [InlineData(Ease.QuadOut, 0.51000f, 0.93750f)]
    [InlineData(Ease.QuadInOut, 0.18000f, 0.87500f)]
    [InlineData(Ease.CubicIn, 0.02700f, 0.42188f)]
    [InlineData(Ease.CubicOut, 0.65700f, 0.98438f)]
    [InlineData(Ease.CubicInOut, 0.10800f, 0.93750f)]
    [InlineData(Ease.QuartIn, 0.00810f, 0.31641f)]
    [InlineData(Ease.QuartOut, 0.75990f, 0.99609f)]
    [InlineData(Ease.QuartInOut, 0.06480f, 0.96875f)]
    [InlineData(Ease.QuintIn, 0.00243f, 0.23730f)]
    [InlineData(Ease.QuintOut, 0.83193f, 0.99902f)]
    [InlineData(Ease.QuintInOut, 0.03888f, 0.98438f)]
    [InlineData(Ease.ExpoIn, 0.00781f, 0.17678f)]
    [InlineData(Ease.ExpoOut, 0.87500f, 0.99448f)]
    [InlineData(Ease.ExpoInOut, 0.03125f, 0.98438f)]
    [InlineData(Ease.CircIn, 0.04606f, 0.33856f)]
    [InlineData(Ease.CircOut, 0.71414f, 0.96825f)]
    [InlineData(Ease.CircInOut, 0.10000f, 0.93301f)]
    [InlineData(Ease.BackIn, -0.08020f, 0.18259f)]
    [InlineData(Ease.BackOut, 0.90713f, 1.06414f)]
    [InlineData(Ease.BackInOut, -0.07883f, 1.09968f)]
    [InlineData(Ease.ElasticIn, -0.00391f, 0.08839f)]
    [InlineData(Ease.ElasticOut, 0.87500f, 1.00552f)]
    [InlineData(Ease.ElasticInOut, 0.02394f, 0.98803f)]
    [InlineData(Ease.BounceIn, 0.06937f, 0.52734f)]
    [InlineData(Ease.BounceOut, 0.68062f, 0.97266f)]
    [InlineData(Ease.BounceInOut, 0.04500f, 0.88281f)]
    public void Curves_follow_the_Penner_equations(Ease ease, float at30, float at75)
    {
        // Progress is t / d, so 0.6 / 2 gives 0.3 and 1.5 / 2 gives 0.75. QuadIn, for example,
        // gives 0.3 squared = 0.09 and 0.75 squared = 0.5625. The references have five decimals,
        // and the tolerance is ten times their rounding error.
        Assert.Equal(at30, Easing.Evaluate(ease, 0.3f), 5e-5f);
        Assert.Equal(at75, Easing.Evaluate(ease, 0.75f), 5e-5f);
    }

    /// <summary>
    /// The samples alternate in sign, following the curve as it swings to either side of its start.
    /// </summary>
    [Theory]
    [InlineData(0.1126f, 0.9976f)]
    [InlineData(0.3120f, -0.1721f)]
    [InlineData(0.4316f, 0.0703f)]
    [InlineData(0.5525f, -0.0314f)]
    [InlineData(0.6549f, 0.0039f)]
    [InlineData(0.7710f, -0.0098f)]
    [InlineData(0.8839f, 0.0019f)]
    public void Punch_passes_through_its_reference_shape(float t, float fraction)
    {
        // The last argument is a number of decimals: both values are rounded to three places
        // before they are compared.
        Assert.Equal(fraction, Easing.Evaluate(Ease.Punch, t), 3);
    }

    [Fact]
    public void Punch_jolts_out_smoothly_and_never_swings_past_its_peaks()
    {
        var previous = 0f;
        var maxStep = 0f;
        for (var i = 1; i <= 1000; i++)
        {
            var v = Easing.Evaluate(Ease.Punch, i / 1000f);
            // The bounds are the largest and smallest samples of the reference shape, widened
            // slightly because those are rounded.
            Assert.InRange(v, -0.1721f - 1e-4f, 0.9976f + 1e-4f);
            maxStep = MathF.Max(maxStep, MathF.Abs(v - previous));
            previous = v;
        }

        // Steep at the start (a jolt, not a slow ease-in) yet continuous everywhere.
        Assert.True(Easing.Evaluate(Ease.Punch, 0.02f) > 0.2f);
        // Passing 0.2 by the twentieth sample already needs an average step above 0.01, so a limit
        // of 0.02 leaves room for the jolt but not for a jump.
        Assert.True(maxStep < 0.02f, $"largest step {maxStep}");
    }
}
