using Tarnwick.Engine.Diagnostics;

namespace Tarnwick.Engine;

/// <summary>
/// The listeners a <see cref="Button"/> calls when clicked, in the order they were added. A copy of
/// a button (a template's copy) starts with its own list holding the template's listeners.
/// </summary>
public sealed class ButtonClickedEvent
{
    private readonly List<Action> listeners = [];

    internal ButtonClickedEvent(Button? owner) => this.owner = owner;

    internal Button? owner { get; }

    public int listenerCount => listeners.Count;

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        listeners.Add(listener);
    }

    public void RemoveListener(Action listener) => listeners.Remove(listener);

    public void RemoveAllListeners() => listeners.Clear();

    /// <summary>
    /// Calls every listener. One that throws is logged and the rest still run, so one broken action
    /// cannot swallow a press. Listeners added or removed meanwhile take effect from the next click.
    /// </summary>
    public void Invoke()
    {
        if (listeners.Count == 0) return;
        foreach (var listener in listeners.ToArray())
        {
            try
            {
                listener();
            }
            catch (Exception e)
            {
                Debug.LogError($"A click listener of '{owner?.name}' failed: {e}");
            }
        }
    }

    internal ButtonClickedEvent CopyFor(Button newOwner)
    {
        var copy = new ButtonClickedEvent(newOwner);
        copy.listeners.AddRange(listeners);
        return copy;
    }
}
