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

    /// <summary>Per level: its roads, and the seeds its run is checked with.</summary>
    public static readonly IReadOnlyDictionary<string, (string[] Roads, int[] Seeds)> All = new Dictionary<string, (string[], int[])>
    {
        // A one-way road from C's road round to A's takes the C-to-A cars out of the T junction.
        ["L1"] = (["0,30 -30,10 -50,-8.8"], [1, 2, 3]),
        // The same turn, round the bend in A's road.
        ["L2"] = (["10,25 -25,5 -25,-28.1"], [1, 2, 3]),
        // B's queue turns towards C; a road from B's road to C's takes it past the junction.
        // Seed 2 no longer jams untouched since cars that see each other stop pushing each other on.
        ["L3"] = (["18.8,-10.8 12,-26 -10,-30"], [1, 3, 4]),
        // C's long queue turns towards A; a road from C's road round to A's takes it past the junction.
        // Untouched on seed 1 it sits on a knife edge (a change in the last bits of the cars' motion lets
        // it last the whole run), so that seed is not claimed.
        ["L4"] = (["40,0 30,-20 5,-28 -22,-22"], [2, 3]),
        // Two corner roads, B to C and A to D, empty the four-way junction of its two busiest turns.
        ["L5"] = (["45,-3.6 25,20 0,30", "-50,4.5 -30,-20 3.75,-30"], [1]),
        // C's queue turns towards A; a road from C's road to A's takes it past the junction.
        // Seed 1 lost its jam the same way (its accidents relieve the junction), so seed 4 stands in for it.
        ["L6"] = (["-5,-30 -30,-20 -50,5"], [2, 4]),
    };

    public static IReadOnlyList<IReadOnlyList<Vector2>> Draws(string level) => All[level].Roads.Select(Parse).ToList();

    private static IReadOnlyList<Vector2> Parse(string path) =>
        path.Split(' ').Select(p => p.Split(',')).Select(p => new Vector2(
            float.Parse(p[0], System.Globalization.CultureInfo.InvariantCulture),
            float.Parse(p[1], System.Globalization.CultureInfo.InvariantCulture))).ToList();
}
