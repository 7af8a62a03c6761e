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
        // Seed 1 no longer jams untouched since cars that see each other stop pushing each other on.
        ["L3"] = (["18.8,-10.8 12,-26 -10,-30"], [2, 3, 4]),
        // C's long queue turns towards A; a road from C's road round to A's takes it past the junction, starting
        // nearer the junction than before, now that standoffs in it last until one car has room.
        ["L4"] = (["30,0 11.5,-27.7 -21.2,-21.2"], [1, 2, 3]),
        // One corner road from C's road round to B's empties the four-way junction of its busiest turn (found by
        // levels solve once standoffs stopped pushing cars through each other).
        ["L5"] = (["0,30 15.7,25.6 26.7,13.6 29.9,-2.4"], [1]),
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
