/*
 * Plays the light and crosswalk tutorials by tapping buttons and sites on the L6 level, then
 * checks the steps, the toolbar and the stored progress. TutorialGame runs the level and turns
 * taps into input, and the TutorialManager moves from one step to the next. Some tests use the
 * level's own tutorial; others remove it with RemoveLevelTutorial and assemble another with Build.
 * Input and step changes take effect over frames, so the tests advance the game between a button
 * tap and the checks that follow.
 */
using System.Numerics;
using Flowtown.Game.Core;
using Flowtown.Game.Levels;
using Flowtown.Game.Rules;
using Flowtown.Game.Traffic;
using Flowtown.Game.Tutorials;
using Flowtown.Platform;
using Flowtown.Platform.Physics;

namespace Flowtown.Game.Tests.Tutorials;

/// <summary>Light and crosswalk steps on the light level, tapped through the real input, and the order of two steps.</summary>
public sealed class SiteTutorialTests : IDisposable
{
    /// <summary>
    /// Each test case gets a new instance of the class and so its own folder, which keeps stored
    /// progress from one case out of the next.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("flowtown-site-tutorial-").FullName;

    /// <summary>
    /// Each test declares its game with using, so the game is closed before the folder is deleted.
    /// </summary>
    public void Dispose() => Directory.Delete(_dir, recursive: true);

    // On the site, and a finger's width beside it: a tap within reach of the site the hand points at takes it.
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(3f, -2.5f)]
    [InlineData(-2f, 3.5f)]
    public void A_new_player_places_the_levels_light_in_the_tutorial_and_gets_the_tools_back(float dx, float dz)
    {
        using var game = new TutorialGame(_dir, "L6");
        game.Steps(3);
        // The progress has unlocked the light tool by the sixth level; the tutorial still teaches it.
        Assert.True(game.World.Settings.HasKey("Light"));
        var manager = game.Manager!;
        Assert.Equal([TutorialManager.TutorialType.LightTutorial], manager.tutorials);
        var step = manager.childs[0].GetComponent<LightTutorial>()!;
        // The level gives one light, so one site is taught.
        var site = Assert.Single(step.lights);

        game.TapButton(manager.lightButtonRef!);
        game.Steps(2);
        Assert.NotNull(step.currentHand);
        Assert.True(site.isCreateActivate);

        var at = site.Transform.Position;
        // A tap without offset aims at the site itself. One with an offset aims at road height
        // beside it: 3 and -2.5 land about 3.9 units away, which must still take the site.
        game.Tap(game.ScreenOf(dx == 0f && dz == 0f ? at : new Vector3(at.X + dx, Flowtown.Game.Roads.RuntimeRoadCreator.RoadSplineHeight, at.Z + dz)));
        game.Steps(2);

        Assert.True(site.isActivate);
        Assert.True(step.isCompleted);
        // The same tap must not also be read as the start of a road.
        Assert.Equal(0, game.Creator.RoadsDrawn);
        Assert.True(step.currentHand == null);
        // The finished tutorial is stored as 1 under its own name.
        Assert.Equal(1, game.World.Settings.GetInt(TutorialCheck.Light));
        // The level's one light is the one the tutorial placed.
        Assert.Equal(0, game.Creator.lightCount);
        // The road tool must be back and not destroyed, and drawing allowed again, or the player
        // could not go on with the level.
        Assert.Contains(game.Creator.alluis, u => u.type == Ui.Type.road && !u.IsDestroyed);
        Assert.True(game.Creator.canDraw);
    }

    [Fact]
    public void Two_steps_light_then_crosswalk_run_in_order_with_the_pause_between_and_are_stored_at_the_end()
    {
        using var game = new TutorialGame(_dir, "L6");
        game.Steps(3);
        // Has to go first, since two tutorials would compete for the same buttons.
        RemoveLevelTutorial(game);
        var sites = Sites(game);
        var crossWalk = MakeCrossWalk(game, new Vector3(40f, 0.5f, 40f));
        // The name given here is the key the finished tutorial is stored under, so one key stands
        // for both steps.
        var manager = Build(game, TutorialCheck.CrossWalk,
            s => s.AddComponent<LightTutorial>(t =>
            {
                t.lights = [sites[0], sites[1]];
                t.hand = TutorialTemplates.TapHand(game.World);
            }),
            s => s.AddComponent<CrossWalkTutorial>(t =>
            {
                t.crossWalks = [crossWalk];
                t.hand = TutorialTemplates.TapHand(game.World);
            }));
        game.Steps(3);
        Assert.Equal(2, manager.noOfSteps);
        Assert.True(TutorialGame.Interactable(manager.lightButtonRef!));
        // Unavailable buttons come in two looks: road is greyed but keeps its icon, while
        // crosswalk, whose step is still to come, shows a lock.
        AssertGrey(manager.roadButtonRef!, locked: false);
        AssertGrey(manager.crossWalkButtonRef!, locked: true);

        game.TapButton(manager.lightButtonRef!);
        game.Steps(2);
        var light = manager.childs[0].GetComponent<LightTutorial>()!;
        game.Tap(game.ScreenOf(sites[0].Transform.Position));
        Assert.Equal(1, light.lightIndex);
        // An already placed light does not count again.
        game.Tap(game.ScreenOf(sites[0].Transform.Position));
        Assert.Equal(1, light.lightIndex);
        game.Tap(game.ScreenOf(sites[1].Transform.Position));
        Assert.True(light.isCompleted);
        Assert.Equal(1, manager.stepsCompleted);

        // The next button waits for the pause between steps.
        game.Steps(10);
        Assert.False(manager.IsWaitingForButton);
        game.Steps(30);
        Assert.True(manager.IsWaitingForButton);
        Assert.Equal(TutorialManager.TutorialType.CrossWalkTutorial, manager.currentTutorial);
        Assert.True(TutorialGame.Interactable(manager.crossWalkButtonRef!));
        Assert.True(TutorialGame.Shown(manager.crossWalkButtonRef!, TutorialManager.HighlightChild));
        AssertGrey(manager.lightButtonRef!, locked: false);
        AssertGrey(manager.roadButtonRef!, locked: false);
        // Finishing the first step stores nothing; the key appears only when the last step is
        // done.
        Assert.False(game.World.Settings.HasKey(TutorialCheck.CrossWalk));

        game.TapButton(manager.crossWalkButtonRef!);
        game.Steps(2);
        game.Tap(game.ScreenOf(crossWalk.Transform.Position));

        Assert.True(crossWalk.isActivate);
        Assert.True(manager.IsFinished);
        Assert.Equal(1, game.World.Settings.GetInt(TutorialCheck.CrossWalk));
    }

    [Fact]
    public void Any_light_tapped_counts_once_while_the_hand_keeps_pointing_at_the_first_left()
    {
        using var game = new TutorialGame(_dir, "L6");
        game.Steps(3);
        RemoveLevelTutorial(game);
        var sites = Sites(game);
        Assert.Equal(3, sites.Count);
        var manager = Build(game, TutorialCheck.Light, s => s.AddComponent<LightTutorial>(t =>
        {
            t.lights = [.. sites];
            t.hand = TutorialTemplates.TapHand(game.World);
        }));
        game.Steps(3);
        game.TapButton(manager.lightButtonRef!);
        game.Steps(2);
        var step = manager.childs[0].GetComponent<LightTutorial>()!;
        // Makes all three sites ready to be tapped, so the test can take them out of the order the
        // hand suggests.
        foreach (var site in sites) LightTutorial.EnableTrafficLight(site);

        game.Tap(game.ScreenOf(sites[2].Transform.Position));
        // The second tap on the same site must change nothing, so the count below stays at one.
        game.Tap(game.ScreenOf(sites[2].Transform.Position));
        Assert.Equal(1, step.lightIndex);
        Assert.Equal(sites[0].Transform.Parent, step.currentHand!.Transform.Parent);
        // The hand still points at the first site although the third was taken. Parents are
        // compared first because local positions only match in meaning under the same parent.
        Assert.Equal(sites[0].Transform.LocalPosition + SiteTutorial<TrafficLight>.HandOffset, step.currentHand.Transform.LocalPosition);

        game.Tap(game.ScreenOf(sites[0].Transform.Position));
        // Two of the three are placed now, and the step must wait for the last one.
        Assert.False(step.isCompleted);
        game.Tap(game.ScreenOf(sites[1].Transform.Position));

        Assert.True(step.isCompleted);
        Assert.All(sites, s => Assert.True(s.isActivate));
        Assert.Equal(1, game.World.Settings.GetInt(TutorialCheck.Light));
    }

    [Fact]
    public void The_tutorials_level_complete_reaches_the_outcome_once()
    {
        using var game = new TutorialGame(_dir, "L6");
        game.Steps(3);
        // Read before completing, so the test can see the stored level rise by exactly one.
        int level = SaveLoad.Fetch(SaveKeys._level);

        game.Manager!.LevelComplete();
        // Completion is asked for through both methods in a row, and the level must still advance
        // once, not twice.
        game.Manager!.waitAndComplete();
        game.Steps(5);

        Assert.Equal(GameState.LevelComplete, TrafficController.instance!.RaisedOutcome);
        Assert.Equal(level + 1, SaveLoad.Fetch(SaveKeys._level));
    }

    /// <summary>
    /// A greyed button can't be pressed and has no highlight, and shows either its icon or its
    /// lock, never both.
    /// </summary>
    private static void AssertGrey(GameObject button, bool locked)
    {
        Assert.False(TutorialGame.Interactable(button));
        Assert.False(TutorialGame.Shown(button, TutorialManager.HighlightChild));
        Assert.Equal(!locked, TutorialGame.Shown(button, TutorialManager.IconChild));
        Assert.Equal(locked, TutorialGame.Shown(button, TutorialManager.LockChild));
    }

    private static List<TrafficLight> Sites(TutorialGame game) =>
        game.World.FindGameObjectsWithTag(LightTutorial.SiteTagName).Select(o => o.GetComponent<TrafficLight>()!).ToList();

    // The level's own light tutorial makes way for the one under test.
    private static void RemoveLevelTutorial(TutorialGame game)
    {
        // The tutorial and the check object are both removed, and one step is run so that they are
        // gone before a test builds its own.
        game.World.Destroy(game.TutorialObject!);
        game.World.Destroy(game.World.FindObjectOfType<TutorialCheck>(includeInactive: true)!.GameObject);
        game.Steps(1);
    }

    private static CrossWalk MakeCrossWalk(TutorialGame game, Vector3 at)
    {
        // The tag marks it as a crosswalk site and the Touch layer, with the box below, gives a
        // tap something to hit.
        var go = new GameObject(game.World, "Test crosswalk", LevelManager.Instance!.ActiveLevelObject!.Transform) { Tag = CrossWalkTutorial.SiteTagName, Layer = LevelLayers.Touch };
        go.Transform.Position = at;
        go.AddComponent<BoxCollider>(b => b.Size = new Vector3(8f, 2f, 8f));
        // With no characters the site brings no walkers into the test.
        return go.AddComponent<CrossWalk>(c => c.totalCharacters = 0);
    }

    /// <summary>
    /// Assembles a tutorial under the active level: one child for each given action, then the
    /// manager on their parent, then a check object that refers to it. The order of the actions is
    /// the order of the steps.
    /// </summary>
    private static TutorialManager Build(TutorialGame game, string name, params Action<GameObject>[] steps)
    {
        var world = game.World;
        var layout = LevelManager.Instance!.ActiveLevelObject!.Transform;
        // All objects are made inside one build scope, which closes on return, so the caller gets
        // the manager only after the scope has ended.
        using (world.BeginBuild())
        {
            var root = new GameObject(world, "Test tutorial", layout);
            foreach (var build in steps)
            {
                var step = new GameObject(world, "Step", root.Transform);
                // The step is switched off before its component is added, so it does not begin by
                // itself and is left for the manager to start.
                step.SetActive(false);
                build(step);
            }
            var manager = root.AddComponent<TutorialManager>(m =>
            {
                m.roadButton = TutorialTemplates.Button(world, TutorialManager.TutorialType.PathTutorial);
                m.lightButton = TutorialTemplates.Button(world, TutorialManager.TutorialType.LightTutorial);
                m.crossWalkButton = TutorialTemplates.Button(world, TutorialManager.TutorialType.CrossWalkTutorial);
            });
            // Links the tutorial's root to the name its completion is stored under; the tests read
            // that same name from the settings.
            new GameObject(world, "Test check", layout).AddComponent<TutorialCheck>(c =>
            {
                c.TutorialManagerTransfrom = root.Transform;
                c.TutorialName = name;
            });
            return manager;
        }
    }
}
