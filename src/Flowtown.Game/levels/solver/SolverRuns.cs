using Flowtown.Game.Scenes;

namespace Flowtown.Game.Levels.Solver;

/// <summary>
/// Plays candidate moves. Every run starts in a fresh scratch folder (a copy of the given data folder when
/// there is one), so no run sees what an earlier one saved and the player's own files are never written.
/// </summary>
public static class SolverRuns
{
    /// <summary>Plays one run; a cancelled <paramref name="stop"/> ends it at the next frame with <see cref="OperationCanceledException"/>.</summary>
    public static SimulationReport Play(string level, int seed, IReadOnlyList<SolverMove> moves, SolverOptions options, CancellationToken stop = default)
    {
        string dir = FreshDataDirectory(options.DataDirectory);
        try
        {
            return Simulation.Run(new SimulationOptions
            {
                Level = level,
                Seed = seed,
                Seconds = options.Seconds,
                DataDirectory = dir,
                RemoteConfigPath = options.RemoteConfigPath,
                Draws = moves.Where(m => m.Road != null).Select(m => m.Road!).ToList(),
                Taps = moves.Where(m => m.Tap != null).Select(m => m.Tap!).ToList(),
                StopAtOutcome = true,
                OnFrame = stop.CanBeCanceled ? _ => stop.ThrowIfCancellationRequested() : null,
                LogLine = options.LogLine,
            });
        }
        finally
        {
            Remove(dir);
        }
    }

    internal static string FreshDataDirectory(string? from)
    {
        string dir = Directory.CreateTempSubdirectory("flowtown-solve-").FullName;
        if (from == null || !Directory.Exists(from)) return dir;
        // The settings and save files sit at the top of the folder; logs and the like are left behind.
        foreach (var file in Directory.EnumerateFiles(from))
        {
            string name = Path.GetFileName(file);
            if (name.EndsWith(".log", StringComparison.OrdinalIgnoreCase) || name.EndsWith(".jsonl", StringComparison.OrdinalIgnoreCase)) continue;
            System.IO.File.Copy(file, Path.Combine(dir, name));
        }
        return dir;
    }

    internal static void Remove(string dir)
    {
        try
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
        catch (IOException)
        {
            // A scratch folder left behind in the temporary folder harms nothing.
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
