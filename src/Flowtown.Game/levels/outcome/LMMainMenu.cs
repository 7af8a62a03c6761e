using Flowtown.Platform;

namespace Flowtown.Game.Levels;

/// <summary>The outcome flow's listener for the main menu: the menu needs nothing from it.</summary>
public sealed class LMMainMenu : Component
{
    public void OnEventRaisedCallback(object[] param) => _ = param;
}
