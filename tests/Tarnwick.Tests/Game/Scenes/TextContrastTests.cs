using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.Hosting;
using Tarnwick.Game.Scenes;
using Tarnwick.Game.Ui;
using Tarnwick.Tests.Game.Range;

namespace Tarnwick.Tests.Game.Scenes;

/// <summary>
/// Small words of every screen stay readable: each label under <see cref="SmallSize"/> canvas units has a
/// contrast of at least 4.5:1 with what is drawn behind it, or carries a dark copy under it. What lies
/// behind is what the real interface draws there, back to front, with its pictures' own pixels; where the
/// interface leaves the 3D view showing through, the label must hold against a white and a black view.
/// </summary>
public sealed class TextContrastTests
{
    /// <summary>Labels from this size up are large text, for which a lower contrast still reads.</summary>
    private const int SmallSize = 36;

    private const float LeastContrast = 4.5f;

    public TextContrastTests() => AmbientScope.Isolate();

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1200, 500)]
    public void Every_small_label_of_every_screen_stands_out_from_what_is_behind_it(int width, int height)
    {
        using var rig = new GameRangeRig((width, height), progress: null, adsOff: true, ("ShootingDuration", "6"));
        var scene = rig.Scene;
        var windows = FlowScene.Windows;
        var problems = new List<string>();
        void Look(string screen)
        {
            // A pop-up grows in and counters count up: judge the screen once it stands still.
            scene.Runner.Seconds(1.5f);
            problems.AddRange(Unreadable(scene.World, screen));
        }

        void Panel(GameObject? panel)
        {
            panel!.SetActive(true);
            Look(panel.name);
            panel.SetActive(false);
        }

        Look("workbench");
        foreach (var panel in new[] { windows.libraryPanel, windows.shopPanel, windows.settingPanel, windows.ratePanel, windows.exitPanel, windows.moneyRVPanel, windows.subLibPanel }) Panel(panel);

        Assert.True(scene.PlayNextOrder());
        Look("puzzle");
        foreach (var panel in new[] { windows.pausePanel, windows.hintPanel, windows.gameOverPanel, windows.recoverPanel, windows.skipToolsPanel }) Panel(panel);

        scene.SolvePuzzle();
        Assert.True(scene.Runner.Until(() => windows.completePanel!.activeSelf, 600), "the stand never opened");
        scene.Runner.Seconds(4f);
        Look("stand");
        scene.Runner.Until(() => FlowScene.Stand.goToShootingBtn!.activeInHierarchy, 60 * 20);
        Look("stand, its range offer");

        scene.Press(FlowScene.Stand.goToShootingBtn!, "Go Shooting");
        Look("range opening");
        rig.WaitForShooting();
        Look("range");
        Panel(rig.Hud.shootingPausePanel);
        Assert.True(scene.Runner.Until(() => rig.Hud.completeShootingPanel!.activeSelf, 60 * 20), "the round never ended");
        Look("range end");

        Assert.True(problems.Count == 0, string.Join(Environment.NewLine, problems));
    }

    /// <summary>Every small label now drawn that does not stand out from what is behind it.</summary>
    private static IEnumerable<string> Unreadable(GameWorld world, string screen)
    {
        var items = new List<UiDrawItem>();
        world.Ui.CollectDrawList(items);
        var shadowed = new HashSet<Text>();
        foreach (var s in world.Objects.FindObjectsOfType<TextShadow>())
        {
            if (s.source is { } source) shadowed.Add(source);
        }

        for (var i = 0; i < items.Count; i++)
        {
            if (items[i].graphic is not Text label || shadowed.Contains(label) || string.IsNullOrWhiteSpace(label.text)) continue;
            var ink = label.color * items[i].tint;
            if (ink.a < 0.05f) continue;
            if (label.GetLayout().fontSize >= SmallSize) continue;
            var centre = Centre(label.rectTransform);
            if (centre.X < 0f || centre.Y < 0f || centre.X > world.Screen.width || centre.Y > world.Screen.height) continue;
            var worst = float.MaxValue;
            foreach (var view in new[] { Color.white, Color.black })
            {
                var behind = Behind(items, i, centre, view);
                var front = Over(ink, behind);
                worst = MathF.Min(worst, UiTheme.Contrast(front, behind));
            }

            if (worst < LeastContrast) yield return $"{screen}: \"{label.text}\" ({Path(label.transform)}, size {label.fontSize}) has a contrast of {worst:0.0}:1";
        }
    }

    /// <summary>The colour the graphics drawn before <paramref name="index"/> leave at a point, over the 3D view's colour.</summary>
    private static Color Behind(List<UiDrawItem> items, int index, Vector2 point, Color view)
    {
        var c = view;
        for (var j = 0; j < index; j++)
        {
            var g = items[j].graphic;
            if (g is Text || !g.rectTransform.ContainsScreenPoint(point)) continue;
            var paint = g.color * items[j].tint;
            var texture = g switch
            {
                Image { sprite: { } sprite } => (sprite.texture as Texture2D, UvRect.Of(sprite)),
                RawImage { texture: Texture2D t } raw => (t, new UvRect(raw.uvRect.x, 1f - raw.uvRect.y - raw.uvRect.height, raw.uvRect.x + raw.uvRect.width, 1f - raw.uvRect.y)),
                _ => (null, UvRect.Full),
            };

            // A picture drawn by the game's cameras is the 3D view again.
            if (g is RawImage { texture: not Texture2D }) continue;
            if (texture.Item1 is { } pixels) paint *= Sample(pixels, texture.Item2, g.rectTransform, point);
            c = Over(paint, c);
        }

        return c;
    }

    private static Color Sample(Texture2D texture, UvRect uv, RectTransform rect, Vector2 point)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);
        var fromLeft = (point.X - corners[0].X) / MathF.Max(1e-3f, corners[2].X - corners[0].X);
        var fromBottom = (point.Y - corners[0].Y) / MathF.Max(1e-3f, corners[2].Y - corners[0].Y);
        var at = uv.At(Math.Clamp(fromLeft, 0f, 1f), Math.Clamp(fromBottom, 0f, 1f));
        var x = Math.Clamp((int)(at.X * texture.width), 0, texture.width - 1);
        var y = Math.Clamp((int)(at.Y * texture.height), 0, texture.height - 1);
        return texture.GetPixel(x, y);
    }

    private static Color Over(Color top, Color under) => new(
        (top.r * top.a) + (under.r * (1f - top.a)),
        (top.g * top.a) + (under.g * (1f - top.a)),
        (top.b * top.a) + (under.b * (1f - top.a)));

    private static Vector2 Centre(RectTransform rect)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);
        return new Vector2((corners[0].X + corners[2].X) / 2f, (corners[0].Y + corners[2].Y) / 2f);
    }

    private static string Path(Transform t) => t.parent is null ? t.name : $"{Path(t.parent)}/{t.name}";
}
