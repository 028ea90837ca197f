using System.Runtime.CompilerServices;
using Tarnwick.Engine;

namespace Tarnwick.Game.Desktop;

/// <summary>
/// The desktop side of one run: its settings, the file they are kept in, the window (when there is
/// one) and whether the window is in the background. One per world, found with <see cref="Of"/>.
/// Main thread only.
/// </summary>
public sealed class DesktopShell
{
    private static readonly ConditionalWeakTable<GameWorld, DesktopShell> Shells = new();

    /// <param name="filePath">Where the settings are saved; null keeps them for this run only.</param>
    public DesktopShell(DesktopSettings settings, string? filePath)
    {
        Settings = settings;
        FilePath = filePath;
    }

    public DesktopSettings Settings { get; }

    public string? FilePath { get; }

    /// <summary>The game's window; null when running headless.</summary>
    public IWindowControl? Window { get; set; }

    /// <summary>True while the window is in the background and the sound is held silent for it.</summary>
    public bool BackgroundMuted { get; set; }

    /// <summary>
    /// Nobody plays this run by hand (the attract mode, a scripted tour): the game keeps going when the window
    /// goes to the background, as "Pause in background" off would have it, without changing the setting.
    /// </summary>
    public bool Unattended { get; set; }

    /// <summary>Set while the player aims in the range: the window hides the mouse cursor.</summary>
    public bool HideCursor { get; set; }

    /// <summary>Raised after a setting changed through <see cref="Change"/>.</summary>
    public event Action? Changed;

    /// <summary>Loads the settings from <paramref name="filePath"/> (defaults when it is missing or damaged).</summary>
    public static DesktopShell Load(string filePath) => new(DesktopSettingsFile.Load(filePath), filePath);

    /// <summary>The shell of this world; a run that set none gets one kept in memory only.</summary>
    public static DesktopShell Of(GameWorld world) => Shells.GetValue(world, static _ => new DesktopShell(new DesktopSettings(), null));

    public void AttachTo(GameWorld world) => Shells.AddOrUpdate(world, this);

    /// <summary>Changes settings, saves them and tells whoever applies them.</summary>
    public void Change(Action<DesktopSettings> change)
    {
        change(Settings);
        Settings.Clamp();
        Save();
        Changed?.Invoke();
    }

    public bool Save() => FilePath is null || DesktopSettingsFile.Save(FilePath, Settings);
}
