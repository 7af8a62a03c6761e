namespace Flowtown.Game.Levels.Solver;

/// <summary>How hard the solver looks and where its runs keep their files.</summary>
public sealed record SolverOptions
{
    /// <summary>The seeds a level must fail untouched and be won on; every one is checked.</summary>
    public IReadOnlyList<int> Seeds { get; init; } = [1, 2, 3];

    /// <summary>Game seconds of each run: long enough for an untouched level to jam.</summary>
    public float Seconds { get; init; } = 150f;

    /// <summary>Most candidates played per level before giving up.</summary>
    public int MaxTries { get; init; } = 150;

    /// <summary>A data folder whose files each run starts from (copied, never written); null starts from nothing.</summary>
    public string? DataDirectory { get; init; }

    public string? RemoteConfigPath { get; init; }

    /// <summary>Gets the log lines of every run (a `--verbose` run prints them).</summary>
    public Action<string>? LogLine { get; init; }

    /// <summary>Runs played at once, each on its own thread; the answer is the same for any number.</summary>
    public int Jobs { get; init; } = Environment.ProcessorCount;
}
