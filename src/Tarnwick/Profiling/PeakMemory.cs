using System.Globalization;

namespace Tarnwick.Profiling;

/// <summary>The most memory the process has held at once (resident set), as the --perf-report line prints it.</summary>
public static class PeakMemory
{
    public const string LinePrefix = "Peak memory: ";

    /// <summary>Bytes: the kernel's high-water mark where there is one, otherwise the runtime's peak working set.</summary>
    public static long Bytes()
    {
        try
        {
            if (OperatingSystem.IsLinux())
            {
                foreach (var line in File.ReadLines("/proc/self/status"))
                {
                    if (!line.StartsWith("VmHWM:", StringComparison.Ordinal)) continue;
                    var digits = line.AsSpan(6).Trim().TrimEnd("kB").Trim();
                    if (long.TryParse(digits, NumberStyles.Integer, CultureInfo.InvariantCulture, out var kb)) return kb * 1024;
                }
            }
        }
        catch (IOException)
        {
        }

        using var self = System.Diagnostics.Process.GetCurrentProcess();
        return self.PeakWorkingSet64;
    }

    public static string Line() => LinePrefix + (Bytes() / (1024.0 * 1024.0)).ToString("F1", CultureInfo.InvariantCulture) + " MB";

    /// <summary>Reads the megabytes back out of a <see cref="Line"/>; false for any other line.</summary>
    public static bool TryParse(string line, out double megabytes)
    {
        megabytes = 0;
        if (!line.StartsWith(LinePrefix, StringComparison.Ordinal)) return false;
        var rest = line.AsSpan(LinePrefix.Length).TrimEnd("MB").Trim();
        return double.TryParse(rest, NumberStyles.Float, CultureInfo.InvariantCulture, out megabytes);
    }
}
