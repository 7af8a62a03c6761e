namespace Flowtown.Platform.UI;

/// <summary>Measures text for wrapping, alignment and best fit; the window sets one that knows its font.</summary>
public interface ITextMeasurer
{
    /// <summary>Width of one line of text at <paramref name="fontSize"/>, in the same units as the size.</summary>
    float MeasureWidth(string text, float fontSize, bool bold);

    /// <summary>Distance from one line's top to the next.</summary>
    float LineHeight(float fontSize);
}

/// <summary>The headless estimate: every character is 0.55 of the font size wide.</summary>
public sealed class HeadlessTextMeasurer : ITextMeasurer
{
    public static readonly HeadlessTextMeasurer Instance = new();

    public float MeasureWidth(string text, float fontSize, bool bold) => text.Length * fontSize * 0.55f;

    public float LineHeight(float fontSize) => fontSize * 1.2f;
}
