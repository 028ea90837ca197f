using Tarnwick.Engine;

namespace Tarnwick.Game.Stages;

/// <summary>
/// Shows the part in the player's hand over the parts already on the gun. The held part keeps the depth of
/// its place, so a bolt dragged over the receiver is inside it and the receiver hid it. While a part is held,
/// it is drawn again by a second lens on the main camera that sees its layer only and starts from a clean
/// depth, so it shows whole in front of the gun; where nothing covered it the second drawing matches the
/// first. The lens is on only while something is held: the bench pays for it during a drag alone.
/// </summary>
public sealed class HeldPartView
{
    /// <summary>A layer nothing else in the workshop uses.</summary>
    public const int Layer = 29;

    private readonly List<(GameObject Target, int Layer)> rest = [];
    private Camera? lens;

    /// <summary>The part drawn over the gun now, or null.</summary>
    public GameObject? Held { get; private set; }

    /// <summary>The lens that draws it (made with the first hold), for tests.</summary>
    public Camera? Lens => lens;

    /// <summary>Draws <paramref name="part"/> over the gun as seen from <paramref name="main"/> until <see cref="LetGo"/>.</summary>
    public void Hold(Camera main, GameObject part)
    {
        LetGo();
        Held = part;
        Keep(part.transform);
        lens ??= MakeLens(main);
        Follow(main);
        lens.enabled = true;
    }

    /// <summary>Keeps the lens's view the main camera's (the field of view changes with the screen's shape).</summary>
    public void Follow(Camera main)
    {
        if (lens is null || Held is null) return;
        lens.fieldOfView = main.fieldOfView;
        lens.nearClipPlane = main.nearClipPlane;
        lens.farClipPlane = main.farClipPlane;
        lens.rect = main.rect;
        lens.depth = main.depth + 1f;
    }

    /// <summary>The part goes back to its own layer and the lens off; nothing when nothing is held.</summary>
    public void LetGo()
    {
        foreach (var (target, layer) in rest)
        {
            if (target is not null) target.layer = layer;
        }

        rest.Clear();
        Held = null;
        if (lens is not null) lens.enabled = false;
    }

    private void Keep(Transform t)
    {
        rest.Add((t.gameObject, t.gameObject.layer));
        t.gameObject.layer = Layer;
        foreach (var child in t.Children) Keep(child);
    }

    private static Camera MakeLens(Camera main)
    {
        var go = new GameObject(main.World, "Held Part Lens", main.transform);
        go.transform.localPosition = System.Numerics.Vector3.Zero;
        go.transform.localRotation = System.Numerics.Quaternion.Identity;
        return go.AddComponent<Camera>(c =>
        {
            c.clearFlags = CameraClearFlags.Depth;
            c.cullingMask = 1 << Layer;
            c.depth = main.depth + 1f;
        });
    }
}
