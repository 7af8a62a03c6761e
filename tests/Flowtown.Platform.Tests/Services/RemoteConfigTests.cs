/*
 * Checks how LocalRemoteConfig reads a JSON file of tuning values and answers typed look-ups, with
 * the caller's fallback standing in for whatever is missing or unusable. LoadText writes the given
 * text under the default file name in a temporary folder and then loads it, so the file has to be
 * in place before Load runs. xUnit creates a new instance for each test case, so a count of log
 * lines covers one case and is not affected by the others.
 */
using Flowtown.Platform.Services;

namespace Flowtown.Platform.Tests.Services;

public sealed class RemoteConfigTests : IDisposable
{
    private readonly TempFolder _dir = new();
    private readonly GameLog _log = new();

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// Passes null as the explicit path, which makes Load look for the default file name in the
    /// folder. A second call within one test would overwrite the file and add to the same log.
    /// </summary>
    private LocalRemoteConfig LoadText(string json)
    {
        File.WriteAllText(_dir.File(LocalRemoteConfig.FileName), json);
        return LocalRemoteConfig.Load(_dir.Path, null, _log);
    }

    [Fact]
    public void A_missing_default_file_gives_every_fallback_silently_but_a_named_missing_file_is_reported()
    {
        var config = LocalRemoteConfig.Load(_dir.Path, null, _log);
        Assert.Equal(30, config.GetInt("InterstitialCountDown", 30));
        Assert.Equal("L1/L2", config.GetString("LevelOrderV114", "L1/L2"));
        Assert.Null(config.Source);
        Assert.Empty(_log.Lines);

        // Asking for a file by name turns its absence into something to report. The log was empty
        // up to here, so the matching line comes from this load.
        var named = LocalRemoteConfig.Load(_dir.Path, _dir.File("nowhere.json"), _log);
        Assert.Equal(4, named.GetInt("MapActivate", 4));
        Assert.Single(_log.Lines, l => l.Contains("nowhere.json", StringComparison.Ordinal));
    }

    /// <summary>
    /// The rows cover a cut-off object, plain words, valid JSON whose root is an array or a string,
    /// and an empty file.
    /// </summary>
    [Theory]
    [InlineData("{ \"BannerActive\": 1, ")]
    [InlineData("not json at all")]
    [InlineData("[1, 2, 3]")]
    [InlineData("\"BannerActive\"")]
    [InlineData("")]
    public void A_broken_file_is_logged_once_and_every_key_keeps_its_default(string text)
    {
        var config = LoadText(text);
        // Nine look-ups over three rounds must add nothing to the log; the single line below
        // belongs to the load.
        for (int i = 0; i < 3; i++)
        {
            Assert.Equal(0, config.GetInt("BannerActive", 0));
            Assert.Equal(2.5f, config.GetFloat("X", 2.5f));
            Assert.False(config.HasKey("BannerActive"));
        }
        Assert.Single(_log.Lines);
        Assert.Contains("remote-config.json", _log.Lines.Single(), StringComparison.Ordinal);
    }

    [Fact]
    public void A_lone_surrogate_costs_only_its_own_entry()
    {
        // The doubled backslash puts the escape itself into the file, so the JSON reader meets the
        // lone surrogate. One entry has it in its value and another in its name, hence two log
        // lines, while the entries before and after them still load.
        var config = LoadText("{\"BannerActive\": 1, \"LevelOrderV114\": \"L1\\ud800/L2\", \"Re\\udc00ward\": 5, \"RewardPerLevel\": 175}");

        Assert.Equal((1, 175), (config.GetInt("BannerActive", 0), config.GetInt("RewardPerLevel", 0)));
        Assert.Equal("L1/L2", config.GetString("LevelOrderV114", "L1/L2"));
        Assert.Equal(2, _log.Lines.Count(l => l.Contains("not valid Unicode", StringComparison.Ordinal)));
    }

    [Fact]
    public void An_explicit_file_wins_over_the_data_folder()
    {
        File.WriteAllText(_dir.File(LocalRemoteConfig.FileName), "{\"RewardPerLevel\": 100}");
        string other = _dir.File("tuning.json");
        File.WriteAllText(other, "{\"RewardPerLevel\": 175}");
        Assert.Equal(175, LocalRemoteConfig.Load(_dir.Path, other, _log).GetInt("RewardPerLevel", 0));
    }

    private const string Typed = """
        {
          "int": 5, "intText": " 5 ", "intAsFloatText": "5.0", "fraction": 2.5, "fractionText": "2.5",
          "huge": 1e12, "word": "abc", "flag": true, "flagText": "true", "one": 1, "empty": "",
          "nan": "NaN", "nothing": null,
          "records": "{\"1\":{\"LevelName\":\"L1\",\"Roads\":2}}",
          "object": {"a": 1}
        }
        """;

    /// <summary>
    /// The fallback -1 occurs nowhere in the document, so getting it proves the value was refused:
    /// 2.5 is not rounded, 1e12 is beyond the int range, and true does not count as 1.
    /// </summary>
    [Theory]
    [InlineData("int", 5)]
    [InlineData("intText", 5)]
    [InlineData("intAsFloatText", 5)]
    [InlineData("fraction", -1)]
    [InlineData("fractionText", -1)]
    [InlineData("huge", -1)]
    [InlineData("word", -1)]
    [InlineData("flag", -1)]
    [InlineData("empty", -1)]
    [InlineData("nothing", -1)]
    [InlineData("missing", -1)]
    public void Integer_look_ups_accept_whole_numbers_and_numeric_text_and_fall_back_otherwise(string key, int expected) =>
        Assert.Equal(expected, LoadText(Typed).GetInt(key, -1));

    /// <summary>
    /// .NET can parse "NaN" as a float, yet here it must give the fallback.
    /// </summary>
    [Theory]
    [InlineData("int", 5f)]
    [InlineData("fraction", 2.5f)]
    [InlineData("fractionText", 2.5f)]
    [InlineData("word", -1f)]
    [InlineData("nan", -1f)]
    [InlineData("flag", -1f)]
    public void Float_look_ups_accept_numbers_and_numeric_text(string key, float expected) =>
        Assert.Equal(expected, LoadText(Typed).GetFloat(key, -1f));

    [Fact]
    public void Text_and_flag_look_ups()
    {
        var config = LoadText(Typed);
        Assert.Equal("abc", config.GetString("word", "x"));
        Assert.Equal("5", config.GetString("int", "x"));
        Assert.Equal("", config.GetString("empty", "x"));
        Assert.Equal("x", config.GetString("nothing", "x"));
        Assert.Equal("{\"1\":{\"LevelName\":\"L1\",\"Roads\":2}}", config.GetString("records", ""));
        // An object comes back as its text in the file, including the space after the colon.
        Assert.Equal("{\"a\": 1}", config.GetString("object", ""));
        Assert.Equal("abc", ((IRemoteConfigService)config).Get("word", "x"));

        Assert.True(config.GetBool("flag", false));
        Assert.True(config.GetBool("flagText", false));
        Assert.True(config.GetBool("one", false));
        // Asking with both fallbacks shows that the answer is the fallback and not a parsed value.
        Assert.True(config.GetBool("word", true));
        Assert.False(config.GetBool("word", false));
        Assert.False(config.GetBool("int", false)); // 5 is not a flag

        Assert.True(config.HasKey("word"));
        // A key whose value is null counts as absent.
        Assert.False(config.HasKey("nothing"));
        Assert.Empty(_log.Lines);
    }
}
