/*
 * Translates engine keys into raylib's keyboard codes. ToNative holds the rule, and Build applies
 * it to the whole Key enum at type initialisation, keeping in Map just the keys with a
 * counterpart, so a case added to ToNative reaches Map by itself.
 */
using Raylib_cs;
using Tarnwick.Engine;

namespace Tarnwick.Backend;

/// <summary>The engine's keys as the window reports them.</summary>
internal static class RaylibKeys
{
    /// <summary>Every engine key with its keyboard key, built once.</summary>
    public static readonly (Key Key, KeyboardKey Native)[] Map = Build();

    /// <summary>
    /// Letters and digits are mapped by offset, which needs both enums to number them in unbroken
    /// order: Key.Alpha3 becomes KeyboardKey.Zero + 3.
    /// </summary>
    public static KeyboardKey ToNative(Key key) => key switch
    {
        Key.Escape => KeyboardKey.Escape,
        Key.Enter => KeyboardKey.Enter,
        Key.Space => KeyboardKey.Space,
        Key.Backspace => KeyboardKey.Backspace,
        Key.Tab => KeyboardKey.Tab,
        Key.Left => KeyboardKey.Left,
        Key.Right => KeyboardKey.Right,
        Key.Up => KeyboardKey.Up,
        Key.Down => KeyboardKey.Down,
        Key.F11 => KeyboardKey.F11,
        Key.F1 => KeyboardKey.F1,
        Key.LeftShift => KeyboardKey.LeftShift,
        Key.RightShift => KeyboardKey.RightShift,
        Key.KeypadEnter => KeyboardKey.KpEnter,
        >= Key.A and <= Key.Z => KeyboardKey.A + (key - Key.A),
        >= Key.Alpha0 and <= Key.Alpha9 => KeyboardKey.Zero + (key - Key.Alpha0),
        _ => KeyboardKey.Null,
    };

    private static (Key, KeyboardKey)[] Build() =>
        [.. Enum.GetValues<Key>().Where(k => ToNative(k) != KeyboardKey.Null).Select(k => (k, ToNative(k)))];
}
