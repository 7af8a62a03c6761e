namespace Flowtown.Game.Traffic;

/// <summary>
/// The footprint every traffic car drives, yields and collides with. Traffic owns it; the car's model is
/// built to it, so a new look can never move the game.
/// </summary>
public static class CarDimensions
{
    public const float Length = 4.4f;
    public const float Width = 2.2f;
    public const float Height = 1.75f;
}
