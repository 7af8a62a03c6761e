using Flowtown.Game.Levels;

namespace Flowtown.Game.Tests.Content;

public class SuppliedContentTests
{
    [Fact]
    public void Supplied_content_reads_beside_the_embedded_files_and_never_replaces_one()
    {
        // Outside levels/, so the level list of other tests in this process stays as it is.
        string path = $"notes/supplied-{Guid.NewGuid():N}.txt";
        Assert.False(BuiltInContent.Exists(path));
        BuiltInContent.Supply(path, "hello");
        Assert.True(BuiltInContent.Exists(path));
        Assert.Equal("hello", BuiltInContent.Text(path));
        Assert.Contains(path, BuiltInContent.Paths());

        string original = BuiltInContent.Text("levels/L1.json");
        Assert.Throws<ArgumentException>(() => BuiltInContent.Supply("levels/L1.json", "{}"));
        Assert.Equal(original, BuiltInContent.Text("levels/L1.json"));
    }
}
