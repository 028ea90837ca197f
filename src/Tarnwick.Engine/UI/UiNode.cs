using System.Numerics;

namespace Tarnwick.Engine;

/// <summary>Creates the bare UI objects that interfaces are built from.</summary>
public static class UiNode
{
    /// <summary>A UI object at one anchor point of its parent, pivot at its centre unless given.</summary>
    public static GameObject At(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        var go = new GameObject(parent.gameObject.World, name, parent, ui: true);
        var rt = go.rectTransform;
        rt.Anchor(anchor, pivot ?? new Vector2(0.5f, 0.5f));
        rt.anchoredPosition = position;
        rt.sizeDelta = size;
        return go;
    }

    /// <summary>A UI object covering its parent, less <paramref name="margin"/> on each side.</summary>
    public static GameObject Fill(Transform parent, string name, float margin = 0f)
    {
        var go = new GameObject(parent.gameObject.World, name, parent, ui: true);
        var rt = go.rectTransform;
        rt.Stretch();
        rt.offsetMin = new Vector2(margin, margin);
        rt.offsetMax = new Vector2(-margin, -margin);
        return go;
    }
}
