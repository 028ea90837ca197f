/*
 * Plays the library through a scene whose save already has two orders finished, pressing labelled
 * buttons and then reading the panels and game state. One test goes from the workbench to the
 * library and starts a rebuild, checking that the range tutorial holds Play back until a gun is
 * chosen. The other takes a gun to the range and returns to the workbench through a scene reload.
 */
using Tarnwick.Engine;
using Tarnwick.Game.Meta;
using Tarnwick.Tests.Core;

namespace Tarnwick.Tests.Flow;

/// <summary>The range tutorial points a player with two orders done at the library, where a finished gun is built again or tried.</summary>
[Collection(DebugLogCollection.Name)]
public sealed class LibraryTests : IDisposable
{
    private readonly FlowScene scene = new(prepareFolder: FlowScene.WithSave(p =>
    {
        // Keys are order numbers and values are stars, so the slots of orders 0 and 1 are open and
        // the third stays locked.
        p.completeGuns[0] = 3;
        p.completeGuns[1] = 2;
        p.upgradeCount = 1;
    }));

    public void Dispose() => scene.Dispose();

    private static LibraryPanel Library => FlowScene.Windows.libraryPanel!.GetComponent<LibraryPanel>()!;

    [Fact]
    public void Play_waits_for_the_library_and_a_finished_gun_can_be_built_again()
    {
        Assert.True(FlowScene.Master.shootingTut);
        Assert.True(FlowScene.Game.fingerLib!.activeSelf);
        scene.Press(FlowScene.Windows.startBtnHolder!, "Play");
        // While the tutorial is pending, Play leaves the envelope shut; the same envelope opens
        // further down, once Build is pressed.
        Assert.False(FlowScene.Game.envelope!.activeSelf);

        scene.Press(FlowScene.Windows.startBtnHolder!, "Library");
        Assert.True(FlowScene.Windows.libraryPanel!.activeSelf);
        Assert.Equal([true, true, false], Library.slots.Take(3).Select(s => s.interactable));
        scene.Press(FlowScene.Windows.libraryPanel, "Gun 2");

        Assert.True(FlowScene.Windows.subLibPanel!.activeSelf);
        Assert.Equal("subLib", FlowScene.Windows.windowName);
        Assert.False(FlowScene.Master.shootingTut);
        Assert.False(FlowScene.Game.fingerLib.activeSelf);

        scene.Press(FlowScene.Windows.subLibPanel, "Build");
        Assert.True(FlowScene.Game.envelope.activeSelf);
        Assert.False(FlowScene.Windows.libraryPanel.activeSelf);
        // Button labels count from 1 and orders from 0, so "Gun 2" is order 1.
        Assert.Equal(1, FlowScene.Game.currentGunNumber);
    }

    [Fact]
    public void A_gun_taken_to_the_range_from_the_library_comes_back_to_the_workbench()
    {
        FlowScene.Windows.ShowLibraryPanel();
        scene.Press(FlowScene.Windows.libraryPanel!, "Gun 1");
        scene.Press(FlowScene.Windows.subLibPanel!, "Range");

        Assert.True(FlowScene.Game.shootingRange!.activeSelf);
        Assert.False(FlowScene.Game.wholeScene!.activeSelf);
        Assert.True(FlowScene.Game.directShooting);
        Assert.Contains(0, FlowScene.Master.testedGuns);
        var notice = FlowScene.Game.shootingRange.GetComponent<Tarnwick.Game.Range.ShootingRange>()!.notice!;
        Assert.True(notice.activeSelf);

        // Back is pressed inside Reloads because it restarts the scene, and the menu is then
        // looked up afresh.
        Assert.True(scene.Reloads(() => scene.Press(notice, "Back")));
        Assert.True(FlowScene.Windows.menuPanel!.activeSelf);
    }
}
