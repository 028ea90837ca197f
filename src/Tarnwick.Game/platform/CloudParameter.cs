/*
 * Carries one named event value of type double, long or text, tagged with its kind. The Of
 * overloads set the kind together with the matching value property and leave the other two at zero
 * or null, so readers should check Kind first, as ToString does.
 */
using System.Globalization;

namespace Tarnwick.Game.Platform;

/// <summary>One typed event parameter as the cloud analytics service takes it.</summary>
public readonly record struct CloudParameter
{
    private CloudParameter(string name, CloudParameterKind kind, double doubleValue, long longValue, string? stringValue)
    {
        Name = name;
        Kind = kind;
        DoubleValue = doubleValue;
        LongValue = longValue;
        StringValue = stringValue;
    }

    public string Name { get; }

    public CloudParameterKind Kind { get; }

    public double DoubleValue { get; }

    public long LongValue { get; }

    public string? StringValue { get; }

    public static CloudParameter Of(string name, double value) => new(name, CloudParameterKind.Double, value, 0, null);

    /// <summary>
    /// An int argument binds here rather than to the double overload, so Of("n", 3) is a Long while
    /// Of("n", 3f) is a Double.
    /// </summary>
    public static CloudParameter Of(string name, long value) => new(name, CloudParameterKind.Long, 0, value, null);

    public static CloudParameter Of(string name, string value) => new(name, CloudParameterKind.String, 0, 0, value);

    public override string ToString() => Kind switch
    {
        CloudParameterKind.Double => $"{Name}={DoubleValue.ToString(CultureInfo.InvariantCulture)} (double)",
        CloudParameterKind.Long => $"{Name}={LongValue.ToString(CultureInfo.InvariantCulture)} (long)",
        _ => $"{Name}=\"{StringValue}\" (string)",
    };
}
