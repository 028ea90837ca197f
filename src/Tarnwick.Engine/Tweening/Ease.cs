namespace Tarnwick.Engine;

/// <summary>
/// The shape of a tween over its duration: Robert Penner's ease equations, plus <see cref="Punch"/>,
/// which jolts toward the target and settles back on the start. A tween without an ease is linear.
/// </summary>
public enum Ease
{
    Linear,
    SineIn,
    SineOut,
    SineInOut,
    QuadIn,
    QuadOut,
    QuadInOut,
    CubicIn,
    CubicOut,
    CubicInOut,
    QuartIn,
    QuartOut,
    QuartInOut,
    QuintIn,
    QuintOut,
    QuintInOut,
    ExpoIn,
    ExpoOut,
    ExpoInOut,
    CircIn,
    CircOut,
    CircInOut,
    BackIn,
    BackOut,
    BackInOut,
    ElasticIn,
    ElasticOut,
    ElasticInOut,
    BounceIn,
    BounceOut,
    BounceInOut,

    /// <summary>Out to the target almost at once, then a dying wobble back to the start.</summary>
    Punch,
}
