/*
 * Checks how DataFolder picks the data folder, with environment variables, the Linux flag and
 * special folders supplied by the test instead of the machine. Locate is asked about roots such as
 * /env that need not exist, while Resolve has to create its folder, so those tests work inside a
 * TempFolder. FindArgument is tested apart, on plain argument arrays.
 */
using Flowtown.Platform.Storage;

namespace Flowtown.Platform.Tests.Storage;

public class DataFolderTests
{
    /// <summary>
    /// A variable that is not listed reads as null, because FirstOrDefault falls back to a default
    /// tuple whose Value is null.
    /// </summary>
    private static DataFolder Folder(bool linux, params (string Name, string Value)[] variables) =>
        new(name => variables.FirstOrDefault(v => v.Name == name).Value, linux, f => f switch
        {
            Environment.SpecialFolder.ApplicationData => "/appdata",
            Environment.SpecialFolder.UserProfile => "/profile",
            _ => "",
        });

    [Fact]
    public void The_explicit_folder_wins_then_the_environment_variable_then_the_user_data_folder()
    {
        var all = Folder(true, ("FLOWTOWN_DATA", "/env"), ("XDG_DATA_HOME", "/xdg"), ("HOME", "/home/p"));
        Assert.Equal(Path.GetFullPath("/explicit"), all.Locate("/explicit"));
        Assert.Equal(Path.GetFullPath("/env"), all.Locate(null));
        // A blank explicit folder counts as none given, so the variable decides.
        Assert.Equal(Path.GetFullPath("/env"), all.Locate("  "));

        Assert.Equal(Path.Combine("/xdg", "Flowtown"), Folder(true, ("XDG_DATA_HOME", "/xdg"), ("HOME", "/home/p")).Locate());
        // The empty FLOWTOWN_DATA and the relative XDG_DATA_HOME are both passed over, which
        // leaves HOME.
        Assert.Equal(Path.Combine("/home/p", ".local", "share", "Flowtown"), Folder(true, ("FLOWTOWN_DATA", ""), ("XDG_DATA_HOME", "relative"), ("HOME", "/home/p")).Locate());
        Assert.Equal(Path.Combine("/profile", ".local", "share", "Flowtown"), Folder(true).Locate());
        // With the Linux flag off, XDG_DATA_HOME and HOME have no say and ApplicationData is used.
        Assert.Equal(Path.Combine("/appdata", "Flowtown"), Folder(false, ("XDG_DATA_HOME", "/xdg"), ("HOME", "/home/p")).Locate());
    }

    [Fact]
    public void Resolve_creates_the_folder_and_a_relative_folder_becomes_a_full_path()
    {
        using var temp = new TempFolder();
        string target = Path.Combine(temp.Path, "a", "b");
        string resolved = Folder(true, ("FLOWTOWN_DATA", target)).Resolve();
        Assert.Equal(target, resolved);
        Assert.True(Directory.Exists(target));
        Assert.True(Path.IsPathFullyQualified(Folder(true).Locate("rel")));
    }

    [Fact]
    public void A_folder_that_cannot_be_created_gives_an_error_naming_it()
    {
        using var temp = new TempFolder();
        string file = temp.File("taken");
        File.WriteAllText(file, "");
        // A file stands where a parent folder is needed, so the folder cannot be created.
        var e = Assert.ThrowsAny<IOException>(() => Folder(true).Resolve(Path.Combine(file, "sub")));
        Assert.Contains(file, e.Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(new[] { "simulate", "--data-dir", "/d", "--seed", "2" }, "/d")]
    [InlineData(new[] { "--data-dir=/e" }, "/e")]
    [InlineData(new[] { "--seed", "2" }, null)]
    [InlineData(new[] { "--data-dir" }, null)]
    public void The_data_dir_option_is_found_among_arguments(string[] args, string? expected) =>
        Assert.Equal(expected, DataFolder.FindArgument(args));
}
