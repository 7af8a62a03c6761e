using Flowtown.Game.Core;
using Flowtown.Platform;
using Flowtown.Platform.UI;

namespace Flowtown.Game.Presentation;

/// <summary>A button of the settings menu that opens one panel; a button on the same object is wired to it.</summary>
public sealed class SettingPanelButton : Component
{
    public GameObject? settingBG;
    public PanelIDs panelID = PanelIDs.Control;

    protected override void OnCreate() => GetComponent<Button>()?.OnClick.AddListener(OnClick);

    public void OnClick()
    {
        GameManager.Instance.settingBG = settingBG;
        GameManager.Instance.InvokeSetting(true, panelID.ToString());
    }
}
