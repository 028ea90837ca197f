namespace Tarnwick.Engine;

/// <summary>
/// What drives a world: a real window or the headless stand-in. The host calls, each frame,
/// <see cref="PollFrame"/> (deliver input, report elapsed time), then the world's logic, then
/// <see cref="Present"/> (draw), then the world's end of frame.
/// </summary>
public interface IPlatformBackend : IDisposable
{
    /// <summary>The user closed the window (or the backend has nothing more to run).</summary>
    bool CloseRequested { get; }

    /// <summary>Fills the world's input and screen size for this frame; returns the real seconds since the last frame.</summary>
    float PollFrame(GameWorld world);

    /// <summary>Draws the world's current state.</summary>
    void Present(GameWorld world);
}
