/*
 * Checks the geometry between window and game picture: fitting a 9:16 picture into a window,
 * mapping points both ways, and choosing the opening window size.
 */
using System.Numerics;
using Tarnwick.Backend;

namespace Tarnwick.Tests.App.Backend;

public class LetterboxTests
{
    [Theory]
    [InlineData(900, 1600, 0, 0, 900, 1600)]
    [InlineData(1920, 1080, 656, 0, 608, 1080)]
    [InlineData(500, 1600, 0, 356, 500, 889)]
    public void The_portrait_picture_fills_as_much_of_the_window_as_it_can(int ww, int wh, float x, float y, int w, int h)
    {
        // At 1920 by 1080 the width is 1080 * 9 / 16 = 607.5, rounded to 608, leaving bars of
        // 656.25. A 500 by 1600 window is bounded by its width instead, so the bars lie above and
        // below.
        var box = Letterbox.Fit(ww, wh, 9f / 16f);
        Assert.Equal((x, y, w, h), (MathF.Round(box.X), MathF.Round(box.Y), box.GameWidth, box.GameHeight));
    }

    [Fact]
    public void Window_points_map_to_game_pixels_from_the_bottom_left()
    {
        var box = Letterbox.Fit(1920, 1080, 9f / 16f);
        // Window y runs down and game y runs up, so the window's top edge maps to the full game
        // height.
        Assert.Equal(new Vector2(0, box.GameHeight), box.WindowToGame(new Vector2(box.X, 0)));
        Assert.Equal(new Vector2(box.GameWidth, 0), box.WindowToGame(new Vector2(box.X + box.Width, 1080)));
        var middle = box.WindowToGame(new Vector2(960, 540));
        Assert.Equal(box.GameWidth / 2f, middle.X, 3);
        Assert.Equal(box.GameHeight / 2f, middle.Y, 3);
        Assert.True(box.WindowToGame(new Vector2(10, 10)).X < 0, "a point over the left bar lies left of the picture");
    }

    [Fact]
    public void A_finer_game_picture_scales_the_pointer_with_it()
    {
        // Twice as many game pixels as window pixels, so pointer positions double.
        var box = Letterbox.Fit(540, 960, 9f / 16f) with { GameWidth = 1080, GameHeight = 1920 };
        Assert.Equal(new Vector2(1080, 1920), box.WindowToGame(new Vector2(540, 0)));
        var back = box.GameToWindow(box.WindowToGame(new Vector2(123, 456)));
        Assert.Equal(123f, back.X, 3);
        Assert.Equal(456f, back.Y, 3);
    }

    [Theory]
    [InlineData(1280, 1024, 489, 870)]
    [InlineData(1920, 1080, 516, 918)]
    [InlineData(600, 2000, 510, 907)]
    [InlineData(0, 0, 540, 960)]
    public void The_window_opens_at_most_of_the_monitor_height(int mw, int mh, int w, int h)
    {
        // The expected sizes are 85% of the monitor: 1080 gives 918. A narrow 600 by 2000 one is
        // limited by width, 510, and an unknown size of 0 falls back to 540 by 960.
        Assert.Equal((w, h), new WindowOptions().SizeFor(mw, mh));
    }

    [Fact]
    public void An_asked_window_size_wins()
    {
        Assert.Equal((800, 600), new WindowOptions { FollowsFocus = false, Size = (800, 600) }.SizeFor(1920, 1080));
    }
}
