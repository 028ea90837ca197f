using System.Text;

namespace Tarnwick.Engine;

/// <summary>
/// Metrics of an imaginary sans font where every character is half as wide as the font size
/// (a little wider in bold). Close enough to a real font for headless layout and easy to reason about in tests.
/// </summary>
public sealed class ApproximateTextMeasurer : ITextMeasurer
{
    public const float CharWidth = 0.5f;
    public const float BoldCharWidth = 0.55f;
    public const float AscentRatio = 0.8f;
    public const float LineHeightRatio = 1.15f;

    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize, bool bold)
    {
        var count = 0;
        foreach (var _ in text.EnumerateRunes()) count++;
        return count * fontSize * (bold ? BoldCharWidth : CharWidth);
    }

    public float Ascent(float fontSize) => fontSize * AscentRatio;

    public float LineHeight(float fontSize) => fontSize * LineHeightRatio;
}
