namespace Flowtown.Game.Presentation.Themes;

/// <summary>The remote theme table as it is written in JSON: {"themeRemoteDatas": [...]}.</summary>
public sealed class themeRemoteDatasClass
{
    public List<themeRemoteData> themeRemoteDatas = [];
}
