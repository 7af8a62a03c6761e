using Flowtown.Game.Core;
using Flowtown.Platform;

namespace Flowtown.Game.Services;

/// <summary>
/// The level number of the running scene, for the ads flow and the replay. It reads the shared level
/// number, which the scene sets from the save store when it starts.
/// </summary>
public static class SceneLevel
{
    public static int Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.Assets.Get<IntVariable>(AssetNames.StartLevel).Value;
    }

    public static void Set(World world, int level)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.Assets.Get<IntVariable>(AssetNames.StartLevel).Value = level;
    }
}
