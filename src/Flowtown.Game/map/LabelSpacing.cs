using System.Numerics;
using Flowtown.Platform;
using Flowtown.Platform.UI;

namespace Flowtown.Game.Map;

/// <summary>
/// Keeps the price pills and money badges over the map from piling up where small states sit close together:
/// each frame, a pill that would cover one already placed moves to the nearest free spot just above or below it.
/// Badges go first and the pills follow from the top of the screen down, so the same pill always wins.
/// </summary>
public sealed class LabelSpacing : Component
{
    /// <summary>The gap kept between two labels, in canvas units.</summary>
    public float Gap = 6f;

    // The state's name hangs under its pill; it needs the room too.
    private const float NameDrop = 42f;

    protected override void OnLateUpdate() => Arrange();

    public void Arrange()
    {
        var labels = new List<(WorldAnchor Anchor, RectTransform Rect, Vector2 At, bool Badge)>();
        foreach (var child in Transform.Children)
        {
            var go = child.GameObject;
            if (!go.ActiveInHierarchy || go.GetComponent<WorldAnchor>() is not { } anchor || go.GetComponent<RectTransform>() is not { } rect) continue;
            bool badge = go.Name == "Money badge";
            if (!badge && !go.Name.EndsWith(" price", StringComparison.Ordinal)) continue;
            anchor.Nudge = Vector2.Zero;
            anchor.Place();
            labels.Add((anchor, rect, rect.AnchoredPosition, badge));
        }
        var order = labels.OrderByDescending(l => l.Badge).ThenByDescending(l => l.At.Y).ThenBy(l => l.At.X).ToList();
        var placed = new List<(Vector2 Min, Vector2 Max)>();
        foreach (var label in order)
        {
            var (low, high) = Extent(label.Rect, label.Badge);
            var at = Free(label.At, low, high, placed);
            placed.Add((at + low, at + high));
            if (at == label.At) continue;
            label.Anchor.Nudge = at - label.At;
            label.Anchor.Place();
        }
    }

    // The box a label covers round its position: the pill itself and, under a pill, the state's name.
    private (Vector2 Low, Vector2 High) Extent(RectTransform rect, bool badge)
    {
        var half = rect.SizeDelta / 2f + new Vector2(Gap / 2f);
        var low = -half;
        if (!badge) low.Y -= NameDrop;
        return (low, half);
    }

    private static Vector2 Free(Vector2 at, Vector2 low, Vector2 high, List<(Vector2 Min, Vector2 Max)> placed)
    {
        if (!placed.Any(p => Overlaps(at + low, at + high, p))) return at;
        // Candidates: straight above or below each placed label, the nearest free one wins.
        var best = at;
        float bestDistance = float.MaxValue;
        foreach (var p in placed)
        {
            foreach (var y in new[] { p.Max.Y - low.Y, p.Min.Y - high.Y })
            {
                var candidate = new Vector2(at.X, y);
                float distance = MathF.Abs(y - at.Y);
                if (distance >= bestDistance || placed.Any(q => Overlaps(candidate + low, candidate + high, q))) continue;
                best = candidate;
                bestDistance = distance;
            }
        }
        return best;
    }

    private static bool Overlaps(Vector2 min, Vector2 max, (Vector2 Min, Vector2 Max) other) =>
        min.X < other.Max.X && other.Min.X < max.X && min.Y < other.Max.Y && other.Min.Y < max.Y;
}
