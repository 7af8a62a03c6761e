using System.Text.RegularExpressions;

namespace Flowtown.Game.Tests.Layout;

/// <summary>The source tree as the architecture map and the size cap describe it.</summary>
public partial class SourceTreeTests
{
    /// <summary>Largest source file, so that each stays one concern a reader takes in at once.</summary>
    private const int MaxSourceBytes = 15 * 1024;

    // Files still being split, each as a family of partial files; the cap holds for every other file.
    private static readonly string[] StillLarge =
    [
        "src/Flowtown.Game/traffic/CarControllerNew",
        "src/Flowtown.Game/roads/RuntimeRoadCreator",
        "src/Flowtown.Platform/Scenes/World",
    ];

    private static readonly string Root = FindRoot();

    private static string FindRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Flowtown.sln"))) dir = dir.Parent;
        return dir?.FullName ?? throw new InvalidOperationException("no Flowtown.sln above " + AppContext.BaseDirectory);
    }

    [GeneratedRegex(@"^\| `(\w+)` \| \[([^\]]+)\]")]
    private static partial Regex MapRow();

    private static List<(string Name, string File)> MapRows() =>
        File.ReadAllLines(Path.Combine(Root, "docs", "architecture.md"))
            .Select(l => MapRow().Match(l)).Where(m => m.Success)
            .Select(m => (m.Groups[1].Value, m.Groups[2].Value)).ToList();

    [Fact]
    public void Every_class_of_the_architecture_map_is_declared_in_the_file_it_names()
    {
        var rows = MapRows();
        Assert.NotEmpty(rows);
        var wrong = rows.Where(r =>
        {
            string path = Path.Combine(Root, r.File);
            return !File.Exists(path) || !Regex.IsMatch(File.ReadAllText(path), $@"\b(class|interface|record|struct|enum) {r.Name}\b");
        }).Select(r => $"{r.Name} in {r.File}").ToList();
        Assert.Empty(wrong);

        // The map lists exactly the names its generator reads: a name added there shows up here.
        var names = File.ReadAllLines(Path.Combine(Root, "tools", "architecture_names.txt"))
            .Where(l => l.Length > 0 && !l.StartsWith('#')).Select(l => l.Split('\t')[0]).Order(StringComparer.Ordinal);
        Assert.Equal(names, rows.Select(r => r.Name).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void No_source_file_is_over_the_size_cap()
    {
        var large = Directory.EnumerateFiles(Path.Combine(Root, "src"), "*.cs", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(Root, f).Replace('\\', '/'))
            .Where(f => !f.Contains("/bin/", StringComparison.Ordinal) && !f.Contains("/obj/", StringComparison.Ordinal))
            .Where(f => !StillLarge.Any(s => f.StartsWith(s, StringComparison.Ordinal)))
            .Select(f => (File: f, Bytes: new FileInfo(Path.Combine(Root, f)).Length))
            .Where(f => f.Bytes > MaxSourceBytes)
            .Select(f => $"{f.File}: {f.Bytes} bytes").ToList();
        Assert.Empty(large);
    }
}
