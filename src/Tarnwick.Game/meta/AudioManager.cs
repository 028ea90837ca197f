using Tarnwick.Engine;
using Tarnwick.Engine.Hosting;
using Tarnwick.Game.Core;
using Tarnwick.Game.Desktop;
using Tarnwick.Game.LiveOps;

namespace Tarnwick.Game.Meta;

/// <summary>The named sounds of the game, the one volume switch that silences them all, and the desktop's master volume under it.</summary>
public sealed class AudioManager : Behaviour
{
    // Ambient, so test worlds running side by side each see their own.
    private static readonly Ambient<AudioManager?> live = new();

    public static AudioManager? _Instance { get => live.Value; set => live.Value = value; }

    public AudioObject? UIClick;
    public AudioObject? envelope;
    public AudioObject? starShows;
    public AudioObject? popUp;
    public AudioObject? readySetShoot;
    public AudioObject? targetAppear;
    public AudioObject? zoomOnWeapon;
    public AudioObject? zoomOnCard;
    public AudioObject? newItem;
    public AudioObject? hitTarget;
    public AudioObject? levelComplete;
    public AudioObject? levelCompleteStar;
    public AudioObject? wellDone;

    /// <summary>A short "not yet" for a control held back by a pending lesson.</summary>
    public AudioObject? heldBack;

    public void SetAudioVolume()
    {
        var on = GameMaster._Instance?.sfx ?? true;
        // The desktop's master volume scales the switch's full volume; a window in the background is silent.
        var desktop = DesktopShell.Of(World);
        var volume = on && !desktop.BackgroundMuted ? desktop.Settings.Volume / 100f : 0f;
        if (!(ABTest_Script._Instance?.GetAsBool(TuningNames.SoundEnable) ?? false)) volume = 0f;
        World.Audio.masterVolume = volume;
    }

    protected override void Awake() => _Instance = this;

    protected override void Start() => SetAudioVolume();

    protected override void OnDestroy()
    {
        if (_Instance == this) _Instance = null;
    }
}
