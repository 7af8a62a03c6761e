using Flowtown.Game.Levels;

namespace Flowtown.Game.Core;

/// <summary>Program-wide values that are not tied to a scene.</summary>
public static class GlobalVariables
{
    /// <summary>The remote configuration of this run; created by the remote-connect component.</summary>
    public static RemoteConfigManager? RemoteConfig { get => GameContext.Current.RemoteConfig; set => GameContext.Current.RemoteConfig = value; }

    /// <summary>Whether the map shows its buildings; set by the quality tier.</summary>
    public static bool IsMapBuildingShowing { get => GameContext.Current.IsMapBuildingShowing; set => GameContext.Current.IsMapBuildingShowing = value; }
}
