using System.Numerics;
using Flowtown.Platform;

namespace Flowtown.Game.Map;

/// <summary>
/// One little car of the map's city traffic, taken from the map pool: drives from its spawner straight to the
/// city, keeps its distance to the car ahead, and goes back to the pool when it gets there.
/// </summary>
public sealed class MapCar : Component
{
    public const float Scale = 0.046729f;

    public MapCarSpawner? carSpawner;
    public Transform? target;
    public float speed;

    /// <summary>The pool entry the car came from, where it returns.</summary>
    public string poolKey = MapCarSpawner.GreenCarKey;

    /// <summary>Seconds the car stands at the city before it is gone (the head of a jam).</summary>
    public float waitAtTarget;

    private float _waited;

    public bool IsWaiting { get; private set; }

    public void myStart()
    {
        if (carSpawner == null || target == null) return;
        // Under the spawner, so the car moves with the map when it is panned.
        Transform.SetParent(carSpawner.Transform, worldPositionStays: false);
        Transform.Position = carSpawner.Transform.Position;
        var look = target.Position - Transform.Position;
        look.Y = 0f;
        Transform.WorldRotation = look.LengthSquared() > 1e-12f ? Rotation.LookRotation(Vector3.Normalize(look), Vector3.UnitY) : Quaternion.Identity;
        Transform.LocalScale = new Vector3(Scale);
        _waited = 0f;
        IsWaiting = false;
    }

    public void myUpdate()
    {
        if (carSpawner == null || target == null)
        {
            Leave();
            return;
        }
        float scale = MapRoadLine.Scale(carSpawner.Transform);
        var pos = Transform.Position;
        var toTarget = target.Position - pos;
        toTarget.Y = 0f;
        float left = toTarget.Length();
        float step = speed * scale * Time.DeltaTime;
        if (left <= 1e-5f * scale)
        {
            IsWaiting = true;
            _waited += Time.DeltaTime;
            if (_waited >= waitAtTarget) Leave();
            return;
        }
        if (carSpawner.CarAhead(this) is { } ahead)
        {
            float room = Vector3.Distance(ahead.Transform.Position, pos) - carSpawner.gap * scale;
            step = MathF.Min(step, MathF.Max(0f, room));
        }
        IsWaiting = step <= 0f;
        Transform.Position = step >= left ? new Vector3(target.Position.X, pos.Y, target.Position.Z) : pos + toTarget / left * step;
    }

    private void Leave()
    {
        carSpawner?.Arrived(this);
        carSpawner = null;
        var pool = MapVariables.Of(World)?.mapPool;
        if (pool != null) pool.SendObjectToPool(GameObject, poolKey);
        else World.Destroy(GameObject);
    }
}
