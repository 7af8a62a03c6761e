namespace Flowtown.Game.Levels;

/// <summary>The traffic released behind the main menu before play starts.</summary>
public interface IInitialTraffic
{
}
