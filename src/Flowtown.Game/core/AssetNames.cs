namespace Flowtown.Game.Core;

/// <summary>Names of the shared assets in the world's asset registry.</summary>
public static class AssetNames
{
    public const string GameStateEvent = "GameStateEvent";
    public const string GameStateVariable = "CurrentGameState";
    public const string StartLevel = "StartLevel";
}
