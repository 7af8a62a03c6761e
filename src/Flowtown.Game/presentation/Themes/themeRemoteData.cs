namespace Flowtown.Game.Presentation.Themes;

/// <summary>One row of the remote theme table: which theme and layers a map state uses.</summary>
public sealed class themeRemoteData
{
    public string themeName = "";
    public string stateName = "";
    public int layer1;
    public int layer2;
    public int layer3;
}
