using System.Numerics;

namespace Tarnwick.Game.Content;

/// <summary>
/// One order of the catalogue as its file describes it. The gun's space: x along the barrel with the
/// muzzle toward −x, y up, and the side the bench and the pictures show facing +z (the files lay it
/// out on −z; see <see cref="ShownSide"/>).
/// </summary>
public sealed record GunDefinition
{
    /// <summary>The file it came from (name only).</summary>
    public required string file { get; init; }

    /// <summary>Position in the catalogue (0-based), from the file name.</summary>
    public required int order { get; init; }

    public required string gunName { get; init; }

    public required IReadOnlyList<PartDefinition> gunPieces { get; init; }

    public IReadOnlyList<ScrewDefinition> screwPieces { get; init; } = [];

    public IReadOnlyList<NutDefinition> nutPieces { get; init; } = [];

    public IReadOnlyList<OilSpotDefinition> oilPieces { get; init; } = [];

    public IReadOnlyList<HammerSpotDefinition> hammerPieces { get; init; } = [];

    public IReadOnlyList<TapeSpotDefinition> tapePieces { get; init; } = [];

    public IReadOnlyList<GlueSeamDefinition> gluePieces { get; init; } = [];

    public IReadOnlyList<WeldSeamDefinition> weldPieces { get; init; } = [];

    public required Vector3 startPos { get; init; }

    public Vector3 standScale { get; init; } = Vector3.One;

    public Vector3 positionOnPos { get; init; } = new(0.5f, -1.12f, 2.7f);

    public Vector3 rotationOnPos { get; init; } = new(0f, 90f, -1.33f);

    public required GunVariables gunVars { get; init; }

    public required BulletMode bMode { get; init; }

    public bool oncePlay { get; init; }

    public bool idleSound { get; init; }

    /// <summary>Name of the continuous sound in the sound bank, when <see cref="idleSound"/> is set.</summary>
    public string? idleSfx { get; init; }

    /// <summary>Family of shot sounds in the sound bank.</summary>
    public required string shotSound { get; init; }

    /// <summary>Where the muzzle effect plays, in the gun's space.</summary>
    public required Vector3 muzzle { get; init; }

    public required FiringDefinition firing { get; init; }

    /// <summary>Where the picture camera looks from.</summary>
    public PictureView pictureView { get; init; } = PictureView.Default;

    /// <summary>How many pieces the gun has for each tool stage, in stage order (screws, nuts, oil, hammer, tape, glue, welds).</summary>
    public int CountFor(ToolKind tool) => tool switch
    {
        ToolKind.screwdriver => screwPieces.Count,
        ToolKind.wrench => nutPieces.Count,
        ToolKind.oil => oilPieces.Count,
        ToolKind.hammer => hammerPieces.Count,
        ToolKind.tape => tapePieces.Count,
        ToolKind.glue => gluePieces.Count,
        ToolKind.welding => weldPieces.Count,
        _ => 0,
    };
}
