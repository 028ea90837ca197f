namespace Tarnwick.Engine;

/// <summary>A running timed sequence; stop it, or ask whether it is still running.</summary>
public sealed class Sequence
{
    internal Sequence(Component? owner, IEnumerator<Wait>? routine)
    {
        Owner = owner;
        Routine = routine;
        IsRunning = owner is not null && routine is not null;
    }

    public bool IsRunning { get; private set; }

    internal Component? Owner { get; }

    internal IEnumerator<Wait>? Routine { get; }

    internal Wait Current { get; set; }

    internal float Remaining { get; set; }

    /// <summary>Frame in which the current wait began; its counting starts on the frame after.</summary>
    internal int WaitStartFrame { get; set; }

    public void Stop()
    {
        if (!IsRunning) return;
        IsRunning = false;
        Routine?.Dispose();
    }

    internal void Finish() => IsRunning = false;
}
