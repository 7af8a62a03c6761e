using System.Numerics;
using Flowtown.Game.Presentation.Models;
using Flowtown.Game.Traffic;
using Flowtown.Platform;

namespace Flowtown.Game.Tests.Traffic;

/// <summary>
/// Watches the car bodies as a player sees them from above: how deep any two of them sink into each other.
/// Bodies are the footprint rectangles of each car's shown lane model.
/// </summary>
internal sealed class CarOverlap
{
    /// <summary>Deepest overlap seen so far, in units along the axis that separates them best.</summary>
    public float Deepest { get; private set; }

    /// <summary>Frames in which some pair overlapped deeper than <see cref="Tolerance"/>.</summary>
    public int FramesOver { get; private set; }

    public float Tolerance { get; init; } = 0.6f;

    public string Worst { get; private set; } = "";

    public void Look(World world)
    {
        var bodies = new List<(CarControllerNew Car, Vector2 Centre, Vector2 Forward)>();
        foreach (var car in world.FindObjectsOfType<CarControllerNew>())
        {
            if (car.IsLeaving || !car.GameObject.ActiveInHierarchy || car.carModel is not { } model || !model.ActiveInHierarchy) continue;
            var p = model.Transform.Position;
            var f = model.Transform.Forward;
            var flat = new Vector2(f.X, f.Z);
            if (flat.LengthSquared() < 1e-6f) continue;
            bodies.Add((car, new Vector2(p.X, p.Z), Vector2.Normalize(flat)));
        }
        bool over = false;
        for (int i = 0; i < bodies.Count; i++)
        {
            for (int j = i + 1; j < bodies.Count; j++)
            {
                float depth = Depth(bodies[i].Centre, bodies[i].Forward, bodies[j].Centre, bodies[j].Forward);
                if (depth > Tolerance) over = true;
                if (depth > Deepest)
                {
                    Deepest = depth;
                    Worst = $"{bodies[i].Car.GameObject.Id} at {bodies[i].Centre} and {bodies[j].Car.GameObject.Id} at {bodies[j].Centre}, t={world.Time.TimeAsDouble:0.00}";
                }
            }
        }
        if (over) FramesOver++;
    }

    /// <summary>Penetration of two car footprints (0 when apart): the smallest overlap over the four axes.</summary>
    public static float Depth(Vector2 ca, Vector2 fa, Vector2 cb, Vector2 fb)
    {
        float half = CarModel.Length / 2f, side = CarModel.Width / 2f;
        Span<Vector2> axes = [fa, new Vector2(-fa.Y, fa.X), fb, new Vector2(-fb.Y, fb.X)];
        float least = float.MaxValue;
        foreach (var axis in axes)
        {
            float ra = Radius(fa, axis, half, side), rb = Radius(fb, axis, half, side);
            float gap = MathF.Abs(Vector2.Dot(cb - ca, axis));
            float overlap = ra + rb - gap;
            if (overlap <= 0f) return 0f;
            least = MathF.Min(least, overlap);
        }
        return least;
    }

    private static float Radius(Vector2 forward, Vector2 axis, float half, float side) =>
        MathF.Abs(Vector2.Dot(forward, axis)) * half + MathF.Abs(Vector2.Dot(new Vector2(-forward.Y, forward.X), axis)) * side;
}
