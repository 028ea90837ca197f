/*
 * Checks the gun templates against the catalogue definitions they were built from, then checks
 * that copies stand on their own. One world with its templates is built on first use and shared by
 * all the tests, so a test must leave the templates alone and destroy each copy it makes. The
 * theory visits the orders one by one and uses the order as an index into both the definitions and
 * the guns. The other tests copy a template, play its firing animation and step the shared world
 * to see the result.
 */
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Game.Content;
using Tarnwick.Game.Range;
using Tarnwick.Game.Scenes;
using Tarnwick.Game.Stages;

namespace Tarnwick.Tests.Game.Scenes;

/// <summary>The templates built from the shipped catalogue, and copies made from them.</summary>
public class GunTemplateTests
{
    /// <summary>The puzzle snaps a part within this distance of its place.</summary>
    private const float SnapDistance = 0.15f;

    /// <summary>
    /// Lazy, so the catalogue and the world are built once, when the first test asks for them.
    /// </summary>
    private static readonly Lazy<(GameWorld World, GunCatalogue Catalogue, List<GunScript> Guns)> Built = new(() =>
    {
        var catalogue = GunCatalogue.Load();
        var world = new GameWorld(new WorldOptions { Seed = 3 });
        return (world, catalogue, new GunTemplateBuilder(world, catalogue.Palette).BuildAll(catalogue));
    });

    /// <summary>
    /// Only the number of orders is needed here, so the catalogue is loaded without building a
    /// world.
    /// </summary>
    public static TheoryData<int> Orders() => [.. Enumerable.Range(0, GunCatalogue.Load().Count)];

    [Theory]
    [MemberData(nameof(Orders))]
    public void Every_gun_has_its_parts_in_distinct_places_and_its_lists_wired(int order)
    {
        var (_, catalogue, guns) = Built.Value;
        var def = catalogue.Guns[order];
        var gun = guns[order];

        Assert.True(gun.gameObject.isTemplate);
        Assert.Equal(def.gunName, gun.gunName);
        Assert.Equal(def.gunPieces.Select(p => p.name), gun.gunPieces.Select(p => p.name));
        for (var i = 0; i < gun.gunPieces.Count; i++)
        {
            var piece = gun.gunPieces[i];
            Assert.Equal(piece.transform.localPosition, piece.startPos);
            Assert.NotEmpty(piece.gameObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true));
            // Comparing with earlier parts only tests each pair once.
            for (var j = 0; j < i; j++)
            {
                var d = Vector3.Distance(piece.startPos, gun.gunPieces[j].startPos);
                // Two places closer than the snap distance would let a part snap while it is
                // nearer to its neighbour's place.
                Assert.True(d > SnapDistance, $"{def.file}: {piece.name} and {gun.gunPieces[j].name} sit {d:0.000} apart");
            }
        }

        // Both sides walk the same list of tools, so a mismatch points to the tool at that
        // position.
        Assert.Equal(
            ToolSchedule.FirstOrders.Select(t => def.CountFor(t.Tool)),
            ToolSchedule.FirstOrders.Select(t => CountOn(gun, t.Tool)));
        // Screws wait hidden at their starting depth, straight along their parent's z axis, and
        // must have a part above them in the hierarchy.
        Assert.All(gun.screwPieces, s =>
        {
            Assert.False(s.gameObject.activeSelf);
            Assert.Equal(new Vector3(0, 0, s.startZ), s.transform.localPosition);
            Assert.NotNull(s.transform.parent!.gameObject.GetComponentInParent<PiecesScript>());
        });
        Assert.All(gun.nutPieces, n => Assert.Equal("Head", n.transform.GetChild(0).gameObject.name));
        Assert.All(gun.tapePieces, t => Assert.Same(t.transform.GetChild(0).gameObject, t.piece));
        Assert.All(gun.oilPieces, o => Assert.False(o.gameObject.activeSelf));
        Assert.All(gun.hammerPieces, h => Assert.False(h.gameObject.activeSelf));
        // Glue and weld spots are active from the start, unlike the screws, oil and hammer spots.
        Assert.All(gun.gluePieces, g => Assert.True(g.gameObject.activeSelf));
        Assert.All(gun.weldPieces, w => Assert.True(w.gameObject.activeSelf));
        Assert.True(gun.anim!.HasState(FiringAnimation.StateName));
        Assert.NotNull(gun.shootParticle);
        Assert.NotNull(gun.shadow);
        // The very same object as the definition's, so a change made through the gun shows in the
        // catalogue too.
        Assert.Same(def.gunVars, gun.gunVars);
        Assert.Equal((def.bMode, def.oncePlay, def.idleSound), (gun.bMode, gun.oncePlay, gun.idleSound));
    }

    [Fact]
    public void A_copy_owns_its_pieces_and_fires_through_its_animation()
    {
        var (world, catalogue, guns) = Built.Value;
        // With no screws the check for shared screws would pass on empty lists, and a single shot
        // would not prove that repeated events arrive.
        var order = catalogue.Guns.First(g => g.firing.shots.Count > 1 && g.screwPieces.Count > 0).order;
        var template = guns[order];
        var shots = 0;

        var copy = world.Instantiate(template.gameObject).GetComponent<GunScript>()!;
        copy.anim!.OnEvent += e => shots += e.functionName == FiringAnimation.ShotEvent ? 1 : 0;
        copy.anim.Play(FiringAnimation.StateName);
        // 120 steps of 1/60 s make two seconds, which must outlast the animation for the shot
        // count and the settled model to hold.
        for (var i = 0; i < 120; i++) world.Step(1f / 60f);

        Assert.False(copy.gameObject.isTemplate);
        // A part sits two levels below the gun's root, so its grandparent must be the copy and not
        // the template.
        Assert.All(copy.gunPieces, p => Assert.Same(copy.gameObject, p.gameObject.transform.parent!.parent!.gameObject));
        Assert.Empty(copy.gunPieces.Intersect(template.gunPieces));
        Assert.Empty(copy.screwPieces.Intersect(template.screwPieces));
        Assert.Equal(template.gunPieces.Select(p => p.startPos), copy.gunPieces.Select(p => p.startPos));
        Assert.Equal(catalogue.Guns[order].firing.shots.Count, shots);
        // The jolt settles: the model is back where it started once the animation is over.
        Assert.Equal(Vector3.Zero, copy.transform.Find(FiringAnimation.ModelPath)!.localPosition);
        // The world is shared, so a copy left behind would be stepped along with the other tests.
        world.DestroyImmediate(copy.gameObject);
    }

    [Fact]
    public void A_spinning_part_turns_about_the_barrel_axis_without_moving()
    {
        var (world, catalogue, guns) = Built.Value;
        var def = catalogue.Guns.First(g => g.firing.spin is not null);
        var copy = world.Instantiate(guns[def.order].gameObject).GetComponent<GunScript>()!;
        var part = copy.gunPieces.Single(p => p.name == def.firing.spin);
        var at = part.transform.localPosition;

        copy.anim!.Play(FiringAnimation.StateName);
        // One step of half the length lands in the middle of the animation, where the part should
        // be visibly turned.
        world.Step(def.firing.length * 0.5f);

        Assert.Equal(at, part.transform.localPosition);
        // A turn about the x axis keeps this vector's X at zero and lowers its Y to the cosine of
        // the angle; 0.999 is passed at about 2.6 degrees.
        var turned = Vector3.Transform(Vector3.UnitY, part.transform.localRotation);
        Assert.True(MathF.Abs(turned.X) < 1e-4f, $"the spin tilts the axis: {turned}");
        Assert.True(turned.Y < 0.999f, "the part did not turn");
        world.DestroyImmediate(copy.gameObject);
    }

    /// <summary>
    /// The last arm takes whatever kind is not named above, so a new tool would be counted as weld
    /// until it gets its own arm.
    /// </summary>
    private static int CountOn(GunScript g, ToolKind tool) => tool switch
    {
        ToolKind.screwdriver => g.screwPieces.Count,
        ToolKind.wrench => g.nutPieces.Count,
        ToolKind.oil => g.oilPieces.Count,
        ToolKind.hammer => g.hammerPieces.Count,
        ToolKind.tape => g.tapePieces.Count,
        ToolKind.glue => g.gluePieces.Count,
        _ => g.weldPieces.Count,
    };
}
