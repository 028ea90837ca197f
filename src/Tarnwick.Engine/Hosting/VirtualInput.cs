using System.Numerics;

namespace Tarnwick.Engine;

/// <summary>
/// Input made by code: tests, autoplay and the headless runner set the pointer and keys, and the
/// press/release edges are derived frame by frame as a real device would report them.
/// </summary>
public sealed class VirtualInput
{
    // Enum.GetValues builds a new array on every call; delivery runs every frame.
    private static readonly Key[] AllKeys = Enum.GetValues<Key>();

    private readonly HashSet<Key> heldKeys = [];
    private readonly HashSet<Key> keysLastFrame = [];
    private readonly HashSet<Key> tappedKeys = [];
    private bool heldLastFrame;
    private bool clickPending;

    public Vector2 Position { get; set; }

    public bool Held { get; set; }

    public void PointerDown(Vector2 at)
    {
        Position = at;
        Held = true;
    }

    public void PointerUp() => Held = false;

    /// <summary>A press and a release inside one frame.</summary>
    public void Click(Vector2 at)
    {
        Position = at;
        clickPending = true;
    }

    public void KeyDown(Key key) => heldKeys.Add(key);

    public void KeyUp(Key key) => heldKeys.Remove(key);

    /// <summary>Presses and releases a key within the next frame.</summary>
    public void TapKey(Key key) => tappedKeys.Add(key);

    /// <summary>Writes this frame's state into the world's input.</summary>
    public void Deliver(InputState input)
    {
        var pressed = (Held && !heldLastFrame) || clickPending;
        var released = (!Held && heldLastFrame) || (clickPending && !Held);
        input.SetPointer(Position, Held, pressed, released);
        heldLastFrame = Held;
        clickPending = false;
        foreach (var key in AllKeys)
        {
            var held = heldKeys.Contains(key);
            var was = keysLastFrame.Contains(key);
            var tapped = tappedKeys.Contains(key);
            if (!held && !was && !tapped) continue;
            input.SetKey(key, held, (held && !was) || tapped, (!held && was) || (tapped && !held));
        }

        keysLastFrame.Clear();
        keysLastFrame.UnionWith(heldKeys);
        tappedKeys.Clear();
    }
}
