using Tarnwick.Engine;

namespace Tarnwick.Tests.Engine.Scene;

/// <summary>
/// A scene load takes thousands of objects out of the world: the object list closes its gaps once for the
/// whole load, not once per object, and what stays keeps its order, in the list and in the per-frame calls.
/// </summary>
public sealed class SceneUnloadTests
{
    [Theory]
    [InlineData(50)]
    [InlineData(5000)]
    public void A_load_removes_the_old_scene_in_one_pass_and_keeps_the_order_of_what_stays(int objects)
    {
        var world = new GameWorld();
        var calls = new List<string>();
        world.Scenes.Register("old", w =>
        {
            for (var i = 0; i < objects; i++)
            {
                var o = new GameObject(w, $"old {i}");
                o.AddComponent<Recorder>(r => r.calls = calls);
                new GameObject(w, $"old {i} child").transform.SetParent(o.transform);
            }
        });
        world.Scenes.Register("new", w =>
        {
            for (var i = 0; i < 3; i++) new GameObject(w, $"new {i}").AddComponent<Recorder>(r => r.calls = calls);
        });
        world.Scenes.LoadScene("old");
        world.Step(1f / 60);
        // Every tenth object of the old scene stays through loads, in between those that go.
        var kept = world.Objects.All.Where(o => o.transform.parent is null && int.Parse(o.name[4..], System.Globalization.CultureInfo.InvariantCulture) % 10 == 0).ToList();
        foreach (var o in kept) world.DontDestroyOnLoad(o);
        var before = world.Objects.Compactions;

        world.Scenes.LoadScene("new");
        world.Step(1f / 60);
        calls.Clear();
        world.Step(1f / 60);

        Assert.InRange(world.Objects.Compactions - before, 1, 2);
        var expected = kept.Select(o => o.name).Concat(kept.Select(o => o.name + " child")).ToList();
        var stayed = world.Objects.All.Where(o => o.name.StartsWith("old", StringComparison.Ordinal)).Select(o => o.name).ToList();
        Assert.Equal(expected.Order(StringComparer.Ordinal), stayed.Order(StringComparer.Ordinal));
        // In creation order: the kept ones as they were made, then the new scene's.
        Assert.Equal(world.Objects.All.Where(o => o.GetComponent<Recorder>() is not null).Select(o => o.name), calls);
        Assert.Equal(kept.Select(o => o.name).Concat(["new 0", "new 1", "new 2"]), calls);
        Assert.Equal(objects / 10 * 2 + 3, world.Objects.Count);
    }

    private sealed class Recorder : Behaviour
    {
        public List<string> calls = [];

        protected override void Update() => calls.Add(gameObject.name);
    }
}
