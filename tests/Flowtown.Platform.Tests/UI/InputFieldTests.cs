/*
 * Drives a text field through simulated typing, keys and clicks, and checks its text, its events
 * and what it draws. Build wires a field to a label and a placeholder inside one box, and Type
 * feeds characters and keys to the world and steps it once. A field takes typed text only after a
 * click has focused it, so the tests click before they type. Listeners collect the events into
 * lists, which are compared as whole sequences to catch extra or missing notifications.
 */
using System.Numerics;
using Flowtown.Platform.Input;
using Flowtown.Platform.UI;

namespace Flowtown.Platform.Tests.UI;

public class InputFieldTests
{
    /// <summary>
    /// The callback runs after the label and placeholder are assigned, while the component is being
    /// added, so a test's settings are in place before Build returns.
    /// </summary>
    private static (UiFixture F, InputField Field, Text Label, Text Placeholder) Build(Action<InputField>? configure = null)
    {
        var f = new UiFixture();
        var box = f.ImageBox("LevelNumber", f.Canvas.Transform, new Vector2(400, 80), new Vector2(0, 300));
        var label = RectTransform.Create(f.World, "Text", box.Transform, r => r.FillParent()).GameObject.AddComponent<Text>();
        var hint = RectTransform.Create(f.World, "Placeholder", box.Transform, r => r.FillParent()).GameObject
            .AddComponent<Text>(t => t.Value = "Level...");
        var field = box.GameObject.AddComponent<InputField>(i =>
        {
            i.TextComponent = label;
            i.Placeholder = hint;
            configure?.Invoke(i);
        });
        return (f, field, label, hint);
    }

    /// <summary>
    /// Text and keys go in before the single step, so the field meets both in one frame. Keys are
    /// released afterwards, so that the next call can press them afresh.
    /// </summary>
    private static void Type(UiFixture f, string text, params Key[] keys)
    {
        f.World.Input.TypeText(text);
        foreach (var k in keys) f.World.Input.SetKey(k, true);
        f.World.Step(1f / 60f);
        foreach (var k in keys) f.World.Input.SetKey(k, false);
    }

    [Fact]
    public void An_integer_field_focuses_on_click_takes_only_digits_and_reports_the_end_of_the_edit()
    {
        var (f, field, label, hint) = Build(i =>
        {
            i.ContentType = InputContentType.IntegerNumber;
            i.CharacterLimit = 4;
        });
        var values = new List<string>();
        var ended = new List<string>();
        field.OnValueChanged.AddListener(values.Add);
        field.OnEndEdit.AddListener(ended.Add);

        Type(f, "5");
        Assert.Equal("", field.Text); // not focused yet
        f.Click(UiFixture.CentreOf(field));
        Assert.True(field.IsFocused);
        Assert.Same(field, f.Ui.FocusedField);

        // Only "12" survives from the first string. The second then fills the limit of 4 with
        // "34", and "56" is dropped.
        Type(f, "1a2-");
        Type(f, "3456");
        Assert.Equal("1234", field.Text);
        Assert.Equal("1234", label.Value);
        Assert.False(hint.Enabled);
        Type(f, "", Key.Backspace);
        Assert.Equal("123", field.Text);
        Assert.True(field.TryGetInteger(out int n) && n == 123);
        Type(f, "", Key.Enter);
        Assert.False(field.IsFocused);
        Assert.Equal(["123"], ended);
        // One notification per accepted character and one for the Backspace. Refused characters
        // and Enter add none.
        Assert.Equal(["1", "12", "123", "1234", "123"], values);
    }

    [Fact]
    public void Escape_puts_the_old_text_back_and_a_press_elsewhere_ends_the_edit()
    {
        var (f, field, _, hint) = Build();
        field.Text = "Kansas";
        var ended = new List<string>();
        field.OnEndEdit.AddListener(ended.Add);

        f.Click(UiFixture.CentreOf(field));
        Type(f, " City");
        Assert.Equal("Kansas City", field.Text);
        // Escape also ends the edit, which is why "Kansas" is the first entry in the list of ended
        // edits below.
        Type(f, "", Key.Escape);
        Assert.Equal("Kansas", field.Text);

        f.Click(UiFixture.CentreOf(field));
        Type(f, "\b\b"); // the window repeats a held Backspace as backspace characters
        f.Click(new Vector2(10, 10));
        Assert.False(field.IsFocused);
        Assert.Equal(["Kansas", "Kans"], ended);

        field.Text = "";
        Assert.True(hint.Enabled);
    }

    [Fact]
    public void A_focused_field_draws_a_caret_after_its_text()
    {
        var (f, field, label, _) = Build();
        field.Text = "ab";
        f.Click(UiFixture.CentreOf(field));
        // The caret is drawn under the label's object, after the text command, so filtering by
        // source gives the text first and the caret second.
        var commands = f.Ui.CollectDrawList().Where(c => c.Source == label.GameObject).ToList();
        var text = Assert.IsType<TextCommand>(commands[0]);
        var caret = Assert.IsType<ImageCommand>(commands[1]);
        var line = text.Lines.Single();
        Assert.Equal(line.Position.X + line.Width, caret.Geometry.Rect.X, 1);
    }
}
