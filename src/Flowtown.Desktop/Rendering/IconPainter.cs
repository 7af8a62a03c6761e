using System.Numerics;
using Raylib_cs;

namespace Flowtown.Desktop.Rendering;

/// <summary>
/// Draws one icon into its atlas cell, in cell units: (0, 0) top left, (1, 1) bottom right. Holes clear what is
/// under them to transparent, so a tinted icon shows what lies behind through its cut-outs.
/// </summary>
public sealed class IconPainter(Vector2 origin, float size, FontCache fonts)
{
    public static readonly Color White = new(255, 255, 255, 255);
    public static readonly Color Light = new(222, 226, 232, 255);
    public static readonly Color Mid = new(168, 174, 184, 255);
    public static readonly Color Dark = new(45, 52, 64, 255);

    private Vector2 P(float x, float y) => origin + new Vector2(x, y) * size;

    public void Disc(float x, float y, float r, Color c) => Raylib.DrawCircleV(P(x, y), r * size, c);

    /// <summary>A band between two radii from <paramref name="from"/> to <paramref name="to"/> degrees (0 is right, growing clockwise).</summary>
    public void Arc(float x, float y, float inner, float outer, float from, float to, Color c) =>
        Raylib.DrawRing(P(x, y), inner * size, outer * size, from, to, 48, c);

    public void Box(float x, float y, float w, float h, float radius, Color c)
    {
        var rect = new Rectangle(P(x, y), w * size, h * size);
        float shortest = MathF.Min(w, h);
        if (radius <= 0f || shortest <= 0f) Raylib.DrawRectangleRec(rect, c);
        else Raylib.DrawRectangleRounded(rect, Math.Clamp(radius * 2f / shortest, 0f, 1f), 16, c);
    }

    /// <summary>A rectangle of <paramref name="w"/> × <paramref name="h"/> centred on (x, y), turned clockwise.</summary>
    public void TurnedBox(float x, float y, float w, float h, float degrees, Color c) =>
        Raylib.DrawRectanglePro(new Rectangle(P(x, y), w * size, h * size), new Vector2(w, h) * size / 2f, degrees, c);

    /// <summary>A thick segment with round ends.</summary>
    public void Line(float x1, float y1, float x2, float y2, float thick, Color c)
    {
        Raylib.DrawLineEx(P(x1, y1), P(x2, y2), thick * size, c);
        Disc(x1, y1, thick / 2f, c);
        Disc(x2, y2, thick / 2f, c);
    }

    public void Triangle(Vector2 a, Vector2 b, Vector2 c, Color color) => Raylib.DrawTriangle(P(a.X, a.Y), P(b.X, b.Y), P(c.X, c.Y), color);

    /// <summary>A convex polygon, corners in order.</summary>
    public void Polygon(Color color, params Vector2[] corners)
    {
        for (int i = 1; i + 1 < corners.Length; i++) Triangle(corners[0], corners[i], corners[i + 1], color);
    }

    public void Star(float x, float y, float outer, float inner, Color c, int points = 5)
    {
        var center = new Vector2(x, y);
        for (int i = 0; i < points * 2; i++)
        {
            float a0 = (-90f + i * 180f / points) * MathF.PI / 180f;
            float a1 = (-90f + (i + 1) * 180f / points) * MathF.PI / 180f;
            float r0 = i % 2 == 0 ? outer : inner, r1 = i % 2 == 0 ? inner : outer;
            Triangle(center, center + new Vector2(MathF.Cos(a0), MathF.Sin(a0)) * r0, center + new Vector2(MathF.Cos(a1), MathF.Sin(a1)) * r1, c);
        }
    }

    /// <summary>Text centred on (x, y), <paramref name="height"/> cell units tall.</summary>
    public void Label(string text, float x, float y, float height, Color c)
    {
        fonts.Require(text);
        fonts.Refresh();
        float px = height * size;
        var measured = fonts.Measure(text, px, bold: true);
        fonts.Draw(text, P(x, y) - measured / 2f, px, c, bold: true);
    }

    /// <summary>Whatever is drawn inside <paramref name="draw"/> clears the cell to transparent instead of painting.</summary>
    public void Hole(Action draw)
    {
        Rlgl.DrawRenderBatchActive();
        // The destination keeps only what the shape's coverage leaves: an opaque shape (or glyph) cuts through.
        Rlgl.SetBlendFactors(0, 0x0303, 0x8006);
        Raylib.BeginBlendMode(BlendMode.Custom);
        draw();
        Raylib.EndBlendMode();
    }

    /// <summary>The colour to draw holes with (any opaque colour cuts the same).</summary>
    public static readonly Color Clear = new(255, 255, 255, 255);
}
