using System.Numerics;
using Tarnwick.Engine;

namespace Tarnwick.Game.Platform;

/// <summary>
/// Draws the desktop haptics as a shake of the camera it sits on. The offset is added after every
/// update and tween of the frame and taken off again at the end of the frame, so camera moves,
/// ray casts and anything that reads the camera's placement during play never see it.
/// </summary>
public sealed class ViewShake : Behaviour
{
    public DesktopHaptics? haptics;

    private Vector3 applied;

    protected override void OnEnable() => StartSequence(TakeOffEachFrame());

    protected override void LateUpdate()
    {
        if (haptics is null || !haptics.IsShaking) return;
        var offset = haptics.NextOffset(Time.unscaledDeltaTime, Random);
        applied = (transform.right * offset.X) + (transform.up * offset.Y);
        transform.position += applied;
    }

    protected override void OnDisable() => TakeOff();

    private IEnumerator<Wait> TakeOffEachFrame()
    {
        while (true)
        {
            yield return Wait.EndOfFrame;
            TakeOff();
        }
    }

    private void TakeOff()
    {
        if (applied == Vector3.Zero) return;
        transform.position -= applied;
        applied = Vector3.Zero;
    }
}
