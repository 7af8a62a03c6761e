namespace Flowtown.Game.Presentation;

/// <summary>The controls panel: it explains the camera and drawing controls and has nothing to reset.</summary>
public sealed class ControlSetting : BaseSettingPanel
{
    public ControlSetting() => _panelIDs = PanelIDs.Control;
}
