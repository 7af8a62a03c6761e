using Flowtown.Game.Core;
using Flowtown.Game.Roads;
using Flowtown.Platform;
using Flowtown.Platform.Splines;

namespace Flowtown.Game.Traffic;

/// <summary>A spawn point: puts pooled cars on its path. Also the destination that routes end at.</summary>
public sealed class CarSpawner : Component
{
    /// <summary>The path new cars start on.</summary>
    public Spline? spline;

    /// <summary>Cars start at the path's start travelling forward; false starts them at its end travelling backward.</summary>
    public bool isForward = true;

    /// <summary>Cars of this spawn point still in the level, in spawn order.</summary>
    public List<GameObject> cars = [];

    public int maxCarCount = 5;

    /// <summary>Takes a car from the pool and starts it towards <paramref name="carTarget"/>; null when full or without a pool.</summary>
    public CarControllerNew? SpawnCar(GameObject? carTarget)
    {
        if (cars.Count >= maxCarCount) return null;
        var pool = PoolingManager.Instance;
        var obj = pool?.GetObjectFromPool(PoolingManager.CarKey);
        if (obj == null) return null;
        var car = obj.GetComponent<CarControllerNew>();
        if (car == null)
        {
            pool!.SendObjectToPool(obj, PoolingManager.CarKey);
            return null;
        }
        obj.Transform.SetPositionAndRotation(Transform.Position, Transform.WorldRotation);
        cars.Add(obj);
        var controller = TrafficController.instance;
        controller?.SetTrafficInfo(true, true);
        TrafficStats.For(World).Spawned++;

        car.Enabled = true;
        var follower = car.follower ?? obj.GetComponent<SplineFollower>();
        if (follower != null) follower.Enabled = true;
        obj.SetActive(true);

        if (controller != null) car.carSpeed = controller.CarSpeed;
        car.spawnPoint = this;
        car.SetFirstColor();
        car.carModel = isForward ? car.rightCar : car.leftCar;
        car.rightCar?.SetActive(isForward);
        car.leftCar?.SetActive(!isForward);
        car.target = carTarget;

        if (follower != null)
        {
            follower.spline = spline;
            follower.Direction = isForward ? SplineDirection.Forward : SplineDirection.Backward;
            follower.SetPercent(isForward ? 0.0 : 1.0);
        }
        car.direction = isForward ? CarControllerNew.Direction.forward : CarControllerNew.Direction.backward;
        return car;
    }
}
