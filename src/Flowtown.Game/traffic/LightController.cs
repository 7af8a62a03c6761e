/*
 * Runs a set of lights on timers without storing the current phase. OnStart gives the lights their
 * opening colours; each update then passes the frame time to TickTack, which reads the phase from
 * the colours, advances that phase's timer and, once it is full, has ChangeAll step the whole
 * group. Which phase follows thus depends on what ChangeLight does to each light.
 */
using Flowtown.Platform;

namespace Flowtown.Game.Traffic;

/// <summary>One group of lights switched together.</summary>
public sealed class LightAndJunction
{
    public List<TrafficLight> allLights = [];
}

/// <summary>
/// Switches a light installation in two alternating groups: the B lights green, a yellow phase, the A lights
/// green, a yellow phase, and round again. Only the first group of the installation is switched.
/// </summary>
public sealed class LightController : Component
{
    public List<LightAndJunction> allJunctionsAndLights = [];
    public float ATypeLightsElapsedTime;
    public float ATypeLightGreenTime = 5f;
    public float BTypeLightsElapsedTime;
    public float BTypeLightGreenTime = 10f;
    public float YellowLightElapsedTime;
    public float YellowLightTime = 1.5f;
    public List<TrafficLight> _currentTrafficLights = [];

    protected override void OnStart()
    {
        foreach (var group in allJunctionsAndLights)
        {
            foreach (var light in group.allLights)
            {
                // B opens green, so its timer runs first; a light of neither type keeps its
                // colour.
                if (light.lightType == TrafficLight.LightType.A) light.type = TrafficLight.Type.red;
                else if (light.lightType == TrafficLight.LightType.B) light.type = TrafficLight.Type.green;
            }
        }
    }

    protected override void OnUpdate() => TickTack(Time.DeltaTime);

    public void TickTack(float dt)
    {
        if (allJunctionsAndLights.Count == 0) return;
        // Set before any ChangeAll, which loops over this field.
        _currentTrafficLights = allJunctionsAndLights[0].allLights;
        if (_currentTrafficLights.Exists(l => l.lightType == TrafficLight.LightType.A && l.type == TrafficLight.Type.green))
        {
            ATypeLightsElapsedTime += dt;
            // Timers are cleared by the other phases, not by ChangeAll, so a phase starts from 0
            // only after a different one has ticked.
            BTypeLightsElapsedTime = 0f;
            YellowLightElapsedTime = 0f;
            if (ATypeLightsElapsedTime >= ATypeLightGreenTime) ChangeAll();
        }
        else if (_currentTrafficLights.Exists(l => l.lightType == TrafficLight.LightType.B && l.type == TrafficLight.Type.green))
        {
            BTypeLightsElapsedTime += dt;
            ATypeLightsElapsedTime = 0f;
            YellowLightElapsedTime = 0f;
            // Strictly greater, unlike the other two limits: in steps of 0.5 s, B changes at 10.5
            // but A at 5.
            if (BTypeLightsElapsedTime > BTypeLightGreenTime) ChangeAll();
        }
        else
        {
            // Reached when no A or B light is green, which includes an empty group.
            YellowLightElapsedTime += dt;
            if (YellowLightElapsedTime >= YellowLightTime) ChangeAll();
        }
    }

    private void ChangeAll()
    {
        foreach (var light in _currentTrafficLights) light.ChangeLight();
    }
}
