/*
 * Registers two templates, with and without buildings, and assembles the whole map in code when
 * one of them is instantiated. Build first makes the camera and the interface, then a "Map" object
 * holding the sea, road lines, cars and states, and last the components that run them. The order
 * matters: neighbours are linked once all states exist, and the pool, controller and zoom must
 * exist before they are handed to other components or buttons. Camera and interface hang on the
 * root beside "Map", so moving "Map" pans the land under a still camera. One Looks object supplies
 * the shared materials of each built map.
 */
using System.Numerics;
using Flowtown.Game.Presentation;
using Flowtown.Platform;
using Flowtown.Platform.Physics;
using Flowtown.Platform.Rendering;
using Flowtown.Platform.UI;
using Lock = Flowtown.Game.Map.MapVariables.MapLockStates;

namespace Flowtown.Game.Map;

/// <summary>
/// Builds the map object: the stylised US map under a camera of its own, the 50 states with their dots and
/// panels, and the map's interface. It sits far below the town, so the level's objects never show in it.
/// </summary>
public static partial class MapTemplate
{
    public static readonly Vector3 Origin = new(0f, -1000f, 0f);

    /// <summary>Where the camera looks, in map units; the pan range of the map root is measured from here.</summary>
    public static readonly Vector2 View = new(7.3f, 2.65f);

    public const float CameraHeight = 6.5f;

    /// <summary>Degrees the map camera looks down from level.</summary>
    public const float CameraPitch = 78f;

    /// <summary>
    /// Can be called again for the same world: each template is registered only if its name is not
    /// yet taken. The layers are defined first, since the built objects are placed on them.
    /// </summary>
    public static void Register(World world)
    {
        MapLayers.Define(world.Physics);
        if (!world.Templates.Contains(MapDataTransporter.WithBuildings))
            world.Templates.Register(MapDataTransporter.WithBuildings, (w, parent) => Build(w, parent, withBuildings: true));
        if (!world.Templates.Contains(MapDataTransporter.WithoutBuildings))
            world.Templates.Register(MapDataTransporter.WithoutBuildings, (w, parent) => Build(w, parent, withBuildings: false));
    }

    /// <summary>
    /// The materials of one built map. Build creates a new set on each call, so changing a material
    /// here affects everything that shares it in that map, but no other map.
    /// </summary>
    private sealed class Looks
    {
        public readonly Material Locked = Flat("MapLocked", "#C7CDD6");
        public readonly Material Price = Flat("MapPrice", "#F7C948");
        public readonly Material InProgress = Flat("MapInProgress", "#8FD694");
        public readonly Material Done = Flat("MapDone", "#3FA65B");
        public readonly Material Border = Flat("MapBorder", "#FFFFFF");
        /// <summary>
        /// Unlit, like the road material below, so the colour does not vary with the lighting.
        /// </summary>
        public readonly Material Highlight = new("MapHighlight", Color.Hex("#FFE066")) { Unlit = true };
        public readonly Material Line = new("MapRoad", Color.Hex("#4A5568")) { Unlit = true };
        public readonly Material Dot = Flat("MapDot", "#FFFFFF");
        public readonly Material Sea = Flat("MapSea", "#9ED8F0");
        /// <summary>
        /// A blue, despite the name; it is the material every car body starts with.
        /// </summary>
        public readonly Material CarGreen = Flat("MapCarGreen", "#2B6CB0");
        public readonly Material CarRed = Flat("MapCarRed", "#E53E3E");

        private static Material Flat(string name, string hex) => new(name, Color.Hex(hex));
    }

    private static GameObject Build(World world, Transform? parent, bool withBuildings)
    {
        var looks = new Looks();
        var root = new GameObject(world, withBuildings ? "MapPrefab" : "MapPrefabWithoutBuildings", parent);
        root.Transform.Position = Origin;

        var camera = BuildCamera(world, root);
        var ui = MapInterface.Build(world, root.Transform);

        var mapRoot = new GameObject(world, "Map", root.Transform);
        var sea = new GameObject(world, "Sea", mapRoot.Transform);
        // The plane is centred on the layout, whose coordinates start at a corner, and lies 0.03
        // below map level so that it does not flicker through surfaces at that level.
        sea.Transform.LocalPosition = new Vector3(UsaMapLayout.Size.X / 2f, -0.03f, UsaMapLayout.Size.Y / 2f);
        sea.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = MeshBuilder.Plane(40f, 30f);
            r.Material = looks.Sea;
            r.ReceiveShadows = false;
        });
        // Lines, cars and states share one parent, so they keep their places relative to each
        // other when the map is panned.
        var lines = new GameObject(world, "Lines", mapRoot.Transform);
        var spawner = new GameObject(world, "Cars", mapRoot.Transform);
        var statesParent = new GameObject(world, "States", mapRoot.Transform);

        // Added before the states and the controller, because MapVariables publishes itself and
        // loads the tuning when it is created.
        var vars = root.AddComponent<MapVariables>(v => v.lineMaterial = looks.Line);
        var states = new Dictionary<MapVariables.USAStates, UsaState>();
        foreach (var shape in UsaMapLayout.Shapes) states[shape.State] = BuildState(world, statesParent.Transform, shape, looks, camera, ui);
        // Needs its own pass: neighbours refer to each other, so looking one up while the states
        // are still being built would fail on a missing key.
        foreach (var shape in UsaMapLayout.Shapes) states[shape.State].neighbourStates = shape.Neighbours.Select(n => states[n]).ToList();

        // The key must be the one MapMoneyEvents asks for when it launches a coin; under another
        // key no coin would be found.
        var pool = ui.Pool.GameObject.AddComponent<MapPool>(p =>
        {
            p.StartCount = 20;
            p.poolLists.Add(new MapPool.PoolObjects { key = MapMoneyEvents.CoinKey, prefab = MapInterface.CoinTemplate });
        });
        vars.mapPool = pool;
        AddCityTraffic(root, spawner, pool);

        var controller = root.AddComponent<MapController>(c =>
        {
            c.mainCamera = camera;
            c.lineParent = lines.Transform;
            c.map = mapRoot.Transform;
            c.statesParent = statesParent.Transform;
            c.mapSlideSpeed = 0.12f;
            c.MapRewardEarnMoneyButton = ui.EarnButton.GameObject;
            c.MapRewarMoneyText = ui.EarnText;
            c.PlayStateText = ui.PlayStateText;
            c.OffersOnHoldPanel = ui.OffersOnHold;
            c.OffersOnHoldText = ui.OffersOnHoldText;
        });
        // The buttons are wired here because their handlers are methods of the controller, which
        // did not exist when the interface was built.
        ui.EarnButton.OnClick.AddListener(controller.RewardEarnMoney);
        ui.CloseButton.OnClick.AddListener(controller.CloseMap);
        root.AddComponent<MapMoneyEvents>(m =>
        {
            m.moneyText = ui.MoneyText;
            // Left empty because the coins are taken from the pool by key, not copied from this
            // field.
            m.moneyImagePrefab = null;
            m.targetMoneyImage = ui.CoinIcon;
            m.cam = camera;
            m.statesTransfrom = statesParent.Transform;
        });
        spawner.AddComponent<DotSpawnerController>(d => d.car = CarTemplate(looks));
        root.AddComponent<MapTutorialManager>(t =>
        {
            t.TutCanvas = ui.TutorialCanvas;
            t.TutPanels = ui.TutorialPanels;
        });
        // Only this step and the root's name differ between the two templates.
        if (withBuildings)
        {
            var buildings = root.AddComponent<MapBuildings>();
            foreach (var (state, usa) in states) buildings.statesAndBuildings.Add(new MapBuildings.StatesAndBuildings { stateEnum = state, buildingParent = MapBuildingModels.Build(world, usa) });
        }
        // At 90 degrees per second the view closes from 121 to 60 degrees in about 0.7 s; the
        // component's default of 0.3 would take over three minutes. MapCentring below receives
        // this same object.
        var zoom = camera.GameObject.AddComponent<MapStartScaleAnim>(a =>
        {
            a.cam = camera;
            a.speed = 90f;
        });
        mapRoot.AddComponent<MapCentring>(c =>
        {
            c.statesParent = statesParent.Transform;
            c.zoom = zoom;
            c.topBar = ui.TopBar;
            c.bottomPanel = ui.BottomPanel;
        });
        return root;
    }

    private static Camera BuildCamera(World world, GameObject root)
    {
        var go = new GameObject(world, "Map Camera", root.Transform) { Tag = Camera.MainCameraTag };
        // Set back by 0.9 because the camera is tilted: at 78 degrees its line of sight runs about
        // 1.4 units forward while dropping the 6.5 to map level. Height, pitch and setback
        // therefore need changing together.
        go.Transform.LocalPosition = new Vector3(View.X, CameraHeight, View.Y - 0.9f);
        // Looking down at the map, a little tilted so the states read as raised shapes.
        go.Transform.LocalRotation = Rotation.Euler(CameraPitch, 0f, 0f);
        // The field of view matches the starting value of MapStartScaleAnim, so the zoom begins
        // without a jump. The background has the sea's colour value, which disguises the edge of
        // the sea plane in the wide opening view.
        return go.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 121f;
            c.NearClipPlane = 0.05f;
            c.FarClipPlane = 100f;
            c.Depth = 10f;
            c.ClearMode = CameraClear.SolidColor;
            c.BackgroundColor = Color.Hex("#9ED8F0");
        });
    }

    /// <summary>
    /// The body is modelled at handy sizes and shrunk by the root's scale: 1.8 long times 0.035
    /// gives about 0.06 map units. The collider repeats the mesh size, so change both together. The
    /// layer and tag sit on the body, the object that carries the collider.
    /// </summary>
    private static Template CarTemplate(Looks looks) => new("MapCar", (w, parent) =>
    {
        var root = new GameObject(w, "MapCar", parent);
        root.Transform.LocalScale = new Vector3(0.035f);
        var body = new GameObject(w, "Body", root.Transform) { Layer = MapLayers.CanvasAndCars, Tag = "Car" };
        var renderer = body.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = MeshBuilder.RoundedBox(new Vector3(1f, 0.8f, 1.8f), 0.3f);
            r.Material = looks.CarGreen;
        });
        body.AddComponent<BoxCollider>(c => c.Size = new Vector3(1f, 0.8f, 1.8f));
        body.AddComponent<Car>(c =>
        {
            c.carMaterial = renderer;
            c.greenMaterial = looks.CarGreen;
            c.redMaterial = looks.CarRed;
        });
        return root;
    });
}
