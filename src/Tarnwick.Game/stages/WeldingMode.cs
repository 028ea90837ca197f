using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Game.Content;
using Tarnwick.Game.Core;
using Tarnwick.Game.Flow;
using Tarnwick.Game.Meta;

namespace Tarnwick.Game.Stages;

/// <summary>
/// The last assembly stage. A welding mask comes down in front of the view and the order card
/// darkens; a torch is set on each weld in turn and the player slides along it (slide welds) or
/// holds it (spot welds). The arc burns, weld sounds play, and now and then a big burst of sparks
/// flashes the screen white. At the end torch and mask go away and the card's colour returns.
/// </summary>
public sealed class WeldingMode : ToolStage<WeldPiece>
{
    public const string SlideText = "Hold And Slide";
    public const string HoldText = "Tap And Hold";

    /// <summary>Draws at or above this give the big spark burst.</summary>
    public const float BigSparkDraw = 0.95f;

    /// <summary>
    /// Least game time between two white flashes. Bursts are drawn every frame, so at 60 frames a
    /// second they come about three times a second; flashing the whole screen that often is hard on
    /// the eyes (and a seizure risk), so the burst, its sound and its buzz stay and the flash waits.
    /// </summary>
    public const float FlashSpacing = 1f;

    /// <summary>The torch; it moves along the weld.</summary>
    public GameObject? welder;

    /// <summary>The torch body, lowered while working.</summary>
    public GameObject? welderBody;

    public GameObject? weldTopPosition;
    public GameObject? weldWallPosition;

    public GameObject? weldMask;

    /// <summary>The mask's place in front of the view.</summary>
    public GameObject? weldMaskTopPosition;

    /// <summary>Where the mask goes at the end.</summary>
    public GameObject? weldMaskdWallPosition;

    public Vector2 lastPos;

    /// <summary>This frame's slide step, in weld units.</summary>
    public float tmpPos;

    /// <summary>The torch body is lowered.</summary>
    public bool press;

    /// <summary>The arc.</summary>
    public ParticleSystem? weldParticle;

    /// <summary>The big spark burst.</summary>
    public ParticleSystem? bigWeldParticle;

    /// <summary>Weld sounds.</summary>
    public AudioClip[] clip = [];

    /// <summary>Spark burst sounds.</summary>
    public AudioClip[] sparkleClip = [];

    private float lastFlash = float.NegativeInfinity;

    // The finger's travel on this frame's slide, for the hint.
    private Vector2 frameTravel;

    private static GameController? Game => GameController._Instance;

    protected override GameObject? Tool => welder;

    protected override GameObject? TopAnchor => weldTopPosition;

    protected override GameObject? AwayAnchor => weldWallPosition;

    protected override PartName LookKind => PartName.weld;

    // Each weld sets its own as the torch moves onto it.
    protected override string? EntryText => null;

    // The welds stay as the gun has them.
    protected override bool ShowsPieces => false;

    /// <summary>The instruction for a weld: slide welds are slid, spot welds held.</summary>
    public static string TextFor(WeldPiece weld) => weld.moveSize > 0f ? SlideText : HoldText;

    /// <summary>Lowers the torch body (the arc lights once it is down) or lifts it.</summary>
    public void Press(bool pressed)
    {
        if (press && pressed) return;
        welderBody?.CancelTweens();
        press = pressed;
        if (welderBody is null) return;
        if (pressed) welderBody.MoveLocal(Vector3.Zero, 0.1f).SetEase(Ease.SineOut).SetOnComplete(StartWeldParti);
        else welderBody.MoveLocal(new Vector3(0f, 0.2f, 0f), 0.1f).SetEase(Ease.SineOut);
    }

    public void StartWeldParti() => weldParticle?.Play();

    /// <summary>
    /// A weld sound, unless one (or a spark sound) still plays. It loops until the torch stops or a
    /// burst replaces it: a take played once and started again a frame after its end gapped and stepped.
    /// </summary>
    public void AudioPlay()
    {
        if (aSource is null || aSource.isPlaying || StageSound.Pick(clip, Random) is not { } sound) return;
        aSource.clip = sound;
        aSource.loop = true;
        aSource.Play();
    }

    /// <summary>A spark sound, replacing whatever plays (the weld fades out beneath it).</summary>
    public void SparkleAudioPlay()
    {
        if (aSource is null || StageSound.Pick(sparkleClip, Random) is not { } sound) return;
        aSource.Stop();
        aSource.clip = sound;
        aSource.loop = false;
        aSource.Play();
    }

    /// <summary>The torch is back up: it is put away and the stage reports as it sets off.</summary>
    public void OnCompleteWelding() => OnCompleteScrew();

    protected override void Report() => reports?.WeldingComplete();

    /// <summary>The mask comes down in front of the view and the order card darkens while it is worn.</summary>
    protected override void Entering()
    {
        BringMask();
        if (Game?.cardSPrite is { } card) card.color = Game.weldingColor;
    }

    /// <summary>The mask goes to the wall, the torch's stand turns back upright and the card's colour returns.</summary>
    protected override void Finishing()
    {
        ToolMoves.TurnStand(welder, Quaternion.Identity);
        if (weldMask is not null && weldMaskdWallPosition is not null)
        {
            weldMask.transform.SetParent(weldMaskdWallPosition.transform, true);
            weldMask.CancelTweens();
            weldMask.MoveLocal(Vector3.Zero, 1f).SetEase(Ease.SineInOut);
            weldMask.RotateLocal(Quaternion.Identity, 1f).SetEase(Ease.SineInOut);
        }

        if (Game?.cardSPrite is { } card) card.color = Color.white;
    }

    // The torch lands unturned on the weld, as every tool does; its stand turns it to the weld's side
    // while it glides there.
    protected override void MovingTo(WeldPiece weld)
    {
        ToolMoves.TurnStand(welder, weld.Seat);
        tmpPos = -weld.moveSize;
        SetTapText(TextFor(weld));
    }

    protected override Vector3 SeatOffset(WeldPiece weld) => new(-weld.moveSize, 0f, 0f);

    protected override void Awake() => aSource = StageSound.Create(gameObject);

    // Hidden mid-work (a time-out hides every stage): the torch is not, so its arc must stop here.
    protected override void OnDisable()
    {
        StageEffect.Stop(weldParticle);
        if (press) Press(false);
    }

    protected override void Gesture(WeldPiece weld)
    {
        frameTravel = Vector2.Zero;
        OnSlide(weld);
    }

    // A spot weld is held, not slid: its instruction says so and no arrow shows.
    protected override void Hint(WeldPiece weld)
    {
        if (!weld.IsSpot) SeamTravel.Hint(weld.direct, ScreenOf(weld), frameTravel, Input.pointerHeld);
    }

    protected override (HintShape Shape, Direction Axis) RestingHint(WeldPiece weld) => weld.IsSpot ? (HintShape.None, Direction.None) : SeamTravel.RestingHint(weld.direct);

    protected override Direction RingMode(WeldPiece weld) => weld.IsSpot ? Direction.None : weld.direct;

    private void BringMask()
    {
        if (weldMask is null || weldMaskTopPosition is null) return;
        ToolLook.Dress(weldMask, PartName.mask);
        weldMask.transform.SetParent(weldMaskTopPosition.transform, true);
        weldMask.SetActive(true);
        var t = weldMask.transform;
        if (t.childCount > 0 && t.GetChild(0).childCount > 0 && t.GetChild(0).GetChild(0).gameObject.GetComponent<Renderer>() is { } shell)
        {
            var m = shell.material;
            m.SetFloat("_Metallic", 0.75f);
            m.SetFloat("_Glossiness", 0f);
        }

        weldMask.CancelTweens();
        weldMask.MoveLocal(Vector3.Zero, 0.8f).SetEase(Ease.SineInOut);
        weldMask.RotateLocal(Quaternion.Identity, 0.8f).SetEase(Ease.SineInOut);
        weldMask.Scale(1f, 0.8f).SetEase(Ease.SineInOut);
    }

    /// <summary>One frame of sliding along, or holding on, the current weld.</summary>
    private void OnSlide(WeldPiece weld)
    {
        var pointer = Input.pointerPosition;
        if (Input.pointerPressed) lastPos = pointer;
        if (Input.pointerHeld && canDrive)
        {
            StageUi.Label(false);
            StageUi.Ring(true);
            if (weld.done)
            {
                StageEffect.Stop(weldParticle);
                Press(false);
                StageSound.Stop(aSource);
            }
            else
            {
                Work(weld, pointer);
            }
        }

        if (!Input.pointerReleased) return;
        Press(false);
        EndTouch(weld.done && canDrive, weldParticle);
    }

    private void Work(WeldPiece weld, Vector2 pointer)
    {
        var slide = !weld.IsSpot;
        if (slide) tmpPos = SeamTravel.Step(weld.direct, weld.sign, weld.moveSize, pointer, lastPos, new Vector2(World.Screen.width, World.Screen.height), tmpPos);
        Press(true);
        StageUi.MaybeLight(Random);
        frameTravel = pointer - lastPos;
        lastPos = pointer;
        var r = Random.value;
        AudioPlay();
        if (!slide || tmpPos != 0f)
        {
            if (r <= 0.3f)
            {
                StageUi.Vibrate(TapticModel.light);
            }
            else if (r >= BigSparkDraw)
            {
                StageUi.Vibrate(TapticModel.heavy);
                bigWeldParticle?.Play();
                SparkleAudioPlay();
                Flash();
            }
        }

        if (slide)
        {
            if (welder is not null) StageUi.Progress(weld.OnMove(tmpPos, welder), weld.direct);
        }
        else
        {
            StageUi.Progress(weld.OnHold(), Direction.None);
        }
    }

    private void Flash()
    {
        if (Time.time - lastFlash < FlashSpacing) return;
        lastFlash = Time.time;
        WindowManager._Instance?.ShowWhitePanel();
    }
}
