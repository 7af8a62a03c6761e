/*
 * Runs AtomicFile against a real temporary folder to check whole-file replacement, removal of
 * temporary files, copies set aside under numbered names, and folder syncing. Several tests
 * compare the complete list of names in the folder, so a stray temporary file fails them even when
 * the target's content is right.
 */
using Flowtown.Platform.Storage;

namespace Flowtown.Platform.Tests.Storage;

public sealed class AtomicFileTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void A_write_replaces_the_whole_file_and_leaves_nothing_else_behind()
    {
        string path = _folder.File("save.json");
        AtomicFile.WriteAllText(path, "a much longer first version of the file");
        // The second text is shorter than the first, so writing over the old bytes without
        // replacing the file would leave a tail of the first version.
        AtomicFile.WriteAllText(path, "second ✓");

        Assert.Equal("second ✓", AtomicFile.ReadAllText(path));
        Assert.Equal(["save.json"], _folder.Names());
        Assert.Null(AtomicFile.ReadAllTextOrNull(_folder.File("missing.json")));

        AtomicFile.Delete(path);
        // Deleting a file that is already gone must not throw.
        AtomicFile.Delete(path);
        Assert.Empty(_folder.Names());
    }

    [Fact]
    public void A_failed_write_leaves_no_temporary_file()
    {
        // A folder in the way of the target makes the final rename fail.
        string path = _folder.File("target");
        Directory.CreateDirectory(path);
        Assert.ThrowsAny<IOException>(() => AtomicFile.WriteAllText(path, "text"));
        Assert.Equal(["target"], _folder.Names());
    }

    [Fact]
    public void Leftovers_of_an_interrupted_write_are_removed_and_other_files_kept()
    {
        string path = _folder.File("settings.json");
        File.WriteAllText(path, "{}");
        // A leftover is recognised by a leading dot, the target's name and the .tmp ending. The
        // next file belongs to another target and has to survive.
        File.WriteAllText(_folder.File(".settings.json.0123.tmp"), "{\"half");
        File.WriteAllText(_folder.File(".other.json.0123.tmp"), "x");

        AtomicFile.DeleteLeftovers(path);

        Assert.Equal([".other.json.0123.tmp", "settings.json"], _folder.Names());
    }

    [Fact]
    public void Moving_aside_numbers_copies_made_in_the_same_second()
    {
        // A fixed time forces the names to collide: the first copy ends in -050607, the next two
        // get -2 and -3.
        var now = new DateTime(2025, 3, 4, 5, 6, 7);
        string path = _folder.File("settings.json");
        for (int i = 0; i < 3; i++)
        {
            File.WriteAllText(path, i.ToString(System.Globalization.CultureInfo.InvariantCulture));
            AtomicFile.MoveAside(path, now);
        }

        Assert.Equal(
            ["settings.json.broken-20250304-050607", "settings.json.broken-20250304-050607-2", "settings.json.broken-20250304-050607-3"],
            _folder.Names());
        // The third round wrote "2", so the suffixes follow the order of the moves.
        Assert.Equal("2", File.ReadAllText(_folder.File("settings.json.broken-20250304-050607-3")));
    }

    [Fact]
    public void Copying_aside_keeps_the_file_and_never_replaces_an_earlier_copy()
    {
        var now = new DateTime(2025, 3, 4, 5, 6, 7);
        string path = _folder.File("settings.json");
        File.WriteAllText(path, "a");
        AtomicFile.MoveAside(path, now);
        File.WriteAllText(path, "b");

        string copy = AtomicFile.CopyAside(path, now);

        // The plain name is taken by the moved "a", so the copy of "b" must be found through the
        // returned path.
        Assert.Equal(("b", "b", "a"), (File.ReadAllText(path), File.ReadAllText(copy), File.ReadAllText(_folder.File("settings.json.broken-20250304-050607"))));
    }

    [Fact]
    public void The_folder_of_a_write_can_be_flushed_to_disk()
    {
        // The rename is only durable once the folder itself is synced; a failing call would lose that silently.
        Assert.Equal(OperatingSystem.IsLinux(), AtomicFile.SyncFolder(_folder.Path));
        // A folder that does not exist gives false instead of an exception.
        Assert.False(AtomicFile.SyncFolder(_folder.File("no such folder")));
    }
}
