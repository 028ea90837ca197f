/*
 * Fills a placed block from one native asset in a single Init call: name and picture, then the
 * click target, then the impression, skipping unset references.
 */
using System.Numerics;
using Tarnwick.Engine;

namespace SDKBundle;

/// <summary>A native house-ad block the game places in its own screens: the creative picture and the game's name.</summary>
public sealed class NativeController : AdsController
{
    public Image? nativeImg;
    public Button? providedBtn;

    /// <summary>Largest picture file decoded.</summary>
    public long maxPictureBytes = 32L << 20;

    public void Init(CPDisplayNative asset)
    {
        if (title is not null) title.text = asset.AppName;
        // A missing or undecodable picture leaves the current sprite, and the click and impression
        // below still go ahead.
        if (nativeImg is not null && File.Exists(asset.Path)
            && CPFileManager.ReadBounded(asset.Path, maxPictureBytes) is { } bytes
            && World.Images.TryDecode(bytes, out var picture, out _))
        {
            nativeImg.sprite = new Sprite(picture!, new Rect(0f, 0f, picture!.width, picture.height), new Vector2(0.5f, 0.5f));
        }

        if (providedBtn is not null)
        {
            // Drops earlier listeners, so after a repeated Init a press reports only the latest
            // asset.
            providedBtn.onClick.RemoveAllListeners();
            providedBtn.onClick.AddListener(asset.TrackClick);
        }
        else if (nativeImg is not null)
        {
            ClickThrough(nativeImg.gameObject, asset.TrackClick);
        }

        asset.TrackImpression();
    }
}
