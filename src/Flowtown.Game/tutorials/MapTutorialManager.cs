using Flowtown.Platform;

namespace Flowtown.Game.Tutorials;

/// <summary>The map's tutorial: one instruction panel per step, the step kept in the settings store.</summary>
public sealed class MapTutorialManager : Component
{
    public const string TutLevelKey = "TutLevel";

    /// <summary>The step the map writes when the tutorial is over.</summary>
    public const int Finished = 5;

    public static MapTutorialManager? instance;

    public int TutLevel;
    public GameObject? TutCanvas;
    public List<GameObject> TutPanels = [];

    public GameObject? pTutCanvas => TutCanvas;

    protected override void OnCreate() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void OnStart()
    {
        TutLevel = World.Settings.GetInt(TutLevelKey, 0);
        ExecuteTutorial();
    }

    /// <summary>Shows the panel of the stored step, or no tutorial canvas once the steps are over.</summary>
    public void ExecuteTutorial()
    {
        TutLevel = World.Settings.GetInt(TutLevelKey, 0);
        foreach (var panel in TutPanels) panel.SetActive(false);
        if (TutLevel > 3 || TutLevel < 0 || TutLevel >= TutPanels.Count)
        {
            TutCanvas?.SetActive(false);
            return;
        }
        TutCanvas?.SetActive(true);
        TutPanels[TutLevel].SetActive(true);
    }

    public void NextTutLevel()
    {
        World.Settings.SetInt(TutLevelKey, TutLevel + 1);
        ExecuteTutorial();
    }
}
