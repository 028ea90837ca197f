/*
 * Builds the tool rig in a bare game world and checks it through the objects and components it
 * exposes. One test inspects a freshly built rig: what is hidden, which references are set and
 * which clips arrived. The other changes looks through a tool's ToolLook and compares the meshes
 * its renderers hold before and after. Each test builds its own world and rig, so a look worn in
 * one does not carry into the other.
 */
using Tarnwick.Engine;
using Tarnwick.Engine.Hosting;
using Tarnwick.Game.Content;
using Tarnwick.Game.Content.Sounds;
using Tarnwick.Game.Stages;

namespace Tarnwick.Tests.Game.Stages;

/// <summary>The rig the game scene builds: every stage gets its tool, anchors, effects and the sound bank's tool sounds.</summary>
public sealed class ToolStageRigTests
{
    // Its own set of the game's process-wide instances and log sinks, so it can run beside other tests.
    public ToolStageRigTests() => AmbientScope.Isolate();

    [Fact]
    public void Every_stage_is_wired_hidden_and_sounding_with_the_sound_banks_clips()
    {
        var bank = SharedSounds.Bank;
        var world = new GameWorld();
        var view = new GameObject(world, "View");
        // The lookup turns a name the bank lacks into null instead of throwing, so a missing sound
        // shows up in the clip checks below.
        var rig = ToolStageRig.Build(world, null, view.transform, sound: n => bank.TryGet(n, out var c) ? c : null);

        Assert.All(rig.Stages, s => Assert.False(s.gameObject.activeSelf));
        Assert.NotNull(rig.Screw.clip);
        Assert.NotNull(rig.Wrench.clip);
        Assert.NotNull(rig.Oil.clip);
        Assert.NotNull(rig.Tape.clip);
        Assert.NotNull(rig.Glue.clip);
        Assert.True(rig.Hammer.clip.Length >= 2, "the hammer has several blow sounds");
        Assert.True(rig.Weld.clip.Length >= 2 && rig.Weld.sparkleClip.Length >= 1);
        Assert.False(rig.Hammer.isLoop);

        // A tool's own active flag is checked apart from its stage's, because activeSelf ignores
        // the parents.
        Assert.All([rig.Screw.screwDriver, rig.Wrench.wrench, rig.Oil.oilSplasher, rig.Hammer.hammer, rig.Tape.tape, rig.Glue.glue, rig.Weld.welder, rig.Weld.weldMask], t =>
        {
            Assert.NotNull(t);
            Assert.False(t!.activeSelf, "a tool waits hidden until its stage shows it");
        });
        Assert.NotNull(rig.Oil.handle);
        Assert.NotNull(rig.Hammer.handle);
        Assert.NotNull(rig.Glue.glueBody);
        Assert.NotNull(rig.Weld.welderBody);
        Assert.NotNull(rig.Oil.oilParticel);
        Assert.NotNull(rig.Hammer.hammerParticle);
        Assert.NotNull(rig.Tape.tapeParticle);
        Assert.NotNull(rig.Glue.glueParticle);
        Assert.NotNull(rig.Weld.weldParticle);
        Assert.NotNull(rig.Weld.bigWeldParticle);
        Assert.Same(view.transform, rig.Weld.weldMaskTopPosition!.transform.parent);
        // The shell is reached by position, first child of the first child, so reordering or
        // adding a level under the mask changes what is tested.
        var shell = rig.Weld.weldMask!.transform.GetChild(0).GetChild(0).gameObject;
        Assert.NotNull(shell.GetComponent<Renderer>());
    }

    [Fact]
    public void Every_tool_wears_each_shop_look_and_comes_back_to_its_own()
    {
        var world = new GameWorld();
        var rig = ToolStageRig.Build(world, null, new GameObject(world, "View").transform);
        GameObject[] tools = [rig.Screw.screwDriver!, rig.Wrench.wrench!, rig.Oil.oilSplasher!, rig.Hammer.hammer!, rig.Tape.tape!, rig.Glue.glue!, rig.Weld.welder!, rig.Weld.weldMask!];
        foreach (var tool in tools)
        {
            var look = tool.GetComponent<ToolLook>()!;
            // Passing true includes inactive objects; tools start hidden, so their renderers would
            // otherwise be skipped.
            var renderers = tool.GetComponentsInChildren<MeshRenderer>(true);
            // Taken before any look is worn, as the reference for look 0; the loop below therefore
            // starts at 1.
            var own = renderers.Select(r => r.mesh).ToArray();
            for (var i = 1; i < ToolLookBook.LookCount; i++)
            {
                look.Wear(i);
                Assert.Equal(i, look.current);
                Assert.True(Painted(renderers, ToolLookBook.MainColor(i)), $"{tool.name} in look {i}");
            }

            var lastLook = renderers.Select(r => r.mesh).ToArray();
            // Out-of-range numbers on both sides must act like 0: with 5 looks, -1 and 5 would
            // both give look 0.
            foreach (var unknown in new[] { 0, -1, ToolLookBook.LookCount })
            {
                look.Wear(unknown);
                Assert.Equal(0, look.current);
                Assert.Equal(own, renderers.Select(r => r.mesh));
            }

            look.Wear(ToolLookBook.LookCount - 1);
            Assert.Equal(lastLook, renderers.Select(r => r.mesh));
        }
    }

    /// <summary>
    /// One matching vertex colour on one renderer is enough; a missing mesh or colour array counts
    /// as no match.
    /// </summary>
    private static bool Painted(IEnumerable<MeshRenderer> renderers, Color colour) => renderers.Any(r => r.mesh?.colors is { } c && c.Contains(colour));
}
