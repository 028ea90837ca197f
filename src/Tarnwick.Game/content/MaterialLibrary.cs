using System.Globalization;
using Tarnwick.Engine;

namespace Tarnwick.Game.Content;

/// <summary>
/// The engine materials the models share. A shape's colour rides in its mesh's vertex colours, so
/// one white material per finish (metalness, glossiness, glow) serves every gun and few draw states
/// are needed. Main thread only.
/// </summary>
public sealed class MaterialLibrary
{
    private readonly Dictionary<(int Metal, int Gloss, Color Emission), Material> materials = [];

    public int Count => materials.Count;

    /// <summary>The shared material for a finish; values are rounded to hundredths so near-equal finishes share.</summary>
    public Material For(float metalness, float glossiness, Color emission)
    {
        var key = ((int)MathF.Round(metalness * 100f), (int)MathF.Round(glossiness * 100f), emission);
        if (materials.TryGetValue(key, out var m)) return m;
        var name = string.Create(CultureInfo.InvariantCulture, $"Finish m{key.Item1} g{key.Item2}{(emission == Color.black ? "" : " glow")}");
        m = new Material(Color.white, name)
        {
            metalness = key.Item1 / 100f,
            glossiness = key.Item2 / 100f,
            emissionColor = emission,
        };
        materials[key] = m;
        return m;
    }

    public Material For(MaterialDefinition finish) => For(finish.metalness, finish.glossiness, finish.emission);
}
