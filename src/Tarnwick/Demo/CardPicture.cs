using Tarnwick.Engine;

namespace Tarnwick.Demo;

/// <summary>
/// Takes a picture of the model with its own camera once, before the first frame, and shows it
/// on the order card, the way the game makes its gun pictures.
/// </summary>
public sealed class CardPicture : Component
{
    public Camera? pictureCamera { get; set; }

    public SpriteRenderer? card { get; set; }

    protected override void Start()
    {
        if (pictureCamera?.targetTexture is not { } texture || card is null) return;
        pictureCamera.Render();
        card.sprite = new Sprite(texture, pixelsPerUnit: card.sprite?.pixelsPerUnit ?? 100f) { name = "Model picture" };
    }
}
