using System.Numerics;
using Flowtown.Game.Roads;

namespace Flowtown.Game.Traffic;

// Turning onto a drawn road: waits until the road's first stretch is clear of other cars' bodies.
public sealed partial class CarControllerNew
{
    // The first stretch of a drawn road that must be clear of other cars' bodies before a car turns onto it.
    private const float MouthLength = 8f;
    private const float MouthStep = 1f;

    // Kept between frames: a car waiting at a drawn road's start looks every frame.
    private readonly List<(Vector2 Centre, Vector2 Forward)> _mouthBodies = [];

    // A drawn road can leave its road across the other lane or beside a queue. The car turns onto it only
    // while no other car's body stands in the road's first stretch; cars already on the road ahead are
    // the forward ray's business.
    private bool IsMouthClear(Point point)
    {
        var road = point.spline;
        if (road == null) return true;
        float length = road.Length;
        if (length <= 1e-3f) return true;
        var others = _mouthBodies;
        others.Clear();
        foreach (var car in World.FindObjectsOfType<CarControllerNew>())
        {
            if (car == this || car.IsLeaving || !car.GameObject.ActiveInHierarchy || car.follower?.spline == road) continue;
            if (car.carModel is not { } model || !model.ActiveInHierarchy) continue;
            var forward = new Vector2(model.Transform.Forward.X, model.Transform.Forward.Z);
            if (forward.LengthSquared() < 1e-8f) continue;
            others.Add((new Vector2(model.Transform.Position.X, model.Transform.Position.Z), Vector2.Normalize(forward)));
        }
        if (others.Count == 0) return true;
        float reach = MathF.Min(MouthLength, length);
        for (float along = 0f; along <= reach + 1e-3f; along += MouthStep)
        {
            var sample = road.Evaluate(along / length);
            var forward = new Vector2(sample.Forward.X, sample.Forward.Z);
            if (forward.LengthSquared() < 1e-8f) continue;
            forward = Vector2.Normalize(forward);
            var centre = new Vector2(sample.Position.X, sample.Position.Z);
            foreach (var (c, f) in others)
            {
                if (WayConflicts.BodiesTouch(centre, forward, c, f)) return false;
            }
        }
        return true;
    }

    private void BeginOneWayMove(Point point)
    {
        FollowSpeed = 0f;
        isInJunctionOneWay = true;
        point.isBusy = true;
        _busyPointSet = point;
    }
}
