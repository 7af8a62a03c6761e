using Flowtown.Game.Core;
using Flowtown.Game.Levels;
using Flowtown.Platform;
using Flowtown.Platform.Rendering;
using Flowtown.Platform.Storage;

namespace Flowtown.Game.Presentation.Themes;

/// <summary>
/// Holds every theme, picks the current one by name, applies the remote theme table to the map states' theme
/// choices, fills themed slots with the current theme's models, and sets ambient light and fog by level.
/// </summary>
public sealed partial class ThemeManager : Component
{
    public static ThemeManager? Instance { get => GameContext.Current.Themes; set => GameContext.Current.Themes = value; }

    public ThemeColor[] _themeColor = [];
    public GenericReference<int> _startLevel = new(1);
    public List<Environments> AllThemes = [];
    public int ThemeIndex;
    public bool _IsBackgroundColorChange;
    public Renderer? backgroundRender;
    public List<themeRemoteData> themeRemoteDatas = [];
    public themeRemoteDatasClass themeRemoteDatasClass = new();

    /// <summary>The map states whose theme choice the table rewrites (the level manager's state list).</summary>
    public IEnumerable<IStateTheme>? States;

    /// <summary>The selected map state, whose layers decide which building and prop slots are filled.</summary>
    public IStateTheme? SelectedState;

    /// <summary>The theme in use, or null when there are none.</summary>
    public Environments? CurrentTheme => ThemeIndex >= 0 && ThemeIndex < AllThemes.Count ? AllThemes[ThemeIndex] : null;

    protected override void OnCreate()
    {
        // An instance left over from another world (an earlier run in the same process) does not count.
        if (Instance == null || Instance.IsDestroyed) Instance = this;
    }

    protected override void OnStart()
    {
        // The level manager has chosen the theme by now; colour the level even when it has no themed slots.
        if (!_IsBackgroundColorChange && CurrentTheme is { } theme)
        {
            ApplyColors(theme);
            _IsBackgroundColorChange = true;
        }
        if (_themeColor.Length == 0) return;
        int n = _themeColor.Length;
        ApplyTheme((((_startLevel.Value - 1) % n) + n) % n);
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public void ApplyTheme(int themeIndex)
    {
        if (themeIndex < 0 || themeIndex >= _themeColor.Length) return;
        UpdateLightColor(_themeColor[themeIndex].lightColor);
    }

    public void UpdateLightColor(LightColor lightColor)
    {
        var settings = RenderState.For(World).Settings;
        settings.AmbientLight = lightColor.lightColor;
        settings.AmbientEquatorColor = lightColor.equatorColor;
        settings.AmbientGroundColor = lightColor.groundColor;
        settings.FogColor = lightColor.fogColor;
    }

    public void UpdateEnvironmentColor(EnvironmentColor environment)
    {
    }

    public void UpdateLevelColor(LevelColor levelColor)
    {
    }

    /// <summary>Reads the remote theme table and applies each row to the map states, in order.</summary>
    public void SetRemoteData()
    {
        themeRemoteDatasClass = ThemeTable.Read(GlobalVariables.RemoteConfig?.ThemeJson, World.Log);
        themeRemoteDatas = themeRemoteDatasClass.themeRemoteDatas;
        foreach (var row in themeRemoteDatas) ChangeTheme(row);
    }

    /// <summary>Gives every state named by <paramref name="data"/> (case and outer blanks aside) its theme and layers.</summary>
    public void ChangeTheme(themeRemoteData data)
    {
        if (data == null || States == null) return;
        var wanted = Normalise(data.stateName);
        foreach (var state in States)
        {
            if (state == null || Normalise(state.StateName) != wanted) continue;
            state.ThemeName = data.themeName ?? "";
            state.Layers.Clear();
            if (data.layer1 == 1) state.Layers.Add(ThemeLayerType.layer1);
            if (data.layer2 == 1) state.Layers.Add(ThemeLayerType.layer2);
            if (data.layer3 == 1) state.Layers.Add(ThemeLayerType.layer3);
        }
    }

    /// <summary>Makes the first theme called <paramref name="name"/> current; an unknown or empty name keeps the current one.</summary>
    public void SetTheme(string? name)
    {
        if (name == null) return;
        int index = AllThemes.FindIndex(t => t != null && (t.ThemeName ?? "").Trim() == name);
        if (index >= 0) ThemeIndex = index;
    }

    /// <summary>Replaces the children of <paramref name="parent"/> by the current theme's model for the slot.</summary>
    public void UpdateItem(Transform parent, ThemeItemType type, ThemeLayerType layer, BuildingType buildingType)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var theme = CurrentTheme;
        if (theme == null) return;
        if (!_IsBackgroundColorChange)
        {
            ApplyColors(theme);
            _IsBackgroundColorChange = true;
        }
        foreach (var child in parent.Children.ToList()) World.Destroy(child.GameObject);
        var model = type switch
        {
            ThemeItemType.border => PickBorder(theme),
            ThemeItemType.building => LayerOn(layer) ? FindBuilding(ThemeIndex, buildingType) : null,
            ThemeItemType.props => LayerOn(layer) ? FindProps(ThemeIndex, buildingType) : null,
            _ => null,
        };
        if (model == null) return;
        var go = World.Instantiate(model, parent.Position, parent.WorldRotation, parent);
        go.Transform.LocalPosition = System.Numerics.Vector3.Zero;
    }

    public Template? FindBuilding(int ThemaIndex, BuildingType type) =>
        ThemaIndex >= 0 && ThemaIndex < AllThemes.Count ? AllThemes[ThemaIndex].buildings.FirstOrDefault(b => b != null && b.type == type)?.building : null;

    public Template? FindProps(int ThemaIndex, BuildingType type) =>
        ThemaIndex >= 0 && ThemaIndex < AllThemes.Count ? AllThemes[ThemaIndex].props.FirstOrDefault(p => p != null && p.type == type)?.prop : null;

    private void ApplyColors(Environments theme)
    {
        if (backgroundRender?.Material is { } background) background.Color = theme.BackgroundColor;
        var render = RenderState.For(World).Settings;
        // The window clears to the sky colour; keep it the background's so no seam shows at the edges.
        render.SkyColor = theme.BackgroundColor;
        if (ThemeCatalog.Find(theme.ThemeName) is { } definition)
        {
            render.Fog = true;
            render.FogMode = FogMode.Linear;
            render.FogStartDistance = definition.FogStart;
            render.FogEndDistance = definition.FogEnd;
        }
        foreach (var m in theme.Materials)
        {
            if (m?.Material != null) m.Material.Color = m.color;
        }
    }

    /// <summary>One of the theme's borders at random; with a single one no number is drawn, so the seeded random the traffic uses is left as it was.</summary>
    private Template? PickBorder(Environments theme) => theme.Borders.Count switch
    {
        0 => null,
        1 => theme.Borders[0],
        _ => theme.Borders[World.Random.Range(0, theme.Borders.Count)],
    };

    private bool LayerOn(ThemeLayerType layer) =>
        SelectedState?.Layers.Contains(layer) ?? layer == ThemeLayerType.layer1;

    private static string Normalise(string? name) => (name ?? "").ToLowerInvariant().Trim();
}
