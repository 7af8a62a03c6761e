using System.Numerics;

namespace Flowtown.Platform.UI;

/// <summary>
/// A picture by name; the renderer maps the name to a texture or a generated icon.
/// <see cref="Size"/> gives the picture's own size (for keeping its aspect); <see cref="Border"/> the
/// left, bottom, right and top insets that stay unstretched when the picture is drawn nine-sliced.
/// </summary>
public sealed record Sprite(string Name)
{
    /// <summary>Area of the source picture in pixels, when only part of it is used.</summary>
    public Rect? SourceRect { get; init; }

    /// <summary>Native size in pixels; zero when unknown.</summary>
    public Vector2 Size { get; init; }

    public Vector4 Border { get; init; }

    public float Aspect
    {
        get
        {
            var size = SourceRect?.Size ?? Size;
            return size.X > 0 && size.Y > 0 ? size.X / size.Y : 0f;
        }
    }
}
