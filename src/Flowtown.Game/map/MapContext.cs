using Flowtown.Game.Levels;
using Flowtown.Game.Services;
using Flowtown.Platform;

namespace Flowtown.Game.Map;

/// <summary>What the map's components reach outside the map: analytics, ads, the level number and the map tutorial.</summary>
internal static class MapContext
{
    public static EventManager? Events(World world) => OutcomeContext.Events(world);

    public static AdManagerSimple? Ads(World world) => OutcomeContext.Ads(world);

    public static int Level(World world) => SceneLevel.Of(world);

    public static void Send(World world, string name) => Events(world)?.SendCustomEvent(name, Level(world));

    public static void SendNamed(World world, string name, string parameter) =>
        Events(world)?.SendCustomEventWithNamedParameter(name, Level(world), parameter, 1);

    /// <summary>The map tutorial's step: the open map's tutorial, else the stored step.</summary>
    public static int TutorialStep(World world) =>
        MapTutorialManager.Of(world)?.TutLevel ?? world.Settings.GetInt(MapTutorialManager.TutLevelKey, 0);

    public static void AdvanceTutorialFrom(World world, int step)
    {
        if (TutorialStep(world) != step) return;
        if (MapTutorialManager.Of(world) is { } tutorial) tutorial.NextTutLevel();
        else world.Settings.SetInt(MapTutorialManager.TutLevelKey, step + 1);
    }

    public static bool TutorialCanvasActive(World world) => MapTutorialManager.Of(world)?.pTutCanvas?.ActiveInHierarchy == true;
}
