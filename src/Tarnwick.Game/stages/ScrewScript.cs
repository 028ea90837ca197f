using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Game.Meta;

namespace Tarnwick.Game.Stages;

/// <summary>
/// One screw. Its parent marks the hole: the screw moves along the parent's local z, from
/// <see cref="startZ"/> (out) to 0 (flush). Showing it drops it into its hole.
/// </summary>
public sealed class ScrewScript : ToolPiece
{
    /// <summary>Local z when fully out; fully in is 0.</summary>
    public float startZ = 1f;

    /// <summary>Extra height above <see cref="startZ"/> from which the screw drops in.</summary>
    public float maxOut = 20f;

    /// <summary>How far the screw still sticks out: 100 out, 0 in.</summary>
    public float percent = 100f;

    /// <summary>The drop sound.</summary>
    public AudioClip? clip;

    public AudioSource? aSource;

    /// <summary>
    /// Drives the screw by <paramref name="measure"/> percentage points (positive in, negative out)
    /// and returns how far in it is, 0 to 1. The screw is done only once the work goes past flush,
    /// so landing exactly on 0 waits for the next turn.
    /// </summary>
    public float OnRotate(float measure)
    {
        percent -= measure;
        if (percent < 0f)
        {
            done = true;
            percent = 0f;
        }
        else if (percent >= 100f)
        {
            // It cannot be backed out past where it started; nothing turns and nothing buzzes.
            percent = 100f;
        }
        else
        {
            transform.localRotation *= Rotations.Euler(0f, 0f, measure * 10f);
            StageUi.MaybeLight(Random);
        }

        transform.localPosition = new Vector3(0f, 0f, startZ * percent / 100f);
        return 1f - (percent / 100f);
    }

    protected override void Awake()
    {
        aSource = StageSound.Create(gameObject, clip);
        if (clip is not null) aSource.Play();
    }

    protected override void OnEnable()
    {
        transform.localPosition = new Vector3(0f, 0f, startZ + maxOut);
        gameObject.CancelTweens();
        gameObject.MoveLocal(new Vector3(0f, 0f, startZ), Random.Range(0.3f, 1.0f)).SetEase(Ease.SineOut);
    }
}
