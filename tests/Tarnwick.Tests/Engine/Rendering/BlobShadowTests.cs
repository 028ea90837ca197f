using System.Numerics;
using Tarnwick.Engine;
using static Tarnwick.Tests.Engine.Rendering.PrimitiveTests;

namespace Tarnwick.Tests.Engine.Rendering;

public class BlobShadowTests
{
    private readonly GameWorld world = new();

    public BlobShadowTests()
    {
        var bench = new GameObject(world, "Bench");
        bench.transform.position = new Vector3(0, -0.5f, 0);
        bench.AddComponent<BoxCollider>(b => b.size = new Vector3(10, 1, 10));
    }

    [Fact]
    public void A_caster_drops_its_blob_on_the_surface_beneath_not_on_itself()
    {
        var caster = Caster(new Vector3(1, 0.5f, 2));
        caster.gameObject.AddComponent<BoxCollider>();

        var disc = ShadowDisc.Under(caster)!.Value;

        AssertClose(new Vector3(1, ShadowDisc.Lift, 2), disc.center, 1e-4f);
        Assert.Equal("Bench", disc.ground!.name);
        Assert.Equal(0.55f, disc.color.a, 4);
        Assert.True(disc.axisX.Length() > 0.5f);
        Assert.Equal(0f, Vector3.Dot(disc.axisX, Vector3.UnitY), 4);
    }

    [Fact]
    public void The_blob_fades_as_the_caster_rises_and_goes_when_it_is_far_above()
    {
        var low = ShadowDisc.Under(Caster(new Vector3(0, 0.5f, 0)))!.Value.color.a;
        var high = ShadowDisc.Under(Caster(new Vector3(3, 1.5f, 0)))!.Value.color.a;
        Assert.True(high < low);
        Assert.Null(ShadowDisc.Under(Caster(new Vector3(-3, 20f, 0))));
    }

    [Fact]
    public void The_blob_leans_away_from_the_light()
    {
        var caster = Caster(new Vector3(0, 0.5f, 0));
        var disc = ShadowDisc.Under(caster, lightDirection: Vector3.Normalize(new Vector3(1, -1, 0)))!.Value;
        Assert.True(disc.center.X > 0.05f);
        Assert.Equal(0f, disc.center.Z, 4);
    }

    [Fact]
    public void Without_ground_below_the_world_ground_height_is_used()
    {
        world.Render.groundHeight = -3f;
        var disc = ShadowDisc.Under(Caster(new Vector3(50, -2.5f, 0)))!.Value;
        Assert.Equal(-3f + ShadowDisc.Lift, disc.center.Y, 4);
        Assert.Null(disc.ground);
    }

    [Fact]
    public void A_placed_shadow_follows_its_object_and_scale()
    {
        var o = new GameObject(world, "Shadow");
        o.transform.position = new Vector3(0, 0.01f, 1);
        o.transform.localScale = new Vector3(0.3f, 1f, 0.3f);
        var disc = o.AddComponent<BlobShadow>(s => s.radius = 1f).Disc;
        Assert.Equal(0.3f, disc.axisX.Length(), 4);
        Assert.Equal(0.3f, disc.axisZ.Length(), 4);
        Assert.Equal(1f, disc.center.Z, 4);
    }

    private MeshRenderer Caster(Vector3 position)
    {
        var o = new GameObject(world, "Box");
        o.transform.position = position;
        return o.AddComponent<MeshRenderer>(r => r.mesh = Primitives.Box(Vector3.One));
    }
}
