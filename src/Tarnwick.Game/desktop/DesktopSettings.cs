namespace Tarnwick.Game.Desktop;

/// <summary>
/// What a desktop player sets about the window, the sound level and comfort. Kept in a file of its
/// own (<see cref="DesktopSettingsFile"/>): the progress record stays exactly what a phone would
/// write, and wiping one never touches the other.
/// </summary>
public sealed class DesktopSettings
{
    /// <summary>The frame caps the settings offer; 0 is unlimited.</summary>
    public static readonly int[] FrameCaps = [30, 60, 0];

    /// <summary>Where the window was when the game last closed windowed; null until it has been remembered.</summary>
    public WindowPlacement? Window { get; set; }

    public bool Fullscreen { get; set; }

    public bool VSync { get; set; } = true;

    /// <summary>Frames a second at most: 30, 60, or 0 for unlimited.</summary>
    public int FrameCap { get; set; } = 60;

    /// <summary>Master volume, 0–100 %.</summary>
    public int Volume { get; set; } = 100;

    /// <summary>The weld flash and the white flash at a fraction of their strength.</summary>
    public bool ReduceFlashes { get; set; }

    /// <summary>Camera punches and view shakes smaller.</summary>
    public bool ReduceMotion { get; set; }

    /// <summary>Losing the window's focus pauses a level or the range and mutes the sound.</summary>
    public bool PauseInBackground { get; set; } = true;

    /// <summary>Share of a flash's strength that is kept when flashes are reduced.</summary>
    public const float ReducedFlash = 0.25f;

    /// <summary>Share of a shake or camera punch that is kept when motion is reduced.</summary>
    public const float ReducedMotion = 0.3f;

    public float FlashStrength => ReduceFlashes ? ReducedFlash : 1f;

    public float MotionStrength => ReduceMotion ? ReducedMotion : 1f;

    /// <summary>The next frame cap in <see cref="FrameCaps"/> after the current one (wrapping).</summary>
    public int NextFrameCap(int step = 1)
    {
        var i = Array.IndexOf(FrameCaps, FrameCap);
        if (i < 0) i = 1;
        return FrameCaps[((i + step) % FrameCaps.Length + FrameCaps.Length) % FrameCaps.Length];
    }

    /// <summary>Puts every value back into its range (a hand-edited file may hold anything).</summary>
    public void Clamp()
    {
        Volume = Math.Clamp(Volume, 0, 100);
        if (Array.IndexOf(FrameCaps, FrameCap) < 0) FrameCap = 60;
        if (Window is { } w && (w.Width < 1 || w.Height < 1)) Window = null;
    }

    public static string FrameCapText(int cap) => cap <= 0 ? "Unlimited" : cap.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
