namespace Tarnwick.Engine;

/// <summary>When a sequence step resumes.</summary>
public enum WaitTiming
{
    Update,
    EndOfFrame,
}

/// <summary>
/// What a timed sequence waits for before its next step. Yield these from an
/// <c>IEnumerator&lt;Wait&gt;</c> passed to <see cref="Behaviour.StartSequence"/>.
/// </summary>
public readonly struct Wait
{
    private Wait(WaitKind kind, float seconds, Func<bool>? condition, Sequence? inner)
    {
        Kind = kind;
        Duration = seconds;
        Condition = condition;
        Inner = inner;
    }

    internal enum WaitKind
    {
        NextFrame,
        Seconds,
        RealSeconds,
        EndOfFrame,
        Until,
        While,
        Sequence,
    }

    /// <summary>Resume on the next frame, after its updates.</summary>
    public static Wait NextFrame => new(WaitKind.NextFrame, 0f, null, null);

    /// <summary>Resume at the end of this frame, after drawing.</summary>
    public static Wait EndOfFrame => new(WaitKind.EndOfFrame, 0f, null, null);

    internal WaitKind Kind { get; }

    internal float Duration { get; }

    internal Func<bool>? Condition { get; }

    internal Sequence? Inner { get; }

    /// <summary>Scaled seconds: frozen while the time scale is 0.</summary>
    public static Wait Seconds(float seconds) => new(WaitKind.Seconds, seconds, null, null);

    /// <summary>Real seconds: runs whatever the time scale.</summary>
    public static Wait RealSeconds(float seconds) => new(WaitKind.RealSeconds, seconds, null, null);

    /// <summary>Checked once a frame after the updates; resumes on the first frame it holds.</summary>
    public static Wait Until(Func<bool> condition) => new(WaitKind.Until, 0f, condition, null);

    public static Wait While(Func<bool> condition) => new(WaitKind.While, 0f, condition, null);

    /// <summary>Resumes when another sequence has finished or been stopped.</summary>
    public static Wait For(Sequence inner) => new(WaitKind.Sequence, 0f, null, inner);
}
