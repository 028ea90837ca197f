using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Game.Content;
using Tarnwick.Game.Core;
using Tarnwick.Game.Meta;

namespace Tarnwick.Game.Stages;

/// <summary>
/// A glue tube is set at the negative end of each seam in turn and the player slides a finger
/// along the seam's screen direction: the tube follows, squeezes in a pulse and glue flows; every
/// bit of travel inside the seam counts.
/// </summary>
public sealed class GlueMode : ToolStage<GluePiece>
{
    public const string TapText = "Tap And Slide";

    /// <summary>The tube; it moves along the seam.</summary>
    public GameObject? glue;

    /// <summary>The squeezable body of the tube.</summary>
    public GameObject? glueBody;

    public GameObject? glueTopPosition;
    public GameObject? glueWallPosition;

    public Vector2 lastPos;

    /// <summary>This frame's slide step, in seam units.</summary>
    public float tmpPos;

    /// <summary>The squeeze pulse is running.</summary>
    public bool press;

    public ParticleSystem? glueParticle;

    // The finger's travel on this frame's slide, for the hint.
    private Vector2 frameTravel;

    public AudioClip? clip;
    public bool isLoop = true;

    protected override GameObject? Tool => glue;

    protected override GameObject? TopAnchor => glueTopPosition;

    protected override GameObject? AwayAnchor => glueWallPosition;

    protected override PartName LookKind => PartName.glue;

    protected override string EntryText => TapText;

    // The seams stay as the gun has them.
    protected override bool ShowsPieces => false;

    /// <summary>How far along its length the body shortens at the squeeze's deepest.</summary>
    public const float Squeeze = 0.7f;

    /// <summary>Starts the squeeze pulse, or lets the body spring back.</summary>
    public void Press(bool pressed)
    {
        if (press && pressed) return;
        glueBody?.CancelTweens();
        press = pressed;
        if (glueBody is null) return;
        if (pressed) glueBody.Scale(new Vector3(1f, Squeeze, 1f), 0.25f).SetEase(Ease.SineOut).SetLoopPingPong();
        else glueBody.Scale(1f, 0.4f).SetEase(Ease.ElasticOut);
    }

    protected override void Report() => reports?.GluingComplete();

    // Every seam starts at its negative end. The tube lands unturned, as every tool does; its stand inside
    // turns to the seam's open side while it glides there, and back upright as it goes away.
    protected override void MovingTo(GluePiece seam)
    {
        tmpPos = -seam.moveSize;
        ToolMoves.TurnStand(glue, seam.Seat);
    }

    protected override void Finishing() => ToolMoves.TurnStand(glue, Quaternion.Identity);

    protected override Vector3 SeatOffset(GluePiece seam) => new(-seam.moveSize, 0f, 0f);

    protected override void Awake() => aSource = StageSound.Create(gameObject, clip, isLoop);

    // Hidden mid-work (a time-out hides every stage): the tube is not, so its flow and its endless squeeze must stop here.
    protected override void OnDisable()
    {
        StageEffect.Stop(glueParticle);
        if (press) Press(false);
    }

    protected override void Gesture(GluePiece seam)
    {
        frameTravel = Vector2.Zero;
        OnSlide(seam);
    }

    protected override void Hint(GluePiece seam) => SeamTravel.Hint(seam.direct, ScreenOf(seam), frameTravel, Input.pointerHeld);

    protected override (HintShape Shape, Direction Axis) RestingHint(GluePiece seam) => SeamTravel.RestingHint(seam.direct);

    protected override Direction RingMode(GluePiece seam) => seam.direct;

    /// <summary>One frame of the slide along the seam.</summary>
    private void OnSlide(GluePiece seam)
    {
        var pointer = Input.pointerPosition;
        if (Input.pointerPressed) lastPos = pointer;
        if (Input.pointerHeld && canDrive)
        {
            StageUi.Label(false);
            StageUi.Ring(true);
            if (seam.done)
            {
                StageSound.Stop(aSource);
                StageEffect.Stop(glueParticle);
                Press(false);
            }
            else
            {
                StageEffect.Keep(glueParticle);
                tmpPos = SeamTravel.Step(seam.direct, seam.sign, seam.moveSize, pointer, lastPos, new Vector2(World.Screen.width, World.Screen.height), tmpPos);
                Press(true);
                StageUi.MaybeLight(Random);
                if (glue is not null) StageUi.Progress(seam.OnMove(tmpPos, glue), seam.direct);
                frameTravel = pointer - lastPos;
                lastPos = pointer;
                StageSound.Keep(aSource);
            }
        }

        if (!Input.pointerReleased) return;
        Press(false);
        EndTouch(seam.done && canDrive, glueParticle);
    }
}
