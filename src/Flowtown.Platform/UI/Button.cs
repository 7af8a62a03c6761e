namespace Flowtown.Platform.UI;

/// <summary>A button: pressing and releasing the pointer over it calls <see cref="OnClick"/>.</summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    public UIEvent OnClick { get; } = new();

    public void OnPointerClick(PointerEventData e)
    {
        if (!IsInteractable()) return;
        InterfaceSystem.For(World).ReportClick(this);
        OnClick.Invoke();
    }
}
