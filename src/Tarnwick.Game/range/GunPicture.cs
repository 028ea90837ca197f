using System.Numerics;
using Tarnwick.Engine;

namespace Tarnwick.Game.Range;

/// <summary>
/// A picture of a gun for the end panel, taken from its model at start-up: a copy is put on a layer of its
/// own far below the scene, lit and photographed from the side into a texture, then removed. Only a
/// window can draw; without one no picture is made. Not from inside a scene build or a copy's batch:
/// objects made there do not wake until it ends, so nothing would be drawn.
/// </summary>
public static class GunPicture
{
    /// <summary>A layer nothing else uses.</summary>
    public const int Layer = 30;

    /// <summary>Gives <paramref name="gun"/> a picture unless it has one; false when there is no window to draw with.</summary>
    public static bool Ensure(GameWorld world, GunScript gun, int width = 512, int height = 256)
    {
        if (gun.gunSprite is not null) return true;
        if (world.Graphics is null) return false;
        var stage = new GameObject(world, "Gun Picture Stage");
        stage.transform.position = new Vector3(0f, -500f, 0f);
        try
        {
            var copy = world.Instantiate(gun.gameObject, stage.transform);
            copy.transform.localPosition = Vector3.Zero;
            copy.transform.localRotation = Quaternion.Identity;
            copy.GetComponent<GunScript>()?.shadow?.SetActive(false);
            SetLayer(copy.transform);
            var box = BoundsOf(copy);

            var light = new GameObject(world, "Picture Light", stage.transform);
            light.transform.rotation = Rotations.Euler(35f, 30f, 0f);
            light.AddComponent<Light>(l => l.intensity = 1.1f);

            var texture = new RenderTexture(width, height) { name = gun.gunName + " picture" };
            var lens = new GameObject(world, "Picture Camera", stage.transform) { layer = Layer };
            var size = MathF.Max(box.size.X, box.size.Y * width / height);
            var camera = lens.AddComponent<Camera>(c =>
            {
                c.fieldOfView = 20f;
                c.cullingMask = 1 << Layer;
                c.backgroundColor = Color.clear;
                c.targetTexture = texture;
                c.nearClipPlane = 0.05f;
                c.farClipPlane = 100f;
            });
            var distance = (size * 0.62f) / MathF.Tan(10f * Mathf.Deg2Rad) / (width / (float)height);
            lens.transform.position = box.center + new Vector3(0f, size * 0.08f, -distance);
            lens.transform.LookAt(box.center);
            camera.Render();
            gun.gunSprite = new Sprite(texture);
            return true;
        }
        finally
        {
            world.DestroyImmediate(stage);
        }
    }

    private static void SetLayer(Transform t)
    {
        t.gameObject.layer = Layer;
        foreach (var child in t.Children) SetLayer(child);
    }

    private static Bounds BoundsOf(GameObject root)
    {
        Bounds? all = null;
        foreach (var r in root.GetComponentsInChildren<MeshRenderer>())
        {
            all = all is { } b ? b.Encapsulate(r.bounds) : r.bounds;
        }

        return all ?? new Bounds(root.transform.position, Vector3.One);
    }
}
