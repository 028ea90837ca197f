/*
 * Plays the game through injected key presses and checks which button or setting each key reaches.
 * Every test shares one pattern: the scene is built from a prepared save, keys go in through the
 * Key helper, and the result is read from the window manager, the keyboard navigator or the saved
 * record. The navigator offers two targets, a focused control that carries a visible ring and a
 * primary button that Enter presses while nothing is focused. Simulated seconds are run after a
 * panel opens, before the next key is sent. The scene is disposed after each test.
 */
using Tarnwick.Engine;
using Tarnwick.Engine.Hosting;
using Tarnwick.Game.Desktop;
using Tarnwick.Game.Meta;
using Tarnwick.Game.Ui;

namespace Tarnwick.Tests.Game.Desktop;

/// <summary>The game played with the keyboard alone, on the headless game loop with injected keys.</summary>
public sealed class KeyboardTests : IDisposable
{
    // Its own set of the game's process-wide instances and log sinks, so it can run beside other tests.
    public KeyboardTests() => AmbientScope.Isolate();

    /// <summary>
    /// The save has order 0 finished with a 3, so play goes on from a game already under way. Tests
    /// that need more progress add it to the live record themselves.
    /// </summary>
    private readonly FlowScene scene = new(prepareFolder: FlowScene.WithSave(p =>
    {
        p.completeGuns[0] = 3;
        p.upgradeCount = 4;
    }));

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// Looked up again on each use instead of being kept, so code that runs after a scene reload
    /// reads the current window manager.
    /// </summary>
    private static WindowManager W => FlowScene.Windows;

    private KeyboardNavigator Navigator => W.gameObject.GetComponent<KeyboardNavigator>()!;

    /// <summary>
    /// Presses one key and runs two frames, so that the assertion after the call sees its effect.
    /// Inside this class the simple name Key means this method, which is why the enum is written
    /// out in full throughout.
    /// </summary>
    private void Key(Tarnwick.Engine.Key key)
    {
        scene.Runner.PressKey(key);
        scene.Runner.Frames(2);
    }

    [Fact]
    public void Enter_starts_an_order_opens_the_envelope_and_presses_resume_on_the_pause()
    {
        Key(Tarnwick.Engine.Key.Enter);
        // Either state proves that Enter pressed Play: the envelope is showing, or the order has
        // already started.
        Assert.True(scene.Runner.Until(() => FlowScene.Game.envelope!.activeSelf || FlowScene.Game.gameStart, 60), "Enter did not press Play");
        scene.Runner.Seconds(0.9f);
        Key(Tarnwick.Engine.Key.Space);
        Assert.True(scene.Runner.Until(() => FlowScene.Game.gameStart, 120), "Space did not open the envelope");

        // In the level nothing is primary: Space presses none of the level's buttons.
        Key(Tarnwick.Engine.Key.Space);
        Assert.False(W.isWindowOpen);

        Key(Tarnwick.Engine.Key.Escape);
        Assert.True(W.pausePanel!.activeSelf);
        // The primary button is checked before Enter is sent, so a wrong choice of button fails
        // here and not as a pause panel that stays open.
        Assert.Equal("Resume", Navigator.PrimaryButton()!.name);
        scene.Runner.Seconds(0.5f);
        Key(Tarnwick.Engine.Key.Enter);
        Assert.False(W.pausePanel.activeSelf);
        Assert.Equal("", W.windowName);
    }

    [Fact]
    public void Tab_moves_a_ring_through_the_settings_and_enter_and_the_arrows_work_the_focused_row()
    {
        var settings = DesktopShell.Of(scene.World).Settings;
        W.ShowSettingPanel();
        scene.Runner.Seconds(0.5f);

        Key(Tarnwick.Engine.Key.Tab);
        // Kept in a variable because the focus moves on with the next Tab, and the ring on this
        // row must then be seen to go out.
        var first = Navigator.Focused!;
        Assert.Equal("Sound", first.name);
        Assert.True(first.transform.Find(KeyboardNavigator.RingName)!.gameObject.activeInHierarchy);
        Key(Tarnwick.Engine.Key.Tab);
        Assert.Equal("Volume", Navigator.Focused!.name);
        // Tests the ring's own flag, not the hierarchy's, so the ring must be switched off itself
        // and a hidden parent would not satisfy it.
        Assert.False(first.transform.Find(KeyboardNavigator.RingName)!.gameObject.activeSelf);
        Key(Tarnwick.Engine.Key.Left);
        Key(Tarnwick.Engine.Key.Left);
        Assert.Equal(80, settings.Volume);
        // The setting is a percentage and the audio volume a fraction: 80 becomes 0.8, compared to
        // three decimals.
        Assert.Equal(0.8f, scene.World.Audio.masterVolume, 3);

        // Down moves on once the ring shows; Shift+Tab goes back.
        Key(Tarnwick.Engine.Key.Down);
        Assert.Equal("Vibration", Navigator.Focused!.name);
        Key(Tarnwick.Engine.Key.Down);
        Assert.Equal("Reduce Flashes", Navigator.Focused!.name);
        Key(Tarnwick.Engine.Key.Enter);
        Assert.True(settings.ReduceFlashes);
        // Shift has to be held across the Tab, which the Key helper cannot do, so it goes down and
        // up by hand. Left down, it would turn the later Tabs backwards as well.
        scene.Runner.Input.KeyDown(Tarnwick.Engine.Key.LeftShift);
        Key(Tarnwick.Engine.Key.Tab);
        scene.Runner.Input.KeyUp(Tarnwick.Engine.Key.LeftShift);
        Assert.Equal("Vibration", Navigator.Focused!.name);

        // The progress record's own switch, and the frame cap's choice.
        var vibration = FlowScene.Master.vibration;
        Key(Tarnwick.Engine.Key.Space);
        // Compared with the value read just before, so the check holds whichever way the switch
        // stood at the start.
        Assert.Equal(!vibration, FlowScene.Master.vibration);
        while (Navigator.Focused!.name != "Frame Cap") Key(Tarnwick.Engine.Key.Tab);
        // The choices are stepped through in order: the first Right lands on 0 and the second on
        // 30.
        Key(Tarnwick.Engine.Key.Right);
        Assert.Equal(0, settings.FrameCap);
        Key(Tarnwick.Engine.Key.Right);
        Assert.Equal(30, settings.FrameCap);

        // A click hides the ring; Enter then presses the panel's primary button, Done.
        scene.Runner.Tap(new System.Numerics.Vector2(5f, 5f));
        Assert.Null(Navigator.Focused);
        Key(Tarnwick.Engine.Key.Enter);
        Assert.False(W.settingPanel!.activeSelf);
    }

    [Fact]
    public void The_arrows_page_the_library_and_move_between_shop_tabs_and_escape_closes_each()
    {
        var master = FlowScene.Master;
        // Marks orders 0 to 11 as complete in the live record before the library opens, since the
        // test needs a further page to turn to.
        for (var i = 0; i < 12; i++) master.completeGuns[i] = 3;
        W.ShowLibraryPanel();
        scene.Runner.Seconds(0.5f);
        var library = W.libraryPanel!.GetComponent<LibraryScript>()!;
        // The page the library opens on is taken as the base, so the test does not depend on which
        // one that is.
        var page = library.pageNumber;
        Key(Tarnwick.Engine.Key.Right);
        Assert.Equal(page + 1, library.pageNumber);
        Key(Tarnwick.Engine.Key.Left);
        Assert.Equal(page, library.pageNumber);
        Key(Tarnwick.Engine.Key.Escape);
        Assert.False(W.libraryPanel.activeSelf);

        W.ShowShopPanel();
        scene.Runner.Seconds(0.5f);
        var shop = StoreScript._Instance!;
        // Keeps a category when it has no lock object at all or when its lock is hidden. The list
        // stays in the shop's own order, so open[1] is the tab expected to the right of open[0].
        var open = shop.categories.Where(c => c.lockObj is not { activeSelf: true }).Select(c => c.cat).ToList();
        Assert.True(open.Count > 1, "the shop should have two tabs open at this level");
        // Sets a known starting tab, because the shop may have opened on another one.
        shop.SetCat(open[0]);
        Key(Tarnwick.Engine.Key.Right);
        Assert.Equal(open[1], shop.currentCat);
        Key(Tarnwick.Engine.Key.Left);
        Assert.Equal(open[0], shop.currentCat);
        Key(Tarnwick.Engine.Key.Escape);
        Assert.False(W.shopPanel!.activeSelf);
    }

    [Fact]
    public void A_banner_drawn_over_the_game_never_takes_the_focus_ring_or_enter()
    {
        // An advertising strip on a canvas above the game's, as the banner stand-in draws one.
        var canvas = UiKit.RootCanvas(scene.World, "Banner Canvas", new System.Numerics.Vector2(360f, 640f), 0f, 500, template: false);
        var strip = UiNode.Fill(canvas.transform, "Banner");
        // The mark sits on the strip, while the button is a child of it, so the test also covers
        // that the skip reaches down to descendants.
        strip.AddComponent<KeyboardSkip>();
        var pressed = 0;
        var banner = UiNode.At(strip.transform, "Ad", new System.Numerics.Vector2(0.5f, 0f), System.Numerics.Vector2.Zero, new System.Numerics.Vector2(320f, 50f));
        banner.AddComponent<Image>(i => i.raycastTarget = true);
        // Counts presses of the banner's button; the count must still be 0 after the Enter at the
        // end.
        banner.AddComponent<Button>().onClick.AddListener(() => pressed++);
        scene.Runner.Frames(2);

        W.ShowExit();
        scene.Runner.Seconds(0.5f);
        Key(Tarnwick.Engine.Key.Tab);
        // Two Tabs must give Quit and then Stay. A banner that took part in the order would show
        // up as "Ad" in one of these places.
        Assert.Equal("Quit", Navigator.Focused!.name);
        Key(Tarnwick.Engine.Key.Tab);
        Assert.Equal("Stay", Navigator.Focused!.name);
        // Enter acts on the focused Stay, which closes the panel.
        Key(Tarnwick.Engine.Key.Enter);
        Assert.False(W.exitPanel!.activeSelf);
        Assert.Equal(0, pressed);
    }

    [Fact]
    public void On_the_workbench_tab_and_enter_open_the_library_and_the_shop_and_escape_closes_them()
    {
        foreach (var (name, panel) in new[] { ("Library", W.libraryPanel!), ("Shop", W.shopPanel!), ("Settings", W.settingPanel!) })
        {
            // Tabs until the wanted button has the focus, at most 12 times. Nothing may be focused
            // at first, hence the null-conditional access; if the button is never reached, the
            // next assertion reports the name found instead.
            for (var i = 0; i < 12 && Navigator.Focused?.name != name; i++) Key(Tarnwick.Engine.Key.Tab);
            Assert.Equal(name, Navigator.Focused?.name);
            Key(Tarnwick.Engine.Key.Enter);
            Assert.True(panel.activeSelf, name + " did not open");
            scene.Runner.Seconds(0.5f);
            Key(Tarnwick.Engine.Key.Escape);
            Assert.False(panel.activeSelf, name + " did not close");
        }
    }

    [Fact]
    public void At_the_stand_enter_collects_and_the_next_visit_starts_with_the_money_paid()
    {
        var coins = FlowScene.Master.coins;
        Assert.True(scene.PlayNextOrder());
        scene.SolvePuzzle();
        Assert.True(scene.Runner.Until(() => W.completePanel!.activeSelf, 600), "the stand never opened");
        // A changed generation is the sign that the scene was loaded anew, which is how the loop
        // below knows that the visit has ended.
        var generation = scene.World.Scenes.generation;
        // Through the stand with Enter alone: its primary choice takes the gun to the range, whose end panel and
        // ticket collect.
        for (var i = 0; i < 200 && scene.World.Scenes.generation == generation; i++)
        {
            scene.Runner.Seconds(0.5f);
            Key(Tarnwick.Engine.Key.Enter);
        }

        Assert.True(scene.World.Scenes.generation > generation, "Enter never collected; the primary button on top is " + Navigator.PrimaryButton()?.name);
        // The record is read again after the reload, so the money has to have carried over into
        // the next visit.
        Assert.True(FlowScene.Master.coins > coins);
    }
}
