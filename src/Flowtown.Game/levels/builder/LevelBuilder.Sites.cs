/*
 * Places what stands on and around the finished roads: crosswalk sites, props and the border round
 * the floor. BuildAll calls BuildCrosswalks and then BuildProps while the level root still sits at
 * the origin, so the world positions set here are also level positions; moving these calls after
 * the root is parented would break that. Crosswalks are found by measuring along a road's
 * polyline, while each prop is sent by its kind to a builder that sets up its visuals and
 * colliders. Blocks, trees and the border also carry a ThemeSlot holding the footprint and item
 * type that the theme works from.
 */
using System.Numerics;
using Flowtown.Game.Presentation.Models;
using Flowtown.Game.Traffic;
using Flowtown.Platform;
using Flowtown.Platform.Physics;
using Flowtown.Platform.Rendering;
using Themes = Flowtown.Game.Presentation.Themes;

namespace Flowtown.Game.Levels;

public sealed partial class LevelBuilder
{
    /// <summary>
    /// Each site names two nodes, and the first road joining them supplies the line to measure
    /// along. First throws when no road joins the pair, so a site must lie on an existing road.
    /// </summary>
    private void BuildCrosswalks(GameObject root)
    {
        if (_file.Crosswalks.Count == 0) return;
        var group = new GameObject(_world, "Crosswalks", root.Transform);
        for (int i = 0; i < _file.Crosswalks.Count; i++)
        {
            var site = _file.Crosswalks[i];
            var road = _file.Roads.First(r => r.Joins(site.From, site.To));
            // The same corner points the road bends through, so the site lands on the road even
            // when it is not straight.
            var line = new List<Vector2> { _file.Node(road.From)!.At };
            line.AddRange(road.Via);
            line.Add(_file.Node(road.To)!.At);
            // The fraction in the file counts from the site's own From node, but the line runs
            // from the road's From. On a road A-B, a site written as B-A at 0.3 therefore becomes
            // 0.7.
            float at = road.From == site.From ? site.At : 1f - site.At;
            var (p, dir) = AlongLine(line, at);
            BuildCrosswalk(group, $"CrossWalk {site.From}-{site.To}", At(p, 0f), new Vector3(dir.X, 0f, dir.Y));
        }
    }

    private static readonly Material OfferedSite = new("OfferedCrosswalk", new Color(1f, 0.82f, 0.25f, 0.45f)) { Transparent = true };

    /// <summary>
    /// Expects a position at ground level and a flat direction along the road. The site is turned
    /// to face that way, so in its local space X runs across the road and Z along it, which the
    /// sizes and offsets below rely on.
    /// </summary>
    private void BuildCrosswalk(GameObject group, string name, Vector3 position, Vector3 along)
    {
        var side = Lateral(along);
        var site = new GameObject(_world, name, group.Transform) { Tag = "CrossWalk", Layer = LevelLayers.Touch };
        site.Transform.SetPositionAndRotation(position, Rotation.LookRotation(along));
        // The tap target lies just above the road so a tap on the site wins over the road.
        site.AddComponent<BoxCollider>(b =>
        {
            b.Size = new Vector3(RoadWidth + 2f, 0.4f, 4f);
            b.Center = new Vector3(0f, 0.6f, 0f);
        });
        // Offered spots glow over the road until the footbridge is built.
        var box = Visual(_world, "crossWallBox", site.Transform, MeshBuilder.Box(new Vector3(RoadWidth, 0.1f, 4f)), OfferedSite, new Vector3(0f, 0.14f, 0f));
        // Only the renderer is switched off here, because CrossWalk is handed the renderer itself;
        // the arrow, pointer and bridge are handed over as whole objects and so are deactivated
        // whole.
        box.GetComponent<MeshRenderer>()!.Enabled = false;
        var arrow = SiteMarker.PointingArrow(_world, site.Transform, new Vector3(0f, 3.5f, 0f), Palette.Hint);
        var pointer = SiteMarker.Frame(_world, site.Transform, "pointer", new Vector2(RoadWidth + 2f, 4f), new Vector3(0f, 0.12f, 0f), Palette.Hint);
        arrow.SetActive(false);
        pointer.SetActive(false);
        // The painted zebra: bars along the road across its whole width, shown while walkers cross on foot.
        var stripes = new GameObject(_world, "crossWalkSprite", site.Transform);
        const int bars = 5;
        // With a road 9 wide the pitch is 1.8, so the bar centres run from -3.6 to 3.6 and each
        // bar is 0.99 wide, leaving grass-side margins of about 0.4.
        float pitch = RoadWidth / bars;
        for (int s = 0; s < bars; s++)
        {
            float x = -RoadWidth / 2f + pitch * (s + 0.5f);
            Visual(_world, $"Stripe {s}", stripes.Transform, MeshBuilder.Box(new Vector3(pitch * 0.55f, 0.05f, 3.5f)), Palette.Paint, new Vector3(x, 0.1f, 0f));
        }
        var bridge = FootbridgeModel.Build(_world, site.Transform, RoadWidth, "overPassModel");
        bridge.SetActive(false);
        var walkers = new GameObject(_world, "Walkers", site.Transform);

        // Four points each way so both walking directions cross the road between the second and the last but one.
        // On foot they cross from kerb to kerb; over the bridge they climb one stair and walk the deck.
        var ground = new List<Transform>();
        var over = new List<Transform>();
        // For a road 9 wide these are -8.5, -5.5, 5.5 and 8.5: the inner pair stands 1 beyond each
        // road edge, the outer pair 4 beyond.
        float[] lateral = [-(RoadWidth / 2f + 4f), -(RoadWidth / 2f + 1f), RoadWidth / 2f + 1f, RoadWidth / 2f + 4f];
        // The stair foot comes from the bridge model's own length, so the walking path follows the
        // model if its proportions change.
        float deckEnd = RoadWidth / 2f + 1f, stairFoot = FootbridgeModel.HalfLength(RoadWidth);
        float[] overLateral = [-stairFoot, -deckEnd, deckEnd, stairFoot];
        for (int k = 0; k < lateral.Length; k++)
        {
            var g = new GameObject(_world, $"Walk {k}", site.Transform);
            g.Transform.Position = position + side * lateral[k];
            ground.Add(g.Transform);
            var o = new GameObject(_world, $"Bridge {k}", site.Transform);
            // The outer points stay on the ground at the stair feet and the inner two are raised
            // to the deck, so the middle stretch is level.
            o.Transform.Position = position + side * overLateral[k] + Vector3.UnitY * (k is 0 or 3 ? 0f : FootbridgeModel.DeckHeight);
            over.Add(o.Transform);
        }
        site.AddComponent<CrossWalk>(c =>
        {
            c.characterParent = walkers.Transform;
            c.pathDefault = ground;
            c.pathOverBridge = over;
            c.crossWallBox = box.GetComponent<MeshRenderer>();
            c.arrow = arrow;
            c.pointer = pointer;
            c.overPassModel = bridge;
            c.crossWalkSprite = stripes;
        });
    }

    /// <summary>
    /// Finds a point by distance travelled, not by point count. For (0,0), (10,0), (10,30) and
    /// fraction 0.5 the total is 40, so 20 is left; the first segment uses 10, and the answer is
    /// (10,10) heading (0,1).
    /// </summary>
    private static (Vector2 Point, Vector2 Direction) AlongLine(List<Vector2> line, float fraction)
    {
        float total = 0f;
        for (int i = 1; i < line.Count; i++) total += Vector2.Distance(line[i - 1], line[i]);
        float left = fraction * total;
        for (int i = 1; i < line.Count; i++)
        {
            float seg = Vector2.Distance(line[i - 1], line[i]);
            // The last segment takes whatever is left, and the Min below holds the result at the
            // line's end if rounding leaves slightly too much.
            if (left <= seg || i == line.Count - 1)
            {
                var dir = Vector2.Normalize(line[i] - line[i - 1]);
                return (line[i - 1] + dir * MathF.Min(left, seg), dir);
            }
            left -= seg;
        }
        // Reached only for a line of a single point, which has no direction of its own.
        return (line[0], Vector2.UnitX);
    }

    private void BuildProps(GameObject root)
    {
        // A city's pavement runs on past the floor; the state's countryside border does not belong round it.
        if (_file.City == null) BuildBorder(root);
        // Checked after the border, so a level without props still gets one.
        if (_file.Props.Count == 0) return;
        var group = new GameObject(_world, "Props", root.Transform);
        // Counted apart from the list index, so variety depends on order within the kind. Trees at
        // indexes 0 and 2 with a rock between them still count as 0 and 1 and alternate.
        int trees = 0, landmarks = 0;
        for (int i = 0; i < _file.Props.Count; i++)
        {
            var prop = _file.Props[i];
            switch (prop.Kind)
            {
                case LevelPropKind.Tree:
                    BuildTree(group, i, prop, trees++);
                    break;
                case LevelPropKind.Deletable:
                    BuildDeletable(group, i, prop);
                    break;
                case LevelPropKind.Landmark:
                    BuildLandmark(group, i, prop, landmarks++);
                    break;
                // A building in a level without a city fails this guard and falls through to
                // BuildBlock, which handles both buildings and obstacles.
                case LevelPropKind.Building when _file.City is { } city:
                    BuildCityBuilding(group, i, prop, city);
                    break;
                default:
                    BuildBlock(group, i, prop);
                    break;
            }
        }
    }

    /// <summary>The dressed band round the floor; the selected state's theme chooses what stands in it.</summary>
    private void BuildBorder(GameObject root)
    {
        var size = _file.FloorMax - _file.FloorMin;
        // Written as a negated test so that a NaN size is turned away along with zero and negative
        // ones.
        if (!(size.X > 0f && size.Y > 0f)) return;
        var border = new GameObject(_world, "Border", root.Transform);
        border.Transform.LocalPosition = At((_file.FloorMin + _file.FloorMax) / 2f, 0f);
        border.AddComponent<Themes.ThemeSlot>(t =>
        {
            t.type = Themes.ThemeManager.ThemeItemType.border;
            t.footprint = size;
        });
    }

    private void BuildBlock(GameObject group, int index, LevelProp prop)
    {
        bool building = prop.Kind == LevelPropKind.Building;
        var go = new GameObject(_world, $"{(building ? "Building" : "Obstacle")} {index}", group.Transform) { Tag = "Obstacle", Layer = LevelLayers.Obstacle };
        go.Transform.Position = At(prop.At, 0f);
        var size = new Vector3(prop.Size.X, prop.Height, prop.Size.Y);
        Visual(_world, "Model", go.Transform, MeshBuilder.Box(size), building ? Palette.Building(index) : Palette.Rock, new Vector3(0f, prop.Height / 2f, 0f));
        if (building)
        {
            // The roof overhangs each wall by 0.3, and its centre is raised by half its thickness
            // so it rests on top of the block.
            Visual(_world, "Roof", go.Transform, MeshBuilder.Box(new Vector3(prop.Size.X + 0.6f, 0.6f, prop.Size.Y + 0.6f)), Palette.Roof, new Vector3(0f, prop.Height + 0.3f, 0f));
        }
        go.AddComponent<BoxCollider>(b =>
        {
            b.Size = size;
            b.Center = new Vector3(0f, prop.Height / 2f, 0f);
        });
        // The selected state's theme replaces the stand-in block with one of its buildings, or an obstacle with its rocks.
        go.AddComponent<Themes.ThemeSlot>(t =>
        {
            t.type = building ? Themes.ThemeManager.ThemeItemType.building : Themes.ThemeManager.ThemeItemType.props;
            // The index is the prop's place in the whole list, wrapped to 0 to 13, so the same
            // file gives the same buildings on each build.
            t.buildingType = building ? (Themes.ThemeManager.BuildingType)(index % 14) : ObstacleProp;
            t.footprint = new Vector2(prop.Size.X, prop.Size.Y);
        });
    }

    /// <summary>The theme's prop type for obstacles: rocks in every theme.</summary>
    private const Themes.ThemeManager.BuildingType ObstacleProp = Themes.ThemeManager.BuildingType.type8;

    /// <summary>
    /// The narrower side sets the crown radius, keeping it inside the footprint. For a 4 by 6 tree
    /// 5 high, the trunk is 2 tall and the crown, radius 2, is centred at 3.6, so its bottom at 1.6
    /// hides the trunk's top.
    /// </summary>
    private void BuildTree(GameObject group, int index, LevelProp prop, int nth)
    {
        var go = new GameObject(_world, $"Tree {index}", group.Transform) { Tag = "Tree", Layer = LevelLayers.Obstacle };
        go.Transform.Position = At(prop.At, 0f);
        float r = MathF.Min(prop.Size.X, prop.Size.Y) / 2f;
        Visual(_world, "Trunk", go.Transform, MeshBuilder.Cylinder(r * 0.2f, prop.Height * 0.4f), Palette.Trunk, new Vector3(0f, prop.Height * 0.2f, 0f));
        Visual(_world, "Crown", go.Transform, MeshBuilder.Sphere(r), Palette.Leaves, new Vector3(0f, prop.Height * 0.4f + r * 0.8f, 0f));
        go.AddComponent<BoxCollider>(b =>
        {
            b.Size = new Vector3(prop.Size.X, prop.Height, prop.Size.Y);
            b.Center = new Vector3(0f, prop.Height / 2f, 0f);
        });
        // The theme's two trees take turns, so a level's trees are not all alike.
        go.AddComponent<Themes.ThemeSlot>(t =>
        {
            t.type = Themes.ThemeManager.ThemeItemType.props;
            t.buildingType = nth % 2 == 0 ? Themes.ThemeManager.BuildingType.type1 : Themes.ThemeManager.BuildingType.type2;
            t.footprint = new Vector2(prop.Size.X, prop.Size.Y);
        });
    }

    /// <summary>
    /// Tapping and blocking use separate children because each needs its own tag and layer. Both
    /// hang under the item, so removing the item takes them with it.
    /// </summary>
    private void BuildDeletable(GameObject group, int index, LevelProp prop)
    {
        var item = new GameObject(_world, $"DeletableItem {index}", group.Transform);
        item.Transform.Position = At(prop.At, 0f);
        item.AddComponent<Rules.OutlineHighlight>();
        var size = new Vector3(prop.Size.X, prop.Height, prop.Size.Y);
        RoadworksModel.Build(_world, item.Transform, size);
        var tap = new GameObject(_world, "DeleteTarget", item.Transform) { Tag = "DestroyableItem", Layer = LevelLayers.Delete };
        tap.AddComponent<BoxCollider>(b =>
        {
            // Half a unit larger on each side than the blocker, which makes the item easier to
            // hit.
            b.Size = size + new Vector3(1f);
            b.Center = new Vector3(0f, prop.Height / 2f, 0f);
        });
        // Until it is deleted it also refuses drawn roads.
        var block = new GameObject(_world, "Blocker", item.Transform) { Tag = "Obstacle", Layer = LevelLayers.Obstacle };
        block.AddComponent<BoxCollider>(b =>
        {
            b.Size = size;
            b.Center = new Vector3(0f, prop.Height / 2f, 0f);
        });
    }
}
