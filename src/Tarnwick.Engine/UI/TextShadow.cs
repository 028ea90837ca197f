namespace Tarnwick.Engine;

/// <summary>
/// Keeps a second label showing the words of the one the game writes to, so big words read over a bright
/// scene: a dark copy drawn under the label, or a bright face drawn over a dark one (children draw over their
/// parent). The copy is <see cref="face"/>, or this object's own label when none is given. The words are
/// copied only when they change, so the copy is not laid out again every frame.
/// </summary>
public sealed class TextShadow : Behaviour
{
    /// <summary>The label the game writes to.</summary>
    public Text? source;

    /// <summary>The label that follows it; null for this object's own.</summary>
    public Text? face;

    private Text? copy;

    protected override void Awake() => copy = face ?? GetComponent<Text>();

    protected override void LateUpdate()
    {
        copy ??= face;
        if (source is null || copy is null) return;
        if (!string.Equals(copy.text, source.text, StringComparison.Ordinal)) copy.text = source.text;
        copy.fontSize = source.fontSize;
    }
}
