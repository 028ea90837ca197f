namespace Tarnwick.Game.Formats;

/// <summary>A date on disk: ticks in the low 62 bits, the kind (0 unspecified, 1 UTC, 2 local) in the top two.</summary>
internal static class DateTimeBits
{
    public const long TicksMask = 0x3FFF_FFFF_FFFF_FFFF;

    public static long Encode(DateTime value) => value.Ticks | ((long)value.Kind << 62);

    /// <summary>Kind 3 is how the runtime marks a local time in the hour a clock change repeats: still local.</summary>
    public static DateTime Decode(long bits)
    {
        var kind = (int)((ulong)bits >> 62);
        return new DateTime(bits & TicksMask, kind switch { 1 => DateTimeKind.Utc, 0 => DateTimeKind.Unspecified, _ => DateTimeKind.Local });
    }
}
