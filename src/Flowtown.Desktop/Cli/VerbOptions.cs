using System.Numerics;
using Flowtown.Game.Scenes;

namespace Flowtown.Desktop.Cli;

/// <summary>Options every verb takes.</summary>
public sealed record CommonOptions(string? DataDir, string? RemoteConfig, bool Verbose);

/// <summary>`screenshot`: one frame of a level (or the test scene) written as a PNG.</summary>
public sealed record ScreenshotOptions(
    CommonOptions Common, string? Level, float At, string? State, string Out, int Width, int Height, bool Play = false, bool Map = false,
    IReadOnlyList<IReadOnlyList<Vector2>>? Draws = null, IReadOnlyList<SimulationTap>? Taps = null)
{
    /// <summary>Buttons pressed, in order, once the clock has run to the frame's time.</summary>
    public IReadOnlyList<string> Presses { get; init; } = [];
}

/// <summary>`simulate`: a headless run of one level.</summary>
public sealed record SimulateOptions(
    CommonOptions Common, string Level, float Seconds, int Seed, IReadOnlyList<IReadOnlyList<Vector2>> Draws, bool Json,
    float DrawAt = 0f, IReadOnlyList<SimulationTap>? Taps = null);

/// <summary>`levels check` or `levels solve`; the level, seeds, tries, jobs (0: one per core) and JSON output are for solve.</summary>
public sealed record LevelsOptions(
    CommonOptions Common, string Action, string? Level = null, IReadOnlyList<int>? Seeds = null, bool Json = false, int MaxTries = LevelsOptions.DefaultMaxTries,
    int Jobs = 0)
{
    public const int DefaultMaxTries = 150;

    /// <summary>The seeds a solve checks when none are named.</summary>
    public static readonly IReadOnlyList<int> DefaultSeeds = [1, 2, 3];
}

/// <summary>What the verbs do once parsed; the program runs them for real, tests record them.</summary>
public interface IVerbs
{
    int Play(CommonOptions options);

    int Screenshot(ScreenshotOptions options);

    int Simulate(SimulateOptions options);

    int Levels(LevelsOptions options);
}
