using System.Numerics;

namespace Flowtown.Game.Levels;

/// <summary>
/// A level as its designer writes it: nodes on the ground plane (x, z), two-way roads between them,
/// tool sites, obstacles, the level data and the level's own tuning. Read by <see cref="LevelFileReader"/>.
/// </summary>
public sealed class LevelFile
{
    public string FileName = "";
    public string Name = "";
    public LevelData Data = new();
    public Vector2 FloorMin;
    public Vector2 FloorMax;
    public List<LevelNode> Nodes = [];
    public List<LevelRoad> Roads = [];
    public List<LightSite> Lights = [];
    public List<CrosswalkSite> Crosswalks = [];
    public List<LevelProp> Props = [];
    public Dictionary<string, SpawnerTuning> Spawners = new(StringComparer.Ordinal);
    public Dictionary<string, string> JunctionPatterns = new(StringComparer.Ordinal);

    /// <summary>A challenge city's ground and style; null for the ordinary grass floor.</summary>
    public CityGround? City;

    public LevelNode? Node(string id) => Nodes.Find(n => n.Id == id);

    public IEnumerable<LevelNode> SpawnNodes => Nodes.Where(n => n.Kind == LevelNodeKind.Spawn);

    public IEnumerable<LevelNode> JunctionNodes => Nodes.Where(n => n.Kind == LevelNodeKind.Junction);

    /// <summary>The roads that touch a node, in file order.</summary>
    public List<LevelRoad> RoadsAt(string id) => Roads.Where(r => r.From == id || r.To == id).ToList();
}

public enum LevelNodeKind
{
    Spawn,
    Junction,
    Bend,
}

/// <summary>A spawn point (its id is its letter), a junction ("J1".."J6") or a bend where two roads meet.</summary>
public sealed class LevelNode
{
    public string Id = "";
    public LevelNodeKind Kind;
    public Vector2 At;
    public bool FourWay;

    /// <summary>Junctions: the neighbouring node of each arm, in gate order (gate 1 first).</summary>
    public List<string> Gates = [];
}

/// <summary>A two-way road between two nodes, optionally bent through curve points.</summary>
public sealed class LevelRoad
{
    public string From = "";
    public string To = "";
    public List<Vector2> Via = [];

    public bool Joins(string a, string b) => (From == a && To == b) || (From == b && To == a);

    public string Other(string id) => From == id ? To : From;

    public override string ToString() => $"{From}-{To}";
}

/// <summary>A place where the player may put a traffic light: the approach of a junction arm.</summary>
public sealed class LightSite
{
    public string Junction = "";
    public string Arm = "";
    public bool GroupB;
}

/// <summary>A place where the player may put a crosswalk: a road and a fraction along it.</summary>
public sealed class CrosswalkSite
{
    public string From = "";
    public string To = "";
    public float At = 0.5f;
}

public enum LevelPropKind
{
    Building,
    Tree,
    Obstacle,
    Deletable,

    /// <summary>The city's landmark (the first landmark of a level is the city's first, and so on); city levels only.</summary>
    Landmark,
}

/// <summary>Something standing on the floor: it refuses drawn roads; a deletable one can be removed by the player.</summary>
public sealed class LevelProp
{
    public LevelPropKind Kind;
    public Vector2 At;
    public Vector2 Size = new(10f, 10f);
    public float Height = 10f;
}

/// <summary>A spawn point's own sending pattern, used when no remote record tunes the level.</summary>
public sealed class SpawnerTuning
{
    public string Pattern = "";
    public Vector2 LoopDelay = new(0f, 1f);
    public Vector2 SpawnDistance = new(20f, 50f);
    public int MaxCars = 5;
}
