using Tarnwick.Engine;

namespace Tarnwick.Game.Ui;

/// <summary>The interface's colours and sizes: warm paper panels, dark ink, bright pressable buttons.</summary>
public static class UiTheme
{
    public static readonly Color Paper = new(0.98f, 0.96f, 0.91f);
    public static readonly Color PaperEdge = new(0.86f, 0.8f, 0.7f);
    public static readonly Color Ink = new(0.2f, 0.19f, 0.24f);
    public static readonly Color InkSoft = new(0.42f, 0.4f, 0.45f);
    public static readonly Color Dim = new(0.05f, 0.06f, 0.09f, 0.62f);
    public static readonly Color Chip = new(0.1f, 0.11f, 0.15f, 0.72f);
    public static readonly Color White = Color.white;
    public static readonly Color Gold = new(1f, 0.8f, 0.22f);
    public static readonly Color Silver = new(0.78f, 0.82f, 0.88f);
    public static readonly Color Bronze = new(0.85f, 0.52f, 0.28f);
    public static readonly Color StarOff = new(0.3f, 0.3f, 0.36f, 1f);
    public static readonly Color Mistake = new(0.93f, 0.3f, 0.27f);

    // The paper-card screens (library, shop, reveals) keep a lighter blue and grey, a softer ink and a deeper dim of their own.
    public static readonly Color CardBlue = new(0.27f, 0.58f, 0.97f);
    public static readonly Color CardGrey = new(0.62f, 0.62f, 0.66f);
    public static readonly Color CardInkSoft = new(0.45f, 0.43f, 0.48f);
    public static readonly Color CardDim = new(0.05f, 0.06f, 0.09f, 0.66f);

    public static readonly ButtonStyle Orange = new(new Color(1f, 0.62f, 0.17f), new Color(0.8f, 0.4f, 0.08f), Color.white);
    public static readonly ButtonStyle Green = new(new Color(0.32f, 0.78f, 0.4f), new Color(0.19f, 0.55f, 0.27f), Color.white);
    // Blue, grey and red faces are deep enough for small white labels to keep a 4.5:1 contrast.
    public static readonly ButtonStyle Blue = new(new Color(0.2f, 0.46f, 0.8f), new Color(0.12f, 0.3f, 0.6f), Color.white);
    public static readonly ButtonStyle Grey = new(new Color(0.44f, 0.45f, 0.5f), new Color(0.32f, 0.33f, 0.37f), Color.white);
    public static readonly ButtonStyle Red = new(new Color(0.79f, 0.27f, 0.25f), new Color(0.6f, 0.17f, 0.15f), Color.white);
    public static readonly ButtonStyle Light = new(new Color(1f, 1f, 1f), new Color(0.78f, 0.74f, 0.68f), new Color(0.2f, 0.19f, 0.24f));

    public const int TitleSize = 46;

    /// <summary>Labels from this size up read as large text; smaller ones need a stronger contrast.</summary>
    public const int LargeText = 36;
    public const int BodySize = 30;
    public const int ButtonSize = 34;
    public const float Lip = 8f;
    public const float Radius = 28f;

    /// <summary>Whether <paramref name="ink"/> on <paramref name="paper"/> has the 4.5:1 contrast small words need.</summary>
    public static bool ReadsOn(Color paper, Color ink) => Contrast(paper, ink) >= 4.5f;

    /// <summary>The ratio of the lighter colour's relative luminance to the darker's, each plus 0.05.</summary>
    public static float Contrast(Color a, Color b)
    {
        var (la, lb) = (Luminance(a), Luminance(b));
        return (MathF.Max(la, lb) + 0.05f) / (MathF.Min(la, lb) + 0.05f);
    }

    private static float Luminance(Color c) => (0.2126f * Linear(c.r)) + (0.7152f * Linear(c.g)) + (0.0722f * Linear(c.b));

    private static float Linear(float v)
    {
        v = Math.Clamp(v, 0f, 1f);
        return v <= 0.04045f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);
    }
}

/// <summary>A button's face, its lip (the darker edge under it) and its label colour.</summary>
public readonly record struct ButtonStyle(Color Face, Color Lip, Color Label);
