/*
 * Checks the scenery components by adding one to a bare object, stepping a headless world and
 * comparing the transform with a value worked out from the component's settings. Swaying and
 * beating are compared with a sine of the world's time, pops and turns with a timeline. Components
 * that act on being enabled are added while their object is inactive, so that SetActive(true)
 * fixes the moment they start.
 */
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Game.Range;

namespace Tarnwick.Tests.Game.Range;

/// <summary>The small behaviours that animate the range's scenery, each on a bare object on the headless clock.</summary>
public sealed class SceneryBehaviourTests
{
    private readonly GameWorld world = new(new WorldOptions { Seed = 3 });
    private readonly HeadlessRunner runner;

    /// <summary>
    /// Field initialisers run before this body, so the world exists when the runner takes it. xUnit
    /// builds a new object per test, so each starts on a fresh clock.
    /// </summary>
    public SceneryBehaviourTests() => runner = new HeadlessRunner(world);

    [Fact]
    public void HeartBit_beats_the_scale_around_its_start_scale()
    {
        var go = new GameObject(world, "Bulb");
        go.AddComponent<HeartBit>(h =>
        {
            h.startScale = new Vector3(2f, 1f, 1f);
            h.size = 0.25f;
            h.speed = 3f;
        });
        runner.Frames(47);
        // The factor runs between 0.75 and 1.25 and multiplies the start scale, so X stays twice Y
        // and Z throughout the beat.
        var k = 1f + (MathF.Sin(world.Time.time * 3f) * 0.25f);
        AssertNear(new Vector3(2f * k, k, k), go.transform.localScale);
    }

    [Fact]
    public void PopObject_grows_from_its_start_scale_to_its_end_scale_after_its_delay()
    {
        var go = new GameObject(world, "Pennant");
        go.SetActive(false);
        go.AddComponent<PopObject>(p =>
        {
            p.startScale = new Vector3(0.2f);
            p.endScale = new Vector3(1.5f);
            p.ease = Ease.Linear;
            p.delay = 0.5f;
            p.time = 1f;
        });
        go.SetActive(true);
        // No frame has run yet: enabling alone must set the start scale.
        AssertNear(new Vector3(0.2f), go.transform.localScale);
        // The checks fall at 0.45 s, still inside the 0.5 s delay, at 1.05 s, midway, and at 1.55
        // s, just past the end at 1.5 s. Midway a linear growth stands near 0.2 + 0.55 × 1.3 =
        // 0.9, and the wide range leaves room for frame steps.
        runner.Seconds(0.45f);
        AssertNear(new Vector3(0.2f), go.transform.localScale);
        runner.Seconds(0.6f);
        Assert.InRange(go.transform.localScale.X, 0.3f, 1.4f);
        runner.Seconds(0.5f);
        AssertNear(new Vector3(1.5f), go.transform.localScale);
    }

    [Fact]
    public void PopAndGone_pops_stays_shrinks_and_hides_itself()
    {
        var go = new GameObject(world, "Star");
        go.SetActive(false);
        go.AddComponent<PopAndGone>(p =>
        {
            p.popEase = Ease.Linear;
            p.goneEase = Ease.Linear;
            p.delayTime = 1f;
            p.popTime = 0.5f;
            p.stayTime = 2f;
            p.goneTime = 0.5f;
        });
        go.SetActive(true);
        Assert.Equal(Vector3.Zero, go.transform.localScale);
        // The checks fall at 0.9, 2.1, 3.3 and 3.6 s. The stay counts from the start of the pop,
        // at 1 s, so the shrink runs from 3 to 3.5 s and the scale is near 0.4 at 3.3 s. Counted
        // from the end of the pop, the shrink would start at 3.5 s and the third check would fail.
        runner.Seconds(0.9f);
        Assert.Equal(Vector3.Zero, go.transform.localScale);
        runner.Seconds(1.2f);
        AssertNear(Vector3.One, go.transform.localScale);
        runner.Seconds(1.2f);
        Assert.True(go.activeSelf);
        Assert.InRange(go.transform.localScale.X, 0f, 0.9f);
        runner.Seconds(0.3f);
        Assert.False(go.activeSelf);
        Assert.Equal(Vector3.Zero, go.transform.localScale);
    }

    [Fact]
    public void Rotator_turns_about_its_own_axis_at_its_speed()
    {
        var parent = new GameObject(world, "Mill");
        // The parent is turned so that a spin about the world's Z axis would give a different
        // local rotation.
        parent.transform.rotation = Rotations.Euler(0f, 90f, 0f);
        var blades = new GameObject(world, "Blades", parent.transform);
        blades.AddComponent<Rotator>(r =>
        {
            r.axis = Vector3.UnitZ;
            r.speed = 45f;
        });
        runner.Frames(120);
        var expected = Rotations.Euler(0f, 0f, 90f);
        // 120 frames are 2 s, and 2 × 45 makes 90 degrees. A quaternion and its negative are the
        // same rotation, hence the absolute value of the dot product.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, blades.transform.localRotation)) > 0.9999f, $"{blades.transform.localEulerAngles}");
    }

    [Fact]
    public void SinMovement_sways_around_its_parents_origin_on_x_and_y()
    {
        var parent = new GameObject(world, "Cloud");
        parent.transform.position = new Vector3(5f, 20f, 90f);
        var drift = new GameObject(world, "Drift", parent.transform);
        drift.AddComponent<SinMovement>(m =>
        {
            m.measure = new Vector2(4f, 0.5f);
            m.speed = new Vector2(0.3f, 2f);
        });
        runner.Frames(77);
        var t = world.Time.time;
        // The parent stands away from the origin, yet the local position must be the bare sine,
        // with Z left at zero.
        AssertNear(new Vector3(MathF.Sin(t * 0.3f) * 4f, MathF.Sin(t * 2f) * 0.5f, 0f), drift.transform.localPosition);
    }

    [Fact]
    public void RandomPositions_shows_about_half_of_its_children_at_spots_on_the_ground_box()
    {
        var field = new GameObject(world, "Field");
        field.SetActive(false);
        var children = Enumerable.Range(0, 200).Select(i => new GameObject(world, "Bale " + i, field.transform)).ToList();
        field.AddComponent<RandomPositions>();
        field.SetActive(true);
        var shown = children.Where(c => c.activeSelf).ToList();
        // Half of 200 is 100, and the range allows 25 either way. The world's seed is fixed.
        Assert.InRange(shown.Count, 75, 125);
        foreach (var c in shown)
        {
            var p = c.transform.localPosition;
            Assert.InRange(p.X, -14f, 14f);
            Assert.Equal(0f, p.Y);
            Assert.InRange(p.Z, -30f, 30f);
        }
    }

    /// <summary>
    /// Compares the length of the difference, so small errors on several axes add up towards the
    /// one limit of 0.001.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
}
