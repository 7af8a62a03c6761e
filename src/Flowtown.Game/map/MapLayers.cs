using Flowtown.Platform.Physics;

namespace Flowtown.Game.Map;

/// <summary>Collision layers of the map: what the touch ray hits, and the road lines and map cars.</summary>
public static class MapLayers
{
    public const int Touch = 20;
    public const int CanvasAndCars = 21;

    public static int TouchMask => LayerMask.GetMask(Touch);

    public static int CarMask => LayerMask.GetMask(CanvasAndCars);

    public static void Define(PhysicsWorld physics)
    {
        physics.DefineLayer("MapTouch", Touch);
        physics.DefineLayer("MapCanvasAndCars", CanvasAndCars);
    }
}
