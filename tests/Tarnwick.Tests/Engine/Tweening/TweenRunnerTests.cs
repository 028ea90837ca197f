/*
 * Tweens are run on a headless world, one fixed frame at a time, and checked by the frame on which
 * things happen. Each test creates objects, starts tweens through world.Tweens, chains settings on
 * the returned handle and advances with run.Frame or run.Frames. It then reads transforms,
 * completion callbacks and Tweens.Count, which falls to zero once the tweens have ended. Together
 * they fix the rules for timing, loops, delays, cancellation, handle reuse, callback order and
 * destroyed targets.
 */
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Diagnostics;
using Tarnwick.Engine.Hosting;

namespace Tarnwick.Tests.Engine.Tweening;

// Frames are 1/60 s on the headless clock; a tween made between frames starts moving on the next one,
// so a 0.5 s tween lands on its 30th frame.
public class TweenRunnerTests
{
    private readonly GameWorld world = new();
    /// <summary>
    /// The runner steps this same world, so world.Time.frameCount and the tweens advance together.
    /// </summary>
    private readonly HeadlessRunner run;

    public TweenRunnerTests() => run = new HeadlessRunner(world);

    private TweenRunner Tweens => world.Tweens;

    [Fact]
    public void A_tween_lands_exactly_on_its_target_on_time_and_then_completes_once()
    {
        var go = new GameObject(world, "tool");
        go.transform.localPosition = new Vector3(3f, 0f, -1f);
        var completions = 0;
        var atCompletion = Vector3.One;
        Tweens.MoveLocal(go, Vector3.Zero, 0.5f).SetEase(Ease.SineInOut).SetOnComplete(() =>
        {
            completions++;
            // Copying the position inside the callback proves the final value is written before
            // completion is announced.
            atCompletion = go.transform.localPosition;
        });

        run.Frames(15);
        Assert.Equal(1.5f, go.transform.localPosition.X, 3); // SineInOut is half way at half time
        // This makes 29 of the 30 frames: the tween must still be running, with no completion yet.
        run.Frames(14);
        Assert.Equal(0, completions);
        Assert.True(go.IsTweening());

        run.Frame();
        Assert.Equal(1, completions);
        Assert.Equal(Vector3.Zero, atCompletion);
        Assert.False(go.IsTweening());

        // Further frames would reveal a second completion or a finished tween left in the runner.
        run.Frames(10);
        Assert.Equal(1, completions);
        Assert.Equal(0, Tweens.Count);
    }

    /// <summary>
    /// Each iteration is one leg of 0.25 s, or 15 frames. Odd counts finish on the target scale 2
    /// and even counts return to 1, so three iterations end at 2 on frame 45.
    /// </summary>
    [Theory]
    [InlineData(1, 2f)] // out only
    [InlineData(2, 1f)] // out and back once
    [InlineData(3, 2f)]
    [InlineData(4, 1f)]
    public void PingPong_iterations_count_legs(int iterations, float endScale)
    {
        var go = new GameObject(world, "pulse");
        var completedAtFrame = -1;
        Tweens.Scale(go, 2f, 0.25f).SetLoopPingPong(iterations).SetOnComplete(() => completedAtFrame = world.Time.frameCount);

        run.Frames(15);
        Assert.Equal(2f, go.transform.localScale.X, 4); // the first leg always ends at the target
        // The total comes to five frames past the expected end, so a late completion or an extra
        // leg would show up below.
        run.Frames((15 * iterations) - 15 + 5);

        Assert.Equal(15 * iterations, completedAtFrame);
        Assert.Equal(new Vector3(endScale), go.transform.localScale);
    }

    [Fact]
    public void Repeats_start_each_pass_from_the_start_value()
    {
        var go = new GameObject(world, "slider");
        var completedAtFrame = -1;
        Tweens.MoveLocal(go, Vector3.UnitX, 0.25f).SetRepeat(3).SetOnComplete(() => completedAtFrame = world.Time.frameCount);

        // Fifteen frames finish the first pass and the sixteenth is the first step of the second,
        // one fifteenth of the way from the start value again.
        run.Frames(16);
        Assert.Equal(1f / 15f, go.transform.localPosition.X, 3);
        // Now at frame 46, one past the end of the third pass at 45, where the object must rest on
        // the target and not jump back to the start.
        run.Frames(30);
        Assert.Equal(45, completedAtFrame);
        Assert.Equal(Vector3.UnitX, go.transform.localPosition);
    }

    [Fact]
    public void A_hammer_blow_swings_down_and_back_up_before_it_completes()
    {
        var handle = new GameObject(world, "handle");
        handle.transform.localEulerAngles = new Vector3(0f, -30f, 0f);
        var done = false;
        Tweens.RotateLocal(handle, Vector3.Zero, 0.25f).SetEase(Ease.BackIn).SetLoopPingPong(2).SetOnComplete(() => done = true);

        run.Frames(15);
        // Rotations are compared by the angle between them, since interpolation leaves small
        // rounding errors and a quaternion and its negative are the same rotation.
        Assert.True(Rotations.Angle(handle.transform.localRotation, Quaternion.Identity) < 0.01f);
        // The handle has reached the bottom, but completion belongs to the whole tween and not to
        // its first leg.
        Assert.False(done);
        run.Frames(15);
        Assert.True(done);
        Assert.True(Rotations.Angle(handle.transform.localRotation, Rotations.Euler(0f, -30f, 0f)) < 0.01f);
    }

    [Fact]
    public void Endless_loops_run_until_cancelled_and_never_complete()
    {
        var body = new GameObject(world, "glueBody");
        var spinner = new GameObject(world, "spinner");
        var completions = 0;
        // SetLoopPingPong without a count loops endlessly, as does SetRepeat(-1) below.
        var squeeze = Tweens.Scale(body, new Vector3(1f, 0.7f, 1f), 0.25f).SetEase(Ease.SineOut).SetLoopPingPong().SetOnComplete(() => completions++);
        Tweens.MoveLocal(spinner, Vector3.UnitX, 0.25f).SetRepeat(-1).SetOnComplete(() => completions++);

        // Both extremes start at the opposite end of the range, so the loop has to observe the
        // real ones.
        var lowest = 1f;
        var highest = 0f;
        for (var i = 0; i < 600; i++)
        {
            run.Frame();
            lowest = MathF.Min(lowest, body.transform.localScale.Y);
            highest = MathF.Max(highest, body.transform.localScale.Y);
        }

        Assert.Equal(0.7f, lowest, 4);
        Assert.Equal(1f, highest, 4);
        Assert.True(squeeze.IsRunning);
        Assert.Equal(2, Tweens.Count);

        // 600 frames is 40 legs: back at the rest scale, then a restart loop is back at its start too.
        Assert.Equal(1f, body.transform.localScale.Y, 4);

        // Cancelling by object returns how many tweens it ended and leaves those of other objects
        // running.
        Assert.Equal(1, Tweens.Cancel(body));
        Assert.True(spinner.IsTweening());
        var heldAt = body.transform.localScale;
        run.Frames(30);
        Assert.Equal(heldAt, body.transform.localScale);
        // Neither the passes of an endless loop nor a cancel counts as completion.
        Assert.Equal(0, completions);
    }

    [Fact]
    public void A_delay_holds_the_tween_and_its_start_value_is_read_when_the_delay_ends()
    {
        var card = new GameObject(world, "card", ui: true);
        var done = -1;
        // The delay covers frames 1 to 30 and the one-second move frames 31 to 90, which is why
        // completion is expected on frame 90.
        Tweens.MoveAnchored(card, new Vector2(100f, -95.2f), 1f).SetDelay(0.5f).SetEase(Ease.BackOut).SetOnComplete(() => done = world.Time.frameCount);

        run.Frames(10);
        card.rectTransform.anchoredPosition = new Vector2(1000f, -95.2f); // placed while waiting
        // At frame 29 the delay is still running, so the tween must not have overwritten the
        // position set by hand.
        run.Frames(19);
        Assert.Equal(new Vector2(1000f, -95.2f), card.rectTransform.anchoredPosition);

        run.Frames(31);
        // Halfway through, BackOut is at about 1.088, so X is near 1000 - 900 × 1.088 = 21. It has
        // already overshot its target of 100.
        Assert.True(card.rectTransform.anchoredPosition.X < 200f, "slid in from where it was placed");
        run.Frames(30);
        Assert.Equal(90, done);
        Assert.Equal(new Vector2(100f, -95.2f), card.rectTransform.anchoredPosition);
    }

    [Fact]
    public void Time_scale_zero_freezes_scaled_tweens_and_timers_but_not_unscaled_ones()
    {
        var scaled = new GameObject(world, "scaled");
        var real = new GameObject(world, "real");
        var timerFired = false;
        var realDone = false;
        Tweens.MoveLocal(scaled, Vector3.One, 0.5f);
        // A delayed call is held by the runner like a tween, so it follows the time scale and can
        // be cancelled through its object.
        Tweens.DelayedCall(scaled, 0.25f, () => timerFired = true);
        Tweens.MoveLocal(real, Vector3.One, 0.5f).SetIgnoreTimeScale().SetOnComplete(() => realDone = true);

        run.Frames(6);
        var frozenAt = scaled.transform.localPosition;
        world.Time.timeScale = 0f;
        // Sixty frames at scale zero are still one real second, enough for the unscaled tween to
        // use up its remaining 24 frames.
        run.Frames(60);

        Assert.Equal(frozenAt, scaled.transform.localPosition);
        Assert.False(timerFired);
        Assert.True(realDone);
        Assert.Equal(Vector3.One, real.transform.localPosition);

        world.Time.timeScale = 1f;
        // Six frames ran before the freeze, so 24 more complete the 30 that the scaled move needs.
        // The timer, due after 15, fires on the way.
        run.Frames(24);
        Assert.True(timerFired);
        Assert.Equal(Vector3.One, scaled.transform.localPosition);
    }

    [Fact]
    public void Cancelling_a_target_stops_its_tweens_where_they_stand_without_completion()
    {
        var tool = new GameObject(world, "tool");
        var other = new GameObject(world, "other");
        var toolCompletions = 0;
        var otherDone = false;
        Tweens.MoveLocal(tool, new Vector3(0f, 0f, 6f), 1f).SetOnComplete(() => toolCompletions++);
        Tweens.RotateLocal(tool, new Vector3(0f, 90f, 0f), 1f).SetOnComplete(() => toolCompletions++);
        Tweens.DelayedCall(tool, 0.8f, () => toolCompletions++);
        Tweens.Scale(other, 2f, 1f).SetOnComplete(() => otherDone = true);

        run.Frames(30);
        // The count of three includes the delayed call as well as the two tweens.
        Assert.Equal(3, tool.CancelTweens());
        var stoppedAt = tool.transform.localPosition;
        // Thirty of sixty frames at the default linear ease is half of 6, and the cancel neither
        // finishes the move nor undoes it.
        Assert.Equal(3f, stoppedAt.Z, 3);
        Assert.False(tool.IsTweening());

        // These frames pass both the 0.8 s of the timer and the 1 s of the tweens, so anything
        // still alive would have fired.
        run.Frames(60);
        Assert.Equal(stoppedAt, tool.transform.localPosition);
        Assert.Equal(0, toolCompletions);
        Assert.True(otherDone);
    }

    [Fact]
    public void A_kept_handle_goes_dead_and_cannot_touch_the_tween_that_reuses_its_storage()
    {
        var a = new GameObject(world, "a");
        var b = new GameObject(world, "b");
        // A tween of 0.1 s lasts six frames, so the ten below leave time for it to finish.
        var first = Tweens.MoveLocal(a, Vector3.One, 0.1f);
        run.Frames(10); // finished, and its storage went back to the pool

        var second = Tweens.MoveLocal(b, Vector3.One, 0.5f);
        Assert.False(first.IsRunning);
        Assert.False(first.Cancel());
        Assert.False(Tweens.Cancel(first.Id));
        // Setters on a dead handle do nothing. If they reached the reused storage, the 100 s delay
        // would keep b from arriving in 30 frames.
        first.SetLoopPingPong().SetDelay(100f);

        Assert.True(second.IsRunning);
        Assert.NotEqual(first, second);
        run.Frames(30);
        Assert.False(second.IsRunning);
        Assert.Equal(Vector3.One, b.transform.localPosition);

        var third = Tweens.Scale(b, 3f, 1f);
        // Cancelling by id works for a live tween, so the refusal above came from the old id being
        // out of date.
        Assert.True(Tweens.Cancel(third.Id));
        Assert.False(third.IsRunning);
    }

    [Fact]
    public void Completions_run_in_creation_order_and_may_cancel_or_start_tweens()
    {
        var order = new List<string>();
        var x = new GameObject(world, "x");
        var y = new GameObject(world, "y");
        var z = new GameObject(world, "z");
        // All three tweens end on frame 30, so the order of their callbacks depends only on the
        // order they were created in.
        Tweens.MoveLocal(x, Vector3.One, 0.5f).SetOnComplete(() =>
        {
            order.Add("x");
            Tweens.Cancel(z); // z ends this very frame too, but after x: it must not complete
            // This must come before the new tween is made, because cancelling by object would end
            // that one too.
            Tweens.Cancel(x);
            Tweens.MoveLocal(x, Vector3.Zero, 0.5f).SetOnComplete(() => order.Add("x back"));
        });
        Tweens.MoveLocal(y, Vector3.One, 0.5f).SetOnComplete(() => order.Add("y"));
        Tweens.MoveLocal(z, Vector3.One, 0.5f).SetOnComplete(() => order.Add("z"));

        run.Frames(30);
        // z is missing although its time was up, so a cancel made in an earlier callback still
        // counts within the same frame.
        Assert.Equal(["x", "y"], order);
        Assert.Equal(Vector3.One, x.transform.localPosition); // the chained tween starts next frame

        run.Frames(30);
        Assert.Equal(["x", "y", "x back"], order);
        Assert.Equal(Vector3.Zero, x.transform.localPosition);
    }

    [Fact]
    public void A_completion_can_replace_the_tweens_of_its_own_object()
    {
        var go = new GameObject(world, "messageTxt");
        var message = go.AddComponent<PopMessage>();
        message.Show(1f);

        run.Frames(60);
        Assert.Equal(1, message.Shrinks);
        Assert.Equal(Vector3.One, go.transform.localScale);
        // Another 18 frames, or 0.3 s, are enough for the tween started by the completion to reach
        // zero.
        run.Frames(18);
        Assert.Equal(Vector3.Zero, go.transform.localScale); // shown, at zero scale
        Assert.False(go.IsTweening());
        // Still one, so replacing the tween from inside its own completion did not set off the
        // shrink a second time.
        Assert.Equal(1, message.Shrinks);
    }

    [Fact]
    public void Destroying_an_object_cancels_its_tweens_and_those_below_it()
    {
        var parent = new GameObject(world, "stand");
        // The child hangs below the stand and is never destroyed directly, so its tweens must end
        // through the parent.
        var child = new GameObject(world, "gun", parent.transform);
        var fired = 0;
        Tweens.Scale(parent, 2f, 0.5f).SetOnComplete(() => fired++);
        Tweens.MoveLocal(child, Vector3.One, 0.5f).SetOnComplete(() => fired++);
        Tweens.DelayedCall(child, 0.2f, () => fired++);

        run.Frames(5);
        world.Destroy(parent);
        // The results are read after one more frame, once the world has processed the destruction.
        run.Frame();

        Assert.True(parent.isDestroyed && child.isDestroyed);
        Assert.Equal(0, Tweens.Count);
        // Tweening a destroyed object does not throw. It gives a handle that is already dead and
        // still accepts chained setters.
        Assert.False(Tweens.Scale(child, 3f, 0.1f).SetOnComplete(() => fired++).IsRunning);
        // One second outlasts the three original durations and the refused tween, so a surviving
        // callback would have raised the count.
        run.Frames(60);
        Assert.Equal(0, fired);
    }

    [Fact]
    public void Hiding_an_object_does_not_stop_its_tween()
    {
        var tool = new GameObject(world, "tool");
        var done = false;
        Tweens.Move(tool, new Vector3(0f, 5f, 0f), 0.5f).SetEase(Ease.SineInOut).SetOnComplete(() => done = true);
        run.Frames(3);
        // Hidden after 3 of 30 frames. Unlike sequences, which stop when their object is hidden,
        // the tween has to cover the remaining 27 and still complete.
        tool.SetActive(false);

        run.Frames(27);
        Assert.True(done);
        Assert.Equal(new Vector3(0f, 5f, 0f), tool.transform.position);
    }

    [Fact]
    public void Punch_jolts_toward_the_target_and_settles_back_on_the_start()
    {
        var reticle = new GameObject(world, "reticle");
        var camera = new GameObject(world, "rangeCamera");
        camera.transform.localPosition = new Vector3(0f, 1.5f, 0f);
        // The scale goes from 1 towards 1.7, so Punch's peak of 0.9976 gives 1 + 0.7 × 0.9976,
        // about 1.698. It comes 0.1126 s in, which is closest to frame 7.
        Tweens.Scale(reticle, 1.7f, 1f).SetEase(Ease.Punch);
        Tweens.MoveLocal(camera, new Vector3(2f, 1.5f, -3f), 1f).SetEase(Ease.Punch);

        var peak = 0f;
        var peakFrame = 0;
        for (var f = 1; f <= 60; f++)
        {
            run.Frame();
            if (reticle.transform.localScale.X > peak)
            {
                peak = reticle.transform.localScale.X;
                peakFrame = f;
            }

            // Frame 19 is at 0.317 of the duration, beside the lowest point of the curve at 0.312.
            // There the scale is about 1 - 0.7 × 0.17 = 0.88.
            if (f == 19) Assert.True(reticle.transform.localScale.X < 1f, "swings back past the start");
        }

        Assert.InRange(peak, 1.69f, 1.7f);
        Assert.InRange(peakFrame, 6, 8); // near 0.1126 s
        // The comparison is exact: Punch ends on fraction zero, so the start value has to come
        // back without drift.
        Assert.Equal(Vector3.One, reticle.transform.localScale);
        Assert.Equal(new Vector3(0f, 1.5f, 0f), camera.transform.localPosition);
        Assert.Equal(0, Tweens.Count);
    }

    [Fact]
    public void Every_kind_of_tween_lands_on_its_target()
    {
        var parent = new GameObject(world, "holder");
        // The parent is moved and turned, so world and local values differ. Move and Rotate would
        // miss their targets if they wrote world values into the local transform.
        parent.transform.localPosition = new Vector3(10f, 0f, 0f);
        parent.transform.localRotation = Rotations.Euler(0f, 90f, 0f);
        var tool = new GameObject(world, "tool", parent.transform);
        var image = new GameObject(world, "star", ui: true).AddComponent<Tint>();
        var panel = new GameObject(world, "whitePanel").AddComponent<Tint>();
        var tab = new GameObject(world, "tabMain", ui: true);
        var fromValue = new List<float>();
        var flash = Color.white;
        var wallRotation = Rotations.Euler(0f, 0f, 45f);

        Tweens.Move(tool, new Vector3(1f, 2f, 3f), 0.5f).SetEase(Ease.SineInOut);
        Tweens.Rotate(tool, wallRotation, 0.5f).SetEase(Ease.SineInOut);
        Tweens.Color(image, new Color(0.2f, 0.2f, 0.2f, 0.5f), 0.5f).SetEase(Ease.SineOut);
        Tweens.Alpha(panel, 0f, 0.5f);
        Tweens.Size(tab, new Vector2(250f, 110f), 0.5f).SetEase(Ease.ElasticOut);
        // Value accepts a null target. Such a tween belongs to no object, so it cannot be
        // cancelled through one.
        Tweens.Value(null, 10f, 20f, 0.5f, fromValue.Add);
        Tweens.Value(panel.gameObject, Color.white, Color.clear, 0.5f, c => flash = c).SetEase(Ease.SineOut);
        Assert.True(image.gameObject.IsTweening()); // a component's colour belongs to its object

        run.Frames(30);
        Assert.True(Vector3.Distance(new Vector3(1f, 2f, 3f), tool.transform.position) < 1e-4f);
        Assert.True(Rotations.Angle(wallRotation, tool.transform.rotation) < 0.01f);
        Assert.Equal(new Color(0.2f, 0.2f, 0.2f, 0.5f), image.color);
        // Alpha changes only the last channel and leaves the white as it was.
        Assert.Equal(new Color(1f, 1f, 1f, 0f), panel.color);
        Assert.Equal(new Vector2(250f, 110f), tab.rectTransform.sizeDelta);
        // The setter is called once per frame, 30 times for 0.5 s. The first value is about 10 +
        // 10 / 30 = 10.33, so the start value itself is not reported.
        Assert.Equal(30, fromValue.Count);
        Assert.Equal(20f, fromValue[^1]);
        Assert.True(fromValue[0] > 10f && fromValue[0] < 10.5f);
        Assert.Equal(Color.clear, flash);
        Assert.Equal(0, Tweens.Count);
    }

    [Fact]
    public void SetFrom_starts_from_the_given_value_and_rejects_a_mismatched_kind()
    {
        var go = new GameObject(world, "info");
        go.transform.localScale = new Vector3(0.5f, 0.5f, 0.5f);
        // SetFrom replaces the start that would be read from the object. X now runs from 0 to 1
        // while Y still starts at its 0.5.
        var t = Tweens.Scale(go, 1f, 1f).SetEase(Ease.ElasticOut).SetFrom(new Vector3(0f, 0.5f, 0f));
        run.Frame();
        Assert.True(go.transform.localScale.X < 0.3f, "grows from 0, not from its 0.5");
        Assert.True(go.transform.localScale.Y > 0.5f);

        // A scale tween holds a Vector3, so a Vector2 start is rejected with an exception while
        // the tween is running.
        Assert.Throws<InvalidOperationException>(() => t.SetFrom(new Vector2(1f, 1f)));
    }

    [Fact]
    public void A_failing_completion_is_logged_and_the_other_tweens_carry_on()
    {
        var log = new MemoryLogSink();
        AmbientScope.Isolate();
        Debug.AddSink(log);
        try
        {
            var bad = new GameObject(world, "faultyTween");
            var good = new GameObject(world, "good");
            var goodDone = false;
            // The failing tween is created first, so its callback throws before the good one has
            // had its turn in the same frame.
            Tweens.Scale(bad, 2f, 0.1f).SetOnComplete(() => throw new InvalidOperationException("boom"));
            Tweens.Scale(good, 2f, 0.1f).SetOnComplete(() => goodDone = true);

            run.Frames(6);
            Assert.True(goodDone);
            // The log line names the object, which is how a failing callback can be traced to its
            // owner.
            Assert.True(log.Contains("Tween on 'faultyTween' failed"));
            // The tween whose callback threw is removed too, so it cannot fail again on the next
            // frame.
            Assert.Equal(0, Tweens.Count);
        }
        finally
        {
            Debug.RemoveSink(log);
        }
    }
}
