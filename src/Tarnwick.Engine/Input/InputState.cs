using System.Numerics;

namespace Tarnwick.Engine;

/// <summary>
/// This frame's pointer and keys, as the host delivered them. The pointer is the primary (left)
/// button, in screen pixels with the origin at the bottom-left and y up. Pressed and released are
/// true on exactly one frame each.
/// </summary>
public sealed class InputState
{
    private static readonly int KeyCount = Enum.GetValues<Key>().Max(k => (int)k) + 1;
    private readonly bool[] held = new bool[KeyCount];
    private readonly bool[] pressed = new bool[KeyCount];
    private readonly bool[] released = new bool[KeyCount];

    public Vector2 pointerPosition { get; private set; }

    public bool pointerHeld { get; private set; }

    public bool pointerPressed { get; private set; }

    public bool pointerReleased { get; private set; }

    /// <summary>Pointer position as a 3D vector with z 0, as the gesture code likes it.</summary>
    public Vector3 mousePosition => new(pointerPosition.X, pointerPosition.Y, 0f);

    /// <summary>1 while the pointer is held (a touch is down), else 0.</summary>
    public int touchCount => pointerHeld || pointerReleased ? 1 : 0;

    /// <summary>Pointer wheel movement this frame (positive away from the player).</summary>
    public float scrollDelta { get; private set; }

    public bool GetMouseButtonDown(int button) => button == 0 && pointerPressed;

    public bool GetMouseButton(int button) => button == 0 && pointerHeld;

    public bool GetMouseButtonUp(int button) => button == 0 && pointerReleased;

    public bool GetKeyDown(Key key) => pressed[(int)key];

    public bool GetKey(Key key) => held[(int)key];

    public bool GetKeyUp(Key key) => released[(int)key];

    public bool anyKeyDown
    {
        get
        {
            foreach (var p in pressed)
            {
                if (p) return true;
            }

            return pointerPressed;
        }
    }

    /// <summary>
    /// Delivers the pointer for this frame. A press and release within one frame (a quick click)
    /// arrive as both flags set and held false.
    /// </summary>
    public void SetPointer(Vector2 position, bool isHeld, bool wasPressed, bool wasReleased, float scroll = 0f)
    {
        pointerPosition = position;
        pointerHeld = isHeld;
        pointerPressed = wasPressed;
        pointerReleased = wasReleased;
        scrollDelta = scroll;
    }

    /// <summary>Delivers one key's state for this frame.</summary>
    public void SetKey(Key key, bool isHeld, bool wasPressed, bool wasReleased)
    {
        held[(int)key] = isHeld;
        pressed[(int)key] = wasPressed;
        released[(int)key] = wasReleased;
    }

    /// <summary>Clears the one-frame flags; the host delivers fresh ones before the next frame.</summary>
    internal void EndFrame()
    {
        pointerPressed = false;
        pointerReleased = false;
        scrollDelta = 0f;
        Array.Clear(pressed);
        Array.Clear(released);
    }
}
