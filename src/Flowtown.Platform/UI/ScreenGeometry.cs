using System.Numerics;

namespace Flowtown.Platform.UI;

/// <summary>
/// Where a renderer draws an element: <see cref="Rect"/> in screen pixels before turning, then turned by
/// <see cref="RotationDegrees"/> (clockwise on screen) about <see cref="Pivot"/>. <see cref="Scale"/> is
/// screen pixels per canvas unit along the element's own axes (canvas scale times the element's scale).
/// </summary>
public readonly record struct ScreenGeometry(Rect Rect, Vector2 Pivot, float RotationDegrees, Vector2 Scale)
{
    /// <summary>The geometry of <paramref name="local"/> (a rectangle in the element's space) on screen.</summary>
    public static ScreenGeometry Of(RectTransform rt, Rect local)
    {
        var m = rt.LocalToCanvas;
        float canvasScale = rt.CanvasScale;
        var pivot = rt.CanvasToScreen(m.Translation);
        var axisX = new Vector2(m.M11, m.M12);
        var axisY = new Vector2(m.M21, m.M22);
        var scale = new Vector2(axisX.Length(), axisY.Length()) * canvasScale;
        float ccw = MathF.Atan2(axisX.Y, axisX.X) * 180f / MathF.PI;
        var rect = new Rect(pivot.X + local.X * scale.X, pivot.Y - local.YMax * scale.Y, local.Width * scale.X, local.Height * scale.Y);
        return new ScreenGeometry(rect, pivot, ccw == 0f ? 0f : -ccw, scale);
    }

    public bool IsTurned => MathF.Abs(RotationDegrees) > 1e-4f;
}
