namespace Tarnwick.Engine;

/// <summary>Keys the game listens to. Escape is the back key.</summary>
public enum Key
{
    None,
    Escape,
    Enter,
    Space,
    Backspace,
    Tab,
    Left,
    Right,
    Up,
    Down,
    F11,
    A,
    B,
    C,
    D,
    E,
    F,
    G,
    H,
    I,
    J,
    K,
    L,
    M,
    N,
    O,
    P,
    Q,
    R,
    S,
    T,
    U,
    V,
    W,
    X,
    Y,
    Z,
    Alpha0,
    Alpha1,
    Alpha2,
    Alpha3,
    Alpha4,
    Alpha5,
    Alpha6,
    Alpha7,
    Alpha8,
    Alpha9,

    /// <summary>Toggles the developer's debug console.</summary>
    F1,

    /// <summary>With Tab, moves the keyboard's focus backwards.</summary>
    LeftShift,
    RightShift,

    /// <summary>The number pad's Enter, which the player means as Enter.</summary>
    KeypadEnter,
}
