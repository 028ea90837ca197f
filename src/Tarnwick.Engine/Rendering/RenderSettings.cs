namespace Tarnwick.Engine;

/// <summary>How fog thickens with distance from the camera.</summary>
public enum FogMode
{
    Linear,
    Exponential,
    ExponentialSquared,
}

/// <summary>
/// A world's look: fog, ambient light, how far shadows reach, and frame pacing. The window
/// backend reads these every frame; changing them takes effect on the next drawing.
/// </summary>
public sealed class RenderSettings
{
    public bool fog { get; set; }

    public Color fogColor { get; set; } = new(0.62f, 0.7f, 0.78f);

    public FogMode fogMode { get; set; } = FogMode.Linear;

    /// <summary>Linear fog: distance where it starts.</summary>
    public float fogStartDistance { get; set; } = 10f;

    /// <summary>Linear fog: distance where only fog is left.</summary>
    public float fogEndDistance { get; set; } = 60f;

    /// <summary>Exponential fogs: thickness per unit of distance.</summary>
    public float fogDensity { get; set; } = 0.02f;

    /// <summary>Light that reaches every surface from all around.</summary>
    public Color ambientLight { get; set; } = new(0.42f, 0.44f, 0.5f);

    /// <summary>Shadows farther than this from the camera are not drawn (they fade out before it).</summary>
    public float shadowDistance { get; set; } = 40f;

    /// <summary>Height of the ground under shadow casters that have no collider beneath them.</summary>
    public float groundHeight { get; set; }

    /// <summary>1 waits for the display's refresh between frames; 0 does not (the frame-rate cap still holds).</summary>
    public int vSyncCount { get; set; } = 1;

    /// <summary>How much fog there is at <paramref name="distance"/>: 0 none, 1 only fog.</summary>
    public float FogAmount(float distance)
    {
        if (!fog) return 0f;
        return fogMode switch
        {
            FogMode.Linear => Mathf.InverseLerp(fogStartDistance, fogEndDistance, distance),
            FogMode.Exponential => 1f - MathF.Exp(-fogDensity * distance),
            _ => 1f - MathF.Exp(-MathF.Pow(fogDensity * distance, 2f)),
        };
    }
}
