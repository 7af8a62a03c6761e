using System.Globalization;
using System.Text;

namespace Flowtown.Game.Levels.Solver;

/// <summary>What the solver found for one level: the untouched runs, and the moves that win it on every seed, if any.</summary>
public sealed record LevelSolveResult
{
    public required string Level { get; init; }

    public IReadOnlyList<SeedOutcome> Untouched { get; init; } = [];

    /// <summary>Candidates played (those the geometry check turned down are not counted).</summary>
    public int Tries { get; init; }

    /// <summary>The winning moves; null when none was found.</summary>
    public IReadOnlyList<SolverMove>? Moves { get; init; }

    /// <summary>The winning moves' runs, one per seed.</summary>
    public IReadOnlyList<SeedOutcome> Won { get; init; } = [];

    /// <summary>Why the level is not proved; null when it is.</summary>
    public string? Problem { get; init; }

    public double ElapsedSeconds { get; init; }

    public bool Proved => Problem == null && Moves != null;

    /// <summary>One line: the untouched outcomes, then the winning moves and their outcomes or why there are none.</summary>
    public string ToText()
    {
        var sb = new StringBuilder();
        sb.Append(Level).Append(": ").Append(Proved ? "proved" : "NOT proved");
        if (Untouched.Count > 0) sb.Append("; untouched ").Append(string.Join(", ", Untouched.Select(u => u.ToText())));
        if (Moves != null)
        {
            sb.Append("; won after ").Append(Tries.ToString(CultureInfo.InvariantCulture)).Append(Tries == 1 ? " try by " : " tries by ")
              .Append(string.Join(" ", Moves.Select(m => m.ToCommandLine())))
              .Append(": ").Append(string.Join(", ", Won.Select(w => w.ToText())));
        }
        if (Problem != null) sb.Append("; ").Append(Problem);
        sb.Append(string.Create(CultureInfo.InvariantCulture, $" ({ElapsedSeconds:0.0} s)"));
        return sb.ToString();
    }

    /// <summary>One JSON object, fields in a fixed order; the time taken is left out so equal searches print equal bytes.</summary>
    public string ToJson()
    {
        var sb = new StringBuilder();
        sb.Append("{\"level\":").Append(Quote(Level));
        sb.Append(",\"proved\":").Append(Proved ? "true" : "false");
        sb.Append(",\"untouched\":[").Append(string.Join(",", Untouched.Select(u => u.ToJson()))).Append(']');
        sb.Append(",\"tries\":").Append(Tries.ToString(CultureInfo.InvariantCulture));
        sb.Append(",\"moves\":").Append(Moves == null ? "null" : "[" + string.Join(",", Moves.Select(m => Quote(m.ToCommandLine()))) + "]");
        sb.Append(",\"won\":[").Append(string.Join(",", Won.Select(w => w.ToJson()))).Append(']');
        sb.Append(",\"problem\":").Append(Problem == null ? "null" : Quote(Problem));
        sb.Append('}');
        return sb.ToString();
    }

    private static string Quote(string s) => "\"" + s.Replace("\\", "\\\\", StringComparison.Ordinal).Replace("\"", "\\\"", StringComparison.Ordinal) + "\"";
}
