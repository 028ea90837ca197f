/*
 * Checks the services a world carries beside its objects: scene loading, work queued from other
 * threads, input, random numbers and frame time. Most of them act only inside Step, so the tests
 * make a request, confirm that nothing has changed yet, then step and look again. The input tests
 * drive the world through a HeadlessRunner and sample it as each frame is presented, while a
 * button or key edge can still be seen.
 */
using System.Numerics;
using Tarnwick.Engine;

namespace Tarnwick.Tests.Engine.Scene;

public class WorldServicesTests
{
    private readonly GameWorld world = new();

    [Fact]
    public void Scene_load_happens_at_end_of_frame_and_spares_persistent_objects_and_the_runs_templates()
    {
        var builds = 0;
        // Made before any scene: an asset of the run, like the gun templates.
        var asset = world.CreateTemplate("gun");
        // Registration order sets the index: loading is 0 and game is 1, which the calls and
        // checks below rely on.
        world.Scenes.Register("loading", w => new GameObject(w, "splash"));
        world.Scenes.Register("game", w =>
        {
            builds++;
            new GameObject(w, "bench");
        });
        world.Scenes.LoadScene(0);
        world.Step(1f / 60);
        var keeper = new GameObject(world, "keeper");
        world.DontDestroyOnLoad(keeper);

        world.Scenes.LoadScene("game");
        // The load is only a request so far, so the old scene stays whole until the step ends.
        Assert.NotNull(world.Objects.Find("splash"));
        world.Step(1f / 60);
        Assert.Null(world.Objects.Find("splash"));
        Assert.NotNull(world.Objects.Find("bench"));
        Assert.False(keeper.isDestroyed || asset.isDestroyed);
        Assert.Equal(("game", 1), (world.Scenes.activeSceneName, world.Scenes.activeSceneIndex));

        // Loading the scene already shown rebuilds it: the builder runs a second time and the old
        // bench goes, leaving one.
        world.Scenes.LoadScene("game");
        world.Step(1f / 60);
        Assert.Equal(2, builds);
        Assert.Single(world.Objects.All, o => o.name == "bench");
        Assert.Same(asset, world.Objects.All.Single(o => o.name == "gun"));
    }

    [Fact]
    public void Templates_a_scene_builds_go_with_it_so_reloads_do_not_pile_them_up()
    {
        GameObject? built = null;
        world.Scenes.Register("game", w =>
        {
            built = w.CreateTemplate("target");
            // A child of the template, to show that the whole tree is removed and not just its
            // root.
            new GameObject(w, "burst", built.transform).AddComponent<Probe>();
            w.Instantiate(built);
        });
        world.Scenes.LoadScene("game");
        world.Step(1f / 60);
        // A template made while the scene is shown belongs to it too; one kept on purpose stays.
        var later = world.CreateTemplate("later");
        var kept = world.CreateTemplate("kept");
        world.DontDestroyOnLoad(kept);
        var first = built!;
        // Counts one visit's objects plus later and kept. Each reload replaces the visit's objects
        // like for like, so only later is missing at the end, hence one less.
        var objects = world.Objects.Count;

        for (var i = 0; i < 5; i++)
        {
            world.Scenes.LoadScene("game");
            world.Step(1f / 60);
        }

        Assert.True(first.isDestroyed && first.transform.GetChild(0).gameObject.isDestroyed, "the first visit's template outlived its scene");
        Assert.True(later.isDestroyed);
        Assert.False(kept.isDestroyed);
        Assert.Single(world.Objects.All, o => o.name == "target" && o.isTemplate);
        Assert.Equal(objects - 1, world.Objects.Count);
    }

    [Fact]
    public void Background_load_waits_for_activation()
    {
        world.Scenes.Register("a", w => new GameObject(w, "a"));
        world.Scenes.Register("b", w => new GameObject(w, "b"));
        var op = world.Scenes.LoadSceneAsync("b");
        // Set before the first step, or the scene could activate straight away.
        op.allowSceneActivation = false;
        for (var i = 0; i < 5; i++) world.Step(1f / 60);
        Assert.False(op.isDone);
        // Progress waits at 0.9 for as long as activation is held back; the scene is built only
        // once it is allowed.
        Assert.Equal(0.9f, op.progress, 3);
        op.allowSceneActivation = true;
        world.Step(1f / 60);
        Assert.True(op.isDone);
        Assert.NotNull(world.Objects.Find("b"));
    }

    [Fact]
    public async Task Work_queued_from_another_thread_runs_on_the_next_frame()
    {
        var ran = 0;
        await Task.Run(() => world.Dispatcher.Enqueue(() => ran = Environment.CurrentManagedThreadId));
        // Managed thread ids are never zero, so zero proves that the action has not run yet.
        Assert.Equal(0, ran);
        world.Step(1f / 60);
        // Step runs the action on the thread that calls it. No await lies between the two, so the
        // id read here is that same thread's.
        Assert.Equal(Environment.CurrentManagedThreadId, ran);
    }

    [Fact]
    public void Pointer_edges_last_one_frame_and_a_quick_click_reports_both()
    {
        var runner = new HeadlessRunner(world);
        var seen = new List<(bool Down, bool Held, bool Up)>();
        // Sampled once for each presented frame, giving five entries for 2 + 2 + 1 frames.
        runner.Backend.Presented += w => seen.Add((w.Input.GetMouseButtonDown(0), w.Input.GetMouseButton(0), w.Input.GetMouseButtonUp(0)));
        runner.Input.PointerDown(new Vector2(10, 20));
        runner.Frames(2);
        runner.Input.PointerUp();
        runner.Frames(2);
        // Press and release both fall before the next frame. That frame reports both edges, but
        // not held, as the button is already up again.
        runner.Input.Click(new Vector2(5, 5));
        runner.Frame();

        Assert.Equal([(true, true, false), (false, true, false), (false, false, true), (false, false, false), (true, false, true)], seen);
        Assert.Equal(new Vector3(5, 5, 0), world.Input.mousePosition);
    }

    [Fact]
    public void Key_tap_is_down_for_exactly_one_frame()
    {
        var runner = new HeadlessRunner(world);
        var downs = 0;
        runner.Backend.Presented += w => downs += w.Input.GetKeyDown(Key.Escape) ? 1 : 0;
        runner.PressKey(Key.Escape);
        // Runs past the tap, so a key edge that lasted longer than one frame would be counted
        // again.
        runner.Frames(3);
        Assert.Equal(1, downs);
    }

    [Fact]
    public void Random_ranges_keep_their_ends_and_a_seed_replays()
    {
        var r = new RandomSource(7);
        // The upper end is left out for whole numbers, so only 0, 1 and 2 may appear. With 2000
        // draws all three turn up, and the fixed seed makes the outcome repeatable.
        var ints = Enumerable.Range(0, 2000).Select(_ => r.Range(0, 3)).ToArray();
        Assert.Equal([0, 1, 2], ints.Distinct().Order());
        for (var i = 0; i < 2000; i++)
        {
            var f = r.Range(-1f, 1f);
            Assert.InRange(f, -1f, 1f);
            Assert.InRange(r.value, 0f, 1f);
        }

        // An empty range returns its lower end instead of failing.
        Assert.Equal(5, r.Range(5, 5));
        // Two sources with the same seed must give the same sequence, value by value.
        var a = new RandomSource(99);
        var b = new RandomSource(99);
        Assert.Equal(Enumerable.Range(0, 10).Select(_ => a.NextUInt()), Enumerable.Range(0, 10).Select(_ => b.NextUInt()));
    }

    [Fact]
    public void Frame_time_is_scaled_clamped_and_counted()
    {
        world.Step(1f / 60);
        world.Time.timeScale = 0.5f;
        world.Step(1f / 60);
        // Half of 1/60 is 1/120.
        Assert.Equal(1f / 120, world.Time.deltaTime, 6);
        world.Step(5f);
        // A step of five seconds is cut to a third of a second. The unscaled time is read because
        // the scale is still 0.5.
        Assert.Equal(1f / 3f, world.Time.unscaledDeltaTime, 5);
        Assert.Equal(3, world.Time.frameCount);
    }
}
