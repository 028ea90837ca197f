using System.Numerics;
using Tarnwick.Backend;
using Tarnwick.Engine;
using Tarnwick.Game.Content;
using Tarnwick.Game.Core;
using Tarnwick.Game.Flow;
using Tarnwick.Game.LiveOps;
using Tarnwick.Game.Meta;
using Tarnwick.Game.Platform;
using Tarnwick.Game.Scenes;
using Xunit.Abstractions;

namespace Tarnwick.Tests.Game.Meta;

/// <summary>
/// The workbench screens in a real window, played with pointer taps on the fixed clock: the bench
/// at levels 0, 4, 8 and 16, the free-money offer from the bench and from the shop, both reveals
/// mid-way, the time-attack hint, the library on both tabs and on a locked page, and the shop with
/// owned, affordable and dear looks. Screenshots land in screenshots/.
/// </summary>
[Collection(GameWindowCollection.Name)]
public sealed class MetaWindowTests(ITestOutputHelper output) : IDisposable
{
    private const int Width = 540;
    private const int Height = 960;

    private readonly TempFolder folder = new();

    [WindowFact]
    public void The_workbench_library_and_shop_play_and_draw_in_the_window()
    {
        FlowScene.ResetInstances();
        FlowScene.WithSave(p =>
        {
            for (var i = 0; i < 9; i++) p.completeGuns[i] = (i % 3) + 1; // 18 stars: page 2 waits for 25
            for (var i = 0; i < 5; i++) p.completeGunsTime[i] = i % 4;
            p.unlockedPages = [0];
            p.coins = 400;
            p.screwDriverUnlock = [0, 4];
        })(folder.Path);
        using var scene = new GameWindowScene(folder.Path, Width, Height);
        var (world, backend, scripted, host, assets) = (scene.World, scene.Backend, scene.Window, scene.Host, scene.Assets);
        void Seconds(float s)
        {
            var end = world.Time.time + s;
            while (world.Time.time < end) host.RunFrame();
        }

        void Tap(GameObject widget)
        {
            Assert.True(widget.activeInHierarchy, widget.name + " is not showing");
            scripted.Input.PointerDown(MetaRigCentre(widget));
            host.RunFrame();
            scripted.Input.PointerUp();
            host.RunFrame();
        }

        string Shot(string name)
        {
            var dir = Path.Combine(AppContext.BaseDirectory, "screenshots");
            Directory.CreateDirectory(dir);
            var path = Path.Combine(dir, name + ".png");
            Assert.True(backend.SaveScreenshot(path), "no screenshot " + name);
            var (_, _, rgba) = PngReader.Read(path);
            var colours = new HashSet<int>();
            for (var i = 0; i < rgba.Length; i += 16) colours.Add((rgba[i] << 16) | (rgba[i + 1] << 8) | rgba[i + 2]);
            Assert.True(colours.Count > 200, $"{name} is nearly flat ({colours.Count} colours)");
            output.WriteLine(path);
            return path;
        }

        for (var i = 0; i < 600 && GameController._Instance is null; i++) host.RunFrame();
        Seconds(2.5f);
        var game = GameController._Instance!;
        var master = GameMaster._Instance!;
        var windows = WindowManager._Instance!;
        var bench = game.workBench!;
        var ads = AdvertisementManager._Instance!;
        ads.showAdOnCheat = false;
        ads.CheckConnection();
        // Five pages to turn: the shipped orders repeated, as the full catalogue will have them.
        var shipped = game.guns;
        game.guns = [.. Enumerable.Range(0, 45).Select(i => shipped[i % shipped.Count])];
        var upgrade = bench.workBenchSprite!.gameObject;
        Assert.Equal(bench.offColor, bench.workBenchSprite.color);
        Shot("meta-bench-level-0");

        // Short of money on the bench: the offer, and its video pays 500.
        Tap(upgrade);
        Assert.True(windows.moneyRVPanel!.activeSelf);
        Seconds(0.5f);
        Shot("meta-money-offer-bench");
        Tap(windows.moneyRVPanel.transform.FindDeep("Watch for 500$")!.gameObject);
        Assert.False(windows.moneyRVPanel.activeSelf);
        Assert.Equal(900, master.coins);
        Assert.Equal(Color.white, bench.workBenchSprite.color);
        Shot("meta-bench-level-0-affordable");

        Tap(upgrade);
        Assert.Equal(1, master.upgradeCount);
        Seconds(1.2f);
        Shot("meta-bench-reveal-3d");
        Seconds(3f);

        master.upgradeCount = 3;
        bench.ShowUpgrades();
        game.AddCoin(1250 - master.coins + 50);
        Tap(upgrade);
        Assert.Equal(4, master.upgradeCount);
        Seconds(1.4f);
        Shot("meta-bench-shop-opens");
        Seconds(2f);
        Shot("meta-bench-level-4");

        // Level 8: time attack, and the hint that points at the library.
        master.upgradeCount = 7;
        bench.ShowUpgrades();
        game.AddCoin(2250 - master.coins + 250);
        Tap(upgrade);
        Assert.True(master.timeAttackTut);
        Assert.Equal("Time Attack<br>Unlocked!", bench.openTxt3D!.text);
        Seconds(1.2f);
        Shot("meta-bench-reveal-time-attack");
        Seconds(3f);
        var fingerLib = game.fingerLib!;
        Assert.True(fingerLib.activeSelf);
        var note = fingerLib.transform.parent!.Find("Library Note")!.gameObject;
        Assert.True(note.activeSelf);
        Assert.Contains("clock", note.GetComponentInChildren<Text>()!.text, StringComparison.Ordinal);
        Shot("meta-bench-level-8");

        var menu = windows.menuPanel!.transform;
        Tap(menu.FindDeep("Library")!.gameObject);
        Seconds(1.2f);
        var library = windows.libraryPanel!.GetComponent<LibraryScript>()!;
        Assert.Equal(0, library.pageNumber);
        Assert.True(game.fingerTime!.activeSelf);
        Assert.False(fingerLib.activeSelf);
        Shot("meta-library-main");
        Tap(library.tabTime!.gameObject);
        Seconds(1.2f);
        Assert.True(library.isTimeAttack);
        Assert.False(library.timeLock!.activeSelf);
        Assert.True(game.fingerTime_lvl!.activeSelf);
        Shot("meta-library-time");

        // Once the hint is played out the pages turn; the next one waits for 25 stars.
        master.timeAttackTut = false;
        Tap(library.tabMain!.gameObject);
        Tap(library.rightBtn!);
        Seconds(1.2f);
        Assert.True(library.starLock!.activeSelf);
        Assert.Equal("Unlock At 25 <size=140%><sprite index=14>", library.starTxt!.text);
        var lockedShot = Shot("meta-library-locked-page");
        Assert.True(StarHeartPixels(lockedShot, library.starTxt.gameObject) > 15, "the lock text drew no star after its number");
        Tap(library.transform.FindDeep("Close")!.gameObject);
        Assert.False(windows.libraryPanel.activeSelf);

        master.upgradeCount = 16;
        bench.ShowUpgrades();
        game.AddCoin(250 - master.coins);
        Seconds(0.5f);
        Shot("meta-bench-level-16");

        // The shop: the worn look, an owned one, two within reach and three too dear.
        Tap(bench.storeButton!.gameObject);
        Seconds(1.2f);
        var shop = windows.shopPanel!.GetComponent<StoreScript>()!;
        var screws = shop.categories[0].page!.parts;
        Assert.True(screws[0].currentBtn!.activeSelf);
        Assert.True(screws[4].selectBtn!.activeSelf);
        Assert.Equal(screws[1].buyOn, screws[1].buyBtn!.GetComponent<Image>()!.color);
        Assert.Equal(screws[3].buyOff, screws[3].buyBtn!.GetComponent<Image>()!.color);
        Shot("meta-shop");

        // Too dear: the offer closes the shop, and leaving the offer brings the shop back.
        Tap(screws[5].gameObject);
        Assert.True(windows.moneyRVPanel.activeSelf);
        Assert.False(windows.shopPanel.activeSelf);
        Seconds(0.5f);
        Shot("meta-money-offer-shop");
        Tap(windows.moneyRVPanel.transform.FindDeep("Close")!.gameObject);
        Assert.True(windows.shopPanel.activeSelf);
        Assert.Equal("shop", windows.windowName);
        Seconds(0.5f);

        var wrenchTab = shop.categories.Single(c => c.page!.parts[0].model == PartName.wrench);
        Tap(wrenchTab.gameObject);
        Seconds(1.1f);
        Tap(wrenchTab.page!.parts[2].gameObject);
        Assert.Equal(50, master.coins);
        Seconds(1.3f);
        Shot("meta-shop-purchase-reveal");
        Seconds(3.5f);
        Tap(bench.storeButton.gameObject);
        Seconds(1.2f);
        Assert.True(wrenchTab.page.parts[2].currentBtn!.activeSelf);
        Shot("meta-shop-after");
        foreach (var tab in shop.categories)
        {
            Tap(tab.gameObject);
            Seconds(0.4f);
            Shot("meta-shop-tab-" + tab.cat);
        }
    }

    public void Dispose()
    {
        FlowScene.ResetInstances();
        folder.Dispose();
    }

    private static Vector2 MetaRigCentre(GameObject widget) => Tarnwick.Tests.Game.Meta.MetaRig.Centre(widget);

    /// <summary>Pixels of the gold star's light heart inside a label's rectangle (the label's own gold is darker).</summary>
    private static int StarHeartPixels(string png, GameObject label)
    {
        var (w, h, rgba) = PngReader.Read(png);
        Span<Vector3> corners = stackalloc Vector3[4];
        label.rectTransform.GetWorldCorners(corners);
        var count = 0;
        for (var y = (int)MathF.Max(0f, corners[0].Y); y < (int)MathF.Min(h, corners[2].Y); y++)
        {
            for (var x = (int)MathF.Max(0f, corners[0].X); x < (int)MathF.Min(w, corners[2].X); x++)
            {
                // Engine pixels are y-up, the picture's rows run down from the top.
                var i = ((((h - 1) - y) * w) + x) * 4;
                if (rgba[i] > 240 && Math.Abs(rgba[i + 1] - 230) < 12 && Math.Abs(rgba[i + 2] - 115) < 18) count++;
            }
        }

        return count;
    }
}
