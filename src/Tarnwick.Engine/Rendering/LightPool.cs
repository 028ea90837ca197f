namespace Tarnwick.Engine;

/// <summary>
/// The bright patch a shaded lamp throws on the surface below it: a soft disc lying in its object's xz plane
/// that brightens what it lies on in proportion to that surface's own colour (so wood stays wood, only
/// lighter), drawn after the opaque meshes, so whatever stands on the surface hides it. A point light's
/// fall-off cannot show a pool on a surface lit at a few far-apart corners; this shows it in any lighting.
/// </summary>
public sealed class LightPool : Component
{
    /// <summary>Radius in the object's units; the brightening fades smoothly to nothing at the rim.</summary>
    public float radius { get; set; } = 1f;

    /// <summary>The light's tint; the surface gains colour × intensity of its own colour at the centre.</summary>
    public Color color { get; set; } = Color.white;

    /// <summary>How much brighter the surface is at the centre: 0.5 is half as bright again.</summary>
    public float intensity { get; set; } = 0.5f;

    /// <summary>The disc to draw (its colour is the gain at the centre), lifted like a shadow so it does not flicker into the surface.</summary>
    public ShadowDisc Disc
    {
        get
        {
            var t = transform;
            var scale = t.lossyScale;
            var gain = MathF.Max(0f, intensity);
            return new ShadowDisc(
                t.position + (t.up * ShadowDisc.Lift),
                t.right * (radius * scale.X),
                t.forward * (radius * scale.Z),
                new Color(color.r * gain, color.g * gain, color.b * gain, 1f));
        }
    }

    protected override void OnEnable() => World.Renderers.Add(this);

    protected override void OnDisable() => World.Renderers.Remove(this);
}
