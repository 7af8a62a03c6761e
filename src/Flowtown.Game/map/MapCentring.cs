using System.Numerics;
using Flowtown.Platform;
using Flowtown.Platform.Rendering;
using Flowtown.Platform.UI;
using Lock = Flowtown.Game.Map.MapVariables.MapLockStates;

namespace Flowtown.Game.Map;

/// <summary>
/// Opens the map over the player's own states: the owned states and the neighbours they can buy sit in the
/// middle of the view (within the map's pan range), and the opening zoom ends where they fill the window.
/// </summary>
public sealed class MapCentring : Component
{
    public Transform? statesParent;
    public MapStartScaleAnim? zoom;

    /// <summary>The interface above and below the map; the states are framed in the band between them.</summary>
    public RectTransform? topBar, bottomPanel;

    /// <summary>Room left round the framed states for the bars above and below the map.</summary>
    public const float Margin = 1.45f;

    /// <summary>The closest the opening zoom comes; nearer, one small state would fill a wide window.</summary>
    public const float NarrowestView = 30f;

    /// <summary>Distance from the map camera to the map along its view.</summary>
    private static float ViewDistance => MapTemplate.CameraHeight / MathF.Sin(MapTemplate.CameraPitch * Rotation.Deg2Rad);

    protected override void OnStart() => Frame(World.Input.ScreenSize);

    /// <summary>Centres the owned states and picks the opening zoom's end for a window of <paramref name="screen"/>.</summary>
    public void Frame(Vector2 screen)
    {
        var states = statesParent?.Children.Select(c => c.GameObject.GetComponent<UsaState>()).OfType<UsaState>().ToList() ?? [];
        var owned = states.Where(s => s.lockState == Lock.Unlocked).ToList();
        if (owned.Count == 0) return;
        // The neighbours are the offers (their prices come a frame later), so they are framed with the owned states.
        var framed = owned.Concat(owned.SelectMany(s => s.neighbourStates)).Distinct().ToList();
        var (min, max) = Bounds(framed);
        var centre = (min + max) / 2f;
        var (band, bandCentre) = FreeBand(screen);
        float fov = FieldOfViewFor((max - min) / 2f, Camera.AspectOf(screen), band);
        // Northward shift that puts the states in the middle of the free band rather than of the window.
        float shift = bandCentre * 2f * ViewDistance * MathF.Tan(fov * Rotation.Deg2Rad / 2f);
        Transform.LocalPosition = new Vector3(
            Math.Clamp(MapTemplate.View.X - centre.X, -1f, 6f), Transform.LocalPosition.Y, Math.Clamp(MapTemplate.View.Y - centre.Y + shift, -1f, 1f));
        if (zoom != null) zoom.endFov = fov;
    }

    /// <summary>
    /// The vertical field of view that shows a box of these half-extents, with the margin, at this aspect, when
    /// only <paramref name="band"/> of the window's height is free for it.
    /// </summary>
    public static float FieldOfViewFor(Vector2 halfExtents, float aspect, float band = 1f)
    {
        float half = MathF.Max(halfExtents.Y / Math.Clamp(band, 0.2f, 1f), halfExtents.X / MathF.Max(0.1f, aspect)) * Margin;
        float fov = 2f * MathF.Atan(half / ViewDistance) * Rotation.Rad2Deg;
        return Math.Clamp(fov, NarrowestView, MapStartScaleAnim.WidestEnd);
    }

    // The share of the window's height between the top bar and the bottom panel, and how far the band's middle
    // sits above the window's middle, as a share of the height.
    private (float Band, float Centre) FreeBand(Vector2 screen)
    {
        if (topBar == null || bottomPanel == null || screen.Y < 1f) return (1f, 0f);
        float top = topBar.ScreenRect.YMax, bottom = bottomPanel.ScreenRect.Y;
        if (bottom <= top) return (1f, 0f);
        return ((bottom - top) / screen.Y, (screen.Y / 2f - (top + bottom) / 2f) / screen.Y);
    }

    // The states' outlines in the map root's own units (x east, y north).
    private static (Vector2 Min, Vector2 Max) Bounds(IEnumerable<UsaState> states)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var state in states)
        {
            foreach (var part in UsaMapLayout.Of(state.stateEnum).Parts)
            {
                foreach (var p in part)
                {
                    min = Vector2.Min(min, p);
                    max = Vector2.Max(max, p);
                }
            }
        }
        return (min, max);
    }
}
