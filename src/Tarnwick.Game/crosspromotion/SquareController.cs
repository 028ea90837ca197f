using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Game.Platform;

namespace SDKBundle;

/// <summary>A square house-ad block the game places in its own screens: a silent video, texts, the urgent stamp.</summary>
public sealed class SquareController : AdsController
{
    public const string MaskPath = "Sprites/square/mask_square_video_";

    /// <summary>How far the frame rises when there is no title under it.</summary>
    public static readonly Vector2 RaisedFrame = new(0f, 30f);

    public VideoPlayer? videoPlayer;

    /// <summary>The urgent stamp.</summary>
    public GameObject? notif;

    public Text? callToActionTxt;
    public Button? redirectionBtn;
    public Text? videoTitle;

    /// <summary>The video's frame; its image shows the mask.</summary>
    public RectTransform? videoZone;

    /// <summary>Where the masks come from; taken from the asset's kit when not set.</summary>
    public CPResources? resources;

    public void Init(CPDisplaySquare asset)
    {
        if (videoPlayer is null) return;
        resources ??= asset.Instance?.Environment.Resources;
        StartSequence(ReadVideo(videoPlayer, asset.Path, false, null));
        if (title is not null) title.text = asset.VideoTitle;
        if (callToActionTxt is not null) callToActionTxt.text = asset.CallToAction;
        if (videoTitle is not null) videoTitle.text = asset.AppName;
        ClickThrough(videoPlayer.gameObject, asset.TrackClick);
        if (redirectionBtn is not null)
        {
            redirectionBtn.onClick.RemoveAllListeners();
            redirectionBtn.onClick.AddListener(asset.TrackClick);
        }

        notif?.SetActive(asset.UrgentStamp);
        ChangeSquareMask(title?.text ?? "");
        asset.TrackImpression();
    }

    /// <summary>Mask "B" (frame raised) without a title, "A" with one.</summary>
    public void ChangeSquareMask(string title)
    {
        var suffix = title.Length == 0 ? "B" : "A";
        var sprite = resources?.LoadSprite(MaskPath + suffix);
        var texture = resources?.LoadTexture(MaskPath + suffix);
        if (videoZone is not null)
        {
            if (sprite is not null && videoZone.gameObject.GetComponent<Image>() is { } frame)
            {
                frame.sprite = sprite;
                frame.SetNativeSize();
            }

            videoZone.anchoredPosition = suffix == "B" ? RaisedFrame : Vector2.Zero;
        }

        if (texture is not null && videoPlayer?.gameObject.GetComponent<RawImage>() is { } screen) screen.texture = texture;
    }

    public void ScaleSquare(float factor) => transform.localScale = new Vector3(factor, factor, factor);
}
