/*
 * Turns the JSON text of a level into a LevelFile that has also passed the level rules. Read
 * parses the text, lets a Reader walk the root element section by section, and hands the result to
 * LevelFileRules.Check before returning it. The Reader carries the file name and extends a field
 * path on its way down, such as tuning.spawners.A.pattern, so that a refusal can name its place.
 * Checks on a single object are made here, while those that compare sections, such as whether a
 * road's ends exist, are left to LevelFileRules.
 */
using System.Collections.Immutable;
using System.Numerics;
using System.Text.Json;

namespace Flowtown.Game.Levels;

/// <summary>
/// Reads a level file. Every problem is refused with a <see cref="LevelFileException"/> naming the file
/// and the field, so a designer can find it; nothing half-read is ever used.
/// </summary>
public static partial class LevelFileReader
{
    /// <summary>Reads the built-in file of a level ("L1" reads levels/L1.json).</summary>
    public static LevelFile ReadBuiltIn(string levelName) =>
        Read($"{levelName}.json", BuiltInContent.Text($"levels/{levelName}.json"));

    /// <summary>
    /// Text that is not JSON, a refused field and a broken level rule all end in a
    /// LevelFileException, so a returned level has passed the three stages. The file name only goes
    /// into messages and the level's FileName; nothing is opened by it here.
    /// </summary>
    public static LevelFile Read(string fileName, string json)
    {
        JsonDocument doc;
        try
        {
            // A null text is parsed as an empty one, which is not valid JSON either, so it takes
            // the same refusal instead of an ArgumentNullException. Comments and trailing commas
            // are allowed because level files are written by hand.
            doc = JsonDocument.Parse(json ?? "", new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        }
        catch (JsonException e)
        {
            throw new LevelFileException(fileName, $"line {(e.LineNumber ?? 0) + 1}", "not valid JSON: " + FirstSentence(e.Message));
        }
        // JsonElement values are views into the document and die with it, so the whole walk has to
        // finish inside this block. A reader method must copy out text and numbers and not keep an
        // element in the level.
        using (doc)
        {
            var r = new Reader(fileName);
            LevelFile file;
            // Only the walk is wrapped. The rules run after it, so an InvalidOperationException
            // thrown by a rule is not reported as a Unicode problem.
            try
            {
                file = r.ReadLevel(doc.RootElement);
            }
            catch (InvalidOperationException e)
            {
                // A lone surrogate escape (\ud800) parses but cannot be read as text.
                throw new LevelFileException(fileName, "(file)", "holds a name or text that is not valid Unicode: " + FirstSentence(e.Message));
            }
            // This call does more than check: a junction without gates gets them filled in from
            // its roads. Leaving it out would hand on junctions with an empty gate list.
            LevelFileRules.Check(file);
            return file;
        }
    }

    private static string FirstSentence(string message)
    {
        // JsonException adds its own position after the first sentence, which the message already
        // gives as a line. "Bad value. LineNumber: 4" is cut to "Bad value.", and a text without a
        // full stop and space is kept whole.
        int dot = message.IndexOf(". ", StringComparison.Ordinal);
        return dot > 0 ? message[..(dot + 1)] : message;
    }

    /// <summary>Room the default floor leaves round the outermost node or curve point.</summary>
    public const float FloorMargin = 60f;

    /// <summary>Largest size of any number in a level file: coordinates, sizes, heights, delays.</summary>
    public const float MaxNumber = 10_000f;

    /// <summary>Largest tool count or car count a level file may give.</summary>
    public const int MaxCount = 999;

    private sealed partial class Reader(string file)
    {
        /// <summary>
        /// Names handed to Known for the root object. Each has its read in ReadLevel or ReadFloor,
        /// so a new section needs an entry here as well as a read there.
        /// </summary>
        private static readonly ImmutableArray<string> TopLevel = ["name", "data", "floor", "nodes", "roads", "lights", "crosswalks", "props", "tuning", "city"];

        /// <summary>
        /// Name, nodes and roads are required. The other sections are read only when present and
        /// otherwise leave what a new LevelFile starts with, apart from the floor.
        /// </summary>
        public LevelFile ReadLevel(JsonElement root)
        {
            RequireObject(root, "(file)");
            Known(root, "(file)", TopLevel);
            var level = new LevelFile { FileName = file };
            level.Name = Text(Required(root, "name", ""), "name");
            // A name of blanks alone is refused too, but a good name is stored as written, with
            // any outer spaces.
            if (level.Name.Trim().Length == 0) throw Fail("name", "must not be empty");
            if (root.TryGetProperty("data", out var data)) ReadData(data, level.Data);
            level.Nodes = List(Required(root, "nodes", ""), "nodes", ReadNode);
            level.Roads = List(Required(root, "roads", ""), "roads", ReadRoad);
            if (root.TryGetProperty("lights", out var lights)) level.Lights = List(lights, "lights", ReadLight);
            if (root.TryGetProperty("crosswalks", out var cw)) level.Crosswalks = List(cw, "crosswalks", ReadCrosswalk);
            if (root.TryGetProperty("props", out var props)) level.Props = List(props, "props", ReadProp);
            if (root.TryGetProperty("tuning", out var tuning)) ReadTuning(tuning, level);
            if (root.TryGetProperty("city", out var city)) level.City = ReadCity(city);
            // Has to come after nodes and roads, because a missing floor is measured from their
            // points.
            ReadFloor(root, level);
            return level;
        }

        /// <summary>
        /// Writes over the LevelData the level already holds, so a setting the file leaves out
        /// keeps its starting value. Here "roads", "lights" and "crosswalks" are tool counts,
        /// unlike the lists of the same names at the top level.
        /// </summary>
        private void ReadData(JsonElement e, LevelData d)
        {
            const string at = "data";
            RequireObject(e, at);
            Known(e, at, ["roads", "lights", "crosswalks", "police", "delete", "zoom", "move", "minHeight", "minX", "minZ", "maxHeight", "maxX", "maxZ", "barDelay", "offset", "offsetRotation", "grants"]);
            d.roadDrawCount = Count(e, "roads", at, d.roadDrawCount);
            d.trafficLightCount = Count(e, "lights", at, d.trafficLightCount);
            d.crossWalkCount = Count(e, "crosswalks", at, d.crossWalkCount);
            d.policeCount = Count(e, "police", at, d.policeCount);
            d.deleteCount = Count(e, "delete", at, d.deleteCount);
            if (e.TryGetProperty("zoom", out var z)) d.isZoomActivate = Bool(z, $"{at}.zoom");
            if (e.TryGetProperty("move", out var m)) d.isCameraMovementActivate = Bool(m, $"{at}.move");
            if (e.TryGetProperty("minHeight", out var mh)) d.min_height = Number(mh, $"{at}.minHeight");
            if (e.TryGetProperty("maxHeight", out var xh)) d.max_height = Number(xh, $"{at}.maxHeight");
            if (e.TryGetProperty("minX", out var a)) d.min_x_range = Range(a, $"{at}.minX");
            if (e.TryGetProperty("minZ", out var b)) d.min_z_range = Range(b, $"{at}.minZ");
            if (e.TryGetProperty("maxX", out var c)) d.max_x_range = Range(c, $"{at}.maxX");
            if (e.TryGetProperty("maxZ", out var f)) d.max_z_range = Range(f, $"{at}.maxZ");
            if (e.TryGetProperty("barDelay", out var bd)) d.happenesBarDelay = Number(bd, $"{at}.barDelay");
            if (e.TryGetProperty("offset", out var o)) d.Offset = Vector3Of(o, $"{at}.offset");
            if (e.TryGetProperty("offsetRotation", out var orot))
            {
                // The file holds three angles, while LevelData holds a rotation, so the value is
                // converted once here.
                var deg = Vector3Of(orot, $"{at}.offsetRotation");
                d.OffSetRotation = Flowtown.Platform.Rotation.Euler(deg);
            }
            if (e.TryGetProperty("grants", out var grants)) d.grants = Grants(grants, $"{at}.grants");
            // Compared after both reads, so a file that gives only one height is measured against
            // the starting value of the other. Equal heights pass.
            if (d.min_height > d.max_height) throw Fail($"{at}.minHeight", $"{d.min_height} is above maxHeight {d.max_height}");
        }

        private LevelNode ReadNode(JsonElement e, string at)
        {
            RequireObject(e, at);
            Known(e, at, ["id", "kind", "at", "type", "gates"]);
            var node = new LevelNode
            {
                Id = Text(Required(e, "id", at), $"{at}.id"),
                At = Point2(Required(e, "at", at), $"{at}.at"),
            };
            string kind = Text(Required(e, "kind", at), $"{at}.kind");
            // Kinds are matched exactly, letter case included, so "Spawn" is refused.
            node.Kind = kind switch
            {
                "spawn" => LevelNodeKind.Spawn,
                "junction" => LevelNodeKind.Junction,
                "bend" => LevelNodeKind.Bend,
                _ => throw Fail($"{at}.kind", $"'{kind}' is not one of spawn, junction, bend"),
            };
            if (node.Kind == LevelNodeKind.Junction)
            {
                string type = Text(Required(e, "type", at), $"{at}.type");
                node.FourWay = type switch
                {
                    "three" => false,
                    "four" => true,
                    _ => throw Fail($"{at}.type", $"'{type}' is not one of three, four"),
                };
                // Gates may be left out; LevelFileRules then takes the junction's neighbours.
                // Given gates are only read here, and matched with the roads there.
                if (e.TryGetProperty("gates", out var gates)) node.Gates = List(gates, $"{at}.gates", (g, p) => Text(g, p));
            }
            else if (e.TryGetProperty("type", out _) || e.TryGetProperty("gates", out _))
            {
                // A type or gates on a spawn point or bend would have no effect, so it is refused
                // instead of being passed over in silence.
                throw Fail($"{at}.type", "only junctions have a type and gates");
            }
            return node;
        }

        /// <summary>
        /// The ends are taken as plain names, and whether such nodes exist is settled in
        /// LevelFileRules. Via points are bare positions between the ends, not nodes, so nothing
        /// can refer to them.
        /// </summary>
        private LevelRoad ReadRoad(JsonElement e, string at)
        {
            RequireObject(e, at);
            Known(e, at, ["from", "to", "via"]);
            var road = new LevelRoad
            {
                From = Text(Required(e, "from", at), $"{at}.from"),
                To = Text(Required(e, "to", at), $"{at}.to"),
            };
            if (e.TryGetProperty("via", out var via)) road.Via = List(via, $"{at}.via", Point2);
            return road;
        }

        private LightSite ReadLight(JsonElement e, string at)
        {
            RequireObject(e, at);
            Known(e, at, ["junction", "arm", "group"]);
            var site = new LightSite
            {
                Junction = Text(Required(e, "junction", at), $"{at}.junction"),
                Arm = Text(Required(e, "arm", at), $"{at}.arm"),
            };
            // A light without a group belongs to A, and it passes through the same switch as a
            // written one.
            string group = e.TryGetProperty("group", out var g) ? Text(g, $"{at}.group") : "A";
            site.GroupB = group switch
            {
                "A" => false,
                "B" => true,
                _ => throw Fail($"{at}.group", $"'{group}' is not one of A, B"),
            };
            return site;
        }

        private CrosswalkSite ReadCrosswalk(JsonElement e, string at)
        {
            RequireObject(e, at);
            Known(e, at, ["road", "at"]);
            string road = Text(Required(e, "road", at), $"{at}.road");
            // "J1-A" gives the ends J1 and A. "J1", "J1-" and "J1-A-B" are refused, so a node
            // whose id holds a hyphen cannot be named by a crosswalk.
            var ends = road.Split('-');
            if (ends.Length != 2 || ends[0].Length == 0 || ends[1].Length == 0) throw Fail($"{at}.road", $"'{road}' is not written as FROM-TO");
            var site = new CrosswalkSite { From = ends[0], To = ends[1] };
            if (e.TryGetProperty("at", out var f)) site.At = Number(f, $"{at}.at");
            // Tested outside the if, so the starting value is held to the same range. Both ends
            // are shut out: 0 and 1 are refused, 0.5 passes.
            if (site.At <= 0f || site.At >= 1f) throw Fail($"{at}.at", $"{site.At} must lie between 0 and 1");
            return site;
        }

        private LevelProp ReadProp(JsonElement e, string at)
        {
            RequireObject(e, at);
            Known(e, at, ["kind", "at", "size", "height"]);
            string kind = Text(Required(e, "kind", at), $"{at}.kind");
            var prop = new LevelProp
            {
                Kind = kind switch
                {
                    "building" => LevelPropKind.Building,
                    "tree" => LevelPropKind.Tree,
                    "obstacle" => LevelPropKind.Obstacle,
                    "deletable" => LevelPropKind.Deletable,
                    "landmark" => LevelPropKind.Landmark,
                    _ => throw Fail($"{at}.kind", $"'{kind}' is not one of building, tree, obstacle, deletable, landmark"),
                },
                At = Point2(Required(e, "at", at), $"{at}.at"),
            };
            // Set before the file's size is read, so that a tree may go without a size but a
            // written one still wins.
            if (prop.Kind == LevelPropKind.Tree) prop.Size = new Vector2(6f, 6f);
            if (e.TryGetProperty("size", out var s)) prop.Size = Point2(s, $"{at}.size");
            if (e.TryGetProperty("height", out var h)) prop.Height = Number(h, $"{at}.height");
            // The final values are tested, whether they were written or preset, because the road
            // checks later treat the prop as a box with real sides.
            if (prop.Size.X <= 0f || prop.Size.Y <= 0f) throw Fail($"{at}.size", "both sides must be above 0");
            if (prop.Height <= 0f) throw Fail($"{at}.height", "must be above 0");
            return prop;
        }

        private void ReadTuning(JsonElement e, LevelFile level)
        {
            RequireObject(e, "tuning");
            Known(e, "tuning", ["spawners", "junctions"]);
            if (e.TryGetProperty("spawners", out var spawners))
            {
                RequireObject(spawners, "tuning.spawners");
                foreach (var s in spawners.EnumerateObject())
                {
                    // The property name is the data here: the key is the spawn point's letter and
                    // the value its settings. Whether that spawn point exists is checked in
                    // CheckTuning, once the whole level is known.
                    string at = $"tuning.spawners.{s.Name}";
                    RequireObject(s.Value, at);
                    Known(s.Value, at, ["pattern", "loopDelay", "spawnDistance", "maxCars"]);
                    var t = new SpawnerTuning { Pattern = Text(Required(s.Value, "pattern", at), $"{at}.pattern") };
                    if (s.Value.TryGetProperty("loopDelay", out var ld)) t.LoopDelay = Range(ld, $"{at}.loopDelay");
                    if (s.Value.TryGetProperty("spawnDistance", out var sd)) t.SpawnDistance = Range(sd, $"{at}.spawnDistance");
                    t.MaxCars = Count(s.Value, "maxCars", at, t.MaxCars);
                    level.Spawners[s.Name] = t;
                }
            }
            if (e.TryGetProperty("junctions", out var junctions))
            {
                RequireObject(junctions, "tuning.junctions");
                // Each entry maps a junction name straight to its pattern text; the pattern itself
                // is judged in LevelFileRules.
                foreach (var j in junctions.EnumerateObject()) level.JunctionPatterns[j.Name] = Text(j.Value, $"tuning.junctions.{j.Name}");
            }
        }

        private void ReadFloor(JsonElement root, LevelFile level)
        {
            if (root.TryGetProperty("floor", out var floor))
            {
                RequireObject(floor, "floor");
                Known(floor, "floor", ["min", "max"]);
                level.FloorMin = Point2(Required(floor, "min", "floor"), "floor.min");
                level.FloorMax = Point2(Required(floor, "max", "floor"), "floor.max");
                // Strictly below on both axes, so a floor without width or depth is refused.
                if (level.FloorMin.X >= level.FloorMax.X || level.FloorMin.Y >= level.FloorMax.Y) throw Fail("floor", "min must lie below max on both axes");
                return;
            }
            // Without a floor the ground covers every node with room to draw round the edges.
            var all = level.Nodes.Select(n => n.At).Concat(level.Roads.SelectMany(r => r.Via)).ToList();
            // Min and Max throw on an empty list. The floor can stay unset, since a level without
            // nodes is refused by CheckNodes right afterwards.
            if (all.Count == 0) return;
            // Via points count because a curve may reach beyond its nodes. Points from (-40, 0) to
            // (100, 80) give a floor from (-100, -60) to (160, 140).
            level.FloorMin = new Vector2(all.Min(p => p.X), all.Min(p => p.Y)) - new Vector2(FloorMargin);
            level.FloorMax = new Vector2(all.Max(p => p.X), all.Max(p => p.Y)) + new Vector2(FloorMargin);
        }
    }
}
