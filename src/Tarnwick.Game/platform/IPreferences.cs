namespace Tarnwick.Game.Platform;

/// <summary>Persistent integer preferences (small values that outlive a run, such as a consent flag).</summary>
public interface IPreferences
{
    int GetInt(string key, int defaultValue = 0);

    void SetInt(string key, int value);

    bool HasKey(string key);

    /// <summary>Writes pending changes to storage.</summary>
    void Save();
}
