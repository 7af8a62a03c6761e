namespace Flowtown.Game.Core;

/// <summary>Program-wide values that are not tied to a scene.</summary>
public static class GlobalVariables
{
    /// <summary>Whether the map shows its buildings; set by the quality tier.</summary>
    public static bool IsMapBuildingShowing;
}
