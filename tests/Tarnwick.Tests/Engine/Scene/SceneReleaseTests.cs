/*
 * Loads a busy scene, replaces it with an empty one and checks that nothing of the first remains.
 * BuildBusy creates one user of each subsystem and records weak references, SetsGoing starts them
 * all, and Busy reads the counts before and after. The final garbage collection then shows whether
 * anything still holds the old objects.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Tarnwick.Engine;

namespace Tarnwick.Tests.Engine.Scene;

/// <summary>What a scene built and set going is released when the next scene loads, down to the last reference.</summary>
public sealed class SceneReleaseTests
{
    [Fact]
    public void A_scene_that_goes_leaves_nothing_in_the_runners_and_registries_and_nothing_holds_on_to_it()
    {
        var world = new GameWorld();
        // Weak references, because a list of ordinary ones would itself keep the scene alive.
        var built = new List<WeakReference>();
        world.Scenes.Register("busy", w => BuildBusy(w, built));
        world.Scenes.Register("empty", _ => { });
        world.Scenes.LoadScene("busy");
        // Start has to run before the tween, sequence, sound and animation count as active.
        for (var i = 0; i < 3; i++) world.Step(1f / 60);
        Assert.Equal((1, 1, 1, 1, 1, 1, 1, 1, 1, 1), Busy(world));

        world.Scenes.LoadScene("empty");
        // The first step swaps the scenes at its end; the second runs a whole frame with the empty
        // scene in place.
        world.Step(1f / 60);
        world.Step(1f / 60);

        Assert.Equal((0, 0, 0, 0, 0, 0, 0, 0, 0, 0), Busy(world));
        Assert.Equal(0, world.Objects.Count);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        // The second pass takes objects that were only waiting for their finalizers during the
        // first.
        GC.Collect();
        Assert.All(built, r => Assert.False(r.IsAlive, $"{r.Target} is still held after its scene went"));
    }

    /// <summary>
    /// One count for each subsystem in a fixed order, so a single comparison covers them all and a
    /// failure shows which one differs.
    /// </summary>
    private static (int Tweens, int Sequences, int Particles, int Sounds, int Animators, int Meshes, int Lights, int Cameras, int Colliders, int Canvases) Busy(GameWorld w) =>
        (w.Tweens.Count, w.Sequences.Count, w.Particles.ActiveSystems, w.Audio.ActiveSources, w.Animators.ActiveAnimators, w.Renderers.MeshRenderers.Count, w.Renderers.Lights.Count, w.Cameras.All.Count, w.Physics.ColliderCount, w.Ui.Canvases.Count);

    // Kept out of the test's own frame, so no local of the test keeps what the scene built.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void BuildBusy(GameWorld w, List<WeakReference> built)
    {
        // Built inside the scene, so it belongs to it and must go too. Its own Animator does not
        // run, which is why one active animator is expected and not two.
        var template = w.CreateTemplate("spinner");
        template.AddComponent<Animator>().AddState("spin", new AnimationClip("spin", 1f, loop: true).AddRotationCurve("", CurveInterpolation.Linear, (0f, Vector3.Zero), (1f, new Vector3(0f, 360f, 0f))));
        var root = new GameObject(w, "room");
        // Has to stay the first child of root, since SetsGoing finds it with GetChild(0).
        var copy = w.Instantiate(template, root.transform);
        var mesh = Primitives.Box(1f, 1f, 1f);
        var body = new GameObject(w, "body", root.transform);
        body.AddComponent<MeshRenderer>(r => r.mesh = mesh);
        body.AddComponent<BoxCollider>();
        body.AddComponent<Light>();
        body.AddComponent<Camera>();
        body.AddComponent<ParticleSystem>();
        body.AddComponent<AudioSource>(a =>
        {
            // 4410 samples at 44100 a second last a tenth of a second; looping keeps the source
            // active however many frames run.
            a.clip = AudioClip.Create("hum", new float[4410], 1, 44100);
            a.loop = true;
        });
        var busy = body.AddComponent<SetsGoing>();
        new GameObject(w, "canvas", ui: true).AddComponent<Canvas>();
        foreach (var o in new object[] { template, root, copy, body, mesh, busy, copy.GetComponent<Animator>()! }) built.Add(new WeakReference(o));
    }

    /// <summary>Sets everything on its object going for good once it starts: the scene is left mid-play.</summary>
    private sealed class SetsGoing : Behaviour
    {
        /// <summary>
        /// Waits for Start because the components it fetches are then all in place, whatever order
        /// they were added in.
        /// </summary>
        protected override void Start()
        {
            GetComponent<ParticleSystem>()!.Play();
            GetComponent<AudioSource>()!.Play();
            transform.parent!.GetChild(0).gameObject.GetComponent<Animator>()!.Play("spin");
            // Going back and forth without end, the tween cannot finish by itself and leave the
            // count before the scene goes.
            World.Tweens.MoveLocal(gameObject, new Vector3(0f, 1f, 0f), 1f).SetLoopPingPong();
            StartSequence(Forever());
        }

        /// <summary>
        /// Never finishes, so only the unloading of the scene can remove the sequence.
        /// </summary>
        private static IEnumerator<Wait> Forever()
        {
            while (true) yield return Wait.NextFrame;
        }
    }
}
