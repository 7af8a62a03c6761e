/*
 * Turns option texts into road points, seeds and taps, and attaches range checks to numeric
 * options. The public parsers return false and explain the failure in a problem text instead of
 * throwing, so callers should use the parsed result only after true. Points and taps both go
 * through one coordinate parser, and numbers are read with the invariant culture, so a decimal
 * point works on any machine. The range checks run as validators through Check and report by
 * adding errors to the option's result.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using System.Numerics;
using Flowtown.Game.Scenes;

namespace Flowtown.Desktop.Cli;

// The texts an option takes (points, seeds, taps) and the range checks of its values.
public static partial class CommandLineApp
{
    /// <summary>Parses "x,z x,z ..." into ground points; at least two points make a road.</summary>
    public static bool TryParsePoints(string text, out List<Vector2> points, out string problem)
    {
        points = [];
        problem = "";
        // Spaces separate points, so none may stand inside a pair: "1, 2" splits into "1," and
        // "2", and "1," is refused.
        foreach (var pair in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (!TryParsePoint(pair, out var point))
            {
                problem = $"'{pair}' is not a point x,z";
                return false;
            }
            points.Add(point);
        }
        if (points.Count < 2)
        {
            problem = "a road needs at least two points";
            return false;
        }
        return true;
    }

    /// <summary>Parses "1,2,3" into distinct whole-number seeds, in the order given.</summary>
    public static bool TryParseSeeds(string text, out List<int> seeds, out string problem)
    {
        seeds = [];
        problem = "";
        // Empty entries are kept on purpose: "1,,2" yields an empty part, which fails to parse and
        // gets its own message below.
        foreach (var part in text.Split(',', StringSplitOptions.TrimEntries))
        {
            if (!int.TryParse(part, NumberStyles.Integer, CultureInfo.InvariantCulture, out int seed))
            {
                problem = part.Length == 0 ? "a seed is missing between the commas" : $"'{part}' is not a whole number";
                return false;
            }
            if (seeds.Contains(seed))
            {
                problem = $"seed {seed} is named twice";
                return false;
            }
            seeds.Add(seed);
        }
        return true;
    }

    /// <summary>Parses "TOOL:x,z", for example "light:12,-4".</summary>
    public static bool TryParseTap(string text, out SimulationTap? tap, out string problem)
    {
        tap = null;
        // Only the first colon splits the text; any later one stays in the point and makes it
        // fail.
        int colon = text.IndexOf(':', StringComparison.Ordinal);
        string tool = colon < 0 ? "" : text[..colon].Trim();
        if (colon < 0 || !SimulationTap.Tools.TryGetValue(tool, out var type))
        {
            problem = $"'{(colon < 0 ? text : tool)}' is not a tool: use light, footbridge, police or delete, as TOOL:x,z";
            return false;
        }
        string point = text[(colon + 1)..].Trim();
        if (!TryParsePoint(point, out var at))
        {
            problem = $"'{point}' is not a point x,z";
            return false;
        }
        problem = "";
        tap = new SimulationTap(type, at);
        return true;
    }

    private static bool TryParsePoint(string pair, out Vector2 point)
    {
        point = default;
        var parts = pair.Split(',');
        // Float parsing accepts "NaN" and "Infinity", hence the finite test; it also allows blanks
        // around each number, so a tap may read "light: 12, -4".
        if (parts.Length != 2
            || !float.TryParse(parts[0], NumberStyles.Float, CultureInfo.InvariantCulture, out float x)
            || !float.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out float z)
            || !float.IsFinite(x) || !float.IsFinite(z))
        {
            return false;
        }
        point = new Vector2(x, z);
        return true;
    }

    /// <summary>Runs <paramref name="check"/> on a value that converted; one that did not is already an error.</summary>
    private static void Check<T>(Option<T> option, Action<OptionResult, T> check) =>
        option.Validators.Add(r =>
        {
            T value;
            try
            {
                value = r.GetValueOrDefault<T>();
            }
            catch (InvalidOperationException)
            {
                // Returning here leaves the conversion error to stand alone, without a range
                // message about a value that does not exist.
                return;
            }
            check(r, value);
        });

    private static void NonNegative(OptionResult r, float value)
    {
        // The negated comparison also catches NaN, which "value < 0" would let through.
        if (!(value >= 0f) || !float.IsFinite(value)) r.AddError($"{r.Option.Name} must be zero or more");
        else if (value > MaxSeconds) r.AddError(FormattableString.Invariant($"{r.Option.Name} must be at most {MaxSeconds} game seconds"));
    }

    private static void WindowSize(OptionResult r, int value)
    {
        // Both limits are allowed: 64 and 8192 pass, 63 and 8193 do not.
        if (value is < 64 or > 8192) r.AddError($"{r.Option.Name} must be between 64 and 8192 pixels");
    }
}
