/*
 * Loads the demo scene into a headless world and checks what it does as frames run. The
 * constructor registers the scene before loading it, then runs one frame, so tests start from a
 * scene already stepped once. From there a test moves time on, places the pointer, and looks up
 * objects by name or component to see what changed.
 */
using System.Numerics;
using Tarnwick.Demo;
using Tarnwick.Engine;

namespace Tarnwick.Tests.App.Demo;

public class DemoSceneTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so no test sees another's turned
    /// model or moved pointer.
    /// </summary>
    private readonly GameWorld world = new(new WorldOptions { Seed = 1 });
    private readonly HeadlessRunner runner;

    public DemoSceneTests()
    {
        world.Scenes.Register(DemoScene.Name, DemoScene.Build);
        world.Scenes.LoadScene(DemoScene.Name);
        runner = new HeadlessRunner(world);
        runner.Frame();
    }

    [Fact]
    public void The_model_turns_by_its_timed_sequence()
    {
        var model = world.Objects.Find("Model")!;
        var start = model.transform.rotation;
        runner.Seconds(3f);
        Assert.True(model.GetComponent<Spinner>()!.turns >= 2);
        // The angle is checked beside the count because whole turns alone would bring the model
        // back to where it began.
        Assert.True(Rotations.Angle(start, model.transform.rotation) > 1f);
        Assert.Equal(0, model.transform.childCount);
        Assert.NotNull(model.GetComponent<MeshRenderer>()!.mesh!.colors);
    }

    [Fact]
    public void The_shape_under_the_pointer_lights_up_and_goes_back_when_left()
    {
        var ball = world.Objects.Find("Blue ball")!;
        var renderer = ball.GetComponent<MeshRenderer>()!;
        // Read before the pointer moves, as both later colour checks compare against it.
        var rest = renderer.sharedMaterial!.color;
        var camera = world.Cameras.main!;
        var onBall = camera.WorldToScreenPoint(ball.transform.position);

        runner.Input.Position = new Vector2(onBall.X, onBall.Y);
        runner.Frame();

        Assert.True(ball.GetComponent<Highlightable>()!.isHighlighted);
        Assert.NotEqual(rest, renderer.sharedMaterial!.color);
        Assert.Equal("Pointing at: Blue ball", world.Objects.FindObjectOfType<DemoStatus>()!.text);

        runner.Input.Position = new Vector2(5, world.Screen.height - 5);
        runner.Frame();

        Assert.False(ball.GetComponent<Highlightable>()!.isHighlighted);
        Assert.Equal(rest, renderer.sharedMaterial!.color);
        Assert.Equal("Point at a shape", world.Objects.FindObjectOfType<DemoStatus>()!.text);
    }

    [Fact]
    public void The_scene_has_what_the_renderer_needs()
    {
        Assert.NotNull(world.Cameras.main);
        Assert.True(world.Render.fog);
        Assert.Contains(world.Renderers.Lights, l => l.type == LightType.Directional);
        Assert.Contains(world.Renderers.MeshRenderers, r => r.castShadows);
        Assert.NotEmpty(world.Renderers.SpriteRenderers);
        var motes = Assert.Single(world.Renderers.Particles);
        // Thirty steps of 1/60 s give the particles half a second to appear.
        for (var i = 0; i < 30; i++) world.Step(1f / 60);
        Assert.True(motes.isVisible && motes.positions.Length > 0);
        Assert.All(world.Renderers.MeshRenderers, r => Assert.True(r.mesh!.vertexCount > 0, r.name));
    }
}
