using System.Globalization;
using System.Numerics;
using Flowtown.Platform;
using Flowtown.Platform.UI;

namespace Flowtown.Game.Cameras;

/// <summary>A slider row: a name, the slider among the row's children and the value it reports.</summary>
public sealed class SliderBinder : Component
{
    public Slider? slider;
    public Text? nameText;
    public Text? valueText;
    public Action<float>? changeValue;

    /// <summary>How the value reads to the player; the plain number when unset.</summary>
    public Func<float, string>? format;

    private bool _listening;
    private bool _quiet;

    public void Init(string name, float initValue, Vector2 range, Action<float> changeValue)
    {
        slider ??= GetComponentInChildren<Slider>(includeInactive: true);
        this.changeValue = changeValue;
        if (nameText != null) nameText.Value = name;
        if (valueText != null) valueText.Value = format?.Invoke(initValue) ?? initValue.ToString("F1", CultureInfo.InvariantCulture);
        if (slider == null) return;
        if (!_listening)
        {
            slider.OnValueChanged.AddListener(ValueChange);
            _listening = true;
        }
        // Quietly while the range is set up, so only the starting value is reported.
        float lo = MathF.Min(range.X, range.Y), hi = MathF.Max(range.X, range.Y);
        using (Quiet())
        {
            slider.MinValue = lo;
            slider.MaxValue = hi;
        }
        slider.Value = initValue;
    }

    /// <summary>The user moved the slider.</summary>
    public void ValueChange(float value)
    {
        if (_quiet) return;
        Show(value);
        changeValue?.Invoke(value);
    }

    /// <summary>Moves the slider by code and reports the value.</summary>
    public void UpdateGivenValue(float value)
    {
        if (slider != null)
        {
            using (Quiet()) slider.Value = value;
            value = slider.Value;
        }
        Show(value);
        changeValue?.Invoke(value);
    }

    private void Show(float value)
    {
        if (valueText != null) valueText.Value = format?.Invoke(value) ?? value.ToString("00.00", CultureInfo.InvariantCulture);
    }

    private QuietScope Quiet() => new(this);

    private readonly struct QuietScope : IDisposable
    {
        private readonly SliderBinder _owner;

        public QuietScope(SliderBinder owner)
        {
            _owner = owner;
            owner._quiet = true;
        }

        public void Dispose() => _owner._quiet = false;
    }
}
