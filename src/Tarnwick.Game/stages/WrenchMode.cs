using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Game.Core;

namespace Tarnwick.Game.Stages;

/// <summary>
/// A wrench is put on each nut's head in turn and the player rocks it by sliding a finger up and
/// down: the head turns with the wrench within ±30 degrees, and every degree of rocking inside that
/// range counts. Only a touch that went down while the wrench sat on the nut works it.
/// </summary>
public sealed partial class WrenchMode : LevelMode
{
    public const string TapText = "Tap And Slide";

    /// <summary>Degrees of head rotation per pixel of vertical travel per second of frame time.</summary>
    public const float SlideFactor = 6f;

    public List<NutScript> pieces = [];
    public int doneIterator;
    public bool canDrive;

    public GameObject? wrench;
    public GameObject? wrenchTopPosition;
    public GameObject? wrenchWallPosition;

    public AudioClip? clip;
    public bool isLoop = true;
    public AudioSource? aSource;

    public Vector2 lastFingerPos;

    /// <summary>The current touch went down while the wrench was on a nut.</summary>
    public bool getFirst;

    private bool finishing;

    /// <summary>Degrees of rocking for a finger moving from <paramref name="lastY"/> to <paramref name="y"/> (pixels, y up) in <paramref name="frameTime"/> seconds; moving down is positive.</summary>
    public static float Measure(float lastY, float y, float frameTime) => (lastY - y) * SlideFactor * frameTime;

    public void PrepareScrewDriver()
    {
        canDrive = false;
        if (doneIterator >= pieces.Count)
        {
            Done();
            return;
        }

        var nut = pieces[doneIterator];
        if (wrench is null)
        {
            // A scene without the tool model still plays: the tool is simply there at once.
            OnCompleteChange();
            return;
        }

        ToolMoves.GlideInto(wrench, nut.Head ?? nut.transform, Vector3.Zero, ToolMoves.MoveSeconds, OnCompleteChange);
    }

    public void OnCompleteStart() => PrepareScrewDriver();

    public void OnCompleteChange()
    {
        canDrive = true;
        StageUi.Label(true);
    }

    public override void Done()
    {
        finishing = true;
        canDrive = false;
        if (wrench is null || wrenchTopPosition is null)
        {
            OnCompleteScrew();
            return;
        }

        ToolMoves.GlideInto(wrench, wrenchTopPosition.transform, Vector3.Zero, ToolMoves.FinishSeconds, OnCompleteScrew);
    }

    public void OnCompleteScrew()
    {
        if (wrench is not null && wrenchWallPosition is not null) ToolMoves.PutAway(wrench, wrenchWallPosition.transform, ToolMoves.MoveSeconds);
        GameController._Instance?.levelControll?.NutWrenchingComplete();
    }

    protected override void Awake() => aSource = StageSound.Create(gameObject, clip, isLoop);

    protected override void OnEnable()
    {
        // The level never shows a stage without pieces; a scene being built may, and then nothing starts.
        if (pieces.Count == 0) return;
        StageUi.Ring(false);
        doneIterator = 0;
        canDrive = false;
        getFirst = false;
        finishing = false;
        foreach (var n in pieces) n.gameObject.SetActive(true);
        if (wrench is not null && wrenchTopPosition is not null)
        {
            wrench.SetActive(true);
            ToolMoves.GlideInto(wrench, wrenchTopPosition.transform, Vector3.Zero, ToolMoves.MoveSeconds, OnCompleteStart);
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
        OnSlide();
    }

    /// <summary>One frame of the up-and-down gesture.</summary>
    private void OnSlide()
    {
        if (finishing || doneIterator >= pieces.Count) return;
        var nut = pieces[doneIterator];
        var pointer = Input.pointerPosition;
        if (Input.pointerPressed && canDrive)
        {
            getFirst = true;
            lastFingerPos = pointer;
            StageUi.Label(false);
            StageUi.Ring(true);
        }

        if (!getFirst) return;
        if (Input.pointerHeld)
        {
            if (nut.done)
            {
                StageSound.Stop(aSource);
            }
            else
            {
                StageUi.Progress(nut.NutWrenching(Measure(lastFingerPos.Y, pointer.Y, Time.deltaTime)), Direction.UD);
                lastFingerPos = pointer;
                StageSound.Keep(aSource);
            }
        }
        else
        {
            StageSound.Stop(aSource);
        }

        if (!Input.pointerReleased) return;
        getFirst = false;
        StageSound.Stop(aSource);
        StageUi.Ring(false);
        if (nut.done)
        {
            doneIterator++;
            PrepareScrewDriver();
        }
        else
        {
            StageUi.Label(true);
        }
    }
}
