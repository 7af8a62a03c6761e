using System.Numerics;
using Flowtown.Game.Cameras;
using Flowtown.Game.Core;
using Flowtown.Game.Levels;
using Flowtown.Game.Presentation;
using Flowtown.Game.Rules;
using Flowtown.Game.Traffic;
using Flowtown.Game.Tutorials;
using Flowtown.Platform;
using Flowtown.Game.Presentation.Themes;
using Flowtown.Platform.Rendering;
using Flowtown.Platform.UI;

namespace Flowtown.Game.Scenes;

/// <summary>
/// Builds the game scene. It is rebuilt for every level start, replay and skip; the play-state controller
/// and the panel reactors listen before the main menu announces itself, which comes last.
/// </summary>
public static class GameScene
{
    public static void Build(World world)
    {
        // A speed-up, a fast-forward or a paused settings screen never carries into the next level.
        world.Time.TimeScale = 1f;
        var channel = world.GameStateChannel();

        var startLevel = world.Assets.Get<IntVariable>(AssetNames.StartLevel);
        // The menu label is written while the scene is built, before the level manager has run.
        startLevel.Value = Math.Max(1, SaveLoad.Fetch(SaveKeys._level));
        var sharedLevel = GenericReference<int>.Shared(startLevel);

        var camera = BuildStage(world);
        // The challenges first: a claimed one is the level the level manager builds.
        var challenges = ChallengeCatalogue.BuiltIn(world);
        BuildLevel(world, camera, sharedLevel, ChallangeLevelsManager.PlayList(world, challenges));
        var hud = GameHud.Build(world);

        var game = new GameObject(world, "Game");
        var controller = game.AddComponent<TrafficController>(c => c._gameStateEvent = channel);
        game.Listen(channel, controller.OnEventRaisedCallback);
        TrafficSetup.Build(world);
        PlayerTools.Build(world, hud.Tools);
        TutorialSetup.Build(world, channel, hud.GameplayPanel.Transform, hud.Tools.Root.Transform, hud.Tools.Buttons.Transform);
        var stateVariable = world.Assets.Get<GameStateVariable>(AssetNames.GameStateVariable);
        var updater = game.AddComponent<UpdateGameStateVariable>(u => u._gameState = GenericReference<GameState>.Shared(stateVariable));
        game.Listen(channel, updater.OnEventRaisedCallback);
        game.AddComponent<DataManager>(d =>
        {
            d.MoneyText = hud.MoneyText;
            d.InfoText = hud.NotEnoughMoney;
        });

        hud.WireReactors(channel, sharedLevel);
        PlayKeys.Build(world, hud.Canvas.Transform);
        Map.MapSetup.Build(world, hud.MainMenuPanel.Transform, [hud.Canvas.GameObject, camera.GameObject]);

        // The outcome flow after the level manager, so that it sees the level the manager chose.
        OutcomeFlow.AddChallenges(world, hud.Challenges, hud.MainMenuPanel.Transform.Find("Title card")?.GameObject, challenges);
        OutcomeFlow.AddReactors(world, channel, sharedLevel, hud.LevelComplete, hud.LevelFail);

        // Last: its creation announces the main menu to everybody above.
        var menu = hud.MainMenuPanel.AddComponent<MainMenuUI>(m =>
        {
            m._gameStateEvent = channel;
            m.TapHint = hud.MainMenuPanel.Transform.Find("Tap hint")?.GameObject;
        });
        hud.TapToPlay.OnClick.AddListener(menu.OnTapToPlay);
    }

    /// <summary>The themes, then the level manager, which chooses the level, themes it and places its layout.</summary>
    private static void BuildLevel(World world, CameraMovement camera, GenericReference<int> startLevel, List<LevelPatternData> challenges)
    {
        ThemeSetup.Create(world, null, startLevel);
        var levels = new GameObject(world, "Levels");
        new GameObject(world, "LevelManager").AddComponent<LevelManager>(m =>
        {
            m.Levels = levels;
            m.defaultallLevels = LevelManager.BuiltInLevels(world);
            m.challengeLevels = challenges;
            m._allStates = StateThemes.FromTable(BuiltInContent.ThemeRemoteData, world.Log);
            m.cameraMovement = camera;
            m._startLevel = startLevel;
        });
    }

    /// <summary>Camera rig and sun; the level brings its own floor and the theme its background.</summary>
    private static CameraMovement BuildStage(World world)
    {
        var render = RenderState.For(world);
        render.Settings.SkyColor = Color.Hex("#BFE6F5");
        render.Settings.Fog = false;

        // The town is seen from above, looking along -x, tilted about 76 degrees down.
        var camera = CameraRig.Build(world, new Vector3(50f, 200f, 0f));

        var sun = new GameObject(world, "Sun");
        var light = sun.AddComponent<Light>(l => l.Intensity = 1f);
        sun.Transform.LocalRotation = Rotation.Euler(55f, 300f, 0f);
        // The machine's tier sets the quality level, render scale, frame rate and the sun's shadows.
        Presentation.Quality.QualitySetup.Create(world, light);

        return camera;
    }
}
