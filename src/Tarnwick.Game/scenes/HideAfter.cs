using Tarnwick.Engine;

namespace Tarnwick.Game.Scenes;

/// <summary>Hides a note again a few seconds after it is shown.</summary>
public sealed class HideAfter : Behaviour
{
    public float seconds = 2.2f;

    protected override void OnEnable() => Invoke(() => gameObject.SetActive(false), seconds);
}
