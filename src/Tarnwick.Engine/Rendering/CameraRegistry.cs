namespace Tarnwick.Engine;

/// <summary>The enabled cameras of a world, lowest depth first.</summary>
public sealed class CameraRegistry
{
    private readonly List<Camera> cameras = [];

    public IReadOnlyList<Camera> All => cameras;

    /// <summary>The enabled camera tagged "MainCamera", else the first by depth.</summary>
    public Camera? main
    {
        get
        {
            foreach (var c in cameras)
            {
                if (c.gameObject.CompareTag("MainCamera")) return c;
            }

            return cameras.Count > 0 ? cameras[0] : null;
        }
    }

    internal void Add(Camera c)
    {
        if (cameras.Contains(c)) return;
        var i = 0;
        while (i < cameras.Count && cameras[i].depth <= c.depth) i++;
        cameras.Insert(i, c);
    }

    internal void Remove(Camera c) => cameras.Remove(c);
}
