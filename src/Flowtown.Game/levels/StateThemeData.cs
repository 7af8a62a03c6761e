namespace Flowtown.Game.Levels;

/// <summary>
/// The theme of one map state. The state and the layer and building kinds are kept by their names
/// ("Wyoming", "layer1", "type3"), the text the theme table and the stored keys use.
/// </summary>
public sealed class StateThemeData
{
    public string StateName = "";
    public string ThemeName = "";
    public List<string> Layers = [];
    public List<string> SpacialBuildings = [];
}
