/*
 * Sequence tests drive IEnumerator<Wait> coroutines on a component by stepping the world by hand,
 * with no real clock involved. Each test starts sequences on the shared owner, advances frames
 * through Run or world.Step, then compares log with the expected order of labels. Waiting builds a
 * sequence with a single wait, while the local iterators cover longer chains. xUnit makes a new
 * instance for each test, so the world, owner and log never carry over.
 */
using Tarnwick.Engine;
using Tarnwick.Tests.Engine.Scene;

namespace Tarnwick.Tests.Engine.Sequences;

public class SequenceTests
{
    private const float Frame = 1f / 60;
    private readonly GameWorld world = new();
    private readonly Probe owner;
    private readonly List<string> log = [];

    public SequenceTests() => owner = new GameObject(world, "owner").AddComponent<Probe>();

    [Fact]
    public void Runs_to_the_first_wait_at_once_then_resumes_after_the_scaled_seconds()
    {
        owner.StartSequence(Steps());
        Assert.Equal(["start"], log);
        // One second at 1/60 s per frame is 60 frames, so 59 must leave the wait pending and one
        // more must release it.
        Run(59);
        Assert.Equal(["start"], log);
        Run(1);
        Assert.Equal(["start", "after 1s"], log);
        Run(1);
        Assert.Equal(["start", "after 1s", "next frame"], log);

        IEnumerator<Wait> Steps()
        {
            log.Add("start");
            yield return Wait.Seconds(1f);
            log.Add("after 1s");
            yield return Wait.NextFrame;
            log.Add("next frame");
        }
    }

    [Fact]
    public void Time_scale_zero_freezes_scaled_waits_but_not_real_ones()
    {
        owner.StartSequence(Waiting(Wait.Seconds(0.5f), "scaled"));
        owner.StartSequence(Waiting(Wait.RealSeconds(0.5f), "real"));
        world.Time.timeScale = 0f;
        // 120 frames are two real seconds but zero scaled ones, so the scaled wait still has its
        // full 0.5 s, or 30 frames, to go afterwards.
        Run(120);
        Assert.Equal(["real"], log);
        world.Time.timeScale = 1f;
        Run(30);
        Assert.Equal(["real", "scaled"], log);
    }

    [Fact]
    public void Hiding_the_object_stops_its_sequences_and_a_hidden_object_cannot_start_one()
    {
        var seq = owner.StartSequence(Waiting(Wait.Seconds(0.1f), "done"));
        owner.gameObject.SetActive(false);
        Assert.False(seq.IsRunning);
        owner.gameObject.SetActive(true);
        // Showing the object again does not revive the stopped sequence: 30 frames is far beyond
        // its 0.1 s wait.
        Run(30);
        Assert.Empty(log);

        owner.gameObject.SetActive(false);
        Assert.False(owner.StartSequence(Waiting(Wait.NextFrame, "never")).IsRunning);
    }

    [Fact]
    public void Until_end_of_frame_and_nested_sequences_resume_at_their_points()
    {
        var flag = false;
        var inner = owner.StartSequence(Waiting(Wait.Seconds(0.2f), "inner"));
        owner.StartSequence(Outer());
        world.Step(Frame);
        Assert.Equal(["end of frame"], log);
        flag = true;
        world.Step(Frame);
        Assert.Equal(["end of frame", "until"], log);
        // The inner wait of 0.2 s takes 12 frames and two have already passed, so this leaves two
        // spare frames for the outer sequence to resume.
        Run(12);
        Assert.Equal(["end of frame", "until", "inner", "after inner"], log);

        IEnumerator<Wait> Outer()
        {
            yield return Wait.EndOfFrame;
            log.Add("end of frame");
            yield return Wait.Until(() => flag);
            log.Add("until");
            yield return Wait.For(inner);
            log.Add("after inner");
        }
    }

    [Fact]
    public void A_failing_step_ends_only_its_own_sequence()
    {
        owner.StartSequence(Failing());
        owner.StartSequence(Waiting(Wait.NextFrame, "other"));
        Run(2);
        Assert.Equal(["other"], log);

        static IEnumerator<Wait> Failing()
        {
            // Code before the first wait runs inside StartSequence, so this wait moves the throw
            // into a world step.
            yield return Wait.NextFrame;
            throw new InvalidOperationException("boom");
        }
    }

    private IEnumerator<Wait> Waiting(Wait wait, string label)
    {
        yield return wait;
        log.Add(label);
    }

    private void Run(int frames)
    {
        for (var i = 0; i < frames; i++) world.Step(Frame);
    }
}
