/*
 * Runs the full game setup on a prepared save in a real window and photographs the workbench,
 * library and shop along one continuous session. The test first writes the save, then starts the
 * game and waits for its controller. From there it sets counts and coins directly or calls the
 * screens' own methods, lets game time pass and takes a picture. The steps build on each other,
 * since coins, upgrades and open panels carry over. The pictures are checked only for having
 * enough colours, so their content is left to a person to judge.
 */
using Tarnwick.Backend;
using Tarnwick.Engine;
using Tarnwick.Game.Core;
using Tarnwick.Game.LiveOps;
using Tarnwick.Game.Meta;
using Tarnwick.Game.Platform;
using Tarnwick.Game.Scenes;
using Tarnwick.Tests.Flow;
using Xunit.Abstractions;

namespace Tarnwick.Tests.Window;

/// <summary>
/// The workbench screens in a real window: the bench as it grows, a 3D reveal mid-way, the library
/// with a locked page and medals, the shop with a purchase reveal. Screenshots land in screenshots/.
/// </summary>
[Collection(GameWindowCollection.Name)]
public sealed class MetaWindowTests(ITestOutputHelper output) : IDisposable
{
    private readonly TempFolder folder = new();

    [WindowFact]
    public void The_workbench_library_and_shop_draw_in_the_window()
    {
        // The wait for the game controller further down tests a static instance, so one left by an
        // earlier test would end that wait too soon.
        FlowScene.ResetInstances();
        FlowScene.WithSave(p =>
        {
            // The stars cycle through 1, 2, 3 over nine orders, and the times below run 0, 1, 2,
            // 3, 0, so the library has differing results to show.
            for (var i = 0; i < 9; i++) p.completeGuns[i] = i % 3 + 1;
            for (var i = 0; i < 5; i++) p.completeGunsTime[i] = (i % 4);
            p.unlockedPages = [0];
            p.coins = 1300;
            p.upgradeCount = 3;
        })(folder.Path);
        var world = new GameWorld(new WorldOptions { Seed = 3, ScreenWidth = 540, ScreenHeight = 960 });
        using var backend = new RaylibWindowBackend(world, new WindowOptions { Size = (540, 960) });
        using var font = new UiFont();
        using var uiRenderer = new RaylibUiRenderer(backend.Textures, font);
        backend.DrawOverlay = uiRenderer.Draw;
        var host = new GameHost(world, backend);
        var assets = GameAssets.Load(world);
        var setup = new GameSetup(world, assets, folder.Path, GameConfig.Load(null, null, []), new ManualWallClock(new DateTime(2024, 5, 1, 12, 0, 0, DateTimeKind.Local)))
        {
            AdjustTuning = s =>
            {
                foreach (var e in s.androidElements.Where(e => e.key == "ShootingTutoEnable")) e.value = "false";
            },
        };
        setup.Start();
        // Runs frames until the world clock has advanced by the given time, so the number of
        // frames depends on the step and the last one may overshoot slightly.
        void Seconds(float s)
        {
            var end = world.Time.time + s;
            while (world.Time.time < end) host.RunFrame();
        }

        string Shot(string name)
        {
            var dir = Path.Combine(AppContext.BaseDirectory, "screenshots");
            Directory.CreateDirectory(dir);
            var path = Path.Combine(dir, name + ".png");
            Assert.True(backend.SaveScreenshot(path), "no screenshot " + name);
            var (w, h, rgba) = PngReader.Read(path);
            var colours = new HashSet<int>();
            // Four bytes make a pixel, so a step of 16 samples every fourth one. Red, green and
            // blue are packed into one number and alpha is ignored, so the set counts distinct
            // colours.
            for (var i = 0; i < rgba.Length; i += 16) colours.Add((rgba[i] << 16) | (rgba[i + 1] << 8) | rgba[i + 2]);
            Assert.True(colours.Count > 200, $"{name} is nearly flat ({colours.Count} colours)");
            output.WriteLine(path);
            return path;
        }

        // Gives up after 600 frames; a controller that never appears then makes the test fail
        // where it is first used.
        for (var i = 0; i < 600 && GameController._Instance is null; i++) host.RunFrame();
        Seconds(2.5f);
        var game = GameController._Instance!;
        var bench = game.workBench!;
        // Five pages to turn: the shipped orders repeated, as the full catalogue will have them.
        var shipped = game.guns;
        game.guns = [.. Enumerable.Range(0, 45).Select(i => shipped[i % shipped.Count])];
        Shot("meta-bench-level-3");

        // Starts from the save's 3 upgrades and 1300 coins. The first picture is taken 1.4 seconds
        // into the purchase, and the longer wait lets it play on before the next one.
        bench.BuyUpgrade();
        Seconds(1.4f);
        Shot("meta-bench-shop-opens");
        Seconds(3f);

        // These fields are written directly, so ShowUpgrades is called before buying. The purchase
        // takes the count from 7 to 8, the level named in the later picture.
        GameMaster._Instance!.upgradeCount = 7;
        GameMaster._Instance.coins = 5000;
        bench.ShowUpgrades();
        bench.BuyUpgrade();
        Seconds(1.2f);
        Shot("meta-bench-reveal-3d");
        Seconds(4f);
        Shot("meta-bench-level-8");

        GameMaster._Instance.timeAttackTut = false;
        WindowManager._Instance!.ShowLibraryPanel();
        Seconds(1.2f);
        Shot("meta-library-main");
        WindowManager._Instance.libraryPanel!.GetComponent<LibraryScript>()!.TimeAttackTab();
        Seconds(1.2f);
        Shot("meta-library-time");
        WindowManager._Instance.libraryPanel.GetComponent<LibraryScript>()!.MainTab();
        WindowManager._Instance.libraryPanel.GetComponent<LibraryScript>()!.NextPage();
        Seconds(1.2f);
        Shot("meta-library-locked-page");
        WindowManager._Instance.CloseLibraryPanel();

        GameMaster._Instance.upgradeCount = 16;
        GameMaster._Instance.coins = 0;
        game.AddCoin(700);
        bench.ShowUpgrades();
        Seconds(0.5f);
        Shot("meta-bench-level-16");
        WindowManager._Instance.ShowShopPanel();
        Seconds(1.2f);
        Shot("meta-shop");
        var shop = WindowManager._Instance.shopPanel!.GetComponent<StoreScript>()!;
        shop.categories[3].Open();
        Seconds(1.1f);
        // Indexes start at zero, so this buys the fourth part on the fourth category's page, after
        // the opened page has had 1.1 seconds to run.
        shop.categories[3].page!.parts[3].Buy();
        Seconds(1.3f);
        Shot("meta-shop-purchase-reveal");
        Seconds(3.5f);
        WindowManager._Instance.ShowShopPanel();
        Seconds(1.2f);
        Shot("meta-shop-after");
    }

    public void Dispose()
    {
        FlowScene.ResetInstances();
        folder.Dispose();
    }
}
