using System.Collections.Immutable;
using Flowtown.Game.Rules;

namespace Flowtown.Game.Levels.Solver;

/// <summary>
/// What a fair level holds to, measured on seeds it was not tuned on: it fails untouched, at least two
/// different moves win it whenever they are made early on and with a hand's error, and a random sensible
/// move seldom does.
/// </summary>
public static class FairnessStandard
{
    /// <summary>Seeds a fresh check draws from; the levels were tuned on single-digit seeds.</summary>
    public const int FirstSeed = 100, LastSeed = 999;

    /// <summary>An untouched level must have failed by then (game seconds).</summary>
    public const float UntouchedFailWithin = 90f;

    /// <summary>Of every ten untouched seeds, at least this many fail.</summary>
    public const int UntouchedFailsOfTen = 9;

    /// <summary>A winning move, made at any of these moments (game seconds into play), wins at least <see cref="WinsOfTen"/> of ten.</summary>
    public static readonly ImmutableArray<float> Moments = [0f, 10f, 20f];

    public const int WinsOfTen = 9;

    /// <summary>How far off a hand puts every point of a road (ground units).</summary>
    public const float HandError = 2.5f;

    /// <summary>With that error a winning move still wins at least this many of ten.</summary>
    public const int HandWinsOfTen = 8;

    /// <summary>Different winning moves a level must have.</summary>
    public const int WinningMoves = 2;

    /// <summary>Random sensible moves win at most this share of their runs.</summary>
    public const float RandomWinShare = 1f / 3f;

    /// <summary>Radius of the ring that marks an offered site of <paramref name="tool"/> (ground units): a hand's tap lands anywhere inside it.</summary>
    public static float RingRadius(Ui.Type tool) => tool switch
    {
        Ui.Type.light => 1.6f,
        Ui.Type.crosswalk => 2f,
        _ => HandError,
    };

    /// <summary>Whether <paramref name="wins"/> of <paramref name="runs"/> holds a rate of <paramref name="ofTen"/> in ten.</summary>
    public static bool Holds(int wins, int runs, int ofTen) => runs > 0 && wins * 10 >= ofTen * runs;
}
