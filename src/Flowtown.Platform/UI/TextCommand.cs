namespace Flowtown.Platform.UI;

/// <summary>
/// Text already broken into lines and aligned: each line's top-left corner is in screen pixels (before
/// the geometry's turn), drawn at <see cref="FontSize"/> screen pixels.
/// </summary>
public sealed record TextCommand(
    GameObject Source,
    ScreenGeometry Geometry,
    IReadOnlyList<TextLine> Lines,
    float FontSize,
    float LineHeight,
    Color Color,
    bool Bold,
    TextAnchor Alignment,
    Color OutlineColor,
    float OutlineWidth) : DrawCommand(Source);
