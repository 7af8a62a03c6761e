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
        ["L3"] = (["18.8,-10.8 12,-26 -10,-30"], [1, 2, 3]),
        // C's long queue turns towards A; a road from C's road round to A's takes it past the junction.
        ["L4"] = (["30,0 11.5,-27.7 -21.2,-21.2"], [1, 2, 3]),
        // C's and D's long queues turn left; a corner road from C's road round to B's takes C's left turn out
        // of the four-way junction, which then keeps up with D's.
        ["L5"] = (["0,30 25.7,23.7 39.9,-3.2"], [1, 2, 3]),
        // The A-B traffic jams with C's long queue in the junction; a road from A's road round the
        // junction's open side to B's takes the through traffic past it.
        ["L6"] = (["-35,5 -5,42.5 25,5"], [1, 2, 3]),
        // D's queue on the short left arm is mostly bound for C; a road round the bottom-left corner
        // between C's road and D's (the game runs it from D to C) takes it past the four-way junction.
        ["L8"] = (["20,1.5 12.8,-19.5 -6.8,-29.8"], [1, 2, 3]),
        // C's queue on the lower branch of the sideways Y turns towards A; a road between the two
        // branches takes it to A's road, clear of B's cars turning left across the junction.
        ["L19"] = (["15.4,20.7 1.2,30.6 -16.2,30.9 -30.8,21.5"], [1, 2, 3]),
        // A road from B's road round the open ground below the crossbar to C's takes B's through
        // traffic out of the locked T junction.
        ["L26"] = (["-4.8,-29.8 22,1.6 -8,30"], [1, 2, 3]),
        // A road from the road joining the two junctions, just below J1, round the open ground on the
        // left to C's road takes the traffic from J1 to C past the locked lower junction.
        ["L10"] = (["-19.2,-2.1 -3.7,-26.2 23.9,-33.8"], [1, 2, 3]),
        // Washington DC: a road from the avenue's lane round J1's corner on to B's road lets B's queue turn
        // down the avenue without waiting for J1, and a road from E's road round the open side of J2 on to
        // the avenue takes E's cars past J2.
        ["CL5"] = (["-20,0 -21.1,-16.7 -31.7,-31.8 -50,-40", "60,0 30,37.5 0,0"], [1, 2, 3]),
        // London: a road from the bridge road round J1's corner on to B's road lets B's queue turn towards
        // the river without waiting for J1.
        ["CL6"] = (["-30,0 -27.5,-18.8 -41.3,-32.5 -60,-30"], [1, 2, 3]),
        // Los Angeles: a road from the boulevard round J1's corner on to B's road lets B's queue turn down the
        // boulevard without waiting for J1.
        ["CL4"] = (["-20,0 -21.1,-16.7 -31.7,-31.8 -50,-40"], [1, 2, 3]),
        // Paris: a road from the bridge road round J1's corner on to B's road lets B's queue turn towards the
        // Seine without waiting for J1.
        ["CL3"] = (["-30,0 -27.5,-18.8 -41.3,-32.5 -60,-30"], [1, 2, 3]),
        // C's cars queue at the crossing before the junction. A road drawn from C's road, just before the
        // crossing, round the open side to A's road: the game runs it with the traffic, from A's road to C's
        // beyond the crossing, so A's C-bound cars leave the junction and C's queue gets served.
        ["L11"] = (["0,0 -18.5,-27.7 -51.2,-21.2"], [1, 2, 3]),
        // B's queue stands back from the crossing before the junction; a road from B's road, before the
        // crossing, round the open side to A's road takes B's A-bound cars past crossing and junction.
        ["L28"] = (["-39.9,-7.7 -9.4,-38.7 24.6,-22.2"], [1, 2, 3]),
    };

    public static IReadOnlyList<IReadOnlyList<Vector2>> Draws(string level) => All[level].Roads.Select(Parse).ToList();

    private static IReadOnlyList<Vector2> Parse(string path) =>
        path.Split(' ').Select(p => p.Split(',')).Select(p => new Vector2(
            float.Parse(p[0], System.Globalization.CultureInfo.InvariantCulture),
            float.Parse(p[1], System.Globalization.CultureInfo.InvariantCulture))).ToList();
}
