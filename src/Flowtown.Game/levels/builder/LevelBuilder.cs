using System.Numerics;
using Flowtown.Game.Presentation.Themes;
using Flowtown.Game.Roads;
using Flowtown.Game.Traffic;
using Flowtown.Platform;
using Flowtown.Platform.Physics;
using Flowtown.Platform.Rendering;
using Flowtown.Platform.Splines;

namespace Flowtown.Game.Levels;

/// <summary>
/// Turns a level file into its layout template: floor, baked road pieces with their markers, junctions
/// with entries, ways, wait roads, area and blockers, spawn points with removal markers, tool sites and
/// props, placed so that every link of the network resolves to the intended neighbour.
/// </summary>
public sealed partial class LevelBuilder
{
    public const float SplineHeight = 0.3f;
    public const float MarkerHeight = RoadPieceUpdater.PointHeight;
    public const float RoadWidth = 9f;

    /// <summary>The height of the road surfaces' top, a hair above the grass.</summary>
    public const float RoadSurfaceHeight = 0.05f;

    /// <summary>How far beyond an incoming lane's last point its junction point stands.</summary>
    public const float JunctionPointLead = 2f;

    /// <summary>How far past a spawn road's end its removal marker stands.</summary>
    public const float KillLead = 3f;

    private readonly LevelFile _file;
    private readonly World _world;
    private readonly Dictionary<string, Arm> _arms = new(StringComparer.Ordinal);
    private readonly Dictionary<string, GameObject> _spawns = new(StringComparer.Ordinal);
    private readonly List<(LevelRoad Road, Road Piece, List<Vector2> Points)> _pieces = [];
    private LevelLinkPlan? _plan;
    private Template? _pointF;
    private Template? _pointB;

    private LevelBuilder(LevelFile file, World world)
    {
        _file = file;
        _world = world;
    }

    /// <summary>A road piece's end at a junction: where it is, which way the arm leaves, and its road.</summary>
    private sealed record Arm(string Junction, string Neighbour, Road Road, bool StartsHere, Vector3 End, Vector3 Out)
    {
        public Vector3 Side => Lateral(Out);
    }

    /// <summary>The template that builds <paramref name="file"/>'s layout.</summary>
    public static Template TemplateFor(LevelFile file) =>
        new(file.Name, (world, parent) => Build(file, world, parent));

    /// <summary>Builds the layout under <paramref name="parent"/>; creation hooks run when the caller's build ends.</summary>
    public static GameObject Build(LevelFile file, World world, Transform? parent)
    {
        // The level's layers get their names, so masks built from names (the camera's floor ray) find them.
        LevelLayers.Define(world.Physics);
        using (world.BeginBuild())
        {
            return new LevelBuilder(file, world).BuildAll(parent);
        }
    }

    private GameObject BuildAll(Transform? parent)
    {
        // Built at the origin, then hung under the parent, so every pose below is in level space.
        var root = new GameObject(_world, _file.Name);
        _plan = root.AddComponent<LevelLinkPlan>();
        _pointF = PointTemplate(Point.Direction.forward);
        _pointB = PointTemplate(Point.Direction.backward);
        BuildFloor(root);
        var roads = new GameObject(_world, "Roads", root.Transform);
        foreach (var chain in LevelGeometry.Chains(_file)) BuildChain(chain, roads);
        var junctions = new GameObject(_world, "Junctions", root.Transform);
        foreach (var node in _file.JunctionNodes) BuildJunction(node, junctions);
        WireSpawns();
        BuildCrosswalks(root);
        BuildProps(root);
        root.Transform.SetParent(parent, worldPositionStays: false);
        return root;
    }

    // ---- floor and roads ----

    private void BuildFloor(GameObject root)
    {
        var min = _file.FloorMin;
        var max = _file.FloorMax;
        var size = max - min;
        var centre = (min + max) / 2f;
        var floor = new GameObject(_world, "Floor", root.Transform) { Tag = "Floor", Layer = LevelLayers.Floor };
        floor.Transform.LocalPosition = new Vector3(centre.X, 0f, centre.Y);
        if (_file.City is { } city)
        {
            // A challenge city lays its own ground; the collider below still takes the drawing.
            BuildCityGround(floor, city);
        }
        else
        {
            BuildGrass(floor, size);
        }
        floor.AddComponent<BoxCollider>(b =>
        {
            b.Size = new Vector3(size.X, 1f, size.Y);
            b.Center = new Vector3(0f, -0.5f, 0f);
        });
    }

    private void BuildGrass(GameObject floor, Vector2 size)
    {
        // The surface sits a hair above the scene's own ground so the two never fight in the picture.
        var surface = new GameObject(_world, "FloorMesh", floor.Transform);
        surface.Transform.LocalPosition = new Vector3(0f, 0.02f, 0f);
        surface.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = MeshBuilder.Plane(size.X, size.Y);
            r.Material = LevelMaterials.For(_world).Floor;
            r.CastShadows = false;
        });
    }

    private void BuildChain(RoadChain chain, GameObject roads)
    {
        var points = LevelGeometry.PiecePoints(_file, chain, LevelFileRules.JunctionRadius);
        for (int i = 0; i < chain.Roads.Count; i++)
        {
            string from = chain.Nodes[i], to = chain.Nodes[i + 1];
            bool spawnEnd = i == chain.Roads.Count - 1 && _file.Node(to)!.Kind == LevelNodeKind.Spawn;
            var road = BuildPiece(roads, $"{from}-{to}", points[i], spawnEnd);
            if (_pieces.Count > 0 && i > 0)
            {
                // Joined at a bend: the previous piece's end hands over to this one's start, and back.
                var previous = _pieces[^1].Piece;
                _plan!.Expect(previous.GameObject, "nextRoad", road.forwardPoint!);
                _plan.Expect(road.GameObject, "backRoad", previous.backwardPoint!);
            }
            _pieces.Add((chain.Roads[i], road, points[i]));
            if (i == 0 && _file.Node(from)!.Kind == LevelNodeKind.Junction) AddArm(from, chain.Nodes[1], road, startsHere: true);
            if (i == chain.Roads.Count - 1 && _file.Node(to)!.Kind == LevelNodeKind.Junction) AddArm(to, chain.Nodes[^2], road, startsHere: false);
            if (spawnEnd) BuildSpawn(to, road);
        }
    }

    private void AddArm(string junction, string neighbour, Road road, bool startsHere)
    {
        var path = road.spline!;
        int last = path.PointCount - 1;
        var end = path.GetPoint(startsHere ? 0 : last).Position;
        var outward = startsHere ? path.GetPointDirection(0) : -path.GetPointDirection(last);
        _arms[$"{junction}>{neighbour}"] = new Arm(junction, neighbour, road, startsHere, end, Flat(outward));
    }

    private Road BuildPiece(GameObject roads, string name, List<Vector2> points, bool isSpawnRoad)
    {
        var pieceRoot = new GameObject(_world, $"Piece {name}", roads.Transform) { Tag = "Road" };
        var roadObject = new GameObject(_world, "Road", pieceRoot.Transform) { Tag = "Road", Layer = LevelLayers.Road };
        var world3 = points.Select(p => new Vector3(p.X, SplineHeight, p.Y)).ToList();
        // Straight between the file's points, the same polyline the surface ribbon is built on.
        var path = roadObject.AddComponent<Spline>(s => s.Type = SplineType.Linear);
        path.SetPoints(world3.Select(p => new SplinePoint(p)));

        var surface = MeshBuilder.Ribbon(world3.Select(p => p with { Y = RoadSurfaceHeight }).ToList(), RoadWidth);
        roadObject.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = surface;
            r.Material = LevelMaterials.For(_world).Road;
            r.CastShadows = false;
        });
        roadObject.AddComponent<MeshCollider>(c => c.SetMesh(surface.Positions, surface.Indices));
        var line = new GameObject(_world, "CentreLine", roadObject.Transform);
        line.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = MeshBuilder.Ribbon(world3.Select(p => p with { Y = 0.08f }).ToList(), 0.35f);
            r.Material = LevelMaterials.For(_world).RoadLine;
            r.CastShadows = false;
        });

        if (Presentation.Models.JunctionModel.RoadKerbs(points, RoadWidth, 0.01f) is { } kerbMesh)
        {
            var kerbs = new GameObject(_world, "Kerbs", roadObject.Transform);
            kerbs.AddComponent<MeshRenderer>(r =>
            {
                r.Mesh = kerbMesh;
                r.Material = LevelMaterials.For(_world).Sidewalk;
                r.CastShadows = false;
            });
        }

        var t0 = Flat(path.GetPointDirection(0));
        var forwardMarker = Marker(roadObject, "ForwardPoint", "ForwardPoint",
            At(points[0], MarkerHeight) + Lateral(t0) * RoadPieceUpdater.LaneOffset + t0 * RoadPieceUpdater.BackwardMarkerPullBack, t0);
        // The updater puts the backward marker in place when the piece is created.
        var backwardMarker = Marker(roadObject, "BackwardPoint", "BackwardPoint", At(points[^1], MarkerHeight), -t0);

        var road = roadObject.AddComponent<Road>(r =>
        {
            r.spline = path;
            r.isFirstRoad = isSpawnRoad;
            r.forwardPoint = forwardMarker;
            r.backwardPoint = backwardMarker;
        });
        var updater = pieceRoot.AddComponent<RoadPieceUpdater>(u =>
        {
            u.PointF = _pointF;
            u.PointB = _pointB;
            u.RoadScript = road;
            u.Spline = path;
            u.RoadForwardPoint = forwardMarker;
            u.RoadBackwardPoint = backwardMarker;
        });
        updater.Bake();
        return road;
    }

    private GameObject Marker(GameObject parent, string name, string tag, Vector3 position, Vector3 facing)
    {
        var marker = new GameObject(_world, name, parent.Transform) { Tag = tag, Layer = LevelLayers.Markers };
        marker.Transform.SetPositionAndRotation(position, Rotation.LookRotation(facing));
        marker.AddComponent<BoxCollider>(b =>
        {
            b.Size = new Vector3(4f, 4f, 2f);
            b.IsTrigger = true;
        });
        return marker;
    }

    private Template PointTemplate(Point.Direction direction) =>
        new(direction == Point.Direction.forward ? "RoadPointF" : "RoadPointB", (w, parent) =>
        {
            var go = new GameObject(w, "Point", parent) { Tag = "Point", Layer = LevelLayers.Markers };
            go.AddComponent<Point>(p =>
            {
                p.direction = direction;
                p.layerMask = LevelLayers.CarMask;
            });
            // Off until the point ends a drawn road: ordinary lane points must not stop cars.
            go.AddComponent<BoxCollider>(b =>
            {
                b.Size = new Vector3(2.4f, 3.5f, 2f);
                b.IsTrigger = true;
                b.Enabled = false;
            });
            return go;
        });

    // ---- spawn points ----

    private void BuildSpawn(string letter, Road road)
    {
        var path = road.spline!;
        int last = path.PointCount - 1;
        var end = path.GetPoint(last).Position;
        var t = Flat(path.GetPointDirection(last));
        BuildLeadOut(end, t);
        var spawn = new GameObject(_world, $"Spawn {letter}", road.Transform) { Tag = "Spawn" };
        spawn.Transform.SetPositionAndRotation(end, Rotation.LookRotation(-t));
        spawn.AddComponent<CarSpawner>(s =>
        {
            s.spline = path;
            s.isForward = false;
        });
        var tuning = _file.Spawners.GetValueOrDefault(letter) ?? new SpawnerTuning();
        spawn.AddComponent<SpawnPointController>(c =>
        {
            c.SpawnWaitingType = SpawnPointController.WaitingType.DISTANCE;
            c.TargetPattern = tuning.Pattern.Length == 0 ? [] : tuning.Pattern.Split('/');
            c.LoopDelayTimeMin = tuning.LoopDelay.X;
            c.LoopDelayTimeMax = tuning.LoopDelay.Y;
            c.CarSpawnDistanceMin = tuning.SpawnDistance.X;
            c.CarSpawnDistanceMax = tuning.SpawnDistance.Y;
        });
        spawn.GetComponent<CarSpawner>()!.maxCarCount = tuning.MaxCars;
        spawn.AddComponent<TargetPair>(p =>
        {
            p.TargetName = letter;
            p.TargetTransform = spawn.Transform;
        });
        road.nextRoad = spawn;
        _plan!.Expect(road.GameObject, "nextRoad", spawn);
        _spawns[letter] = spawn;

        // Arriving cars leave here: on the forward lane, just past the road's end.
        var kill = new GameObject(_world, $"Kill {letter}", road.Transform) { Tag = "Kill", Layer = LevelLayers.Markers };
        kill.Transform.SetPositionAndRotation(end with { Y = MarkerHeight } + t * KillLead + Lateral(t) * RoadPieceUpdater.LaneOffset, Rotation.LookRotation(t));
        kill.AddComponent<BoxCollider>(b =>
        {
            b.Size = new Vector3(3f, 4f, 2f);
            b.IsTrigger = true;
        });
    }

    private void WireSpawns()
    {
        foreach (var (letter, spawn) in _spawns)
        {
            var controller = spawn.GetComponent<SpawnPointController>()!;
            controller.TargetPairs = _spawns.Where(s => s.Key != letter).Select(s => s.Value.GetComponent<TargetPair>()!).ToList();
        }
    }

    // ---- helpers ----

    private static Vector3 At(Vector2 p, float y) => new(p.X, y, p.Y);

    private static Vector3 Flat(Vector3 v)
    {
        var f = v with { Y = 0f };
        return f.LengthSquared() < 1e-10f ? Vector3.UnitZ : Vector3.Normalize(f);
    }

    /// <summary>The right-hand side of travel along <paramref name="direction"/> (the engine's right of a facing).</summary>
    public static Vector3 Lateral(Vector3 direction) => Vector3.Normalize(Vector3.Cross(Vector3.UnitY, Flat(direction)));

    private static GameObject Visual(World world, string name, Transform parent, Mesh mesh, Material material, Vector3 localPosition)
    {
        var go = new GameObject(world, name, parent);
        go.Transform.LocalPosition = localPosition;
        go.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            r.Material = material;
        });
        return go;
    }
}
