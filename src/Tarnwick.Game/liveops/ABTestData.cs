namespace Tarnwick.Game.LiveOps;

/// <summary>
/// The A/B state as it is stored in "/ABTest.dat": the player's case, whether it was drawn, and the
/// variables as they stood when the file was written. The member order is the file's member order
/// (see <see cref="ABTestDataShape"/>).
/// </summary>
public sealed class ABTestData
{
    /// <summary>Null when the writer never set it; read as "".</summary>
    public string? caseName;
    public bool setABTest;
    public Dictionary<string, string> abTestVariables = new(StringComparer.Ordinal);
}
