using Tarnwick.Engine.Hosting;
using Tarnwick.Game.Meta;

namespace Tarnwick.Tests.Game.Meta;

/// <summary>
/// The shooting lesson starts when the second order is done: the hint leads to the library, a built
/// gun and the build-or-shoot choice. Once followed it does not come back at the next scene start,
/// and its pointer never rests on a locked card.
/// </summary>
public sealed class ShootingLessonTests
{
    // Its own set of the game's process-wide instances and log sinks, so it can run beside other tests.
    public ShootingLessonTests() => AmbientScope.Isolate();

    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 1)]
    [InlineData(3, 2)]
    [InlineData(8, 2)]
    public void The_lesson_points_at_the_third_card_or_the_latest_built_gun(int completed, int card) =>
        Assert.Equal(card, LibraryScript.ShootingLessonCard(completed));

    [Fact]
    public void A_followed_lesson_is_not_offered_again_and_play_opens_the_next_order()
    {
        using var scene = new FlowScene(prepareFolder: FlowScene.WithSave(s =>
        {
            s.completeGuns[0] = 3;
            s.completeGuns[1] = 3;
            s.upgradeCount = 1;
        }));
        var game = FlowScene.Game;
        Assert.True(game.fingerLib!.activeSelf, "the lesson's pointer shows on the library button");
        Assert.True(FlowScene.Master.shootingTut);

        scene.Press(FlowScene.Windows.startBtnHolder!, "Library");
        var library = FlowScene.Windows.libraryPanel!.GetComponent<LibraryScript>()!;
        scene.Runner.Frames(2);
        var pointed = library.buttons[LibraryScript.ShootingLessonCard(2)];
        Assert.True(pointed.canGo, "the pointed card is a built gun");
        scene.Click(pointed.gameObject);
        Assert.True(FlowScene.Windows.subLibPanel!.activeSelf);
        scene.Press(FlowScene.Windows.subLibPanel!, "Build");
        Assert.True(scene.Runner.Until(() => game.envelope!.activeSelf, 60), "the rebuild's envelope opened");

        // Whenever the scene starts again with two orders done: no lesson, and play works.
        Assert.True(scene.Reloads(game.Restart));
        Assert.False(FlowScene.Game.fingerLib!.activeSelf);
        Assert.False(FlowScene.Master.shootingTut);
        Assert.True(scene.PlayNextOrder(), "play opened the next order");
        Assert.Equal(2, FlowScene.Game.currentGunNumber);
    }
}
