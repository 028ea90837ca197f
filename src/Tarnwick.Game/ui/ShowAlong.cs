using Tarnwick.Engine;

namespace Tarnwick.Game.Ui;

/// <summary>Shows another widget (a pointer's note) exactly while this one is shown.</summary>
public sealed class ShowAlong : Behaviour
{
    public GameObject? other;

    protected override void OnEnable() => other?.SetActive(true);

    protected override void OnDisable() => other?.SetActive(false);
}
