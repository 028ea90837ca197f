using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Hosting;

namespace Tarnwick.Tests.Game.Scenes;

/// <summary>
/// Every screen of the game at the pictures a short, a small and a wide window letterbox, measured on
/// the real interface: no label's words, as drawn grown to be readable, and no button run into one
/// another or past the window's edge.
/// </summary>
public sealed class ScreenFinishTests
{
    // Its own set of the game's process-wide instances and log sinks, so it can run beside other tests.
    public ScreenFinishTests() => AmbientScope.Isolate();

    public static TheoryData<string, int, int> PanelsAndPictures()
    {
        var data = new TheoryData<string, int, int>();
        foreach (var panel in new[] { "menu", "level", "stand", "settings", "library", "library-gun", "shop", "money-offer", "rate", "exit", "pause", "hint", "skip-tools", "recover", "game-over", "time-attack-over" })
        {
            // 281 × 500 is what a 1200 × 500 window letterboxes, 405 × 720 a 1280 × 720 one.
            foreach (var (w, h) in new[] { (281, 500), (360, 640), (405, 720), (540, 960) }) data.Add(panel, w, h);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(PanelsAndPictures))]
    public void No_words_or_buttons_of_a_screen_run_into_each_other_or_off_the_window(string panel, int width, int height)
    {
        // The level and the stand come from a first start; the workbench's panels from a save with an order done.
        var onBench = panel is not ("level" or "stand");
        using var scene = onBench ? new FlowScene(screen: (width, height), prepareFolder: FlowScene.WithSave(p => p.completeGuns[0] = 3)) : new FlowScene(screen: (width, height));
        var windows = FlowScene.Windows;
        scene.Runner.Seconds(2.5f);
        GameObject shown;
        switch (panel)
        {
            case "menu":
                shown = windows.menuPanel!;
                break;
            case "level":
                scene.SettleTray();
                shown = windows.inGamePanel!.transform.parent!.gameObject;
                break;
            case "stand":
                scene.SolvePuzzle();
                Assert.True(scene.Runner.Until(() => windows.completePanel!.activeSelf, 600), "the stand never showed");
                scene.Runner.Seconds(3f);
                shown = windows.completePanel!;
                break;
            default:
                shown = Show(panel, windows);
                break;
        }

        scene.Runner.Seconds(1f);
        Assert.True(shown.activeInHierarchy, $"{panel} did not show");
        var problems = Crowding(shown, width, height);
        Assert.True(problems.Count == 0, string.Join(Environment.NewLine, problems));
    }

    /// <summary>
    /// What runs into what on <paramref name="shown"/>: labels' words as drawn and buttons that overlap,
    /// two buttons closer than <see cref="MinButtonGap"/>, and anything cut by the window's edge.
    /// </summary>
    internal static List<string> Crowding(GameObject shown, int width, int height)
    {
        var problems = new List<string>();
        var items = new List<(Transform Node, string Name, bool Button, float Left, float Right, float Bottom, float Top)>();
        foreach (var text in shown.GetComponentsInChildren<Text>())
        {
            if (string.IsNullOrWhiteSpace(text.text) || text.color.a <= 0.01f) continue;
            var box = DrawnWords.Box(text);
            items.Add((text.transform, $"'{text.text}'", false, box.Left, box.Right, box.Bottom, box.Top));
            if (box.Left < -0.5f || box.Right > width + 0.5f || box.Bottom < -0.5f || box.Top > height + 0.5f) problems.Add($"'{text.text}' ({Path(text.transform)}) is cut by the window's edge");
        }

        Span<Vector3> c = stackalloc Vector3[4];
        foreach (var button in shown.GetComponentsInChildren<Button>())
        {
            button.gameObject.rectTransform.GetWorldCorners(c);
            items.Add((button.transform, button.name, true, c[0].X, c[2].X, c[0].Y, c[2].Y));
            if (c[0].X < -0.5f || c[2].X > width + 0.5f || c[0].Y < -0.5f || c[2].Y > height + 0.5f) problems.Add($"button {Path(button.transform)} is cut by the window's edge");
        }

        // No two of them may overlap, wherever on the screen they stand; only a label inside its own button may.
        for (var i = 0; i < items.Count; i++)
        {
            for (var j = i + 1; j < items.Count; j++)
            {
                var a = items[i];
                var b = items[j];
                if (a.Node.IsChildOf(b.Node) || b.Node.IsChildOf(a.Node)) continue;
                // A label's own outline or shadow: the same words drawn again beside it.
                if (a.Node.parent == b.Node.parent && a.Name == b.Name) continue;
                // Two buttons keep a gap that shows between them; words merely must not run into anything. Like
                // buttons in one list or grid (the settings' rows, the shop's tabs) keep their own close rhythm.
                var gap = a.Button && b.Button && !AlikeInOneList(a.Node, b.Node) ? MinButtonGap : 0f;
                if (a.Left < b.Right + gap && b.Left < a.Right + gap && a.Bottom < b.Top + gap && b.Bottom < a.Top + gap) problems.Add($"{a.Name} ({Path(a.Node)}) {(gap > 0f ? "comes within " + gap + " px of" : "overlaps")} {b.Name} ({Path(b.Node)})");
            }
        }

        return problems;
    }

    /// <summary>The least gap, in window pixels, between two buttons: less reads as one control.</summary>
    private const float MinButtonGap = 4f;

    private static bool AlikeInOneList(Transform a, Transform b) =>
        a.parent == b.parent && Vector2.Distance(a.gameObject.rectTransform.rect.size, b.gameObject.rectTransform.rect.size) < 0.5f;

    private static GameObject Show(string panel, Tarnwick.Game.Meta.WindowManager windows)
    {
        switch (panel)
        {
            case "settings": windows.ShowSettingPanel(); return windows.settingPanel!;
            case "library": windows.ShowLibraryPanel(); return windows.libraryPanel!;
            case "library-gun": windows.ShowLibraryPanel(); windows.ShowSubLibrary(); return windows.subLibPanel!;
            case "shop": FlowScene.Game.workBench!.storLock?.SetActive(false); windows.ShowShopPanel(); return windows.shopPanel!;
            case "money-offer": windows.ShowMoneyRVPanel(); return windows.moneyRVPanel!;
            case "rate": windows.ShowRatePanel(); return windows.ratePanel!;
            case "exit": windows.ShowExit(); return windows.exitPanel!;
            case "pause": windows.ShowPausePanel(); return windows.pausePanel!;
            case "hint": windows.ShowHintPanel(); return windows.hintPanel!;
            case "skip-tools": windows.ShowSkipToolsPanel(); return windows.skipToolsPanel!;
            case "recover": windows.ShowOneStarPanel(); return windows.recoverPanel!;
            case "game-over": windows.ShowGameOverPanel(); return windows.gameOverPanel!;
            default: windows.ShowTimeAttackGameOverPanel(); return windows.timeAttackGameOverPanel!;
        }
    }

    private static string Path(Transform t) => t.parent is null ? t.name : Path(t.parent) + "/" + t.name;
}

/// <summary>Where a label's words land on the screen.</summary>
internal static class DrawnWords
{
    /// <summary>Where a label's words are drawn on the screen, as grown to be readable in a narrow picture.</summary>
    public static (float Left, float Right, float Bottom, float Top) Box(Text text)
    {
        var growth = text.readableGrowth;
        var layout = text.GetLayout(growth);
        float lo = float.MaxValue, hi = float.MinValue, low = float.MaxValue, high = float.MinValue;
        foreach (var run in layout.runs)
        {
            lo = MathF.Min(lo, run.x);
            hi = MathF.Max(hi, run.x + run.width);
            // Roughly the letters' height about the baseline: capitals above it, descenders below.
            low = MathF.Min(low, run.baseline - (run.fontSize * 0.2f));
            high = MathF.Max(high, run.baseline + (run.fontSize * 0.75f));
        }

        var c = text.growthCentre;
        var m = text.rectTransform.localToWorldMatrix;
        Vector3 At(float x, float y) => Vector3.Transform(new Vector3(c.X + ((x - c.X) * growth), c.Y + ((y - c.Y) * growth), 0f), m);
        var p = At(lo, low);
        var q = At(hi, high);
        return (MathF.Min(p.X, q.X), MathF.Max(p.X, q.X), MathF.Min(p.Y, q.Y), MathF.Max(p.Y, q.Y));
    }
}
