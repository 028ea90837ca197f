namespace Tarnwick.Game.Desktop;

/// <summary>What the settings panel may ask of the game's window (none in a headless run).</summary>
public interface IWindowControl
{
    bool IsFullscreen { get; }

    /// <summary>The window's size in window pixels while windowed.</summary>
    (int Width, int Height) WindowSize { get; }

    /// <summary>The window sizes that fit this monitor, smallest first.</summary>
    IReadOnlyList<(int Width, int Height)> SizePresets { get; }

    /// <summary>The same as the F11 key.</summary>
    void ToggleFullscreen();

    /// <summary>Leaves full screen if needed and sizes the window, keeping its centre.</summary>
    void SetWindowSize(int width, int height);
}
