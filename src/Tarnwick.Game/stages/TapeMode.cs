using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Game.Content;
using Tarnwick.Game.Core;
using Tarnwick.Game.Meta;

namespace Tarnwick.Game.Stages;

/// <summary>
/// A tape dispenser is brought to each taping spot in turn; while the player holds a finger down
/// the dispenser rubs from side to side and the spot's strip of tape grows until it is complete.
/// </summary>
public sealed class TapeMode : ToolStage<TapePiece>
{
    public const string TapText = "Tap And Hold";

    public GameObject? tape;
    public GameObject? tapeTopPosition;
    public GameObject? tapeWallPosition;

    /// <summary>Phase of the dispenser's rubbing, radians.</summary>
    public float time;

    /// <summary>The dispenser's current offset along the spot.</summary>
    public float tmpPos;

    public ParticleSystem? tapeParticle;

    public AudioClip? clip;
    public bool isLoop = true;

    protected override GameObject? Tool => tape;

    protected override GameObject? TopAnchor => tapeTopPosition;

    protected override GameObject? AwayAnchor => tapeWallPosition;

    protected override PartName LookKind => PartName.tape;

    protected override string EntryText => TapText;

    protected override void Report() => reports?.TapingComplete();

    /// <summary>A spot is shown with no tape on it yet.</summary>
    protected override void ShowPiece(TapePiece spot)
    {
        spot.gameObject.SetActive(true);
        if (spot.piece is not null) spot.piece.transform.localScale = Vector3.Zero;
    }

    // The dispenser itself lands unturned on the spot, as every tool does; its stand inside turns to the
    // spot's open side while it glides there, and back upright as it goes away.
    protected override void MovingTo(TapePiece spot) => ToolMoves.TurnStand(tape, spot.Seat);

    protected override void Finishing() => ToolMoves.TurnStand(tape, Quaternion.Identity);

    protected override void Awake() => aSource = StageSound.Create(gameObject, clip, isLoop);

    // Hidden mid-work (a time-out hides every stage): the dispenser is not, so its effect must stop here.
    protected override void OnDisable() => StageEffect.Stop(tapeParticle);

    protected override void Gesture(TapePiece spot)
    {
        if (Input.pointerHeld && canDrive && Held(spot.Oiling(), spot, tapeParticle))
        {
            time += Time.deltaTime * 20f;
            tmpPos = MathF.Sin(time) * spot.moveSize;
            if (tape is not null) tape.transform.localPosition = new Vector3(tmpPos, 0f, 0f);
        }

        if (Input.pointerReleased) EndTouch(spot.done && canDrive, tapeParticle);
    }
}
