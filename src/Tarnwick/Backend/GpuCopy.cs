namespace Tarnwick.Backend;

/// <summary>
/// A GPU copy of an engine object (a texture, a mesh) that lives no longer than the object itself: the
/// copy hangs on the object's native handle, so finding it is a field read, while the cache that made it
/// holds the object only weakly and frees the copy at its next sweep once the object has been collected.
/// Main thread only.
/// </summary>
internal abstract class GpuCopy(object owner, object source)
{
    private readonly WeakReference<object> source = new(source);

    /// <summary>The cache that made the copy; a handle left by another window's cache is not this one's.</summary>
    public object Owner { get; } = owner;

    public bool Unloaded { get; private set; }

    /// <summary>The copy <paramref name="owner"/> made for the object with this handle, while it is on the GPU.</summary>
    public static T? Of<T>(object? handle, object owner)
        where T : GpuCopy => handle is T copy && ReferenceEquals(copy.Owner, owner) && !copy.Unloaded ? copy : null;

    /// <summary>
    /// Frees the copies whose engine object was collected, and those <paramref name="keep"/> turns down;
    /// returns how many went. Allocates nothing.
    /// </summary>
    public static int Sweep<T, TState>(List<T> copies, TState state, Func<T, TState, bool> keep)
        where T : GpuCopy
    {
        var kept = 0;
        for (var i = 0; i < copies.Count; i++)
        {
            var copy = copies[i];
            if (!copy.Unloaded && copy.source.TryGetTarget(out _) && keep(copy, state)) copies[kept++] = copy;
            else copy.Unload();
        }

        var released = copies.Count - kept;
        copies.RemoveRange(kept, released);
        return released;
    }

    public void Unload()
    {
        if (Unloaded) return;
        Unloaded = true;
        Free();
    }

    /// <summary>Gives the GPU memory back; called once.</summary>
    protected abstract void Free();
}
