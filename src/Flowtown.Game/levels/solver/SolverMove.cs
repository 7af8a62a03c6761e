using System.Globalization;
using System.Numerics;
using Flowtown.Game.Scenes;

namespace Flowtown.Game.Levels.Solver;

/// <summary>One thing a player does: draw a road through ground points, or use a tool on a ground point.</summary>
public sealed record SolverMove
{
    /// <summary>The finger path of a road (x, z), first point pressed, last released; null for a tool use.</summary>
    public IReadOnlyList<Vector2>? Road { get; init; }

    public SimulationTap? Tap { get; init; }

    /// <summary>What the move is for, for the progress lines ("C to A round J1").</summary>
    public string Purpose { get; init; } = "";

    public static SolverMove Draw(IReadOnlyList<Vector2> path, string purpose) => new() { Road = path, Purpose = purpose };

    public static SolverMove Use(SimulationTap tap, string purpose) => new() { Tap = tap, Purpose = purpose };

    /// <summary>The move as `simulate` takes it: --draw "x,z x,z ..." or --tap TOOL:x,z.</summary>
    public string ToCommandLine()
    {
        if (Road != null) return "--draw \"" + string.Join(" ", Road.Select(Point)) + "\"";
        var tap = Tap!;
        string tool = SimulationTap.Tools.First(t => t.Value == tap.Tool).Key;
        return "--tap " + tool + ":" + Point(tap.At);
    }

    /// <summary>A ground point as the command line writes it: invariant, at most two decimals.</summary>
    public static string Point(Vector2 p) =>
        p.X.ToString("0.##", CultureInfo.InvariantCulture) + "," + p.Y.ToString("0.##", CultureInfo.InvariantCulture);
}
