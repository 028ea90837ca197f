namespace Tarnwick.Engine.Hosting;

/// <summary>
/// A value the whole process shares, such as a long-lived manager's live instance or the debug log's sinks.
/// A player's process runs one world, so every thread sees the same value. A host that runs several worlds
/// side by side (the test suite) gives a flow of its own values with <see cref="AmbientScope.Isolate"/>:
/// from then on the calling thread, and every thread or task it starts, reads and writes that flow's copy.
/// </summary>
/// <remarks>Reading allocates nothing; writing a value type boxes it.</remarks>
public sealed class Ambient<T>
{
    private readonly int slot = AmbientScope.NewSlot();
    private readonly T initial;

    /// <param name="initial">The value every set of values starts from.</param>
    public Ambient(T initial = default!) => this.initial = initial;

    /// <summary>The value as the calling flow sees it. Safe from any thread.</summary>
    public T Value
    {
        get => AmbientScope.Current.TryGet(slot, out var value) ? (T)value! : initial;
        set => AmbientScope.Current.Set(slot, value);
    }
}

/// <summary>Chooses which set of <see cref="Ambient{T}"/> values a flow sees.</summary>
public static class AmbientScope
{
    private static readonly AmbientSet Process = new();
    private static readonly AsyncLocal<AmbientSet?> Flow = new();
    private static int slots;

    internal static AmbientSet Current => Flow.Value ?? Process;

    internal static int NewSlot() => Interlocked.Increment(ref slots) - 1;

    /// <summary>
    /// Forks the calling flow's values: the flow keeps what it saw so far (log sinks already added stay), and
    /// what it writes from now on no other flow sees. Threads and tasks started afterwards from this flow share
    /// the fork, so work that completes on a worker thread still reaches the flow's instances.
    /// </summary>
    public static void Isolate() => Flow.Value = Current.Copy();
}

/// <summary>One set of ambient values; written under a lock, read without one.</summary>
internal sealed class AmbientSet
{
    private static readonly object Unset = new();
    private readonly object gate = new();
    private object?[] values;

    public AmbientSet() => values = [];

    private AmbientSet(object?[] values) => this.values = values;

    public bool TryGet(int slot, out object? value)
    {
        var current = Volatile.Read(ref values);
        value = slot < current.Length ? current[slot] : Unset;
        return !ReferenceEquals(value, Unset);
    }

    public void Set(int slot, object? value)
    {
        lock (gate)
        {
            var current = values;
            if (slot >= current.Length)
            {
                var grown = new object?[Math.Max(slot + 1, current.Length * 2)];
                Array.Fill(grown, Unset);
                Array.Copy(current, grown, current.Length);
                current = grown;
            }

            current[slot] = value;
            Volatile.Write(ref values, current);
        }
    }

    public AmbientSet Copy()
    {
        lock (gate) return new AmbientSet((object?[])values.Clone());
    }
}
