using System.Numerics;
using Tarnwick.Engine;
using static Tarnwick.Tests.Engine.Rendering.PrimitiveTests;

namespace Tarnwick.Tests.Engine.Rendering;

public class MeshCombinerTests
{
    private readonly GameWorld world = new();

    [Fact]
    public void Children_merge_into_the_parent_space_and_are_removed()
    {
        var root = new GameObject(world, "Group");
        root.transform.position = new Vector3(10, 0, 0);
        root.transform.localScale = new Vector3(2, 2, 2);
        var rootMaterial = new Material(Color.gray);
        root.AddComponent<MeshRenderer>(r => r.sharedMaterial = rootMaterial);
        var a = Part(root, "A", new Vector3(11, 0, 0), Color.red);
        var b = Part(root, "B", new Vector3(10, 4, 0), Color.blue);
        var nested = Part(b, "Nested", new Vector3(10, 6, 0), Color.green);
        b.SetActive(false);

        var mesh = MeshCombiner.CombineChildren(root);

        Assert.Equal(3 * 24, mesh.vertexCount);
        Assert.True(a.isDestroyed && b.isDestroyed && nested.isDestroyed);
        Assert.Equal(0, root.transform.childCount);
        // Unit boxes at world (11, 0), (10, 4) and (10, 6) under a parent at x 10 scaled 2: half-size 0.25 in its space.
        AssertClose(new Vector3(-0.25f, -0.25f, -0.25f), mesh.bounds.min, 1e-4f);
        AssertClose(new Vector3(0.75f, 3.25f, 0.25f), mesh.bounds.max, 1e-4f);
        var renderer = root.GetComponent<MeshRenderer>()!;
        Assert.Same(mesh, renderer.mesh);
        Assert.Same(rootMaterial, renderer.sharedMaterial);
        Assert.Null(mesh.colors);
        // The merged mesh draws where the parts stood.
        AssertClose(new Vector3(11.5f, 6.5f, 0.5f), renderer.bounds.max, 1e-3f);
    }

    [Fact]
    public void Baked_colours_keep_each_part_looking_as_before()
    {
        var root = new GameObject(world, "Group");
        Part(root, "Red", Vector3.Zero, Color.red);
        Part(root, "Blue", Vector3.UnitX * 2, Color.blue);

        var mesh = MeshCombiner.CombineChildren(root, bakeColors: true);

        Assert.Equal(Color.red, mesh.colors![0]);
        Assert.Equal(Color.blue, mesh.colors[^1]);
        Assert.Equal(Color.white, root.GetComponent<MeshRenderer>()!.sharedMaterial!.color);
    }

    [Fact]
    public void A_group_without_children_ends_empty_and_shown()
    {
        var root = new GameObject(world, "Empty");
        root.SetActive(false);
        var mesh = MeshCombiner.CombineChildren(root);
        Assert.Equal(0, mesh.vertexCount);
        Assert.True(root.activeSelf);
        Assert.Same(mesh, root.GetComponent<MeshRenderer>()!.mesh);
    }

    [Fact]
    public void The_component_merges_when_its_object_wakes_in_a_scene_build()
    {
        world.Scenes.Register("s", w =>
        {
            var root = new GameObject(w, "Deco");
            Part(root, "A", Vector3.Zero, Color.red);
            Part(root, "B", Vector3.One, Color.red);
            root.AddComponent<MeshCombiner>();
        });
        world.Scenes.LoadScene("s");
        world.Step(1f / 60f);

        var deco = world.Objects.Find("Deco")!;
        Assert.Equal(0, deco.transform.childCount);
        Assert.Equal(48, deco.GetComponent<MeshRenderer>()!.mesh!.vertexCount);
        Assert.Single(world.Renderers.MeshRenderers);
    }

    private GameObject Part(GameObject parent, string name, Vector3 worldPosition, Color color)
    {
        var o = new GameObject(world, name, parent.transform);
        o.transform.position = worldPosition;
        o.transform.rotation = parent.transform.rotation;
        o.transform.localScale = Vector3.One / parent.transform.lossyScale;
        o.AddComponent<MeshRenderer>(r =>
        {
            r.mesh = Primitives.Box(Vector3.One);
            r.sharedMaterial = new Material(color);
        });
        return o;
    }
}
