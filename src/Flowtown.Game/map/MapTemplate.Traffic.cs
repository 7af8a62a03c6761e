/*
 * Adds the traffic and scenery of the map's cities. BuildCity takes the plan that MapCityTraffic
 * makes for a state and lays a road strip from each start to the main dot, with a car spawner at
 * the outer end, then fills the decoration slots. AddCityTraffic runs once per map and registers
 * the red and green car templates in the pool under the keys that MapCarSpawner defines. The
 * spawner template and the materials are static, so every map built shares them.
 */
using System.Numerics;
using Flowtown.Game.Presentation.Themes;
using Flowtown.Platform;
using Flowtown.Platform.Rendering;

namespace Flowtown.Game.Map;

public static partial class MapTemplate
{
    /// <summary>Slots hold level-sized theme models; this brings a 12-unit house down to a few map hundredths.</summary>
    public const float DecorScale = 0.011f;

    private const float ApproachWidth = 0.05f;

    /// <summary>
    /// The same template serves the spawners placed by BuildCity and the controller's
    /// spawnerPrefab, so a change to it reaches both.
    /// </summary>
    private static readonly Template Spawner = SpawnerTemplate();

    private static readonly Material ApproachRoad = new("MapApproachRoad", Color.Hex("#718096"));
    private static readonly Material RedCar = new("MapRedCar", Color.Hex("#E53E3E"));
    // Light enough to read on a finished state's dark green.
    private static readonly Material GreenCar = new("MapGreenCar", Color.Hex("#E6FFEE"));

    /// <summary>
    /// The roads into a state's city with a car spawner at each outer end, and the themed decoration slots beside
    /// them. They sit with the dots, so they show only while the state is owned.
    /// </summary>
    private static void BuildCity(World world, Transform dotsParent, UsaMapShape shape, Template spawnerTemplate, Transform cityDot)
    {
        var plan = MapCityTraffic.Plan(shape);
        var centre = shape.Dots[0];
        // Just above the state's top face, at 0.053, so the road is not buried in it.
        float y = ShapeHeight + 0.003f;
        for (int i = 0; i < plan.RoadStarts.Count; i++)
        {
            var start = plan.RoadStarts[i];
            var along = centre - start;
            var road = new GameObject(world, "Approach road " + i, dotsParent);
            // The strip is placed at the midpoint and its box is as long as the whole distance.
            // From (1, 2) to (3, 2) it sits at x 2, z 2 with length 2.
            road.Transform.LocalPosition = new Vector3((start.X + centre.X) / 2f, y, (start.Y + centre.Y) / 2f);
            // The box's long side is z, so turning z along the road lines it up. A start must
            // differ from the centre: normalising a zero vector gives NaN.
            road.Transform.LocalRotation = Rotation.LookRotation(Vector3.Normalize(new Vector3(along.X, 0f, along.Y)), Vector3.UnitY);
            road.AddComponent<MeshRenderer>(r =>
            {
                r.Mesh = MeshBuilder.Box(new Vector3(ApproachWidth, 0.004f, along.Length()));
                r.Material = ApproachRoad;
                r.CastShadows = false;
            });
            var spawner = world.Instantiate(spawnerTemplate, dotsParent);
            spawner.Name = "Car spawner " + i;
            spawner.Transform.LocalPosition = new Vector3(start.X, y + 0.004f, start.Y);
            var s = spawner.GetComponent<MapCarSpawner>()!;
            // Each spawner aims at the main dot, the same point where its road ends.
            s.target = cityDot;
        }
        for (int i = 0; i < plan.DecorSlots.Count; i++)
        {
            var at = plan.DecorSlots[i];
            var slot = new GameObject(world, "Decoration " + i, dotsParent);
            slot.Transform.LocalPosition = new Vector3(at.X, ShapeHeight, at.Y);
            slot.Transform.LocalScale = new Vector3(DecorScale);
            // A house of the theme beside the city and a tree of it, varied from state to state.
            slot.AddComponent<MapItem>(m =>
            {
                m.layerType = ThemeManager.ThemeLayerType.layer1;
                // The callback reads the loop variable, which all passes of the loop share, so it
                // has to run within AddComponent; run later, it would see the final value of i.
                if (i == 0)
                {
                    m.type = ThemeManager.ThemeItemType.building;
                    // The remainder gives 0 to 13, so states 14 apart share a house: Alabama (0)
                    // and Texas (42) both get 0, Ohio (34) gets 6. The cast is unchecked, so the
                    // divisor must fit the values of BuildingType.
                    m.buildingType = (ThemeManager.BuildingType)((int)shape.State % 14);
                }
                else
                {
                    m.type = ThemeManager.ThemeItemType.props;
                    m.buildingType = (int)shape.State % 2 == 0 ? ThemeManager.BuildingType.type1 : ThemeManager.BuildingType.type2;
                }
            });
        }
    }

    private static Template SpawnerTemplate() => new("MapCarSpawner", (w, parent) =>
    {
        var go = new GameObject(w, "MapCarSpawner", parent);
        go.AddComponent<MapCarSpawner>();
        return go;
    });

    private static Template MapCarTemplate(string key, Material material) => new(key, (w, parent) =>
    {
        var root = new GameObject(w, key, parent);
        var body = new GameObject(w, "Body", root.Transform);
        // Half of the body's 0.6 height, so that a box centred on its origin rests on the root's
        // ground level.
        body.Transform.LocalPosition = new Vector3(0f, 0.3f, 0f);
        body.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = MeshBuilder.RoundedBox(new Vector3(0.8f, 0.6f, 1.6f), 0.25f);
            r.Material = material;
        });
        root.AddComponent<MapCar>();
        return root;
    });

    /// <summary>
    /// Needs the pool to exist already, and adds to its lists without replacing the coin entry put
    /// there before.
    /// </summary>
    private static void AddCityTraffic(GameObject root, GameObject cars, MapPool pool)
    {
        pool.poolLists.Add(new MapPool.PoolObjects { key = MapCarSpawner.RedCarKey, prefab = MapCarTemplate(MapCarSpawner.RedCarKey, RedCar) });
        pool.poolLists.Add(new MapPool.PoolObjects { key = MapCarSpawner.GreenCarKey, prefab = MapCarTemplate(MapCarSpawner.GreenCarKey, GreenCar) });
        cars.AddComponent<MapCarController>(c => c.spawnerPrefab = Spawner);
        root.AddComponent<MapItemsScript>();
    }
}
