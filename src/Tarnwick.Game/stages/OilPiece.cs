using System.Numerics;
using Tarnwick.Engine;

namespace Tarnwick.Game.Stages;

/// <summary>One spot to oil; it bobs up and down while it takes the oil.</summary>
public sealed class OilPiece : ToolPiece
{
    public float percent = 100f;

    /// <summary>Percent per second while held.</summary>
    public float speed = 60f;

    /// <summary>
    /// How the can's stand is turned while it works here (Euler degrees in the spot's space; none by
    /// default): the can stands up and out over the spot, and where that hides a scope or the like from
    /// the bench's view the spot tips it over to the open side instead.
    /// </summary>
    public Vector3 turn;

    /// <summary>The turn of the can's stand in the spot's space.</summary>
    public Quaternion Seat => Rotations.Euler(turn);

    /// <summary>World rest position, recorded when the spot is first shown.</summary>
    public Vector3 startPos;

    /// <summary>Phase of the bobbing, radians.</summary>
    public float time;

    /// <summary>One frame of oiling; returns how much oil the spot has had, 0 to 1 (exactly 1 once done).</summary>
    public float Oiling()
    {
        time += Time.deltaTime * 20f;
        percent -= Time.deltaTime * speed;
        if (percent <= 0f)
        {
            done = true;
            percent = 0f;
            return 1f;
        }

        transform.position = new Vector3(startPos.X, startPos.Y + (MathF.Sin(time) * 0.1f), startPos.Z);
        return 1f - (percent / 100f);
    }

    protected override void Awake() => startPos = transform.position;
}
