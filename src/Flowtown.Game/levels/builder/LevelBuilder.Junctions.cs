using System.Numerics;
using Flowtown.Game.Presentation.Models;
using Flowtown.Game.Presentation.Themes;
using Flowtown.Game.Roads;
using Flowtown.Game.Traffic;
using Flowtown.Platform;
using Flowtown.Platform.Physics;
using Flowtown.Platform.Rendering;
using Flowtown.Platform.Splines;

namespace Flowtown.Game.Levels;

public sealed partial class LevelBuilder
{
    private const int WaySamples = 9;

    private sealed record Way(Arm From, Arm To, Spline Path, List<Vector2> Line);

    private void BuildJunction(LevelNode node, GameObject parent)
    {
        var centre = At(node.At, 0f);
        var root = new GameObject(_world, node.Id, parent.Transform);
        root.Transform.LocalPosition = centre;
        var junction = root.AddComponent<Junction>(j =>
        {
            j.JuntionName = node.Id;
            j.junctionType = node.FourWay ? Junction.JunctionType.fourJunction : Junction.JunctionType.threeJunction;
            j.Pattern = _file.JunctionPatterns.TryGetValue(node.Id, out var p) ? p.Split('/') : DefaultPattern(node.Gates.Count);
        });

        var arms = node.Gates.Select(g => _arms[$"{node.Id}>{g}"]).ToList();
        var entries = new List<(Arm Arm, JunctionPoint Point, List<Way> Ways)>();
        for (int gate = 0; gate < arms.Count; gate++)
        {
            var arm = arms[gate];
            var entry = new GameObject(_world, $"Entry {gate + 1} from {arm.Neighbour}", root.Transform) { Tag = "junctionPoint", Layer = LevelLayers.Markers };
            // On the incoming lane's line, just beyond its last point.
            var incomingEnd = arm.End with { Y = MarkerHeight } - arm.Side * RoadPieceUpdater.LaneOffset;
            entry.Transform.SetPositionAndRotation(incomingEnd - arm.Out * JunctionPointLead, Rotation.LookRotation(-arm.Out));
            entry.AddComponent<BoxCollider>(b =>
            {
                b.Size = new Vector3(3f, 4f, 2f);
                b.IsTrigger = true;
            });
            int gateNumber = gate + 1;
            entry.AddComponent<JunctionGate>(g =>
            {
                g.GateNumber = gateNumber;
                g.MyJunction = junction;
            });
            var ways = arms.Where(a => a != arm).OrderBy(a => TurnAngle(arm, a)).Select(a => BuildWay(root, arm, a)).ToList();
            var jp = entry.AddComponent<JunctionPoint>(p =>
            {
                p.MyJunction = junction;
                p.junctionRoads = ways.Select(w => new JunctionWays { spline = w.Path }).ToList();
            });
            entries.Add((arm, jp, ways));
            _plan!.Expect(arm.Road.GameObject, arm.StartsHere ? "backRoad" : "nextRoad", entry);
            // The entry waits behind the last point of the arriving lane of this arm's road.
            _plan.Expect(entry, "backRoad", arm.Road.GameObject);
            for (int k = 0; k < ways.Count && k < 3; k++)
            {
                // A way leaves along the other arm's outgoing lane: forward when that piece starts here.
                var target = ways[k].To;
                _plan.Expect(entry, $"nextRoad{k + 1}", target.StartsHere ? target.Road.forwardPoint! : target.Road.backwardPoint!);
            }
        }

        // A way waits for the ways of other entries that cross it, come close enough to touch, or merge into its exit.
        foreach (var (arm, point, ways) in entries)
        {
            point.waitRoads = ways.Select(w => new WaitRoad
            {
                ourRoadSpline = w.Path,
                waitRoadSplines = entries.Where(e => e.Arm != arm).SelectMany(e => e.Ways).Where(o => Conflicts(w, o)).Select(o => o.Path).ToList(),
            }).ToList();
        }

        var (min, max) = InteriorBounds(arms, node.At);
        var ends = arms.Select(a => new JunctionModel.ArmEnd(new Vector2(a.End.X, a.End.Z), Vector2.Normalize(new Vector2(a.Out.X, a.Out.Z)))).ToList();
        BuildJunctionArea(root, min, max);
        BuildPolice(root, junction, min, max, JunctionModel.Outline(ends, RoadWidth), node.At);
        BuildBlockers(root, min, max, ends);
        BuildLights(root, node, arms);
    }

    private static string[] DefaultPattern(int gates) => Enumerable.Range(1, gates).Select(g => g.ToString(System.Globalization.CultureInfo.InvariantCulture)).ToArray();

    // Negative for a left turn, 0 straight on, positive for a right turn.
    private static float TurnAngle(Arm from, Arm to)
    {
        var a = -from.Out;
        var b = to.Out;
        float cross = a.Z * b.X - a.X * b.Z;
        return MathF.Atan2(cross, Vector3.Dot(a, b));
    }

    private Way BuildWay(GameObject root, Arm from, Arm to)
    {
        var go = new GameObject(_world, $"Way {from.Neighbour} to {to.Neighbour}", root.Transform);
        var start = from.End with { Y = SplineHeight };
        var end = to.End with { Y = SplineHeight };
        var control = root.Transform.Position with { Y = SplineHeight };
        var points = new List<Vector3>();
        for (int s = 0; s < WaySamples; s++)
        {
            float t = s / (float)(WaySamples - 1);
            points.Add((1 - t) * (1 - t) * start + 2 * (1 - t) * t * control + t * t * end);
        }
        // Straight from sample to sample, so a car drives the same polyline the conflicts are judged on.
        var path = go.AddComponent<Spline>(s => s.Type = SplineType.Linear);
        path.SetPoints(points.Select(p => new SplinePoint(p)));
        // Conflicts are judged on the line the car body drives, 2.2 to the right of the way.
        var line = new List<Vector2>();
        for (int i = 0; i < points.Count; i++)
        {
            var p = points[i] + Lateral(path.GetPointDirection(i)) * 2.2f;
            line.Add(new Vector2(p.X, p.Z));
        }
        return new Way(from, to, path, line);
    }

    private static bool Conflicts(Way a, Way b)
    {
        if (a.To.Neighbour == b.To.Neighbour) return true;
        // Ways that never cross can still pass close enough for the bodies on them to touch (a wide turn
        // past the mouth of an arm): they wait for each other too.
        if (WayConflicts.Between(a.Path, b.Path) != null) return true;
        for (int i = 1; i < a.Line.Count; i++)
        {
            for (int k = 1; k < b.Line.Count; k++)
            {
                if (SegmentsCross(a.Line[i - 1], a.Line[i], b.Line[k - 1], b.Line[k])) return true;
            }
        }
        return false;
    }

    private static bool SegmentsCross(Vector2 p1, Vector2 p2, Vector2 q1, Vector2 q2)
    {
        static float Cross(Vector2 u, Vector2 v) => u.X * v.Y - u.Y * v.X;
        var r = p2 - p1;
        var s = q2 - q1;
        float den = Cross(r, s);
        if (MathF.Abs(den) < 1e-6f) return false;
        float t = Cross(q1 - p1, s) / den;
        float u = Cross(q1 - p1, r) / den;
        return t > 1e-3f && t < 1f - 1e-3f && u > 1e-3f && u < 1f - 1e-3f;
    }

    private static (Vector2 Min, Vector2 Max) InteriorBounds(List<Arm> arms, Vector2 centre)
    {
        var min = centre;
        var max = centre;
        foreach (var a in arms)
        {
            foreach (float side in new[] { -1f, 1f })
            {
                var p = a.End + a.Side * side * (RoadWidth / 2f);
                min = Vector2.Min(min, new Vector2(p.X, p.Z));
                max = Vector2.Max(max, new Vector2(p.X, p.Z));
            }
        }
        return (min, max);
    }

    private void BuildJunctionArea(GameObject root, Vector2 min, Vector2 max)
    {
        // Stops 3 short of the arm ends, so a car queued at a lane end (its body reaching 2 ahead) is not inside.
        var area = new GameObject(_world, "JunctionArea", root.Transform) { Layer = LevelLayers.JunctionArea };
        var size = max - min - new Vector2(6f);
        area.Transform.Position = new Vector3((min.X + max.X) / 2f, 2f, (min.Y + max.Y) / 2f);
        area.AddComponent<BoxCollider>(b =>
        {
            b.Size = new Vector3(MathF.Max(size.X, 4f), 4f, MathF.Max(size.Y, 4f));
            b.IsTrigger = true;
        });
    }

    private void BuildPolice(GameObject root, Junction junction, Vector2 min, Vector2 max, JunctionModel.Shape floor, Vector2 middle)
    {
        var size = max - min;
        var indicator = new GameObject(_world, "PoliceAreaIndicator", root.Transform);
        indicator.Transform.Position = new Vector3((min.X + max.X) / 2f, 0.7f, (min.Y + max.Y) / 2f);
        // The highlight takes the junction floor's own shape.
        var outline = floor.Outline.Select(p => p - (min + max) / 2f).ToList();
        indicator.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = MeshBuilder.ExtrudedPolygon(outline, 0.02f, bottom: false);
            r.Material = Palette.PoliceArea;
            r.CastShadows = false;
        });
        // The tap target for placing police; above the blockers so it wins the tap while shown.
        var tap = new GameObject(_world, "PassingArea", indicator.Transform) { Tag = "PassingArea", Layer = LevelLayers.Touch };
        tap.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        tap.AddComponent<BoxCollider>(b => b.Size = new Vector3(size.X, 1f, size.Y));
        indicator.SetActive(false);

        // The officer stands on the kerb of a corner, facing into the junction.
        var officer = new GameObject(_world, "PoliceEnabledTransform", root.Transform);
        var (kerb, facing) = JunctionModel.KerbCorner(floor, middle);
        officer.Transform.SetPositionAndRotation(new Vector3(kerb.X, JunctionModel.KerbHeight, kerb.Y), Rotation.LookRotation(new Vector3(facing.X, 0f, facing.Y)));
        PoliceModel.Build(_world, officer.Transform);
        officer.SetActive(false);

        junction.PoliceAreaIndicator = indicator;
        junction.PoliceEnabledTransform = officer;
    }

    private void BuildBlockers(GameObject root, Vector2 min, Vector2 max, List<JunctionModel.ArmEnd> ends)
    {
        // Drawn roads may not cross a junction: one slab over its interior, in a group that lights up together.
        // The slab shows the junction's paved floor, shaped from its arms' road ends, so it lights up with it.
        var group = new GameObject(_world, "Blockers", root.Transform);
        var size = max - min;
        var slab = new GameObject(_world, "Blocker", group.Transform) { Tag = "ObstacleJunction", Layer = LevelLayers.Obstacle };
        slab.Transform.Position = new Vector3((min.X + max.X) / 2f, 0.3f, (min.Y + max.Y) / 2f);
        var (surface, kerbs, lines) = JunctionModel.Build(ends, RoadWidth, RoadPieceUpdater.LaneOffset, (min + max) / 2f, RoadSurfaceHeight - 0.3f);
        var materials = LevelMaterials.For(_world);
        slab.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = surface;
            r.Material = materials.Road;
            r.CastShadows = false;
        });
        slab.AddComponent<BoxCollider>(b => b.Size = new Vector3(size.X, 0.6f, size.Y));
        foreach (var (name, mesh, material) in new[] { ("Kerbs", kerbs, materials.Sidewalk), ("StopLines", lines, materials.RoadLine) })
        {
            var part = new GameObject(_world, name, group.Transform);
            part.Transform.Position = slab.Transform.Position;
            part.AddComponent<MeshRenderer>(r =>
            {
                r.Mesh = mesh;
                r.Material = material;
                r.CastShadows = false;
            });
        }
    }

    private void BuildLights(GameObject root, LevelNode node, List<Arm> arms)
    {
        var sites = _file.Lights.Where(l => l.Junction == node.Id).ToList();
        if (sites.Count == 0) return;
        var controllerObject = new GameObject(_world, "LightController", root.Transform);
        var group = new LightAndJunction();
        foreach (var site in sites) group.allLights.Add(BuildLight(controllerObject, arms.First(a => a.Neighbour == site.Arm), site.GroupB));
        controllerObject.AddComponent<LightController>(c => c.allJunctionsAndLights = [group]);
    }

    // How far a light's site stands to the side of the lane it stops.
    private const float SiteOffset = 5.5f;

    private TrafficLight BuildLight(GameObject controller, Arm arm, bool groupB)
    {
        // Beside the incoming lane, outside the junction area, so cars meet the stop collider on the approach.
        var stopAt = arm.End + arm.Out * 7f - arm.Side * RoadPieceUpdater.LaneOffset;
        var site = new GameObject(_world, $"LightSite {arm.Neighbour}", controller.Transform) { Tag = "LightBuild", Layer = LevelLayers.Touch };
        site.Transform.SetPositionAndRotation(stopAt - arm.Side * SiteOffset + Vector3.UnitY * 1.5f, Rotation.LookRotation(-arm.Out));
        site.AddComponent<CapsuleCollider>(c =>
        {
            c.Radius = 1.5f;
            c.Height = 4f;
            c.Enabled = false;
        });
        // A see-through light marks an offered spot until the player places the light there, over a breathing
        // pad as wide as the tap target, with an arrow bobbing above.
        var box = Visual(_world, "lightBox", site.Transform, TrafficLightModel.Ghost, Palette.Placeholder, new Vector3(0f, -1.5f, 0f));
        box.GetComponent<MeshRenderer>()!.Enabled = false;
        var arrow = SiteMarker.PointingArrow(_world, site.Transform, new Vector3(0f, TrafficLightModel.Height, 0f), Palette.Hint);
        var pointer = SiteMarker.Pad(_world, site.Transform, "pointer", 2f, new Vector3(0f, -1.5f + 0.03f, 0f), Palette.SitePad, Palette.Hint);
        arrow.SetActive(false);
        pointer.SetActive(false);

        var stop = new GameObject(_world, "CarStop", site.Transform) { Tag = "Light", Layer = LevelLayers.Markers };
        stop.Transform.SetPositionAndRotation(stopAt with { Y = MarkerHeight }, Rotation.LookRotation(-arm.Out));
        var stopCollider = stop.AddComponent<BoxCollider>(b =>
        {
            b.Size = new Vector3(3f, 4f, 1f);
            b.IsTrigger = true;
        });
        // The shown light stands on its site; its arm reaches over the road's edge towards the lane it stops.
        var head = new GameObject(_world, "Light", stop.Transform);
        head.Transform.SetPositionAndRotation(site.Transform.Position with { Y = 0f }, Rotation.LookRotation(-arm.Out));
        TrafficLightModel.Build(_world, head.Transform, groupB ? TrafficLamp.Green : TrafficLamp.Red, pavedTo: SiteOffset + RoadPieceUpdater.LaneOffset - RoadWidth / 2f);
        head.SetActive(false);

        return site.AddComponent<TrafficLight>(l =>
        {
            l.lightType = groupB ? TrafficLight.LightType.B : TrafficLight.LightType.A;
            l.type = groupB ? TrafficLight.Type.green : TrafficLight.Type.red;
            l.lightObject = head;
            l.lightBox = box.GetComponent<MeshRenderer>();
            l.arrow = arrow;
            l.pointer = pointer;
            l.colliderForCar = stopCollider;
        });
    }
}
