using System.Numerics;
using Flowtown.Game.Cameras;
using Flowtown.Game.Core;
using Flowtown.Game.Levels;
using Flowtown.Game.Presentation;
using Flowtown.Platform;
using Flowtown.Platform.Physics;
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

        BuildStage(world);
        var hud = GameHud.Build(world);

        var game = new GameObject(world, "Game");
        var controller = game.AddComponent<TrafficController>(c => c._gameStateEvent = channel);
        game.Listen(channel, controller.OnEventRaisedCallback);
        var stateVariable = world.Assets.Get<GameStateVariable>(AssetNames.GameStateVariable);
        var updater = game.AddComponent<UpdateGameStateVariable>(u => u._gameState = GenericReference<GameState>.Shared(stateVariable));
        game.Listen(channel, updater.OnEventRaisedCallback);
        game.AddComponent<DataManager>(d =>
        {
            d.MoneyText = hud.MoneyText;
            d.InfoText = hud.NotEnoughMoney;
        });

        var startLevel = world.Assets.Get<IntVariable>(AssetNames.StartLevel);
        startLevel.Value = SaveLoad.Fetch(SaveKeys._level);
        hud.WireReactors(channel, GenericReference<int>.Shared(startLevel));

        // Last: its creation announces the main menu to everybody above.
        var menu = hud.MainMenuPanel.AddComponent<MainMenuUI>(m => m._gameStateEvent = channel);
        hud.TapToPlay.OnClick.AddListener(menu.OnTapToPlay);
    }

    /// <summary>Camera, sun and ground of the town.</summary>
    private static void BuildStage(World world)
    {
        var render = RenderState.For(world);
        render.Settings.SkyColor = Color.Hex("#BFE6F5");
        render.Settings.Fog = false;

        // The town is seen from above, looking along -x, tilted about 76 degrees down.
        CameraRig.Build(world, new Vector3(50f, 200f, 0f));

        var sun = new GameObject(world, "Sun");
        sun.AddComponent<Light>(l => l.Intensity = 1f);
        sun.Transform.LocalRotation = Rotation.Euler(55f, 300f, 0f);

        var ground = new GameObject(world, "Ground") { Tag = "Floor" };
        ground.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = MeshBuilder.Plane(600f, 600f);
            r.Material = new Material("Grass") { Color = Color.Hex("#8FD16A") };
        });
        ground.AddComponent<BoxCollider>(b =>
        {
            b.Size = new Vector3(600f, 1f, 600f);
            b.Center = new Vector3(0f, -0.5f, 0f);
        });
    }
}
