using System.Numerics;

namespace Tarnwick.Engine;

/// <summary>
/// A scripted component: the base of every game behaviour. Adds timed sequences (owned by this
/// component and stopped when its object is hidden or destroyed) and shortcuts to the world's clocks.
/// </summary>
public abstract class Behaviour : Component
{
    protected GameTime Time => World.Time;

    protected InputState Input => World.Input;

    protected RandomSource Random => World.Random;

    /// <summary>
    /// Starts a timed sequence: runs it at once up to its first wait, then resumes it after each
    /// wait is over, on the main thread after the frame's updates. Returns a stopped handle (and logs)
    /// when the object is not active, as a hidden object runs no sequences.
    /// </summary>
    public Sequence StartSequence(IEnumerator<Wait> routine) => World.Sequences.Start(this, routine);

    public void StopSequence(Sequence? sequence) => sequence?.Stop();

    public void StopAllSequences() => World.Sequences.StopAllOf(this);

    /// <summary>Calls <paramref name="action"/> after <paramref name="seconds"/> of scaled time (stopped like a sequence).</summary>
    public Sequence Invoke(Action action, float seconds) => StartSequence(InvokeAfter(action, seconds));

    protected GameObject Instantiate(GameObject original, Transform? parent = null) => World.Instantiate(original, parent);

    protected GameObject Instantiate(GameObject original, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        World.Instantiate(original, position, rotation, parent);

    protected void Destroy(GameObject target, float delay = 0f) => World.Destroy(target, delay);

    private static IEnumerator<Wait> InvokeAfter(Action action, float seconds)
    {
        yield return Wait.Seconds(seconds);
        action();
    }
}
