namespace Tarnwick.Engine;

/// <summary>
/// Font metrics for laying out text, in canvas units. The window backend supplies one from its loaded
/// font; without a window <see cref="ApproximateTextMeasurer"/> stands in so layouts still work.
/// </summary>
public interface ITextMeasurer
{
    /// <summary>How far the pen moves after drawing <paramref name="text"/> at <paramref name="fontSize"/>.</summary>
    float MeasureWidth(ReadOnlySpan<char> text, float fontSize, bool bold);

    /// <summary>Distance from the top of a line down to its baseline.</summary>
    float Ascent(float fontSize);

    /// <summary>Distance from one line's top to the next line's top.</summary>
    float LineHeight(float fontSize);
}
