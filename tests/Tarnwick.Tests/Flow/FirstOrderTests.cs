using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Hosting;
using Tarnwick.Game.Core;
using Tarnwick.Game.Meta;
using Tarnwick.Tests.Core;

namespace Tarnwick.Tests.Flow;

/// <summary>A fresh install plays order 0 through to the next order, as a player would with the mouse.</summary>
public sealed class FirstOrderTests : IDisposable
{
    // Its own set of the game's process-wide instances and log sinks, so it can run beside other tests.
    public FirstOrderTests() => AmbientScope.Isolate();

    private readonly FlowScene scene = new();

    public void Dispose() => scene.Dispose();

    [Fact]
    public void A_new_player_builds_order_zero_is_paid_on_the_stand_and_the_save_keeps_it()
    {
        var game = FlowScene.Game;
        var windows = FlowScene.Windows;

        // The first order starts at once, with the placing hint and a hint allowance of two per part.
        Assert.True(game.gameStart);
        Assert.Equal(0, game.currentGunNumber);
        Assert.True(game.hinted);
        Assert.Equal(2 * game.guns[0].gunPieces.Count, FlowScene.Puzzle.hintCount);
        Assert.True(game.tutScript!.tut1!.activeSelf);
        Assert.True(windows.panel2DPieces!.activeSelf);
        Assert.False(windows.xBtn!.activeSelf);
        scene.SettleTray();

        var parts = game.guns[0].gunPieces.Count;
        for (var placed = 0; placed < parts; placed++)
        {
            scene.PlaceNext();
            if (placed == 0) Assert.False(game.tutScript.tut1.activeSelf);
            if (placed < parts - 1) scene.SettleTray();
        }

        Assert.True(FlowScene.Puzzle.complete);
        Assert.Equal(0, FlowScene.Level.wrongCount);
        Assert.Equal("Well Done!", windows.messageTxt!.text);
        Assert.True(windows.messageTxt.gameObject.activeSelf);

        // After the 1.5 s pause the gun flies toward the camera (0.2 s, then 1 s), then the stand opens and pays 250 per star.
        scene.Runner.Seconds(1.5f + 0.2f + 1.05f);
        Assert.False(FlowScene.Windows.completePanel!.activeSelf);
        var flown = game.gunHolder!.transform.position;
        Assert.True(Vector3.Distance(flown, FlowScene.Level.completePosition!.position) < 0.3f, $"the gun is at {flown}");
        Assert.True(scene.Runner.Until(() => windows.completePanel!.activeSelf, 300));
        Assert.Equal(750, FlowScene.Master.coins);
        Assert.Equal(3, FlowScene.Master.completeGuns[0]);
        Assert.True(game.completeStand!.activeSelf);

        // Three stars pop half a second apart.
        var stand = FlowScene.Stand;
        scene.Runner.Seconds(1.6f);
        Assert.All(stand.stars, s => Assert.True(s.activeSelf));

        // The range is offered first; declining it shows the ticket and the money buttons.
        Assert.True(stand.goToShootingBtn!.activeSelf);
        scene.Press(stand.goToShootingBtn, "No Shooting");
        Assert.True(stand.ticketPanel!.activeSelf);
        Assert.Equal("750$", stand.totalTxt!.text);
        Assert.True(stand.moneyBtns!.activeSelf);
        Assert.Equal("2250$", stand.btnMoneyTxt!.text);

        // Collecting order 0 restarts the scene at once, and the workbench greets the returning player.
        Assert.True(scene.Reloads(() => scene.Press(stand.moneyBtns, "Collect")));
        Assert.False(FlowScene.Game.gameStart);
        Assert.True(FlowScene.Windows.menuPanel!.activeSelf);
        // The money counts up on the workbench's counter from what it showed before the order, coins flying in.
        var counted = new List<string>();
        var flew = false;
        scene.Runner.Until(
            () =>
            {
                counted.Add(FlowScene.Windows.coinTxt!.text);
                flew |= scene.World.Objects.Find("Flying Coin") is not null;
                return counted.Count > 10 && counted[^1] == "750$";
            },
            120);
        Assert.True(int.Parse(counted[0].TrimEnd('$'), System.Globalization.CultureInfo.InvariantCulture) < 100, $"the count began at {counted[0]}");
        Assert.Equal("750$", counted[^1]);
        Assert.True(counted.Distinct().Count() > 10, $"the counter went {string.Join(" ", counted.Distinct())}");
        Assert.True(counted.Count <= 60 * (int)(CoinCounter.CountSeconds + 0.5f) + 10, "the count took too long");
        Assert.True(flew, "no coin flew to the counter");
        Assert.Equal("3", FlowScene.Windows.starTxt!.text);

        var saved = new ProgressStore(scene.DataFolder, scene.Clock);
        saved.Load();
        Assert.Equal(new Dictionary<int, int> { [0] = 3 }, saved.Live.completeGuns);
        Assert.Equal(750, saved.Live.coins);
    }
}
