using System.Numerics;
using System.Text;

namespace Flowtown.Platform.UI;

/// <summary>Text broken into lines and aligned in a box; positions are offsets from the box's top-left corner, y down.</summary>
public sealed record TextLayout(IReadOnlyList<TextLine> Lines, float FontSize, float LineHeight)
{
    /// <summary>A word was too wide for the box and had to be broken between characters.</summary>
    public bool BrokeWords { get; init; }

    public float Height => Lines.Count * LineHeight;

    public float Width => Lines.Count == 0 ? 0f : Lines.Max(l => l.Width);

    /// <summary>Lays out <paramref name="text"/> in a box; with best fit, the largest whole size from max down to min that fits.</summary>
    public static TextLayout Compute(string text, Vector2 box, TextStyle style, ITextMeasurer measurer)
    {
        if (!style.BestFit) return At(text, box, style.FontSize, style, measurer);
        int max = (int)MathF.Floor(MathF.Max(style.BestFitMaxSize, 1));
        int min = Math.Clamp((int)MathF.Ceiling(style.BestFitMinSize), 1, max);
        for (int size = max; size > min; size--)
        {
            var layout = At(text, box, size, style, measurer);
            if (Fits(layout, box)) return layout;
        }
        return At(text, box, min, style, measurer);
    }

    // Best fit prefers a smaller size to breaking a word in two.
    private static bool Fits(TextLayout layout, Vector2 box) =>
        !layout.BrokeWords && layout.Height <= box.Y + 0.01f && layout.Width <= box.X + 0.01f;

    private static TextLayout At(string text, Vector2 box, float fontSize, TextStyle style, ITextMeasurer m)
    {
        float lineHeight = m.LineHeight(fontSize);
        var raw = new List<string>();
        bool broke = false;
        foreach (var paragraph in text.Replace("\r\n", "\n", StringComparison.Ordinal).Split('\n'))
        {
            if (style.Wrap) broke |= Wrap(paragraph, box.X, fontSize, style.Bold, m, raw);
            else raw.Add(paragraph);
        }
        float total = raw.Count * lineHeight;
        float top = (box.Y - total) * style.Alignment.VerticalFromTop();
        float across = style.Alignment.Horizontal();
        var lines = new List<TextLine>(raw.Count);
        for (int i = 0; i < raw.Count; i++)
        {
            float width = m.MeasureWidth(raw[i], fontSize, style.Bold);
            lines.Add(new TextLine(raw[i], new Vector2((box.X - width) * across, top + i * lineHeight), width));
        }
        return new TextLayout(lines, fontSize, lineHeight) { BrokeWords = broke };
    }

    // Greedy word wrap; a word wider than the box is broken between characters so nothing runs outside.
    private static bool Wrap(string paragraph, float width, float fontSize, bool bold, ITextMeasurer m, List<string> lines)
    {
        bool broke = false;
        if (paragraph.Length == 0 || m.MeasureWidth(paragraph, fontSize, bold) <= width)
        {
            lines.Add(paragraph);
            return false;
        }
        var current = new StringBuilder();
        foreach (var word in paragraph.Split(' '))
        {
            string candidate = current.Length == 0 ? word : current + " " + word;
            if (m.MeasureWidth(candidate, fontSize, bold) <= width)
            {
                current.Clear().Append(candidate);
                continue;
            }
            if (current.Length > 0)
            {
                lines.Add(current.ToString());
                current.Clear();
            }
            var piece = new StringBuilder();
            foreach (char c in word)
            {
                if (piece.Length > 0 && m.MeasureWidth(piece.ToString() + c, fontSize, bold) > width)
                {
                    lines.Add(piece.ToString());
                    piece.Clear();
                    broke = true;
                }
                piece.Append(c);
            }
            current.Append(piece);
        }
        lines.Add(current.ToString());
        return broke;
    }
}
