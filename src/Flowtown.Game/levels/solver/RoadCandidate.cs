using System.Numerics;

namespace Flowtown.Game.Levels.Solver;

/// <summary>A road the solver may draw: from one arm of a junction round it to another, with the traffic it could take over.</summary>
public sealed record RoadCandidate(SolverMove Move, string Junction, string From, string To, float Weight, float Length)
{
    public IReadOnlyList<Vector2> Path => Move.Road!;

    /// <summary>True when the two finger paths cross, so the second would end on the first.</summary>
    public bool Crosses(RoadCandidate other)
    {
        for (int i = 1; i < Path.Count; i++)
        {
            for (int k = 1; k < other.Path.Count; k++)
            {
                if (SegmentsCross(Path[i - 1], Path[i], other.Path[k - 1], other.Path[k])) return true;
            }
        }
        return false;
    }

    private static bool SegmentsCross(Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        static float Cross(Vector2 u, Vector2 v) => u.X * v.Y - u.Y * v.X;
        float d1 = Cross(b - a, c - a), d2 = Cross(b - a, d - a), d3 = Cross(d - c, a - c), d4 = Cross(d - c, b - c);
        return d1 * d2 < 0f && d3 * d4 < 0f;
    }
}
