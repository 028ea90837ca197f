using Raylib_cs;
using Tarnwick.Engine;

namespace Tarnwick.Demo;

/// <summary>
/// The demonstration's status line drawn straight with raylib's built-in font, until the UI
/// renderer draws the game's own widgets over the 3D view.
/// </summary>
public static class DemoOverlay
{
    public static void Draw(GameWorld world)
    {
        var status = world.Objects.FindObjectOfType<DemoStatus>();
        if (status is null) return;
        var size = Math.Max(14, world.Screen.height / 36);
        var textWidth = Raylib.MeasureText(status.text, size);
        var x = (world.Screen.width - textWidth) / 2;
        var y = size;
        Raylib.DrawRectangle(x - (size / 2), y - (size / 3), textWidth + size, size + (size * 2 / 3), new Raylib_cs.Color(20, 24, 32, 150));
        Raylib.DrawText(status.text, x, y, size, new Raylib_cs.Color(245, 245, 240, 255));
    }
}
