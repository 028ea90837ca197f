using Tarnwick.Engine;

namespace Tarnwick.Game.Meta;

/// <summary>One tool kind's page of looks in the shop.</summary>
public sealed class StorePage : Behaviour
{
    public List<StoreParts> parts = [];

    public void CheckAll()
    {
        foreach (var part in parts) part.Set();
    }

    protected override void OnEnable() => CheckAll();
}
