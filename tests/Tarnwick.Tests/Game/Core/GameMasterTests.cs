/*
 * Runs GameMaster as a component in a bare GameWorld, with its store pointed at a temporary
 * folder. The constructor clears GameMaster._Instance before a test creates an owner, and Dispose
 * clears it again and deletes the folder, so no owner reaches the next test. CreateOwner hands
 * over the store inside the AddComponent callback; a null store there plays the copy that arrives
 * when a scene loads again.
 */
using Tarnwick.Engine;
using Tarnwick.Engine.Hosting;
using Tarnwick.Game.Core;

namespace Tarnwick.Tests.Game.Core;

/// <summary>The persistence owner in a running world: one live store, kept across scene reloads.</summary>
public sealed class GameMasterTests : IDisposable
{
    private readonly ProgressFolder folder = new();
    private readonly GameWorld world = new();

    public GameMasterTests()
    {
        AmbientScope.Isolate();
        GameMaster._Instance = null;
    }

    [Fact]
    public void The_first_owner_registers_survives_scene_loads_and_writes_both_files()
    {
        var owner = CreateOwner(folder.NewStore());

        Assert.Same(owner, GameMaster._Instance);
        Assert.True(owner.gameObject.isPersistent);
        Assert.True(File.Exists(folder.Main) && File.Exists(folder.Backup));
        Assert.Equal(ProgressFolder.Now, owner.firstStartTime);
    }

    [Fact]
    public void Callers_change_a_live_value_through_the_owner_then_save()
    {
        CreateOwner(folder.NewStore());

        GameMaster._Instance!.coins += 5;
        GameMaster._Instance.unlockedTools.Add(3);
        GameMaster._Instance.Save();

        var saved = folder.Read(folder.Main);
        Assert.Equal(5, saved.coins);
        Assert.Equal([3], saved.unlockedTools);
    }

    [Fact]
    public void A_later_copy_re_reads_the_files_into_the_one_store_and_removes_itself_at_the_end_of_the_frame()
    {
        var first = CreateOwner(folder.NewStore());
        first.coins = 250;
        first.Save();
        first.coins = 999; // changed but never saved: the reload goes back to the file
        first.lastGunNumber = 4;

        // With no store of its own the copy takes over the first owner's, so its reload lands in
        // the shared record and turns 999 back into 250.
        var copy = CreateOwner(progress: null);

        Assert.Same(first, GameMaster._Instance);
        Assert.Same(first.Progress, copy.Progress);
        Assert.Equal(250, first.coins);
        Assert.False(copy.gameObject.isDestroyed);
        // The copy is still alive right after creation; it takes one step to finish the frame and
        // carry out the removal.
        world.Step(1f / 60);
        Assert.True(copy.gameObject.isDestroyed);
        Assert.False(first.gameObject.isDestroyed);
        Assert.Equal(4, first.lastGunNumber);
    }

    [Fact]
    public void The_launch_timer_grows_by_each_frame_duration()
    {
        var owner = CreateOwner(folder.NewStore());

        // 30 steps of 1/60 s make 0.5 s, compared to three decimals because the float sum is not
        // exact.
        for (var i = 0; i < 30; i++) world.Step(1f / 60);

        Assert.Equal(0.5f, owner.gameTimer, 3);
    }

    public void Dispose()
    {
        GameMaster._Instance = null;
        folder.Dispose();
    }

    private GameMaster CreateOwner(ProgressStore? progress) =>
        new GameObject(world, "GameMaster").AddComponent<GameMaster>(g => g.progress = progress);
}
