using Tarnwick.Engine;

namespace Tarnwick.Game.Range;

/// <summary>A dark copy drawn just under a label, so big white words read over a bright scene.</summary>
public sealed class TextShadow : Behaviour
{
    public Text? source;

    private Text? own;

    protected override void Awake() => own = GetComponent<Text>();

    protected override void LateUpdate()
    {
        if (source is null || own is null) return;
        if (!string.Equals(own.text, source.text, StringComparison.Ordinal)) own.text = source.text;
        own.fontSize = source.fontSize;
    }
}
