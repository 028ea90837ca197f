/*
 * Tests how ObstaclesScript spawns targets and how TargetClass registers, breaks and sways. Most
 * tests build a RangeRig, open the range until shooting is allowed and add a spawner through the
 * Spawner helper. They then compare the spawner's own target list with the range's, since a live
 * target from a spawner belongs to both. Waits are sized from the first attempt, which comes up to
 * 4 s after enabling, plus the interval given.
 */
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Hosting;
using Tarnwick.Game.Range;

namespace Tarnwick.Tests.Game.Range;

/// <summary>Spawners' timing, caps and placement; targets' registration, breaking and sway.</summary>
public sealed class TargetAndSpawnerTests
{
    // Its own set of the game's process-wide instances and log sinks, so it can run beside other tests.
    public TargetAndSpawnerTests() => AmbientScope.Isolate();

    /// <summary>
    /// An interval of 20 s lies far outside the first wait of 1 to 4 s, so a spawner that used its
    /// interval for the first attempt would be caught. Several seeds vary the draw.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void The_first_attempt_comes_one_to_four_seconds_after_enabling_whatever_the_interval(int seed)
    {
        using var rig = new RangeRig(seed: seed);
        rig.OpenAndWaitForShooting();
        var spawner = Spawner(rig, [rig.Scene.targets.Can], interval: new Vector2(20f, 20f));
        var enabledAt = rig.World.Time.time;
        Assert.InRange(spawner.timer, 1f, 4f);
        Assert.True(rig.Runner.Until(() => spawner.targets.Count == 1, 60 * 5));
        var first = rig.World.Time.time - enabledAt;
        // An expired timer is noticed on a frame, so the attempt may come up to one frame late.
        Assert.InRange(first, 1f, 4f + (1f / 60f));
        // Both ends of the interval are 20, and the wait stopped on the frame of the spawn, so the
        // new timer must be exactly 20.
        Assert.Equal(20f, spawner.timer);
        // Nothing may come in the next 19.5 s; the second target must then come within 60 more
        // frames, which span the 20 s mark.
        Assert.False(rig.Runner.Until(() => spawner.targets.Count == 2, (int)(60 * 19.5f)));
        Assert.True(rig.Runner.Until(() => spawner.targets.Count == 2, 60));
    }

    [Fact]
    public void Nothing_spawns_while_shooting_is_not_allowed()
    {
        using var rig = new RangeRig();
        var spawner = Spawner(rig, [rig.Scene.targets.Can], interval: new Vector2(0.1f, 0.1f));
        rig.Open();
        // By 5 s the first attempt would have come due, at 4 s at the latest, so the empty list
        // shows that the closed range holds it back.
        rig.Runner.Seconds(5f);
        Assert.False(rig.Range.allowToShoot);
        Assert.Empty(spawner.targets);
        Assert.True(rig.Runner.Until(() => spawner.targets.Count > 0, 60 * 3));
    }

    [Fact]
    public void A_spawner_keeps_to_its_cap_and_fills_up_again_when_a_target_breaks()
    {
        using var rig = new RangeRig();
        rig.OpenAndWaitForShooting();
        var spawner = Spawner(rig, [rig.Scene.targets.Can], interval: new Vector2(0.1f, 0.1f), cap: 2);
        // Six seconds cover the longest first wait and many 0.1 s intervals, so it is the cap that
        // stops the count at 2.
        rig.Runner.Seconds(6f);
        Assert.Equal(2, spawner.targets.Count);
        Assert.Equal(2, rig.Range.targets.Count);
        // A hit of 1000 breaks the target at once; after one frame it must be gone from both
        // lists, which makes room for the refill below.
        spawner.targets[0].GetComponent<TargetClass>()!.GetHit(1000f);
        rig.Runner.Frame();
        Assert.Single(spawner.targets);
        Assert.Single(rig.Range.targets);
        rig.Runner.Seconds(0.3f);
        Assert.Equal(2, spawner.targets.Count);
    }

    [Fact]
    public void The_eleventh_target_is_refused_while_ten_live()
    {
        using var rig = new RangeRig();
        for (var i = 0; i < 7; i++) rig.Place(rig.Scene.targets.Can, new Vector3(-6f + (2f * i), 0f, 10f));
        rig.OpenAndWaitForShooting();
        Assert.Equal(7, rig.Range.targets.Count);
        // The spawner's cap of 8 is above the 3 places left beside the 7 placed targets, so it is
        // the range's limit of ten that stops it.
        var spawner = Spawner(rig, [rig.Scene.targets.Can], interval: new Vector2(0.1f, 0.1f), cap: 8);
        rig.Runner.Seconds(6f);
        Assert.Equal(10, rig.Range.targets.Count);
        Assert.Equal(3, spawner.targets.Count);
        Assert.True(rig.Range.ReachMaxTargets());

        // Breaks one of the placed targets, so the spawner's own count goes from 3 to 4 when it
        // fills the gap.
        rig.Range.targets[0].GetComponent<TargetClass>()!.GetHit(1000f);
        rig.Runner.Frame();
        Assert.Equal(9, rig.Range.targets.Count);
        Assert.False(rig.Range.ReachMaxTargets());
        rig.Runner.Seconds(0.3f);
        Assert.Equal(10, rig.Range.targets.Count);
        Assert.Equal(4, spawner.targets.Count);
    }

    /// <summary>
    /// The two cases isolate the causes: an empty entry with a certain draw, and a real template
    /// with a draw that can't succeed.
    /// </summary>
    [Theory]
    [InlineData(true, 1f)]
    [InlineData(false, 0f)]
    public void An_unlucky_draw_or_an_empty_entry_spawns_nothing(bool emptyEntry, float percent)
    {
        using var rig = new RangeRig();
        rig.OpenAndWaitForShooting();
        var spawner = Spawner(rig, emptyEntry ? [null] : [rig.Scene.targets.Can], interval: new Vector2(0.1f, 0.1f), percent: percent);
        rig.Runner.Seconds(8f);
        Assert.Empty(spawner.targets);
        Assert.Empty(rig.Range.targets);
    }

    [Fact]
    public void A_taken_anchor_leaves_the_new_target_where_it_was_made_and_still()
    {
        using var rig = new RangeRig();
        rig.OpenAndWaitForShooting();
        // With one anchor and a cap of two, the first duck takes the anchor and the second finds
        // it taken.
        var spawner = Spawner(rig, [rig.Scene.targets.Duck], interval: new Vector2(0.1f, 0.1f), cap: 2, anchors: 1);
        // Makes the sway certain, so the second duck's stillness must come from the missing anchor
        // and not from luck. The first attempt is at least 1 s away, so the change is in time for
        // both ducks.
        rig.Scene.targets.Duck.chance = 1f;
        try
        {
            Assert.True(rig.Runner.Until(() => spawner.targets.Count == 2, 60 * 6));
            var onAnchor = spawner.targets[0];
            var stray = spawner.targets[1];
            Assert.Same(spawner.positions[0], onAnchor.transform.parent);
            Assert.True(onAnchor.GetComponent<TargetClass>()!.tmpSineMovement);
            Assert.Same(spawner.transform, stray.transform.parent);
            Assert.Equal(Vector3.Zero, stray.transform.localPosition);
            Assert.False(stray.GetComponent<TargetClass>()!.tmpSineMovement);
            // Though it has no anchor, the stray still knows its spawner and counts towards the
            // cap.
            Assert.Same(spawner, stray.GetComponent<TargetClass>()!.obScript);
        }
        finally
        {
            // Puts the template's chance back even when an assertion fails.
            rig.Scene.targets.Duck.chance = 0.85f;
        }
    }

    [Fact]
    public void Random_placement_stays_inside_the_spawners_box()
    {
        using var rig = new RangeRig();
        rig.OpenAndWaitForShooting();
        var spawner = Spawner(rig, [rig.Scene.targets.Can], interval: new Vector2(0.1f, 0.1f), cap: 10);
        // These fields are set after the spawner is made, but before the first attempt, which
        // takes at least 1 s.
        spawner.isRandom = true;
        spawner.xRand = new Vector2(-3f, 2f);
        spawner.yRand = new Vector2(0.5f, 1f);
        spawner.zRand = new Vector2(-1f, 4f);
        Assert.True(rig.Runner.Until(() => spawner.targets.Count == 10, 60 * 8));
        foreach (var t in spawner.targets)
        {
            var p = t.transform.localPosition;
            Assert.InRange(p.X, -3f, 2f);
            Assert.InRange(p.Y, 0.5f, 1f);
            Assert.InRange(p.Z, -1f, 4f);
        }

        // Staying in the box would also be true of one fixed spot; distinct positions rule that
        // out.
        Assert.True(spawner.targets.Select(t => t.transform.localPosition).Distinct().Count() > 5);
    }

    [Fact]
    public void A_spawner_at_one_half_and_one_to_five_seconds_makes_about_one_target_every_six_seconds()
    {
        var world = new GameWorld(new WorldOptions { Seed = 5 });
        // The spawner runs here with no range at all, so neither the shooting gate nor the limit
        // of ten plays a part.
        ShootingRange._Instance = null;
        var template = world.CreateTemplate("Thing");
        var spawner = new GameObject(world, "Spawner").AddComponent<ObstaclesScript>(s =>
        {
            s.templates = [template];
            s.maxTarget = int.MaxValue;
            s.isRandom = true;
        });
        for (var i = 0; i < 60 * 1200; i++) world.Step(1f / 60f);
        // 1200 s at a mean interval of 3 s give about 400 attempts, and half of them about 200
        // targets; the range allows 40 either way.
        Assert.InRange(spawner.targets.Count, 160, 240);
    }

    [Fact]
    public void A_target_belongs_to_the_range_and_its_spawner_exactly_while_it_is_enabled()
    {
        using var rig = new RangeRig();
        rig.OpenAndWaitForShooting();
        var spawner = Spawner(rig, [rig.Scene.targets.Can], interval: new Vector2(0.1f, 0.1f), cap: 1);
        Assert.True(rig.Runner.Until(() => spawner.targets.Count == 1, 60 * 5));
        var can = spawner.targets[0];
        Assert.Contains(can, rig.Range.targets);
        Assert.Contains(RangeFeedback.TargetAppear, rig.Host.sounds);
        // No frame runs from here to the end, so the lists must change at the moment of disabling,
        // enabling or destroying, and the spawner can't add a replacement.
        can.SetActive(false);
        Assert.DoesNotContain(can, rig.Range.targets);
        Assert.Empty(spawner.targets);
        can.SetActive(true);
        Assert.Contains(can, rig.Range.targets);
        rig.World.DestroyImmediate(can);
        Assert.Empty(rig.Range.targets);
    }

    [Fact]
    public void Breaking_pays_once_even_when_two_shots_land_in_the_same_frame_and_bursts_for_two_seconds()
    {
        using var rig = new RangeRig();
        var barrel = rig.Place(rig.Scene.targets.Barrel, new Vector3(0f, 0f, 12f));
        (barrel.health, barrel.score) = (500f, 5);
        rig.OpenAndWaitForShooting();
        var cam = rig.Camera.gameObject;
        // 499 of 500 leaves the barrel with 1 health; either of the next two hits would break it,
        // and no frame runs between them.
        barrel.GetHit(499f);
        Assert.False(barrel.isBroken);
        barrel.GetHit(5f);
        barrel.GetHit(5f);
        Assert.True(barrel.isBroken);
        Assert.Equal(5, rig.Range.score);
        // Messages that end in a dollar sign are the payouts; the others are left out of the
        // comparison.
        Assert.Equal(["+5$"], rig.Messages.Where(m => m.EndsWith('$')));
        Assert.Equal(1, rig.Host.haptics.Count(h => h == RangeFeedback.Success));
        // Three calls count as two hits, because the last one meets a barrel that is already
        // broken.
        Assert.Equal(2, rig.Hits);
        Assert.False(rig.Range.gun!.CheckTarget(false));

        // The barrel shakes the view, which settles back where it was.
        Assert.True(cam.IsTweening());
        var burst = rig.World.Objects.Find(rig.Scene.targets.Barrel.name + " Burst");
        Assert.NotNull(burst);
        // At 1.05 s the shake is over and the barrel is gone but its burst remains; at 2.05 s the
        // burst has passed its two seconds.
        rig.Runner.Seconds(1.05f);
        Assert.Equal(new Vector3(0f, 2.1f, 0f), cam.transform.localPosition);
        Assert.True(barrel.isDestroyed);
        Assert.False(burst.isDestroyed);
        rig.Runner.Seconds(1f);
        Assert.True(burst.isDestroyed);
    }

    [Fact]
    public void A_sway_only_moves_on_the_axes_whose_flag_is_set()
    {
        using var rig = new RangeRig();
        var duck = rig.Place(rig.Scene.targets.Duck, new Vector3(1f, 0.5f, 15f));
        duck.chance = 1f;
        duck.horizMove = true;
        duck.vertMove = false;
        duck.zMove = false;
        var start = duck.transform.localPosition;
        duck.SetPos();
        Assert.True(duck.tmpSineMovement);
        Assert.Equal(start, duck.startPos);
        // The measure may be non-zero on an axis that doesn't move: the speed of 0 there holds it
        // still, as the sine of 0 is 0.
        foreach (var a in new[] { duck.sineMovementMeasure.X, duck.sineMovementMeasure.Y, duck.sineMovementMeasure.Z }) Assert.InRange(a, 0f, 2f);
        Assert.InRange(duck.sineMovementSpeed.X, 0f, 2f);
        Assert.Equal((0f, 0f), (duck.sineMovementSpeed.Y, duck.sineMovementSpeed.Z));

        rig.Open();
        rig.Runner.Seconds(2.5f);
        var t = rig.World.Time.time;
        var p = duck.transform.localPosition;
        // The sway follows the world's time, not the time since SetPos, and is added to the start
        // position.
        Assert.Equal(start.X + (MathF.Sin(t * duck.sineMovementSpeed.X) * duck.sineMovementMeasure.X), p.X, 4);
        Assert.Equal((start.Y, start.Z), (p.Y, p.Z));

        var still = rig.Place(rig.Scene.targets.Duck, new Vector3(-1f, 0f, 15f));
        still.chance = 0f;
        still.SetPos();
        Assert.False(still.tmpSineMovement);
    }

    /// <summary>
    /// Without anchors the spawner places at random; with them it uses the listed transforms, which
    /// are its children at local zero. A null template becomes a null entry in the spawner's list.
    /// </summary>
    private static ObstaclesScript Spawner(RangeRig rig, TargetClass?[] templates, Vector2 interval, int cap = 5, float percent = 1f, int anchors = 0)
    {
        var go = new GameObject(rig.World, "Test Spawner", rig.Scene.root.transform);
        go.transform.position = new Vector3(0f, 0f, 14f);
        var places = new List<Transform>();
        for (var i = 0; i < anchors; i++) places.Add(new GameObject(rig.World, "Anchor", go.transform).transform);
        return go.AddComponent<ObstaclesScript>(s =>
        {
            s.templates = [.. templates.Select(t => t?.gameObject)];
            s.randTimer = interval;
            s.maxTarget = cap;
            s.percent = percent;
            s.positions = places;
            s.isRandom = anchors == 0;
        });
    }
}
