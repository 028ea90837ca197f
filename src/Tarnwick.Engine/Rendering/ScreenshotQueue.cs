using Tarnwick.Engine.Diagnostics;

namespace Tarnwick.Engine;

/// <summary>
/// Screenshot requests. With a window, the picture of the frame being drawn is saved as PNG once
/// the frame is drawn; a headless world has nothing to capture and says so in the log.
/// </summary>
public sealed class ScreenshotQueue(GameWorld world)
{
    private readonly Queue<string> pending = new();

    /// <summary>Where relative paths land; the current folder when null.</summary>
    public string? folder { get; set; }

    public int PendingCount => pending.Count;

    /// <summary>Asks for this frame's picture to be written to <paramref name="path"/> (a PNG). Returns the full path.</summary>
    public string Capture(string path)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        var full = Path.GetFullPath(folder is null ? path : Path.Combine(folder, path));
        if (world.Graphics is null)
        {
            Debug.Log($"Screenshot {full}: no window, nothing to capture.");
            return full;
        }

        pending.Enqueue(full);
        return full;
    }

    /// <summary>For the window backend: the next path to save the drawn frame to.</summary>
    public bool TryTake(out string path) => pending.TryDequeue(out path!);
}
