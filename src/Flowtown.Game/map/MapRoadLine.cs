using System.Numerics;
using Flowtown.Platform;
using Flowtown.Platform.Rendering;

namespace Flowtown.Game.Map;

/// <summary>The line object of a map road: a 0.1-wide line from one dot to another under the controller's line parent.</summary>
public static class MapRoadLine
{
    public const float Width = 0.1f;

    /// <summary>Lines float just above the dots' tops so they are never hidden by a state's shape.</summary>
    public const float Lift = 0.002f;

    public static GameObject Create(World world, Transform? parent, Material? material, Vector3 from, Vector3 to)
    {
        var line = new GameObject(world, "Road", parent) { Layer = MapLayers.CanvasAndCars };
        line.Transform.Position = from;
        var lr = line.AddComponent<LineRenderer>(l =>
        {
            l.Material = material;
            l.Width = Width * Scale(parent);
        });
        lr.SetPositions([from + Vector3.UnitY * Lift, to + Vector3.UnitY * Lift]);
        return line;
    }

    internal static float Scale(Transform? parent) => parent?.LossyScale.X is > 1e-6f and var s ? s : 1f;
}
