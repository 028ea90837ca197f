using System.Numerics;
using Tarnwick.Engine;
using Image = Tarnwick.Engine.Image;

namespace Tarnwick.Game.Stages;

/// <summary>One card of the parts tray and the part dealt to it.</summary>
public sealed class PiecesUIScript : Behaviour
{
    public const float PictureWidth = 110f;
    public const float MinPictureHeight = 45f;

    public PiecesScript? piece;

    /// <summary>Deals <paramref name="part"/> to the card and shows its picture in the card's first child.</summary>
    public void SetImage(Sprite? picture, PiecesScript? part)
    {
        piece = part;
        if (transform.childCount == 0 || transform.GetChild(0).gameObject.GetComponent<Image>() is not { } image) return;
        image.sprite = picture;
        image.SetNativeSize();
        image.rectTransform.sizeDelta = PictureBox(image.rectTransform.sizeDelta);
    }

    /// <summary>110 wide, the picture's own height but at least 45; anything over 110 either way shows 110 × 110.</summary>
    public static Vector2 PictureBox(Vector2 native)
    {
        if (native.X > PictureWidth || native.Y > PictureWidth) return new Vector2(PictureWidth, PictureWidth);
        return new Vector2(PictureWidth, MathF.Max(native.Y, MinPictureHeight));
    }
}
