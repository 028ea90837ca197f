/*
 * Checks what the world's renderer registry offers for drawing, along with sprite geometry and
 * fog. Components enter and leave the registry's lists through activation, enabling and
 * destruction, without a frame having to run, while particle effects are registered by hand. The
 * sprite and fog tests are plain calculations that do not use the registry.
 */
using System.Numerics;
using Tarnwick.Engine;

namespace Tarnwick.Tests.Engine.Rendering;

public class RendererRegistryTests
{
    /// <summary>
    /// The test framework makes a new instance of the class for each test, so every test starts
    /// with an empty world.
    /// </summary>
    private readonly GameWorld world = new();

    [Fact]
    public void Only_shown_and_enabled_things_are_drawn()
    {
        var shape = new GameObject(world, "Shape");
        var mesh = shape.AddComponent<MeshRenderer>();
        // Parented to the shape, so hiding the shape has to withdraw the sprite as well, although
        // the sprite's own object stays active.
        var sprite = new GameObject(world, "Sprite", shape.transform).AddComponent<SpriteRenderer>();
        var light = new GameObject(world, "Light").AddComponent<Light>();
        var shadow = new GameObject(world, "Shadow").AddComponent<BlobShadow>();
        var registry = world.Renderers;
        Assert.Equal((1, 1, 1, 1), (registry.MeshRenderers.Count, registry.SpriteRenderers.Count, registry.Lights.Count, registry.BlobShadows.Count));

        shape.SetActive(false);
        Assert.Empty(registry.MeshRenderers);
        Assert.Empty(registry.SpriteRenderers);
        light.enabled = false;
        Assert.Empty(registry.Lights);
        // Takes effect at once; a plain Destroy would leave the shadow listed until the end of a
        // frame.
        world.DestroyImmediate(shadow.gameObject);
        Assert.Empty(registry.BlobShadows);

        shape.SetActive(true);
        Assert.Same(mesh, Assert.Single(registry.MeshRenderers));
        Assert.Same(sprite, Assert.Single(registry.SpriteRenderers));
    }

    [Fact]
    public void Templates_are_never_drawn_but_their_copies_are()
    {
        var template = world.CreateTemplate("Part");
        template.AddComponent<MeshRenderer>(r => r.mesh = Primitives.Box(1, 1, 1));
        Assert.Empty(world.Renderers.MeshRenderers);
        var copy = world.Instantiate(template);
        Assert.Same(copy.GetComponent<MeshRenderer>(), Assert.Single(world.Renderers.MeshRenderers));
    }

    [Fact]
    public void Particle_effects_register_themselves()
    {
        var o = new GameObject(world, "Sparks");
        var effect = new FakeParticles(o);
        world.Renderers.Register(effect);
        // Registering the same effect again must not list it twice, or one Unregister would leave
        // an entry behind.
        world.Renderers.Register(effect);
        Assert.Single(world.Renderers.Particles);
        world.Renderers.Unregister(effect);
        Assert.Empty(world.Renderers.Particles);
    }

    [Fact]
    public void Sprite_size_follows_its_pixels_and_pivot()
    {
        // 200 × 100 pixels at 100 a unit make 2 × 1 units. The pivot at the middle of the bottom
        // edge puts x from −1 to 1 and y from 0 to 1.
        var sprite = new Sprite(new Texture2D(200, 100), pivot: new Vector2(0.5f, 0f), pixelsPerUnit: 100f);
        var r = new GameObject(world, "Card").AddComponent<SpriteRenderer>(s => s.sprite = sprite);
        r.transform.position = new Vector3(0, 1, 0);
        Assert.Equal(new Vector2(2f, 1f), r.size);
        // Corners are relative to the pivot, so the object's position at y = 1 shows only in the
        // bounds, whose centre lies at 1 + 0.5 = 1.5.
        var (bl, tl, tr, br) = r.LocalCorners();
        Assert.Equal(new Vector3(-1, 0, 0), bl);
        Assert.Equal(new Vector3(-1, 1, 0), tl);
        Assert.Equal(new Vector3(1, 1, 0), tr);
        Assert.Equal(new Vector3(1, 0, 0), br);
        Assert.Equal(new Vector3(0, 1.5f, 0), r.bounds.center);
    }

    [Fact]
    public void Fog_thickens_with_distance_in_each_mode()
    {
        var s = new RenderSettings { fogStartDistance = 10, fogEndDistance = 20, fogDensity = 0.1f };
        // Fog starts switched off, and the amount is then zero whatever the distances say.
        Assert.Equal(0f, s.FogAmount(15f));
        s.fog = true;
        // Linear fog is the share of the way from start to end, (15 − 10) / (20 − 10) = 0.5, and
        // it stops at 1 past the end.
        Assert.Equal(0.5f, s.FogAmount(15f), 4);
        Assert.Equal(1f, s.FogAmount(50f));
        s.fogMode = FogMode.Exponential;
        // Density times distance is 0.1 × 10 = 1. Squaring 1 changes nothing, so both exponential
        // modes expect about 0.632 here.
        Assert.Equal(1f - MathF.Exp(-1f), s.FogAmount(10f), 4);
        s.fogMode = FogMode.ExponentialSquared;
        Assert.Equal(1f - MathF.Exp(-1f), s.FogAmount(10f), 4);
    }

    /// <summary>
    /// One fixed particle, just enough to satisfy the interface; the test looks only at whether it
    /// is listed.
    /// </summary>
    private sealed class FakeParticles(GameObject owner) : IParticleDrawData
    {
        public GameObject gameObject => owner;

        public bool isVisible => true;

        public Texture? texture => null;

        public ParticleBlendMode blendMode => ParticleBlendMode.Additive;

        public ReadOnlySpan<Vector3> positions => new[] { Vector3.Zero };

        public ReadOnlySpan<float> sizes => new[] { 1f };

        public ReadOnlySpan<Color> colors => new[] { Color.white };
    }
}
