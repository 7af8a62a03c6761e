using System.Numerics;

namespace Flowtown.Platform.UI;

/// <summary>A label: a string in a font size, colour and alignment, wrapped to its rectangle, optionally outlined.</summary>
public sealed class Text : Graphic
{
    private (string Text, Vector2 Box, TextStyle Style, ITextMeasurer Measurer)? _cacheKey;
    private TextLayout? _cached;

    public Text()
    {
        // Labels sit on buttons and over the town; they should not swallow touches meant for what is under them.
        RaycastTarget = false;
        Color = new Color(0.2f, 0.2f, 0.2f);
    }

    private string _value = "";

    /// <summary>The string shown; null shows nothing.</summary>
    public string Value
    {
        get => _value;
        set => _value = value ?? "";
    }

    /// <summary>Font size in canvas units.</summary>
    public float FontSize { get; set; } = 36f;

    public TextAnchor Alignment { get; set; } = TextAnchor.MiddleCenter;

    /// <summary>Break lines at the rectangle's width; otherwise lines break only at line feeds.</summary>
    public bool Wrap { get; set; } = true;

    public bool Bold { get; set; }

    public Color OutlineColor { get; set; } = Color.Black;

    /// <summary>Outline thickness in canvas units; 0 draws none.</summary>
    public float OutlineWidth { get; set; }

    /// <summary>Shrink or grow the font between the two sizes to the largest that fits the rectangle.</summary>
    public bool BestFit { get; set; }

    public float BestFitMinSize { get; set; } = 10f;

    public float BestFitMaxSize { get; set; } = 40f;

    /// <summary>Draw a blinking caret after the text (a focused text field sets this).</summary>
    public bool ShowCaret { get; set; }

    public TextStyle Style => new(FontSize, Alignment, Wrap, Bold, BestFit, BestFitMinSize, BestFitMaxSize);

    /// <summary>The lines as they are drawn in the current rectangle.</summary>
    public TextLayout Layout => LayoutIn(RectTransform.Rect.Size);

    /// <summary>Width of the longest line when nothing wraps, at <see cref="FontSize"/>.</summary>
    public float PreferredWidth => TextLayout.Compute(Value, new Vector2(float.MaxValue, float.MaxValue), Style with { Wrap = false, BestFit = false }, Measurer).Width;

    /// <summary>Height of all lines wrapped at the current width.</summary>
    public float PreferredHeight => LayoutIn(new Vector2(RectTransform.Rect.Width, float.MaxValue), bestFit: false).Height;

    private ITextMeasurer Measurer => InterfaceSystem.For(World).TextMeasurer;

    private TextLayout LayoutIn(Vector2 box, bool bestFit = true)
    {
        var style = bestFit ? Style : Style with { BestFit = false };
        var key = (Value, box, style, Measurer);
        if (_cacheKey != key || _cached == null)
        {
            _cached = TextLayout.Compute(key.Item1, box, style, key.Measurer);
            _cacheKey = key;
        }
        return _cached;
    }

    internal override void AddDrawCommands(List<DrawCommand> commands, float groupAlpha, InterfaceSystem system)
    {
        var local = RectTransform.Rect;
        var layout = Layout;
        var g = ScreenGeometry.Of(RectTransform, local);
        if (!string.IsNullOrEmpty(Value))
        {
            var lines = layout.Lines
                .Select(l => l with { Position = g.Rect.Min + l.Position * g.Scale, Width = l.Width * g.Scale.X })
                .ToList();
            commands.Add(new TextCommand(GameObject, g, lines, layout.FontSize * g.Scale.Y, layout.LineHeight * g.Scale.Y,
                DrawColor(groupAlpha), Bold, Alignment, OutlineColor with { A = OutlineColor.A * groupAlpha }, OutlineWidth * g.Scale.Y));
        }
        if (ShowCaret && CaretBlinkOn()) AddCaret(commands, layout, local, groupAlpha);
    }

    // Half a second on, half a second off, in real time so it blinks while the game is paused.
    private bool CaretBlinkOn() => (long)Math.Floor(World.Time.RealTimeAsDouble * 2.0) % 2 == 0;

    private void AddCaret(List<DrawCommand> commands, TextLayout layout, Rect local, float groupAlpha)
    {
        float height = layout.LineHeight;
        float x, top;
        if (layout.Lines.Count > 0 && layout.Lines[^1].Text.Length > 0)
        {
            var last = layout.Lines[^1];
            x = last.Position.X + last.Width;
            top = last.Position.Y;
        }
        else
        {
            // An empty field puts the caret where the first character would go.
            x = local.Width * Alignment.Horizontal();
            top = (local.Height - height) * Alignment.VerticalFromTop();
        }
        float width = MathF.Max(2f, FontSize * 0.08f);
        var caret = new Rect(local.X + x, local.YMax - top - height, width, height);
        var g = ScreenGeometry.Of(RectTransform, caret);
        commands.Add(new ImageCommand(GameObject, g, DrawColor(groupAlpha), 0f, null, ImageType.Simple, new Rect(0, 0, 1, 1), null));
    }
}
