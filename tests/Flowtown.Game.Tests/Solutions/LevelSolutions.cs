using System.Numerics;
using Flowtown.Game.Rules;
using Flowtown.Game.Scenes;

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
        // A one-way road from C's road round to A's takes the C-to-A cars out of the slow T junction, which
        // then keeps up with B's queue.
        ["L1"] = (["0,30 -30,10 -50,-8.8"], [1, 2, 3]),
        // The same turn, round to the leg of A's road before its bend.
        ["L2"] = (["10,25 -25,5 -25,-28.1"], [1, 2, 3]),
        // A road from B's S-bent road round the right-hand corner to A's takes B's right turn out of the
        // junction that A's long queue waits at.
        ["L3"] = (["18.1,-10.5 5.4,25.7 -32.6,19.8"], [1, 2, 3]),
        // C's long queue turns left towards A across the A-B traffic; a road from C's road round to A's takes
        // it past the junction.
        ["L4"] = (["30,0 11.5,-27.7 -21.2,-21.2"], [1, 2, 3]),
        // C's and D's queues turn left across the four-way junction; a corner road between C's road and B's
        // (the game runs it from B's road to C's) takes that corner's turn out, and the junction keeps up.
        ["L5"] = (["0,30 25.7,23.7 39.9,-3.2"], [1, 2, 3]),
        // C's long queue turns left across A's stream to B; a light on A's arm holds the stream by turns (the
        // tool use is in ToolUses).
        ["L6"] = ([], [1, 2, 3]),
        // D's queue on the short left arm is mostly bound for C; a road round the bottom-left corner
        // between C's road and D's (the game runs it from D to C) takes it past the four-way junction.
        ["L8"] = (["20,1.5 12.8,-19.5 -6.8,-29.8"], [1, 2, 3]),
        // A's and C's queues on the two branches of the sideways Y cross each other's turns; a road between
        // the branches takes C's A-bound cars to A's road, and a light on C's arm (in ToolUses) lets C's
        // left-turners through in turn with A's traffic.
        ["L19"] = (["15.4,20.7 1.2,30.6 -16.2,30.9 -30.8,21.5"], [1, 2, 3]),
        // A road round the open ground below the crossbar, drawn from C's road to B's (the game runs it
        // from B to C), takes B's through traffic out of the locked T junction.
        ["L26"] = (["-8,30 22,1.6 -4.8,-29.8"], [1, 2, 3]),
        // The road joining the two junctions fills and locks J1. A road between C's road and the joining
        // road, round the open ground beside it (the game runs it from the joining road on to C's road, clear
        // of the lower junction's mouth), takes the traffic from J1 to C past the lower junction.
        ["L10"] = (["22.9,-23.9 2.2,-18.1 -9.4,-0.1"], [1, 2, 3]),
        // Washington DC: B's queue turns right down the avenue and many of the avenue's cars turn right to C;
        // a road round each of J1's corners by the avenue (the game runs them with the traffic: B's road on to
        // the avenue, the avenue on to C's road) takes both right turns past J1.
        ["CL5"] = (["-20,0 -23.5,26.5 -50,30", "-20,0 -21.1,-16.7 -31.7,-31.8 -50,-40"], [1, 2, 3]),
        // London: D's queue at J3 mostly turns right, back towards the river; a road from D's road swinging wide
        // round J3's corner on to the road to J2 takes it past J3; it wins on seeds 1-8.
        ["CL6"] = (["60,30 45,26 34,15 30,0"], [1, 2, 3]),
        // Los Angeles: a road from the boulevard round J1's corner on to B's road lets B's queue turn down the
        // boulevard without waiting for J1.
        ["CL4"] = (["-20,0 -21.1,-16.7 -31.7,-31.8 -50,-40"], [1, 2, 3]),
        // Paris: the bridge locks both ways at J2; a road round J2's corner between the avenue and the bridge (the
        // game runs it from the bridge on to the avenue) takes the cars coming back over the Seine for A and B past J2.
        // It leaves the bridge at the bank on J2's side, short of where the queue for J3 stands across its mouth.
        ["CL3"] = (["-10.6,-19.1 -9.3,2.4 8.1,12.5"], [1, 2, 3]),
        // C's cars queue back from the crossing before the junction. A road drawn from the bend in A's road
        // round the open ground left of the junction on to C's road at the crossing takes A's C-bound cars past
        // the junction and its crossing, so they no longer hold up the way C's queue waits for. Starting at the
        // bend rather than nearer the junction keeps the new corner clear of the queue into J1.
        ["L11"] = (["-58.4,-28 -30.2,-36.6 -6.5,-23.6 0,0"], [1, 2, 3]),
        // B's queue stands back from the crossing before the junction; a road from C's road round the open
        // right-hand side on to A's road takes C's A-bound cars out of the junction, which then keeps up with B.
        ["L28"] = (["26.1,36.7 43,18.9 49.2,-4.9 43.1,-28.6"], [1, 2, 3]),
        // A's right-turners for B and B's left-turners for A wait on the A-C traffic that the school crossings
        // keep stopping; a road round the open ground between B's road and A's (the game runs it from A's road
        // on to B's), past A's crossing, takes A's right-turners out of the junction.
        ["L45"] = (["-37.9,-6.9 -37.4,11.7 -25.4,28.3 -4.4,35.8"], [1, 2, 3]),
        // The A-B diagonal's queues wait on the crossing C-D traffic; a light on A's arm lets the diagonal
        // and the C-D traffic through by turns (the tool use is in ToolUses).
        ["L41"] = ([], [1, 2, 3]),
        // The four-way junction's A-B traffic and the school crossings on C's and D's arms hold each other up;
        // a light does it (the tool use is in ToolUses).
        ["L44"] = ([], [1, 2, 3]),
        // C's queue backs down the S-bent arm; a road round the lower-right corner (drawn from B's road, it is
        // turned to run with the traffic) takes C's right-turners to B off the arm before the junction.
        ["L48"] = (["-20,26 -0.1,25.2 17.8,10.9 24.8,-14.1"], [1, 2, 3]),
        // B's queue backs up round the stem's bend; a road round the corner from C's arm up to B's stem
        // takes C's cars bound for B off J1, which then serves B's gate sooner.
        ["L39"] = (["34,-16 25.2,5.2 4,14"], [1, 2, 3]),
        // C's queue on the left arm of the upper four-way junction waits while J1 serves A, B and the road
        // from the fork; a light on C's arm gives it its turn (the tool use is in ToolUses).
        ["L12"] = ([], [1, 2, 3]),
        // The diagonal from the T junction to the four-way, over a crossing, fills back into J1 while J2 serves
        // it one time in seven; lights on J2's diagonal and C arms let it through in turn (the tool uses are in
        // ToolUses).
        ["L13"] = ([], [1, 2, 3]),
        // C's queue turns left down the S-bent arm across the A-B stream; a road round the corner between A's
        // and C's roads (the game runs it from A's road to C's, before A's crossing) takes A's right-turners
        // out of the junction, and C's cars find their gaps.
        ["L40"] = (["-16.2,35.7 1.6,32.7 14.5,20"], [1, 2, 3]),
        // The sharp fork's A-C traffic keeps B's and C's queues waiting; the level's one light, on A's arm,
        // lets them in by turns (the tool use is in ToolUses).
        ["L43"] = ([], [1, 2, 3]),
        // B's queue of right-turners grows off the right edge while J1 serves its gate one time in nine; a
        // light on B's arm and one on C's arm do it (the tool uses are in ToolUses).
        ["L21"] = ([], [1, 2, 3]),
        // A's queue turns right down the S over the school crossing, which the walkers keep stopping; a
        // footbridge on the crossing does it (the tool use is in ToolUses).
        ["L37"] = ([], [1, 2, 3]),
        // The joining road between the two T junctions fills back into J1; a road round J2's top-left corner,
        // from C's road on to the joining road, takes C's cars to A and B past J2, which then keeps up; it
        // wins on seeds 1-8.
        ["L24"] = (["0,4 -9.7,16.6 -11.7,32.4"], [1, 2, 3]),
        // C's cars turn left up the S-bent road across the four-way junction's other arms and lock it; the
        // level's one light, on C's arm, holds them by turns (the tool use is in ToolUses).
        ["L31"] = ([], [1, 2, 3]),
        // C's queue stands back up the top of the screen while J2 serves the joining road as often; a road round
        // J2's top-left corner, drawn from C's road on to the joining road, takes C's right-turners past J2.
        ["L32"] = (["-62.6,34.6 -52.6,12.4 -34.9,0.8 -16.9,0.7"], [1, 2, 3]),
        // A's stream through the upper four-way junction and C's left turns down the joining road lock J1; a
        // light on A's arm does it (the tool use is in ToolUses).
        ["L20"] = ([], [1, 2, 3]),
        // D's queue on the zigzag's four-way hub waits while the hub serves the links and C; a light on D's
        // arm gives it its turn (the tool use is in ToolUses), and a road round J1's corner between B's road and
        // the upper link (the game runs it from B's road on to the link) takes B's cars for the hub past J1.
        ["L46"] = (["-11.7,6.6 -4.7,-28.4 -35.4,-42.1"], [1, 2, 3]),
        // B's right-turners into the U-bent link lock the slow J1, and the link fills back to J2 and C's queue;
        // a road round J1's lower corner between B's road and the link (the game runs it from B's road on to the
        // link) takes them out of J1.
        ["L25"] = (["-0.6,-18.1 -1.4,-33 -9.3,-45.7 -22.4,-53"], [1, 2, 3]),
        // D's stream from the bottom-right corner waits at the lower four-way junction, which serves it one time
        // in seven, until J1 locks; a light on D's arm lets it through in turn (the tool use is in ToolUses).
        ["L34"] = ([], [1, 2, 3]),
        // E's queue on the bottom-left arm of the lower four-way junction all turns left up the joining road,
        // which no drawn road takes; a light on E's arm gives it its turn (the tool use is in ToolUses).
        ["L15"] = ([], [1, 2, 3]),
        // B's queue at J1, served one time in five, grows while the rung fills back from J2; a light on B's arm
        // of J1 gives B's cars their turn (the tool use is in ToolUses).
        ["L16"] = ([], [1, 2, 3]),
        // D's queue of right-turners into the U backs up while J2 serves its gate one time in seven; a light on
        // D's arm does it (the tool use is in ToolUses).
        ["L36"] = ([], [1, 2, 3]),
        // D's A-bound cars fill the road joining the two side-by-side junctions while J1 serves it one time in
        // seven; a light on A's arm of J1 lets the joining road in by turns (the tool use is in ToolUses).
        ["L47"] = ([], [1, 2, 3]),
        // A's and C's queues wait at J1 to turn into the loop to J2 across the cars coming back round it; a light
        // on J1's arm from the loop lets them in by turns (the tool use is in ToolUses).
        ["L30"] = ([], [1, 2, 3]),
        // New York: Broadway locks at J2; a road drawn from Broadway round J2's corner on to F's street takes the
        // cars coming down Broadway for F past J2.
        ["CL2"] = (["-1.8,1.6 7.3,-18.1 28.7,-14.8"], [1, 2, 3]),
        // B's left-turners to C queue back off the right edge across A's stream; a road round the ground below
        // J1, from B's road on to C's, and one round the right-hand corner, from A's road on to B's, take both
        // left turns out of the junction. The second joins B's road past its bend, so the cars it lets out
        // never stand across the first road's mouth.
        ["L35"] = (["7.2,32.6 34,12.1 31.7,-32.9", "-38.2,18.2 -27.3,32.5 -10.1,38 16.6,42.3"], [1, 2, 3]),
        // The zigzag of three junctions: D's and C's arms and the road from J1 queue at the slow four-way J2; a
        // light on the road up from J3 does it (the tool use is in ToolUses).
        ["L14"] = ([], [1, 2, 3]),
        // C's queue grows up from the bottom-left corner while the slow four-way J1 serves its gate one time in
        // seven; a light on C's arm does it (the tool use is in ToolUses).
        ["L18"] = ([], [1, 2, 3]),
    };

    /// <summary>Tool uses of the solutions that need them, made after the roads, as `simulate --tap` takes them.</summary>
    public static readonly IReadOnlyDictionary<string, string[]> ToolUses = new Dictionary<string, string[]>
    {
        // A light on C's arm of the sideways Y, with the road between the branches.
        ["L19"] = ["light:3.21,21.6"],
        // A light on A's arm lets the A-B traffic through in turn with the crossing traffic.
        ["L44"] = ["light:-27.39,-5.24"],
        // A light on C's arm of J1 lets C's queue through in turn with the other arms.
        ["L12"] = ["light:-36.07,-15.74"],
        // Lights on J2's arms from the diagonal (group B) and from C (group A).
        ["L13"] = ["light:2.67,-10.7", "light:4.04,27.63"],
        // A light on A's arm holds the fork's A-C stream by turns.
        ["L43"] = ["light:-10.65,-15.13"],
        // Lights on B's and C's arms let B's queue through in turn with the A-C traffic.
        ["L21"] = ["light:10.12,23.8", "light:38.54,0.57"],
        // A footbridge over the crossing on C's S-bent arm keeps A's right-turners and C's cars moving.
        ["L37"] = ["crosswalk:14.6,-13.13"],
        // A light on C's arm of the four-way junction holds C's left-turners by turns.
        ["L31"] = ["light:30.98,-32.05"],
        // A light on A's arm of the upper four-way junction holds A's stream to C by turns.
        ["L20"] = ["light:-45.3,-2.51"],
        // A light on D's arm of the hub lets D's queue through in turn with the links and C (with a road, in All).
        ["L46"] = ["light:12.15,37.06"],
        // A light on D's arm of J1 gives D's stream its turn.
        ["L34"] = ["light:22.2,4.26"],
        // A light on E's arm of J2 lets E's left-turners through in turn with C's and D's traffic.
        ["L15"] = ["light:42.31,-11.62"],
        // A light on D's arm of the T lets D's right-turners into the U in turn with the other arms.
        ["L36"] = ["light:-34.3,22.45"],
        // A light on A's arm of the four-way junction holds A's cars by turns.
        ["L47"] = ["light:-27.16,-26.32"],
        // A light on J1's arm from the loop holds the returning cars by turns.
        ["L30"] = ["light:15.07,-8.18"],
        // A light on A's arm of the four-way junction gives the A-B diagonal and the C-D traffic their turns.
        ["L41"] = ["light:-12.47,-11.45"],
        // A light on J2's arm from J3 lets E's and F's cars through by turns, and J2 serves the other arms.
        ["L14"] = ["light:21.06,5.9"],
        // A light on C's arm of the four-way junction gives C's queue its turn.
        ["L18"] = ["light:-1.51,-25.97"],
        // A light on B's arm of J1 lets B's queue across the rung in turn with A's cars and the rung's.
        ["L16"] = ["light:0.28,-22.35"],
        // A light on A's arm holds A's stream to B by turns, so C's left-turners get across.
        ["L6"] = ["light:-26,-3.3"],
    };

    public static IReadOnlyList<IReadOnlyList<Vector2>> Draws(string level) => All[level].Roads.Select(Parse).ToList();

    public static IReadOnlyList<SimulationTap> Taps(string level) =>
        ToolUses.TryGetValue(level, out var uses) ? uses.Select(ParseTap).ToList() : [];

    private static SimulationTap ParseTap(string use)
    {
        var (tool, at) = (use[..use.IndexOf(':', StringComparison.Ordinal)], use[(use.IndexOf(':', StringComparison.Ordinal) + 1)..]);
        return new SimulationTap(Enum.Parse<Ui.Type>(tool), Parse(at)[0]);
    }

    private static IReadOnlyList<Vector2> Parse(string path) =>
        path.Split(' ').Select(p => p.Split(',')).Select(p => new Vector2(
            float.Parse(p[0], System.Globalization.CultureInfo.InvariantCulture),
            float.Parse(p[1], System.Globalization.CultureInfo.InvariantCulture))).ToList();
}
