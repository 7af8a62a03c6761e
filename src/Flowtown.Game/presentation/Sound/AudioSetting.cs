namespace Flowtown.Game.Presentation;

/// <summary>The sound toggle of the settings screen: "ON" mutes the scene's sound manager, "OFF" unmutes it.</summary>
public sealed class AudioSetting : ButtonToggleBase
{
    public SoundManager? _soundManager;

    public AudioSetting() => isOn = true;

    protected override void OnCreate()
    {
        base.OnCreate();
        _soundManager ??= World.FindObjectOfType<SoundManager>();
    }

    protected override void OnOnSelected() => _soundManager?.SetMute(true);

    protected override void OnOffSelected() => _soundManager?.SetMute(false);
}
