/*
 * Builds the square and native blocks from their prefabs under a canvas, hands each an asset
 * through Init and checks what appears on screen. KitFixture supplies the world, resources, data
 * folder, local server and link recorder. Video playback and tracking requests finish later than
 * Init, so those checks run the kit until the result arrives.
 */
using System.Numerics;
using SDKBundle;
using Tarnwick.Engine;
using Tarnwick.Engine.Hosting;

namespace Tarnwick.Tests.Game.CrossPromotion;

/// <summary>The square and native blocks a game places in its screens.</summary>
public sealed class BlockDisplayTests : IDisposable
{
    // Its own set of the game's process-wide instances and log sinks, so it can run beside other tests.
    public BlockDisplayTests() => AmbientScope.Isolate();

    private readonly KitFixture kit = new();

    public void Dispose() => kit.Dispose();

    [Theory]
    [InlineData("", "B", 30f)]
    [InlineData("Build the fastest rifle", "A", 0f)]
    public void The_square_mask_follows_the_title_and_without_one_the_frame_rises_by_30(string videoTitle, string mask, float rise)
    {
        var video = kit.Data.File("square.mp4");
        // This short header is the whole file: the checks below expect it to be recognised as Mp4
        // and to start playing.
        File.WriteAllBytes(video, [0, 0, 0, 24, (byte)'f', (byte)'t', (byte)'y', (byte)'p', (byte)'m', (byte)'p', (byte)'4', (byte)'2']);
        var square = Block<SquareController>(CPDisplayPrefabs.SquareBlockResource);
        var asset = new CPDisplaySquare { Path = video, AppName = "Gun Works", VideoTitle = videoTitle, CallToAction = "Play", UrgentStamp = true, Instance = kit.Ads };

        square.Init(asset);

        // The expected mask comes from the same resource path the controller uses: an empty title
        // takes mask B and lifts the frame by 30, a filled one takes A and leaves it at 0.
        var expected = kit.Environment.Resources.LoadSprite(SquareController.MaskPath + mask)!;
        var frame = square.videoZone!.gameObject.GetComponent<Image>()!;
        Assert.Same(expected, frame.sprite);
        Assert.Equal(mask == "B" ? CPDisplayPrefabs.MaskSizeB : CPDisplayPrefabs.MaskSizeA, square.videoZone.sizeDelta);
        Assert.Equal(new Vector2(0f, rise), square.videoZone.anchoredPosition);
        // Until playback starts the picture shows the mask's texture; once isPlaying is true, the
        // check further down expects the video's own texture instead.
        Assert.Same(expected.texture, square.videoPlayer!.gameObject.GetComponent<RawImage>()!.texture);
        // The label names cross over: title shows the asset's VideoTitle, while videoTitle shows
        // its AppName.
        Assert.Equal((videoTitle, "Play", "Gun Works"), (square.title!.text, square.callToActionTxt!.text, square.videoTitle!.text));
        Assert.True(square.notif!.activeSelf);

        Assert.True(kit.RunUntil(() => square.videoPlayer.isPlaying));
        Assert.Same(square.videoPlayer.texture, square.videoPlayer.gameObject.GetComponent<RawImage>()!.texture);
        Assert.Equal(Tarnwick.Game.Platform.VideoPlayer.Container.Mp4, square.videoPlayer.container);
        Assert.False(square.videoPlayer.IsAudioTrackEnabled(0));
    }

    [Fact]
    public void The_native_block_shows_the_picture_and_both_its_button_and_the_impression_reach_the_links()
    {
        var picture = kit.Data.File("native.png");
        File.WriteAllBytes(picture, TestPng.Encode(6, 3, 2, 8, (x, y, c) => x * 40));
        kit.Server.Map("/imp/5/homescreen", 200, "");
        var native = Block<NativeController>(CPDisplayPrefabs.NativeBlockResource);
        // The id set here has to come back as remote_click_id in the opened link, so it is set
        // before the button is pressed.
        kit.Ads.udid = "cp42";
        var asset = new CPDisplayNative
        {
            Path = picture,
            AppName = "Gun Works",
            Instance = kit.Ads,
            TrackingLinks = new CPAdPlacementLinks(kit.Server.Url("/imp/5/homescreen"), "https://track.example/click/5"),
        };

        native.Init(asset);
        native.providedBtn!.onClick.Invoke();

        Assert.Equal("Gun Works", native.title!.text);
        var sprite = native.nativeImg!.sprite!;
        Assert.Equal((6, 3), (sprite.texture.width, sprite.texture.height));
        Assert.Equal((new Rect(0f, 0f, 6f, 3f), new Vector2(0.5f, 0.5f)), (sprite.rect, sprite.pivot));
        // The click is recorded as an opened link, whereas the impression is a real request to the
        // local server and may arrive later, hence the wait below.
        Assert.Equal(["https://track.example/click/5?remote_click_id=cp42"], kit.Links.Opened);
        Assert.True(kit.RunUntil(() => kit.Server.Requests.Any(r => r.Target == "/imp/5/homescreen")));
    }

    /// <summary>
    /// Loads the prefab and places it under a fresh canvas. T must sit on the prefab's root object,
    /// where GetComponent looks for it.
    /// </summary>
    private T Block<T>(string resource)
        where T : Component
    {
        var canvas = new GameObject(kit.World, "Screen", ui: true);
        canvas.AddComponent<Canvas>();
        return kit.World.Instantiate(kit.Environment.Resources.Load(kit.World, resource)!, canvas.transform).GetComponent<T>()!;
    }
}
