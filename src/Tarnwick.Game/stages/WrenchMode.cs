using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Game.Content;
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

    /// <summary>
    /// The frame time the rocking is reckoned at, whatever the display runs at. Travel times the real
    /// frame time made the same stroke count 2.4 times less at 144 Hz than at 60 Hz; a 60 Hz frame
    /// keeps 60 Hz play as it was (0.1 degree a pixel) and gives every other rate the same.
    /// </summary>
    public const float ReckonedFrameTime = 1f / 60f;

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

    /// <summary>Degrees of rocking for a finger moving from <paramref name="lastY"/> to <paramref name="y"/> (pixels, y up); moving down is positive. Finger travel alone counts, not how long the frame took.</summary>
    public static float Measure(float lastY, float y) => (lastY - y) * SlideFactor * ReckonedFrameTime;

    protected override void Report() => reports?.NutWrenchingComplete();

    protected override void Entering() => getFirst = false;

    /// <summary>The wrench grips the nut's head, which turns with it.</summary>
    protected override Transform SeatOf(NutScript nut) => nut.Head ?? nut.transform;

    protected override void Awake() => aSource = StageSound.Create(gameObject, clip, isLoop);

    protected override void Gesture(NutScript nut) => OnSlide(nut);

    protected override void Hint(NutScript nut) => AskRestingHint(nut);

    protected override (HintShape Shape, Direction Axis) RestingHint(NutScript nut) => (HintShape.Slide, Direction.UD);

    protected override Direction RingMode(NutScript nut) => Direction.UD;

    /// <summary>The wrench's handle reaches far to the side of the nut: its corners as it sits on the head, level and rocked either way.</summary>
    protected override void ToolReach(NutScript nut, List<Vector3> into)
    {
        if (wrench is null) return;
        var seat = SeatOf(nut);
        var toWrench = wrench.transform.worldToLocalMatrix;
        var size = Matrix4x4.CreateScale(wrench.transform.lossyScale);
        foreach (var rock in new[] { -nut.maxRotation, 0f, nut.maxRotation })
        {
            // The head's own turn is left out: a fresh nut's head stands at rest, turned as the nut is.
            var place = size * Matrix4x4.CreateFromQuaternion(nut.transform.rotation * Rotations.Euler(0f, 0f, rock)) * Matrix4x4.CreateTranslation(seat.position);
            foreach (var r in wrench.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
            {
                if (r.mesh is null) continue;
                var b = r.mesh.bounds;
                var toPlace = r.transform.localToWorldMatrix * toWrench * place;
                for (var i = 0; i < 8; i++) into.Add(Vector3.Transform(new Vector3((i & 1) == 0 ? b.min.X : b.max.X, (i & 2) == 0 ? b.min.Y : b.max.Y, (i & 4) == 0 ? b.min.Z : b.max.Z), toPlace));
            }
        }
    }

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
                StageUi.Progress(nut.NutWrenching(Measure(lastFingerPos.Y, pointer.Y)), Direction.UD);
                if (GestureHint.Sideways(pointer - lastFingerPos, Direction.UD)) GestureHint.Nudge();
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
