using Tarnwick.Engine;

namespace Tarnwick.Tests.Engine.Rendering;

public class MaterialTests
{
    private readonly GameWorld world = new();

    [Fact]
    public void Reading_material_gives_the_renderer_its_own_copy_once()
    {
        var shared = new Material(Color.red) { glossiness = 0.4f };
        var a = Renderer("A", shared);
        var b = Renderer("B", shared);

        var own = a.material;
        own.color = Color.blue;
        own.metalness = 1f;

        Assert.NotSame(shared, own);
        Assert.Same(own, a.material);
        Assert.Same(own, a.sharedMaterial);
        Assert.Equal(Color.red, shared.color);
        Assert.Equal(0f, shared.metalness);
        Assert.Equal(0.4f, own.glossiness);
        Assert.Same(shared, b.sharedMaterial);
    }

    [Fact]
    public void A_copied_object_makes_its_own_copy_instead_of_sharing_the_original_one()
    {
        var original = Renderer("Original", new Material(Color.red));
        var originalOwn = original.material;
        var copy = world.Instantiate(original.gameObject).GetComponent<MeshRenderer>()!;

        Assert.Same(originalOwn, copy.sharedMaterial);
        copy.material.color = Color.green;

        Assert.Equal(Color.red, originalOwn.color);
        Assert.Same(originalOwn, original.material);
    }

    [Fact]
    public void Setting_a_material_shares_it_and_a_renderer_without_one_gets_white()
    {
        var r = Renderer("R", null);
        Assert.Equal(Color.white, r.material.color);
        var shared = new Material(Color.gray);
        r.material = shared;
        Assert.Same(shared, r.sharedMaterial);
        Assert.NotSame(shared, r.material);
    }

    [Fact]
    public void Every_material_of_a_renderer_can_be_copied()
    {
        var one = new Material(Color.red);
        var two = new Material(Color.blue);
        var r = Renderer("R", null);
        r.sharedMaterials = [one, two];
        var own = r.materials;
        Assert.Equal(2, own.Length);
        Assert.NotSame(one, own[0]);
        Assert.NotSame(two, own[1]);
        Assert.Equal(Color.blue, own[1].color);
    }

    [Theory]
    [InlineData("_Metallic", Material.Metalness)]
    [InlineData("_Glossiness", Material.Glossiness)]
    [InlineData("_Smoothness", Material.Glossiness)]
    [InlineData("custom", "custom")]
    public void Shader_spellings_name_the_same_parameters(string set, string read)
    {
        var m = new Material();
        m.SetFloat(set, 0.75f);
        Assert.Equal(0.75f, m.GetFloat(read));
        Assert.True(m.HasFloat(read));
        Assert.Equal(0f, m.GetFloat("never set"));
    }

    [Fact]
    public void The_copy_constructor_copies_every_setting_but_owns_its_parameters()
    {
        var tex = new Texture2D(2, 2);
        var source = new Material(Color.red) { emissionColor = Color.blue, highlightColor = Color.yellow.WithAlpha(0.5f), mainTexture = tex, transparent = true, doubleSided = true, unlit = true };
        source.SetFloat("_Metallic", 0.3f);
        source.SetColor("_Tint", Color.green);
        var copy = new Material(source);
        copy.SetFloat("_Metallic", 0.9f);

        Assert.Equal((Color.red, Color.blue, Color.yellow.WithAlpha(0.5f), true, true, true), (copy.color, copy.emissionColor, copy.highlightColor, copy.transparent, copy.doubleSided, copy.unlit));
        Assert.Same(tex, copy.mainTexture);
        Assert.Equal(Color.green, copy.GetColor("_Tint"));
        Assert.Equal(0.3f, source.metalness);
        copy.SetColor("_Color", Color.yellow);
        Assert.Equal(Color.yellow, copy.color);
    }

    [Fact]
    public void Material_and_sprite_colours_are_tween_targets()
    {
        IColorTarget target = new Material();
        target.color = Color.red;
        Assert.Equal(Color.red, ((Material)target).color);
        Assert.IsAssignableFrom<IColorTarget>(new SpriteRenderer());
    }

    private MeshRenderer Renderer(string name, Material? material) =>
        new GameObject(world, name).AddComponent<MeshRenderer>(r =>
        {
            r.mesh = Primitives.Box(1, 1, 1);
            if (material is not null) r.sharedMaterial = material;
        });
}
