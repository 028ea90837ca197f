using System.Diagnostics.Tracing;

namespace Tarnwick.Bench;

/// <summary>
/// Which types a measured stretch allocates: the runtime reports a sample about every 100 KB allocated,
/// naming the type that crossed the line, so the commonest names point at the steady allocations.
/// </summary>
internal sealed class AllocationTypes : EventListener
{
    private const EventKeywords GcKeyword = (EventKeywords)0x1;
    private readonly Dictionary<string, int> counts = [];

    public bool Recording { get; set; }

    public IEnumerable<(string Type, int Samples)> Commonest(int n) =>
        counts.OrderByDescending(kv => kv.Value).Take(n).Select(kv => (kv.Key, kv.Value));

    /// <summary>A closure's compiler name says nothing alone; name the classes that hold one so called.</summary>
    public static string Explain(string type)
    {
        if (!type.StartsWith("<>c__DisplayClass", StringComparison.Ordinal)) return type;
        var owners = AppDomain.CurrentDomain.GetAssemblies()
            .Where(a => a.GetName().Name?.StartsWith("Tarnwick", StringComparison.Ordinal) == true)
            .SelectMany(a => a.GetTypes())
            .Where(t => t.Name == type && t.DeclaringType is not null)
            .Select(t => t.DeclaringType!.FullName + " {" + string.Join(", ", t.GetFields().Select(f => f.Name)) + "}");
        return type + " in " + string.Join(" or ", owners);
    }

    public void Clear()
    {
        lock (counts) counts.Clear();
    }

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, GcKeyword);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (!Recording || e.EventName is null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.PayloadNames is null) return;
        var i = e.PayloadNames.IndexOf("TypeName");
        if (i < 0 || e.Payload?[i] is not string type) return;
        lock (counts) counts[type] = counts.GetValueOrDefault(type) + 1;
    }
}
