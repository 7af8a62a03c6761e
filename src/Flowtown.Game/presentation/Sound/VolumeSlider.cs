using System.Globalization;
using Flowtown.Platform;
using Flowtown.Platform.UI;

namespace Flowtown.Game.Presentation;

/// <summary>Which volume a settings slider sets.</summary>
public enum VolumeKind
{
    Master = 0,
    Music = 1,
    Effects = 2,
}

/// <summary>
/// A settings slider bound to one of the sound manager's volumes: it shows the stored value whenever the
/// screen opens, and each move applies the volume at once, stores it and shows it as a percentage.
/// </summary>
public sealed class VolumeSlider : Component
{
    public VolumeKind kind;
    public Slider? slider;
    public Text? valueText;

    /// <summary>Least real seconds between two preview clicks while the effects slider is dragged.</summary>
    public const float PreviewGap = 0.15f;

    private SoundManager? _manager;
    private bool _listening;
    private double _lastPreview = double.NegativeInfinity;

    protected override void OnEnable()
    {
        slider ??= GetComponentInChildren<Slider>(includeInactive: true);
        _manager = World.FindObjectOfType<SoundManager>();
        if (slider == null) return;
        if (!_listening)
        {
            slider.OnValueChanged.AddListener(Changed);
            _listening = true;
        }
        slider.MinValue = 0f;
        slider.MaxValue = 1f;
        float value = _manager == null ? 1f : Get(_manager.Settings);
        slider.SetValueWithoutNotify(value);
        Show(value);
        if (slider.Interactable == (_manager == null)) slider.Interactable = _manager != null;
    }

    /// <summary>The player moved the slider.</summary>
    public void Changed(float value)
    {
        Show(value);
        if (_manager == null) return;
        var settings = _manager.Settings;
        switch (kind)
        {
            case VolumeKind.Master: settings.masterVolume = value; break;
            case VolumeKind.Music: settings.musicVolume = value; break;
            default: settings.effectsVolume = value; break;
        }
        settings.Store(World.Settings);
        // The effects level is heard as it is set; the music and the master are heard anyway.
        if (kind != VolumeKind.Effects || World.Time.RealTimeAsDouble - _lastPreview < PreviewGap) return;
        _lastPreview = World.Time.RealTimeAsDouble;
        SoundBoard.Play(World, SoundCues.Click);
    }

    private float Get(SoundSettings settings) => kind switch
    {
        VolumeKind.Master => settings.masterVolume,
        VolumeKind.Music => settings.musicVolume,
        _ => settings.effectsVolume,
    };

    private void Show(float value)
    {
        if (valueText != null) valueText.Value = ((int)MathF.Round(value * 100f)).ToString(CultureInfo.InvariantCulture) + "%";
    }
}
