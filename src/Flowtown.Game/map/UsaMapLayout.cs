using System.Globalization;
using System.Numerics;
using S = Flowtown.Game.Map.MapVariables.USAStates;

namespace Flowtown.Game.Map;

/// <summary>One state as the map draws it: outline parts and dots in map units (x east, y north), and its neighbours.</summary>
public sealed record UsaMapShape(S State, IReadOnlyList<IReadOnlyList<Vector2>> Parts, IReadOnlyList<Vector2> Dots, IReadOnlyList<S> Neighbours);

/// <summary>
/// The stylised map: the outlines projected into map units (about 9.5 by 5.2 for the lower 48), the order of
/// the state objects (west to east, Wyoming at position 6, the start state of a new player) and the neighbours.
/// </summary>
public static class UsaMapLayout
{
    /// <summary>The state objects' sibling order; position i is tuned by row i of the per-state table.</summary>
    public static readonly IReadOnlyList<S> Order =
    [
        S.Washington, S.Oregon, S.California, S.Nevada, S.Idaho, S.Montana, S.Wyoming, S.Utah, S.Arizona, S.Colorado,
        S.NewMexico, S.NorthDakota, S.SouthDakota, S.Nebraska, S.Kansas, S.Oklahoma, S.Texas, S.Minnesota, S.Iowa, S.Missouri,
        S.Arkansas, S.Louisiana, S.Wisconsin, S.Illinois, S.Michigan, S.Indiana, S.Kentucky, S.Tennessee, S.Mississippi, S.Alabama,
        S.Ohio, S.Georgia, S.Florida, S.SouthCarolina, S.NorthCarolina, S.Virginia, S.WestVirginia, S.Pennsylvania, S.NewYork, S.Maryland,
        S.Delaware, S.NewJersey, S.Connecticut, S.RhodeIsland, S.Massachusetts, S.Vermont, S.NewHampshire, S.Maine, S.Alaska, S.Hawaii,
    ];

    /// <summary>Width and height of the drawn map in map units.</summary>
    public static readonly Vector2 Size = new(9.6f, 5.3f);

    private static readonly Lazy<IReadOnlyList<UsaMapShape>> Built = new(Build);

    /// <summary>Every state, in <see cref="Order"/>.</summary>
    public static IReadOnlyList<UsaMapShape> Shapes => Built.Value;

    public static UsaMapShape Of(S state) => Shapes.First(s => s.State == state);

    /// <summary>Map units of a longitude and latitude; Alaska and Hawaii land in their insets.</summary>
    public static Vector2 Project(S state, double lon, double lat) => state switch
    {
        S.Alaska => new Vector2((float)(0.1 + (lon + 170.0) * 0.048), (float)(0.05 + (lat - 54.0) * 0.085)),
        S.Hawaii => new Vector2((float)(2.3 + (lon + 160.0) * 0.2), (float)(0.2 + (lat - 18.9) * 0.2)),
        _ => new Vector2((float)((lon + 125.0) * 0.164), (float)((lat - 24.0) * 0.207)),
    };

    private static List<UsaMapShape> Build()
    {
        var neighbours = Neighbours();
        var shapes = new List<UsaMapShape>();
        foreach (var state in Order)
        {
            var parts = UsaMapOutlines.Outlines[state].Split('|').Select(p => (IReadOnlyList<Vector2>)ParsePart(state, p)).ToList();
            var dots = new List<Vector2> { InsidePoint(parts.OrderByDescending(p => MathF.Abs(SignedArea(p))).First()) };
            if (UsaMapOutlines.ExtraDots.TryGetValue(state, out var extra)) dots.AddRange(extra.Select(d => Project(state, d.Lon, d.Lat)));
            shapes.Add(new UsaMapShape(state, parts, dots, neighbours[state].OrderBy(n => Order.ToList().IndexOf(n)).ToList()));
        }
        return shapes;
    }

    private static List<Vector2> ParsePart(S state, string text)
    {
        var points = new List<Vector2>();
        foreach (var pair in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var lonLat = pair.Split(',');
            points.Add(Project(state, double.Parse(lonLat[0], CultureInfo.InvariantCulture), double.Parse(lonLat[1], CultureInfo.InvariantCulture)));
        }
        return points;
    }

    private static Dictionary<S, HashSet<S>> Neighbours()
    {
        var map = Enum.GetValues<S>().ToDictionary(s => s, _ => new HashSet<S>());
        foreach (var entry in UsaMapOutlines.Borders.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var sides = entry.Split(':');
            var from = UsaMapOutlines.Codes[sides[0]];
            foreach (var code in sides[1].Split(','))
            {
                var to = UsaMapOutlines.Codes[code];
                map[from].Add(to);
                map[to].Add(from);
            }
        }
        return map;
    }

    /// <summary>
    /// A point well inside the outline for the state's dot and labels: the area centroid when it lies inside and
    /// clear of the edges, else the inside point of a fine grid that lies farthest from every edge.
    /// </summary>
    public static Vector2 InsidePoint(IReadOnlyList<Vector2> ring)
    {
        var min = new Vector2(ring.Min(p => p.X), ring.Min(p => p.Y));
        var max = new Vector2(ring.Max(p => p.X), ring.Max(p => p.Y));
        var best = Centroid(ring);
        float bestClear = Contains(ring, best) ? EdgeDistance(ring, best) : -1f;
        const int n = 24;
        for (int i = 1; i < n; i++)
        {
            for (int j = 1; j < n; j++)
            {
                var p = min + (max - min) * new Vector2(i / (float)n, j / (float)n);
                if (!Contains(ring, p)) continue;
                float clear = EdgeDistance(ring, p);
                // The centroid keeps its place unless a grid point is clearly better placed.
                if (clear > bestClear * 1.5f) (best, bestClear) = (p, clear);
            }
        }
        return best;
    }

    public static float SignedArea(IReadOnlyList<Vector2> ring)
    {
        float a = 0f;
        for (int i = 0; i < ring.Count; i++) a += ring[i].X * ring[(i + 1) % ring.Count].Y - ring[(i + 1) % ring.Count].X * ring[i].Y;
        return a / 2f;
    }

    private static float EdgeDistance(IReadOnlyList<Vector2> ring, Vector2 p)
    {
        float best = float.MaxValue;
        for (int i = 0; i < ring.Count; i++)
        {
            var a = ring[i];
            var ab = ring[(i + 1) % ring.Count] - a;
            float t = ab.LengthSquared() < 1e-12f ? 0f : Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
            best = MathF.Min(best, Vector2.Distance(p, a + ab * t));
        }
        return best;
    }

    public static Vector2 Centroid(IReadOnlyList<Vector2> ring)
    {
        float area = 0f;
        var sum = Vector2.Zero;
        for (int i = 0; i < ring.Count; i++)
        {
            var p = ring[i];
            var q = ring[(i + 1) % ring.Count];
            float cross = p.X * q.Y - q.X * p.Y;
            area += cross;
            sum += (p + q) * cross;
        }
        if (MathF.Abs(area) < 1e-9f) return ring.Aggregate(Vector2.Zero, (s, p) => s + p) / ring.Count;
        return sum / (3f * area);
    }

    public static bool Contains(IReadOnlyList<Vector2> ring, Vector2 point)
    {
        bool inside = false;
        for (int i = 0, j = ring.Count - 1; i < ring.Count; j = i++)
        {
            var a = ring[i];
            var b = ring[j];
            if ((a.Y > point.Y) != (b.Y > point.Y) && point.X < (b.X - a.X) * (point.Y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
        }
        return inside;
    }
}
