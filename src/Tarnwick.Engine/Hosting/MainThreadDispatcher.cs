using System.Collections.Concurrent;
using Tarnwick.Engine.Diagnostics;

namespace Tarnwick.Engine;

/// <summary>Queues work from any thread to run on the main thread at the start of the next frame's update.</summary>
public sealed class MainThreadDispatcher
{
    private readonly ConcurrentQueue<Action> queue = new();

    public int Pending => queue.Count;

    /// <summary>Safe from any thread.</summary>
    public void Enqueue(Action work) => queue.Enqueue(work);

    internal void RunPending()
    {
        // Only what was queued before this frame began; work queued by that work waits a frame.
        var n = queue.Count;
        for (var i = 0; i < n && queue.TryDequeue(out var work); i++)
        {
            try
            {
                work();
            }
            catch (Exception e)
            {
                Debug.LogError($"Queued main-thread work failed: {e}");
            }
        }
    }
}
