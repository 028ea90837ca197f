using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Game.Content;
using Tarnwick.Game.Core;
using Tarnwick.Game.Meta;

namespace Tarnwick.Game.Stages;

/// <summary>
/// The screws drop into their holes, the screwdriver comes down onto each in turn and the player
/// drives it home by circling a finger around the point where it went down: clockwise drives in,
/// counter-clockwise backs out. At the end the screwdriver is laid down at its bottom anchor, and
/// only when it lies there does the stage report.
/// </summary>
public sealed class ScrewDriverMode : ToolStage<ScrewScript>
{
    public const string TapText = "Tap And Rotate";

    /// <summary>Pixels above and below the centre within which the finger counts as level with it.</summary>
    public const float LevelBand = 30f;

    public GameObject? screwDriver;
    public GameObject? screwDriverTopPosition;
    public GameObject? screwDriverBottomPosition;

    public AudioClip? clip;
    public bool isLoop = true;

    /// <summary>The rotation centre: where the touch went down, or where the pointer was when the tool arrived.</summary>
    public Vector2 tmpStarPos;

    /// <summary>The pointer on the previous frame.</summary>
    public Vector2 tmpLastPos;

    protected override GameObject? Tool => screwDriver;

    protected override GameObject? TopAnchor => screwDriverTopPosition;

    protected override GameObject? AwayAnchor => screwDriverBottomPosition;

    protected override PartName LookKind => PartName.screw;

    protected override string EntryText => TapText;

    // The screws drop in meanwhile.
    protected override float EntryDelay => 1f;

    protected override bool HidesRingOnEntry => false;

    /// <summary>
    /// +1 when the finger moved clockwise around the centre, −1 counter-clockwise. <paramref name="d"/>
    /// is the pointer and <paramref name="p"/> the previous pointer, both from the centre (pixels, y up).
    /// Level with the centre the vertical movement decides, above or below it the horizontal one.
    /// </summary>
    public static float DirectionSign(Vector2 d, Vector2 p)
    {
        if (d.Y > -LevelBand && d.Y < LevelBand)
        {
            if (d.X >= 0f) return d.Y <= p.Y ? 1f : -1f;
            return d.Y >= p.Y ? 1f : -1f;
        }

        if (d.Y > 0f) return d.X >= p.X ? 1f : -1f;
        return d.X <= p.X ? 1f : -1f;
    }

    /// <summary>Degrees (0 to 180) between the two pointer positions as seen from the centre; 0 when either is on it.</summary>
    public static float SweptAngle(Vector2 d, Vector2 p)
    {
        var ld = d.Length();
        var lp = p.Length();
        if (ld <= 0f || lp <= 0f) return 0f;
        var cos = Math.Clamp(Vector2.Dot(d, p) / (ld * lp), -1f, 1f);
        return MathF.Acos(cos) * (180f / MathF.PI);
    }

    /// <summary>
    /// Whether a frame of circling went wrong in a way the hint should point out: the finger moved but
    /// hugged the middle (inside a twentieth of the screen's width, where a circle is all jitter), or it
    /// went round the wrong way and backed the screw out. <paramref name="d"/> is the pointer from the
    /// centre, <paramref name="moved"/> this frame's travel.
    /// </summary>
    public static bool WrongCircle(Vector2 d, Vector2 moved, float sign, float swept, float screenWidth)
    {
        if (moved.LengthSquared() < 4f) return false;
        if (d.Length() < screenWidth * 0.05f) return true;
        return sign < 0f && swept > 0.5f;
    }

    /// <summary>
    /// The circle goes where the press lands, so circling around it is what the finger does; before
    /// the press it stands on the screw.
    /// </summary>
    protected override void Hint(ScrewScript screw)
    {
        if (Input.pointerHeld) GestureHint.Ask(HintShape.Circle, tmpStarPos);
        else AskRestingHint(screw);
    }

    protected override (HintShape Shape, Direction Axis) RestingHint(ScrewScript screw) => (HintShape.Circle, Direction.None);

    protected override Direction RingMode(ScrewScript screw) => Direction.Rot;

    /// <summary>
    /// The screwdriver rides on the screw, which turns about its own axis; a leaning screwdriver
    /// carried round with it would swing its handle like a clock hand. So the tool is held still
    /// against the screw's turn and its shaft turns about its own length instead, by the same angle.
    /// </summary>
    private void TurnWith(ScrewScript screw)
    {
        if (screwDriver is null || screwDriver.transform.parent != screw.transform) return;
        var turn = Quaternion.Inverse(screwAtArrival) * screw.transform.localRotation;
        screwDriver.transform.localRotation = Quaternion.Inverse(turn);
        if (Shaft is { } shaft) shaft.localRotation = shaftRest * turn;
    }

    // The shaft is the model's leaning part; found once, with its rest turn.
    private Transform? Shaft
    {
        get
        {
            if (shaftFound || screwDriver is null) return shaft;
            shaftFound = true;
            shaft = screwDriver.transform.Children.FirstOrDefault(c => c.gameObject.name == ToolModels.ScrewdriverShaft);
            if (shaft is not null) shaftRest = shaft.localRotation;
            return shaft;
        }
    }

    private Transform? shaft;
    private bool shaftFound;
    private Quaternion shaftRest = Quaternion.Identity;
    private Quaternion screwAtArrival = Quaternion.Identity;

    /// <summary>The screwdriver sits on a screw: the rotation centre is wherever the pointer is now.</summary>
    public override void OnCompleteChange()
    {
        base.OnCompleteChange();
        if (Current is { } screw) screwAtArrival = screw.transform.localRotation;
        tmpStarPos = Input.pointerPosition;
        // A finger already down when the tool lands starts from here, not from where it went down.
        tmpLastPos = tmpStarPos;
    }

    /// <summary>Laid down on the bench, the screwdriver reports only once it lies there.</summary>
    public override void OnCompleteScrew() => PutAway(OnCompelteScrewDriving);

    /// <summary>The screwdriver lies at its bottom anchor: the stage is over.</summary>
    public void OnCompelteScrewDriving() => reports?.ScrewDrivingComplete();

    public void PlayScrew()
    {
        if (aSource is null) return;
        aSource.clip = clip;
        aSource.loop = isLoop;
        aSource.volume = 0.5f;
        StageSound.Keep(aSource);
    }

    protected override void Report() => OnCompelteScrewDriving();

    // A skip may come while screws still drop; their tweens would lift them again after the level
    // has set them flush.
    protected override void Finishing()
    {
        foreach (var s in pieces) s.gameObject.CancelTweens();
        if (Shaft is { } t) t.localRotation = shaftRest;
    }

    protected override void Awake() => aSource = StageSound.Create(gameObject);

    protected override void Gesture(ScrewScript screw) => OnRotate(screw);

    /// <summary>One frame of the circling gesture.</summary>
    private void OnRotate(ScrewScript screw)
    {
        var pointer = Input.pointerPosition;
        if (Input.pointerPressed && canDrive)
        {
            tmpStarPos = pointer;
            tmpLastPos = pointer;
        }

        if (Input.pointerHeld && canDrive)
        {
            if (screw.done)
            {
                canDrive = false;
            }
            else
            {
                StageUi.Label(false);
                StageUi.Ring(true);
                var d = pointer - tmpStarPos;
                var p = tmpLastPos - tmpStarPos;
                var sign = DirectionSign(d, p);
                var swept = SweptAngle(d, p);
                var progress = screw.OnRotate(sign * swept * 0.1f);
                TurnWith(screw);
                if (WrongCircle(d, pointer - tmpLastPos, sign, swept, World.Screen.width)) GestureHint.Nudge();
                StageUi.Progress(progress, tmpStarPos, Direction.Rot);
                tmpLastPos = pointer;
                PlayScrew();
            }
        }

        if (!Input.pointerHeld || !canDrive) StageSound.Stop(aSource);
        if (Input.pointerReleased) EndTouch(screw.done);
    }
}
