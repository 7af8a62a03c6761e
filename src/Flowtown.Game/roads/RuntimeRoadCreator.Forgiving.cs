using System.Collections.Immutable;
using System.Numerics;
using Flowtown.Game.Levels;
using Flowtown.Game.Rules;
using Flowtown.Game.Traffic;
using Flowtown.Platform;
using Flowtown.Platform.Physics;
using Flowtown.Platform.Rendering;
using Flowtown.Platform.UI;
using UiType = Flowtown.Game.Rules.Ui.Type;

namespace Flowtown.Game.Roads;

// A finger is wider than the marks it aims at: a tap near an offered site takes it, a road end near a road
// lands on it, and a tap that takes nothing says why.
public sealed partial class RuntimeRoadCreator
{
    /// <summary>How far from an offered site (ground units) a tap still takes it.</summary>
    public const float SiteReach = 5f;

    /// <summary>How far from a road (ground units) a road's first or last touch still lands on it: one lane.</summary>
    public const float RoadSnap = LevelBuilder.RoadWidth / 2f;

    /// <summary>Seconds the missed-tap message stays up.</summary>
    public const float MissedTapSeconds = 1.6f;

    /// <summary>The message shown over the level when a tap took nothing; its first text child is written.</summary>
    public GameObject? missedTap;

    /// <summary>The last missed-tap message, for the window and the tests.</summary>
    public string? MissedTapText { get; private set; }

    // Rings of probes round a touch when looking for a road under a finger's width.
    private static readonly ImmutableArray<float> SnapRadii = [1f, 2f, 3f, RoadSnap];
    private const int SnapDirections = 12;

    /// <summary>The ground (road surface height) under a screen point; false when the ray misses the ground plane.</summary>
    private bool GroundAt(Vector2 screen, out Vector3 ground)
    {
        ground = default;
        var camera = Camera.MainOf(World);
        if (camera == null) return false;
        var ray = camera.ScreenPointToRay(screen);
        if (MathF.Abs(ray.Direction.Y) < 1e-5f) return false;
        float t = (RoadSplineHeight - ray.Origin.Y) / ray.Direction.Y;
        if (t <= 0f) return false;
        ground = ray.Origin + ray.Direction * t;
        return true;
    }

    /// <summary>
    /// A touch at <paramref name="screen"/> that met open ground: the nearest road within <see cref="RoadSnap"/>
    /// as a touch there would meet it, probed with the same camera rays; <paramref name="except"/> is skipped.
    /// </summary>
    private bool SnapToRoad(Vector2 screen, GameObject? except, out RaycastHit hit)
    {
        hit = default;
        var camera = Camera.MainOf(World);
        if (camera == null || !GroundAt(screen, out var ground)) return false;
        foreach (float r in SnapRadii)
        {
            bool found = false;
            float best = float.PositiveInfinity;
            for (int k = 0; k < SnapDirections; k++)
            {
                float angle = k * 2f * MathF.PI / SnapDirections;
                var probe = ground + r * new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle));
                var p = camera.WorldToScreenPoint(probe);
                if (p.Z <= 0f || !Ray(new Vector3(p.X, p.Y, 0f), layerMask, out var h) || !h.GameObject.CompareTag("Road") || h.GameObject == except) continue;
                float d = Vector3.Distance(h.Point with { Y = 0f }, ground with { Y = 0f });
                if (d < best)
                {
                    best = d;
                    hit = h;
                    found = true;
                }
            }
            // The innermost ring that meets a road holds the nearest road, near enough.
            if (found) return true;
        }
        return false;
    }

    /// <summary>The ground point under a touch that met something else: the screen point's ray on the ground plane.</summary>
    private bool PointerGround(out Vector3 ground) => GroundAt(World.Input.PointerPosition, out ground);

    /// <summary>
    /// The offered site of the chosen tool nearest the pointer, within <see cref="SiteReach"/>: the light or
    /// crosswalk site, the junction's police target or the deletable item's target; null when none is near.
    /// </summary>
    private GameObject? NearestOfferedSite(UiType tool)
    {
        if (!PointerGround(out var ground)) return null;
        var g = new Vector2(ground.X, ground.Z);
        GameObject? best = null;
        float bestDistance = SiteReach;
        foreach (var (site, distance) in OfferedSites(tool, g))
        {
            if (distance > bestDistance) continue;
            bestDistance = distance;
            best = site;
        }
        return best;
    }

    private IEnumerable<(GameObject Site, float Distance)> OfferedSites(UiType tool, Vector2 g)
    {
        switch (tool)
        {
            case UiType.light:
                foreach (var light in Sites<TrafficLight>("LightBuild"))
                {
                    if (light.isCreateActivate && !light.isActivate) yield return (light.GameObject, Flat(light.Transform.Position, g));
                }
                break;
            case UiType.crosswalk:
                foreach (var site in Sites<CrossWalk>("CrossWalk"))
                {
                    if (site.isCreateActivate && !site.isActivate && site.GameObject.ActiveInHierarchy) yield return (site.GameObject, Flat(site.Transform.Position, g));
                }
                break;
            case UiType.police:
                foreach (var junction in World.FindObjectsOfType<Junction>())
                {
                    if (junction.HasPolice || junction.PoliceAreaIndicator is not { ActiveInHierarchy: true } area) continue;
                    var target = area.Transform.Children.Select(c => c.GameObject).FirstOrDefault(c => c.CompareTag("PassingArea"));
                    if (target?.GetComponent<BoxCollider>() is { } box) yield return (target, ToBox(target.Transform.Position, box.Size, g));
                }
                break;
            case UiType.delete:
                foreach (var item in World.FindObjectsOfType<OutlineHighlight>())
                {
                    if (!item.GameObject.ActiveInHierarchy) continue;
                    var target = item.Transform.Children.Select(c => c.GameObject)
                        .FirstOrDefault(c => c.CompareTag("DestroyableItem") && !c.Name.Contains("DontDestroy", StringComparison.Ordinal));
                    if (target?.GetComponent<BoxCollider>() is { } box) yield return (target, ToBox(item.Transform.Position, box.Size, g));
                }
                break;
        }
    }

    private static float Flat(Vector3 at, Vector2 g) => Vector2.Distance(new Vector2(at.X, at.Z), g);

    // Distance from a ground point to an axis-aligned footprint; zero inside it.
    private static float ToBox(Vector3 centre, Vector3 size, Vector2 g)
    {
        float dx = MathF.Max(0f, MathF.Abs(g.X - centre.X) - size.X / 2f);
        float dz = MathF.Max(0f, MathF.Abs(g.Y - centre.Z) - size.Z / 2f);
        return MathF.Sqrt(dx * dx + dz * dz);
    }

    /// <summary>The chosen tool, when one is chosen and has a use left.</summary>
    private UiType ChosenToolWithUses() =>
        canLight && lightCount > 0 ? UiType.light
        : canCrossWalk && crossWalkCount > 0 ? UiType.crosswalk
        : canPolice && policeCount > 0 ? UiType.police
        : canDelete && deleteCount > 0 ? UiType.delete
        : UiType.none;

    /// <summary>Says on screen why a tap with <paramref name="tool"/> took nothing.</summary>
    private void SayMissedTap(UiType tool)
    {
        string? text = tool switch
        {
            UiType.light => "Tap a marked ring beside a road to place the light",
            UiType.crosswalk => "Tap a marked crossing to build the footbridge",
            UiType.police => "Tap a junction to send the police there",
            UiType.delete => "Tap a highlighted obstacle to remove it",
            _ => null,
        };
        if (text == null) return;
        MissedTapText = text;
        if (missedTap == null) return;
        var label = missedTap.GetComponentInChildren<Text>(true);
        if (label != null) label.Value = text;
        missedTap.SetActive(true);
        CancelInvoke(nameof(HideMissedTap));
        Invoke(nameof(HideMissedTap), MissedTapSeconds);
    }

    public void HideMissedTap() => missedTap?.SetActive(false);
}
