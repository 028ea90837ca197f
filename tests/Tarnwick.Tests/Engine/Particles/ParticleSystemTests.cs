/*
 * Checks the particle system by stepping a windowless world with HeadlessRunner and counting or
 * inspecting the live particles. Effect builds a system that emits nothing on its own, so a test
 * sets only the bursts, rates and shapes it is about. Simulated time advances with the runner's
 * frames, not with the clock, so lifetimes and burst moments can be checked closely. Further tests
 * cover play, pause and stop, parent and child systems, seeding and per-frame allocations.
 */
using System.Numerics;
using Tarnwick.Engine;

namespace Tarnwick.Tests.Engine.Particles;

public class ParticleSystemTests
{
    private readonly GameWorld world = new();
    private readonly HeadlessRunner runner;

    public ParticleSystemTests() => runner = new HeadlessRunner(world);

    /// <summary>
    /// Rate 0 and a life of 10 seconds mean that particles come only from what a test adds and do
    /// not die during it. The init callback runs after these defaults and may override them.
    /// </summary>
    private ParticleSystem Effect(Action<ParticleSystem> init, GameObject? owner = null) =>
        (owner ?? new GameObject(world, "effect")).AddComponent<ParticleSystem>(p =>
        {
            p.rateOverTime = 0f;
            p.startLifetime = 10f;
            init(p);
        });

    [Fact]
    public void Bursts_emit_their_count_at_their_moment_in_every_cycle()
    {
        var ps = Effect(p =>
        {
            p.duration = 1f;
            p.bursts = [new(0f, 30), new(0.5f, 10)];
        });
        runner.Frame();
        Assert.Equal(30, ps.particleCount);
        runner.Seconds(0.45f);
        Assert.Equal(30, ps.particleCount);
        runner.Seconds(0.1f);
        Assert.Equal(40, ps.particleCount);
        runner.Seconds(2f);
        // About 2.55 seconds have passed, so the bursts at 0 and 0.5 have both fired in three
        // cycles: 3 * (30 + 10) = 120. With 10 seconds to live, none has died.
        Assert.Equal(120, ps.particleCount);
    }

    [Fact]
    public void A_continuous_rate_emits_that_many_a_second()
    {
        var ps = Effect(p => p.rateOverTime = 30f);
        runner.Seconds(2f);
        // 30 a second for 2 seconds is 60; one either way allows for rounding at the frame edges.
        Assert.InRange(ps.particleCount, 59, 61);
    }

    [Fact]
    public void Particles_die_at_the_end_of_their_life_and_a_finished_system_stops()
    {
        var ps = Effect(p =>
        {
            p.looping = false;
            p.duration = 0.1f;
            p.startLifetime = new FloatRange(0.5f, 1f);
            p.bursts = [new(0f, 50)];
        });
        runner.Frame();
        Assert.Equal(50, ps.particleCount);
        runner.Seconds(0.4f);
        // The shortest life is 0.5 seconds, so all 50 are still alive. Emission ended at 0.1
        // seconds, but the system counts as playing until its last particle dies.
        Assert.Equal(50, ps.particleCount);
        Assert.True(ps.isPlaying);
        Assert.False(ps.isEmitting);
        runner.Seconds(0.65f);
        // More than 1 second has now passed, which is the longest life in the range.
        Assert.Equal(0, ps.particleCount);
        Assert.False(ps.isPlaying);
        Assert.True(ps.isStopped);
    }

    [Fact]
    public void Emission_beyond_max_particles_is_dropped()
    {
        var ps = Effect(p =>
        {
            p.maxParticles = 100;
            p.bursts = [new(0f, 500)];
        });
        runner.Frame();
        Assert.Equal(100, ps.particleCount);
        // A manual Emit must respect the cap just as bursts do.
        ps.Emit(10);
        Assert.Equal(100, ps.particleCount);
    }

    [Fact]
    public void A_running_effect_allocates_nothing_per_frame()
    {
        var ps = Effect(p =>
        {
            p.rateOverTime = 400f;
            p.startLifetime = new FloatRange(0.5f, 1.5f);
            p.gravityModifier = 1f;
            p.colorOverLifetime = true;
            p.sizeOverLifetime = true;
            p.duration = 0.5f;
            p.bursts = [new(0.1f, 20)];
            p.maxParticles = 2000;
        });
        new GameObject(world, "world-space").AddComponent<ParticleSystem>(p => p.simulationSpace = ParticleSpace.World);
        // Lets the population level off and one-time allocations happen before measuring. At 400 a
        // second and about 1 second of life, some 400 particles are alive, plus those from bursts.
        runner.Frames(200);
        Assert.True(ps.particleCount > 300);
        var before = GC.GetAllocatedBytesForCurrentThread();
        // Steps the particles directly, so that allocations from the rest of a frame are not
        // counted.
        for (var i = 0; i < 200; i++) world.Particles.Run();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void Stop_lets_particles_die_out_and_clear_removes_them()
    {
        var ps = Effect(p =>
        {
            p.rateOverTime = 50f;
            p.startLifetime = 1f;
        });
        runner.Seconds(1f);
        var alive = ps.particleCount;
        ps.Stop();
        Assert.False(ps.isPlaying);
        // Between Stop and the death of the last particle the system is neither playing nor
        // stopped.
        Assert.False(ps.isStopped);
        runner.Frame();
        Assert.InRange(ps.particleCount, 1, alive);
        runner.Seconds(1.05f);
        Assert.Equal(0, ps.particleCount);
        Assert.True(ps.isStopped);

        ps.Play();
        runner.Seconds(0.5f);
        Assert.True(ps.particleCount > 0);
        ps.Stop(clear: true);
        // No frame runs after Stop, so clearing must take effect at once.
        Assert.Equal(0, ps.particleCount);
        Assert.True(ps.isStopped);
    }

    [Fact]
    public void Pause_and_a_frozen_time_scale_hold_particles_where_they_are()
    {
        var ps = Effect(p =>
        {
            p.startSpeed = 2f;
            p.bursts = [new(0f, 5)];
        });
        runner.Frames(5);
        // ToArray makes a copy, which later frames cannot change, so it can be compared with the
        // live particles.
        var snapshot = ps.Particles.ToArray();
        ps.Pause();
        runner.Frames(10);
        Assert.Equal(snapshot, ps.Particles.ToArray());
        ps.Play();
        Assert.True(ps.isPlaying);
        world.Time.timeScale = 0f;
        runner.Frames(10);
        Assert.Equal(snapshot, ps.Particles.ToArray());
        world.Time.timeScale = 1f;
        runner.Frame();
        // Movement resumes once time runs again, which shows that the particles were only held and
        // had not come to rest.
        Assert.NotEqual(snapshot[0].position, ps.Particles[0].position);
    }

    [Fact]
    public void Playing_a_parent_plays_its_children_and_a_playing_system_is_not_restarted()
    {
        var parent = Effect(p =>
        {
            p.playOnAwake = false;
            p.bursts = [new(0f, 3)];
        });
        var childObject = new GameObject(world, "child", parent.transform);
        var child = Effect(p =>
        {
            p.playOnAwake = false;
            p.bursts = [new(0f, 4)];
        }, childObject);
        runner.Frame();
        Assert.True(parent.isStopped && child.isStopped);
        parent.Play();
        runner.Frame();
        Assert.Equal((3, 4), (parent.particleCount, child.particleCount));
        parent.Play();
        runner.Frame();
        // A restart would fire the bursts at 0 again and give 6 and 8.
        Assert.Equal((3, 4), (parent.particleCount, child.particleCount));
        parent.Stop(withChildren: false);
        Assert.False(parent.isPlaying);
        Assert.True(child.isPlaying);
    }

    [Fact]
    public void Local_particles_follow_their_system_and_world_particles_stay_put()
    {
        var local = Effect(p =>
        {
            p.startSpeed = 0f;
            // With no radius and no speed, the particle sits exactly at the system's origin, so a
            // change of position can come only from moving the system.
            p.radius = 0f;
            p.bursts = [new(0f, 1)];
        });
        var worldly = Effect(p =>
        {
            p.startSpeed = 0f;
            p.radius = 0f;
            p.simulationSpace = ParticleSpace.World;
            p.bursts = [new(0f, 1)];
        });
        runner.Frame();
        local.transform.position = new Vector3(5, 0, 0);
        worldly.transform.position = new Vector3(5, 0, 0);
        runner.Frame();
        Assert.Equal(new Vector3(5, 0, 0), local.Particles[0].position);
        Assert.Equal(Vector3.Zero, worldly.Particles[0].position);
    }

    [Fact]
    public void Start_values_come_from_their_ranges_and_fade_and_shrink_over_life()
    {
        var ps = Effect(p =>
        {
            p.startColor = new ColorRange(Color.red, Color.blue);
            p.startSize = new FloatRange(1f, 2f);
            p.startLifetime = 1f;
            p.colorOverLifetime = true;
            p.sizeOverLifetime = true;
            p.bursts = [new(0f, 200)];
        });
        runner.Frame();
        foreach (var p in ps.Particles)
        {
            Assert.InRange(p.size, 1f, 2f);
            // Red has r = 1 and b = 0, blue the reverse, so any mix of the two adds up to 1.
            // Picking the channels separately would break this.
            Assert.Equal(1f, p.color.r + p.color.b, 3);
        }

        runner.Seconds(0.5f);
        Assert.True(ps.isVisible);
        // The separate arrays must list the particles in the same order as Particles.
        Assert.Equal(ps.Particles.ToArray().Select(p => p.position), ps.positions.ToArray());
        Assert.Equal(ps.Particles.ToArray().Select(p => p.size), ps.sizes.ToArray());
        Assert.Equal(ps.Particles.ToArray().Select(p => p.color), ps.colors.ToArray());
        foreach (var p in ps.Particles)
        {
            Assert.InRange(p.color.a, 0.45f, 0.55f);
            // Halfway through a life of 1 second, start sizes of 1 to 2 have shrunk to about 0.5
            // to 1.
            Assert.InRange(p.size, 0.45f, 1f);
        }
    }

    [Fact]
    public void Shapes_put_particles_where_they_say()
    {
        var cone = Effect(p =>
        {
            p.shape = ParticleShape.Cone;
            p.radius = 0.5f;
            p.angle = 30f;
            p.startSpeed = 1f;
            p.bursts = [new(0f, 100)];
        });
        var ball = Effect(p =>
        {
            p.shape = ParticleShape.Sphere;
            p.radius = 2f;
            p.startSpeed = 0f;
            p.bursts = [new(0f, 100)];
        });
        var box = Effect(p =>
        {
            p.shape = ParticleShape.Box;
            p.boxSize = new Vector3(2, 4, 6);
            p.startSpeed = 0f;
            p.bursts = [new(0f, 100)];
        });
        runner.Frame();
        // The second frame gives the cone's particles time to move off their base, so that Z is
        // above zero.
        runner.Frame();
        foreach (var p in cone.Particles)
        {
            Assert.True(p.position.Z > 0f);
            // The bound is the base radius plus one step sideways: sin 30° at speed 1 for 1/60
            // second is about 0.0083, so 0.5083 and a little for rounding.
            Assert.InRange(new Vector2(p.position.X, p.position.Y).Length(), 0f, 0.5f + (MathF.Sin(30f * Mathf.Deg2Rad) / 60f) + 1e-4f);
        }

        Assert.All(ball.Particles.ToArray(), p => Assert.InRange(p.position.Length(), 0f, 2f));
        // boxSize gives full lengths around the centre, so 2, 4, 6 allows 1, 2 and 3 each way.
        Assert.All(box.Particles.ToArray(), p => Assert.True(MathF.Abs(p.position.X) <= 1 && MathF.Abs(p.position.Y) <= 2 && MathF.Abs(p.position.Z) <= 3));
    }

    [Fact]
    public void The_same_seed_gives_the_same_particles()
    {
        // Each call builds its own world from seed 99, so equal positions cannot come from shared
        // state.
        Vector3[] Run()
        {
            var w = new GameWorld(new WorldOptions { Seed = 99 });
            var ps = new GameObject(w, "e").AddComponent<ParticleSystem>(p => p.bursts = [new(0f, 20)]);
            new HeadlessRunner(w).Frames(3);
            return [.. ps.Particles.ToArray().Select(p => p.position)];
        }

        Assert.Equal(Run(), Run());
    }

    [Fact]
    public void Hiding_clears_and_showing_plays_again()
    {
        var ps = Effect(p => p.bursts = [new(0f, 5)]);
        runner.Frame();
        ps.gameObject.SetActive(false);
        Assert.Equal(0, ps.particleCount);
        Assert.False(ps.isPlaying);
        ps.Play();
        // Play has no effect while the object is inactive.
        Assert.False(ps.isPlaying);
        ps.gameObject.SetActive(true);
        runner.Frame();
        // Showing the object starts the effect by itself. Five and not ten proves that the old
        // particles were cleared.
        Assert.Equal(5, ps.particleCount);
    }
}
