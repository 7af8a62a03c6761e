using System.Numerics;
using Flowtown.Game.Traffic;
using Flowtown.Platform;
using Flowtown.Platform.Rendering;

namespace Flowtown.Game.Cameras;

/// <summary>
/// A level is laid out for a tall window. In a wide one the same field of view shows far past the sides of the
/// town, where the roads end in the grass and the edge of the world shows; there the view narrows until the
/// nearest road end at a side sits at the window's edge, so the roads run out of the window as they do in a tall
/// one. Tall windows keep the level's own view. Only the picture changes; the camera feeds nothing in play.
/// </summary>
public static class WideWindowView
{
    /// <summary>Road ends closer than this to the middle line of the view lead out at the top or bottom, not the sides.</summary>
    public const float SideRoadMinOffset = 40f;

    /// <summary>Cars come in a little inside the end of their road; the window's edge goes a little inside that.</summary>
    public const float EndInside = 0.8f;

    /// <summary>Room kept round every junction: it stays whole in the view, however close the side roads end.</summary>
    public const float JunctionMargin = 40f;

    /// <summary>
    /// The share of the window's height between the top bar and the tools bar, where the junctions must sit so
    /// the ground round them can be drawn on; and the share of its width clear of the side buttons.
    /// </summary>
    public const float FreeHeight = 0.7f, FreeWidth = 0.9f;

    /// <summary>
    /// The field of view for this window: <paramref name="fieldOfView"/>, or narrower in a wide window, never so
    /// narrow that a junction leaves the view.
    /// </summary>
    /// <remarks>
    /// The view is fitted at the close view's height (<paramref name="closeHeight"/>, when given) and kept as the
    /// camera rises, so zooming out still shows more of the town.
    /// </remarks>
    public static float Fit(float fieldOfView, Camera camera, IReadOnlyList<Vector3> roadEnds, float groundHeight, Vector2 screen,
        IReadOnlyList<Vector3>? junctions = null, float? closeHeight = null)
    {
        if (screen.Y <= 0f || screen.X <= screen.Y || roadEnds.Count == 0) return fieldOfView;
        var t = camera.Transform;
        var eye = t.Position;
        var forward = t.Forward;
        if (forward.Y > -1e-3f) return fieldOfView;
        // Where the middle of the view meets the ground, and the ground's sideways direction on screen.
        float along = (groundHeight - eye.Y) / forward.Y;
        var centre = eye + forward * along;
        var right = Vector3.Normalize(new Vector3(t.Right.X, 0f, t.Right.Z));
        float nearest = float.MaxValue;
        foreach (var end in roadEnds)
        {
            float side = MathF.Abs(Vector3.Dot(end - centre, right));
            if (side >= SideRoadMinOffset) nearest = MathF.Min(nearest, side * EndInside);
        }
        if (nearest == float.MaxValue) return fieldOfView;
        float aspect = screen.X / screen.Y;
        float fitAlong = closeHeight is { } h && h > groundHeight && eye.Y - groundHeight > h - groundHeight
            ? along * (h - groundHeight) / (eye.Y - groundHeight)
            : along;
        float tan = nearest / fitAlong / aspect;
        // Each junction's surroundings, seen through the camera, set the least the view may show.
        foreach (var j in junctions ?? [])
        {
            foreach (var corner in (ReadOnlySpan<Vector2>)[new(-1f, -1f), new(-1f, 1f), new(1f, -1f), new(1f, 1f)])
            {
                var v = j + new Vector3(corner.X, 0f, corner.Y) * JunctionMargin - eye;
                float depth = Vector3.Dot(v, forward);
                if (depth <= 1e-3f) continue;
                tan = MathF.Max(tan, MathF.Max(MathF.Abs(Vector3.Dot(v, t.Up)) / depth / FreeHeight, MathF.Abs(Vector3.Dot(v, t.Right)) / depth / aspect / FreeWidth));
            }
        }
        float fitted = MathF.Atan(tan) * 2f * Rotation.Rad2Deg;
        return MathF.Min(fitted, fieldOfView);
    }

    /// <summary>The road ends cars come in from: the end of each spawner's road nearer to it, where the road stops.</summary>
    public static List<Vector3> RoadEnds(World world) =>
        world.FindObjectsOfType<CarSpawner>().Select(s =>
        {
            var at = s.Transform.Position;
            if (s.spline == null) return at;
            var first = s.spline.EvaluatePosition(0.0);
            var last = s.spline.EvaluatePosition(1.0);
            return Vector3.DistanceSquared(first, at) <= Vector3.DistanceSquared(last, at) ? first : last;
        }).ToList();

    /// <summary>The level's junctions, which a narrowed view must keep in sight.</summary>
    public static List<Vector3> Junctions(World world) =>
        world.FindObjectsOfType<Junction>().Select(j => j.Transform.Position).ToList();
}
