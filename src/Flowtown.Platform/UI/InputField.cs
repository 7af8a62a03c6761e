using System.Globalization;
using Flowtown.Platform.Input;

namespace Flowtown.Platform.UI;

public enum InputContentType
{
    Standard,

    /// <summary>Digits, with a minus sign only in front.</summary>
    IntegerNumber,

    /// <summary>Digits, one decimal point, a minus sign only in front.</summary>
    DecimalNumber,

    /// <summary>Letters and digits only.</summary>
    Alphanumeric,
}

/// <summary>
/// A one-line text field. A click focuses it; while focused it takes the characters typed in the input
/// model, Backspace deletes the last one, Enter (or a press elsewhere) ends the edit and Escape ends it
/// putting back the text it had when the edit began.
/// </summary>
public sealed class InputField : Selectable, IPointerClickHandler
{
    private string _text = "";
    private string _textAtFocus = "";

    /// <summary>The label that shows the text.</summary>
    public Text? TextComponent { get; set; }

    /// <summary>Shown while the text is empty.</summary>
    public Graphic? Placeholder { get; set; }

    /// <summary>Most characters the text may hold; 0 for no limit.</summary>
    public int CharacterLimit { get; set; }

    public InputContentType ContentType { get; set; } = InputContentType.Standard;

    public bool ReadOnly { get; set; }

    public UIEvent<string> OnValueChanged { get; } = new();

    public UIEvent<string> OnEndEdit { get; } = new();

    public bool IsFocused { get; private set; }

    public string Text
    {
        get => _text;
        set => Set(value, notify: true);
    }

    public void SetTextWithoutNotify(string value) => Set(value, notify: false);

    public void OnPointerClick(PointerEventData e)
    {
        if (IsInteractable()) Focus();
    }

    public void Focus()
    {
        if (IsFocused || !IsInteractable()) return;
        InterfaceSystem.For(World).SetFocus(this);
        IsFocused = true;
        _textAtFocus = _text;
        ShowText();
    }

    /// <summary>Ends the edit and reports the text through <see cref="OnEndEdit"/>.</summary>
    public void EndEdit()
    {
        if (!IsFocused) return;
        IsFocused = false;
        InterfaceSystem.For(World).ClearFocus(this);
        ShowText();
        OnEndEdit.Invoke(_text);
    }

    /// <summary>Takes this frame's typed characters and editing keys; called by the interface while focused.</summary>
    internal void ProcessTyping(InputState input)
    {
        if (input.GetKeyDown(Key.Escape))
        {
            Set(_textAtFocus, notify: true);
            EndEdit();
            return;
        }
        if (!ReadOnly)
        {
            // One change report per character, as if each were typed in its own frame.
            if (input.GetKeyDown(Key.Backspace)) DeleteLast();
            foreach (char c in input.TypedText)
            {
                if (c == '\b') DeleteLast();
                else if (Accepts(_text, c)) Set(_text + c, notify: true);
            }
        }
        if (input.GetKeyDown(Key.Enter)) EndEdit();
    }

    private void DeleteLast()
    {
        if (_text.Length > 0) Set(_text[..^1], notify: true);
    }

    protected override void OnEnable() => ShowText();

    protected override void OnDisable()
    {
        base.OnDisable();
        if (IsFocused) EndEdit();
    }

    private bool Accepts(string current, char c)
    {
        if (char.IsControl(c)) return false;
        if (CharacterLimit > 0 && current.Length >= CharacterLimit) return false;
        return ContentType switch
        {
            InputContentType.IntegerNumber => char.IsAsciiDigit(c) || (c == '-' && current.Length == 0),
            InputContentType.DecimalNumber => char.IsAsciiDigit(c) || (c == '-' && current.Length == 0)
                || (c == '.' && !current.Contains('.', StringComparison.Ordinal)),
            InputContentType.Alphanumeric => char.IsAsciiLetterOrDigit(c),
            _ => true,
        };
    }

    private void Set(string? value, bool notify)
    {
        value ??= "";
        value = value.ReplaceLineEndings("");
        if (CharacterLimit > 0 && value.Length > CharacterLimit) value = value[..CharacterLimit];
        if (value == _text) return;
        _text = value;
        ShowText();
        if (notify) OnValueChanged.Invoke(value);
    }

    private void ShowText()
    {
        if (TextComponent != null)
        {
            TextComponent.Value = _text;
            TextComponent.ShowCaret = IsFocused;
        }
        if (Placeholder != null) Placeholder.Enabled = _text.Length == 0;
    }

    /// <summary>The text as a whole number, for integer fields.</summary>
    public bool TryGetInteger(out int value) =>
        int.TryParse(_text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value);
}
