/*
 * Drives one car along its road and removes it at the far end. OnFixedUpdate looks ahead with a
 * ray and leaves its verdict in IsMove, which OnUpdate reads to either hold the car and turn it
 * red or step its root towards target. Whoever spawns the car must set target first, since
 * OnUpdate destroys a car that has none.
 */
using System.Numerics;
using Flowtown.Platform;
using Flowtown.Platform.Rendering;

namespace Flowtown.Game.Map;

/// <summary>
/// A small map car on child 0 of its car object: drives its root to the target dot, stops behind a car on the
/// same road (turning red), and vanishes on arrival.
/// </summary>
public sealed class Car : Component
{
    public Transform? target;
    public Transform? startDot;
    public bool IsMove = true;
    public bool IsFirstCar;
    public float speed = 0.2f;
    public int layerMask = MapLayers.CarMask;
    public bool IsRedState;
    public float timeLeft;
    public float destroyTime = 2f;
    public float stopResetTimeLeft;
    public float resetTime = 1f;
    public Material? redMaterial, greenMaterial;
    public MeshRenderer? carMaterial;

    /// <summary>Length of the look-ahead ray, in map units.</summary>
    public float rayLength = 0.1f;

    private Transform Root => Transform.Parent ?? Transform;

    protected override void OnFixedUpdate()
    {
        float scale = MapRoadLine.Scale(Root.Parent);
        IsMove = true;
        // The ray is scaled with the map, so the look-ahead distance stays the same in map units
        // at any map size.
        foreach (var hit in World.Physics.RaycastAll(Transform.Position, Transform.Forward, rayLength * scale, layerMask))
        {
            if (hit.Collider.GameObject == GameObject || !hit.Collider.CompareTag("Car")) continue;
            var other = hit.Collider.GameObject.GetComponent<Car>();
            // Only a car with the same start and target dot blocks this one; cars on crossing
            // roads are ignored.
            if (other != null && other.target == target && other.startDot == startDot)
            {
                IsMove = false;
                break;
            }
        }
    }

    protected override void OnUpdate()
    {
        if (target == null)
        {
            Destroy(Root.GameObject);
            return;
        }
        if (!IsMove)
        {
            if (carMaterial != null && redMaterial != null) carMaterial.Material = redMaterial;
            stopResetTimeLeft = 0f;
            return;
        }
        stopResetTimeLeft += Time.DeltaTime;
        // Green returns only after more than resetTime seconds of unbroken movement, because each
        // stopped frame sets the timer back to zero.
        if (stopResetTimeLeft > resetTime && carMaterial != null && greenMaterial != null) carMaterial.Material = greenMaterial;
        float scale = MapRoadLine.Scale(Root.Parent);
        var goal = target.Position;
        var pos = Root.Position;
        var step = goal - pos;
        float dist = step.Length();
        float move = speed * scale * Time.DeltaTime;
        if (dist > 1e-6f)
        {
            // Snapping to the goal when the step would reach it prevents overshoot, so the arrival
            // test below can succeed.
            Root.Position = dist <= move ? goal : pos + step / dist * move;
            Root.LocalRotation = Rotation.LookRotation(new Vector3(step.X, 0f, step.Z), Vector3.UnitY);
        }
        if (Vector3.Distance(Root.Position, goal) > 0.0001f * scale) return;
        // A car in the red state waits at the dot until timeLeft passes destroyTime; others leave
        // in the frame they arrive.
        if (IsRedState)
        {
            timeLeft += Time.DeltaTime;
            if (timeLeft <= destroyTime) return;
        }
        target.GameObject.GetComponent<MapDots>()?.RemoveCar(this);
        Destroy(Root.GameObject);
    }
}
