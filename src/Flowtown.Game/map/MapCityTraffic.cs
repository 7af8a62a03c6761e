using System.Numerics;

namespace Flowtown.Game.Map;

/// <summary>Where a state's approach roads and themed decorations go: what a state shows around its city once it is owned.</summary>
public sealed record MapCityPlan(IReadOnlyList<Vector2> RoadStarts, IReadOnlyList<Vector2> DecorSlots);

/// <summary>
/// Lays out the little roads that lead into a state's city dot (with a car spawner at their outer ends) and the
/// spots beside them for themed houses and trees, all kept inside the state's outline.
/// </summary>
public static class MapCityTraffic
{
    public const float MaxRoadLength = 0.55f;
    public const float MinRoadLength = 0.15f;
    public const float DecorDistance = 0.22f;
    public const float MinDecorRoom = 0.12f;

    /// <summary>How close a road or slot may come to the state's edge or to another dot of the state.</summary>
    public const float Margin = 0.05f;

    private const int Directions = 8;

    public static MapCityPlan Plan(UsaMapShape shape)
    {
        ArgumentNullException.ThrowIfNull(shape);
        var ring = shape.Parts.OrderByDescending(p => MathF.Abs(UsaMapLayout.SignedArea(p))).First();
        var centre = shape.Dots[0];
        var room = new float[Directions];
        for (int i = 0; i < Directions; i++) room[i] = Room(ring, shape.Dots, centre, Direction(i));

        // Roads prefer the lower half: the city's money badge and price labels float above the dot.
        float Rank(int i) => Direction(i).Y > 0f ? room[i] * 0.8f : room[i];
        var roads = new List<int>();
        int first = Enumerable.Range(0, Directions).OrderByDescending(Rank).First();
        if (room[first] >= MinRoadLength / 0.8f)
        {
            roads.Add(first);
            // The second road comes in from the other side, so the two read as one road through the city.
            int second = Enumerable.Range(0, Directions).Where(i => Apart(i, first) >= 3).OrderByDescending(Rank).First();
            if (room[second] >= MinRoadLength / 0.8f) roads.Add(second);
        }
        var decor = Enumerable.Range(0, Directions)
            .Where(i => roads.All(r => Apart(i, r) >= 1) && room[i] >= MinDecorRoom)
            .OrderByDescending(i => room[i])
            .Take(2)
            .Select(i => centre + Direction(i) * MathF.Min(room[i] * 0.55f, DecorDistance))
            .ToList();
        return new MapCityPlan(roads.Select(i => centre + Direction(i) * MathF.Min(room[i] * 0.8f, MaxRoadLength)).ToList(), decor);
    }

    // Diagonals first: straight up and down would run under the city's labels.
    private static Vector2 Direction(int i)
    {
        float a = MathF.PI / Directions + i * 2f * MathF.PI / Directions;
        return new Vector2(MathF.Cos(a), MathF.Sin(a));
    }

    private static int Apart(int a, int b)
    {
        int d = Math.Abs(a - b) % Directions;
        return Math.Min(d, Directions - d);
    }

    /// <summary>How far one can go from the city along <paramref name="dir"/> and stay inside the state, clear of its other dots.</summary>
    private static float Room(IReadOnlyList<Vector2> ring, IReadOnlyList<Vector2> dots, Vector2 centre, Vector2 dir)
    {
        const float step = 0.01f;
        float last = 0f;
        for (float t = step; t <= MaxRoadLength / 0.8f + Margin; t += step)
        {
            var p = centre + dir * (t + Margin);
            if (!UsaMapLayout.Contains(ring, p)) break;
            if (dots.Skip(1).Any(d => Vector2.Distance(d, centre + dir * t) < Margin * 2f)) break;
            last = t;
        }
        return last;
    }
}
