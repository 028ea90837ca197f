/*
 * Checks what a shot does between the held pointer and the broken board. Most tests build a
 * RangeRig, put a board on the centre ray with Ahead, and call OpenAndWaitForShooting, because
 * hits count only while the range allows shooting. From there a test either holds the pointer, so
 * that the gun's animation raises the event that goes with each shot, or calls ShootParticlePlay
 * to make one shot without the animation. Results are read from the board's health, the range's
 * score and the haptics the host records. The last test leaves the rig out and steps a bare
 * GameWorld to show the gun working with no range.
 */
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Hosting;
using Tarnwick.Game.Content;
using Tarnwick.Game.Range;
using Tarnwick.Game.Stages;

namespace Tarnwick.Tests.Game.Range;

/// <summary>The path of a shot: the firing animation, the centre ray, the damage, the effects and the sounds.</summary>
public sealed class GunFiringTests
{
    // Its own set of the game's process-wide instances and log sinks, so it can run beside other tests.
    public GunFiringTests() => AmbientScope.Isolate();

    /// <summary>
    /// These index both PracticeGuns.Kinds and the list of guns the rig builds from it, so the two
    /// must keep the same order.
    /// </summary>
    private const int Pistol = 0;
    private const int Soaker = 3;
    private const int Torch = 4;
    private const int Carbine = 6;

    /// <summary>
    /// Health 300 with damage 120 goes 180, 60, then broken, which is three hits; damage 299 leaves
    /// 1 and so needs a second hit. The rows with 100, 150 and 300 land exactly on zero, which must
    /// already break the board.
    /// </summary>
    [Theory]
    [InlineData(300f, 100f, 3)]
    [InlineData(300f, 120f, 3)]
    [InlineData(300f, 150f, 2)]
    [InlineData(300f, 299f, 2)]
    [InlineData(300f, 300f, 1)]
    [InlineData(60f, 30f, 2)]
    public void A_target_breaks_at_the_hit_that_takes_its_health_to_zero(float health, float damage, int hits)
    {
        using var rig = new RangeRig(guns: w => [PracticeGuns.Build(w, PracticeGuns.Kinds[Pistol] with { Damage = damage })]);
        var board = rig.Ahead(rig.Scene.targets.Bullseye, health: health);
        rig.OpenAndWaitForShooting();
        rig.Runner.Press(rig.Centre);
        Assert.True(rig.Runner.Until(() => board.isDestroyed, 60 * 5), "the target never broke");
        Assert.Equal(hits, rig.Hits);
        // Damage 120 would carry 300 down to -60 on the third hit, so equality with zero also
        // shows that health stops there.
        Assert.Equal(0f, board.health);
        Assert.Equal(rig.Scene.targets.Bullseye.score, rig.Range.score);
        // Each hit gives one heavy haptic, the breaking hit included, and the break adds a single
        // success haptic on top.
        Assert.Equal(hits, rig.Host.haptics.Count(h => h == RangeFeedback.Heavy));
        Assert.Equal(1, rig.Host.haptics.Count(h => h == RangeFeedback.Success));

        // Each hit moved the bullet impact to where the ray met the board, half a unit along x.
        var impact = rig.Scene.particles.bulletParticle!.transform.position;
        Assert.Equal(0.5f, impact.X, 3);
        Assert.Equal(RangeScenery_EyeHeight, impact.Y, 2);
        Assert.True(impact.Z < 12f && impact.Z > 11f, $"impact at {impact}");
    }

    [Fact]
    public void A_hit_flashes_the_hit_marker_away_and_punches_the_reticle_back_to_its_size()
    {
        using var rig = new RangeRig();
        // Health this large keeps the board standing however many shots land, so the effects can
        // be watched without a break.
        rig.Ahead(rig.Scene.targets.Bullseye, health: 1e9f);
        rig.OpenAndWaitForShooting();
        var reticle = rig.Range.crossHair!.transform.GetChild(0);
        var marker = rig.Range.crossHair.transform.GetChild(1);
        Assert.Equal(Vector3.Zero, marker.localScale);

        // Called directly, the shot happens at a known moment, and the marker must be at full size
        // before a single frame has run.
        rig.Range.gun!.ShootParticlePlay();
        Assert.Equal(Vector3.One, marker.localScale);
        // Six frames are 0.1 s: the reticle is near the top of its punch while the marker is
        // already shrinking. The marker must be gone 0.3 s after the shot and the reticle back at
        // size one after 1 s.
        rig.Runner.Frames(6);
        Assert.True(reticle.localScale.X > 1.5f, $"the reticle only reached {reticle.localScale.X}");
        Assert.True(marker.localScale.X is > 0f and < 0.9f);
        rig.Runner.Seconds(0.2f);
        Assert.Equal(Vector3.Zero, marker.localScale);
        rig.Runner.Seconds(0.7f);
        Assert.True(Vector3.Distance(Vector3.One, reticle.localScale) < 1e-3f, $"{reticle.localScale}");
    }

    [Fact]
    public void An_untagged_obstacle_in_front_stops_the_ray_so_the_gun_does_not_fire()
    {
        using var rig = new RangeRig();
        var board = rig.Ahead(rig.Scene.targets.Bullseye, distance: 14f);
        var wall = new GameObject(rig.World, "Crate", rig.Scene.root.transform);
        // The crate stands at eye height on the centre line, 8 units out against the board's 14,
        // so the ray meets it first.
        wall.transform.position = new Vector3(0f, RangeScenery_EyeHeight, 8f);
        wall.AddComponent<BoxCollider>();
        rig.OpenAndWaitForShooting();

        Assert.False(rig.Range.gun!.CheckTarget(false));
        // The check gates the animation: a full second of holding starts no clip, and therefore
        // gives no shot, haptic or damage.
        rig.HoldFire(60);
        Assert.Equal(300f, board.health);
        Assert.False(rig.Range.gun.anim!.isPlaying);
        Assert.Empty(rig.Host.haptics);

        // A shot made anyway (by the animation) hits the obstacle and does nothing.
        rig.Range.gun.ShootParticlePlay();
        Assert.Equal(300f, board.health);

        // The immediate form takes the collider away at once, so the check on the next line sees
        // the board without a frame in between.
        rig.World.DestroyImmediate(wall);
        Assert.True(rig.Range.gun.CheckTarget(false));
        rig.Runner.Press(rig.Centre);
        Assert.True(rig.Runner.Until(() => board.isDestroyed, 60 * 5));
    }

    /// <summary>
    /// The bounds are shots in one second of holding, with one shot of slack for where the second
    /// ends within the animation's cycle. The stand asks for the animation in each held frame, so a
    /// request that restarted the clip would upset these counts.
    /// </summary>
    [Theory]
    [InlineData(Pistol, 3, 4)]
    [InlineData(Carbine, 9, 10)]
    public void The_firing_animation_sets_the_rate_of_fire_and_holding_does_not_restart_it(int gun, int min, int max)
    {
        using var rig = new RangeRig(gun: gun);
        var post = rig.Ahead(rig.Scene.targets.Bullseye, health: 1e9f);
        rig.OpenAndWaitForShooting();
        var shots = 0;
        rig.Range.gun!.anim!.OnEvent += _ => shots++;
        rig.HoldFire(60);
        Assert.InRange(shots, min, max);
        Assert.Equal(shots, rig.Hits);
        // Floats near 1e9 are 64 apart, so each subtraction is rounded; the tolerance of about
        // 1000 leaves room for that.
        Assert.Equal(1e9f - (shots * rig.Range.gun.gunVars.Damage), post.health, 1e9f * 1e-6f);
    }

    [Fact]
    public void Each_shot_jolts_the_held_gun_back_toward_the_eye_and_it_settles_where_it_was()
    {
        using var rig = new RangeRig(gun: Pistol);
        rig.Ahead(rig.Scene.targets.Bullseye, health: 1e9f);
        rig.OpenAndWaitForShooting();
        var held = rig.Range.gunTransform!.transform;
        var rest = held.localPosition;
        var shots = 0;
        rig.Range.gun!.anim!.OnEvent += _ => shots++;
        // The eye lies toward smaller Z, so the smallest Z seen is the strongest recoil.
        var nearest = rest.Z;
        rig.Runner.Press(rig.Centre);
        // The condition also does the measuring: it runs as the frames pass and keeps the lowest
        // Z, since the kick may be over by the time the wait ends. The wait's own result is not
        // used; the two assertions below tell a gun that never fired from one that barely moved.
        rig.Runner.Until(
            () =>
            {
                nearest = MathF.Min(nearest, held.localPosition.Z);
                return shots > 0 && nearest < rest.Z - 0.1f;
            },
            30);
        rig.Runner.Release();
        Assert.True(shots > 0, "the gun never fired");
        Assert.True(nearest < rest.Z - 0.1f, $"the gun moved back only {rest.Z - nearest}");
        rig.Runner.Seconds(1.2f);
        Assert.True(Vector3.Distance(rest, held.localPosition) < 1e-4f, $"the gun did not settle: {held.localPosition} vs {rest}");
    }

    /// <summary>
    /// Both cases must give a flash and a heavy haptic for each shot; OncePlay changes whether a
    /// new shot cuts off the sound still playing.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void With_once_play_rapid_shots_keep_their_flash_and_haptic_but_the_sound_plays_through(bool oncePlay)
    {
        using var rig = new RangeRig(guns: w => [PracticeGuns.Build(w, PracticeGuns.Kinds[Soaker] with { OncePlay = oncePlay })]);
        rig.Ahead(rig.Scene.targets.Bullseye, health: 1e9f);
        rig.OpenAndWaitForShooting();
        var gun = rig.Range.gun!;
        var shots = 0;
        var flashes = 0;
        gun.anim!.OnEvent += _ => shots++;
        var restarts = 0;
        var last = 0f;
        // The pointer is held by hand and the frames are stepped one at a time, because the
        // sound's position has to be sampled after each of them.
        rig.Runner.Input.PointerDown(rig.Centre);
        for (var i = 0; i < 60; i++)
        {
            var before = shots;
            rig.Runner.Frame();
            // The flash is looked for in the very frame of the shot, so particles that came up a
            // frame late would not be counted.
            if (shots > before && gun.shootParticle!.particleCount > 0) flashes++;
            var now = gun.audioSource!.time;
            // A playing sound whose position went backwards was started again. The small margin
            // absorbs rounding.
            if (gun.audioSource.isPlaying && now + 1e-4f < last) restarts++;
            // Silence resets the mark to zero, so a sound that ended and then began afresh is not
            // taken for a restart.
            last = gun.audioSource.isPlaying ? now : 0f;
        }

        rig.Runner.Release();
        Assert.True(shots >= 8, $"only {shots} shots");
        Assert.Equal(shots, flashes);
        Assert.Equal(shots, rig.Host.haptics.Count(h => h == RangeFeedback.Heavy));
        // The lower bound uses whole-number division, so 9 shots ask for at least 4 restarts; a
        // shot that finds the sound already finished counts as none.
        if (oncePlay) Assert.Equal(0, restarts);
        else Assert.True(restarts >= shots / 2, $"the sound restarted {restarts} times in {shots} shots");
    }

    [Fact]
    public void A_copy_hides_its_screws_and_makes_its_audio_sources_when_enabled()
    {
        using var rig = new RangeRig(gun: 1, guns: w =>
        {
            // The screw goes onto the template before anything is copied from it, so the copy made
            // below has one to hide.
            var guns = PracticeGuns.Build(w);
            var screw = new GameObject(w, "Screw", guns[Torch].transform);
            guns[Torch].screwPieces.Add(screw.AddComponent<ScrewScript>());
            return guns;
        });
        var copy = rig.World.Instantiate(rig.Guns[Torch].gameObject).GetComponent<GunScript>()!;
        Assert.False(copy.screwPieces.Single().gameObject.activeSelf);
        // The shot's source is quiet and plays once, while the idle source loops. Neither may
        // sound merely because the copy was made.
        Assert.Equal((0.3f, false, false), (copy.audioSource!.volume, copy.audioSource.loop, copy.audioSource.playOnAwake));
        Assert.Equal((0.7f, true), (copy.audioSourceIdle!.volume, copy.audioSourceIdle.loop));
        Assert.Same(copy.idleSfx, copy.audioSourceIdle.clip);
        Assert.False(copy.audioSourceIdle.isPlaying);
        // The pistol's copy gets no idle source at all, so code that uses audioSourceIdle has to
        // allow for null.
        Assert.Null(rig.World.Instantiate(rig.Guns[Pistol].gameObject).GetComponent<GunScript>()!.audioSourceIdle);
    }

    [Fact]
    public void A_continuous_sound_starts_with_the_first_shot_and_keeps_looping()
    {
        using var rig = new RangeRig(gun: Torch);
        rig.Ahead(rig.Scene.targets.Bullseye, health: 1e9f);
        rig.OpenAndWaitForShooting();
        var gun = rig.Range.gun!;
        Assert.False(gun.audioSourceIdle!.isPlaying);
        rig.HoldFire(10);
        Assert.True(gun.audioSourceIdle.isPlaying);
        rig.Runner.Seconds(3f);
        Assert.True(gun.audioSourceIdle.isPlaying);
    }

    [Fact]
    public void Shots_still_leaving_the_barrel_after_the_time_is_up_do_not_score()
    {
        using var rig = new RangeRig(RangeVars.Of(duration: 11));
        var board = rig.Ahead(rig.Scene.targets.Bullseye, health: 100f);
        rig.OpenAndWaitForShooting();
        Assert.True(rig.Runner.Until(() => !rig.Range.allowToShoot, 60 * 12));
        // The ray still finds the board after time is up, so it is the range's closed state, not a
        // miss, that keeps the shot below from counting.
        Assert.True(rig.Range.gun!.CheckTarget(true));
        rig.Range.gun.ShootParticlePlay();
        Assert.Equal(100f, board.health);
        Assert.Equal(0, rig.Range.score);
        Assert.Equal(0, rig.Hits);
    }

    /// <summary>
    /// Each mode has one effect that is moved and replayed for every hit, rather than a new object
    /// per hit.
    /// </summary>
    [Theory]
    [InlineData(BulletMode.bullet)]
    [InlineData(BulletMode.multiBullet)]
    [InlineData(BulletMode.explosive)]
    [InlineData(BulletMode.water)]
    [InlineData(BulletMode.fire)]
    [InlineData(BulletMode.smoke)]
    public void Each_kind_of_hit_moves_and_replays_its_own_reused_effect(BulletMode mode)
    {
        using var rig = new RangeRig();
        rig.Open();
        var manager = ParticleManager._Instance!;
        Assert.Same(rig.Scene.particles, manager);
        var all = Enum.GetValues<BulletMode>().Select(m => manager.EffectOf(m)!).ToArray();
        // Six modes must give six different objects; a shared one would let one kind of hit move
        // another's effect.
        Assert.Equal(6, all.Distinct().Count());
        var before = all.Select(e => e.transform.position).ToArray();

        manager.Decal(new Vector3(1f, 2f, 3f), mode);
        var effect = manager.EffectOf(mode)!;
        // Decal shifts the point by half a unit along x, so 1 becomes 1.5 and, in the second call
        // below, -4 becomes -3.5.
        Assert.Equal(new Vector3(1.5f, 2f, 3f), effect.transform.position);
        Assert.True(effect.isPlaying);
        for (var i = 0; i < all.Length; i++)
        {
            if (all[i] != effect) Assert.Equal(before[i], all[i].transform.position);
        }

        rig.Runner.Frame();
        manager.Decal(new Vector3(-4f, 1f, 9f), mode);
        Assert.Equal(new Vector3(-3.5f, 1f, 9f), effect.transform.position);
        // A mode outside the enum has no effect object, and a decal for it must pass quietly
        // instead of throwing.
        Assert.Null(manager.EffectOf((BulletMode)99));
        manager.Decal(Vector3.Zero, (BulletMode)99);
    }

    [Fact]
    public void Without_a_range_the_gun_still_fires_its_animation_and_reports_its_haptic_to_its_feedback()
    {
        // With the process-wide range cleared, the gun has no range to ask for a target or to
        // report a hit to.
        ShootingRange._Instance = null;
        var world = new GameWorld(new WorldOptions { Seed = 2 });
        var template = PracticeGuns.Build(world, PracticeGuns.Kinds[Pistol], withSounds: false);
        var feedback = new RecordingFeedback();
        // Feedback is set on the template, and the copy must carry the same object for its haptics
        // to be recorded here.
        template.feedback = feedback;
        var gun = world.Instantiate(template.gameObject).GetComponent<GunScript>()!;
        Assert.Same(feedback, gun.feedback);
        for (var i = 0; i < 60; i++)
        {
            // The stand asks every frame while the pointer is held; the animation is not restarted.
            gun.ShootAnimation();
            world.Step(1f / 60f);
        }

        // Sixty steps of 1/60 s are one second, and the pistol fires four times in it, within the
        // rate measured on the range above.
        Assert.Equal(4, feedback.Kinds.Count(k => k == RangeFeedback.Heavy));
        // Without a range there is nothing to aim at, so the check answers false rather than
        // failing.
        Assert.False(gun.CheckTarget(true));
    }

    /// <summary>
    /// The height of the centre ray: the crate is placed at it and the bullet impact is expected at
    /// it.
    /// </summary>
    private const float RangeScenery_EyeHeight = 2.1f;

    /// <summary>
    /// Keeps the haptic kinds in the order they arrive, so a test without a host can count them.
    /// </summary>
    private sealed class RecordingFeedback : IGunFeedback
    {
        public List<string> Kinds { get; } = [];

        public void Vibrate(string kind) => Kinds.Add(kind);
    }
}
