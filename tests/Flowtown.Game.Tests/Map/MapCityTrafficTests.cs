/*
 * Runs the real game up to the map and checks the small cars and decorations around each state's
 * city. MapCityTraffic plans where roads start and decorations stand, MapCarSpawner sends cars
 * along a road, and the map pool lends the cars and takes them back. Unfinished owned states must
 * show red cars in a queue, finished ones green cars that drive straight in, and locked ones no
 * cars. The helpers open the map and pick out a state and its spawners.
 */
using System.Numerics;
using Flowtown.Game.Levels;
using Flowtown.Game.Map;
using Flowtown.Game.Scenes;
using Flowtown.Platform;
using S = Flowtown.Game.Map.MapVariables.USAStates;

namespace Flowtown.Game.Tests.Map;

public sealed class MapCityTrafficTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("flowtown-mapcars-").FullName;

    public void Dispose()
    {
        // SaveLoad is static, so it lets go of the directory before the directory is removed.
        SaveLoad.Configure(null, null);
        Directory.Delete(_dir, recursive: true);
    }

    /// <summary>
    /// Instantiating the map is followed by half a second of simulated time, so the tests look at a
    /// map that is already running.
    /// </summary>
    private World OpenMap()
    {
        var world = new World(new WorldOptions { DataDirectory = _dir });
        FlowtownGame.StartAndEnterGame(world);
        world.FindObjectOfType<MapDataTransporter>()!.MainMenuInstantiateMap();
        world.RunFor(0.5f);
        return world;
    }

    /// <summary>
    /// Single throws when a state is missing or present twice, so a broken map fails here and not
    /// in a later check.
    /// </summary>
    private static UsaState State(World world, S state) => world.FindObjectsOfType<UsaState>().Single(s => s.stateEnum == state);

    private static List<MapCarSpawner> Spawners(UsaState state) => state.GameObject.GetComponentsInChildren<MapCarSpawner>(includeInactive: true);

    [Fact]
    public void Every_state_gets_its_roads_and_decorations_inside_its_outline()
    {
        foreach (var shape in UsaMapLayout.Shapes)
        {
            var plan = MapCityTraffic.Plan(shape);
            // A state may have several parts, such as islands; roads and decorations belong to the
            // largest one. The absolute value is needed because the sign of the area depends on
            // the direction in which the outline is drawn.
            var ring = shape.Parts.OrderByDescending(p => MathF.Abs(UsaMapLayout.SignedArea(p))).First();
            foreach (var p in plan.RoadStarts.Concat(plan.DecorSlots)) Assert.True(UsaMapLayout.Contains(ring, p), $"{shape.State}: {p} lies outside");
            foreach (var start in plan.RoadStarts)
            {
                // Dots[0] is the city, so this is the length of a straight road into it; the 1e-4
                // allows for float rounding at the limits.
                float length = Vector2.Distance(start, shape.Dots[0]);
                Assert.InRange(length, MapCityTraffic.MinRoadLength - 1e-4f, MapCityTraffic.MaxRoadLength + 1e-4f);
            }
        }
        // The large states all show traffic from two sides.
        foreach (var big in new[] { S.Texas, S.California, S.Montana, S.Wyoming, S.Nevada }) Assert.Equal(2, MapCityTraffic.Plan(UsaMapLayout.Of(big)).RoadStarts.Count);
    }

    [Fact]
    public void An_unfinished_owned_state_has_red_cars_queuing_into_its_city_and_locked_states_have_none()
    {
        var world = OpenMap();
        var wyoming = State(world, S.Wyoming);
        var spawners = Spawners(wyoming);
        Assert.NotEmpty(spawners);
        Assert.All(spawners, s => Assert.Contains(s, MapCarController.Of(world)!.mapCarSpawners));
        Assert.All(Spawners(State(world, S.Maine)), s => Assert.Empty(s.cars));

        var pool = MapVariables.Of(world)!.mapPool!;
        // Counted before the run and compared at the end: an unchanged number of idle green cars
        // means the jammed state did not borrow any.
        int idleGreen = pool.poolLists.Single(p => p.key == MapCarSpawner.GreenCarKey).poolList.Count;
        var seen = new HashSet<MapCar>();
        float closest = float.MaxValue;
        int arrived = 0;
        var onRoads = new List<MapCar>();
        // 1200 frames of 1/60 s make the 20 seconds named in the failure message below.
        for (int frame = 0; frame < 60 * 20; frame++)
        {
            world.Step(1f / 60f);
            // A car that was on a road after the previous frame and is now in no spawner's list
            // has reached the city during this step.
            foreach (var gone in onRoads.Where(c => !spawners.Any(s => s.cars.Contains(c))))
            {
                // Got in: back in the pool, hidden, until the road sends it again.
                Assert.False(gone.GameObject.ActiveSelf);
                Assert.Equal(pool.Transform, gone.Transform.Parent);
                arrived++;
            }
            // ToList takes a snapshot. A lazy query would read the changed lists after the next
            // step, and no car would ever seem to have left.
            onRoads = spawners.SelectMany(s => s.cars).ToList();
            foreach (var spawner in spawners)
            {
                Assert.True(spawner.isTrafficJammed);
                foreach (var car in spawner.cars)
                {
                    seen.Add(car);
                    Assert.Equal(MapCarSpawner.RedCarKey, car.poolKey);
                    Assert.True(car.GameObject.ActiveInHierarchy);
                }
                // Compares each car with the one before it in its spawner's list, keeping the
                // smallest distance seen on any road in any frame.
                for (int i = 1; i < spawner.cars.Count; i++)
                    closest = MathF.Min(closest, Vector3.Distance(spawner.cars[i].Transform.Position, spawner.cars[i - 1].Transform.Position));
            }
        }
        // Cars came, queued without driving into each other, and the ones that got in went back to the pool.
        Assert.True(seen.Count > spawners.Count * 3, $"only {seen.Count} cars in 20 seconds");
        // Cars may close up to the configured gap but not pass it; the 1% leaves room for
        // rounding.
        Assert.InRange(closest, spawners[0].gap * 0.99f, float.MaxValue);
        Assert.True(arrived >= spawners.Count * 2, $"only {arrived} cars got in");
        Assert.True(spawners.Sum(s => s.cars.Count) >= 4, "a jammed road should hold a queue");
        Assert.Equal(idleGreen, pool.poolLists.Single(p => p.key == MapCarSpawner.GreenCarKey).poolList.Count);
    }

    [Fact]
    public void A_finished_state_sends_green_cars_that_drive_straight_in()
    {
        var world = OpenMap();
        var wyoming = State(world, S.Wyoming);
        // Reaching the level needed for completion is what turns the traffic from jammed to free.
        // The run that follows gives green cars time to appear on the road.
        wyoming.currentLevelAmount = wyoming.levelAmountForCompleteState;
        world.RunFor(8f);
        var spawner = Spawners(wyoming)[0];
        Assert.False(spawner.isTrafficJammed);
        var car = spawner.cars.Last();
        Assert.Equal(MapCarSpawner.GreenCarKey, car.poolKey);
        Assert.Equal(new Vector3(MapCar.Scale), car.Transform.LocalScale);

        // Facing its city, it gets there at the free speed and leaves at once.
        var toCity = spawner.target!.Position - car.Transform.Position;
        // Height is removed so that direction and distance are measured along the ground.
        toCity.Y = 0f;
        // Both vectors have length 1, so a dot product above 0.99 means the car points within
        // about 8 degrees of its city.
        Assert.True(Vector3.Dot(Vector3.Normalize(toCity), car.Transform.Forward) > 0.99f);
        // Distance divided by speed gives the time needed without queuing; the extra 0.2 s covers
        // the frames around arrival.
        float seconds = toCity.Length() / MapCarController.Of(world)!.carSpeed;
        world.RunFor(seconds + 0.2f);
        Assert.DoesNotContain(car, spawner.cars);
        Assert.False(car.GameObject.ActiveSelf);
    }

    [Fact]
    public void Decorations_take_the_theme_and_the_authoring_tool_clears_them()
    {
        var world = OpenMap();
        var items = State(world, S.Wyoming).GameObject.GetComponentsInChildren<MapItem>(includeInactive: true);
        Assert.NotEmpty(items);
        Assert.All(items, i => Assert.True(i.Transform.ChildCount > 0, $"{i.GameObject.Name} is empty"));

        var tool = world.FindObjectOfType<MapItemsScript>()!;
        tool.RemoveAllMapItems();
        // The items themselves remain listed after the clearing; just their children are gone, so
        // a theme change has something to fill again.
        Assert.Contains(items[0], tool.AllMapItems);
        Assert.All(items, i => Assert.Equal(0, i.Transform.ChildCount));

        // A theme change fills them again.
        world.FindObjectOfType<MapDataTransporter>()!.ChangeTheme();
        Assert.All(items, i => Assert.True(i.Transform.ChildCount > 0));
    }
}
