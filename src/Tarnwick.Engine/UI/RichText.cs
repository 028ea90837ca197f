namespace Tarnwick.Engine;

/// <summary>A text parsed into styled runs. Immutable; a <see cref="Text"/> parses once per change of its text.</summary>
public sealed class RichText
{
    public RichText(string source, IReadOnlyList<RichTextRun> runs)
    {
        this.source = source;
        this.runs = runs;
    }

    public static RichText Empty { get; } = new("", []);

    public string source { get; }

    public IReadOnlyList<RichTextRun> runs { get; }

    /// <summary>The characters a reader sees, without tags; sprites as U+FFFC, breaks as new lines.</summary>
    public string PlainText()
    {
        var sb = new System.Text.StringBuilder();
        foreach (var r in runs)
        {
            switch (r.kind)
            {
                case RichTextRunKind.Text: sb.Append(r.text); break;
                case RichTextRunKind.Sprite: sb.Append('\uFFFC'); break;
                default: sb.Append('\n'); break;
            }
        }

        return sb.ToString();
    }
}
