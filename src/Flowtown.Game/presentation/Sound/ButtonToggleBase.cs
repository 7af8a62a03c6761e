using Flowtown.Platform;
using Flowtown.Platform.UI;

namespace Flowtown.Game.Presentation;

/// <summary>
/// A settings button with an on and an off look: each press flips it, recolours its image, writes "ON" or
/// "OFF" on its label and calls the subclass's handler. A button on the same object is wired to
/// <see cref="Toggle"/> when the component is created.
/// </summary>
public abstract class ButtonToggleBase : Component
{
    public bool isOn;
    public Color OnColor = Color.Hex("#38B26E");
    public Color OffColor = Color.Hex("#A0A8B4");
    public Image? image;
    public Text? _text;

    protected override void OnCreate() => GetComponent<Button>()?.OnClick.AddListener(Toggle);

    public void Toggle()
    {
        if (isOn) Off();
        else On();
        isOn = !isOn;
    }

    public void On()
    {
        if (image != null) image.Color = OnColor;
        if (_text != null) _text.Value = "on".ToUpperInvariant();
        OnOnSelected();
    }

    public void Off()
    {
        if (image != null) image.Color = OffColor;
        if (_text != null) _text.Value = "OFF";
        OnOffSelected();
    }

    protected virtual void OnOnSelected() { }

    protected virtual void OnOffSelected() { }
}
