/*
 * Drops a widget from its resting place with a fade at every enable, first putting it back upright
 * and opaque so the fall can replay.
 */
using System.Numerics;
using Tarnwick.Engine;
using Image = Tarnwick.Engine.Image;

namespace Tarnwick.Game.Scenes;

/// <summary>A lost star: each time it is shown it tumbles down from its place and fades.</summary>
public sealed class FallAway : Behaviour
{
    public float distance = 260f;

    private Vector2 rest;
    private bool known;

    protected override void OnEnable()
    {
        var rt = gameObject.rectTransform;
        if (!known)
        {
            // Read only at the first enable: after a fall the widget stands at the bottom, and
            // reading again would start the next fall there.
            rest = rt.anchoredPosition;
            known = true;
        }

        rt.anchoredPosition = rest;
        transform.localRotation = Quaternion.Identity;
        gameObject.CancelTweens();
        gameObject.MoveAnchored(rest - new Vector2(-40f, distance), 1.1f).SetEase(Ease.QuadIn);
        gameObject.RotateLocal(new Vector3(0f, 0f, -160f), 1.1f);
        if (gameObject.GetComponent<Image>() is { } image)
        {
            image.color = Color.white;
            World.Tweens.Alpha(image, 0f, 1.1f, gameObject).SetEase(Ease.QuadIn);
        }
    }
}
