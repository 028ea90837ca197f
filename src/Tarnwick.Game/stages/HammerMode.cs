using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Game.Content;
using Tarnwick.Game.Core;
using Tarnwick.Game.Meta;

namespace Tarnwick.Game.Stages;

/// <summary>
/// A hammer is brought to each spot in turn and every tap is one blow: the head swings down and
/// back up, sparks fly, the blow sounds, and a spot needs a fixed number of blows. A blow is a
/// timeline of timed callbacks (0 s swing, 0.25 s landing, 0.3 s sound, 0.5 s ready again) that
/// runs to its end whatever the input does, also while a panel is open.
/// </summary>
public sealed class HammerMode : ToolStage<HammerPiece>
{
    public const string TapText = "Tap Tap";

    /// <summary>Seconds from the tap to the landing of the head.</summary>
    public const float LandSeconds = 0.25f;

    /// <summary>Seconds from the tap to the blow sound.</summary>
    public const float SoundDelay = 0.3f;

    /// <summary>The raised handle's turn about its local y.</summary>
    public const float RaisedAngle = -30f;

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

    // When the running blow's tap came, for the beat.
    private float tapAt;

    protected override GameObject? Tool => hammer;

    protected override GameObject? TopAnchor => hammerTopPosition;

    protected override GameObject? AwayAnchor => hammerWallPosition;

    protected override PartName LookKind => PartName.hammer;

    protected override string EntryText => TapText;

    /// <summary>On a new spot the ring of the last one goes.</summary>
    public override void OnCompleteChange()
    {
        base.OnCompleteChange();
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
        if (Current is { done: true } && canDrive) NextPiece();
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

    public override void OnCompleteScrew()
    {
        StageUi.Label(false);
        StageUi.Ring(false);
        base.OnCompleteScrew();
    }

    protected override void Report() => reports?.HammeringComplete();

    protected override void Finishing()
    {
        if (handle is not null) handle.transform.localRotation = Quaternion.Identity;
    }

    protected override void Awake() => aSource = StageSound.Create(gameObject, loop: isLoop);

    protected override void Gesture(HammerPiece spot) => HammerModelTwo(spot);

    /// <summary>The beat on the spot: small while a blow runs, full when the next tap counts.</summary>
    protected override void Hint(HammerPiece spot)
    {
        var phase = canTap ? 1f : Math.Clamp((Time.time - tapAt) / (LandSeconds * 2f), 0f, 0.999f);
        AskRestingHint(spot, phase);
    }

    protected override (HintShape Shape, Direction Axis) RestingHint(HammerPiece spot) => (HintShape.Beat, Direction.None);

    /// <summary>The tap handler: a touch going down starts one blow when none is running.</summary>
    private void HammerModelTwo(HammerPiece spot)
    {
        if (!Input.pointerPressed || !canDrive) return;
        if (!canTap)
        {
            // A tap inside a blow is not a blow: the beat shows it was too early.
            GestureHint.Nudge();
            return;
        }

        canTap = false;
        tapAt = Time.time;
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
