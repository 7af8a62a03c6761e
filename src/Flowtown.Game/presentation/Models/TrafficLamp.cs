namespace Flowtown.Game.Presentation.Models;

/// <summary>Which lamp of a traffic light is lit.</summary>
public enum TrafficLamp
{
    Off,
    Red,
    Yellow,
    Green,
}
