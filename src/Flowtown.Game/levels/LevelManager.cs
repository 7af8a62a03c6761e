/*
 * Picks and sets up the level of a game scene. OnCreate reads the saved progress and the remote
 * configuration, fills the play order, turns the stored level number into an index and calls
 * ActivateLevel. That places the chosen prefab and then either applies the matching remote record
 * to the junctions and spawn points or sets a default start speed. The road creator later calls
 * SetRuntimeRoadManagerScriptable to get the active level's data and have the camera configured.
 * LevelData objects are shared for the run, so what a remote record writes into them stays there
 * after the scene ends.
 */
using System.Numerics;
using Flowtown.Game.Cameras;
using Flowtown.Game.Core;
using Flowtown.Game.Presentation.Themes;
using Flowtown.Game.Traffic;
using Flowtown.Platform;
using Flowtown.Platform.Rendering;
using Flowtown.Platform.Services;
using Flowtown.Platform.UI;

namespace Flowtown.Game.Levels;

/// <summary>
/// Decides, at every game-scene start, which level is played, builds it under <see cref="Levels"/>, and
/// applies the level's remote record to its junctions and spawn points.
/// </summary>
public sealed class LevelManager : Component
{
    public static LevelManager? Instance { get => GameContext.Current.LevelManager; set => GameContext.Current.LevelManager = value; }

    /// <summary>Resets the run-long car pool at scene start; set by the pool once it exists.</summary>
    public static Action? ResetCarPool { get => GameContext.Current.ResetCarPool; set => GameContext.Current.ResetCarPool = value; }


    public GameObject? Levels;
    /// <summary>
    /// The catalogue of authored levels that names are looked up in. allLevels is the play order
    /// drawn from it and is rebuilt by SetLevelData; a name listed twice in the order appears there
    /// twice.
    /// </summary>
    public List<LevelPatternData> defaultallLevels = [];
    public List<LevelPatternData> allLevels = [];

    /// <summary>The challenge levels in their list order (filled by the challenge manager).</summary>
    public List<LevelPatternData> challengeLevels = [];

    public CameraMovement? cameraMovement;
    public ILevelToolsReceiver? roadCreator;
    public RectTransform? bottomPanel;
    /// <summary>
    /// Cleared in OnCreate and set by ActivateLevel once a record matches the chosen level. The
    /// record is applied only if the remote switch isRemoteLevelSettingsActive is on as well.
    /// </summary>
    public bool IsHasRemoteLevelSettings;
    public bool IsChallangeLevel;
    /// <summary>
    /// The stored level number after clamping, counted from 1. currentLevel is the zero-based index
    /// into allLevels derived from it, so the two must not be used in each other's place.
    /// </summary>
    public int startLevel = 1;
    public int currentLevel = 1;
    public GenericReference<int> _startLevel = new(1);
    public GenericReference<int> _currentLevel = new(0);
    public List<StateThemeData> _allStates = [];
    public StateThemeData? SelectedState;
    public GameObject? tutorialBg;
    public GameObject? tutorialContent;
    public GameObject? _OpenPanel;
    public GameObject? _HidePanel;
    public Image? _Panel;
    public GameObject? _ScroolView;
    public MeshRenderer? FloorMesh;
    public GameObject? RestartButton;

    /// <summary>The placed layout of the level being played.</summary>
    public GameObject? ActiveLevelObject { get; private set; }

    /// <summary>The entry being played.</summary>
    public LevelPatternData? ActiveLevel { get; private set; }

    /// <summary>
    /// Creates a configuration manager on first use when none has been set, so the code here can
    /// read remote values without a null check.
    /// </summary>
    private RemoteConfigManager Remote => GlobalVariables.RemoteConfig ??= new RemoteConfigManager(null, World.Log);

    protected override void OnCreate()
    {
        ResetCarPool?.Invoke();
        IsChallangeLevel = SaveLoad.Fetch(SaveKeys._isChallange) == 1;
        // Flattens the records into a list in key order. GetRemoteLevelIndex and
        // SetRemoteLevelSettings both work with positions in this list, so it must be filled
        // before ActivateLevel runs.
        Remote.LevelsInformation = Remote.ParseLevelRecords().Values.ToList();
        IsHasRemoteLevelSettings = false;
        Instance = this;
        RenderState.For(World).Quality.VSyncCount = 0;
        PlaceBottomPanel();
        SetLevelData();

        // The stored number is forced into 1 to MaxLevel for this scene only; the saved value
        // itself is not rewritten.
        int a = SaveLoad.Fetch(SaveKeys._level);
        if (a < 1)
        {
            World.Log.Warning($"stored level {a} is below 1; playing level 1");
            a = 1;
        }
        else if (a > SaveKeys.MaxLevel)
        {
            World.Log.Warning($"stored level {a} is above {SaveKeys.MaxLevel}; playing level {SaveKeys.MaxLevel}");
            a = SaveKeys.MaxLevel;
        }
        startLevel = a;
        int n = allLevels.Count;
        // Level 1 maps to index 0. With an empty play order the index stays 0, which also avoids a
        // division by zero, and ChooseEntry then finds nothing to play.
        currentLevel = n == 0 ? 0 : (a - 1) % n;
        // Levels past the end of the order repeat it from the eleventh entry on. With 30 levels,
        // level 31 gives 40 % 30 = 10 and level 50 gives index 29; level 51 then starts again at
        // index 0.
        if (a > n && n > 0) currentLevel = (a + 9) % n;

        // A manager left over from a destroyed scene is treated as absent, so the theme steps
        // below are skipped for it.
        var themes = ThemeManager.Instance is { IsDestroyed: false } t ? t : null;
        if (themes != null)
        {
            themes.States = _allStates;
            themes.SetRemoteData();
        }
        // GetStateData sets SelectedState itself when it finds the stored name, and only then is
        // the theme switched. Otherwise the first state is selected without a call to SetTheme.
        if (GetStateData())
        {
            if (themes != null)
            {
                themes.SelectedState = SelectedState;
                themes.SetTheme(SelectedState!.ThemeName);
            }
        }
        else
        {
            SelectedState = _allStates.FirstOrDefault();
            if (themes != null) themes.SelectedState = SelectedState;
        }

        ActivateLevel(currentLevel);
        GameManager.Instance.isPlaying = true;
        // Published only after the level has been placed, so code reacting to these values finds
        // the level already active.
        _startLevel.Value = startLevel;
        _currentLevel.Value = currentLevel;
        ReportLevelMilestones(startLevel);
        DeleteGreenScreenPlayerPref();
    }

    private void PlaceBottomPanel()
    {
        if (bottomPanel == null) return;
        // The panel sits higher only when the banner is active remotely and the AllAds setting is
        // 1, which is also its default. OnCreate deletes that setting at its end, so this has to
        // run before.
        bool banner = Remote.BannerActive == 1 && World.Settings.GetInt("AllAds", 1) == 1;
        bottomPanel.AnchoredPosition = bottomPanel.AnchoredPosition with { Y = banner ? 371f : 190f };
    }

    /// <summary>The play order from the remote order; an order naming no authored level falls back to the built-in one.</summary>
    public void SetLevelData()
    {
        allLevels.Clear();
        // Names without an authored level are skipped here, so a partly wrong order still plays
        // with the names that match; the fallback starts only when none do.
        foreach (var name in RemoteList.Names(Remote.RemoteLevelPattern)) SetLevel(name);
        if (allLevels.Count > 0) return;
        World.Log.Warning($"the level order '{Remote.RemoteLevelPattern}' names no authored level; using the built-in order");
        foreach (var name in RemoteList.Names(Remote.DefaultLevelPattern)) SetLevel(name);
        // Last resort: if the built-in order matches nothing either, the whole catalogue is played
        // in its own order.
        if (allLevels.Count == 0) allLevels.AddRange(defaultallLevels);
    }

    public void SetLevel(string levelName)
    {
        // The name must match exactly. An unknown one is passed over without a log line;
        // SetLevelData warns only when the whole order comes to nothing.
        var entry = defaultallLevels.FirstOrDefault(l => l.levelName == levelName);
        if (entry != null) allLevels.Add(entry);
    }

    /// <summary>
    /// Finds the stored state by name and returns false, leaving SelectedState as it was, when no
    /// state carries it.
    /// </summary>
    public bool GetStateData()
    {
        string wanted = World.Settings.GetString("SelectedStateName", "Wyoming");
        foreach (var state in _allStates)
        {
            if (state.StateName.Trim() == wanted)
            {
                SelectedState = state;
                return true;
            }
        }
        return false;
    }

    public void ActivateLevel(int levelNumber)
    {
        var entry = ChooseEntry(levelNumber);
        if (entry == null)
        {
            World.Log.Error("no authored level to play");
            return;
        }
        ActiveLevel = entry;
        var ld = entry.levelScriptable;
        if (isHasRemoteLevel(entry.levelName)) IsHasRemoteLevelSettings = true;
        if (entry.levelPrefab != null)
        {
            // The layout has to be in the world before the remote record is applied, because
            // SetRemoteLevelSettings finds junctions and spawn points by searching the world.
            ActiveLevelObject = World.Instantiate(entry.levelPrefab, ld.Offset, ld.OffSetRotation, Levels?.Transform);
        }
        if (IsHasRemoteLevelSettings && Remote.isRemoteLevelSettingsActive == 1)
        {
            // Returns afterwards because the record brings its own time scale and schedules
            // ResetInitialSpeed itself; falling through would overwrite the scale and schedule a
            // second reset.
            SetRemoteLevelSettings(GetRemoteLevelIndex(entry.levelName), ld, Levels);
            return;
        }
        World.Settings.SetFloat("InitialTimeScale", 1f);
        // The same rule as for a record, time scale plus 0.3, worked out for the default scale of
        // 1.
        Invoke(nameof(ResetInitialSpeed), 1.3f);
    }

    /// <summary>
    /// A valid challenge index wins over the ordinary level. Returns null when the index lies
    /// outside the play order, as it does for an empty one, and ActivateLevel then logs an error
    /// and places nothing.
    /// </summary>
    private LevelPatternData? ChooseEntry(int levelNumber)
    {
        if (IsChallangeLevel)
        {
            int i = SaveLoad.Fetch(SaveKeys._levelChallange);
            if (i >= 0 && i < challengeLevels.Count)
            {
                // Challenge levels are played without the ordinary floor and without the restart
                // button.
                if (FloorMesh != null) FloorMesh.Enabled = false;
                RestartButton?.SetActive(false);
                return challengeLevels[i];
            }
            // A stale or out-of-range challenge index plays the ordinary level instead.
            World.Log.Warning($"challenge level {i} does not exist; playing the ordinary level");
            // The flag is cleared in the save as well as in the field, so the next scene start
            // does not try the same missing challenge again.
            SaveLoad.Save(SaveKeys._isChallange.Key, 0);
            IsChallangeLevel = false;
        }
        return levelNumber >= 0 && levelNumber < allLevels.Count ? allLevels[levelNumber] : null;
    }

    /// <summary>Applies remote record <paramref name="remoteLevelIndex"/> to the level data and to the placed level.</summary>
    public void SetRemoteLevelSettings(int remoteLevelIndex, LevelData ld, GameObject? levelParent)
    {
        _ = levelParent; // part of the record's signature; the placed level is reached through its components
        var records = Remote.LevelsInformation;
        // An index outside the list leaves the level data and the placed level untouched and
        // schedules no speed reset.
        if (remoteLevelIndex < 0 || remoteLevelIndex >= records.Count) return;
        var info = records[remoteLevelIndex];
        // The reset comes 0.3 after the scale's own value: a scale of 1.5 gives a delay of 1.8.
        Invoke(nameof(ResetInitialSpeed), info.InitialTimeScale + 0.3f);
        World.Settings.SetFloat("InitialTimeScale", info.InitialTimeScale);
        // These counts go into the shared level data, which is what the road creator is handed
        // later. The casts drop fractions, so 2.7 becomes 2.
        ld.roadDrawCount = (int)info.Roads;
        ld.trafficLightCount = (int)info.Lights;
        ld.crossWalkCount = (int)info.Crosswalks;

        foreach (var junction in World.FindObjectsOfType<Junction>())
        {
            // Only fourJunction uses the Junction4 times; any other junction type gets the
            // Junction3 pair.
            bool four = junction.junctionType == Junction.JunctionType.fourJunction;
            junction.CarReleaseTimeMin = four ? info.Junction4Min : info.Junction3Min;
            junction.CarReleaseTimeMax = four ? info.Junction4Max : info.Junction3Max;
            // A null from the record keeps the junction's own pattern. An empty text is not null,
            // so it does replace the pattern, with a single empty entry.
            if (info.JunctionPattern(junction.JuntionName.Trim()) is { } pattern) junction.Pattern = pattern.Split('/');
        }
        foreach (var pair in World.FindObjectsOfType<TargetPair>())
        {
            // A spawn point whose letter the record does not know keeps the values it was built
            // with.
            if (info.Spawner(pair.TargetName.Trim()) is not { } s) continue;
            var controller = pair.GetComponent<SpawnPointController>();
            if (controller != null)
            {
                controller.TargetPattern = s.Pattern.Split('/');
                controller.LoopDelayTimeMin = s.LoopDelayMin;
                controller.LoopDelayTimeMax = s.LoopDelayMax;
                controller.CarSpawnDistanceMin = (int)s.SpawnDistanceMin;
                controller.CarSpawnDistanceMax = (int)s.SpawnDistanceMax;
            }
            var spawner = pair.GetComponent<CarSpawner>();
            int m = (int)s.MaxCarCount;
            // A count of 0 leaves the spawner's own maximum alone, -1 stores 0, and any other
            // number is stored as it is, so 5 becomes 5.
            if (spawner != null && m != 0) spawner.maxCarCount = m == -1 ? 0 : m;
        }
    }

    public bool isHasRemoteLevel(string level) => Remote.LevelsInformation.Any(r => r.LevelName.Trim() == level.Trim());

    public int GetRemoteLevelIndex(string level)
    {
        int i = Remote.LevelsInformation.FindIndex(r => r.LevelName.Trim() == level.Trim());
        // Index 0 stands both for the first record and for no match; call isHasRemoteLevel to tell
        // them apart.
        return i < 0 ? 0 : i;
    }

    public void ResetInitialSpeed() => TrafficController.instance?.ResetInitialSpeed();

    /// <summary>Hands the level data to the road creator and the camera; called by the road creator before its first frame.</summary>
    public void SetRuntimeRoadManagerScriptable()
    {
        var ld = ActiveLevel?.levelScriptable;
        if (ld == null) return;
        if (roadCreator != null) roadCreator.selectedLevel = ld;
        if (cameraMovement == null) return;
        bool zoom = Remote.RemoteZoomEnabled == 1;
        bool move = Remote.RemoteMoveEnabled == 1;
        // Every level zooms a little; a level whose data gives a zoom range keeps it.
        bool levelZooms = ld.isZoomActivate && ld.max_height > ld.min_height;
        cameraMovement.startFar = false;
        // The small zoom is used when zooming is allowed remotely but the level's data gives no
        // usable range. In the other cases, including zoom switched off, the level's own ranges
        // are set.
        if (zoom && !levelZooms) cameraMovement.SetSmallZoom(ld.min_height, ld.min_x_range, ld.min_z_range);
        else cameraMovement.SetRanges(ld.min_height, ld.min_x_range, ld.min_z_range, ld.max_height, ld.max_x_range, ld.max_z_range);
        if (zoom) cameraMovement.Enabled = true;
        cameraMovement.isZoomInActivated = zoom;
        if (move) cameraMovement.Enabled = true;
        // Movement needs both the remote switch and the level's own flag, while the camera
        // component is enabled by the remote switch alone.
        cameraMovement.isMovementActivated = move && ld.isCameraMovementActivate;
        // With both switches off the camera is disabled outright; with either one on, the lines
        // above have already enabled it.
        if (!zoom && !move) cameraMovement.Enabled = false;
    }

    public void ReportLevelMilestones(int levelNo)
    {
        // The tokens are settings of the attribution service, one per milestone level.
        if (World.GetSystem<GameServices>() is not { } services) return;
        // Reports an event only for level numbers that have a token; without game services the
        // method has already returned.
        if (services.Attribution.MilestoneTokens.TryGetValue(levelNo, out var token)) services.Attribution.ReportEvent(token);
    }

    public void DeleteGreenScreenPlayerPref()
    {
        // Called last in OnCreate, since PlaceBottomPanel still reads AllAds near its start.
        foreach (var key in new[] { "GreenScreen", "AllAds", "UnlockAll", "XPos", "YPos", "ZPos", "XRot", "YRot" }) World.Settings.DeleteKey(key);
    }

    public bool isAnyLevel(string levelName) => defaultallLevels.Any(l => l.levelName.Trim() == levelName.Trim());

    /// <summary>
    /// True as soon as one name in the order has no authored level. An empty order names nothing
    /// and therefore counts as not wrong.
    /// </summary>
    public bool isAnyWrongLevel(string levelPatternString)
    {
        if (string.IsNullOrEmpty(levelPatternString)) return false;
        return RemoteList.Names(levelPatternString).Any(n => !isAnyLevel(n));
    }

    public void OpenPanel()
    {
        _OpenPanel?.SetActive(false);
        _HidePanel?.SetActive(true);
        if (_Panel != null) _Panel.Enabled = true;
        _ScroolView?.SetActive(true);
    }

    public void HidePanel()
    {
        Flowtown.Game.Services.EventManager.Instance?.SendCustomEvent("ui_hide_menu", startLevel);
        _OpenPanel?.SetActive(true);
        _HidePanel?.SetActive(false);
        if (_Panel != null) _Panel.Enabled = false;
        _ScroolView?.SetActive(false);
    }

    /// <summary>Every built-in level file as an authored level; the level data is one shared object per level for the run.</summary>
    public static List<LevelPatternData> BuiltInLevels(World world)
    {
        var list = new List<LevelPatternData>();
        foreach (var name in LevelChecker.BuiltInLevels())
        {
            // The try block sits inside the loop, so one unreadable file is logged and left out
            // while the remaining levels still load.
            try
            {
                var file = LevelFileReader.ReadBuiltIn(name);
                // The factory runs only when no asset is stored under this key. Later calls return
                // the stored object, including counts a remote record has written into it, and not
                // the data just read.
                var data = world.Assets.Get($"LevelData/{file.Name}", () => new LevelDataAsset { Data = file.Data }).Data;
                list.Add(new LevelPatternData { levelName = file.Name, levelScriptable = data, levelPrefab = LevelBuilder.TemplateFor(file) });
            }
            catch (LevelFileException e)
            {
                world.Log.Error($"level {name} left out: {e.Message}");
            }
        }
        return list;
    }
}

/// <summary>Keeps a level's data for the whole run, as the shared asset it is.</summary>
public sealed class LevelDataAsset : Asset
{
    public LevelData Data = new();
}
