using System.Globalization;
using System.Text;

namespace Tarnwick.Game.Platform;

/// <summary>A remote-configuration value: its bytes (absent when there is no value) and its source.</summary>
public readonly record struct ConfigValue(byte[]? Data, ConfigValueSource Source)
{
    /// <summary>The service's answer for a key it knows nothing about.</summary>
    public static ConfigValue None => new(null, ConfigValueSource.Static);

    public bool HasData => Data is { Length: > 0 };

    public string StringValue => Data is null ? "" : Encoding.UTF8.GetString(Data);

    public long LongValue => long.TryParse(StringValue, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : 0;

    public double DoubleValue => double.TryParse(StringValue, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : 0;

    public bool BooleanValue => StringValue.Trim().ToLowerInvariant() is "true" or "1" or "yes" or "on";

    public static ConfigValue FromText(string text, ConfigValueSource source) => new(Encoding.UTF8.GetBytes(text), source);
}
