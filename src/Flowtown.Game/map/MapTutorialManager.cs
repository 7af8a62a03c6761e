using Flowtown.Game.Core;
using Flowtown.Platform;

namespace Flowtown.Game.Map;

/// <summary>
/// The map's four-step tutorial (collect, buy a state, build a road, close or pan): one instruction panel per
/// step, the step kept in the settings store so that every opening resumes it.
/// </summary>
public sealed class MapTutorialManager : Component
{
    public const string TutLevelKey = "TutLevel";

    /// <summary>The step stored once the map is closed after the road step: the tutorial is over.</summary>
    public const int Finished = 5;

    /// <summary>The last step that has a panel.</summary>
    public const int LastStep = 3;

    public static MapTutorialManager? instance { get => GameContext.Current.MapTutorial; set => GameContext.Current.MapTutorial = value; }

    public int TutLevel;
    public GameObject? TutCanvas;
    public List<GameObject> TutPanels = [];

    public GameObject? pTutCanvas => TutCanvas;

    public static MapTutorialManager? Of(World world) => GameContext.Of(world).MapTutorial is { IsDestroyed: false } t ? t : null;

    protected override void OnCreate()
    {
        instance = this;
        TutLevel = World.Settings.GetInt(TutLevelKey, 0);
    }

    protected override void OnStart() => ExecuteTutorial();

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public void ExecuteTutorial()
    {
        TutLevel = World.Settings.GetInt(TutLevelKey, 0);
        foreach (var panel in TutPanels) panel.SetActive(false);
        if (TutLevel > LastStep || TutLevel < 0)
        {
            TutCanvas?.SetActive(false);
            return;
        }
        TutCanvas?.SetActive(true);
        if (TutLevel < TutPanels.Count) TutPanels[TutLevel].SetActive(true);
    }

    public void NextTutLevel()
    {
        World.Settings.SetInt(TutLevelKey, TutLevel + 1);
        ExecuteTutorial();
    }
}
