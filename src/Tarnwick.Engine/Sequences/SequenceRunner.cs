using Tarnwick.Engine.Diagnostics;

namespace Tarnwick.Engine;

/// <summary>
/// Runs every component's timed sequences. A sequence runs up to its first wait when started,
/// then resumes after the frame's updates (or at the end of the frame) once its wait is over.
/// </summary>
internal sealed class SequenceRunner(GameWorld world)
{
    private readonly List<Sequence> running = [];
    private bool hasStopped;

    public int Count => running.Count;

    public Sequence Start(Component owner, IEnumerator<Wait> routine)
    {
        if (owner.isDestroyed || !owner.gameObject.activeInHierarchy)
        {
            Debug.LogWarning($"Sequence not started: '{owner.gameObject.name}' is inactive.");
            return new Sequence(null, null);
        }

        var seq = new Sequence(owner, routine);
        running.Add(seq);
        Advance(seq);
        return seq;
    }

    public void StopAllOf(Component owner)
    {
        foreach (var s in running)
        {
            if (s.Owner == owner) s.Stop();
        }

        hasStopped = true;
    }

    public void StopAllOn(GameObject target)
    {
        foreach (var s in running)
        {
            if (s.Owner?.gameObjectOrNull == target) s.Stop();
        }

        hasStopped = true;
    }

    /// <summary>Resumes the sequences whose waits end at this point of the frame.</summary>
    public void Resume(WaitTiming timing)
    {
        var count = running.Count;
        for (var i = 0; i < count; i++)
        {
            var s = running[i];
            if (!s.IsRunning) continue;
            // A wait yielded during this frame's updates starts counting on the next frame.
            if (timing == WaitTiming.Update && s.WaitStartFrame == world.Time.frameCount) continue;
            if (Ready(s, timing)) Advance(s);
        }
    }

    public void Compact()
    {
        if (!hasStopped && running.TrueForAll(s => s.IsRunning)) return;
        running.RemoveAll(s => !s.IsRunning);
        hasStopped = false;
    }

    private bool Ready(Sequence s, WaitTiming timing)
    {
        var w = s.Current;
        switch (w.Kind)
        {
            case Wait.WaitKind.EndOfFrame:
                return timing == WaitTiming.EndOfFrame;
            case Wait.WaitKind.NextFrame:
                return timing == WaitTiming.Update;
            case Wait.WaitKind.Seconds:
                if (timing != WaitTiming.Update) return false;
                s.Remaining -= world.Time.deltaTime;
                return s.Remaining <= 1e-5f;
            case Wait.WaitKind.RealSeconds:
                if (timing != WaitTiming.Update) return false;
                s.Remaining -= world.Time.unscaledDeltaTime;
                return s.Remaining <= 1e-5f;
            case Wait.WaitKind.Until:
                return timing == WaitTiming.Update && w.Condition!();
            case Wait.WaitKind.While:
                return timing == WaitTiming.Update && !w.Condition!();
            case Wait.WaitKind.Sequence:
                return timing == WaitTiming.Update && !(w.Inner?.IsRunning ?? false);
            default:
                return true;
        }
    }

    private void Advance(Sequence s)
    {
        try
        {
            while (s.IsRunning && s.Routine!.MoveNext())
            {
                var w = s.Routine.Current;
                s.Current = w;
                s.Remaining = w.Duration;
                s.WaitStartFrame = world.Time.frameCount;
                // Conditions that already hold and zero waits still yield one frame, as authored.
                return;
            }
        }
        catch (Exception e)
        {
            Debug.LogError($"Sequence on '{s.Owner?.gameObjectOrNull?.name}' failed: {e}");
        }

        s.Finish();
        hasStopped = true;
    }
}
