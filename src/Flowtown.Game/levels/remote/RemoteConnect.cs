using Flowtown.Game.Core;
using Flowtown.Platform;
using Flowtown.Platform.Services;

namespace Flowtown.Game.Levels;

/// <summary>Builds the remote configuration once per run and publishes it for everybody.</summary>
public sealed class RemoteConnect : Component
{
    protected override void OnCreate()
    {
        if (GlobalVariables.RemoteConfig != null) return;
        GlobalVariables.RemoteConfig = new RemoteConfigManager(GameServices.Of(World).RemoteConfig, World.Log) { World = World };
    }
}
