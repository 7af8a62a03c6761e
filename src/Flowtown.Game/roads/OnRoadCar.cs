using Flowtown.Platform;

namespace Flowtown.Game.Roads;

/// <summary>One entry of a road's car list.</summary>
public sealed class OnRoadCar
{
    public GameObject? car;

    /// <summary>The car entered at the backward marker, so it drives towards the forward marker.</summary>
    public bool destroyifNearForwadPoint;

    public float time;
}
