using Flowtown.Game.Cameras;
using Flowtown.Game.Levels;
using Flowtown.Game.Map;
using Flowtown.Game.Presentation.Quality;
using Flowtown.Game.Presentation.Themes;
using Flowtown.Game.Roads;
using Flowtown.Game.Rules;
using Flowtown.Game.Services;
using Flowtown.Game.Traffic;
using Flowtown.Game.Tutorials;
using Flowtown.Platform;

namespace Flowtown.Game.Core;

/// <summary>
/// Everything one running game keeps beside its scene: the managers that register themselves, the save
/// store and the run-wide values. Each world has its own, so worlds on different threads run side by side.
/// The classes' static accessors (<c>LevelManager.Instance</c>, <c>SaveLoad.Fetch</c>, ...) forward to the
/// context of the current world: the one last created, installed or stepped on the calling thread.
/// </summary>
public sealed class GameContext
{
    // Code that runs outside any world (tools, tests of the save store) gets a context of its own per thread.
    [ThreadStatic] private static GameContext? t_detached;

    private GameContext(World? world)
    {
        World = world;
        Save = new SaveStore();
    }

    /// <summary>The world this context belongs to; null for the detached context.</summary>
    public World? World { get; }

    /// <summary>The context of the current world on this thread.</summary>
    public static GameContext Current => World.Current is { } world ? Of(world) : t_detached ??= new GameContext(null);

    /// <summary>The context of <paramref name="world"/>, made on first use.</summary>
    public static GameContext Of(World world)
    {
        if (world.Context is GameContext context) return context;
        context = new GameContext(world);
        world.Context = context;
        return context;
    }

    public SaveStore Save { get; }

    // run-wide values
    public RemoteConfigManager? RemoteConfig;
    public bool IsMapBuildingShowing;
    public Action? ResetCarPool;
    public Action? StartMapTutorial;
    public Func<string?>? ChallengeTitle;
    public ICarCountReceiver? CarCountReceiver;
    public readonly List<GameObject> Circles = [];

    private RemoteConfigManager? _builtInRemote;

    /// <summary>The built-in remote defaults, for components that run before (or without) a remote connection.</summary>
    public RemoteConfigManager BuiltInRemote => _builtInRemote ??= new RemoteConfigManager(null);

    // managers
    public GameManager? GameManager;
    public TrafficController? TrafficController;
    public LevelManager? LevelManager;
    public DataManager? DataManager;
    public ChallangeLevelsManager? ChallengeLevels;
    public XSelector? XSelector;
    public MainMenuUI? MainMenu;
    public EventManager? EventManager;
    public AdManagerSimple? Ads;
    public TutorialManager? Tutorials;
    public LevelTutorials? LevelTutorials;
    public RuntimeRoadCreator? RoadCreator;
    public RouteController? Routes;
    public MarkerRegistry? Markers;
    public PowerupUiManager? PowerupUi;
    public DeletePowerup? DeletePowerup;
    public HappinessUI? Happiness;
    public PowerUpsManager? PowerUps;
    public PoolingManager? Pooling;
    public ClickAndDrag? ClickAndDrag;
    public ThemeManager? Themes;
    public QualitySettingsGeneral? Quality;
    public QualitySettingsIos? QualityIos;
    public QualitySettingsAndroid? QualityAndroid;

    // the map
    public MapBuildings? MapBuildings;
    public MapDataTransporter? MapData;
    public MapController? MapController;
    public MapCarController? MapCars;
    public DotSpawnerController? DotSpawner;
    public MapVariables? MapVariables;
    public AllMapData? AllMapData;
    public MapMoneyEvents? MapMoney;
    public MapTutorialManager? MapTutorial;
}
