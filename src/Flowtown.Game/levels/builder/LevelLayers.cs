using Flowtown.Platform.Physics;

namespace Flowtown.Game.Levels;

/// <summary>
/// Collision layers of level content. Taps and drawing ray against <see cref="TouchMask"/>; car rays see
/// everything; the junction-area volumes sit alone on their layer so only the cars' trigger meets them.
/// </summary>
public static class LevelLayers
{
    public const int Floor = 8;
    public const int Road = 9;
    public const int Obstacle = 10;
    public const int JunctionArea = 11;
    public const int Touch = 12;
    public const int Delete = 13;
    public const int Car = 14;
    public const int Markers = 15;

    /// <summary>What the drawing and tool taps ray against: roads, floor, obstacles and blockers, and the tool sites.</summary>
    public static int TouchMask => LayerMask.GetMask(Floor, Road, Obstacle, Touch);

    public static int DeleteMask => LayerMask.GetMask(Delete);

    public static int CarMask => LayerMask.GetMask(Car);

    public static int JunctionAreaMask => LayerMask.GetMask(JunctionArea);

    public static void Define(PhysicsWorld physics)
    {
        physics.DefineLayer("Floor", Floor);
        physics.DefineLayer("Road", Road);
        physics.DefineLayer("Obstacle", Obstacle);
        physics.DefineLayer("JunctionArea", JunctionArea);
        physics.DefineLayer("Touch", Touch);
        physics.DefineLayer("Delete", Delete);
        physics.DefineLayer("Car", Car);
        physics.DefineLayer("Markers", Markers);
    }
}
