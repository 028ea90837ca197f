/*
 * Pins down when components wake, start, update and die. Probes write each call into the test's
 * journal, and comparing the whole list checks both the order and that nothing extra ran. Waking
 * happens as a component is added, or at EndBatch inside a batch, while Start and Update need a
 * world Step. Destruction waits for the end of a Step unless it is asked for immediately. The
 * later tests cover templates, whose copies must refer to their own parts, and objects destroyed
 * in the middle of waking.
 */
using Tarnwick.Engine;

namespace Tarnwick.Tests.Engine.Scene;

public class LifecycleTests
{
    private readonly GameWorld world = new();
    private readonly List<string> journal = [];

    [Fact]
    public void Component_runs_its_life_in_order_and_objects_in_creation_order()
    {
        var a = new GameObject(world, "a");
        var b = new GameObject(world, "b");
        // The callback runs before Awake. Setting Journal after AddComponent returned would lose
        // the first two entries to the probe's own list.
        a.AddComponent<Probe>(p => p.Journal = journal);
        b.AddComponent<Probe>(p => p.Journal = journal);
        world.Step(1f / 60);
        // Hiding calls OnDisable straight away, while Destroy only marks its object. That is why b
        // still gets an Update in the second step before it is disabled and destroyed.
        a.SetActive(false);
        world.Destroy(b);
        world.Step(1f / 60);

        Assert.Equal(
            ["a:Awake", "a:OnEnable", "b:Awake", "b:OnEnable", "a:Start", "b:Start", "a:Update", "b:Update",
             "a:OnDisable", "b:Update", "b:OnDisable", "b:OnDestroy"],
            journal);
    }

    [Fact]
    public void Child_of_a_hidden_parent_does_not_wake_until_the_parent_shows()
    {
        var parent = new GameObject(world, "parent");
        parent.SetActive(false);
        var child = new GameObject(world, "child", parent.transform);
        child.AddComponent<Probe>(p => p.Journal = journal);
        // Sets only the child's own flag; the hidden parent still keeps it inactive in the
        // hierarchy, so nothing wakes.
        child.SetActive(true);
        world.Step(1f / 60);
        Assert.Empty(journal);

        parent.SetActive(true);
        world.Step(1f / 60);
        Assert.Equal(["child:Awake", "child:OnEnable", "child:Start", "child:Update"], journal);
    }

    [Fact]
    public void Disabled_component_wakes_but_neither_enables_nor_updates()
    {
        var o = new GameObject(world, "o");
        var probe = o.AddComponent<Probe>(p =>
        {
            p.Journal = journal;
            // Has to be set here, before waking, or OnEnable would already have run by the time
            // AddComponent returned.
            p.enabled = false;
        });
        world.Step(1f / 60);
        Assert.Equal(["o:Awake"], journal);

        // Awake has been spent and is not repeated; OnEnable and the Start that was held back
        // follow now.
        probe.enabled = true;
        world.Step(1f / 60);
        Assert.Equal(["o:Awake", "o:OnEnable", "o:Start", "o:Update"], journal);
    }

    [Fact]
    public void Batch_defers_awake_until_the_tree_is_complete()
    {
        Probe? seen = null;
        // Until EndBatch, added components stay asleep, so a parent's Awake can already see
        // children made after it.
        world.BeginBatch();
        var root = new GameObject(world, "root");
        root.AddComponent<Probe>(p => p.Journal = journal);
        Assert.Empty(journal);
        var child = new GameObject(world, "child", root.transform);
        seen = child.AddComponent<Probe>(p => p.Journal = journal);
        world.EndBatch();

        // Each component gets Awake and OnEnable together before the next one wakes. There is no
        // Start, because no frame has run.
        Assert.Equal(["root:Awake", "root:OnEnable", "child:Awake", "child:OnEnable"], journal);
        Assert.True(seen.isActiveAndEnabled);
    }

    [Fact]
    public void Object_made_during_update_starts_next_frame_before_its_first_update()
    {
        var spawner = new GameObject(world, "spawner");
        var spawned = false;
        spawner.AddComponent<Probe>(p =>
        {
            p.Journal = journal;
            p.OnUpdate = () =>
            {
                // Without this guard each frame would spawn another object and the journal would
                // grow past the expected list.
                if (spawned) return;
                spawned = true;
                // Made in the middle of the frame, so it wakes at once but has missed this frame's
                // round of starts.
                new GameObject(world, "late").AddComponent<Probe>(q => q.Journal = journal);
            };
        });
        world.Step(1f / 60);
        world.Step(1f / 60);

        // In the second frame late:Start comes before spawner:Update, as pending starts run ahead
        // of all updates.
        Assert.Equal(
            ["spawner:Awake", "spawner:OnEnable", "spawner:Start", "spawner:Update", "late:Awake", "late:OnEnable",
             "late:Start", "spawner:Update", "late:Update"],
            journal);
    }

    [Fact]
    public void Destroy_removes_at_end_of_frame_children_included_and_after_a_scaled_delay()
    {
        var parent = new GameObject(world, "parent");
        var child = new GameObject(world, "child", parent.transform);
        child.AddComponent<Probe>(p => p.Journal = journal);
        // Only marks the parent; it and its child stay in the world until the step ends.
        world.Destroy(parent);
        Assert.False(parent.isDestroyed);
        world.Step(1f / 60);
        Assert.True(parent.isDestroyed && child.isDestroyed);
        Assert.Null(world.Objects.Find("child"));
        Assert.Contains("child:OnDestroy", journal);

        var later = new GameObject(world, "later");
        // Half a second at 60 steps a second is 30 steps of scaled time.
        world.Destroy(later, 0.5f);
        // At scale zero, sixty steps add nothing to the delay.
        world.Time.timeScale = 0f;
        for (var i = 0; i < 60; i++) world.Step(1f / 60);
        Assert.False(later.isDestroyed);
        world.Time.timeScale = 1f;
        // 29 steps reach about 0.483 s, just short of the delay.
        for (var i = 0; i < 29; i++) world.Step(1f / 60);
        Assert.False(later.isDestroyed);
        // The thirtieth step reaches 0.5 s only up to float rounding; one more puts it surely
        // past.
        world.Step(1f / 60);
        world.Step(1f / 60);
        Assert.True(later.isDestroyed);
    }

    [Fact]
    public void Template_never_runs_but_its_copy_does_with_references_pointing_into_the_copy()
    {
        var template = world.CreateTemplate("gun");
        var barrel = new GameObject(world, "barrel", template.transform);
        var holder = template.AddComponent<Holder>();
        // These references point inside the template's own tree, so Instantiate has to redirect
        // them to the matching objects in the copy, including those held in a list.
        holder.part = barrel.transform;
        holder.parts = [barrel];
        holder.numbers = [1, 2];
        holder.probe = barrel.AddComponent<Probe>(p => p.Journal = journal);
        world.Step(1f / 60);
        Assert.Empty(journal);

        var copy = world.Instantiate(template);
        var copied = copy.GetComponent<Holder>()!;
        var copiedBarrel = copy.transform.Find("barrel")!;
        Assert.Same(copiedBarrel, copied.part);
        Assert.Same(copiedBarrel.gameObject, copied.parts[0]);
        Assert.Same(copiedBarrel.gameObject.GetComponent<Probe>(), copied.probe);
        Assert.NotSame(holder.numbers, copied.numbers);
        // Lists are copied with the object, so the copy keeps its own journal.
        Assert.Empty(journal);
        // The template's probe never woke, so these two entries can come only from the copy.
        Assert.Equal(["barrel:Awake", "barrel:OnEnable"], copied.probe!.Journal);
        Assert.True(copy.activeInHierarchy);
        Assert.False(template.activeInHierarchy);
    }

    [Fact]
    public void Objects_destroyed_while_a_batch_wakes_do_not_keep_later_components_asleep()
    {
        world.BeginBatch();
        var merged = new GameObject(world, "merged");
        var parts = new GameObject(world, "parts", merged.transform);
        parts.AddComponent<Probe>(p => p.Journal = journal);
        parts.AddComponent<Probe>(p => p.Journal = journal);
        // Its Awake destroys parts, with both probes, while EndBatch is still waking components.
        // The one added last, on after, must not be skipped because of that.
        merged.AddComponent<DestroysChildrenOnAwake>();
        var after = new GameObject(world, "after").AddComponent<Probe>(p => p.Journal = journal);
        world.EndBatch();

        Assert.True(parts.isDestroyed);
        Assert.True(after.isActiveAndEnabled);
        Assert.Contains("after:OnEnable", journal);
    }

    /// <summary>Like a mesh merge: removes its children as it wakes.</summary>
    private sealed class DestroysChildrenOnAwake : Behaviour
    {
        protected override void Awake()
        {
            // The array is a snapshot; destroying a child changes the list being walked.
            foreach (var child in transform.Children.ToArray()) World.DestroyImmediate(child.gameObject);
        }
    }

    /// <summary>
    /// Holds one reference of each kind a copy has to deal with: a component, a list of objects, a
    /// list of plain values and another behaviour.
    /// </summary>
    private sealed class Holder : Behaviour
    {
        public Transform? part;
        public List<GameObject> parts = [];
        public List<int> numbers = [];
        public Probe? probe;
    }
}
