namespace Tarnwick.Engine;

/// <summary>Advances every playing <see cref="Animator"/> once a frame, after updates, on scaled time.</summary>
public sealed class AnimatorRunner(GameWorld world) : IFrameSystem
{
    private readonly List<Animator> active = [];

    public FramePhase Phase => FramePhase.PostUpdate;

    public int ActiveAnimators => active.Count;

    internal AnimationEventReceivers Receivers { get; } = new();

    public void Run()
    {
        var dt = world.Time.deltaTime;
        // Animators that start playing from an event join the end and are advanced from the next frame.
        var n = active.Count;
        var kept = 0;
        for (var i = 0; i < n; i++)
        {
            var a = active[i];
            if (a.Advance(dt)) active[kept++] = a;
            else a.registered = false;
        }

        for (var i = n; i < active.Count; i++) active[kept++] = active[i];
        active.RemoveRange(kept, active.Count - kept);
    }

    internal void Track(Animator animator)
    {
        if (animator.registered) return;
        animator.registered = true;
        active.Add(animator);
    }
}
