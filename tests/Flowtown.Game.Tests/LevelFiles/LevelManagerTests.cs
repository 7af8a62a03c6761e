/*
 * Tests how LevelManager picks and sets up the level to play. Each test puts its input in place
 * first (saved keys, world settings, remote values), then adds a LevelManager to a fresh World and
 * reads the result straight from it or from the junctions, spawners and camera it tuned. SaveLoad,
 * GlobalVariables.RemoteConfig and LevelManager.Instance are static, so both classes reset them
 * around the tests. The second class covers one step by itself: handing the level's data to the
 * road tools and the camera.
 */
using Flowtown.Game.Core;
using Flowtown.Game.Levels;
using Flowtown.Game.Traffic;
using Flowtown.Platform;
using Flowtown.Platform.Services;
using Flowtown.Platform.UI;

namespace Flowtown.Game.Tests.LevelFiles;

public sealed class LevelManagerTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so a world with its settings
    /// and log is never shared between two cases.
    /// </summary>
    private readonly World _world = new();

    public LevelManagerTests()
    {
        // Without a directory there is no save file to read, so a test sees only the keys it saves
        // itself and defaults for the rest.
        SaveLoad.Configure(null, _world.Log);
        GlobalVariables.RemoteConfig = null;
        LevelManager.Instance = null;
    }

    public void Dispose()
    {
        SaveLoad.Configure(null, null);
        GlobalVariables.RemoteConfig = null;
        LevelManager.Instance = null;
        // Only the theme test creates a ThemeManager, but its static Instance would outlive that
        // test, so it is cleared here for all of them.
        Flowtown.Game.Presentation.Themes.ThemeManager.Instance = null;
    }

    /// <summary>
    /// Entries carry a name and nothing else, which is enough for tests about order and choice.
    /// Tests that need junctions or spawners take LevelManager.BuiltInLevels instead.
    /// </summary>
    private static List<LevelPatternData> Authored(IEnumerable<string> names) =>
        names.Select(n => new LevelPatternData { levelName = n }).ToList();

    /// <summary>
    /// Builds the remote config from the given pairs and then adds the manager. Saved keys and
    /// world settings must be written before this call, because the tests read the chosen level as
    /// soon as it returns. A test that starts a second manager clears LevelManager.Instance first.
    /// </summary>
    private LevelManager Start(List<LevelPatternData> levels, Action<LevelManager>? configure = null, params (string Key, object Value)[] remote)
    {
        GlobalVariables.RemoteConfig = new RemoteConfigManager(new LocalRemoteConfig(remote.ToDictionary(r => r.Key, r => (object?)r.Value)), _world.Log);
        return new GameObject(_world, "LevelManager").AddComponent<LevelManager>(m =>
        {
            // Levels and other fields are assigned inside the callback, while the component is
            // being added, because the returned manager has already built allLevels from them.
            m.defaultallLevels = levels;
            configure?.Invoke(m);
        });
    }

    /// <summary>
    /// With 38 entries, levels 1 to 38 map to entries 0 to 37. The later rows fit (level - 1 + 10)
    /// mod 38: level 39 gives 48 mod 38 = 10, level 66 gives 75 mod 38 = 37, and level 67 gives 76
    /// mod 38 = 0, so the first ten entries are left out of the second round only.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(38, 37)]
    [InlineData(39, 10)]
    [InlineData(48, 19)]
    [InlineData(66, 37)]
    [InlineData(67, 0)]
    [InlineData(0, 0)]   // below 1 is played as level 1
    [InlineData(-5, 0)]
    [InlineData(SaveKeys.MaxLevel, 1)]
    [InlineData(2147483639, 1)] // past the highest level number: played as it, where the sum once wrapped to an empty world
    [InlineData(int.MaxValue, 1)]
    public void The_level_number_picks_the_entry_and_repeats_with_an_offset_of_ten(int stored, int entry)
    {
        SaveLoad.Save(SaveKeys._level.Key, stored);
        var m = Start(Authored(RemoteConfigManager.DefaultLevelOrder.Split('/')));
        Assert.Equal(38, m.allLevels.Count);
        Assert.Equal(entry, m.currentLevel);
        // The stored number is clamped to 1..MaxLevel for startLevel as well, so -5 is reported as
        // level 1 and int.MaxValue as MaxLevel.
        Assert.Equal(Math.Clamp(stored, 1, SaveKeys.MaxLevel), m.startLevel);
        Assert.NotNull(m.ActiveLevel);
    }

    /// <summary>
    /// NextLevel stops at MaxLevel instead of adding one, so neither MaxLevel nor int.MaxValue can
    /// overflow to a negative level.
    /// </summary>
    [Theory]
    [InlineData(1, 2)]
    [InlineData(SaveKeys.MaxLevel - 1, SaveKeys.MaxLevel)]
    [InlineData(SaveKeys.MaxLevel, SaveKeys.MaxLevel)]
    [InlineData(int.MaxValue, SaveKeys.MaxLevel)]
    public void The_next_level_saturates_at_the_highest_level_number(int level, int next) => Assert.Equal(next, SaveKeys.NextLevel(level));

    [Fact]
    public void The_play_order_skips_unknown_names_keeps_repeats_and_falls_back_when_nothing_matches()
    {
        // L99 has no authored entry and is dropped, while the repeated L1 stays, so the play order
        // is two entries long and both are L1.
        var m = Start(Authored(["L1", "L2"]), null, ("LevelOrderV114", "L1/L99/L1"));
        Assert.Equal(["L1", "L1"], m.allLevels.Select(l => l.levelName));

        LevelManager.Instance = null;
        var spaced = Start(Authored(["L1", "L2"]), null, ("LevelOrderV114", " L2 / L1 "));
        Assert.Equal(["L2", "L1"], spaced.allLevels.Select(l => l.levelName));

        LevelManager.Instance = null;
        // No name matches here, so the authored list is played in its own order and a log line
        // reports it. An empty play order would leave no level to start.
        var fallback = Start(Authored(["L1", "L2"]), null, ("LevelOrderV114", "X1/X2"));
        Assert.Equal(["L1", "L2"], fallback.allLevels.Select(l => l.levelName));
        Assert.True(_world.Log.Contains("names no authored level"));
        Assert.Equal(0, fallback.currentLevel);
    }

    [Fact]
    public void The_selected_state_matches_only_its_exact_name_and_falls_back_to_the_first()
    {
        var states = new List<StateThemeData> { new() { StateName = "Wyoming", ThemeName = "Default" }, new() { StateName = "Texas", ThemeName = "PinkTown" } };
        // The trailing space is deliberate: the state name is compared without trimming, unlike
        // the names in the level order, so "Texas " matches nothing and the first state is used.
        _world.Settings.SetString("SelectedStateName", "Texas ");
        var m = Start(Authored(["L1"]), lm => lm._allStates = states);
        Assert.Same(states[0], m.SelectedState);

        _world.Settings.SetString("SelectedStateName", "Texas");
        // GetStateData reads the setting again, so a changed selection takes effect on the running
        // manager without a new start.
        Assert.True(m.GetStateData());
        Assert.Same(states[1], m.SelectedState);
    }

    [Fact]
    public void The_theme_table_rewrites_the_states_and_the_selected_state_picks_the_theme()
    {
        // The ThemeManager has to exist before the LevelManager starts, since the start is what
        // passes the selected state on to it.
        var themes = new GameObject(_world, "Themes").AddComponent<Flowtown.Game.Presentation.Themes.ThemeManager>(t => t.AllThemes =
        [
            new() { ThemeName = "Default" },
            new() { ThemeName = "PinkTown" },
        ]);
        // The states have no ThemeName here, so the PinkTown checked below can only have come from
        // the theme table.
        var states = new List<StateThemeData> { new() { StateName = "Wyoming" }, new() { StateName = "Texas" } };
        _world.Settings.SetString("SelectedStateName", "Texas");
        var m = Start(Authored(["L1"]), lm => lm._allStates = states);

        Assert.Equal("PinkTown", states[1].ThemeName); // from the built-in theme table
        Assert.Same(states[1], m.SelectedState);
        Assert.Same(states[1], themes.SelectedState);
        // PinkTown is the second entry of AllThemes, hence index 1.
        Assert.Equal(1, themes.ThemeIndex);
    }

    /// <summary>
    /// The panel rises from 190 to 371 only when the remote BannerActive and the AllAds setting are
    /// both 1; either one at 0 leaves it at 190.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 190f)]
    [InlineData(1, 1, 371f)]
    [InlineData(1, 0, 190f)]
    public void The_bottom_panel_makes_room_only_for_a_shown_banner(int bannerActive, int allAds, float y)
    {
        _world.Settings.SetInt("AllAds", allAds);
        var panel = new GameObject(_world, "Bottom").AddComponent<RectTransform>();
        Start(Authored(["L1"]), m => m.bottomPanel = panel, ("BannerActive", bannerActive));
        Assert.Equal(y, panel.AnchoredPosition.Y);
        Assert.False(_world.Settings.HasKey("AllAds")); // removed with the other capture settings
    }

    [Fact]
    public void A_challenge_level_plays_its_entry_and_a_stale_index_plays_the_ordinary_level()
    {
        var challenges = Authored(["CL1", "CL2"]);
        var restart = new GameObject(_world, "Restart");
        SaveLoad.Save(SaveKeys._isChallange.Key, 1);
        // The challenge index counts from zero, so 1 selects CL2, the second entry.
        SaveLoad.Save(SaveKeys._levelChallange.Key, 1);
        var m = Start(Authored(["L1", "L2"]), lm =>
        {
            lm.challengeLevels = challenges;
            lm.RestartButton = restart;
        });
        Assert.Same(challenges[1], m.ActiveLevel);
        Assert.False(restart.ActiveSelf);

        LevelManager.Instance = null;
        // Index 5 lies past the two challenge entries. The manager then plays the ordinary level,
        // L1 because no level number was saved, and writes the challenge flag back as 0 so that
        // the next start is an ordinary one too.
        SaveLoad.Save(SaveKeys._levelChallange.Key, 5);
        var stale = Start(Authored(["L1", "L2"]), lm => lm.challengeLevels = challenges);
        Assert.Equal("L1", stale.ActiveLevel!.levelName);
        Assert.False(stale.IsChallangeLevel);
        Assert.Equal(0, SaveLoad.Fetch(SaveKeys._isChallange));
    }

    [Fact]
    public void Milestones_are_reported_at_levels_ten_to_fifty_only()
    {
        // The local services keep a journal of what they are sent, which lets the test count
        // reports without a network.
        var services = GameServices.Install(_world, GameServices.CreateLocal(_world));
        var m = Start(Authored(["L1"]));
        var journal = ((LocalAttribution)services.Attribution).Journal;
        int Reported() => journal.Recorded.Count(r => r.Type == "attribution");
        // Counted after the start, so records made while the world was being set up do not enter
        // the comparison. Level 15 must add none and level 20 exactly one.
        int before = Reported();
        m.ReportLevelMilestones(15);
        Assert.Equal(before, Reported());
        m.ReportLevelMilestones(20);
        Assert.Equal(before + 1, Reported());
        Assert.Equal(services.Attribution.MilestoneTokens[20], journal.Recorded[^1].Name);
    }

    /// <summary>
    /// Checks each conversion between a remote record and the running level: names are trimmed,
    /// road counts and spawn distances lose their fraction, and patterns are split at the slash.
    /// </summary>
    [Fact]
    public void A_remote_record_overwrites_counts_junction_timing_and_spawner_tuning()
    {
        var levels = LevelManager.BuiltInLevels(_world).Where(l => l.levelName == "L5").ToList();
        SaveLoad.Save(SaveKeys._level.Key, 1);
        string records = """
            {"1":{"LevelName":" L5 ","Roads":2.9,"Lights":1,"Crosswalks":0,"InitialTimeScale":1,"Junction3Min":1,"Junction3Max":1.15,"Junction4Min":1.1,"Junction4Max":1.3,
                  "SpawnerA_Pattern":"B20/C20","SpawnerA_SpawnDistanceMin":21.7,"SpawnerA_SpawnDistanceMax":44,"SpawnerA_MaxCarCount":-1,
                  "SpawnerB_Pattern":"A20","SpawnerB_MaxCarCount":0,"SpawnerC_Pattern":"A20","SpawnerC_MaxCarCount":7,"SpawnerD_Pattern":"A20",
                  "J1":"4/3/2/1"}}
            """;
        var m = Start(levels, null, ("LevelOrderV114", "L5"), ("LevelRemoteSettings", records));

        Assert.True(m.IsHasRemoteLevelSettings);
        Assert.Equal(2, m.ActiveLevel!.levelScriptable.roadDrawCount);
        var junction = Assert.Single(_world.FindObjectsOfType<Junction>());
        // The single junction of L5 takes the Junction4 times and not the Junction3 ones, which is
        // why the record gives the two pairs different numbers.
        Assert.Equal((1.1f, 1.3f), (junction.CarReleaseTimeMin, junction.CarReleaseTimeMax));
        Assert.Equal(["4", "3", "2", "1"], junction.Pattern);
        // ToDictionary throws on a repeated key, so this line also requires each target letter to
        // occur once in the placed level.
        var byLetter = _world.FindObjectsOfType<TargetPair>().ToDictionary(t => t.TargetName);
        var a = byLetter["A"].GetComponent<SpawnPointController>()!;
        Assert.Equal(["B20", "C20"], a.TargetPattern);
        // The minimum of 21.7 is cut to 21, not rounded to 22.
        Assert.Equal((21f, 44f), (a.CarSpawnDistanceMin, a.CarSpawnDistanceMax));
        // The car limit has three cases. The record's -1 for A becomes 0, its 0 for B is not
        // applied and leaves 5, a number the record does not hold, and its 7 for C is taken as it
        // is.
        Assert.Equal(0, byLetter["A"].GetComponent<CarSpawner>()!.maxCarCount);
        Assert.Equal(5, byLetter["B"].GetComponent<CarSpawner>()!.maxCarCount);
        Assert.Equal(7, byLetter["C"].GetComponent<CarSpawner>()!.maxCarCount);
        Assert.Equal(1f, _world.Settings.GetFloat("InitialTimeScale"));
    }

    [Fact]
    public void Without_a_record_the_level_keeps_its_own_tuning_and_places_its_layout()
    {
        var levels = LevelManager.BuiltInLevels(_world);
        var parent = new GameObject(_world, "Levels");
        // Setting isRemoteLevelSettingsActive to 0 keeps the records out, including the built-in
        // ones, so the junction values below are the level's own.
        var m = Start(levels, lm => lm.Levels = parent, ("LevelOrderV114", "L1"), ("isRemoteLevelSettingsActive", 0));
        Assert.NotNull(m.ActiveLevelObject);
        // The layout is placed under the Levels object given to the manager, not at the root of
        // the world.
        Assert.Same(parent.Transform, m.ActiveLevelObject!.Transform.Parent);
        var junction = Assert.Single(_world.FindObjectsOfType<Junction>());
        Assert.Equal(["1", "3", "3", "1", "2"], junction.Pattern);
        Assert.Equal((0.65f, 1f), (junction.CarReleaseTimeMin, junction.CarReleaseTimeMax));
        Assert.All(_world.FindObjectsOfType<SpawnPointController>(), s => Assert.Equal(SpawnPointController.WaitingType.DISTANCE, s.SpawnWaitingType));
        Assert.Equal(1f, _world.Settings.GetFloat("InitialTimeScale"));
    }
}

/// <summary>
/// Calls SetRuntimeRoadManagerScriptable by hand and checks what reaches the tools and the camera.
/// Each test sets its own RemoteConfig before adding the manager, as the constructor leaves that to
/// them.
/// </summary>
public sealed class LevelHandOverTests : IDisposable
{
    private readonly World _world = new();

    public LevelHandOverTests()
    {
        SaveLoad.Configure(null, _world.Log);
        LevelManager.Instance = null;
    }

    public void Dispose()
    {
        SaveLoad.Configure(null, null);
        GlobalVariables.RemoteConfig = null;
        LevelManager.Instance = null;
    }

    /// <summary>
    /// Stands in for the road tools and only holds the level data it is given, so the test can
    /// check that the very same object arrives.
    /// </summary>
    private sealed class Tools : ILevelToolsReceiver
    {
        public LevelData? selectedLevel { get; set; }
    }

    /// <summary>
    /// The level data allows both zoom and movement, so the remote switches alone decide here. The
    /// camera component stays enabled while at least one of the two is on, and is disabled when
    /// both are off.
    /// </summary>
    [Theory]
    [InlineData(1, 1, true, true, true)]
    [InlineData(1, 0, true, false, true)]
    [InlineData(0, 1, false, true, true)]
    [InlineData(0, 0, false, false, false)]
    public void The_level_data_reaches_the_tools_and_the_camera_as_the_remote_switches_allow(int zoom, int move, bool zoomOn, bool moveOn, bool enabled)
    {
        GlobalVariables.RemoteConfig = new RemoteConfigManager(new LocalRemoteConfig(new Dictionary<string, object?>
        {
            ["remoteZoomEnabled"] = zoom,
            ["RemoteMoveEnabled"] = move,
        }), _world.Log);
        var data = new LevelData { isZoomActivate = true, isCameraMovementActivate = true, min_height = 180f, max_height = 400f, max_x_range = new(10f, 20f) };
        var camera = new GameObject(_world, "Camera").AddComponent<Flowtown.Game.Cameras.CameraMovement>();
        var tools = new Tools();
        var m = new GameObject(_world, "LevelManager").AddComponent<LevelManager>(lm =>
        {
            lm.defaultallLevels = [new LevelPatternData { levelName = "L1", levelScriptable = data }];
            lm.cameraMovement = camera;
            lm.roadCreator = tools;
        });

        m.SetRuntimeRoadManagerScriptable();

        Assert.Same(data, tools.selectedLevel);
        Assert.Equal(180f, camera.minRange.height);
        Assert.Equal(new System.Numerics.Vector2(10f, 20f), camera.maxRange.x_Range);
        Assert.Equal((zoomOn, moveOn, enabled), (camera.isZoomInActivated, camera.isMovementActivated, camera.Enabled));
    }

    /// <summary>
    /// Both cases lack a usable zoom range: false has the flag off with heights 300 to 500, true
    /// has the flag on with 300 to 300. The camera must treat them alike, starting at 300 and
    /// allowing a small zoom towards the ground.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_level_without_a_zoom_range_starts_in_its_own_view_and_may_come_a_little_closer(bool flagWithoutRange)
    {
        GlobalVariables.RemoteConfig = new RemoteConfigManager(null);
        var data = new LevelData
        {
            isZoomActivate = flagWithoutRange,
            min_height = 300f,
            // Either the data does not switch zoom on, or it does with no room between its heights.
            max_height = flagWithoutRange ? 300f : 500f,
            min_x_range = new(0f, 0f),
            min_z_range = new(10f, 10f),
        };
        var camera = new GameObject(_world, "Camera").AddComponent<Flowtown.Game.Cameras.CameraMovement>();
        var m = new GameObject(_world, "LevelManager").AddComponent<LevelManager>(lm =>
        {
            lm.defaultallLevels = [new LevelPatternData { levelName = "L1", levelScriptable = data }];
            lm.cameraMovement = camera;
            lm.roadCreator = new Tools();
        });
        m.SetRuntimeRoadManagerScriptable();
        // One frame has to pass before the camera's position is read below.
        _world.Step(1f / 60f);

        Assert.True(camera.isZoomInActivated);
        Assert.Equal(300f, camera.Transform.Position.Y, 3);
        Assert.True(camera.isZoomOut);
        // The upper limit is the level's min_height, even in the case whose max_height is 500; the
        // lower limit is that height times SmallZoomCloseness.
        Assert.Equal(300f, camera.maxRange.height);
        Assert.Equal(300f * Flowtown.Game.Cameras.CameraMovement.SmallZoomCloseness, camera.minRange.height, 3);

        // All the way in, the camera may move a little past the level's own spot; back out it returns to it.
        camera.ZoomBy(1000f);
        Assert.Equal(camera.minRange.height, camera.Transform.Position.Y, 3);
        Assert.True(camera.horizontalRange.X < 0f && camera.horizontalRange.Y > 0f);
        // The 500 units are far beyond the range, so the clamp leaves the camera at the edge.
        // Zooming out from there must still end exactly on the level's spot, x 0 and z 10 from the
        // min ranges.
        camera.Transform.Position = camera.ClampToRanges(camera.Transform.Position + new System.Numerics.Vector3(500f, 0f, 500f));
        camera.ZoomBy(-1000f);
        Assert.Equal(new System.Numerics.Vector3(0f, 300f, 10f), camera.Transform.Position);
    }
}
