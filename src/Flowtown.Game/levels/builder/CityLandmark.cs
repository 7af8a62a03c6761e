namespace Flowtown.Game.Levels;

/// <summary>The landmarks a city's skyline is known by, built from simple shapes by <see cref="CityLandmarks"/>.</summary>
public enum CityLandmark
{
    Capitol,
    Obelisk,
    ClockTower,
    IronTower,
    Arch,
    StepTower,
    Statue,
    Bridge,
    Pyramid,
    Sign,
    Observatory,
}
