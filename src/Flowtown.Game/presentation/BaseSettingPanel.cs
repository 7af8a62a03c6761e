using Flowtown.Game.Core;
using Flowtown.Platform;

namespace Flowtown.Game.Presentation;

/// <summary>
/// A panel of the settings screen. While enabled it listens to the settings hook: a call naming its id shows or
/// hides <see cref="panel"/>, and any call hides the screen's menu while a panel is open and shows it again after.
/// The component sits on an object that stays active; <see cref="panel"/> is what appears.
/// </summary>
public abstract class BaseSettingPanel : Component
{
    public GameObject? panel;
    public PanelIDs _panelIDs;

    protected override void OnEnable()
    {
        GameManager.Instance._setting += Setting;
        panel?.SetActive(false);
    }

    protected override void OnDisable() => GameManager.Instance._setting -= Setting;

    public void Setting(bool value, string settingname)
    {
        GameManager.Instance.settingBG?.SetActive(!value);
        if (settingname == _panelIDs.ToString()) panel?.SetActive(value);
    }

    /// <summary>The panel's reset button.</summary>
    public void OnReset() => ResetValues();

    /// <summary>The panel's back button: back to the screen's menu.</summary>
    public void Close() => GameManager.Instance.InvokeSetting(false, _panelIDs.ToString());

    public virtual void ResetValues() { }
}
