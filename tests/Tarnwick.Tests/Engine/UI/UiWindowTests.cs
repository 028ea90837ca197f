/*
 * Renders a canvas through the raylib backend into an off-screen texture and compares sampled
 * pixels with the positions the engine works out. BuildScene creates the widgets and returns
 * sample points in y-up screen pixels. The test then opens a hidden window, adds a picture drawn
 * by raylib itself, draws one frame, reads the texture back and probes it through At and
 * BrightPixels. Several widgets are drawn without a pixel check of their own; the whole picture is
 * also saved as ui-window.png beside the test binaries.
 */
using System.Numerics;
using Raylib_cs;
using Tarnwick.Backend;
using Tarnwick.Engine;
using EngineColor = Tarnwick.Engine.Color;
using EngineTexture2D = Tarnwick.Engine.Texture2D;
using Image = Tarnwick.Engine.Image;
using Transform = Tarnwick.Engine.Transform;

namespace Tarnwick.Tests.Engine.UI;

/// <summary>Draws a canvas of widgets in a real window and checks the picture; needs a display (Xvfb will do).</summary>
[Collection("Window")]
public class UiWindowTests
{
    private const int Width = 480;
    private const int Height = 800;

    [Fact]
    public void Canvas_widgets_draw_where_the_engine_places_them()
    {
        // With no DISPLAY variable the test returns here and is reported as passed, not as
        // skipped.
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return;
        var world = new GameWorld(new WorldOptions { ScreenWidth = Width, ScreenHeight = Height });
        var scene = BuildScene(world);

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // raylib reads this flag while creating the window, so it has to be set before InitWindow.
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(Width, Height, "UI test");
        Raylib.SetExitKey(KeyboardKey.Null);
        try
        {
            // These are declared inside the try so that they are disposed before the finally block
            // closes the window, while the graphics context they need still exists.
            using var textures = new RaylibTextures();
            using var font = new UiFont();
            using var renderer = new RaylibUiRenderer(textures, font);
            var target = Raylib.LoadRenderTexture(Width, Height);

            // A picture rendered into a texture: red on top, blue below, as raylib draws it.
            var picture = new RenderTexture(64, 64);
            // Fetches the raylib target behind the engine's texture, so what is drawn into it here
            // is what the RawImage shows later.
            var pictureTarget = textures.GetTarget(picture);
            Raylib.BeginTextureMode(pictureTarget);
            Raylib.ClearBackground(Raylib_cs.Color.Blue);
            Raylib.DrawRectangle(0, 0, 64, 32, Raylib_cs.Color.Red);
            Raylib.EndTextureMode();
            // Added last, so it is drawn over its siblings. That matters because the paragraph's
            // box overlaps this picture.
            var shown = new GameObject(world, "gunPicture", world.Ui.Canvases[0].transform, ui: true);
            shown.rectTransform.anchoredPosition = new Vector2(300, -300);
            shown.rectTransform.sizeDelta = new Vector2(120, 120);
            shown.AddComponent<RawImage>().texture = picture;
            world.Step(1f / 60);
            Raylib.BeginDrawing();
            Raylib.BeginTextureMode(target);
            Raylib.ClearBackground(new Raylib_cs.Color(20, 24, 32, 255));
            renderer.Draw(world);
            Raylib.EndTextureMode();
            Raylib.EndDrawing();

            var image = Raylib.LoadImageFromTexture(target.Texture);
            // A render texture is stored bottom row first. The flip puts row 0 at the top, which
            // the Height - 1 - y conversions below depend on.
            Raylib.ImageFlipVertical(ref image);
            var path = Path.Combine(AppContext.BaseDirectory, "ui-window.png");
            Raylib.ExportImage(image, path);

            // Engine pixels are y-up; the picture's rows run down from the top.
            Raylib_cs.Color At(Vector2 p) => Raylib.GetImageColor(image, (int)p.X, Height - 1 - (int)p.Y);
            var red = At(scene.RedCentre);
            // The widget's red of 0.95 comes out near 242 and its other channels near 26, so the
            // limits leave room for small rendering differences.
            Assert.True(red.R > 200 && red.G < 60 && red.B < 60, $"rotated image centre is {red}");
            var filled = At(scene.RingFilledPoint);
            var empty = At(scene.RingEmptyPoint);
            // The ring's green of 0.9 is about 230 and the background's 0.16 about 41, so the two
            // limits tell fill from background with a wide margin.
            Assert.True(filled.G > 150, $"filled part of the ring is {filled}");
            Assert.True(empty.G < 80, $"unfilled part of the ring is {empty}");
            Assert.True(BrightPixels(image, scene.TitleBox) > 200, "the title drew no glyphs");
            // Low blue is what tells the yellow sprite from white or background pixels: its blue
            // of 0.1 is about 26.
            Assert.True(At(scene.StarPoint).R > 200 && At(scene.StarPoint).B < 100, $"inline sprite is {At(scene.StarPoint)}");
            Assert.True(font.MeasureWidth("Collect", 20, false) > 40f);
            var pictureCentre = UiScreenPoint(world, new Vector2(300, -300));
            // The offset of 25 is in screen pixels, not canvas units. It stays on the picture only
            // while half its height, 60 units times the canvas scale, is more than 25.
            var pictureTop = At(pictureCentre + new Vector2(0, 25));
            var pictureBottom = At(pictureCentre - new Vector2(0, 25));
            Assert.True(pictureTop.R > 200 && pictureTop.B < 60, $"top of the rendered picture is {pictureTop}");
            Assert.True(pictureBottom.B > 200 && pictureBottom.R < 60, $"bottom of the rendered picture is {pictureBottom}");
            Raylib.UnloadImage(image);
            Raylib.UnloadRenderTexture(target);
        }
        finally
        {
            // Runs even when an assertion fails, so the window is not left open for the next test
            // in the collection.
            Raylib.CloseWindow();
        }
    }

    /// <summary>
    /// Turns an offset from the first canvas's centre, in canvas units, into screen pixels. With a
    /// canvas of 960 by 1600 and a scale of 0.5, (300, -300) becomes (780, 500) and then (390,
    /// 250).
    /// </summary>
    private static Vector2 UiScreenPoint(GameWorld world, Vector2 anchored)
    {
        var canvas = world.Ui.Canvases[0];
        var size = canvas.rectTransform.rect.size;
        return ((size * 0.5f) + anchored) * canvas.scaleFactor;
    }

    /// <summary>
    /// Counts the pixels in a y-up box whose three channels are all above 180, which takes in light
    /// glyphs and leaves out the dark background. Box edges are cut to whole pixels and the far
    /// edges are excluded.
    /// </summary>
    private static int BrightPixels(Raylib_cs.Image image, Rect box)
    {
        var count = 0;
        for (var y = (int)box.y; y < (int)(box.y + box.height); y++)
        {
            for (var x = (int)box.x; x < (int)(box.x + box.width); x++)
            {
                var c = Raylib.GetImageColor(image, x, Height - 1 - y);
                if (c.R > 180 && c.G > 180 && c.B > 180) count++;
            }
        }

        return count;
    }

    /// <summary>
    /// Builds the widgets and returns where to sample them. Most of the returned points repeat the
    /// position numbers used here, so moving the red image, the ring or the title means changing
    /// the return value as well.
    /// </summary>
    private static (Vector2 RedCentre, Vector2 RingFilledPoint, Vector2 RingEmptyPoint, Rect TitleBox, Vector2 StarPoint) BuildScene(GameWorld world)
    {
        var canvasObject = new GameObject(world, "Canvas", ui: true);
        var canvas = canvasObject.AddComponent<Canvas>();
        var background = Widget(world, canvas.transform, "background", Vector2.Zero, Vector2.Zero);
        // Stretched over the canvas and created first, so it lies beneath everything else.
        background.rectTransform.Stretch();
        background.AddComponent<Image>().color = new EngineColor(0.12f, 0.16f, 0.26f);

        var red = Widget(world, canvas.transform, "red", new Vector2(-250, 450), new Vector2(160, 90));
        // Turning and scaling leave the centre in place, so RedCentre needs only the widget's
        // position.
        red.transform.localRotation = Rotations.Euler(0, 0, 25);
        red.transform.localScale = new Vector3(1.2f, 1.2f, 1);
        red.AddComponent<Image>().color = new EngineColor(0.95f, 0.1f, 0.1f);

        var ring = Widget(world, canvas.transform, "ring", new Vector2(150, 420), new Vector2(220, 220));
        var ringImage = ring.AddComponent<Image>();
        ringImage.sprite = new Sprite(Disc(64));
        ringImage.color = new EngineColor(0.2f, 0.9f, 0.3f);
        ringImage.type = ImageType.Filled;
        ringImage.fillMethod = FillMethod.Radial360;
        ringImage.fillOrigin = 2;
        // 70 percent of the circle is 252 degrees, which leaves a gap of 108 degrees where
        // RingEmptyPoint has to fall.
        ringImage.fillAmount = 0.7f;
        var percent = Widget(world, ring.transform, "percent", Vector2.Zero, new Vector2(200, 60)).AddComponent<Text>();
        percent.text = "70<size=60%>%</size>";
        percent.fontSize = 44;
        percent.alignment = TextAnchor.MiddleCenter;

        var bar = Widget(world, canvas.transform, "bar", new Vector2(0, 220), new Vector2(600, 30)).AddComponent<Image>();
        bar.type = ImageType.Filled;
        bar.fillMethod = FillMethod.Horizontal;
        bar.fillAmount = 0.4f;
        bar.color = new EngineColor(1f, 0.75f, 0.1f);

        var title = Widget(world, canvas.transform, "title", new Vector2(0, 620), new Vector2(760, 90)).AddComponent<Text>();
        title.text = "Tarnwick <b>Workbench</b> ★✓×←→…";
        title.fontSize = 52;
        title.alignment = TextAnchor.MiddleCenter;

        var star = new EngineTexture2D(32, 32) { name = "star" };
        star.Fill(new EngineColor(1f, 0.85f, 0.1f));
        star.Apply();
        // The sheet holds a single sprite, the one that index 0 in the text below refers to.
        var stars = new SpriteSheet([new Sprite(star)]);
        var lockText = Widget(world, canvas.transform, "lock", new Vector2(0, 100), new Vector2(700, 80)).AddComponent<Text>();
        lockText.spriteSheet = stars;
        lockText.text = "Unlock At 25 <size=140%><sprite index=0>";
        lockText.fontSize = 40;
        lockText.alignment = TextAnchor.MiddleCenter;

        var timer = Widget(world, canvas.transform, "timer", new Vector2(0, 20), new Vector2(700, 70)).AddComponent<Text>();
        timer.text = "<color=#7FD8FF>01:05.<size=80%>37</size></color>  Shop<br>Opens!";
        timer.fontSize = 36;
        timer.alignment = TextAnchor.UpperCenter;

        var paragraph = Widget(world, canvas.transform, "paragraph", new Vector2(0, -260), new Vector2(640, 200)).AddComponent<Text>();
        paragraph.text = "Drag each part from the tray onto the gun. A part dropped close to its place snaps in; élan, naïve, ½, ©.";
        paragraph.fontSize = 30;
        paragraph.color = new EngineColor(0.9f, 0.9f, 0.95f);

        // Gives font sizes 14, 18, 22 and 26 in rows 30 units apart, which is also each box's
        // height, so the boxes touch without overlapping.
        for (var i = 0; i < 4; i++)
        {
            var small = Widget(world, canvas.transform, $"small{i}", new Vector2(-200, -330 - (i * 30)), new Vector2(360, 30)).AddComponent<Text>();
            small.fontSize = 14 + (i * 4);
            small.text = $"Size {small.fontSize}: Hammer, wrench & glue";
        }

        var button = Widget(world, canvas.transform, "collect", new Vector2(0, -520), new Vector2(320, 100));
        button.AddComponent<Image>().color = new EngineColor(0.15f, 0.6f, 0.95f);
        button.AddComponent<Button>();
        var label = Widget(world, button.transform, "label", Vector2.Zero, new Vector2(320, 100)).AddComponent<Text>();
        label.text = "Collect 750$";
        label.fontSize = 40;
        label.bold = true;
        label.alignment = TextAnchor.MiddleCenter;

        var raw = Widget(world, canvas.transform, "raw", new Vector2(300, -520), new Vector2(120, 120)).AddComponent<RawImage>();
        raw.texture = Checker(8);

        // The scale, the canvas rectangle and the text layout are all read below, so the layout
        // must be up to date first.
        canvas.EnsureLayout();
        var s = canvas.scaleFactor;
        var centre = new Vector2(Width / 2f, canvas.rectTransform.rect.height * s / 2f);
        var ringCentre = centre + (new Vector2(150, 420) * s);
        var lockLayout = lockText.GetLayout();
        // The sprite's place depends on how the text was laid out, so it is taken from the layout.
        // The rectangle is local to the text and TransformPoint carries it into the space the
        // pixels are sampled in.
        var starRect = lockLayout.sprites[0].rect;
        var starPoint = lockText.transform.TransformPoint(new Vector3(starRect.center, 0));
        // The ring is 220 units wide, so its band runs from 60.5 to 110 units from the centre. The
        // sample offsets (60, 60) and (-80, 40) are about 85 and 89 units long, so both fall on
        // the band, not in the hole.
        return (
            centre + (new Vector2(-250, 450) * s),
            ringCentre + (new Vector2(60, 60) * s),
            ringCentre + (new Vector2(-80, 40) * s),
            new Rect(centre.X - (380 * s), centre.Y + ((620 - 45) * s), 760 * s, 90 * s),
            new Vector2(starPoint.X, starPoint.Y));
    }

    /// <summary>
    /// Sets no anchors or pivot, so position counts from the engine's defaults, which the sample
    /// points treat as the parent's centre.
    /// </summary>
    private static GameObject Widget(GameWorld world, Transform parent, string name, Vector2 position, Vector2 size)
    {
        var go = new GameObject(world, name, parent, ui: true);
        go.rectTransform.anchoredPosition = position;
        go.rectTransform.sizeDelta = size;
        return go;
    }

    /// <summary>
    /// Draws a white ring with a clear hole, measuring from pixel centres. For size 64 the radius
    /// is 32 and the hole's radius 17.6: pixel (60, 32) is about 28.5 away and white, while (32,
    /// 32) is about 0.7 away and clear.
    /// </summary>
    private static EngineTexture2D Disc(int size)
    {
        var t = new EngineTexture2D(size, size) { name = "disc" };
        var r = size / 2f;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(r, r));
                t.SetPixel(x, y, d <= r && d >= r * 0.55f ? EngineColor.white : EngineColor.clear);
            }
        }

        t.Apply();
        return t;
    }

    /// <summary>
    /// Makes squares of 8 by 8 pixels. Integer division gives the square's column and row, and an
    /// even sum is white: pixel (8, 0) gives 1 and is coloured, (8, 8) gives 2 and is white.
    /// </summary>
    private static EngineTexture2D Checker(int cells)
    {
        var t = new EngineTexture2D(cells * 8, cells * 8) { name = "checker" };
        for (var y = 0; y < t.height; y++)
        {
            for (var x = 0; x < t.width; x++) t.SetPixel(x, y, ((x / 8) + (y / 8)) % 2 == 0 ? EngineColor.white : new EngineColor(0.8f, 0.2f, 0.6f));
        }

        t.Apply();
        return t;
    }
}
