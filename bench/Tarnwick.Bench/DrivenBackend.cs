using Tarnwick.Backend;
using Tarnwick.Engine;

namespace Tarnwick.Bench;

/// <summary>
/// The window (or nothing, headless) with the pointer and keys played by the benchmark and a fixed
/// 1/60 s step, so the busy scenes run the same way in both and the window's own mouse never counts.
/// </summary>
internal sealed class DrivenBackend(RaylibWindowBackend? window, int width, int height) : IPlatformBackend
{
    public const float Step = 1f / 60f;

    public VirtualInput Input { get; } = new();

    public RaylibWindowBackend? Window => window;

    public bool CloseRequested => false;

    public float PollFrame(GameWorld world)
    {
        if (window is null) world.Screen.Resize(width, height);
        else window.PollFrame(world);
        Input.Deliver(world.Input);
        return Step;
    }

    public void Present(GameWorld world) => window?.Present(world);

    public void Dispose()
    {
    }
}
