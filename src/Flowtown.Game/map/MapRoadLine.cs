using System.Numerics;
using Flowtown.Platform;
using Flowtown.Platform.Rendering;

namespace Flowtown.Game.Map;

/// <summary>
/// The line object of a map road: a 0.1-wide line from one dot to another under the controller's line parent.
/// Its points are kept in the line's own space, so the road moves with the map when the map is panned.
/// </summary>
public static class MapRoadLine
{
    public const float Width = 0.1f;

    /// <summary>Lines float just above the dots' tops so they are never hidden by a state's shape.</summary>
    public const float Lift = 0.03f;

    public static GameObject Create(World world, Transform? parent, Material? material, Vector3 from, Vector3 to)
    {
        var line = new GameObject(world, "Road", parent) { Layer = MapLayers.CanvasAndCars };
        line.Transform.Position = from;
        var lr = line.AddComponent<LineRenderer>(l =>
        {
            l.Material = material;
            l.Width = Width * Scale(parent);
            l.UseWorldSpace = false;
        });
        SetEnds(lr, from, to);
        return line;
    }

    /// <summary>Runs the line from <paramref name="from"/> to <paramref name="to"/> (world points), level with its start, just above the dots.</summary>
    public static void SetEnds(LineRenderer line, Vector3 from, Vector3 to)
    {
        ArgumentNullException.ThrowIfNull(line);
        var t = line.Transform;
        line.SetPositions([t.InverseTransformPoint(from + Vector3.UnitY * Lift), t.InverseTransformPoint(new Vector3(to.X, from.Y + Lift, to.Z))]);
    }

    internal static float Scale(Transform? parent) => parent?.LossyScale.X is > 1e-6f and var s ? s : 1f;
}
