using System.Collections.Immutable;
using System.Numerics;

namespace Flowtown.Game.Tutorials;

/// <summary>The roads the path tutorial shows, per level: ground points (x, z) from a road across the floor to a road.</summary>
public static class TutorialGuides
{
    /// <summary>Height of the waypoints above the ground; the see-through road lies <c>yOffSet</c> below them.</summary>
    public const float WaypointHeight = 1.2f;

    private static readonly IReadOnlyDictionary<string, ImmutableArray<Vector2>> Paths = new Dictionary<string, ImmutableArray<Vector2>>(StringComparer.Ordinal)
    {
        // From C's road round to A's: it takes the C-to-A cars out of the junction.
        ["L1"] = [new(0f, 30f), new(-30f, 10f), new(-50f, -8.8f)],
    };

    public static bool TryGet(string levelName, out IReadOnlyList<Vector3> waypoints)
    {
        if (Paths.TryGetValue(levelName.Trim(), out var points))
        {
            waypoints = points.Select(p => new Vector3(p.X, WaypointHeight, p.Y)).ToList();
            return true;
        }
        waypoints = [];
        return false;
    }
}
