using Flowtown.Desktop.Cli;

namespace Flowtown.Desktop.Tests;

public sealed class DataFolderVerbTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("flowtown-datafolder-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    public static TheoryData<string> Verbs => ["simulate", "levels solve"];

    [Theory]
    [MemberData(nameof(Verbs))]
    public void A_data_folder_that_cannot_be_made_is_one_line_naming_it_before_anything_runs(string verb)
    {
        // A file where the folder's parent should be: no folder can be made there, even by root.
        string blocked = Path.Combine(_dir, "a-file");
        File.WriteAllText(blocked, "");
        var common = new CommonOptions(Path.Combine(blocked, "data"), null, false);
        using var output = new StringWriter();
        using var error = new StringWriter();
        var verbs = new DesktopVerbs(output, error);

        var e = Assert.ThrowsAny<IOException>(() => verb == "simulate"
            ? verbs.Simulate(new SimulateOptions(common, "L1", 1f, 1, [], false))
            : verbs.Levels(new LevelsOptions(common, "solve", "L1", [1], false, 1)));

        // The program prints exactly this message as its one line.
        Assert.StartsWith($"cannot create the data folder '{Path.Combine(blocked, "data")}'", e.Message, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', e.Message);
        Assert.Equal("", output.ToString());
    }
}
