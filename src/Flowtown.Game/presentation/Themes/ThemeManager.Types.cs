/*
 * Holds the data that ThemeFactory fills in and ThemeManager reads when it colours a level or
 * fills a slot. An Environments carries one theme's colours and templates, looked up by
 * BuildingType, while ThemeColor entries carry the light settings, chosen by start level and not
 * by theme.
 */
using Flowtown.Platform;
using Flowtown.Platform.Rendering;

namespace Flowtown.Game.Presentation.Themes;

public sealed partial class ThemeManager
{
    public enum ThemeItemType
    {
        border = 0,
        building = 1,
        specialBuilding = 2,
        props = 3,
    }

    /// <summary>
    /// A slot is filled only if the selected state lists its layer; with no selected state, only
    /// layer1 counts.
    /// </summary>
    public enum ThemeLayerType
    {
        layer1 = 0,
        layer2 = 1,
        layer3 = 2,
    }

    /// <summary>
    /// The numbers are row positions in ThemeFactory.BuildingFor: type14 is 13, and the special
    /// types follow from 14 to 17.
    /// </summary>
    public enum BuildingType
    {
        type1 = 0, type2, type3, type4, type5, type6, type7, type8, type9, type10, type11, type12, type13, type14,
        specialType1 = 14, specialType2, specialType3, specialType4,
    }

    /// <summary>One theme: its background, the colours it gives shared materials, and its models.</summary>
    public sealed class Environments
    {
        public string ThemeName = "";
        public Color BackgroundColor = Color.White;
        /// <summary>
        /// Themes recolour the same materials, so a material left out of one theme keeps the
        /// previous theme's colour.
        /// </summary>
        public List<MaterialData> Materials = [];
        public List<Template> Borders = [];
        public List<Building> buildings = [];
        public List<Props> props = [];
    }

    public sealed class MaterialData
    {
        /// <summary>
        /// ApplyColors skips an entry whose material is null.
        /// </summary>
        public Material? Material;
        public Color color = Color.White;
    }

    public sealed class Building
    {
        public Template? building;
        public BuildingType type;
    }

    public sealed class Props
    {
        public Template? prop;
        public BuildingType type;
    }

    /// <summary>
    /// UpdateLightColor copies these four into the world's render settings.
    /// </summary>
    public sealed class LightColor
    {
        public Color lightColor = Color.White;
        public Color equatorColor = Color.Gray;
        public Color groundColor = Color.Gray;
        public Color fogColor = Color.White;
    }

    public sealed class ThemeColor
    {
        public EnvironmentColor environment = new();
        public LightColor lightColor = new();
        public LevelColor LevelColor = new();
    }

    public sealed class EnvironmentColor;

    public sealed class LevelColor;
}
