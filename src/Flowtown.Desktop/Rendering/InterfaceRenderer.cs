using System.Numerics;
using Flowtown.Platform.UI;
using Raylib_cs;
using Rect = Flowtown.Platform.UI.Rect;
using RlColor = Raylib_cs.Color;

namespace Flowtown.Desktop.Rendering;

/// <summary>
/// Draws the interface's command list in window pixels: rounded rectangles, sprites from the icon atlas (cropped
/// or as a pie for radial fills), text lines with outlines, turned about their pivots, and clip rectangles as
/// scissor regions. Call between BeginDrawing and EndDrawing, after the scene.
/// </summary>
public sealed class InterfaceRenderer(FontCache fonts, SpriteAtlas atlas)
{
    private const int PieSteps = 72;

    /// <summary>Texts and images drawn in the last frame (tests read them).</summary>
    public int LastTextCount { get; private set; }

    public int LastImageCount { get; private set; }

    public void Render(IReadOnlyList<DrawCommand> commands)
    {
        // Every character of the frame is in the atlases before the first one is drawn.
        foreach (var c in commands)
        {
            if (c is TextCommand t) foreach (var line in t.Lines) fonts.Require(line.Text);
        }
        fonts.Refresh();
        LastTextCount = LastImageCount = 0;
        bool clipping = false;
        foreach (var command in commands)
        {
            switch (command)
            {
                case ImageCommand image:
                    Turned(image.Geometry, () => DrawImage(image));
                    LastImageCount++;
                    break;
                case TextCommand text:
                    Turned(text.Geometry, () => DrawText(text));
                    LastTextCount++;
                    break;
                case PushClipCommand push:
                    Scissor(push.Clip);
                    clipping = true;
                    break;
                case PopClipCommand pop:
                    if (pop.Restore is { } restore) Scissor(restore);
                    else if (clipping)
                    {
                        Raylib.EndScissorMode();
                        clipping = false;
                    }
                    break;
            }
        }
        if (clipping) Raylib.EndScissorMode();
    }

    private static void Scissor(Rect r) =>
        Raylib.BeginScissorMode((int)MathF.Floor(r.X), (int)MathF.Floor(r.Y), Math.Max(0, (int)MathF.Ceiling(r.Width)), Math.Max(0, (int)MathF.Ceiling(r.Height)));

    /// <summary>Runs <paramref name="draw"/> turned clockwise about the geometry's pivot.</summary>
    private static void Turned(ScreenGeometry g, Action draw)
    {
        if (!g.IsTurned)
        {
            draw();
            return;
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.PushMatrix();
        Rlgl.Translatef(g.Pivot.X, g.Pivot.Y, 0f);
        // With y down, a positive turn about +z is clockwise on screen.
        Rlgl.Rotatef(g.RotationDegrees, 0f, 0f, 1f);
        Rlgl.Translatef(-g.Pivot.X, -g.Pivot.Y, 0f);
        draw();
        Rlgl.DrawRenderBatchActive();
        Rlgl.PopMatrix();
    }

    private void DrawImage(ImageCommand image)
    {
        var r = image.Geometry.Rect;
        if (r.Width <= 0f || r.Height <= 0f || image.Color.A <= 0f) return;
        var color = SceneRenderer.ToRl(image.Color);
        string? name = image.Sprite?.Name;
        if (image.RadialFill is { } fill)
        {
            var (texture, uv) = name == null ? (atlas.White, new Rectangle(0, 0, 1, 1)) : atlas.Find(name);
            DrawPie(r, fill, texture, uv, color);
            return;
        }
        switch (name)
        {
            case null:
                RoundedRect(r, image.CornerRadius, color);
                return;
            // The plain shapes are drawn exactly at any size instead of stretching a picture.
            case "rounded":
                RoundedRect(r, image.CornerRadius > 0f ? image.CornerRadius : MathF.Min(r.Width, r.Height) * 0.25f, color);
                return;
            case "circle" when image.SourceUv is { Width: >= 1f, Height: >= 1f }:
                Raylib.DrawEllipse((int)(r.X + r.Width / 2f), (int)(r.Y + r.Height / 2f), r.Width / 2f, r.Height / 2f, color);
                return;
        }
        var (tex, cell) = atlas.Find(name);
        var crop = image.SourceUv;
        var src = new Rectangle(
            (cell.X + crop.X * cell.Width) * tex.Width, (cell.Y + crop.Y * cell.Height) * tex.Height,
            crop.Width * cell.Width * tex.Width, crop.Height * cell.Height * tex.Height);
        Raylib.DrawTexturePro(tex, src, new Rectangle(r.X, r.Y, r.Width, r.Height), Vector2.Zero, 0f, color);
    }

    private static void RoundedRect(Rect r, float radius, RlColor color)
    {
        var rect = new Rectangle(r.X, r.Y, r.Width, r.Height);
        float shortest = MathF.Min(r.Width, r.Height);
        if (radius <= 0.5f || shortest <= 0f) Raylib.DrawRectangleRec(rect, color);
        else Raylib.DrawRectangleRounded(rect, Math.Clamp(radius * 2f / shortest, 0f, 1f), Math.Clamp((int)(radius / 2f), 6, 24), color);
    }

    /// <summary>The share of the rectangle swept from the fill's origin, as a fan from the centre to the border.</summary>
    private static void DrawPie(Rect r, RadialFill fill, Texture2D texture, Rectangle uv, RlColor color)
    {
        if (fill.Amount <= 0f) return;
        float start = fill.Origin switch
        {
            RadialOrigin.Top => -90f,
            RadialOrigin.Right => 0f,
            RadialOrigin.Bottom => 90f,
            _ => 180f,
        };
        float sweep = 360f * Math.Clamp(fill.Amount, 0f, 1f) * (fill.Clockwise ? 1f : -1f);
        var center = new Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f);
        int steps = Math.Max(2, (int)MathF.Ceiling(PieSteps * MathF.Abs(sweep) / 360f));
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        var prev = Border(r, center, start);
        for (int i = 1; i <= steps; i++)
        {
            var next = Border(r, center, start + sweep * i / steps);
            Corner(center, r, uv);
            Corner(prev, r, uv);
            Corner(next, r, uv);
            prev = next;
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>Where a ray from the centre at <paramref name="degrees"/> (clockwise from the right) leaves the rectangle.</summary>
    private static Vector2 Border(Rect r, Vector2 center, float degrees)
    {
        var (sin, cos) = MathF.SinCos(degrees * MathF.PI / 180f);
        float hx = r.Width / 2f, hy = r.Height / 2f;
        float tx = MathF.Abs(cos) > 1e-6f ? hx / MathF.Abs(cos) : float.MaxValue;
        float ty = MathF.Abs(sin) > 1e-6f ? hy / MathF.Abs(sin) : float.MaxValue;
        float t = MathF.Min(tx, ty);
        return center + new Vector2(cos, sin) * t;
    }

    private static void Corner(Vector2 p, Rect r, Rectangle uv)
    {
        float u = uv.X + (p.X - r.X) / r.Width * uv.Width;
        float v = uv.Y + (p.Y - r.Y) / r.Height * uv.Height;
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    private void DrawText(TextCommand text)
    {
        if (text.FontSize <= 0f || text.Color.A <= 0f) return;
        var color = SceneRenderer.ToRl(text.Color);
        var outline = SceneRenderer.ToRl(text.OutlineColor);
        float size = text.FontSize;
        // Each line box is the line pitch; the glyphs sit in its middle.
        float drop = (text.LineHeight - size) / 2f;
        foreach (var line in text.Lines)
        {
            if (line.Text.Length == 0) continue;
            var at = new Vector2(MathF.Round(line.Position.X), MathF.Round(line.Position.Y + drop));
            if (text.OutlineWidth > 0.01f && text.OutlineColor.A > 0f)
            {
                float w = text.OutlineWidth;
                for (int i = 0; i < 8; i++)
                {
                    var (sin, cos) = MathF.SinCos(i * MathF.PI / 4f);
                    fonts.DrawFitted(line.Text, at + new Vector2(cos, sin) * w, size, line.Width, outline, text.Bold);
                }
            }
            fonts.DrawFitted(line.Text, at, size, line.Width, color, text.Bold);
        }
    }
}
