using System.Numerics;
using Flowtown.Game.Levels;
using Flowtown.Game.Presentation.Themes;
using Flowtown.Platform;
using Flowtown.Platform.Physics;
using Flowtown.Platform.Rendering;
using Flowtown.Platform.Splines;

namespace Flowtown.Game.Roads;

/// <summary>
/// The objects a drawing is made of: the one-way road (its spline, which cars follow and the surface is laid on, and <see cref="Road"/>),
/// its lane points, the arrow overlay and the marker under both ends.
/// </summary>
public static class DrawnRoadTemplates
{
    public const string RoadName = "DrawnRoad";
    public const string PointName = "DrawnRoadPoint";
    public const string ArrowName = "DrawnRoadArrows";
    public const string CircleName = "DrawnRoadEnd";

    /// <summary>Same width as the authored roads, so a drawn road reads as one of them.</summary>
    public const float Width = LevelBuilder.RoadWidth;

    public const float ArrowSegment = 4f;

    /// <summary>The drawn road's kerbs: as wide as the built roads' and standing at this height.</summary>
    public const float KerbWidth = Presentation.Models.JunctionModel.KerbWidth;
    public const float KerbHeight = 0.24f;

    public static readonly Material ReleaseRoad = new("ReleaseRoad", Color.Hex("#E9574F"));
    public static readonly Material ArrowPaint = new("DrawnArrows", Color.Hex("#FFFFFF")) { Unlit = true };

    public static Template Road(World world) => world.Templates.Find(RoadName) ?? world.Templates.Register(RoadName, (w, parent) =>
    {
        // Tagged "Road" so later drawings may start or end on it; it gets its collider only once finished.
        var go = new GameObject(w, "Drawn road", parent) { Tag = "Road", Layer = LevelLayers.Road };
        go.AddComponent<Spline>(s => s.Type = SplineType.Linear);
        go.AddComponent<MeshRenderer>(r =>
        {
            r.Material = LevelMaterials.For(w).Road;
            r.CastShadows = false;
        });
        var path = go.GetComponent<Spline>();
        go.AddComponent<SplineMesh>(m => m.AddRibbon(Width));
        // Kerbs: a wider light ribbon just under the road, drawn on its own so the road's collider keeps its width.
        var kerbs = new GameObject(w, "Kerbs", go.Transform);
        kerbs.AddComponent<MeshRenderer>(r =>
        {
            r.Material = LevelMaterials.For(w).Sidewalk;
            r.CastShadows = false;
        });
        kerbs.AddComponent<SplineMesh>(m =>
        {
            m.spline = path;
            m.AddRibbon(Width + 2f * KerbWidth).HeightOffset = KerbHeight - (RuntimeRoadCreator.RoadSplineHeight);
        });
        go.AddComponent<Road>(r => r.isOneWay = true);
        return go;
    });

    public static Template Waypoint(World world) => world.Templates.Find(PointName) ?? world.Templates.Register(PointName, (w, parent) =>
    {
        var go = new GameObject(w, "Point", parent) { Tag = "Point", Layer = LevelLayers.Markers };
        go.AddComponent<Point>(p =>
        {
            p.direction = Point.Direction.forward;
            p.layerMask = LevelLayers.CarMask;
        });
        go.AddComponent<BoxCollider>(b =>
        {
            b.Size = new Vector3(2.4f, 3.5f, 2f);
            b.IsTrigger = true;
            b.Enabled = false;
        });
        return go;
    });

    public static Template Arrows(World world) => world.Templates.Find(ArrowName) ?? world.Templates.Register(ArrowName, (w, parent) =>
    {
        var go = new GameObject(w, "Road arrows", parent);
        go.AddComponent<Spline>(s => s.Type = SplineType.Linear);
        go.AddComponent<MeshRenderer>(r =>
        {
            r.Material = ArrowPaint;
            r.CastShadows = false;
        });
        go.AddComponent<SplineMesh>(m => m.AddRepeated(SplineMeshBuilder.Arrow(1f, 1f), ArrowSegment, 3f));
        return go;
    });

    public static Template EndCircle(World world) => world.Templates.Find(CircleName) ?? world.Templates.Register(CircleName, (w, parent) =>
    {
        // A rounded cap in the road's own colour where the drawn road meets the road it joins: it covers the square
        // ribbon end and opens that road's kerb, so the two read as one junction.
        var go = new GameObject(w, "Road end", parent);
        go.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = EndCap;
            r.Material = LevelMaterials.For(w).Road;
            r.CastShadows = false;
        });
        return go;
    });

    /// <summary>The height of an end cap: over the road it joins and its kerb, under the drawn road and its arrows.</summary>
    public const float EndCapHeight = 0.26f;

    // Wide enough to cover the ends of the drawn road's kerbs where they run on to the road it joins.
    private static readonly Mesh EndCap = MeshBuilder.Cylinder(Width / 2f + KerbWidth + 0.5f, 0.02f, 40);
}
