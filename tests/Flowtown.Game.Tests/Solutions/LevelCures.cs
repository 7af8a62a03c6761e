/*
 * Checks each recorded level and seed twice: once with no input, which must fail, and once with
 * the recorded roads and tool uses, which must win. The abstract base deals the level and seed
 * pairs into numbered parts and holds the shared check. Each sealed class only names its part, and
 * xunit feeds that part's pairs to its theory. Together the parts must cover 0 to Parts - 1
 * without gaps or repeats, or some pairs go unchecked or run twice.
 */
namespace Flowtown.Game.Tests.Solutions;

/// <summary>
/// Every level jams when left alone and is won by its recorded roads and tool uses, made through the real
/// input. The runs are long, so the cases are dealt round-robin over several classes, which xunit runs side by side.
/// </summary>
public abstract class LevelCures
{
    /// <summary>
    /// Must match the number of derived classes. Raised to 15 without a new class, it would
    /// silently leave every fifteenth pair unrun, since no class would ask for part 14.
    /// </summary>
    private const int Parts = 14;

    public static TheoryData<string, int> Cases(int part)
    {
        var data = new TheoryData<string, int>();
        // Counts level and seed pairs across the whole table, not levels, so one level's seeds
        // land in different parts. With three seeds a level, L1 takes indexes 0 to 2 and parts 0
        // to 2; L5's third seed has index 14 and wraps round to part 0. Each class walks the same
        // table in the same order, so the parts never overlap.
        int index = 0;
        foreach (var (level, solution) in LevelSolutions.All)
        {
            foreach (int seed in solution.Seeds)
            {
                // The index must advance for every pair, taken or not, or the parts would no
                // longer line up between classes.
                if (index++ % Parts == part) data.Add(level, seed);
            }
        }
        return data;
    }

    protected static void UntouchedFailsAndTheRecordedRoadsWin(string level, int seed)
    {
        // Both runs end at their outcome: what follows it cannot change the result.
        var untouched = LevelSolutionTests.Run(level, seed, [], stopAtOutcome: true);
        // Zero roads drawn confirms that the failing run really had no input.
        Assert.Equal(("fail", 0), (untouched.Outcome, untouched.RoadsDrawn));

        var draws = LevelSolutions.Draws(level);
        var taps = LevelSolutions.Taps(level);
        var solved = LevelSolutionTests.Run(level, seed, draws, stopAtOutcome: true, taps: taps);
        // The counts show that each recorded road and tool use was accepted, so a level cannot
        // pass by winning with part of its solution. L46, with one road and one light, must give
        // ("complete", 1, 1, 0); L13, with two lights only, gives ("complete", 0, 2, 0).
        Assert.Equal(("complete", draws.Count, taps.Count, 0), (solved.Outcome, solved.RoadsDrawn, solved.ToolsUsed, solved.EngineErrors));
    }
}

/// <summary>
/// xunit runs the cases of one class in sequence, so the split into classes is what lets the long
/// runs overlap. The theory is repeated in each class because its part number is an attribute
/// argument, which must be a constant.
/// </summary>
public sealed class LevelSolutionTests1 : LevelCures
{
    [Theory]
    [MemberData(nameof(Cases), 0)]
    public void Untouched_fails_and_the_recorded_roads_win(string level, int seed) => UntouchedFailsAndTheRecordedRoadsWin(level, seed);
}

public sealed class LevelSolutionTests2 : LevelCures
{
    [Theory]
    [MemberData(nameof(Cases), 1)]
    public void Untouched_fails_and_the_recorded_roads_win(string level, int seed) => UntouchedFailsAndTheRecordedRoadsWin(level, seed);
}

public sealed class LevelSolutionTests3 : LevelCures
{
    [Theory]
    [MemberData(nameof(Cases), 2)]
    public void Untouched_fails_and_the_recorded_roads_win(string level, int seed) => UntouchedFailsAndTheRecordedRoadsWin(level, seed);
}

public sealed class LevelSolutionTests4 : LevelCures
{
    [Theory]
    [MemberData(nameof(Cases), 3)]
    public void Untouched_fails_and_the_recorded_roads_win(string level, int seed) => UntouchedFailsAndTheRecordedRoadsWin(level, seed);
}

public sealed class LevelSolutionTests5 : LevelCures
{
    [Theory]
    [MemberData(nameof(Cases), 4)]
    public void Untouched_fails_and_the_recorded_roads_win(string level, int seed) => UntouchedFailsAndTheRecordedRoadsWin(level, seed);
}

public sealed class LevelSolutionTests6 : LevelCures
{
    [Theory]
    [MemberData(nameof(Cases), 5)]
    public void Untouched_fails_and_the_recorded_roads_win(string level, int seed) => UntouchedFailsAndTheRecordedRoadsWin(level, seed);
}

public sealed class LevelSolutionTests7 : LevelCures
{
    [Theory]
    [MemberData(nameof(Cases), 6)]
    public void Untouched_fails_and_the_recorded_roads_win(string level, int seed) => UntouchedFailsAndTheRecordedRoadsWin(level, seed);
}

public sealed class LevelSolutionTests8 : LevelCures
{
    [Theory]
    [MemberData(nameof(Cases), 7)]
    public void Untouched_fails_and_the_recorded_roads_win(string level, int seed) => UntouchedFailsAndTheRecordedRoadsWin(level, seed);
}

public sealed class LevelSolutionTests9 : LevelCures
{
    [Theory]
    [MemberData(nameof(Cases), 8)]
    public void Untouched_fails_and_the_recorded_roads_win(string level, int seed) => UntouchedFailsAndTheRecordedRoadsWin(level, seed);
}

public sealed class LevelSolutionTests10 : LevelCures
{
    [Theory]
    [MemberData(nameof(Cases), 9)]
    public void Untouched_fails_and_the_recorded_roads_win(string level, int seed) => UntouchedFailsAndTheRecordedRoadsWin(level, seed);
}

public sealed class LevelSolutionTests11 : LevelCures
{
    [Theory]
    [MemberData(nameof(Cases), 10)]
    public void Untouched_fails_and_the_recorded_roads_win(string level, int seed) => UntouchedFailsAndTheRecordedRoadsWin(level, seed);
}

public sealed class LevelSolutionTests12 : LevelCures
{
    [Theory]
    [MemberData(nameof(Cases), 11)]
    public void Untouched_fails_and_the_recorded_roads_win(string level, int seed) => UntouchedFailsAndTheRecordedRoadsWin(level, seed);
}

public sealed class LevelSolutionTests13 : LevelCures
{
    [Theory]
    [MemberData(nameof(Cases), 12)]
    public void Untouched_fails_and_the_recorded_roads_win(string level, int seed) => UntouchedFailsAndTheRecordedRoadsWin(level, seed);
}

/// <summary>
/// Takes the last part, Parts - 1; a further class needs part 14 and Parts raised to 15 together.
/// </summary>
public sealed class LevelSolutionTests14 : LevelCures
{
    [Theory]
    [MemberData(nameof(Cases), 13)]
    public void Untouched_fails_and_the_recorded_roads_win(string level, int seed) => UntouchedFailsAndTheRecordedRoadsWin(level, seed);
}
