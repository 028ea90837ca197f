namespace Tarnwick.Engine;

/// <summary>
/// How a surface looks: a colour (times the texture, when there is one), an emission colour,
/// named float parameters ("metalness", "glossiness" and any a game wants) and whether it is
/// see-through. The lit shader reads metalness and glossiness (0..1) for its highlight.
/// Renderers share materials; <see cref="Renderer.material"/> hands a renderer its own copy.
/// </summary>
public sealed class Material : IColorTarget
{
    public const string Metalness = "metalness";
    public const string Glossiness = "glossiness";

    private readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Color> colors = new(StringComparer.Ordinal);

    public Material(string name = "Material")
    {
        this.name = name;
    }

    public Material(Color color, string name = "Material")
        : this(name) => this.color = color;

    /// <summary>A copy of <paramref name="source"/> with its own parameters.</summary>
    public Material(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        name = source.name;
        color = source.color;
        emissionColor = source.emissionColor;
        highlightColor = source.highlightColor;
        mainTexture = source.mainTexture;
        transparent = source.transparent;
        doubleSided = source.doubleSided;
        unlit = source.unlit;
        foreach (var (k, v) in source.floats) floats[k] = v;
        foreach (var (k, v) in source.colors) colors[k] = v;
    }

    public string name { get; set; }

    /// <summary>Base colour; its alpha matters only when <see cref="transparent"/>.</summary>
    public Color color { get; set; } = Color.white;

    /// <summary>Light the surface gives off on its own, added after lighting.</summary>
    public Color emissionColor { get; set; } = Color.black;

    /// <summary>
    /// A colour the surface is drawn towards before it is lit, as far as this colour's alpha says (clear: not
    /// at all): lit, it reads as made of that colour whatever its own, the way a part is picked out for the
    /// player. A surface already near the colour is drawn towards a paler one instead, so it changes all the same.
    /// </summary>
    public Color highlightColor { get; set; } = Color.clear;

    public Texture? mainTexture { get; set; }

    /// <summary>Drawn after opaque things, far to near, blended by alpha, without writing depth.</summary>
    public bool transparent { get; set; }

    /// <summary>Both sides of each face are drawn (thin sheets such as cards and labels).</summary>
    public bool doubleSided { get; set; }

    /// <summary>Ignores lights: the colour is shown as it is (fog still applies).</summary>
    public bool unlit { get; set; }

    /// <summary>The renderer that made this copy through <see cref="Renderer.material"/>; null for shared materials.</summary>
    internal Renderer? owner { get; set; }

    public float metalness
    {
        get => GetFloat(Metalness);
        set => SetFloat(Metalness, value);
    }

    public float glossiness
    {
        get => GetFloat(Glossiness);
        set => SetFloat(Glossiness, value);
    }

    /// <summary>
    /// Sets a named parameter. The common shader spellings ("_Metallic", "_Glossiness",
    /// "_Smoothness") name the same parameters as "metalness" and "glossiness".
    /// </summary>
    public void SetFloat(string parameter, float value) => floats[Canonical(parameter)] = value;

    /// <summary>The named parameter, or 0 when it was never set.</summary>
    public float GetFloat(string parameter) => floats.TryGetValue(Canonical(parameter), out var v) ? v : 0f;

    public bool HasFloat(string parameter) => floats.ContainsKey(Canonical(parameter));

    /// <summary>Sets a named colour; "_Color" is the base colour and "_EmissionColor" the emission.</summary>
    public void SetColor(string parameter, Color value)
    {
        switch (parameter)
        {
            case "_Color" or "color":
                color = value;
                break;
            case "_EmissionColor" or "emission":
                emissionColor = value;
                break;
            default:
                colors[parameter] = value;
                break;
        }
    }

    public Color GetColor(string parameter) => parameter switch
    {
        "_Color" or "color" => color,
        "_EmissionColor" or "emission" => emissionColor,
        _ => colors.TryGetValue(parameter, out var c) ? c : Color.black,
    };

    public override string ToString() => name;

    private static string Canonical(string parameter) => parameter switch
    {
        "_Metallic" or "_Metalness" or "metallic" => Metalness,
        "_Glossiness" or "_Smoothness" or "smoothness" => Glossiness,
        _ => parameter,
    };
}
