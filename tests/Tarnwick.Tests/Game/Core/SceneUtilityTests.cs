/*
 * Runs CombineMeshes and AutoDestruct in a bare GameWorld and checks what they leave behind. The
 * merge tests add the component and then read the group's mesh, bounds and children; the effect
 * test moves time by hand in fixed steps of a sixtieth of a second.
 */
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Game.Core;

namespace Tarnwick.Tests.Game.Core;

/// <summary>Merging static decorations and removing short-lived effects.</summary>
public sealed class SceneUtilityTests
{
    private readonly GameWorld world = new();

    [Fact]
    public void Decorations_merge_into_one_mesh_in_the_object_space_and_the_children_are_gone()
    {
        world.BeginBatch();
        var group = new GameObject(world, "Decor");
        group.transform.position = new Vector3(10f, 0f, 0f);
        // The group stays inactive until its children and CombineMeshes are in place, so
        // activating it inside the batch finds the whole tree.
        group.SetActive(false);
        var a = new GameObject(world, "A", group.transform);
        a.transform.localPosition = new Vector3(1f, 0f, 0f);
        a.AddComponent<MeshRenderer>(r => r.mesh = Primitives.Box(1f, 1f, 1f));
        var b = new GameObject(world, "B", group.transform);
        b.SetActive(false);
        var inner = new GameObject(world, "Inner", b.transform);
        inner.transform.localPosition = new Vector3(0f, 3f, 0f);
        inner.AddComponent<MeshRenderer>(r => r.mesh = Primitives.Box(1f, 1f, 1f));
        group.AddComponent<CombineMeshes>();
        group.SetActive(true);
        world.EndBatch();

        var mesh = group.GetComponent<MeshRenderer>()!.mesh!;
        Assert.Equal(0, group.transform.childCount);
        Assert.Equal(48, mesh.vertexCount);
        // Bounds are relative to the group, so its x of 10 is absent: A reaches x 1.5, and Inner
        // reaches y 3.5 although its parent B is inactive.
        Assert.Equal(new Vector3(-0.5f, -0.5f, -0.5f), mesh.bounds.min);
        Assert.Equal(new Vector3(1.5f, 3.5f, 0.5f), mesh.bounds.max);
    }

    [Fact]
    public void A_group_without_children_ends_with_an_empty_mesh_and_shown()
    {
        var group = new GameObject(world, "Empty");
        group.AddComponent<CombineMeshes>();
        Assert.Equal(0, group.GetComponent<MeshRenderer>()!.mesh!.vertexCount);
        Assert.True(group.activeSelf);
    }

    [Fact]
    public void An_effect_removes_itself_three_seconds_after_it_starts()
    {
        var effect = new GameObject(world, "Sparkle");
        effect.AddComponent<AutoDestruct>();
        // 178 steps are about 2.97 seconds and four more make 3.03, so the limit is bracketed with
        // room for rounding.
        for (var i = 0; i < 178; i++) world.Step(1f / 60f);
        Assert.False(effect.isDestroyed);
        for (var i = 0; i < 4; i++) world.Step(1f / 60f);
        Assert.True(effect.isDestroyed);
    }
}
