using Flowtown.Platform;
using Flowtown.Platform.Physics;
using Flowtown.Platform.Rendering;

namespace Flowtown.Game.Traffic;

/// <summary>A light site on a junction approach. The switching is added by the traffic code.</summary>
public sealed class TrafficLight : Component
{
    public enum Type
    {
        red = 0,
        yellow = 1,
        green = 2,
        yellow2 = 3,
    }

    public enum Direction
    {
        forward = 0,
        backward = 1,
    }

    public enum LightType
    {
        A = 0,
        B = 1,
        C = 2,
    }

    public bool isActivate;
    public bool isCreateActivate;
    public Type type;
    public Direction direction = Direction.backward;
    public LightType lightType;
    public GameObject? lightObject;
    public MeshRenderer? lightBox;
    public GameObject? arrow;
    public GameObject? pointer;
    public BoxCollider? colliderForCar;
}
