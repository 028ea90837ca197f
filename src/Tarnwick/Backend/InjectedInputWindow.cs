using Raylib_cs;
using Tarnwick.Engine;
using Color = Raylib_cs.Color;

namespace Tarnwick.Backend;

/// <summary>
/// The real window with the pointer played by code (the autoplayer, the tour): the window polls as
/// usual, then the injected pointer takes the mouse's place. Keys the code does not press still come
/// from the keyboard. With a fixed step every frame advances the game by the same time, so a scripted
/// walk repeats exactly; without one the game runs on the real clock.
/// </summary>
public sealed class InjectedInputWindow(RaylibWindowBackend window, float? fixedStep = null) : IPlatformBackend
{
    private static readonly Color Finger = new(255, 255, 255, 150);
    private static readonly Color FingerRim = new(40, 40, 50, 190);

    public VirtualInput Input { get; } = new();

    public bool CloseRequested => window.CloseRequested;

    public float PollFrame(GameWorld world)
    {
        var dt = window.PollFrame(world);
        Input.Deliver(world.Input);
        return fixedStep ?? dt;
    }

    public void Present(GameWorld world) => window.Present(world);

    /// <summary>Draws the injected finger where it touches (overlay space: game pixels, origin top-left), larger while down.</summary>
    public void DrawFinger(GameWorld world)
    {
        var p = Input.Position;
        var x = (int)p.X;
        var y = (int)(world.Screen.height - p.Y);
        var radius = Input.Held ? 22f : 16f;
        Raylib.DrawCircle(x, y, radius, Finger);
        Raylib.DrawCircleLines(x, y, radius, FingerRim);
    }

    public void Dispose()
    {
    }
}
