namespace Tarnwick.Engine.Diagnostics;

/// <summary>
/// Messages the player must see once (a damaged save set aside, a data folder that cannot be written).
/// Each key is posted at most once per run; whoever draws the game shows them in turn. Safe to post
/// from any thread.
/// </summary>
public sealed class NoticeBoard
{
    private readonly object gate = new();
    private readonly HashSet<string> posted = new(StringComparer.Ordinal);
    private readonly Queue<string> pending = new();
    private readonly List<string> all = [];

    /// <summary>Runs once per new notice, on the posting thread (the launcher copies them to standard error).</summary>
    public event Action<string>? Posted;

    /// <summary>Every notice posted this run, in order.</summary>
    public IReadOnlyList<string> All
    {
        get { lock (gate) return [.. all]; }
    }

    /// <summary>Posts <paramref name="text"/> unless a notice under <paramref name="key"/> was posted before; true when it is new.</summary>
    public bool Post(string key, string text)
    {
        lock (gate)
        {
            if (!posted.Add(key)) return false;
            pending.Enqueue(text);
            all.Add(text);
        }

        Posted?.Invoke(text);
        return true;
    }

    /// <summary>The oldest notice not yet shown.</summary>
    public bool TryTake(out string text)
    {
        lock (gate) return pending.TryDequeue(out text!);
    }
}
