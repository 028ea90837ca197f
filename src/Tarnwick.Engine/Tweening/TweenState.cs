using System.Numerics;

namespace Tarnwick.Engine;

/// <summary>
/// The pooled body of one tween. Handles (<see cref="Tween"/>) remember the <see cref="Id"/> they
/// were given, so a handle kept after its tween ended never reaches the tween that reuses this body.
/// </summary>
internal sealed class TweenState
{
    public long Id;
    public bool Alive;
    public TweenKind Kind;
    public GameObject? Owner;
    public Transform? Transform;
    public RectTransform? Rect;
    public IColorTarget? ColorTarget;

    public Ease Ease;
    public float Duration;
    public float DelayLeft;
    public float Elapsed;
    public bool IgnoreTimeScale;
    public bool Begun;
    public bool HasFrom;
    public bool Reversed;
    public TweenLoop Loop;

    /// <summary>Passes to run in all (one pass is start→target, or target→start on a ping-pong's way back); 0 or less runs forever.</summary>
    public int Passes;
    public int PassesDone;
    public int CreatedFrame;

    public Vector4 From;
    public Vector4 To;
    public Quaternion FromRotation;
    public Quaternion ToRotation;

    public Action? OnComplete;
    public Action<float>? OnUpdate;
    public Action<Color>? OnColor;

    public void Reset()
    {
        Alive = false;
        Owner = null;
        Transform = null;
        Rect = null;
        ColorTarget = null;
        OnComplete = null;
        OnUpdate = null;
        OnColor = null;
        Ease = Ease.Linear;
        Duration = 0f;
        DelayLeft = 0f;
        Elapsed = 0f;
        IgnoreTimeScale = false;
        Begun = false;
        HasFrom = false;
        Reversed = false;
        Loop = TweenLoop.Restart;
        Passes = 1;
        PassesDone = 0;
        From = default;
        To = default;
        FromRotation = Quaternion.Identity;
        ToRotation = Quaternion.Identity;
    }

    /// <summary>Takes the start value from the target the moment the tween begins to move.</summary>
    public void CaptureFrom()
    {
        if (HasFrom) return;
        switch (Kind)
        {
            case TweenKind.LocalPosition:
                From = new Vector4(Transform!.localPosition, 0f);
                break;
            case TweenKind.Position:
                From = new Vector4(Transform!.position, 0f);
                break;
            case TweenKind.LocalRotation:
                FromRotation = Transform!.localRotation;
                break;
            case TweenKind.Rotation:
                FromRotation = Transform!.rotation;
                break;
            case TweenKind.LocalScale:
                From = new Vector4(Transform!.localScale, 0f);
                break;
            case TweenKind.Color:
                From = ToVector(ColorTarget!.color);
                break;
            case TweenKind.Alpha:
                From = new Vector4(ColorTarget!.color.a, 0f, 0f, 0f);
                break;
            case TweenKind.AnchoredPosition:
                From = new Vector4(Rect!.anchoredPosition, 0f, 0f);
                break;
            case TweenKind.SizeDelta:
                From = new Vector4(Rect!.sizeDelta, 0f, 0f);
                break;
        }
    }

    /// <summary>Puts the target at eased fraction <paramref name="e"/> between start and target, then reports it.</summary>
    public void Apply(float e)
    {
        // Written as a weighted sum so e = 0 and e = 1 give the end values bit for bit.
        var v = (From * (1f - e)) + (To * e);
        switch (Kind)
        {
            case TweenKind.LocalPosition:
                Transform!.localPosition = AsVector3(v);
                break;
            case TweenKind.Position:
                Transform!.position = AsVector3(v);
                break;
            case TweenKind.LocalRotation:
                Transform!.localRotation = Turn(e);
                break;
            case TweenKind.Rotation:
                Transform!.rotation = Turn(e);
                break;
            case TweenKind.LocalScale:
                Transform!.localScale = AsVector3(v);
                break;
            case TweenKind.Color:
                ColorTarget!.color = new Color(v.X, v.Y, v.Z, v.W);
                break;
            case TweenKind.Alpha:
                ColorTarget!.color = ColorTarget.color with { a = v.X };
                break;
            case TweenKind.ColorValue:
                OnColor?.Invoke(new Color(v.X, v.Y, v.Z, v.W));
                break;
            case TweenKind.AnchoredPosition:
                Rect!.anchoredPosition = new Vector2(v.X, v.Y);
                break;
            case TweenKind.SizeDelta:
                Rect!.sizeDelta = new Vector2(v.X, v.Y);
                break;
        }

        OnUpdate?.Invoke(Kind == TweenKind.Float ? v.X : e);
    }

    public static Vector4 ToVector(Color c) => new(c.r, c.g, c.b, c.a);

    // The short way round; overshooting eases carry on past either end along the same arc.
    private Quaternion Turn(float e) => e == 0f ? FromRotation : e == 1f ? ToRotation : Quaternion.Slerp(FromRotation, ToRotation, e);

    private static Vector3 AsVector3(Vector4 v) => new(v.X, v.Y, v.Z);
}
