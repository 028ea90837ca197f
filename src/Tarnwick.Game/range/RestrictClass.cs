namespace Tarnwick.Game.Range;

/// <summary>How far the range view may turn, in degrees, and how strongly the gun sways behind a drag.</summary>
public sealed class RestrictClass
{
    /// <summary>Yaw limits.</summary>
    public float xMax = 30f;

    public float xMin = -30f;

    /// <summary>Pitch limits.</summary>
    public float yMax = 15f;

    public float yMin = -10f;

    /// <summary>Sway gain: degrees of gun sway per pixel of drag, before the halving.</summary>
    public float rotSpeed = 0.5f;
}
