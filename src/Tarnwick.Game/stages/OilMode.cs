using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Game.Content;
using Tarnwick.Game.Core;
using Tarnwick.Game.Meta;

namespace Tarnwick.Game.Stages;

/// <summary>
/// An oil can is brought to each oiling spot in turn; while the player holds a finger down the
/// can's handle pumps, oil sprays and the spot bobs until it has had enough.
/// </summary>
public sealed class OilMode : ToolStage<OilPiece>
{
    public const string TapText = "Tap And Hold";

    public GameObject? oilSplasher;
    public GameObject? oilSplasherTopPosition;
    public GameObject? oilSplasherWallPosition;

    /// <summary>The can's pump handle.</summary>
    public GameObject? handle;

    /// <summary>Phase of the handle's pumping, radians.</summary>
    public float time;

    public ParticleSystem? oilParticel;

    public AudioClip? clip;
    public bool isLoop = true;

    protected override GameObject? Tool => oilSplasher;

    protected override GameObject? TopAnchor => oilSplasherTopPosition;

    protected override GameObject? AwayAnchor => oilSplasherWallPosition;

    protected override PartName LookKind => PartName.oil;

    protected override string EntryText => TapText;

    protected override void Report() => reports?.OilingComplete();

    // The can lands unturned on the spot, as every tool does; its stand tips it to the spot's open side
    // while it glides there, and back upright as it goes away.
    protected override void MovingTo(OilPiece spot) => ToolMoves.TurnStand(oilSplasher, spot.Seat);

    protected override void Finishing() => ToolMoves.TurnStand(oilSplasher, Quaternion.Identity);

    protected override void Awake() => aSource = StageSound.Create(gameObject, clip, isLoop);

    // Hidden mid-work (a time-out hides every stage): the can is not, so its spray must stop here.
    protected override void OnDisable() => StageEffect.Stop(oilParticel);

    protected override void Gesture(OilPiece spot)
    {
        if (Input.pointerHeld && canDrive && Held(spot.Oiling(), spot, oilParticel))
        {
            time += Time.deltaTime * 20f;
            if (handle is not null) handle.transform.localRotation = Rotations.Euler(0f, MathF.Sin(time) * 20f, 0f);
        }

        if (Input.pointerReleased) EndTouch(spot.done && canDrive, oilParticel);
    }
}
