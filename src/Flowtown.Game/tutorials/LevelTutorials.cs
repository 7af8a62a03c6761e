using System.Numerics;
using Flowtown.Game.Core;
using Flowtown.Game.Levels;
using Flowtown.Game.Roads;
using Flowtown.Game.Traffic;
using Flowtown.Platform;

namespace Flowtown.Game.Tutorials;

/// <summary>
/// Puts the level's tutorial into its layout as the level starts: the road tutorial where a guide road is
/// known, else the light tutorial on the first level of the play order that offers lights, else the crosswalk
/// tutorial on the first that offers crosswalks. A tutorial already completed is still placed and hides itself
/// at once through its check.
/// </summary>
public sealed class LevelTutorials : Component
{
    public GameEvent? _gameStateEvent;

    /// <summary>The tutorial object placed for this level, if any.</summary>
    public GameObject? Tutorial { get; private set; }

    /// <summary>The tool this level teaches a player who has not learnt it yet; null when nothing is taught.</summary>
    public TutorialManager.TutorialType? Teaching { get; private set; }

    /// <summary>
    /// A player being taught has not done what the tutorial asks yet: the meter and the cars' tempers wait, so
    /// a level is never lost while its tutorial still shows. The road step is done once a road is drawn.
    /// </summary>
    public bool HoldsPlay
    {
        get
        {
            if (Teaching is not { } type || IsDestroyed) return false;
            if (TutorialManager.IsRunningIn(World)) return true;
            if (type == TutorialManager.TutorialType.PathTutorial && RuntimeRoadCreator.instance is { } creator && creator.RoadsDrawn == 0) return true;
            // Done for this level: the question is not asked again every frame.
            Teaching = null;
            return false;
        }
    }

    /// <summary>Whether a tutorial of <paramref name="world"/> holds the meter and the cars' tempers.</summary>
    public static bool HoldsPlayIn(World world) => GameContext.Of(world).LevelTutorials is { } t && t.HoldsPlay;

    protected override void OnCreate() => GameContext.Of(World).LevelTutorials = this;

    protected override void OnDestroy()
    {
        var context = GameContext.Of(World);
        if (context.LevelTutorials == this) context.LevelTutorials = null;
    }

    protected override void OnStart()
    {
        var levels = LevelManager.Instance;
        if (levels?.ActiveLevel is not { } level || levels.ActiveLevelObject is not { } layout) return;
        if (levels.IsChallangeLevel) return;
        Tutorial = Place(layout.Transform, level, levels);
    }

    protected override void OnUpdate()
    {
        // Once no tutorial runs, a bar still holding the tutorial's buttons goes back to the real tools, as soon
        // as the finger is off the screen and no road is being drawn.
        if (Tutorial == null) return;
        var creator = RuntimeRoadCreator.instance;
        var content = LevelManager.Instance?.tutorialContent;
        if (creator == null || content == null || TutorialManager.IsRunningIn(World) || creator.isGeneratingRoad || World.Input.PointerHeld) return;
        if (content.GetComponentInChildren<TutorialUI>(true) == null) return;
        LevelManager.Instance?.tutorialBg?.SetActive(false);
        TutorialHint.Hide(World);
        creator.lightTapsHeld = false;
        creator.AddUiButtons(true, false);
    }

    /// <summary>
    /// Takes the level's tutorial away for a scripted run, which plays the level rather than learns it; nothing
    /// is stored, so the player's own tutorials are untouched.
    /// </summary>
    public void Dismiss()
    {
        Tutorial?.SetActive(false);
        Teaching = null;
    }

    private GameObject? Place(Transform layout, LevelPatternData level, LevelManager levels)
    {
        var lights = Sites<TrafficLight>(layout, LightTutorial.SiteTagName);
        var crossWalks = Sites<CrossWalk>(layout, CrossWalkTutorial.SiteTagName);
        var choices = new List<TutorialManager.TutorialType>();
        if (TutorialGuides.TryGet(level.levelName, out _)) choices.Add(TutorialManager.TutorialType.PathTutorial);
        // A tool is taught where the play order first hands it out; later levels with it are played, not taught.
        if (level.levelScriptable.trafficLightCount > 0 && lights.Count > 0 && FirstToOffer(levels, level, d => d.trafficLightCount, r => r.Lights))
            choices.Add(TutorialManager.TutorialType.LightTutorial);
        if (level.levelScriptable.crossWalkCount > 0 && crossWalks.Count > 0 && FirstToOffer(levels, level, d => d.crossWalkCount, r => r.Crosswalks))
            choices.Add(TutorialManager.TutorialType.CrossWalkTutorial);
        if (choices.Count == 0) return null;
        // A tool taught already leaves its turn to the next one the level offers.
        var type = choices.FirstOrDefault(t => !World.Settings.HasKey(NameOf(t)), choices[0]);
        if (!World.Settings.HasKey(NameOf(type))) Teaching = type;

        using (World.BeginBuild())
        {
            var root = new GameObject(World, "Tutorial", layout);
            var step = new GameObject(World, "Step 0 " + type, root.Transform);
            step.SetActive(false);
            switch (type)
            {
                case TutorialManager.TutorialType.PathTutorial:
                    BuildPath(step, level.levelName);
                    break;
                case TutorialManager.TutorialType.LightTutorial:
                    step.AddComponent<LightTutorial>(t =>
                    {
                        // As many lights as the level gives: the tutorial must not hand out more than the puzzle allows.
                        t.lights = [.. lights.Take(level.levelScriptable.trafficLightCount)];
                        t.hand = TutorialTemplates.TapHand(World);
                    });
                    break;
                default:
                    step.AddComponent<CrossWalkTutorial>(t =>
                    {
                        t.crossWalks = [.. crossWalks.Take(level.levelScriptable.crossWalkCount)];
                        t.hand = TutorialTemplates.TapHand(World);
                    });
                    break;
            }
            root.AddComponent<TutorialManager>(m =>
            {
                m._gameStateEvent = _gameStateEvent;
                m.roadButton = TutorialTemplates.Button(World, TutorialManager.TutorialType.PathTutorial);
                m.lightButton = TutorialTemplates.Button(World, TutorialManager.TutorialType.LightTutorial);
                m.crossWalkButton = TutorialTemplates.Button(World, TutorialManager.TutorialType.CrossWalkTutorial);
                m.bgCaption = World.FindObjectOfType<TutorialBackground>(includeInactive: true)?.caption;
            });
            var check = new GameObject(World, "Tutorial check", layout);
            check.AddComponent<TutorialCheck>(c =>
            {
                c.TutorialManagerTransfrom = root.Transform;
                c.TutorialName = NameOf(type);
            });
            return root;
        }
    }

    private void BuildPath(GameObject step, string levelName)
    {
        TutorialGuides.TryGet(levelName, out var points);
        var waypoints = new GameObject(World, "Waypoints", step.Transform);
        foreach (var p in points) new GameObject(World, "way", waypoints.Transform).Transform.Position = p;
        var path = step.AddComponent<PathTutorial>(t =>
        {
            t.wayPointParent = waypoints.Transform;
            t.handPrefab = TutorialTemplates.PathHand(World);
            t.pathPoint = TutorialTemplates.PathPoint(World);
            t.path = TutorialTemplates.Path(World);
        });
        path.NameWaypoints();
        path.MakePath();
    }

    /// <summary>
    /// Whether <paramref name="level"/> is the first level of the play order that offers the tool, by the
    /// counts the levels are played with: the remote record's where remote level settings apply, else the authored.
    /// </summary>
    public static bool FirstToOffer(LevelManager levels, LevelPatternData level, Func<LevelData, int> authored, Func<LevelInfo, float> remote)
    {
        ArgumentNullException.ThrowIfNull(levels);
        var config = GlobalVariables.RemoteConfig;
        bool useRemote = config != null && config.isRemoteLevelSettingsActive == 1;
        int Offered(LevelPatternData entry)
        {
            var record = useRemote ? config!.LevelsInformation.FirstOrDefault(r => r.LevelName.Trim() == entry.levelName.Trim()) : null;
            return record != null ? (int)remote(record) : authored(entry.levelScriptable);
        }
        var first = levels.allLevels.FirstOrDefault(e => Offered(e) > 0);
        // A level outside the order (a test or tool run) has nothing earlier to compare with.
        return first == null || first == level || !levels.allLevels.Contains(level);
    }

    public static string NameOf(TutorialManager.TutorialType type) => type switch
    {
        TutorialManager.TutorialType.PathTutorial => TutorialCheck.Path,
        TutorialManager.TutorialType.LightTutorial => TutorialCheck.Light,
        _ => TutorialCheck.CrossWalk,
    };

    private static List<T> Sites<T>(Transform layout, string tag) where T : Component =>
        layout.DescendantsAndSelf().Where(t => t.GameObject.CompareTag(tag)).Select(t => t.GameObject.GetComponent<T>()).OfType<T>().ToList();
}
