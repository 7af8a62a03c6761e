using Flowtown.Game.Scenes;

namespace Flowtown.Game.Levels.Solver;

/// <summary>One headless run of a fairness check: a level on a seed, with moves made at a moment of play.</summary>
public sealed record FairnessTrial(string Level, int Seed, IReadOnlyList<SolverMove> Moves, float At, float Seconds);

/// <summary>
/// Plays batches of trials. The trials of a batch do not depend on each other, so a batch is the unit a
/// runner may spread over cores; <see cref="Sequential"/> plays them one after another.
/// </summary>
public static class FairnessTrials
{
    /// <summary>Plays every trial of a batch and gives their outcomes in the same order.</summary>
    public delegate IReadOnlyList<SeedOutcome> Runner(IReadOnlyList<FairnessTrial> trials, SolverOptions options);

    public static IReadOnlyList<SeedOutcome> Sequential(IReadOnlyList<FairnessTrial> trials, SolverOptions options) =>
        trials.Select(t => Play(t, options)).ToList();

    /// <summary>Plays each batch on <paramref name="pool"/>'s threads, each trial in its own world; the outcomes come back in order.</summary>
    public static Runner On(RunPool pool) => (trials, options) =>
    {
        var runs = trials.Select(t => pool.Run(() => Play(t, options))).ToArray();
        Task.WaitAll(runs);
        return runs.Select(r => r.Result).ToList();
    };

    /// <summary>One trial in a fresh scratch folder, stopped at its outcome.</summary>
    public static SeedOutcome Play(FairnessTrial trial, SolverOptions options)
    {
        string dir = SolverRuns.FreshDataDirectory(options.DataDirectory);
        try
        {
            return SeedOutcome.Of(Simulation.Run(new SimulationOptions
            {
                Level = trial.Level,
                Seed = trial.Seed,
                Seconds = trial.Seconds,
                DataDirectory = dir,
                RemoteConfigPath = options.RemoteConfigPath,
                Draws = trial.Moves.Where(m => m.Road != null).Select(m => m.Road!).ToList(),
                Taps = trial.Moves.Where(m => m.Tap != null).Select(m => m.Tap!).ToList(),
                DrawAt = trial.At,
                StopAtOutcome = true,
            }));
        }
        finally
        {
            SolverRuns.Remove(dir);
        }
    }
}
