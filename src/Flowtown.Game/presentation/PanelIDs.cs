namespace Flowtown.Game.Presentation;

/// <summary>The settings screen's panels; a panel answers the settings hook when the hook names its id.</summary>
public enum PanelIDs
{
    Camera = 0,
    Control = 1,
    Default1 = 2,
    Default2 = 3,
    Default3 = 4,
    Default4 = 5,
    Default5 = 6,
}
