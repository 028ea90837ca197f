/*
 * Checks the range's fixed rules from two sides. Timer formatting and gun number parsing are
 * called directly with tables of inputs, while the timer run and the scene inventory build a
 * RangeRig. The timer test opens the range and steps the clock until shooting ends; the inventory
 * test reads the scene as built, before any visit. xUnit makes a new instance of the class for
 * each case, so the constructor isolates the process-wide instances before a rig touches them.
 */
using System.Globalization;
using Tarnwick.Cli;
using Tarnwick.Engine;
using Tarnwick.Engine.Hosting;
using Tarnwick.Game.Content;
using Tarnwick.Game.Range;

namespace Tarnwick.Tests.Game.Range;

/// <summary>The range's pure rules and what its scene must hold.</summary>
public sealed class RangeRulesTests
{
    // Its own set of the game's process-wide instances and log sinks, so it can run beside other tests.
    public RangeRulesTests() => AmbientScope.Isolate();

    /// <summary>
    /// The expected text comes from the range's own formatter, so this pins when the label is
    /// refreshed; how it looks is pinned by the theory below.
    /// </summary>
    [Fact]
    public void The_timer_text_follows_the_clock_frame_by_frame_and_stops_at_zero()
    {
        using var rig = new RangeRig(RangeVars.Of(duration: 11));
        rig.OpenAndWaitForShooting();
        var range = rig.Range;
        while (range.allowToShoot)
        {
            // The check after this frame also covers the frame that turns allowToShoot off, so the
            // label has to be right at the moment time runs out.
            rig.Runner.Frame();
            Assert.Equal(ShootingRange.FormatTimer(range.maxTimer - range.tmpTimer), range.timerTxt!.text);
        }

        Assert.Equal("0.<size=80%>0", range.timerTxt!.text);
    }

    /// <summary>
    /// The tenth is rounded, not cut: 59.96 shows 60.0, where cutting would show 59.9. 9.95f shows
    /// 9.9 because the nearest float lies just below 9.95. Negative time shows as zero.
    /// </summary>
    [Theory]
    [InlineData(60f, "60.<size=80%>0")]
    [InlineData(59.96f, "60.<size=80%>0")]
    [InlineData(12.34f, "12.<size=80%>3")]
    [InlineData(9.95f, "9.<size=80%>9")]
    [InlineData(0.04f, "0.<size=80%>0")]
    [InlineData(0f, "0.<size=80%>0")]
    [InlineData(-1f, "0.<size=80%>0")]
    public void The_timer_shows_tenths_at_eighty_percent_with_a_point_whatever_the_culture(float remaining, string shown)
    {
        var culture = CultureInfo.CurrentCulture;
        // A machine that writes decimals with a comma must still see a point.
        var comma = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        // Only the clone can be changed, because the invariant culture itself is read-only.
        comma.NumberFormat.NumberDecimalSeparator = ",";
        comma.NumberFormat.NumberGroupSeparator = ".";
        CultureInfo.CurrentCulture = comma;
        try
        {
            Assert.Equal(shown, ShootingRange.FormatTimer(remaining));
        }
        finally
        {
            // Restored even when the assertion throws, so the comma culture does not reach later
            // code on this thread.
            CultureInfo.CurrentCulture = culture;
        }
    }

    [Theory]
    [InlineData(new string[0], 0, "")]
    [InlineData(new[] { "--gun", "3" }, 3, "")]
    [InlineData(new[] { "--gun=12" }, 12, "")]
    [InlineData(new[] { "5" }, 5, "")]
    [InlineData(new[] { "--gun" }, 0, "--gun needs a gun number")]
    [InlineData(new[] { "--gun", "-1" }, 0, "'-1' is not a gun number")]
    [InlineData(new[] { "--gun", "x" }, 0, "'x' is not a gun number")]
    [InlineData(new[] { "1", "2" }, 0, "range takes one gun number")]
    public void The_developer_command_reads_its_gun_number(string[] words, int gun, string error)
    {
        var ok = RangeDemoCommand.TryParseGun(words, out var parsed, out var message);
        // A row with an error text expects the parse to fail; its gun column is then not compared.
        Assert.Equal(error.Length == 0, ok);
        Assert.Equal(error, message);
        if (ok) Assert.Equal(gun, parsed);
    }

    [Fact]
    public void The_built_range_holds_every_part_the_range_needs()
    {
        // Without keepScenery the rig would destroy the standing targets and switch the spawners
        // off, and the checks below look at the scene's own furnishing.
        using var rig = new RangeRig(keepScenery: true);
        var range = rig.Range;
        Assert.NotNull(range.shootingCam);
        // The gun holder hangs under gunTransform and that under the camera, so turning the view
        // carries the gun along.
        Assert.Same(range.shootingCam.transform, range.gunTransform!.transform.parent);
        Assert.Same(range.gunTransform.transform, range.gunHolder!.transform.parent);
        Assert.NotNull(range.gunStartHolder);
        Assert.NotNull(range.headPhone);
        Assert.NotNull(range.headphonePos);
        Assert.Equal(2, range.crossHair!.transform.childCount);
        Assert.NotNull(range.timerBar);
        Assert.NotNull(range.timerTxt);
        Assert.NotNull(range.scoreTxt);
        Assert.NotNull(range.infinite);
        Assert.NotNull(range.gunImage);
        Assert.NotNull(range.extraTimeTxt);
        Assert.NotNull(range.completeScoreTxt);
        Assert.NotNull(range.completeX3ScoreTxt);
        Assert.False(rig.Scene.root.activeSelf);

        var templates = rig.Scene.targets.All;
        Assert.True(templates.Count >= 5);
        // The vertex count stands for the shape: two templates with equal counts fail here.
        Assert.Equal(templates.Count, templates.Select(t => t.GetComponent<MeshRenderer>()!.mesh!.vertexCount).Distinct().Count());
        foreach (var t in templates)
        {
            Assert.True(t.gameObject.isTemplate);
            Assert.Equal(TargetClass.Tag, t.gameObject.tag);
            Assert.NotNull(t.GetComponent<BoxCollider>());
            Assert.NotNull(t.destroyParticle);
            Assert.True(t.health > 0f && t.score > 0);
        }

        Assert.Contains(templates, t => t.sineMovement);
        Assert.Contains(templates, t => t.shakeOnDestroy);
        Assert.True(templates.Select(t => t.health).Distinct().Count() >= 4);

        var spawners = rig.Scene.spawners;
        Assert.True(spawners.Count >= 4);
        Assert.Contains(spawners, s => s.isRandom && (s.xRand.Y > s.xRand.X));
        Assert.Contains(spawners, s => !s.isRandom && s.positions.Count > 1);
        Assert.Contains(spawners, s => s.templates.Contains(null));
        Assert.NotEmpty(rig.Scene.sceneryTargets);

        // Walks the enum itself, so a new mode without an effect fails, and one that brings a
        // seventh effect needs the count changed.
        var effects = Enum.GetValues<BulletMode>().Select(m => rig.Scene.particles.EffectOf(m)).ToList();
        Assert.All(effects, Assert.NotNull);
        Assert.Equal(6, effects.Distinct().Count());

        // The scenery uses every small behaviour.
        var all = rig.World.Objects.All.SelectMany(o => o.Components).Select(c => c.GetType()).ToHashSet();
        // The first argument is the superset: the listed types must occur in the scene, and
        // further types are allowed.
        Assert.Subset(all, new HashSet<Type> { typeof(HeartBit), typeof(PopAndGone), typeof(PopObject), typeof(Rotator), typeof(SinMovement), typeof(RandomPositions) });
    }
}
