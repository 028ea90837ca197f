using System.Numerics;
using Tarnwick.Engine;

namespace Tarnwick.Game.Range;

/// <summary>Scatters its children when shown: each appears, with even odds, somewhere on the ground box.</summary>
public sealed class RandomPositions : Behaviour
{
    public Vector2 xRand = new(-14f, 14f);
    public Vector2 zRand = new(-30f, 30f);

    protected override void OnEnable()
    {
        foreach (var child in transform.Children.ToArray())
        {
            if (Random.value > 0.5f)
            {
                child.gameObject.SetActive(true);
                child.localPosition = new Vector3(Random.Range(xRand.X, xRand.Y), 0f, Random.Range(zRand.X, zRand.Y));
            }
            else
            {
                child.gameObject.SetActive(false);
            }
        }
    }
}
