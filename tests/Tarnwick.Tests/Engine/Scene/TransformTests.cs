/*
 * Checks how transforms combine through parents, how reparenting treats placement, and how
 * children are found by name. World values derive from the local ones and the parent chain, so
 * moving a parent has to show in the child when it is next read. Comparisons allow a small
 * tolerance because rotations bring in rounding.
 */
using System.Numerics;
using Tarnwick.Engine;

namespace Tarnwick.Tests.Engine.Scene;

public class TransformTests
{
    private readonly GameWorld world = new();

    [Fact]
    public void Child_world_placement_follows_parent_position_rotation_and_scale()
    {
        var parent = new GameObject(world, "p").transform;
        parent.position = new Vector3(1, 2, 3);
        parent.rotation = Rotations.Euler(0, 90, 0);
        parent.localScale = new Vector3(2, 2, 2);
        var child = new GameObject(world, "c", parent).transform;
        // Scaled by 2 this becomes (0, 0, 2), turned it becomes (2, 0, 0), and adding the parent's
        // position gives (3, 2, 3).
        child.localPosition = new Vector3(0, 0, 1);

        // Turning 90 degrees about y swings +z onto +x in this left-handed world.
        AssertNear(new Vector3(3, 2, 3), child.position);
        AssertNear(new Vector3(2, 2, 2), child.lossyScale);
        AssertNear(new Vector3(0, 0, 1), parent.InverseTransformPoint(child.position));

        // The child's position has already been read once, so this also catches a world placement
        // kept from before the move.
        parent.position += new Vector3(0, 1, 0);
        AssertNear(new Vector3(3, 3, 3), child.position);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Set_parent_keeps_world_placement_or_local_values_as_asked(bool worldStays)
    {
        var anchor = new GameObject(world, "anchor").transform;
        anchor.position = new Vector3(5, 0, 0);
        anchor.rotation = Rotations.Euler(0, 0, 45);
        var tool = new GameObject(world, "tool").transform;
        tool.position = new Vector3(1, 1, 1);
        tool.rotation = Rotations.Euler(10, 20, 30);
        var worldRot = tool.rotation;

        // With true the local values are recomputed so the tool stays where it was; with false
        // they are kept and the tool moves with its new parent.
        tool.SetParent(anchor, worldStays);

        if (worldStays)
        {
            AssertNear(new Vector3(1, 1, 1), tool.position);
            Assert.True(Rotations.Angle(worldRot, tool.rotation) < 0.01f);
        }
        else
        {
            AssertNear(new Vector3(1, 1, 1), tool.localPosition);
        }

        // Detaching has to update both sides, the tool's parent and the anchor's list of children.
        tool.SetParent(null);
        Assert.Null(tool.parent);
        Assert.Equal(0, anchor.childCount);
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(30, 0, 0)]
    [InlineData(0, 270, 0)]
    [InlineData(10, 20, 30)]
    [InlineData(350, 45, 180)]
    public void Euler_degrees_round_trip(float x, float y, float z)
    {
        var q = Rotations.Euler(x, y, z);
        // Compares the rotations and not the angles, since different angles can describe the same
        // turn: 350 degrees may come back as −10.
        var back = Rotations.Euler(Rotations.ToEuler(q));
        Assert.True(Rotations.Angle(q, back) < 0.01f);
    }

    [Fact]
    public void Find_by_path_and_cycles_refused()
    {
        var gun = new GameObject(world, "gun").transform;
        var body = new GameObject(world, "body", gun).transform;
        var screw = new GameObject(world, "screw", body).transform;
        Assert.Same(screw, gun.Find("body/screw"));
        // Find follows a path from the direct children, and screw is a grandchild; FindDeep
        // searches further down.
        Assert.Null(gun.Find("screw"));
        Assert.Same(screw, gun.FindDeep("screw"));
        // Putting gun under its own descendant would close a loop, and walking up the parents
        // would never end.
        Assert.Throws<InvalidOperationException>(() => gun.SetParent(screw));
    }

    internal static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");
}
