using System.Numerics;
using Tarnwick.Backend;
using Tarnwick.Engine;

namespace Tarnwick.Tests.App.Backend;

public sealed class ViewVolumeTests
{
    // A camera at (0, 1, -5) looking along +z (the engine's forward), 60° high, 9:16, clipping at 0.3 and 50.
    [Theory]
    [InlineData(0f, 1f, 0f, 1f, true)] // straight ahead
    [InlineData(0f, 1f, -8f, 1f, false)] // behind the camera
    [InlineData(30f, 1f, 5f, 1f, false)] // far off to the right
    [InlineData(-30f, 1f, 5f, 1f, false)] // far off to the left
    [InlineData(0f, 40f, 5f, 1f, false)] // high above
    [InlineData(0f, 1f, 60f, 1f, false)] // past the far plane
    [InlineData(0f, 1f, 44f, 2f, true)] // reaching over the far plane
    [InlineData(3.5f, 1f, 5f, 1f, true)] // at the right edge (3.25 off the middle there), partly inside
    [InlineData(4.5f, 1f, 5f, 1f, false)] // just past the right edge
    [InlineData(0f, 1f, -5f, 1f, true)] // around the eye, reaching past the near plane
    [InlineData(0f, 1f, -5f, 0.2f, false)] // around the eye but wholly short of the near plane
    [InlineData(0f, 0f, -30f, 100f, true)] // a floor-sized box round everything
    public void Only_boxes_wholly_outside_the_view_are_dropped(float x, float y, float z, float size, bool shows)
    {
        var world = new GameWorld(new WorldOptions { ScreenWidth = 540, ScreenHeight = 960 });
        var camera = new GameObject(world, "Camera").AddComponent<Camera>(c =>
        {
            c.fieldOfView = 60f;
            c.nearClipPlane = 0.3f;
            c.farClipPlane = 50f;
        });
        camera.transform.position = new Vector3(0f, 1f, -5f);
        var view = new ViewVolume();
        view.Set(camera);

        Assert.Equal(shows, view.MayShow(new Bounds(new Vector3(x, y, z), new Vector3(size))));
    }
}
