namespace Tarnwick.Engine;

/// <summary>
/// The drawing services of a real window, as engine code may ask for them. The window backend
/// sets <see cref="GameWorld.Graphics"/>; a headless world has none.
/// </summary>
public interface IGraphicsOutput
{
    /// <summary>Draws the camera's view into its target texture at once (main thread).</summary>
    void RenderCamera(Camera camera);
}
