using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Game.Content;
using Tarnwick.Game.Stages;

namespace Tarnwick.Game.Range;

/// <summary>
/// One orderable gun: the template the workshop, the completion stand and the range copy. It holds
/// the gun's name and picture, the eight lists of pieces the assembly stages work on, its placements,
/// its statistics and what its firing needs (effect, animation, sounds). Built from the catalogue.
/// </summary>
public sealed partial class GunScript : Behaviour
{
    /// <summary>Local position on the workbench.</summary>
    public Vector3 startPos;

    /// <summary>Scale on the completion stand.</summary>
    public Vector3 standScale = Vector3.One;

    public List<PiecesScript> gunPieces = [];
    public List<ScrewScript> screwPieces = [];
    public List<NutScript> nutPieces = [];
    public List<OilPiece> oilPieces = [];
    public List<HammerPiece> hammerPieces = [];
    public List<TapePiece> tapePieces = [];
    public List<GluePiece> gluePieces = [];
    public List<WeldPiece> weldPieces = [];

    /// <summary>The gun's shadow under it on the bench.</summary>
    public GameObject? shadow;

    /// <summary>Envelope, order card, library and range end panel picture.</summary>
    public Sprite? gunSprite;

    public string gunName = "";

    /// <summary>Muzzle effect.</summary>
    public ParticleSystem? shootParticle;

    /// <summary>Plays the state "Shoot", whose events make the shots.</summary>
    public Animator? anim;

    public GunVariables gunVars = new();

    /// <summary>Placement in front of the range camera.</summary>
    public Vector3 positionOnPos = new(0.5f, -1.12f, 2.7f);

    /// <summary>Rotation there, Euler degrees.</summary>
    public Vector3 rotationOnPos = new(0f, 90f, -1.33f);

    public BulletMode bMode = BulletMode.bullet;

    /// <summary>A shot does not restart the shot sound while it still plays.</summary>
    public bool oncePlay;

    /// <summary>Shot sounds; one is picked at random per shot.</summary>
    public List<AudioClip> sfxs = [];

    /// <summary>Created when the gun is enabled.</summary>
    public AudioSource? audioSource;

    /// <summary>The gun has a continuous sound while firing (engines, motors).</summary>
    public bool idleSound;

    public AudioClip? idleSfx;

    /// <summary>Created when the gun is enabled and <see cref="idleSound"/> is set.</summary>
    public AudioSource? audioSourceIdle;
}
