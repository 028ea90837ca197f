using Tarnwick.Backend;
using Tarnwick.Engine;

namespace Tarnwick.Tests.Fixtures;

/// <summary>
/// The real window, driven like the headless backend: fixed 1/60 s steps and input from a
/// <see cref="VirtualInput"/> (the window's own mouse and keys are overwritten every frame), so a
/// window test can play a scripted scene and take pictures of it.
/// </summary>
internal sealed class ScriptedWindow(RaylibWindowBackend window) : IPlatformBackend
{
    public VirtualInput Input { get; } = new();

    public bool CloseRequested => false;

    public float PollFrame(GameWorld world)
    {
        window.PollFrame(world);
        Input.Deliver(world.Input);
        return 1f / 60f;
    }

    public void Present(GameWorld world) => window.Present(world);

    public void Dispose()
    {
    }
}
