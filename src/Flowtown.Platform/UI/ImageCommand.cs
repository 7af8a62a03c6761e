namespace Flowtown.Platform.UI;

/// <summary>
/// A filled rounded rectangle (no sprite) or a sprite. <see cref="SourceUv"/> is the part of the sprite to
/// show, as fractions with the origin at the top left (a horizontal or vertical fill crops it); a radial
/// fill gives <see cref="RadialFill"/> and the renderer draws the pie sector.
/// </summary>
public sealed record ImageCommand(
    GameObject Source,
    ScreenGeometry Geometry,
    Color Color,
    float CornerRadius,
    Sprite? Sprite,
    ImageType Type,
    Rect SourceUv,
    RadialFill? RadialFill) : DrawCommand(Source);

/// <summary>A pie-shaped fill: the share shown, where it starts and which way it grows.</summary>
public readonly record struct RadialFill(float Amount, RadialOrigin Origin, bool Clockwise);
