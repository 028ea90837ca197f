using Tarnwick.Engine;

namespace Tarnwick.Game.Scenes;

/// <summary>Turns its object slowly about the vertical, like a display turntable.</summary>
public sealed class Spin : Behaviour
{
    public float degreesPerSecond = 20f;

    protected override void Update() => transform.Rotate(new System.Numerics.Vector3(0f, degreesPerSecond * Time.deltaTime, 0f));
}
