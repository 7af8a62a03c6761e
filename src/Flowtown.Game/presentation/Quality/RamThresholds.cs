using System.Globalization;
using Flowtown.Platform;

namespace Flowtown.Game.Presentation.Quality;

/// <summary>The three memory thresholds in gigabytes, highest first, read from a "7.3/5.3/3.6" text.</summary>
public readonly record struct RamThresholds(double High, double Normal, double Low)
{
    public static readonly RamThresholds Default = new(7.3, 5.3, 3.6);

    /// <summary>
    /// Each missing, unreadable or non-finite number takes its built-in default (one log line says which), so a
    /// short or broken remote text never stops the classification.
    /// </summary>
    public static RamThresholds Parse(string? text, GameLog? log = null)
    {
        double[] values = [Default.High, Default.Normal, Default.Low];
        var parts = (text ?? "").Split('/');
        var fixedUp = new List<int>();
        for (int i = 0; i < 3; i++)
        {
            if (i < parts.Length && double.TryParse(parts[i].Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out double v) && double.IsFinite(v)) values[i] = v;
            else fixedUp.Add(i);
        }
        if (fixedUp.Count > 0) log?.Warning($"memory thresholds '{text}' lack number(s) {string.Join(", ", fixedUp.Select(i => i + 1))}; using the defaults there");
        return new RamThresholds(values[0], values[1], values[2]);
    }
}
