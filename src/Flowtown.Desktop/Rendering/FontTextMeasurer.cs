using Flowtown.Platform.UI;

namespace Flowtown.Desktop.Rendering;

/// <summary>The interface's text measure from the real font, so that wrapping and best fit match what is drawn.</summary>
public sealed class FontTextMeasurer(FontCache fonts) : ITextMeasurer
{
    /// <summary>Line pitch as a share of the font size; Quicksand's ascent and descent fit in it with a little air.</summary>
    public const float LineSpacing = 1.25f;

    public float MeasureWidth(string text, float fontSize, bool bold)
    {
        if (string.IsNullOrEmpty(text)) return 0f;
        fonts.Require(text);
        fonts.Refresh();
        return fonts.LayoutWidth(text, fontSize, bold);
    }

    public float LineHeight(float fontSize) => fontSize * LineSpacing;
}
