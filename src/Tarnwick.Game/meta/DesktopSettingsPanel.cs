/*
 * Turns presses on the desktop rows into changes of the shell's settings and paints the rows from
 * what the shell then holds. A button calls a toggle or step method, which passes its edit to
 * Shell.Change, plays the click and ends in Refresh; Refresh reads the settings back, so the
 * change must come first. Where the shell has a window, its live state wins over the saved one for
 * fullscreen and size. Update compares that state with the values Refresh last drew, to catch
 * changes made elsewhere. VolumeSlider turns a pointer position into a percentage and hands it to
 * SetVolume.
 */
using System.Globalization;
using Tarnwick.Engine;
using Tarnwick.Game.Desktop;
using Image = Tarnwick.Engine.Image;
using Text = Tarnwick.Engine.Text;

namespace Tarnwick.Game.Meta;

/// <summary>
/// The settings panel's desktop rows: display, master volume and comfort. They change the run's
/// <see cref="DesktopShell"/> (saved in its own file at once) and never the progress record.
/// </summary>
public sealed class DesktopSettingsPanel : Behaviour
{
    /// <summary>Window sizes offered when there is no window to ask (a headless run).</summary>
    private static readonly (int Width, int Height)[] HeadlessSizes = [(360, 640), (540, 960), (720, 1280)];

    /// <summary>The arrow keys move the volume by this many percent.</summary>
    public const int VolumeStep = 10;

    public Image? fullscreenLight;
    public Image? vsyncLight;
    public Image? flashesLight;
    public Image? motionLight;
    public Image? backgroundLight;
    public Text? sizeValue;
    public Text? capValue;
    public Image? volumeFill;
    public RectTransform? volumeKnob;
    public Text? volumeValue;
    public float volumeBarWidth = 180f;
    public Color onColor = new(0.35f, 0.8f, 0.45f);
    public Color offColor = new(0.55f, 0.57f, 0.62f);

    private bool shownFullscreen;
    /// <summary>
    /// −1 is outside the 0–100 that SetVolume allows, so it matches no volume set there until
    /// Refresh stores a real one.
    /// </summary>
    private int shownVolume = -1;
    private (int Width, int Height) shownSize;

    private DesktopShell Shell => DesktopShell.Of(World);

    private DesktopSettings Settings => Shell.Settings;

    private bool IsFullscreen => Shell.Window?.IsFullscreen ?? Settings.Fullscreen;

    public void ToggleFullscreen()
    {
        var shell = Shell;
        // Read before the window toggles: IsFullscreen asks the window when there is one, so
        // reading it afterwards could give the new state and save the opposite.
        var wanted = !IsFullscreen;
        shell.Window?.ToggleFullscreen();
        shell.Change(s => s.Fullscreen = wanted);
        Click();
        Refresh();
    }

    /// <summary>Moves to the next (+1) or previous (−1) window size that fits the monitor.</summary>
    public void StepWindowSize(int direction)
    {
        var presets = Presets();
        var current = CurrentSize();
        // With presets of height 640, 960 and 1280 and a current height of 1000, the nearest is
        // index 1. Stepping down raises the index to 2 first, so the step ends on 960; stepping up
        // goes straight to 1280.
        var index = Nearest(presets, current);
        // From a size between two presets, the first step lands on the one in that direction.
        if (presets[index] != current && Math.Sign(presets[index].Height - current.Height) == Math.Sign(direction)) index -= Math.Sign(direction);
        // The remainder is made non-negative, so steps wrap around: with three sizes, −1 becomes 2
        // and 3 becomes 0.
        var next = presets[((index + direction) % presets.Count + presets.Count) % presets.Count];
        if (Shell.Window is { } window)
        {
            window.SetWindowSize(next.Width, next.Height);
            Shell.Change(s => s.Fullscreen = false);
        }
        else
        {
            // With no window the size goes into the saved placement, which CurrentSize reads back;
            // position and monitor are kept, or set to 0 if none was saved.
            Shell.Change(s => s.Window = new WindowPlacement(s.Window?.X ?? 0, s.Window?.Y ?? 0, next.Width, next.Height, s.Window?.Monitor ?? 0));
        }

        Click();
        Refresh();
    }

    public void ToggleVSync() => Flip(s => s.VSync = !s.VSync);

    public void StepFrameCap(int direction) => Flip(s => s.FrameCap = s.NextFrameCap(direction));

    public void ToggleReduceFlashes() => Flip(s => s.ReduceFlashes = !s.ReduceFlashes);

    public void ToggleReduceMotion() => Flip(s => s.ReduceMotion = !s.ReduceMotion);

    public void TogglePauseInBackground() => Flip(s => s.PauseInBackground = !s.PauseInBackground);

    /// <summary>
    /// Integer division drops the volume to a whole ten before stepping, so 45 steps up to 4 + 1 =
    /// 5 tens, which is 50. SetVolume stops it at 0 and 100.
    /// </summary>
    public void StepVolume(int direction) => SetVolume(((Settings.Volume / VolumeStep) + direction) * VolumeStep, click: true);

    /// <summary>Sets the master volume (0–100 %) and applies it through the game's volume rule.</summary>
    public void SetVolume(int percent, bool click = false)
    {
        percent = Math.Clamp(percent, 0, 100);
        // A drag can report the same percentage many times; only a real change reaches the shell
        // and its settings file.
        if (percent != Settings.Volume) Shell.Change(s => s.Volume = percent);
        AudioManager._Instance?.SetAudioVolume();
        if (click) Click();
        Refresh();
    }

    protected override void OnEnable() => Refresh();

    protected override void Update()
    {
        // F11 and the window's own controls change these behind the panel's back.
        if (IsFullscreen != shownFullscreen || Settings.Volume != shownVolume || CurrentSize() != shownSize) Refresh();
    }

    private void Flip(Action<DesktopSettings> change)
    {
        Shell.Change(change);
        Click();
        Refresh();
    }

    private static void Click() => AudioManager._Instance?.UIClick?.StartPlayOnce();

    private void Refresh()
    {
        var s = Settings;
        shownFullscreen = IsFullscreen;
        shownVolume = s.Volume;
        shownSize = CurrentSize();
        SettingScript.PaintSwitch(fullscreenLight, shownFullscreen, onColor, offColor);
        SettingScript.PaintSwitch(vsyncLight, s.VSync, onColor, offColor);
        SettingScript.PaintSwitch(flashesLight, s.ReduceFlashes, onColor, offColor);
        SettingScript.PaintSwitch(motionLight, s.ReduceMotion, onColor, offColor);
        SettingScript.PaintSwitch(backgroundLight, s.PauseInBackground, onColor, offColor);
        if (sizeValue is not null) sizeValue.text = shownFullscreen ? "Full" : SizeText(shownSize);
        if (capValue is not null) capValue.text = DesktopSettings.FrameCapText(s.FrameCap);
        var share = s.Volume / 100f;
        if (volumeFill is not null) volumeFill.fillAmount = share;
        if (volumeKnob is not null) volumeKnob.anchoredPosition = new System.Numerics.Vector2(share * volumeBarWidth, 0f);
        if (volumeValue is not null) volumeValue.text = s.Volume.ToString(CultureInfo.InvariantCulture) + " %";
    }

    private static string SizeText((int Width, int Height) size) =>
        size.Width.ToString(CultureInfo.InvariantCulture) + "×" + size.Height.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Falls back also when the window lists no sizes, so the list is never empty and
    /// StepWindowSize can index it and divide by its count.
    /// </summary>
    private IReadOnlyList<(int Width, int Height)> Presets() => Shell.Window?.SizePresets is { Count: > 0 } p ? p : HeadlessSizes;

    private (int Width, int Height) CurrentSize() =>
        Shell.Window?.WindowSize ?? (Settings.Window is { } w ? (w.Width, w.Height) : (World.Screen.width, World.Screen.height));

    /// <summary>
    /// Compares heights only; on a tie the smaller index stays, because the test is strict.
    /// </summary>
    private static int Nearest(IReadOnlyList<(int Width, int Height)> presets, (int Width, int Height) size)
    {
        var best = 0;
        for (var i = 1; i < presets.Count; i++)
        {
            if (Math.Abs(presets[i].Height - size.Height) < Math.Abs(presets[best].Height - size.Height)) best = i;
        }

        return best;
    }
}

/// <summary>The volume bar: a press or a drag anywhere along it sets the volume under the pointer.</summary>
public sealed class VolumeSlider : Component, IPointerDownHandler, IDragHandler
{
    public RectTransform? bar;
    public DesktopSettingsPanel? panel;

    public void OnPointerDown(PointerEventData eventData) => SetFrom(eventData.position);

    public void OnDrag(PointerEventData eventData) => SetFrom(eventData.position);

    private void SetFrom(System.Numerics.Vector2 screenPoint)
    {
        if (bar is null || panel is null) return;
        if (!System.Numerics.Matrix4x4.Invert(bar.localToWorldMatrix, out var inverse)) return;
        var local = System.Numerics.Vector3.Transform(new System.Numerics.Vector3(screenPoint, 0f), inverse);
        var r = bar.rect;
        if (r.width <= 0f || !float.IsFinite(local.X)) return;
        // r.x is the left edge in the bar's own space: with r.x = −90 and width 180, a press at 45
        // gives 135 / 180 = 0.75, so 75 %. Pointers dragged past either end clamp to 0 or 100.
        var share = Math.Clamp((local.X - r.x) / r.width, 0f, 1f);
        panel.SetVolume((int)MathF.Round(share * 100f));
    }
}
