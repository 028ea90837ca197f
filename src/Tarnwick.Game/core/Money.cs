namespace Tarnwick.Game.Core;

/// <summary>
/// Money and score arithmetic that stops at the 32-bit limits instead of wrapping round: a wrapped sum
/// would be saved, and a rich player would wake up in debt.
/// </summary>
public static class Money
{
    public static int Add(int a, int b) => Clamp((long)a + b);

    public static int Subtract(int a, int b) => Clamp((long)a - b);

    public static int Times(int a, int factor) => Clamp((long)a * factor);

    private static int Clamp(long value) => (int)Math.Clamp(value, int.MinValue, int.MaxValue);
}
