using Flowtown.Platform;
using Flowtown.Platform.Rendering;

namespace Flowtown.Game.Presentation.Quality;

/// <summary>Builds the game scene's quality object: the tier parameters and the one-time classifier.</summary>
public static class QualitySetup
{
    /// <summary>The quality object; <paramref name="sun"/> is the light whose shadows the tiers switch.</summary>
    public static QualitySettingsGeneral Create(World world, Light? sun, Transform? parent = null)
    {
        var go = new GameObject(world, "QualitySettings", parent);
        var general = go.AddComponent<QualitySettingsGeneral>(q => q.directionalLight = sun);
        go.AddComponent<QualitySettingsAndroid>();
        return general;
    }
}
