using Flowtown.Platform;

namespace Flowtown.Game.Presentation;

/// <summary>
/// Keeps the mute toggle honest: whenever the settings screen opens, the toggle shows the sound's actual mute
/// state, so its first press always does something audible.
/// </summary>
public sealed class SettingsSoundToggle : Component
{
    public AudioSetting? toggle;

    protected override void OnEnable()
    {
        toggle ??= GetComponent<AudioSetting>();
        if (toggle?._soundManager is not { } manager) return;
        toggle.isOn = manager.Settings.mute;
        if (toggle.image != null) toggle.image.Color = toggle.isOn ? toggle.OnColor : toggle.OffColor;
        if (toggle._text != null) toggle._text.Value = toggle.isOn ? "ON" : "OFF";
    }
}
