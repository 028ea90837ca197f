using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Game.Core;

namespace Tarnwick.Game.Stages;

/// <summary>
/// The screws drop into their holes, the screwdriver comes down onto each in turn and the player
/// drives it home by circling a finger around the point where it went down: clockwise drives in,
/// counter-clockwise backs out. At the end the screwdriver is laid down at its bottom anchor, and
/// only when it lies there does the stage report.
/// </summary>
public sealed partial class ScrewDriverMode : LevelMode
{
    public const string TapText = "Tap And Rotate";

    /// <summary>Pixels above and below the centre within which the finger counts as level with it.</summary>
    public const float LevelBand = 30f;

    public List<ScrewScript> pieces = [];
    public int doneIterator;
    public bool canDrive;

    public GameObject? screwDriver;
    public GameObject? screwDriverTopPosition;
    public GameObject? screwDriverBottomPosition;

    public AudioClip? clip;
    public bool isLoop = true;
    public AudioSource? aSource;

    /// <summary>The rotation centre: where the touch went down, or where the pointer was when the tool arrived.</summary>
    public Vector2 tmpStarPos;

    /// <summary>The pointer on the previous frame.</summary>
    public Vector2 tmpLastPos;

    // Set from the first Done until the stage is shown again: from then on the tool only goes
    // away, and no late release may send it back to a screw.
    private bool finishing;

    private ScrewScript? Current => doneIterator >= 0 && doneIterator < pieces.Count ? pieces[doneIterator] : null;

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

    /// <summary>Sends the screwdriver onto the current screw, or finishes when none is left.</summary>
    public void PrepareScrewDriver()
    {
        canDrive = false;
        if (doneIterator >= pieces.Count)
        {
            Done();
            return;
        }

        if (screwDriver is null)
        {
            // A scene without the tool model still plays: the tool is simply there at once.
            OnCompleteChange();
            return;
        }

        ToolMoves.GlideInto(screwDriver, pieces[doneIterator].transform, Vector3.Zero, ToolMoves.MoveSeconds, OnCompleteChange);
    }

    public void OnCompleteStart() => PrepareScrewDriver();

    public void OnCompleteChange()
    {
        canDrive = true;
        StageUi.Label(true);
        tmpStarPos = Input.pointerPosition;
        // A finger already down when the tool lands starts from here, not from where it went down.
        tmpLastPos = tmpStarPos;
    }

    public override void Done()
    {
        finishing = true;
        canDrive = false;
        // A skip may come while screws still drop; their tweens would lift them again after the
        // level has set them flush.
        foreach (var s in pieces) s.gameObject.CancelTweens();
        if (screwDriver is null || screwDriverTopPosition is null)
        {
            OnCompelteScrewDriving();
            return;
        }

        ToolMoves.GlideInto(screwDriver, screwDriverTopPosition.transform, Vector3.Zero, ToolMoves.FinishSeconds, OnCompleteScrew);
    }

    public void OnCompleteScrew()
    {
        if (screwDriver is null || screwDriverBottomPosition is null)
        {
            OnCompelteScrewDriving();
            return;
        }

        ToolMoves.PutAway(screwDriver, screwDriverBottomPosition.transform, ToolMoves.MoveSeconds, OnCompelteScrewDriving);
    }

    /// <summary>The screwdriver lies at its bottom anchor: the stage is over.</summary>
    public void OnCompelteScrewDriving() => GameController._Instance?.levelControll?.ScrewDrivingComplete();

    public void PlayScrew()
    {
        if (aSource is null) return;
        aSource.clip = clip;
        aSource.loop = isLoop;
        aSource.volume = 0.5f;
        StageSound.Keep(aSource);
    }

    protected override void Awake() => aSource = StageSound.Create(gameObject);

    protected override void OnEnable()
    {
        // The level never shows a stage without pieces; a scene being built may, and then nothing starts.
        if (pieces.Count == 0) return;
        doneIterator = 0;
        canDrive = false;
        finishing = false;
        foreach (var s in pieces) s.gameObject.SetActive(true);
        if (screwDriver is not null && screwDriverTopPosition is not null)
        {
            screwDriver.SetActive(true);
            // The screws drop in meanwhile.
            ToolMoves.GlideInto(screwDriver, screwDriverTopPosition.transform, Vector3.Zero, ToolMoves.MoveSeconds, OnCompleteStart, delay: 1f);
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
        OnRotate();
    }

    /// <summary>One frame of the circling gesture.</summary>
    private void OnRotate()
    {
        if (finishing || doneIterator >= pieces.Count) return;
        var screw = Current!;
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
                var progress = screw.OnRotate(DirectionSign(d, p) * SweptAngle(d, p) * 0.1f);
                StageUi.Progress(progress, tmpStarPos, Direction.Rot);
                tmpLastPos = pointer;
                PlayScrew();
            }
        }

        if (!Input.pointerHeld || !canDrive) StageSound.Stop(aSource);
        if (!Input.pointerReleased) return;
        StageUi.Ring(false);
        StageSound.Stop(aSource);
        if (screw.done)
        {
            canDrive = false;
            doneIterator++;
            PrepareScrewDriver();
        }
        else
        {
            StageUi.Label(true);
        }
    }
}
