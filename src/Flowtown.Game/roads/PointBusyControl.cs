/*
 * Holds a busy flag that SetBusy raises for one car, and that the per-frame update drops once that
 * car is missing, destroyed or farther than leaveCardist.
 */
using System.Numerics;
using Flowtown.Platform;

namespace Flowtown.Game.Roads;

/// <summary>Marks a point busy while a given car is near it.</summary>
public sealed class PointBusyControl : Component
{
    public bool isBusy;
    public GameObject? inCar;
    public float leaveCardist = 10f;

    /// <summary>
    /// A later call replaces the tracked car.
    /// </summary>
    public void SetBusy(GameObject car)
    {
        inCar = car;
        isBusy = true;
    }

    protected override void OnUpdate()
    {
        if (!isBusy) return;
        bool carNear = inCar != null && !inCar.IsDestroyed
                       && Vector3.Distance(inCar.Transform.Position, Transform.Position) <= leaveCardist;
        if (!carNear) isBusy = false;
    }
}
