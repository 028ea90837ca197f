using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Diagnostics;
using Tarnwick.Engine.Hosting;
using static Tarnwick.Tests.Engine.Rendering.PrimitiveTests;

namespace Tarnwick.Tests.Engine.Rendering;

public class CameraTargetTests
{
    private readonly GameWorld world = new(new WorldOptions { ScreenWidth = 540, ScreenHeight = 960 });

    [Fact]
    public void A_camera_drawing_into_a_texture_measures_its_view_in_that_texture()
    {
        var camera = new GameObject(world, "Picture camera").AddComponent<Camera>();
        Assert.Equal((540, 960), (camera.pixelWidth, camera.pixelHeight));

        camera.targetTexture = new RenderTexture(256, 128);

        Assert.Equal((256, 128), (camera.pixelWidth, camera.pixelHeight));
        Assert.Equal(2f, camera.aspect);
        AssertClose(Vector3.UnitZ, camera.ScreenPointToRay(new Vector3(128, 64, 0)).direction, 1e-5f);
        var corner = camera.WorldToScreenPoint(camera.ViewportPointToRay(new Vector3(1, 1, 0)).GetPoint(5f));
        AssertClose(new Vector3(256, 128, 0), corner with { Z = 0 }, 1e-2f);
    }

    [Fact]
    public void Rendering_without_a_window_marks_the_texture_drawn_and_leaves_it_blank()
    {
        var camera = new GameObject(world, "Picture camera").AddComponent<Camera>(c => c.enabled = false);
        var texture = new RenderTexture(64, 64);
        camera.targetTexture = texture;
        var before = texture.version;

        camera.Render();

        Assert.Equal(1, camera.renderCount);
        Assert.True(texture.version > before);
    }

    [Fact]
    public void With_a_window_the_graphics_output_draws_the_camera_at_once()
    {
        var output = new RecordingOutput();
        world.Graphics = output;
        var camera = new GameObject(world, "Picture camera").AddComponent<Camera>(c => c.targetTexture = new RenderTexture(8, 8));

        camera.transform.position = Vector3.UnitX;
        camera.Render();
        camera.transform.position = Vector3.UnitY;
        camera.Render();

        // Each picture shows the scene as it stood when asked, so one camera can shoot several models in a frame.
        Assert.Equal([Vector3.UnitX, Vector3.UnitY], output.Positions);
    }

    [Fact]
    public void Headless_screenshots_say_there_is_nothing_to_capture()
    {
        var log = new MemoryLogSink();
        AmbientScope.Isolate();
        Debug.AddSink(log);
        try
        {
            world.Screenshots.folder = Path.GetTempPath();
            var path = world.Screenshots.Capture("TW_1.png");
            Assert.Equal(Path.Combine(Path.GetTempPath(), "TW_1.png"), path);
            Assert.Equal(0, world.Screenshots.PendingCount);
            Assert.True(log.Contains("nothing to capture"));
        }
        finally
        {
            Debug.RemoveSink(log);
        }
    }

    [Fact]
    public void With_a_window_screenshots_wait_for_the_drawn_frame()
    {
        world.Graphics = new RecordingOutput();
        var path = world.Screenshots.Capture(Path.Combine(Path.GetTempPath(), "shot.png"));
        Assert.True(world.Screenshots.TryTake(out var taken));
        Assert.Equal(path, taken);
        Assert.False(world.Screenshots.TryTake(out _));
    }

    private sealed class RecordingOutput : IGraphicsOutput
    {
        public List<Vector3> Positions { get; } = [];

        public void RenderCamera(Camera camera) => Positions.Add(camera.transform.position);
    }
}
