using System.Numerics;
using Flowtown.Platform.Rendering;

namespace Flowtown.Desktop.Rendering;

/// <summary>
/// The region the shadow map covers: what casts shadows, cut down to the part of the ground the camera sees
/// (no farther than the quality level's shadow distance), so the map's texels are spent where they show.
/// </summary>
public static class ShadowBox
{
    public static (Vector3 Center, float Radius) Fit(IReadOnlyList<MeshDrawItem> items, Camera camera, Vector2 screen, float shadowDistance)
    {
        var casterMin = new Vector3(float.MaxValue);
        var casterMax = new Vector3(float.MinValue);
        foreach (var item in items)
        {
            if (!item.Renderer.CastShadows || item.Transparent) continue;
            var b = item.Mesh.Bounds.Transform(item.LocalToWorld);
            casterMin = Vector3.Min(casterMin, b.Min);
            casterMax = Vector3.Max(casterMax, b.Max);
        }
        var (viewMin, viewMax) = Footprint(camera, screen, MathF.Max(1f, shadowDistance));
        if (casterMin.X > casterMax.X) casterMin = casterMax = (viewMin + viewMax) / 2f;

        // Casters beside the view still throw shadows into it, so the cut keeps a margin of their height.
        float margin = MathF.Max(0f, casterMax.Y - MathF.Min(0f, casterMin.Y)) * 2f;
        var min = Vector3.Max(casterMin, viewMin - new Vector3(margin, 0, margin));
        var max = Vector3.Min(casterMax, viewMax + new Vector3(margin, 0, margin));
        min.Y = casterMin.Y;
        max.Y = casterMax.Y;
        if (min.X > max.X || min.Z > max.Z) (min, max) = (viewMin with { Y = casterMin.Y }, viewMax with { Y = casterMax.Y });
        var center = (min + max) / 2f;
        float radius = Math.Clamp((max - min).Length() / 2f, 1f, 1000f);
        return (center, radius);
    }

    /// <summary>Where the corners of the view meet the ground plane, each no farther than <paramref name="reach"/>.</summary>
    public static (Vector3 Min, Vector3 Max) Footprint(Camera camera, Vector2 screen, float reach)
    {
        var min = new Vector3(float.MaxValue, 0, float.MaxValue);
        var max = new Vector3(float.MinValue, 0, float.MinValue);
        foreach (var corner in new[] { Vector2.Zero, new Vector2(screen.X, 0), screen, new Vector2(0, screen.Y), screen / 2f })
        {
            var ray = camera.ScreenPointToRay(corner, screen);
            var dir = Vector3.Normalize(ray.Direction);
            float t = dir.Y < -1e-4f ? -ray.Origin.Y / dir.Y : reach;
            if (t < 0f || t > reach) t = reach;
            var p = ray.Origin + dir * t;
            min = Vector3.Min(min, p with { Y = 0 });
            max = Vector3.Max(max, p with { Y = 0 });
        }
        return (min, max);
    }
}
