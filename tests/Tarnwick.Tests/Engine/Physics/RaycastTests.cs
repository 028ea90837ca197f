using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Tests.Engine.Scene;

namespace Tarnwick.Tests.Engine.Physics;

public class RaycastTests
{
    private readonly GameWorld world = new(new WorldOptions { ScreenWidth = 540, ScreenHeight = 960 });

    [Fact]
    public void First_hit_is_the_nearest_enabled_collider_with_its_tag_and_point()
    {
        var near = Box("near", new Vector3(0, 0, 5), "card");
        Box("far", new Vector3(0, 0, 10), "target");
        var sphere = new GameObject(world, "ball") { tag = "target" };
        sphere.transform.position = new Vector3(3, 0, 5);
        sphere.AddComponent<SphereCollider>(s => s.radius = 1f);

        Assert.True(world.Physics.Raycast(new Ray(Vector3.Zero, Vector3.UnitZ), out var hit));
        Assert.Equal("card", hit.tag);
        TransformTests.AssertNear(new Vector3(0, 0, 4.5f), hit.point);

        near.SetActive(false);
        Assert.True(world.Physics.Raycast(new Ray(Vector3.Zero, Vector3.UnitZ), out hit));
        Assert.Equal("far", hit.gameObject.name);

        Assert.True(world.Physics.Raycast(new Ray(new Vector3(3, 0, 0), Vector3.UnitZ), out hit));
        TransformTests.AssertNear(new Vector3(3, 0, 4), hit.point);
        Assert.False(world.Physics.Raycast(new Ray(Vector3.Zero, -Vector3.UnitZ), out _));
    }

    [Fact]
    public void Rotated_and_scaled_box_is_hit_in_its_own_space()
    {
        var box = Box("plank", new Vector3(0, 0, 5), "card");
        box.transform.localScale = new Vector3(4, 1, 1);
        box.transform.rotation = Rotations.Euler(0, 0, 90);
        // Stretched along x then stood on end: it now reaches 2 units up.
        Assert.True(world.Physics.Raycast(new Ray(new Vector3(0, 1.8f, 0), Vector3.UnitZ), out _));
        Assert.False(world.Physics.Raycast(new Ray(new Vector3(1.8f, 0, 0), Vector3.UnitZ), out _));
    }

    [Fact]
    public void Camera_ray_through_the_centre_and_projection_agree()
    {
        var cam = new GameObject(world, "cam").AddComponent<Camera>();
        cam.transform.position = new Vector3(0, 1, -10);
        var target = Box("target", new Vector3(0, 1, 0), "target");

        var centre = cam.ViewportPointToRay(new Vector3(0.5f, 0.5f, 0));
        Assert.True(world.Physics.Raycast(centre, out var hit));
        Assert.Same(target, hit.gameObject);

        var p = new Vector3(1.5f, 2.5f, 3f);
        var screen = cam.WorldToScreenPoint(p);
        var ray = cam.ScreenPointToRay(screen);
        var along = ray.origin + (ray.direction * Vector3.Distance(ray.origin, p));
        TransformTests.AssertNear(p, along, 1e-3f);
        Assert.Equal(270f, cam.WorldToScreenPoint(new Vector3(0, 1, 0)).X, 3);
    }

    private GameObject Box(string name, Vector3 at, string tag)
    {
        var o = new GameObject(world, name) { tag = tag };
        o.transform.position = at;
        o.AddComponent<BoxCollider>();
        return o;
    }
}
