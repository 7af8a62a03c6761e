using System.Numerics;
using System.Runtime.CompilerServices;
using Flowtown.Platform;

namespace Flowtown.Game.Traffic;

/// <summary>
/// Keeps a walker's drawn body out of the cars. Cars stop for a walker their ray meets, and the ray is a line:
/// a walker a little to its side, or one the car has just passed, stands where a car body drives. The walker
/// itself stays where it is (the traffic is judged on that); only its model skips back or ahead along its
/// crossing until it is clear of the car's body and of the stretch the car covers next, and returns once the car
/// has passed. It reads the cars only and draws nothing from the world's random source, so play is unchanged.
/// </summary>
public sealed class WalkerDodge : Component
{
    /// <summary>The drawn body, a child placed at the walker's origin.</summary>
    public Transform? model;

    /// <summary>Half the drawn walker across its shoulders and front to back.</summary>
    public static readonly Vector2 BodyHalf = new(WalkerDimensions.Width / 2f, 0.45f);

    /// <summary>How far the model may be set off its walker, how fast it skips clear, and how fast it settles back.</summary>
    public const float MaxShift = 3.2f;
    public const float ShiftSpeed = 16f;
    public const float ReturnSpeed = 5f;

    // How much of the road ahead of a moving car counts as its body: the next 0.4 seconds.
    private const float LookAheadSeconds = 0.4f;
    private const float Margin = 0.15f;

    private float _shift;

    public float Shift => _shift;

    private sealed class FrameCars
    {
        public long Frame = -1;
        public readonly List<(Vector2 Centre, Vector2 Forward, float Ahead)> Bodies = [];
    }

    private static readonly ConditionalWeakTable<World, FrameCars> CarsByWorld = new();

    protected override void OnLateUpdate()
    {
        if (model == null) return;
        var walker = GetComponent<PedestrianBehaviour>();
        float target = walker is { overBridge: true } ? 0f : Clear();
        // Skipping clear is quick; settling back is slower, so a car that stops and starts again does not shake it.
        float step = (MathF.Abs(target) < MathF.Abs(_shift) ? ReturnSpeed : ShiftSpeed) * Time.DeltaTime;
        _shift += Math.Clamp(target - _shift, -step, step);
        model.LocalPosition = new Vector3(0f, 0f, _shift);
    }

    // The smallest shift along the walker's facing that puts its drawn body clear of every car near it.
    private float Clear()
    {
        var f3 = Transform.Forward;
        var w = new Vector2(f3.X, f3.Z);
        if (w.LengthSquared() < 1e-8f) return 0f;
        w = Vector2.Normalize(w);
        var right = new Vector2(w.Y, -w.X);
        var p3 = Transform.Position;
        var p = new Vector2(p3.X, p3.Z);
        float shift = 0f;
        var cars = CarsThisFrame();
        // A shift that clears one car may put the body in front of another: settle over a few rounds.
        for (int round = 0; round < 3; round++)
        {
            bool moved = false;
            foreach (var (centre, forward, ahead) in cars)
            {
                var side = new Vector2(forward.Y, -forward.X);
                var at = p + w * shift - centre;
                float along = Vector2.Dot(at, forward);
                float across = Vector2.Dot(at, side);
                float halfAlong = MathF.Abs(Vector2.Dot(right, forward)) * BodyHalf.X + MathF.Abs(Vector2.Dot(w, forward)) * BodyHalf.Y;
                float halfAcross = MathF.Abs(Vector2.Dot(right, side)) * BodyHalf.X + MathF.Abs(Vector2.Dot(w, side)) * BodyHalf.Y;
                float reachAcross = CarDimensions.Width / 2f + halfAcross + Margin;
                // Only a body beside the car, or in the stretch it is about to cover: one that stands in front of a
                // waiting car's bumper is left alone (the car waits for it, and it walks on).
                if (along < -CarDimensions.Length / 2f - halfAlong || along > CarDimensions.Length / 2f + ahead) continue;
                if (MathF.Abs(across) >= reachAcross) continue;
                // A walker on the car's middle line ahead of it is one the car's ray meets: the car stops for it.
                var seen = p - centre;
                if (along > CarDimensions.Length / 2f && MathF.Abs(Vector2.Dot(seen, side)) < PedestrianBehaviour.ColliderHalfWidth) continue;
                float rate = Vector2.Dot(w, side);
                if (MathF.Abs(rate) < 0.3f) continue;
                // Out of the car's side nearer to where the body is now.
                float to = across >= 0f ? reachAcross : -reachAcross;
                float back = across >= 0f ? -reachAcross : reachAcross;
                float a = (to - across) / rate, b = (back - across) / rate;
                shift += MathF.Abs(a) <= MathF.Abs(b) ? a : b;
                moved = true;
            }
            if (!moved) break;
        }
        return Math.Clamp(shift, -MaxShift, MaxShift);
    }

    private List<(Vector2 Centre, Vector2 Forward, float Ahead)> CarsThisFrame()
    {
        var cache = CarsByWorld.GetValue(World, _ => new FrameCars());
        if (cache.Frame == Time.FrameCount) return cache.Bodies;
        cache.Frame = Time.FrameCount;
        cache.Bodies.Clear();
        foreach (var car in World.FindObjectsOfType<CarControllerNew>())
        {
            if (!car.GameObject.ActiveInHierarchy || (car.carModel ?? car.rightCar) is not { } m || !m.ActiveInHierarchy) continue;
            var f = m.Transform.Forward;
            var forward = new Vector2(f.X, f.Z);
            if (forward.LengthSquared() < 1e-8f) continue;
            var p = m.Transform.Position;
            float speed = car.follower is { follow: true } follower ? MathF.Max(0f, follower.followSpeed) : 0f;
            cache.Bodies.Add((new Vector2(p.X, p.Z), Vector2.Normalize(forward), speed * LookAheadSeconds));
        }
        return cache.Bodies;
    }
}
