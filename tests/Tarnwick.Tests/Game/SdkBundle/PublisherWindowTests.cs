/*
 * Draws the publisher screens and a full rewarded placement in a real window and judges them by
 * counting pixels. The first class drives a headless world, renders it to an off-screen texture
 * and counts colours in the captured image. The second runs the actual game on the local ad
 * service, taps through the rewarded offer with scripted input, and checks coins, time scale and a
 * screenshot at each stage. Both reset process-wide instances before and after, since leftovers
 * would carry over into other tests.
 */
using System.Numerics;
using Raylib_cs;
using SDKBundle;
using Tarnwick.Backend;
using Tarnwick.Engine;
using Tarnwick.Game.Core;
using Tarnwick.Game.Flow;
using Tarnwick.Game.LiveOps;
using Tarnwick.Game.Meta;
using Tarnwick.Game.Platform;
using Tarnwick.Game.Scenes;
using Tarnwick.Tests.Game.LiveOps;

namespace Tarnwick.Tests.Game.SdkBundle;

/// <summary>The publisher layer's own screens drawn in a real window; needs a display (Xvfb will do).</summary>
[Collection("Window")]
public class PublisherWindowTests
{
    private const int Width = 540;
    /// <summary>
    /// Count uses this to flip rows, so the world, the window and the render target must all have
    /// this height.
    /// </summary>
    private const int Height = 960;

    [WindowFact]
    public void The_sponsored_card_the_banner_and_the_consent_popup_draw()
    {
        SDKBundleManager.ResetInstance();
        var world = new GameWorld(new WorldOptions { ScreenWidth = Width, ScreenHeight = Height });
        var runner = new HeadlessRunner(world, new HeadlessBackend(Width, Height));
        var service = LocalAdService.Install(world, new LocalAdSettings());
        var overlay = LocalAdOverlay.Install(world, service);
        var handler = new MediationAdsHandler(service, service);
        new RecordingAdCallbacks().AttachTo(handler);
        handler.InitializeAds(["inter"], ["banner"], ["rv"], null);
        // The requests wait for 0.6 seconds of game time and the first show for another 1.6, so
        // the local service can start and then load.
        runner.Seconds(0.6f);
        handler.RequestRewardedVideo("rv");
        handler.RequestBanner("banner", BannerPosition.BOTTOM);
        runner.Seconds(1.6f);

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // The flag only takes effect if it is set before InitWindow.
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(Width, Height, "Publisher screens");
        Raylib.SetExitKey(KeyboardKey.Null);
        try
        {
            using var textures = new RaylibTextures();
            using var font = new UiFont();
            using var renderer = new RaylibUiRenderer(textures, font);
            var target = Raylib.LoadRenderTexture(Width, Height);

            handler.ShowBanner("banner", BannerPosition.BOTTOM);
            runner.Frame();
            var banner = Capture(world, renderer, target, "publisher-banner.png");
            // The strip area holds 540 x 60 = 32400 pixels, so more than 25000 must differ from
            // the clear colour. The next check wants none from row 120 to 519, which proves that
            // the banner stays at the bottom.
            Assert.True(Count(banner, 0, 0, Width, 60, NotBackground) > 25000, "no banner strip at the bottom");
            Assert.Equal(0, Count(banner, 0, 120, Width, 400, NotBackground));
            Raylib.UnloadImage(banner);

            handler.ShowRewardedVideo("rv");
            runner.Frame();
            var card = Capture(world, renderer, target, "publisher-rewarded-card.png");
            // Looks at the top 60 rows, far from the card. The clear colour has green 110 and blue
            // 160, so only a dimmed pixel can pass the limit of 60.
            Assert.True(Count(card, 0, Height - 60, Width, 60, c => c.R < 60 && c.G < 60 && c.B < 60) > 20000, "the card does not dim the game");
            Assert.True(Count(card, 150, 300, 240, 300, c => c.R > 200 && c.G > 200) > 3000, "no card in the middle");
            Assert.True(overlay.fullScreen!.activeInHierarchy);
            Raylib.UnloadImage(card);

            using var fake = new FakePlatform { Region = "FR" };
            var manager = SDKBundleManager.Create(world, fake.Build(), configure: m => m.GDPR = true);
            runner.Seconds(15.1f);
            // The ad is closed before the popup opens, so the bright pixels counted below cannot
            // come from the sponsored card.
            service.Close();
            runner.Frame();
            manager.ShowGDPR();
            runner.Frame();
            var popup = Capture(world, renderer, target, "publisher-consent-popup.png");
            Assert.True(Count(popup, 60, 200, 420, 560, c => c.R > 230 && c.G > 230 && c.B > 230) > 50000, "no consent card");
            Raylib.UnloadImage(popup);

            using var data = new TempFolder();
            // Declared after the temporary folder, so it is disposed before the folder it works
            // in.
            using var console = new LocalDebugConsole(world, data.Path, new ManualWallClock(new DateTime(2025, 1, 1)), null);
            console.Initialize();
            // Logged after Initialize, so the console has a line to show when its panel opens.
            Tarnwick.Engine.Diagnostics.Debug.LogWarning("Debug console drawn in the window test");
            console.ShowPanel(false);
            runner.Seconds(0.3f);
            var shownConsole = Capture(world, renderer, target, "publisher-debug-console.png");
            Assert.True(Count(shownConsole, 0, 0, Width, Height, c => c.R < 40 && c.G < 40 && c.B < 50) > Width * Height / 2, "no console panel");
            Raylib.UnloadImage(shownConsole);
            Raylib.UnloadRenderTexture(target);
        }
        finally
        {
            // The renderer, font and textures are disposed on leaving the try block, before this
            // call ends the graphics context they depend on.
            Raylib.CloseWindow();
            SDKBundleManager.ResetInstance();
        }
    }

    /// <summary>
    /// Renders one frame into the target and reads it back. A render texture is stored bottom row
    /// first, hence the flip. The picture is also saved beside the test binaries, and the caller
    /// must unload the returned image.
    /// </summary>
    private static Raylib_cs.Image Capture(GameWorld world, RaylibUiRenderer renderer, RenderTexture2D target, string file)
    {
        Raylib.BeginDrawing();
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(new Raylib_cs.Color(70, 110, 160, 255));
        renderer.Draw(world);
        Raylib.EndTextureMode();
        Raylib.EndDrawing();
        var image = Raylib.LoadImageFromTexture(target.Texture);
        Raylib.ImageFlipVertical(ref image);
        Raylib.ExportImage(image, Path.Combine(AppContext.BaseDirectory, file));
        return image;
    }

    /// <summary>
    /// Adds up the channel differences from the clear colour in Capture, so both must change
    /// together. For example, (80,120,170) differs by 30 and still counts as background.
    /// </summary>
    private static bool NotBackground(Raylib_cs.Color c) => Math.Abs(c.R - 70) + Math.Abs(c.G - 110) + Math.Abs(c.B - 160) > 30;

    // x, y in engine pixels (origin bottom-left).
    private static int Count(Raylib_cs.Image image, int x0, int y0, int w, int h, Func<Raylib_cs.Color, bool> match)
    {
        var n = 0;
        for (var y = y0; y < y0 + h; y++)
        {
            for (var x = x0; x < x0 + w; x++)
            {
                // Image rows run from the top, so engine row 0 is read from image row 959.
                if (match(Raylib.GetImageColor(image, x, Height - 1 - y))) n++;
            }
        }

        return n;
    }
}

/// <summary>A rewarded placement played in the real game in a window, on the local ad service.</summary>
[Collection(GameWindowCollection.Name)]
public sealed class RewardedPlacementWindowTests(Xunit.Abstractions.ITestOutputHelper output) : IDisposable
{
    private const int Width = 540;
    private const int Height = 960;

    private readonly TempFolder data = new();

    public void Dispose()
    {
        FlowScene.ResetInstances();
        data.Dispose();
    }

    [WindowFact]
    public void A_rewarded_placement_shows_the_sponsored_card_pays_after_the_countdown_and_the_game_resumes()
    {
        FlowScene.ResetInstances();
        // The save with 100 coins has to exist before the game starts and loads it.
        FlowScene.WithSave(p => p.coins = 100)(data.Path);
        var world = new GameWorld(new WorldOptions { Seed = 5, ScreenWidth = Width, ScreenHeight = Height });
        using var window = new RaylibWindowBackend(world, new WindowOptions { FollowsFocus = false, Size = (Width, Height), Title = "Rewarded placement" });
        using var font = new UiFont();
        using var ui = new RaylibUiRenderer(window.Textures, font);
        window.DrawOverlay = ui.Draw;
        // Wraps the real window so that the test supplies the pointer input while drawing still
        // goes to the window.
        var scripted = new ScriptedWindow(window);
        var host = new GameHost(world, scripted);
        var config = GameConfig.Load(null, null, AdRig.StandIn);
        var clock = new ManualWallClock(new DateTime(2025, 6, 1, 9, 0, 0, DateTimeKind.Utc));
        PublisherPlatform? platform = null;
        new GameSetup(world, GameAssets.Load(world, SharedSounds.Content()), data.Path, config, clock)
        {
            CreatePublisherLayer = w =>
            {
                // Keeps the first platform if the factory runs again, so the service read from it
                // later is the one the game uses.
                platform ??= PublisherPlatform.CreateLocal(w, data.Path, config, clock, new Preferences(Path.Combine(data.Path, "preferences.json")));
                SDKBundleManager.Create(w, platform);
            },
        }.Start();

        // Tests the condition before each frame and stops as soon as it holds. A condition that is
        // always false therefore runs exactly max frames, which is used below as a plain wait.
        bool Until(Func<bool> condition, int max)
        {
            for (var i = 0; i < max && !condition(); i++) host.RunFrame();
            return condition();
        }

        // Runs frames between press and release so the game sees both as separate input states.
        // The position is read once, so the target must have stopped moving.
        void Tap(GameObject ui)
        {
            scripted.Input.PointerDown(new Vector2(ui.transform.position.X, ui.transform.position.Y));
            host.RunFrame();
            host.RunFrame();
            scripted.Input.PointerUp();
            host.RunFrame();
        }

        Assert.True(Until(() => GameController._Instance is not null && AdvertisementManager._Instance is { isReady: true }, 900), "the game never offered a rewarded video");
        var service = (LocalAdService)platform!.Ads;
        var overlay = world.Objects.All.Select(o => o.GetComponent<LocalAdOverlay>()).First(o => o is not null)!;
        var master = GameMaster._Instance!;
        WindowManager._Instance!.ShowMoneyRVPanel();
        var watch = WindowManager._Instance.moneyRVPanel!.GetComponentsInChildren<Button>().First(b => b.gameObject.GetComponent<AddToRVButtons>() is not null);
        // Waits for the panel and its children to finish their animations, because Tap aims at a
        // fixed position.
        Assert.True(Until(() => !watch.gameObject.IsTweening() && !WindowManager._Instance.moneyRVPanel.transform.Children.Any(c => c.gameObject.IsTweening()), 120));
        Assert.True(watch.interactable);

        Tap(watch.gameObject);

        Assert.Equal(AdFormat.RewardedVideo, service.Current?.Format);
        // Game time stands still during the ad, yet the countdown must go on to its end below.
        Assert.Equal(0f, world.Time.timeScale);
        Until(() => false, 20);
        Assert.StartsWith("Reward in", overlay.countdown!.text, StringComparison.Ordinal);
        var shot = Path.Combine(AppContext.BaseDirectory, "screenshots", "publisher-rewarded-placement-card.png");
        Directory.CreateDirectory(Path.GetDirectoryName(shot)!);
        Assert.True(window.SaveScreenshot(shot), "no screenshot of the card");
        output.WriteLine($"Screenshot: {shot}");
        var (w, h, rgba) = PngReader.Read(shot);
        var light = 0;
        for (var y = h / 3; y < 2 * h / 3; y++)
        {
            for (var x = w / 3; x < 2 * w / 3; x++)
            {
                // Four bytes per pixel, row after row: with w = 540, pixel (180, 320) starts at
                // (320 * 540 + 180) * 4 = 691920.
                var i = ((y * w) + x) * 4;
                if (rgba[i] > 200 && rgba[i + 1] > 200 && rgba[i + 2] > 200) light++;
            }
        }

        // Only the middle ninth is searched, so a fortieth of the whole screen means over a fifth
        // of that area must be light.
        Assert.True(light > w * h / 40, "no light card in the middle of the screen");
        var bright = 0;
        // Starts at the last 50 rows of the screenshot, where the banner would be. Fewer bright
        // pixels than one row's width are tolerated.
        for (var i = (h - 50) * w * 4; i < rgba.Length; i += 4)
        {
            if (Math.Max(rgba[i], Math.Max(rgba[i + 1], rgba[i + 2])) > 120) bright++;
        }

        Assert.True(bright < w, "the banner strip draws over the full-screen ad");
        // Nothing may be paid while the countdown is running.
        Assert.Equal(100, master.coins);

        Assert.True(Until(() => service.Current is { CanClose: true }, 600), "the countdown never ended");
        // Waits for the delivery to complete, then runs one frame before looking at the coins. The
        // reward is 500, taking 100 to 600.
        Assert.True(service.RewardDelivery.Wait(TimeSpan.FromMinutes(1)));
        host.RunFrame();
        Assert.Equal(600, master.coins);
        Assert.Equal("Reward earned", overlay.countdown.text);
        Assert.Equal(0f, world.Time.timeScale);

        Tap(overlay.closeButton!);

        Assert.Null(service.Current);
        Assert.Equal(1f, world.Time.timeScale);
        Assert.False(overlay.fullScreen!.activeSelf);
        // Closing the ad must not pay a second time.
        Assert.Equal(600, master.coins);
    }
}
