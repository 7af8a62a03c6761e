using Flowtown.Platform;
using Flowtown.Platform.Physics;

namespace Flowtown.Game.Traffic;

/// <summary>The car's trigger volume: tells its agent when it is inside a junction area.</summary>
public sealed class CarPassing : Component, ITriggerHandler
{
    public int PassingLayerMask;

    /// <summary>Declared for the template; no rule reads it.</summary>
    public int CarLayerMask;

    public CarControllerNew? _ncc;

    // An unsigned bit test, so that every layer 0-31 can be a junction-area layer.
    private bool IsJunctionArea(Collider other) => (unchecked((uint)PassingLayerMask) & (1u << other.GameObject.Layer)) != 0;

    public void OnTriggerEnter(Collider other)
    {
        if (_ncc == null || !IsJunctionArea(other)) return;
        _ncc.PassingInJunction = true;
    }

    public void OnTriggerExit(Collider other)
    {
        if (_ncc == null || !IsJunctionArea(other)) return;
        _ncc._isWaitingFromAnotherCarSetOutside = false;
        _ncc._isWaitingForAnotherCar = false;
        _ncc.PassingInJunction = false;
        _ncc.StoppedByAnotherCar = false;
        _ncc.IsLight2 = false;
        _ncc._lightBonusElapsedTime = 0f;
        _ncc.MyTrafficLightIndex = 0;
        _ncc.TouchedTrafficLight = null;
    }
}
