/*
 * Turns the outcomes gathered by FairnessCheck into verdicts and prints them. A MoveFairness holds
 * the runs of one measured candidate and judges them against FairnessStandard; a FairnessResult
 * holds a level's untouched, measured and random runs and combines their verdicts into Fair.
 * Counts and verdicts are worked out from the stored lists on every read, so text and JSON cannot
 * disagree with the runs. Both records print themselves, and a level's output embeds that of its
 * moves in list order.
 */
using System.Globalization;
using System.Text;

namespace Flowtown.Game.Levels.Solver;

/// <summary>A candidate measured in full: its wins at each moment of play and with a hand's error.</summary>
public sealed record MoveFairness(
    IReadOnlyList<SolverMove> Moves,
    string Idea,
    IReadOnlyList<(float At, IReadOnlyList<SeedOutcome> Runs)> ByMoment,
    IReadOnlyList<SeedOutcome> Hand,
    IReadOnlyList<IReadOnlyList<SolverMove>> HandMoves)
{
    /// <summary>
    /// Counts just the outcome "complete"; a run that ends in any other way, not only in "fail", is
    /// no win.
    /// </summary>
    public static int Wins(IEnumerable<SeedOutcome> runs) => runs.Count(r => r.Outcome == "complete");

    /// <summary>The fewest wins of any moment.</summary>
    public int WorstMomentWins => ByMoment.Count == 0 ? 0 : ByMoment.Min(m => Wins(m.Runs));

    /// <summary>
    /// Read from the first moment, which stands for the others because FairnessCheck plays the same
    /// seeds at each one.
    /// </summary>
    public int Seeds => ByMoment.Count == 0 ? 0 : ByMoment[0].Runs.Count;

    public int HandWins => Wins(Hand);

    /// <summary>
    /// Each moment must hold by itself: with wins of 10, 10 and 4, the two strong moments do not
    /// make up for the weak one. With no moments at all this is true, whereas WorstMomentWins is
    /// then 0.
    /// </summary>
    public bool PassesMoments => ByMoment.All(m => FairnessStandard.Holds(Wins(m.Runs), m.Runs.Count, FairnessStandard.WinsOfTen));

    /// <summary>
    /// Judged against its own threshold, apart from the one for exact moves.
    /// </summary>
    public bool PassesHand => FairnessStandard.Holds(HandWins, Hand.Count, FairnessStandard.HandWinsOfTen);

    /// <summary>
    /// FairnessCheck sorts by this before Score, so a move that falls short ranks below a passing
    /// one even with more wins in total.
    /// </summary>
    public bool Passes => PassesMoments && PassesHand;

    /// <summary>All wins together, for ranking moves that fall short.</summary>
    public int Score => ByMoment.Sum(m => Wins(m.Runs)) + HandWins;

    /// <summary>"light at 3.2,21.6: 10/10 at 0 s, 9/10 at 10 s, 7/10 at 20 s, hand 6/10"</summary>
    public string Figures() =>
        string.Join(", ", ByMoment.Select(m => string.Create(CultureInfo.InvariantCulture, $"{Wins(m.Runs)}/{m.Runs.Count} at {m.At:0.#} s")))
        + string.Create(CultureInfo.InvariantCulture, $", hand {HandWins}/{Hand.Count}");

    public string ToText() => $"{FairnessCheck.Command(Moves)} [{Idea}]: {Figures()}{(Passes ? "" : " (short)")}";

    /// <summary>
    /// Writes counts rather than single runs; the shaken moves in HandMoves are left out.
    /// </summary>
    public string ToJson()
    {
        var sb = new StringBuilder();
        sb.Append("{\"moves\":[").Append(string.Join(",", Moves.Select(m => FairnessResult.Quote(m.ToCommandLine())))).Append(']');
        sb.Append(",\"idea\":").Append(FairnessResult.Quote(Idea));
        // Doubled braces come out as single ones, giving for example {"at":10,"wins":9,"runs":10}.
        // The invariant culture keeps a decimal comma out of "at", which would break the JSON.
        sb.Append(",\"moments\":[").Append(string.Join(",", ByMoment.Select(m => string.Create(CultureInfo.InvariantCulture,
            $"{{\"at\":{m.At:0.###},\"wins\":{Wins(m.Runs)},\"runs\":{m.Runs.Count}}}")))).Append(']');
        sb.Append(",\"hand\":{\"wins\":").Append(HandWins.ToString(CultureInfo.InvariantCulture)).Append(",\"runs\":").Append(Hand.Count.ToString(CultureInfo.InvariantCulture)).Append('}');
        sb.Append(",\"passes\":").Append(Passes ? "true" : "false").Append('}');
        return sb.ToString();
    }
}

/// <summary>One level's figures against <see cref="FairnessStandard"/>, with a pass or fail per criterion.</summary>
public sealed record FairnessResult
{
    /// <summary>
    /// The one required member: a level that could not be checked needs just this and Problem, as
    /// the lists default to empty.
    /// </summary>
    public required string Level { get; init; }

    public int RunSeed { get; init; }

    public IReadOnlyList<int> Seeds { get; init; } = [];

    /// <summary>
    /// Runs without moves, one per entry of Seeds and in the same order, played for no longer than
    /// the standard's limit for failing.
    /// </summary>
    public IReadOnlyList<SeedOutcome> Untouched { get; init; } = [];

    /// <summary>Candidates screened.</summary>
    public int Tries { get; init; }

    /// <summary>The candidates measured in full, best first.</summary>
    public IReadOnlyList<MoveFairness> Moves { get; init; } = [];

    /// <summary>
    /// One random move per run. Trials take the level seeds in turn, so 12 moves on 10 seeds use
    /// the first two seeds twice; a trial for which no move was found is missing here.
    /// </summary>
    public IReadOnlyList<(IReadOnlyList<SolverMove> Moves, SeedOutcome Run)> RandomRuns { get; init; } = [];

    /// <summary>What the level gives the player, for the table.</summary>
    public string Gives { get; init; } = "";

    /// <summary>Why the level could not be checked; null when it was.</summary>
    public string? Problem { get; init; }

    public double ElapsedSeconds { get; init; }

    /// <summary>Untouched runs that failed within the limit.</summary>
    public int UntouchedFails => Untouched.Count(u => u.Outcome == "fail" && u.OutcomeAt <= FairnessStandard.UntouchedFailWithin);

    /// <summary>The middle fail time of the untouched runs that failed; null when none did.</summary>
    public float? UntouchedFailTime
    {
        get
        {
            // Runs that did not fail have no say in the middle time, and a fail without a time is
            // dropped before Value is read.
            var times = Untouched.Where(u => u.Outcome == "fail" && u.OutcomeAt != null).Select(u => u.OutcomeAt!.Value).Order().ToList();
            // For an even count this takes the later of the two middle times: of 30, 40, 50 and 60
            // it picks index 2, which is 50.
            return times.Count == 0 ? null : times[times.Count / 2];
        }
    }

    public int RandomWins => RandomRuns.Count(r => r.Run.Outcome == "complete");

    public bool FailsUntouched => FairnessStandard.Holds(UntouchedFails, Untouched.Count, FairnessStandard.UntouchedFailsOfTen);

    /// <summary>Measured moves that meet the standard.</summary>
    public int WinningMoves => Moves.Count(m => m.Passes);

    /// <summary>
    /// FairnessCheck stops measuring once this many moves pass, so WinningMoves tells whether
    /// enough were found, not how many the level has.
    /// </summary>
    public bool HasWinningMoves => WinningMoves >= FairnessStandard.WinningMoves;

    /// <summary>
    /// The limit is a share of the runs really played, not of the number asked for; a level without
    /// random runs passes.
    /// </summary>
    public bool RandomSeldomWins => RandomRuns.Count > 0 ? RandomWins <= FairnessStandard.RandomWinShare * RandomRuns.Count : true;

    /// <summary>
    /// A Problem rules out a fair verdict whatever the figures say, since empty lists could satisfy
    /// some criteria.
    /// </summary>
    public bool Fair => Problem == null && FailsUntouched && HasWinningMoves && RandomSeldomWins;

    /// <summary>What the level is about: the idea of its best move, or what it gives when nothing wins.</summary>
    public string Idea => Moves.Count > 0 ? Moves[0].Idea : "no winning move found (gives " + Gives + ")";

    public string ToText()
    {
        var sb = new StringBuilder();
        sb.Append(Level).Append(": ").Append(Fair ? "fair" : "NOT fair");
        sb.Append(string.Create(CultureInfo.InvariantCulture, $" (run seed {RunSeed}; seeds {string.Join(",", Seeds)})"));
        // Stops here because the figures below would describe runs that were never recorded; the
        // reason takes their place.
        if (Problem != null)
        {
            sb.Append("; ").Append(Problem);
            return sb.ToString();
        }
        sb.Append(string.Create(CultureInfo.InvariantCulture,
            $"\n  untouched: {Pass(FailsUntouched)} fails {UntouchedFails}/{Untouched.Count} within {FairnessStandard.UntouchedFailWithin:0} s"))
          .Append(UntouchedFailTime is { } t ? string.Create(CultureInfo.InvariantCulture, $", middle fail at {t:0.#} s") : "");
        sb.Append(string.Create(CultureInfo.InvariantCulture,
            $"\n  winning moves: {Pass(HasWinningMoves)} {WinningMoves} of {FairnessStandard.WinningMoves} needed ({Tries} screened)"));
        foreach (var move in Moves) sb.Append("\n    ").Append(move.ToText());
        sb.Append(string.Create(CultureInfo.InvariantCulture, $"\n  random moves: {Pass(RandomSeldomWins)} win {RandomWins}/{RandomRuns.Count}"));
        sb.Append(string.Create(CultureInfo.InvariantCulture, $"\n  ({ElapsedSeconds:0} s)"));
        return sb.ToString();
    }

    /// <summary>One JSON object, fields in a fixed order; the time taken is left out so equal runs print equal bytes.</summary>
    public string ToJson()
    {
        var sb = new StringBuilder();
        sb.Append("{\"level\":").Append(Quote(Level));
        sb.Append(",\"fair\":").Append(Fair ? "true" : "false");
        sb.Append(",\"runSeed\":").Append(RunSeed.ToString(CultureInfo.InvariantCulture));
        sb.Append(",\"seeds\":[").Append(string.Join(",", Seeds.Select(s => s.ToString(CultureInfo.InvariantCulture)))).Append(']');
        // Taken from the first of Moves, so a best move that falls short still names the level;
        // the fallback text appears when nothing was measured.
        sb.Append(",\"idea\":").Append(Quote(Idea));
        // A missing fail time is written as null, not 0, which would read as failing at the start.
        sb.Append(",\"untouched\":{\"fails\":").Append(UntouchedFails.ToString(CultureInfo.InvariantCulture))
          .Append(",\"runs\":").Append(Untouched.Count.ToString(CultureInfo.InvariantCulture))
          .Append(",\"failTime\":").Append(UntouchedFailTime is { } t ? t.ToString("0.###", CultureInfo.InvariantCulture) : "null")
          .Append(",\"passes\":").Append(FailsUntouched ? "true" : "false").Append('}');
        sb.Append(",\"tries\":").Append(Tries.ToString(CultureInfo.InvariantCulture));
        sb.Append(",\"moves\":[").Append(string.Join(",", Moves.Select(m => m.ToJson()))).Append(']');
        sb.Append(",\"winningMoves\":{\"count\":").Append(WinningMoves.ToString(CultureInfo.InvariantCulture))
          .Append(",\"passes\":").Append(HasWinningMoves ? "true" : "false").Append('}');
        sb.Append(",\"random\":{\"wins\":").Append(RandomWins.ToString(CultureInfo.InvariantCulture))
          .Append(",\"runs\":").Append(RandomRuns.Count.ToString(CultureInfo.InvariantCulture))
          .Append(",\"passes\":").Append(RandomSeldomWins ? "true" : "false").Append('}');
        // The key is present even without a problem, so the object has the same fields for checked
        // and unchecked levels.
        sb.Append(",\"problem\":").Append(Problem == null ? "null" : Quote(Problem));
        sb.Append('}');
        return sb.ToString();
    }

    private static string Pass(bool ok) => ok ? "pass" : "FAIL";

    /// <summary>
    /// Backslashes must be doubled before quotes are escaped; the other way round, the backslash
    /// added for a quote would itself be doubled and the string would end early.
    /// </summary>
    internal static string Quote(string s) => "\"" + s.Replace("\\", "\\\\", StringComparison.Ordinal).Replace("\"", "\\\"", StringComparison.Ordinal) + "\"";
}
