using System.Numerics;
using Tarnwick.Backend;
using Tarnwick.Engine;
using Tarnwick.Game.Core;
using Tarnwick.Game.Desktop;
using Tarnwick.Game.Flow;
using Tarnwick.Game.Meta;
using Tarnwick.Game.Platform;
using Tarnwick.Game.Scenes;
using Xunit.Abstractions;

namespace Tarnwick.Tests.Game.Desktop;

/// <summary>
/// The desktop shell in a real window on the fixed clock: the settings panel worked with the mouse and
/// the keyboard, a wide window with its letterbox bars, the pause that opens when the window goes to the
/// background, and the window's placement kept at the end. Pictures land in screenshots/.
/// </summary>
[Collection(GameWindowCollection.Name)]
public sealed class DesktopWindowTests(ITestOutputHelper output) : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose()
    {
        FlowScene.ResetInstances();
        folder.Dispose();
    }

    [WindowFact]
    public void Settings_wide_window_and_background_pause_work_in_the_window_and_the_placement_is_kept()
    {
        FlowScene.ResetInstances();
        FlowScene.WithSave(p =>
        {
            p.completeGuns[0] = 3;
            p.upgradeCount = 4;
        })(folder.Path);
        var settingsFile = folder.File(DesktopSettingsFile.FileName);
        var shell = DesktopShell.Load(settingsFile);
        var world = new GameWorld(new WorldOptions { Seed = 5, ScreenWidth = 540, ScreenHeight = 960 });
        shell.AttachTo(world);
        var backend = new RaylibWindowBackend(world, new WindowOptions { FollowsFocus = false, Size = (540, 960), Shell = shell, RememberPlacement = true, BlurredBars = true });
        try
        {
            using var font = new UiFont();
            using var uiRenderer = new RaylibUiRenderer(backend.Textures, font);
            backend.DrawOverlay = uiRenderer.Draw;
            var scripted = new ScriptedWindow(backend);
            var host = new GameHost(world, scripted);
            var setup = new GameSetup(world, GameAssets.Load(world, SharedSounds.Content()), folder.Path, GameConfig.Empty, new ManualWallClock(new DateTime(2024, 5, 1, 12, 0, 0, DateTimeKind.Local)));
            setup.Start();
            void Seconds(float s)
            {
                var end = world.Time.time + s;
                while (world.Time.time < end) host.RunFrame();
            }

            void Tap(Vector2 at)
            {
                scripted.Input.PointerDown(at);
                host.RunFrame();
                scripted.Input.PointerUp();
                host.RunFrame();
            }

            void Key(Key key)
            {
                scripted.Input.TapKey(key);
                host.RunFrame();
                host.RunFrame();
            }

            string Shot(string name)
            {
                var path = Path.Combine(AppContext.BaseDirectory, "screenshots", name + ".png");
                Assert.True(backend.SaveScreenshot(path), "no screenshot " + name);
                output.WriteLine(path);
                return path;
            }

            for (var i = 0; i < 600 && GameController._Instance is null; i++) host.RunFrame();
            Seconds(2.5f);
            var windows = WindowManager._Instance!;

            // The settings, with the mouse: the gear, a switch, the volume bar.
            Tap(Centre(windows.gameObject.transform.FindDeep("Settings")!.gameObject));
            Seconds(0.6f);
            Assert.True(windows.settingPanel!.activeSelf);
            var panel = windows.settingPanel.transform;
            Tap(Centre(panel.FindDeep("Reduce Motion")!.gameObject));
            Assert.True(shell.Settings.ReduceMotion);
            var bar = panel.FindDeep("Bar")!.gameObject;
            Tap(Centre(bar));
            Assert.InRange(shell.Settings.Volume, 45, 55);
            Assert.InRange(world.Audio.masterVolume, 0.45f, 0.55f);
            var knob = panel.FindDeep("Reduce Motion")!.FindDeep("Knob")!.gameObject.rectTransform;
            Assert.Equal(SettingScript.KnobTravel, knob.anchoredPosition.X);
            Shot("desktop-settings");
            // With the keyboard: the focus ring on the first row, the arrows on the volume.
            Key(Tarnwick.Engine.Key.Tab);
            Key(Tarnwick.Engine.Key.Tab);
            Key(Tarnwick.Engine.Key.Right);
            Assert.Equal(60, shell.Settings.Volume);
            Seconds(0.2f);
            Shot("desktop-settings-focus-ring");
            // The file has the changes already, and the progress record holds none of them.
            Assert.True(DesktopSettingsFile.Load(settingsFile).ReduceMotion);
            Key(Tarnwick.Engine.Key.Escape);
            Assert.False(windows.settingPanel.activeSelf);

            // A wide window: the picture stays portrait, and the bars show the blurred scene, not black.
            backend.SetWindowSize(1200, 500);
            Seconds(0.3f);
            Assert.Equal((1200, 500), (Raylib_cs.Raylib.GetScreenWidth(), Raylib_cs.Raylib.GetScreenHeight()));
            var wide = Path.Combine(AppContext.BaseDirectory, "screenshots", "desktop-wide-window.png");
            backend.RequestWindowPicture(wide);
            host.RunFrame();
            output.WriteLine(wide);
            var (ww, wh, rgba) = PngReader.Read(wide);
            Assert.Equal((1200, 500), (ww, wh));
            var bar0 = ((250 * ww) + 40) * 4;
            Assert.True(rgba[bar0] + rgba[bar0 + 1] + rgba[bar0 + 2] > 30, "the letterbox bar is black");
            // Blurred, not one flat colour: the bar's pixels differ along it.
            var shades = new HashSet<int>();
            for (var y = 0; y < wh; y += 25) shades.Add(rgba[((y * ww) + 40) * 4] >> 2);
            Assert.True(shades.Count > 2, "the letterbox bar is a flat colour, not the blurred scene");
            backend.SetWindowSize(540, 960);
            Seconds(0.3f);

            // Into a level with the keyboard, then the window goes to the background.
            Key(Tarnwick.Engine.Key.Enter);
            Seconds(1f);
            Key(Tarnwick.Engine.Key.Space);
            for (var i = 0; i < 240 && !GameController._Instance!.gameStart; i++) host.RunFrame();
            Assert.True(GameController._Instance!.gameStart);
            Seconds(1f);
            world.NotifyApplicationPause(true);
            Seconds(0.6f);
            Assert.True(windows.pausePanel!.activeSelf);
            Assert.Equal(0f, world.Audio.masterVolume);
            Shot("desktop-focus-pause");
            world.NotifyApplicationPause(false);
            host.RunFrame();
            Assert.InRange(world.Audio.masterVolume, 0.59f, 0.61f);
            Key(Tarnwick.Engine.Key.Enter);
            Assert.False(windows.pausePanel.activeSelf);
        }
        finally
        {
            backend.Dispose();
        }

        // Closing the window kept where it was.
        var kept = DesktopSettingsFile.Load(settingsFile);
        Assert.Equal((540, 960), (kept.Window!.Value.Width, kept.Window.Value.Height));
        Assert.False(kept.Fullscreen);
    }

    private static Vector2 Centre(GameObject widget) => Tarnwick.Tests.Game.Meta.MetaRig.Centre(widget);
}
