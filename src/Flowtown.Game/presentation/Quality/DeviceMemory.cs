using System.Globalization;

namespace Flowtown.Game.Presentation.Quality;

/// <summary>The machine's memory, which stands for the phone's when the game sorts itself into a tier.</summary>
public static class DeviceMemory
{
    /// <summary>Total memory in megabytes: /proc/meminfo's MemTotal on Linux, else what the runtime reports.</summary>
    public static double TotalMegabytes()
    {
        try
        {
            if (File.Exists("/proc/meminfo") && ParseMemInfo(File.ReadAllText("/proc/meminfo")) is { } mb) return mb;
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
        return GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024.0 * 1024.0);
    }

    /// <summary>MemTotal from a /proc/meminfo text, in megabytes; null when the line is missing or unreadable.</summary>
    public static double? ParseMemInfo(string text)
    {
        foreach (var line in text.Split('\n'))
        {
            if (!line.StartsWith("MemTotal:", StringComparison.Ordinal)) continue;
            var parts = line["MemTotal:".Length..].Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length == 0 || !double.TryParse(parts[0], NumberStyles.Float, CultureInfo.InvariantCulture, out double value) || value <= 0) return null;
            string unit = parts.Length > 1 ? parts[1].ToLowerInvariant() : "kb";
            return unit switch
            {
                "kb" => value / 1024.0,
                "mb" => value,
                "gb" => value * 1024.0,
                _ => value / (1024.0 * 1024.0),
            };
        }
        return null;
    }
}
