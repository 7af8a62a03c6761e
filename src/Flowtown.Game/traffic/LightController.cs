using Flowtown.Platform;

namespace Flowtown.Game.Traffic;

/// <summary>One group of lights switched together.</summary>
public sealed class LightAndJunction
{
    public List<TrafficLight> allLights = [];
}

/// <summary>A light installation: the parent of its lights. The phase cycle is added by the traffic code.</summary>
public sealed class LightController : Component
{
    public List<LightAndJunction> allJunctionsAndLights = [];
    public float ATypeLightsElapsedTime;
    public float ATypeLightGreenTime = 5f;
    public float BTypeLightsElapsedTime;
    public float BTypeLightGreenTime = 10f;
    public float YellowLightElapsedTime;
    public float YellowLightTime = 1.5f;
}
