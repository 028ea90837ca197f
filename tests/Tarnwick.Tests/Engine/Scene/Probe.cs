/*
 * Lets a test see which life-cycle calls a component received and in what order, by appending a
 * line for each. Sharing one list between several probes shows how their calls interleave.
 */
using Tarnwick.Engine;

namespace Tarnwick.Tests.Engine.Scene;

/// <summary>Records every life-cycle call into a shared journal as "name:Call".</summary>
internal sealed class Probe : Behaviour
{
    /// <summary>
    /// Assign it in AddComponent's callback, since Awake may write before that call returns.
    /// </summary>
    public List<string> Journal { get; set; } = [];

    public Action? OnUpdate { get; set; }

    protected override void Awake() => Journal.Add($"{name}:Awake");

    protected override void OnEnable() => Journal.Add($"{name}:OnEnable");

    protected override void Start() => Journal.Add($"{name}:Start");

    protected override void Update()
    {
        // Written before the callback, so entries the callback causes come after this one.
        Journal.Add($"{name}:Update");
        OnUpdate?.Invoke();
    }

    protected override void OnDisable() => Journal.Add($"{name}:OnDisable");

    protected override void OnDestroy() => Journal.Add($"{name}:OnDestroy");
}
