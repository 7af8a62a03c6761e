using System.Numerics;
using Flowtown.Platform;
using Flowtown.Platform.Rendering;

namespace Flowtown.Game.Presentation.Models;

/// <summary>
/// Collects the placed primitives of one model by surface, then combines each surface into a single mesh, so a
/// model is a handful of renderers rather than one per brick.
/// </summary>
internal sealed class ShapeSet
{
    private readonly Dictionary<Surface, List<MeshPart>> _parts = [];

    public ShapeSet Add(Surface surface, Mesh mesh, Vector3 position, Vector3 scale, float yawDegrees = 0f, float pitchDegrees = 0f, float rollDegrees = 0f)
    {
        var rotation = Rotation.Euler(pitchDegrees, yawDegrees, rollDegrees);
        if (!_parts.TryGetValue(surface, out var list)) _parts[surface] = list = [];
        list.Add(new MeshPart(mesh, position, rotation, scale));
        return this;
    }

    /// <summary>A box whose bottom face is centred on <paramref name="bottom"/>.</summary>
    public ShapeSet Box(Surface surface, Vector3 bottom, Vector3 size, float yaw = 0f) =>
        Add(surface, MeshShapes.UnitBox, bottom + new Vector3(0, size.Y * 0.5f, 0), size, yaw);

    /// <summary>An upright cylinder standing on <paramref name="bottom"/>.</summary>
    public ShapeSet Cylinder(Surface surface, Vector3 bottom, float radius, float height, bool smooth = false) =>
        Add(surface, smooth ? MeshShapes.UnitCylinderSmooth : MeshShapes.UnitCylinder, bottom + new Vector3(0, height * 0.5f, 0), new Vector3(radius * 2, height, radius * 2));

    /// <summary>An upright cone standing on <paramref name="bottom"/>.</summary>
    public ShapeSet Cone(Surface surface, Vector3 bottom, float radius, float height, float yaw = 0f) =>
        Add(surface, MeshShapes.UnitCone, bottom + new Vector3(0, height * 0.5f, 0), new Vector3(radius * 2, height, radius * 2), yaw);

    /// <summary>A faceted blob (tree tops, bushes, rocks) centred on <paramref name="center"/>.</summary>
    public ShapeSet Blob(Surface surface, Vector3 center, Vector3 size, float yaw = 0f) =>
        Add(surface, MeshShapes.FacetedSphere, center, size, yaw);

    public ShapeSet Sphere(Surface surface, Vector3 center, float radius) =>
        Add(surface, MeshShapes.UnitSphere, center, new Vector3(radius * 2));

    /// <summary>A gable roof on <paramref name="bottom"/>: <paramref name="size"/> x across, y rise, z along the ridge.</summary>
    public ShapeSet Gable(Surface surface, Vector3 bottom, Vector3 size, float yaw = 0f) =>
        Add(surface, MeshShapes.Gable, bottom, size, yaw);

    public ShapeSet Hip(Surface surface, Vector3 bottom, Vector3 size, float yaw = 0f) =>
        Add(surface, MeshShapes.Hip, bottom, size, yaw);

    /// <summary>A ramp on <paramref name="bottom"/>, highest at its -z end before turning by <paramref name="yaw"/>.</summary>
    public ShapeSet Wedge(Surface surface, Vector3 bottom, Vector3 size, float yaw = 0f) =>
        Add(surface, MeshShapes.Wedge, bottom, size, yaw);

    /// <summary>Windows in rows and columns on the four walls of a block (x by z footprint, centred on x = z = 0).</summary>
    public ShapeSet WindowGrid(Surface surface, float width, float depth, float firstY, float lastY, float floorHeight, float windowWidth, float spacing, Vector3 offset = default)
    {
        const float Inset = 0.08f;
        float h = floorHeight * 0.55f;
        for (float y = firstY; y <= lastY + 1e-3f; y += floorHeight)
        {
            foreach (var (along, across, isX) in new[] { (width, depth, true), (depth, width, false) })
            {
                int n = Math.Max(1, (int)MathF.Floor((along - spacing * 0.5f) / spacing));
                float start = -(n - 1) * spacing * 0.5f;
                for (int i = 0; i < n; i++)
                {
                    float a = start + i * spacing;
                    foreach (float side in new[] { -1f, 1f })
                    {
                        var p = isX ? new Vector3(a, y, side * (across * 0.5f + Inset * 0.5f)) : new Vector3(side * (across * 0.5f + Inset * 0.5f), y, a);
                        var s = isX ? new Vector3(windowWidth, h, Inset) : new Vector3(Inset, h, windowWidth);
                        Box(surface, p + offset, s);
                    }
                }
            }
        }
        return this;
    }

    public IReadOnlyDictionary<Surface, Mesh> Build(string name)
    {
        var result = new Dictionary<Surface, Mesh>();
        foreach (var (surface, parts) in _parts) result[surface] = MeshBuilder.Combine(parts, $"{name}.{surface}");
        return result;
    }
}
