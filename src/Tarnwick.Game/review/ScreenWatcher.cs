using System.Globalization;
using Tarnwick.Engine;
using Tarnwick.Engine.Diagnostics;

namespace Tarnwick.Game.Review;

/// <summary>
/// Takes a picture of every screen a run reaches, for looking the game over afterwards. Each frame it
/// names the screen (<see cref="ScreenNames"/>); once a new name has held for <see cref="SettleSeconds"/>
/// (pop-ups have grown in, cards have slid into place) it asks the window for that frame's picture as
/// <c>NNN-name.png</c> and adds a line to <see cref="IndexFileName"/>. A screen is pictured once per
/// visit of a scene, so a pop-up closing back onto a stage does not picture the stage twice.
/// Without a window there are no pixels: the index still lists the screens, marked as not pictured.
/// </summary>
public sealed class ScreenWatcher : IFrameSystem
{
    public const string IndexFileName = "screens.txt";

    /// <summary>Three-digit numbering; a run that reaches more screens than this stops picturing.</summary>
    public const int MaxPictures = 999;

    /// <summary>Index lines of screens that were reached but have no picture (no window).</summary>
    public const string NoPicture = "-";

    private const int MinSettleFrames = 3;

    private readonly GameWorld world;
    private readonly HashSet<string> picturedThisVisit = new(StringComparer.Ordinal);
    private string? pending;
    private float pendingSince;
    private int pendingFrames;
    private int visit = -1;
    private bool warnedHeadless;

    private ScreenWatcher(GameWorld world, string folder, float settleSeconds)
    {
        this.world = world;
        Folder = Path.GetFullPath(folder);
        SettleSeconds = settleSeconds;
    }

    public FramePhase Phase => FramePhase.PostUpdate;

    public string Folder { get; }

    public float SettleSeconds { get; }

    /// <summary>Screens reached so far, in order.</summary>
    public int Count { get; private set; }

    /// <summary>Starts watching <paramref name="world"/>; the index in <paramref name="folder"/> starts afresh.</summary>
    public static ScreenWatcher Install(GameWorld world, string folder, float settleSeconds = 0.5f)
    {
        var watcher = new ScreenWatcher(world, folder, settleSeconds);
        Directory.CreateDirectory(watcher.Folder);
        File.WriteAllText(Path.Combine(watcher.Folder, IndexFileName), "");
        world.AddSystem(watcher);
        Debug.Log($"Screens are pictured into {watcher.Folder}");
        return watcher;
    }

    /// <summary>One index line: picture file (or <see cref="NoPicture"/>), screen name, frame.</summary>
    public static string IndexLine(string file, string name, int frame) => string.Create(CultureInfo.InvariantCulture, $"{file}\t{name}\t{frame}");

    public void Run()
    {
        if (world.Scenes.generation != visit)
        {
            visit = world.Scenes.generation;
            picturedThisVisit.Clear();
            // A scene just built is still sliding in, whatever it was called before.
            pending = null;
        }

        var name = ScreenNames.Current(world);
        if (name is not null && name != pending)
        {
            pending = name;
            pendingSince = world.Time.unscaledTime;
            pendingFrames = 0;
            return;
        }

        if (pending is null || picturedThisVisit.Contains(pending)) return;
        if (!TransitionsSettled(world))
        {
            // The screen is there but something still lies over it or holds it: start waiting again.
            pendingSince = world.Time.unscaledTime;
            pendingFrames = 0;
            return;
        }

        pendingFrames++;
        if (pendingFrames < MinSettleFrames || world.Time.unscaledTime - pendingSince < SettleSeconds) return;
        picturedThisVisit.Add(pending);
        Picture(pending);
    }

    /// <summary>
    /// Whether the screen shows as the player will see it: no full-screen ad up (game time runs), the
    /// white flash that opens a scene or a range has faded, and the parts tray's cards stand in their
    /// slots (they are dealt in one after another for well over the settling time, so a picture taken
    /// sooner shows them bunched and the last one cut by the window's edge). A flash started under an
    /// ad stands still with the game's clock until the ad closes, so waiting on real time alone is not enough.
    /// </summary>
    public static bool TransitionsSettled(GameWorld world) =>
        world.Time.timeScale > 0f && LiveOps.AdvertisementManager._Instance?.ShowingFullScreen is null && FlashesFaded(world) && TrayDealt();

    /// <summary>Whether the running puzzle's tray, if one shows, has its cards in their slots.</summary>
    public static bool TrayDealt() => Flow.GameController._Instance?.levelControll?.puzzle is not { isActiveAndEnabled: true, CardsDealt: false };

    /// <summary>Whether the white flashes of the scene and the range have faded.</summary>
    public static bool FlashesFaded(GameWorld world)
    {
        if (Meta.WindowManager._Instance is { } windows && windows.WhiteColor.a > FlashGone) return false;
        var rangeFlash = Range.ShootingRange._Instance?.GetComponent<Range.RangeHud>()?.whitePanel;
        return rangeFlash is null || !rangeFlash.gameObject.activeInHierarchy || rangeFlash.color.a <= FlashGone;
    }

    /// <summary>A flash this faint no longer shows.</summary>
    private const float FlashGone = 0.02f;

    private void Picture(string name)
    {
        if (Count >= MaxPictures)
        {
            if (Count++ == MaxPictures) Debug.LogWarning($"{MaxPictures} screens pictured; later screens are not.");
            return;
        }

        Count++;
        var file = string.Create(CultureInfo.InvariantCulture, $"{Count:000}-{name}.png");
        var line = file;
        if (world.Graphics is null)
        {
            if (!warnedHeadless) Debug.LogWarning("Screen pictures need the window; a headless run only lists the screens it reached.");
            warnedHeadless = true;
            line = NoPicture;
        }
        else
        {
            world.Screenshots.Capture(Path.Combine(Folder, file));
        }

        File.AppendAllText(Path.Combine(Folder, IndexFileName), IndexLine(line, name, world.Time.frameCount) + Environment.NewLine);
    }
}
