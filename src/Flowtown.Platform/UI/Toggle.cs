/*
 * Keeps an on/off state and mirrors it on a graphic; the property, the silent setter and the click
 * all end in Set, which tells listeners only about a real change.
 */
namespace Flowtown.Platform.UI;

/// <summary>An on/off switch: a click flips it; <see cref="Graphic"/> (the check mark) shows while it is on.</summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    private bool _isOn;

    public Graphic? Graphic { get; set; }

    public UIEvent<bool> OnValueChanged { get; } = new();

    public bool IsOn
    {
        get => _isOn;
        set => Set(value, notify: true);
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    public void OnPointerClick(PointerEventData e)
    {
        if (IsInteractable()) IsOn = !IsOn;
    }

    /// <summary>
    /// Brings a Graphic assigned earlier in line with the state, as assigning it shows or hides
    /// nothing.
    /// </summary>
    protected override void OnEnable() => ShowGraphic();

    private void Set(bool value, bool notify)
    {
        if (_isOn == value) return;
        _isOn = value;
        ShowGraphic();
        if (notify) OnValueChanged.Invoke(value);
    }

    private void ShowGraphic()
    {
        if (Graphic != null) Graphic.Enabled = _isOn;
    }
}
