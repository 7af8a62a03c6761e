namespace Flowtown.Fuzz.Tests;

/// <summary>
/// The fuzz targets' smoke run: every committed corpus file, then a few thousand deterministic mutations of
/// them. A failure prints the input that broke the reader, ready to save and replay with the fuzz program.
/// </summary>
public sealed class FuzzSmokeTests
{
    private const int Mutations = 2500;

    public static TheoryData<string> Targets() => [.. FuzzTargets.All.Keys];

    [Theory]
    [MemberData(nameof(Targets))]
    public void Every_corpus_file_and_its_mutations_are_read_or_refused_without_an_unexpected_exception(string target)
    {
        var corpus = Corpus(target);
        Assert.NotEmpty(corpus);
        var run = FuzzTargets.All[target];
        foreach (var input in corpus) Feed(run, target, input);
        var mutator = new Mutator(seed: target.Length * 7919, corpus);
        for (int i = 0; i < Mutations; i++) Feed(run, target, mutator.Next());
    }

    private static void Feed(Action<byte[]> run, string target, byte[] input)
    {
        try
        {
            run(input);
        }
        catch (Exception e)
        {
            Assert.Fail($"{target} failed on the input (base64) {Convert.ToBase64String(input)}: {e}");
        }
    }

    private static List<byte[]> Corpus(string target)
    {
        string folder = Path.Combine(AppContext.BaseDirectory, "corpus", target);
        return Directory.Exists(folder) ? Directory.GetFiles(folder).Order(StringComparer.Ordinal).Select(File.ReadAllBytes).ToList() : [];
    }
}
