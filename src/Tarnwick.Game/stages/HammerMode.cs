using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Game.Core;
using Tarnwick.Game.Meta;

namespace Tarnwick.Game.Stages;

/// <summary>
/// A hammer is brought to each spot in turn and every tap is one blow: the head swings down and
/// back up, sparks fly, the blow sounds, and a spot needs a fixed number of blows. A blow is a
/// timeline of timed callbacks (0 s swing, 0.25 s landing, 0.3 s sound, 0.5 s ready again) that
/// runs to its end whatever the input does, also while a panel is open.
/// </summary>
public sealed partial class HammerMode : LevelMode
{
    public const string TapText = "Tap Tap";

    /// <summary>Seconds from the tap to the landing of the head.</summary>
    public const float LandSeconds = 0.25f;

    /// <summary>Seconds from the tap to the blow sound.</summary>
    public const float SoundDelay = 0.3f;

    /// <summary>The raised handle's turn about its local y.</summary>
    public const float RaisedAngle = -30f;

    public List<HammerPiece> pieces = [];
    public int doneIterator;
    public bool canDrive;

    public GameObject? hammer;
    public GameObject? hammerTopPosition;
    public GameObject? hammerWallPosition;

    /// <summary>The hammer's swinging part.</summary>
    public GameObject? handle;

    /// <summary>No blow is in progress; a tap is accepted.</summary>
    public bool canTap = true;

    public ParticleSystem? hammerParticle;

    /// <summary>Blow sounds, one picked at random per blow.</summary>
    public AudioClip[] clip = [];

    public bool isLoop = true;
    public AudioSource? aSource;

    private bool finishing;

    private HammerPiece? Current => doneIterator >= 0 && doneIterator < pieces.Count ? pieces[doneIterator] : null;

    public void PrepareScrewDriver()
    {
        canDrive = false;
        if (doneIterator >= pieces.Count)
        {
            Done();
            return;
        }

        if (hammer is null)
        {
            // A scene without the tool model still plays: the tool is simply there at once.
            OnCompleteChange();
            return;
        }

        ToolMoves.GlideInto(hammer, pieces[doneIterator].transform, Vector3.Zero, ToolMoves.MoveSeconds, OnCompleteChange);
    }

    public void OnCompleteStart() => PrepareScrewDriver();

    public void OnCompleteChange()
    {
        canDrive = true;
        StageUi.Label(true);
        StageUi.Ring(false);
    }

    /// <summary>The head lands: the blow counts.</summary>
    public void AddOiling()
    {
        if (Current is not { } spot) return;
        spot.tmpCount++;
        if (spot.tmpCount == spot.count) spot.done = true;
        StageUi.Progress(spot.Progress, Direction.None);
    }

    /// <summary>The head is back up: the next tap is accepted, or the hammer moves on.</summary>
    public void CanTapChange()
    {
        canTap = true;
        StageEffect.Stop(hammerParticle);
        StageUi.Label(false);
        if (Current is { done: true } && canDrive)
        {
            doneIterator++;
            PrepareScrewDriver();
        }
    }

    /// <summary>Sparks and a heavy buzz, <paramref name="delay"/> seconds from now.</summary>
    public void VibrateAdnParticle(float delay) => World.Tweens.DelayedCall(gameObject, delay, () =>
    {
        hammerParticle?.Play();
        StageUi.Vibrate(TapticModel.heavy);
    });

    public void AudioPlay()
    {
        if (aSource is null || StageSound.Pick(clip, Random) is not { } sound) return;
        aSource.clip = sound;
        aSource.PlayDelayed(SoundDelay);
    }

    public override void Done()
    {
        finishing = true;
        canDrive = false;
        if (handle is not null) handle.transform.localRotation = Quaternion.Identity;
        if (hammer is null || hammerTopPosition is null)
        {
            OnCompleteScrew();
            return;
        }

        ToolMoves.GlideInto(hammer, hammerTopPosition.transform, Vector3.Zero, ToolMoves.FinishSeconds, OnCompleteScrew);
    }

    public void OnCompleteScrew()
    {
        StageUi.Label(false);
        StageUi.Ring(false);
        if (hammer is not null && hammerWallPosition is not null) ToolMoves.PutAway(hammer, hammerWallPosition.transform, ToolMoves.MoveSeconds);
        GameController._Instance?.levelControll?.HammeringComplete();
    }

    protected override void Awake() => aSource = StageSound.Create(gameObject, loop: isLoop);

    protected override void OnEnable()
    {
        // The level never shows a stage without pieces; a scene being built may, and then nothing starts.
        if (pieces.Count == 0) return;
        StageUi.Ring(false);
        doneIterator = 0;
        canDrive = false;
        finishing = false;
        foreach (var p in pieces) p.gameObject.SetActive(true);
        if (hammer is not null && hammerTopPosition is not null)
        {
            hammer.SetActive(true);
            ToolMoves.GlideInto(hammer, hammerTopPosition.transform, Vector3.Zero, ToolMoves.MoveSeconds, OnCompleteStart);
        }
        else
        {
            OnCompleteStart();
        }

        SetTapText(TapText);
    }

    protected override void Update()
    {
        if (IsOverUI()) return;
        HammerModelTwo();
    }

    /// <summary>The tap handler: a touch going down starts one blow when none is running.</summary>
    private void HammerModelTwo()
    {
        if (finishing || !Input.pointerPressed || !canDrive || !canTap || Current is not { } spot) return;
        canTap = false;
        StageUi.Ring(true);
        StageUi.Label(false);
        if (spot.tmpCount == spot.count) spot.done = true;
        StageUi.Progress(spot.Progress, Direction.None);
        if (handle is not null)
        {
            handle.CancelTweens();
            handle.transform.localRotation = Rotations.Euler(0f, RaisedAngle, 0f);
            handle.RotateLocal(Quaternion.Identity, LandSeconds).SetEase(Ease.BackIn).SetLoopPingPong(2).SetOnComplete(CanTapChange);
        }
        else
        {
            World.Tweens.DelayedCall(gameObject, LandSeconds * 2f, CanTapChange);
        }

        World.Tweens.DelayedCall(gameObject, LandSeconds, AddOiling);
        VibrateAdnParticle(LandSeconds);
        AudioPlay();
    }
}
