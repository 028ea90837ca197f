using Tarnwick.Engine;
using Image = Tarnwick.Engine.Image;
using Text = Tarnwick.Engine.Text;

namespace Tarnwick.Game.Meta;

/// <summary>A dark band behind a caption, shown only while the caption has words, so white text reads over a bright scene.</summary>
public sealed class CaptionBand : Behaviour
{
    public Text? caption;

    protected override void LateUpdate()
    {
        if (gameObject.GetComponent<Image>() is { } band) band.enabled = caption is { text.Length: > 0 };
    }
}
