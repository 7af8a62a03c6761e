/*
 * Gives traffic tests a nearly empty world with a controller and the car pool, and helpers to add
 * just the roads, markers, spawn points and cars a test needs. The constructor clears static
 * references first, then builds the controller and the pool and steps once. Tests then lay out
 * their pieces and call Run, which advances the world in frames of a sixtieth of a second. The
 * pool is reached through a static instance, so the fixture made last is the one in use.
 */
using System.Numerics;
using Flowtown.Game.Core;
using Flowtown.Game.Roads;
using Flowtown.Game.Scenes;
using Flowtown.Game.Traffic;
using Flowtown.Platform;
using Flowtown.Platform.Physics;
using Flowtown.Platform.Splines;

namespace Flowtown.Game.Tests.Traffic;

/// <summary>A small world with a play-state controller, the car pool and helpers to lay roads and markers.</summary>
internal sealed class TrafficFixture
{
    public const float Frame = 1f / 60f;

    /// <summary>
    /// The fixed seed makes the world's random choices repeat from run to run.
    /// </summary>
    public World World { get; } = new(new WorldOptions { Seed = 7 });
    public TrafficController Controller { get; }

    public TrafficFixture(TrafficController.PlayerState state = TrafficController.PlayerState.play)
    {
        // The world is made current and the static references are emptied before anything is
        // built, so nothing from an earlier test's world is picked up.
        World.MakeCurrent();
        GlobalVariables.RemoteConfig = null;
        RouteController.instance = null;
        MarkerRegistry.Instance = null;
        Controller = new GameObject(World, "Game").AddComponent<TrafficController>(c =>
        {
            c.playerState = state;
            // A round speed makes expected distances easy to work out: 10 units a second is a
            // sixth of a unit per frame.
            c.CarSpeed = 10f;
        });
        TrafficSetup.Build(World);
        World.Step(Frame);
    }

    public PoolingManager Pool => PoolingManager.Instance!;

    public TrafficStats Stats => TrafficStats.For(World);

    public void Run(float seconds) => World.RunFor(seconds, Frame);

    /// <summary>A car from the pool, switched on, standing at <paramref name="at"/> facing +z with no spline.</summary>
    public CarControllerNew StandingCar(Vector3 at, float yawDegrees = 0f)
    {
        // The car comes out of the pool's idle list, so it counts as in use until it is sent back.
        var go = Pool.GetObjectFromPool(PoolingManager.CarKey)!;
        var car = go.GetComponent<CarControllerNew>()!;
        car.Enabled = true;
        go.SetActive(true);
        // Without a spline the follower has no path to move the car along, so it stays where the
        // test puts it.
        car.follower!.spline = null;
        go.Transform.SetPositionAndRotation(at, Rotation.Euler(0f, yawDegrees, 0f));
        // The remembered position matches the new one, so the move from the pool does not look
        // like distance driven.
        car.lastCarPosition = at;
        car.carModel = car.rightCar;
        car.leftCar!.SetActive(false);
        car.rightCar!.SetActive(true);
        return car;
    }

    /// <summary>A road along the given points, tagged "Road" under a parent tagged "Road", with its path.</summary>
    public Road Road(string name, params Vector3[] points)
    {
        // The tag is on both parent and child, so code that checks either the object or its parent
        // finds a road.
        var parent = new GameObject(World, name + " piece") { Tag = "Road" };
        var go = new GameObject(World, name, parent.Transform) { Tag = "Road" };
        // Linear type keeps the path on straight lines between the points, so positions along it
        // can be worked out by hand.
        var path = go.AddComponent<Spline>(s => s.Type = SplineType.Linear);
        path.SetPoints(points.Select(p => new SplinePoint(p)));
        return go.AddComponent<Road>(r => r.spline = path);
    }

    public Spline Path(string name, params Vector3[] points)
    {
        var go = new GameObject(World, name);
        var path = go.AddComponent<Spline>(s => s.Type = SplineType.Linear);
        path.SetPoints(points.Select(p => new SplinePoint(p)));
        return path;
    }

    /// <summary>A marker with a trigger box that the cars' ray meets at ray height.</summary>
    public GameObject Marker(string tag, Vector3 at, Transform? parent = null, Vector3? size = null)
    {
        // The tag doubles as the object's name, which lets a test tell by name what a ray met.
        var go = new GameObject(World, tag, parent) { Tag = tag };
        go.Transform.Position = at;
        go.AddComponent<BoxCollider>(b =>
        {
            b.IsTrigger = true;
            // The default box is 3 wide, 4 high and 1 deep, centred on the object unless a test
            // gives its own size.
            b.Size = size ?? new Vector3(3f, 4f, 1f);
        });
        return go;
    }

    /// <summary>A spawn point on <paramref name="spline"/> named <paramref name="letter"/>.</summary>
    public (CarSpawner Spawner, SpawnPointController Controller, TargetPair Pair) Spawn(string letter, Spline spline, Vector3 at, bool isForward = true)
    {
        var go = new GameObject(World, "Spawn " + letter) { Tag = "Spawn" };
        go.Transform.Position = at;
        var spawner = go.AddComponent<CarSpawner>(s =>
        {
            s.spline = spline;
            s.isForward = isForward;
        });
        // Added to the same object as the spawner; a test that wants to spawn by hand can disable
        // the returned controller.
        var controller = go.AddComponent<SpawnPointController>(c => c.SpawnWaitingType = SpawnPointController.WaitingType.DISTANCE);
        var pair = go.AddComponent<TargetPair>(p =>
        {
            p.TargetName = letter;
            // The spawn point is its own target, so a car from another spawn point can be sent
            // here under this letter.
            p.TargetTransform = go.Transform;
        });
        return (spawner, controller, pair);
    }
}
