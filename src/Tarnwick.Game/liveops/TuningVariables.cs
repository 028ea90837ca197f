namespace Tarnwick.Game.LiveOps;

/// <summary>
/// Reads tuning variables through the live A/B script. Before the script exists every variable
/// reads as false, 0 or empty text, exactly as a missing variable does, which switches its feature off.
/// </summary>
public static class TuningVariables
{
    public static bool GetBool(string name) => ABTest_Script._Instance?.GetAsBool(name) ?? false;

    public static int GetInt(string name) => ABTest_Script._Instance?.GetAsInt(name) ?? 0;

    public static float GetFloat(string name) => ABTest_Script._Instance?.GetAsFloat(name) ?? 0f;

    public static string GetString(string name) => ABTest_Script._Instance?.GetAsString(name) ?? "";

    /// <summary>A test build: cheat controls and developer keys are on.</summary>
    public static bool IsInTest => ABTest_Script._Instance?.isInTest ?? false;

    public static string CaseName => ABTest_Script._Instance?.caseName ?? "";
}
