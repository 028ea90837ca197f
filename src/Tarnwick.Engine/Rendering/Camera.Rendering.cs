using System.Numerics;

namespace Tarnwick.Engine;

public sealed partial class Camera
{
    /// <summary>
    /// When set, the camera draws into this texture instead of the screen (every frame while
    /// enabled, or once per <see cref="Render"/>), and its pixel sizes and rays are those of the texture.
    /// </summary>
    public RenderTexture? targetTexture { get; set; }

    /// <summary>How many times the camera was drawn on request.</summary>
    public int renderCount { get; private set; }

    /// <summary>
    /// Draws the camera's view into <see cref="targetTexture"/> now, as the scene stands (pictures
    /// of models made at start-up). Without a window the texture stays blank but counts as drawn.
    /// </summary>
    public void Render()
    {
        renderCount++;
        if (World.Graphics is { } graphics) graphics.RenderCamera(this);
        else targetTexture?.MarkRendered();
    }

    partial void OverrideTargetSize(ref Vector2 size)
    {
        if (targetTexture is { } t) size = new Vector2(t.width, t.height);
    }
}
