using Tarnwick.Engine;

namespace Tarnwick.Game.Stages;

/// <summary>One nut; its first child is the head that turns and that the wrench holds.</summary>
public sealed class NutScript : ToolPiece
{
    /// <summary>Degrees either way the head may turn about its local z.</summary>
    public float maxRotation = 30f;

    /// <summary>Degrees of rocking that finish the nut.</summary>
    public float maxSlide = 500f;

    public float tmpSlideCount;

    /// <summary>The turning head, the wrench's grip.</summary>
    public Transform? Head => transform.childCount > 0 ? transform.GetChild(0) : null;

    /// <summary>
    /// Rocks the head by <paramref name="measure"/> degrees. A frame's rocking that would take the
    /// head past ±<see cref="maxRotation"/> is refused whole: the head stays and nothing counts.
    /// Returns the rocking done as a share of <see cref="maxSlide"/> (just over 1 on the finishing frame).
    /// </summary>
    public float NutWrenching(float measure)
    {
        var a = HeadAngle();
        if (MathF.Abs(a + measure) > maxRotation) measure = 0f;
        else StageUi.MaybeLight(Random);
        if (Head is { } head) head.localRotation = Rotations.Euler(0f, 0f, a + measure);
        tmpSlideCount += MathF.Abs(measure);
        if (tmpSlideCount >= maxSlide) done = true;
        return tmpSlideCount / maxSlide;
    }

    /// <summary>The same frame of rocking.</summary>
    public float OnSlide(float measure) => NutWrenching(measure);

    /// <summary>The head's turn about its local z, in (−180, 180].</summary>
    public float HeadAngle()
    {
        if (Head is not { } head) return 0f;
        var z = Rotations.ToEuler(head.localRotation).Z;
        return z > 180f ? z - 360f : z;
    }
}
