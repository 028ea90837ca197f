/*
 * These tests pin down how an Animator plays clips: when events fire, how curves move objects, and
 * how states follow one another. Each test builds objects in its own GameWorld, starts a state
 * with Play and lets HeadlessRunner step time at 60 frames a second without a window. Clip events
 * call methods by name on behaviours beside the Animator, so the small receiver classes at the end
 * record those calls for the assertions. Tests that read the log first isolate the ambient scope
 * and remove their sink when done.
 */
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Diagnostics;
using Tarnwick.Engine.Hosting;

namespace Tarnwick.Tests.Engine.Animation;

public class AnimatorTests
{
    private readonly GameWorld world = new();
    private readonly HeadlessRunner runner;

    public AnimatorTests() => runner = new HeadlessRunner(world);

    private (Animator Anim, Gun Gun) Rig(AnimationClip clip, string state = "Shoot")
    {
        var go = new GameObject(world, "gun");
        // The child is there for curves that address a part by the path "Slide".
        new GameObject(world, "Slide", go.transform);
        // The receiver sits on the same object as the Animator, where the events look for their
        // methods.
        var gun = go.AddComponent<Gun>();
        var anim = go.AddComponent<Animator>();
        anim.AddState(state, clip);
        return (anim, gun);
    }

    /// <summary>
    /// The events are added out of order on purpose: they must fire by time, and the two at 0.1 s
    /// in the order they were added. One pass gives three shots and one Named call.
    /// </summary>
    private static AnimationClip Burst(bool loop = false) =>
        new AnimationClip("Shoot", 0.3f, loop)
            .AddEvent(0.2f, "ShootParticlePlay")
            .AddEvent(0f, "ShootParticlePlay")
            .AddEvent(new AnimationEvent(0.1f, "Named") { stringParameter = "mid" })
            .AddEvent(0.1f, "ShootParticlePlay");

    [Fact]
    public void Events_fire_once_at_their_moments_in_order()
    {
        var (anim, gun) = Rig(Burst());
        var seen = new List<(string, int)>();
        anim.OnEvent += e => seen.Add((e.functionName, world.Time.frameCount));
        // One frame runs before Play, so each frame number expected below is one more than the
        // count from the start: 2, 8 and 14.
        runner.Frame();
        anim.Play("Shoot");
        Assert.True(anim.IsPlaying("Shoot"));
        runner.Seconds(1f);

        Assert.Equal(3, gun.Shots.Count);
        Assert.Equal(["ShootParticlePlay", "Named", "ShootParticlePlay", "ShootParticlePlay"], seen.Select(s => s.Item1));
        // At 60 frames a second the moments 0, 0.1 and 0.2 s fall in frames 1, 7 and 13 after the start.
        Assert.Equal([2, 8, 8, 14], seen.Select(s => s.Item2));
        Assert.Equal(["mid"], gun.Names);
        Assert.False(anim.isPlaying);
        // The clip lasts 0.3 s and a whole second has passed, yet the position stays at 1, the end
        // of a clip that does not loop.
        Assert.Equal(1f, anim.normalizedTime, 3);
    }

    [Fact]
    public void A_looping_state_fires_its_events_again_every_cycle()
    {
        var (anim, gun) = Rig(Burst(loop: true));
        anim.Play("Shoot");
        runner.Seconds(0.95f);
        // Cycles start at 0, 0.3, 0.6 and 0.9 s: shots at every tenth of a second up to 0.9.
        Assert.Equal(10, gun.Shots.Count);
        Assert.True(anim.isPlaying);
        // The whole part counts finished cycles: 0.95 / 0.3 is about 3.17, so three are done and
        // the fourth is under way.
        Assert.InRange(anim.normalizedTime, 3.1f, 3.2f);
    }

    [Fact]
    public void Play_restarts_and_a_state_that_plays_is_left_alone_by_the_caller_check()
    {
        var (anim, gun) = Rig(Burst());
        anim.Play("Shoot");
        // 0.15 s passes the events at 0 and 0.1 s but not the one at 0.2 s, so there are two shots
        // so far.
        runner.Seconds(0.15f);
        Assert.Equal(2, gun.Shots.Count);
        anim.Play("Shoot");
        Assert.Equal(0f, anim.normalizedTime);
        runner.Seconds(0.5f);
        // The restart drops the third shot of the first pass and fires all three of its own: 2 + 3
        // = 5.
        Assert.Equal(5, gun.Shots.Count);

        // What the range does every frame while the finger is down: play unless already playing.
        for (var i = 0; i < 60; i++)
        {
            if (!anim.IsPlaying("Shoot")) anim.Play("Shoot");
            runner.Frame();
        }

        // In 60 frames the 0.3 s clip fits three whole times, which makes 9 shots; a fourth pass
        // may have begun and add up to 3.
        Assert.InRange(gun.Shots.Count, 5 + 9, 5 + 9 + 3);
    }

    [Fact]
    public void Curves_move_parts_by_path_and_hold_the_last_pose()
    {
        // "Slide" names a child, and the empty path means the Animator's own object. Each curve
        // uses another interpolation, so one clip covers all three.
        var clip = new AnimationClip("Recoil", 1f)
            .AddPositionCurve("Slide", CurveInterpolation.Linear, (0f, Vector3.Zero), (0.5f, new Vector3(0, 0, -1)), (1f, Vector3.Zero))
            .AddRotationCurve("", CurveInterpolation.Smooth, (0f, Vector3.Zero), (1f, new Vector3(0, 0, 90)))
            .AddScaleCurve("", CurveInterpolation.Constant, (0f, Vector3.One), (0.5f, new Vector3(2, 2, 2)));
        var (anim, _) = Rig(clip, "Recoil");
        var slide = anim.transform.Find("Slide")!;
        anim.Play("Recoil");
        runner.Seconds(0.25f);
        // Halfway between the keys at 0 and 0.5 s, a linear curve is halfway from 0 to -1.
        Assert.Equal(-0.5f, slide.localPosition.Z, 3);
        // A constant curve holds its key until the next, so the scale has not moved yet.
        Assert.Equal(Vector3.One, anim.transform.localScale);
        var quarter = Rotations.ToEuler(anim.transform.localRotation).Z;
        // Smooth interpolation gives 3t² - 2t³: at t = 0.25 that is 0.1875 - 0.03125 = 0.15625 of
        // 90 degrees, about 14.
        Assert.InRange(quarter, 90f * 0.15625f - 0.5f, 90f * 0.15625f + 0.5f);
        runner.Seconds(0.5f);
        Assert.Equal(-0.5f, slide.localPosition.Z, 3);
        Assert.Equal(new Vector3(2, 2, 2), anim.transform.localScale);
        // This takes the total to 1.75 s, well past the end of the clip, so the values below are
        // those of the last keys.
        runner.Seconds(1f);
        Assert.Equal(0f, slide.localPosition.Z, 4);
        Assert.Equal(90f, Rotations.ToEuler(anim.transform.localRotation).Z, 2);
    }

    [Fact]
    public void Speed_and_time_scale_drive_playback()
    {
        var (anim, gun) = Rig(Burst());
        anim.speed = 2f;
        anim.Play("Shoot");
        // At double speed 0.12 s covers 0.24 s of the clip, past the last event at 0.2 s but short
        // of the end.
        runner.Seconds(0.12f);
        Assert.Equal(3, gun.Shots.Count);

        anim.Play("Shoot");
        world.Time.timeScale = 0f;
        // With time frozen even the event at 0 s waits. It fires in the first frame after time
        // runs again, which makes the fourth shot.
        runner.Seconds(1f);
        Assert.Equal(3, gun.Shots.Count);
        Assert.True(anim.isPlaying);
        world.Time.timeScale = 1f;
        runner.Frame();
        Assert.Equal(4, gun.Shots.Count);
    }

    [Fact]
    public void An_event_that_plays_another_state_ends_the_old_one_there()
    {
        var go = new GameObject(world, "card");
        var anim = go.AddComponent<Animator>();
        var switcher = go.AddComponent<Switcher>();
        // GoOut switches state from inside its own event at 0.1 s, so the event at 0.2 s must not
        // be reached.
        anim.AddState("In", new AnimationClip("In", 0.5f).AddEvent(0.1f, "GoOut").AddEvent(0.2f, "Never"));
        anim.AddState("Out", new AnimationClip("Out", 0.5f).AddEvent(0f, "Arrived"));
        anim.Play("In");
        runner.Seconds(1f);
        Assert.Equal(["GoOut", "Arrived"], switcher.Calls);
        // The clip of "Out" has ended by now, but its state stays the current one.
        Assert.Equal("Out", anim.currentState);
    }

    [Fact]
    public void Next_states_defaults_and_unknown_names()
    {
        var go = new GameObject(world, "envelope");
        // Switched off first, so that the states and the default are in place when activation
        // starts the default state.
        go.SetActive(false);
        var anim = go.AddComponent<Animator>(a =>
        {
            a.AddState("Idle", new AnimationClip("Idle", 1f, loop: true));
            // States are played by the first name, not by the clip's own name "Half". When the
            // clip ends after 0.2 s, the state named by next takes over.
            a.AddState("Envelope_Half", new AnimationClip("Half", 0.2f), next: "Idle");
            a.defaultState = "Idle";
        });
        go.SetActive(true);
        Assert.True(anim.IsPlaying("Idle"));
        anim.Play("Envelope_Half");
        runner.Seconds(0.3f);
        Assert.True(anim.IsPlaying("Idle"));

        var log = new MemoryLogSink();
        // Gives this test its own set of log sinks, so lines from tests running beside it do not
        // mix in.
        AmbientScope.Isolate();
        Debug.AddSink(log);
        try
        {
            // An unknown name is logged and leaves the playing state alone.
            anim.Play("Nope");
            Assert.True(anim.IsPlaying("Idle"));
            Assert.True(log.Contains("no state 'Nope'"));
        }
        finally
        {
            Debug.RemoveSink(log);
        }
    }

    [Fact]
    public void Events_without_a_receiver_are_reported_once_and_throwing_receivers_do_not_stop_playback()
    {
        var go = new GameObject(world, "thing");
        var anim = go.AddComponent<Animator>();
        go.AddComponent<Thrower>();
        anim.AddState("S", new AnimationClip("S", 1f, loop: true).AddEvent(0.1f, "Missing").AddEvent(0.2f, "Boom"));
        var log = new MemoryLogSink();
        AmbientScope.Isolate();
        Debug.AddSink(log);
        try
        {
            anim.Play("S");
            // 2.5 s reach both events in three cycles: "Missing" at 0.1, 1.1 and 2.1 s, "Boom" at
            // 0.2, 1.2 and 2.2 s.
            runner.Seconds(2.5f);
        }
        finally
        {
            Debug.RemoveSink(log);
        }

        // A missing receiver is reported the first time only, while each exception gets its own
        // error line.
        Assert.Single(log.Lines, l => l.Message.Contains("'Missing'"));
        Assert.Equal(3, log.Lines.Count(l => l.Message.Contains("'Boom'") && l.Level == LogLevel.Error));
        Assert.True(anim.isPlaying);
    }

    [Fact]
    public void Copies_of_a_template_play_on_their_own()
    {
        var template = world.CreateTemplate("gunTemplate");
        new GameObject(world, "Slide", template.transform);
        template.AddComponent<Gun>();
        template.AddComponent<Animator>().AddState("Shoot", Burst());
        var a = world.Instantiate(template);
        var b = world.Instantiate(template);
        a.GetComponent<Animator>()!.Play("Shoot");
        // Adding a state to one copy must not reach the template, so the table of states cannot be
        // shared between them.
        b.GetComponent<Animator>()!.AddState("Extra", new AnimationClip("Extra", 1f));
        runner.Seconds(0.5f);
        Assert.Equal(3, a.GetComponent<Gun>()!.Shots.Count);
        Assert.Empty(b.GetComponent<Gun>()!.Shots);
        Assert.False(template.GetComponent<Animator>()!.HasState("Extra"));
    }

    private sealed class Gun : Behaviour
    {
        public List<float> Shots { get; } = [];

        public List<string> Names { get; } = [];

        public void ShootParticlePlay() => Shots.Add(Time.time);

        /// <summary>
        /// Receives the event's stringParameter. Being private does not keep the event from finding
        /// it.
        /// </summary>
        private void Named(string what) => Names.Add(what);
    }

    private sealed class Switcher : Behaviour
    {
        public List<string> Calls { get; } = [];

        public void GoOut()
        {
            Calls.Add("GoOut");
            // Called while the Animator is still handing out the events of "In", which is the case
            // under test.
            GetComponent<Animator>()!.Play("Out");
        }

        /// <summary>
        /// Exists so that a wrong call would show up in Calls.
        /// </summary>
        public void Never() => Calls.Add("Never");

        public void Arrived() => Calls.Add("Arrived");
    }

    private sealed class Thrower : Behaviour
    {
        public void Boom(int _) => throw new InvalidOperationException("boom");
    }
}
