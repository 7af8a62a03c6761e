/*
 * Reduces a simulation report to the values the solver judges and prints, formatting both output
 * forms in the invariant culture so decimal points don't follow the machine's locale.
 */
using System.Globalization;
using Flowtown.Game.Scenes;

namespace Flowtown.Game.Levels.Solver;

/// <summary>How one seeded run ended.</summary>
public sealed record SeedOutcome(int Seed, string Outcome, float? OutcomeAt, int RoadsDrawn, int ToolsUsed)
{
    public static SeedOutcome Of(SimulationReport r) => new(r.Seed, r.Outcome, r.OutcomeAt, r.RoadsDrawn, r.ToolsUsed);

    /// <summary>"fail at 42.45 s (seed 1)"</summary>
    public string ToText() => string.Create(CultureInfo.InvariantCulture,
        $"{Outcome}{(OutcomeAt is { } at ? $" at {at:0.##} s" : "")} (seed {Seed})");

    /// <summary>
    /// The time keeps at most three decimals, so 42.4537 prints as 42.454, and a missing time
    /// becomes a bare JSON null.
    /// </summary>
    public string ToJson() => string.Create(CultureInfo.InvariantCulture,
        $"{{\"seed\":{Seed},\"outcome\":\"{Outcome}\",\"outcomeAt\":{(OutcomeAt is { } at ? at.ToString("0.###", CultureInfo.InvariantCulture) : "null")}}}");
}
