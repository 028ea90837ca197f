using Tarnwick.Engine;
using Tarnwick.Engine.Diagnostics;
using Tarnwick.Engine.Hosting;

namespace Tarnwick.Tests.Game.Meta;

/// <summary>The settings panel names the build, small in its corner, so a player can say which one they have.</summary>
public sealed class SettingsVersionTests : IDisposable
{
    // Its own set of the game's process-wide instances and log sinks, so it can run beside other tests.
    public SettingsVersionTests() => AmbientScope.Isolate();

    // A player past the first order, so the game opens on the workbench menu.
    private readonly FlowScene scene = new(prepareFolder: FlowScene.WithSave(p =>
    {
        p.completeGuns[0] = 3;
        p.upgradeCount = 4;
    }));

    public void Dispose() => scene.Dispose();

    [Fact]
    public void The_settings_panel_opened_from_the_gear_shows_the_version_inside_its_card()
    {
        scene.Press(FlowScene.Windows.menuPanel!, "Settings");
        scene.Runner.Frames(30);

        var panel = FlowScene.Windows.settingPanel!;
        Assert.True(panel.activeSelf);
        var label = panel.GetComponentsInChildren<Text>().Single(t => t.name == "Version");
        Assert.True(label.gameObject.activeInHierarchy);
        Assert.Equal("v" + GameVersion.Text, label.text);
        // It sits in the card's lower right, clear of the Done button in the middle (the canvas is 800 units wide).
        var unit = FlowScene.Width / 800f;
        var card = panel.transform.Find("Card")!.position;
        var done = panel.GetComponentsInChildren<Button>().Single(b => b.name == "Close").transform.position;
        var at = label.transform.position;
        Assert.True(at.X - (70f * unit) > done.X + (150f * unit) - 1f, "the version label overlaps the Done button");
        Assert.True(at.X + (70f * unit) < card.X + (310f * unit) + 1f, "the version label pokes out of the card");
        Assert.True(at.Y < card.Y, "the version label is not in the card's lower half");
    }
}
