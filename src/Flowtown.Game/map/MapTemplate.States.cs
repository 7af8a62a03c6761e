/*
 * Builds one state of the map as a small object tree: a white base, a coloured raised shape, a
 * highlight outline, and a group holding the dots, roads and decorations. BuildState makes the
 * geometry and the tap collider first, then the dots through BuildDot and the city through
 * BuildCity, and adds the UsaState component once the main dot it refers to exists. The dots are
 * then pointed back at that state, and the interface adds its panels. Combine and Inset turn the
 * flat outlines into meshes.
 */
using System.Numerics;
using Flowtown.Game.Presentation;
using Flowtown.Platform;
using Flowtown.Platform.Physics;
using Flowtown.Platform.Rendering;
using Flowtown.Platform.UI;

namespace Flowtown.Game.Map;

public static partial class MapTemplate
{
    private const float ShapeHeight = 0.05f;
    private const float DotRadius = 0.065f;

    private static UsaState BuildState(World world, Transform parent, UsaMapShape shape, Looks looks, Camera camera, MapInterface ui)
    {
        var go = new GameObject(world, shape.State.ToString(), parent) { Layer = MapLayers.Touch };
        // Fresh lists for each outline, so the mesh code works on its own copy of the layout's
        // points.
        var parts3 = shape.Parts.Select(p => p.Select(v => v).ToList()).ToList();

        // The state object: a white base that shows as the border; child 0 the coloured raised shape; child 1 the highlight.
        go.AddComponent<MeshRenderer>(r =>
        {
            // The base keeps the full outline but is only 0.05 * 0.6 = 0.03 high, so it shows as a
            // rim around the raised shape, which is 0.05 high and pulled in by 0.016.
            r.Mesh = Combine(parts3, ShapeHeight * 0.6f, inset: 0f);
            r.Material = looks.Border;
        });
        var collider = go.AddComponent<MeshCollider>();
        // The collider has the full outline and the full height, so a tap on the white rim counts
        // as a tap on the state too.
        var colliderMesh = Combine(parts3, ShapeHeight, inset: 0f);
        collider.SetMesh(colliderMesh.Positions, colliderMesh.Indices);

        var raised = new GameObject(world, "Raised", go.Transform);
        raised.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = Combine(parts3, ShapeHeight, inset: 0.016f);
            r.Material = looks.Locked;
        });
        var highlight = new GameObject(world, "Highlight", go.Transform);
        // Lifted 0.004 above the top face; at the same height the two surfaces would flicker
        // through each other.
        highlight.Transform.LocalPosition = new Vector3(0f, ShapeHeight + 0.004f, 0f);
        highlight.AddComponent<MeshRenderer>(r =>
        {
            // One closed ribbon per part, so a state made of several pieces gets an outline around
            // each. The renderer starts disabled, which keeps the outline hidden until it is
            // switched on.
            r.Mesh = MeshBuilder.Combine(parts3.Select(p => new MeshPart(MeshBuilder.Ribbon(p.Select(v => new Vector3(v.X, 0f, v.Y)).ToList(), 0.03f, closed: true), Vector3.Zero)));
            r.Material = looks.Highlight;
            r.CastShadows = false;
            r.Enabled = false;
        });

        // Dots: state / group / dots parent / dot.
        var group = new GameObject(world, "City", go.Transform);
        var dotsParent = new GameObject(world, "Dots", group.Transform);
        var dots = new List<MapDots>();
        var anchor = new GameObject(world, "Label anchor", go.Transform);
        // The first dot is the state's main one and also places the label, so a shape must have at
        // least one dot; an empty list throws here.
        anchor.Transform.LocalPosition = new Vector3(shape.Dots[0].X, ShapeHeight, shape.Dots[0].Y);
        for (int i = 0; i < shape.Dots.Count; i++) dots.Add(BuildDot(world, dotsParent.Transform, shape.Dots[i], i == 0, looks, camera, ui));
        BuildCity(world, dotsParent.Transform, shape, Spawner, dots[0].Transform);

        var state = go.AddComponent<UsaState>(s =>
        {
            s.stateEnum = shape.State;
            s.lockState = MapVariables.MapLockStates.Locked;
            s.trafficJamMaterial = looks.InProgress;
            s.unlockedMaterial = looks.Done;
            s.lockedMaterial = looks.Locked;
            s.priceMaterial = looks.Price;
            s.mainDot = dots[0].GameObject;
        });
        // The dots are built before the state component exists, so their link to it can only be
        // filled in now.
        foreach (var dot in dots) dot.state = state;
        ui.BuildStatePanels(state, anchor.Transform, camera);
        return state;
    }

    private static MapDots BuildDot(World world, Transform parent, Vector2 at, bool main, Looks looks, Camera camera, MapInterface ui)
    {
        var go = new GameObject(world, main ? "Main dot" : "Dot", parent) { Layer = MapLayers.Touch };
        go.Transform.LocalPosition = new Vector3(at.X, ShapeHeight, at.Y);
        go.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = MeshBuilder.Cylinder(DotRadius, 0.02f, 20);
            r.Material = looks.Dot;
        });
        // A radius of 0.065 * 1.4 = 0.091 makes the touch area larger than the visible disc, which
        // is small for a finger.
        go.AddComponent<SphereCollider>(c => c.Radius = DotRadius * 1.4f);
        var ring = new GameObject(world, "Ring", go.Transform);
        // The dot is a stack of shrinking discs: white below, the ring at 0.021 with 0.8 of the
        // radius, the centre at 0.024 with 0.55. The rising offsets keep each smaller disc visible
        // on top of the larger one.
        ring.Transform.LocalPosition = new Vector3(0f, 0.021f, 0f);
        ring.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = MeshBuilder.Cylinder(DotRadius * 0.8f, 0.004f, 20);
            r.Material = looks.Line;
        });
        var centre = new GameObject(world, "Centre", go.Transform);
        centre.Transform.LocalPosition = new Vector3(0f, 0.024f, 0f);
        centre.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = MeshBuilder.Cylinder(DotRadius * 0.55f, 0.004f, 20);
            r.Material = looks.InProgress;
        });
        var dot = go.AddComponent<MapDots>(d => d.isMainDot = main);
        ui.BuildDotPanels(dot, camera);
        return dot;
    }

    /// <summary>The parts of a state extruded together, each pulled in a little so neighbours leave a border between them.</summary>
    private static Mesh Combine(List<List<Vector2>> parts, float height, float inset)
    {
        var meshes = new List<MeshPart>();
        foreach (var part in parts)
        {
            var ring = inset > 0f ? Inset(part, inset) : part;
            meshes.Add(new MeshPart(MeshBuilder.ExtrudedPolygon(ring, height), Vector3.Zero));
        }
        return meshes.Count == 1 ? meshes[0].Mesh : MeshBuilder.Combine(meshes);
    }

    private static List<Vector2> Inset(List<Vector2> ring, float distance)
    {
        // Moves each corner towards the centroid rather than shifting the edges in parallel, so
        // the border's width varies with the shape.
        var c = UsaMapLayout.Centroid(ring);
        return ring.Select(p =>
        {
            var d = c - p;
            float len = d.Length();
            // The step is capped at a quarter of the way to the centroid, so small shapes cannot
            // fold over. With a distance of 0.016, a corner 2 units away moves 0.016, while one
            // 0.04 away moves only 0.01. A corner on the centroid stays put, which avoids dividing
            // by zero.
            return len < 1e-6f ? p : p + d / len * MathF.Min(distance, len * 0.25f);
        }).ToList();
    }
}
