using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Game.Core;
using Tarnwick.Game.Meta;

namespace Tarnwick.Game.Stages;

/// <summary>
/// A wrench is put on each nut's head in turn and the player rocks it by sliding a finger up and
/// down: the head turns with the wrench within ±30 degrees, and every degree of rocking inside that
/// range counts. Only a touch that went down while the wrench sat on the nut works it.
/// </summary>
public sealed class WrenchMode : ToolStage<NutScript>
{
    public const string TapText = "Tap And Slide";

    /// <summary>Degrees of head rotation per pixel of vertical travel per second of frame time.</summary>
    public const float SlideFactor = 6f;

    public GameObject? wrench;
    public GameObject? wrenchTopPosition;
    public GameObject? wrenchWallPosition;

    public AudioClip? clip;
    public bool isLoop = true;

    public Vector2 lastFingerPos;

    /// <summary>The current touch went down while the wrench was on a nut.</summary>
    public bool getFirst;

    protected override GameObject? Tool => wrench;

    protected override GameObject? TopAnchor => wrenchTopPosition;

    protected override GameObject? AwayAnchor => wrenchWallPosition;

    protected override PartName LookKind => PartName.wrench;

    protected override string EntryText => TapText;

    /// <summary>Degrees of rocking for a finger moving from <paramref name="lastY"/> to <paramref name="y"/> (pixels, y up) in <paramref name="frameTime"/> seconds; moving down is positive.</summary>
    public static float Measure(float lastY, float y, float frameTime) => (lastY - y) * SlideFactor * frameTime;

    protected override void Report() => GameController._Instance?.levelControll?.NutWrenchingComplete();

    protected override void Entering() => getFirst = false;

    /// <summary>The wrench grips the nut's head, which turns with it.</summary>
    protected override Transform SeatOf(NutScript nut) => nut.Head ?? nut.transform;

    protected override void Awake() => aSource = StageSound.Create(gameObject, clip, isLoop);

    protected override void Gesture(NutScript nut) => OnSlide(nut);

    /// <summary>One frame of the up-and-down gesture.</summary>
    private void OnSlide(NutScript nut)
    {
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
        EndTouch(nut.done);
    }
}
