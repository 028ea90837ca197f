using System.Numerics;
using Tarnwick.Engine;

namespace SDKBundle;

/// <summary>An on/off switch of the consent popup: its value is 0 or 1 and its knob sits at that end.</summary>
public sealed class ConsentSlider : Component
{
    private float valueField;

    /// <summary>The knob, moved between the track's ends.</summary>
    public RectTransform? handle;

    /// <summary>The button that takes the player's tap on the switch.</summary>
    public Button? button;

    public float value
    {
        get => valueField;
        set
        {
            valueField = Mathf.Clamp01(value);
            if (handle is not null)
            {
                handle.anchorMin = handle.anchorMax = handle.pivot = new Vector2(valueField, 0.5f);
                handle.anchoredPosition = Vector2.Zero;
            }
        }
    }

    protected override void Awake() => value = valueField;
}
