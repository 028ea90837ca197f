namespace SDKBundle;

/// <summary>The conventional placement names; a game may use any others.</summary>
public static class CPStandardPlacements
{
    public const string AppStart = "app_start";
    public const string GameStart = "game_start";
    public const string GameNew = "game_new";
    public const string GameEnd = "game_end";
    public const string Homescreen = "homescreen";
}
