using System.Numerics;
using Tarnwick.Engine;

namespace Tarnwick.Demo;

/// <summary>The line of text the demonstration shows at the top of the screen, as a UI label.</summary>
public sealed class DemoStatus : Component
{
    private Text? label;

    public string text
    {
        get => label?.text ?? "";
        set
        {
            if (label is not null) label.text = value;
        }
    }

    /// <summary>Builds the canvas and the label at the top of the screen.</summary>
    public static DemoStatus Create(GameWorld world)
    {
        var canvas = new GameObject(world, "Canvas", ui: true);
        canvas.AddComponent<Canvas>();
        var band = new GameObject(world, "Status band", canvas.transform, ui: true);
        var rect = band.rectTransform;
        rect.anchorMin = new Vector2(0f, 1f);
        rect.anchorMax = new Vector2(1f, 1f);
        rect.pivot = new Vector2(0.5f, 1f);
        rect.anchoredPosition = new Vector2(0f, -24f);
        rect.sizeDelta = new Vector2(-80f, 70f);
        band.AddComponent<Image>(i =>
        {
            i.color = new Color(0.08f, 0.09f, 0.13f, 0.6f);
            i.raycastTarget = false;
        });
        var textObject = new GameObject(world, "Status text", band.transform, ui: true);
        textObject.rectTransform.Stretch();
        var label = textObject.AddComponent<Text>(t =>
        {
            t.fontSize = 34;
            t.alignment = TextAnchor.MiddleCenter;
            t.color = new Color(0.96f, 0.96f, 0.94f);
            t.raycastTarget = false;
            t.text = "Point at a shape";
        });
        var status = canvas.AddComponent<DemoStatus>();
        status.label = label;
        return status;
    }
}
