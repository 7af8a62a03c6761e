using System.Numerics;
using Flowtown.Game.Core;
using Flowtown.Platform;
using Flowtown.Platform.Rendering;

namespace Flowtown.Game.Presentation.Themes;

/// <summary>Builds the game scene's theme manager: every authored theme, the light cycle and the background.</summary>
public static class ThemeSetup
{
    /// <summary>The background plane's size; far larger than any level, so its colour fills the view's edges.</summary>
    public const float BackgroundSize = 4000f;

    public static ThemeManager Create(World world, Transform? parent = null, GenericReference<int>? startLevel = null)
    {
        var go = new GameObject(world, "ThemeManager", parent);
        var background = new GameObject(world, "Background", go.Transform).At(new Vector3(0, -0.3f, 0));
        var renderer = background.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = BackgroundMesh;
            r.Material = LevelMaterials.For(world).Background;
            r.CastShadows = false;
            r.ReceiveShadows = false;
        });
        return go.AddComponent<ThemeManager>(m =>
        {
            m.AllThemes = ThemeFactory.CreateAll(world);
            m._themeColor = ThemeCatalog.LightCycle();
            m.backgroundRender = renderer;
            if (startLevel != null) m._startLevel = startLevel;
        });
    }

    private static readonly Mesh BackgroundMesh = MeshBuilder.Plane(BackgroundSize, BackgroundSize);
}
