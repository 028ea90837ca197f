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

    /// <summary>How strongly the view may move: 1, or less while the player asks for reduced motion; read every frame.</summary>
    public Func<float> motionStrength = static () => 1f;

    private Vector3 rest;
    private bool shaken;

    protected override void OnEnable() => StartSequence(TakeOffEachFrame());

    protected override void LateUpdate()
    {
        if (haptics is null || !haptics.IsShaking) return;
        var offset = haptics.NextOffset(Time.unscaledDeltaTime, Random) * motionStrength();
        // Kept exactly, so taking the shake off never lets the camera creep.
        rest = transform.position;
        shaken = true;
        transform.position = rest + (transform.right * offset.X) + (transform.up * offset.Y);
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
        if (!shaken) return;
        transform.position = rest;
        shaken = false;
    }
}
