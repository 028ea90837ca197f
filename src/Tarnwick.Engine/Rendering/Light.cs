namespace Tarnwick.Engine;

/// <summary>Kinds of light the lit shader knows.</summary>
public enum LightType
{
    /// <summary>Parallel rays along the light object's +z (a sun or a lamp far away).</summary>
    Directional,

    /// <summary>Shines in every direction from the object's position, fading out at <see cref="Light.range"/>.</summary>
    Point,
}

/// <summary>A light in the scene. The brightest directional light and the nearest few point lights are used.</summary>
public sealed class Light : Component
{
    public LightType type { get; set; } = LightType.Directional;

    public Color color { get; set; } = Color.white;

    public float intensity { get; set; } = 1f;

    /// <summary>Distance at which a point light has faded to nothing.</summary>
    public float range { get; set; } = 10f;

    protected override void OnEnable() => World.Renderers.Add(this);

    protected override void OnDisable() => World.Renderers.Remove(this);
}
