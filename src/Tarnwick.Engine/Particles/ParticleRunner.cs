namespace Tarnwick.Engine;

/// <summary>Moves every playing or dying particle system once a frame, after updates, on scaled time.</summary>
public sealed class ParticleRunner(GameWorld world) : IFrameSystem
{
    private readonly List<ParticleSystem> active = [];

    public FramePhase Phase => FramePhase.PostUpdate;

    /// <summary>Systems with something to simulate.</summary>
    public int ActiveSystems => active.Count;

    /// <summary>Every system that is playing or still has particles (what there is to draw).</summary>
    public IReadOnlyList<ParticleSystem> Systems => active;

    public void Run()
    {
        var dt = world.Time.deltaTime;
        var kept = 0;
        for (var i = 0; i < active.Count; i++)
        {
            var system = active[i];
            if (system.Simulate(dt)) active[kept++] = system;
            else system.registered = false;
        }

        active.RemoveRange(kept, active.Count - kept);
    }

    internal void Track(ParticleSystem system)
    {
        if (system.registered) return;
        system.registered = true;
        active.Add(system);
    }
}
