using System.Numerics;

namespace Flowtown.Game.Tests.Solutions;

/// <summary>
/// The recorded solution of each level: the roads a player draws (ground points x, z, first to last), as
/// `simulate --draw` takes them. Keep this the one place a level's solution is written down.
/// </summary>
internal static class LevelSolutions
{
    /// <summary>Game seconds of a run: long enough for every untouched level to jam.</summary>
    public const float Seconds = 150f;

    /// <summary>The roads go down at once, as soon as play starts.</summary>
    public const float DrawAt = 0f;

    public static readonly IReadOnlyDictionary<string, string[]> All = new Dictionary<string, string[]>
    {
        // A one-way road from C's road round to A's takes the C-to-A cars out of the T junction.
        ["L1"] = ["0,30 -30,10 -50,-8.8"],
    };

    public static IReadOnlyList<IReadOnlyList<Vector2>> Draws(string level) => All[level].Select(Parse).ToList();

    private static IReadOnlyList<Vector2> Parse(string path) =>
        path.Split(' ').Select(p => p.Split(',')).Select(p => new Vector2(
            float.Parse(p[0], System.Globalization.CultureInfo.InvariantCulture),
            float.Parse(p[1], System.Globalization.CultureInfo.InvariantCulture))).ToList();
}
