/*
 * Supplies particles without a particle system: the component registers with the world's renderers
 * while enabled, and Update rewrites three fixed arrays in place each frame. The spans it exposes
 * are views of those arrays, where one index describes one mote.
 */
using System.Numerics;
using Tarnwick.Engine;

namespace Tarnwick.Demo;

/// <summary>
/// A ring of glowing motes circling the stand: a stand-in effect that feeds the renderer's
/// particle path until the engine's particle systems exist.
/// </summary>
public sealed class DemoSparks : Behaviour, IParticleDrawData
{
    private const int Count = 24;
    private readonly Vector3[] points = new Vector3[Count];
    private readonly float[] widths = new float[Count];
    private readonly Color[] tints = new Color[Count];

    public float radius { get; set; } = 0.42f;

    public bool isVisible => isActiveAndEnabled;

    public Texture? texture => null;

    public ParticleBlendMode blendMode => ParticleBlendMode.Additive;

    public ReadOnlySpan<Vector3> positions => points;

    public ReadOnlySpan<float> sizes => widths;

    public ReadOnlySpan<Color> colors => tints;

    protected override void OnEnable() => World.Renderers.Register(this);

    protected override void OnDisable() => World.Renderers.Unregister(this);

    protected override void Update()
    {
        var center = transform.position;
        for (var i = 0; i < Count; i++)
        {
            // Motes stand 360 / 24 = 15 degrees apart, and 0.8 radians a second takes the ring
            // round in about 7.9 seconds.
            var a = (Time.time * 0.8f) + (i * MathF.Tau / Count);
            var bob = MathF.Sin((Time.time * 2f) + i) * 0.04f;
            points[i] = center + new Vector3(MathF.Cos(a) * radius, bob, MathF.Sin(a) * radius);
            // Widths swing between 0.03 and 0.09, so no mote shrinks to nothing.
            widths[i] = 0.06f + (0.03f * MathF.Sin((Time.time * 3f) + (i * 1.7f)));
            tints[i] = new Color(1f, 0.7f, 0.3f, 0.8f);
        }
    }
}
