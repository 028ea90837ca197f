/*
 * Builds a whole FlowScene at a chosen pixel size and reads back what the camera, the canvas and
 * the panels were given. The first test looks at the values set while the scene starts, the second
 * switches the banner on and off in a running scene. FlowScene.Game and FlowScene.Windows are
 * static, so they are read only after the scene is constructed.
 */
using System.Numerics;
using Tarnwick.Engine.Hosting;

namespace Tarnwick.Tests.Game.Meta;

/// <summary>The view and the interface adapt to the screen's shape, and the bottom interface moves over a banner.</summary>
public sealed class ScreenShapeTests
{
    // Its own set of the game's process-wide instances and log sinks, so it can run beside other tests.
    public ScreenShapeTests() => AmbientScope.Isolate();

    /// <summary>
    /// The 9:16 row is the baseline. The 3:4 row changes only the reference width, and the taller
    /// 1080 by 2340 row changes only the field of view and the banner height.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 800f, 60f, 100f)]
    [InlineData(1200, 1600, 1040f, 60f, 100f)]
    [InlineData(1080, 2340, 800f, 69f, 207f)]
    public void Tall_phones_widen_the_view_and_square_screens_widen_the_interface(int w, int h, float referenceWidth, float fov, float banner)
    {
        using var scene = new FlowScene(screen: (w, h));
        var windows = FlowScene.Windows;
        var rig = FlowScene.Game.cam!.gameObject.GetComponent<Tarnwick.Game.Meta.CameraScript>()!;

        Assert.Equal(referenceWidth, rig.canvas!.referenceResolution.X);
        Assert.Equal(fov, FlowScene.Game.cam.fieldOfView);
        // The last argument is a number of decimal places; the two checks above are exact.
        Assert.Equal(banner, windows.bannerHeight, 2);
        // Only the tall row gets here, with its 69 degree view; the other rows check nothing about
        // these panels.
        if (fov > 60f)
        {
            Assert.Equal(new Vector2(0f, -90f), rig.starspanel!.anchoredPosition);
            Assert.Equal(new Vector2(0f, 80f), rig.downComplete!.anchoredPosition);
            Assert.Equal(new Vector2(0f, -125f), rig.timeAttack!.anchoredPosition);
        }
    }

    [Fact]
    public void A_banner_lifts_the_bottom_interface_and_its_closing_puts_it_back()
    {
        using var scene = new FlowScene();
        var windows = FlowScene.Windows;

        windows.BannerCustomPosition(true);
        Assert.Equal(windows.bannerHeight, windows.bannerRect!.sizeDelta.Y);
        // The raised height is the banner's own height, not that height added to the resting 128.
        Assert.Equal(windows.bannerHeight, windows.startBtnHolder!.rectTransform.anchoredPosition.Y, 2);
        Assert.Equal(windows.bannerHeight, windows.completeDownPanel!.rectTransform.anchoredPosition.Y, 2);

        // Closing must follow the raise in the same scene, or the resting positions below would
        // prove nothing about the way back.
        windows.BannerCustomPosition(false);
        Assert.Equal(0f, windows.bannerRect.sizeDelta.Y);
        Assert.Equal(new Vector2(0f, 128f), windows.startBtnHolder.rectTransform.anchoredPosition);
        Assert.Equal(new Vector2(0f, 128f), windows.bottomInGamePanel!.rectTransform.anchoredPosition);
    }
}
