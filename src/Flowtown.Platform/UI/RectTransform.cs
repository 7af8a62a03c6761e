using System.Numerics;

namespace Flowtown.Platform.UI;

/// <summary>
/// Where an interface element sits inside its parent: anchors (fractions of the parent's rectangle),
/// a pivot (fraction of its own rectangle), a size and a position of the pivot relative to the anchors.
/// Canvas units have y up and the origin at the canvas's bottom-left corner. The anchored position is the
/// scene transform's local x and y, and its local scale and z rotation turn the element about its pivot,
/// so move, punch and scale tweens on the transform work on interface elements too.
/// </summary>
public sealed class RectTransform : Component
{
    private static readonly Vector2 Half = new(0.5f);

    public Vector2 AnchorMin { get; set; } = Half;
    public Vector2 AnchorMax { get; set; } = Half;
    public Vector2 Pivot { get; set; } = Half;
    public Vector2 SizeDelta { get; set; } = new(100, 100);

    /// <summary>Position of the pivot relative to the anchor reference point, in canvas units.</summary>
    public Vector2 AnchoredPosition
    {
        get
        {
            var p = Transform.LocalPosition;
            return new Vector2(p.X, p.Y);
        }
        set => Transform.LocalPosition = new Vector3(value, Transform.LocalPosition.Z);
    }

    /// <summary>Turn about the pivot in degrees, counter-clockwise on screen.</summary>
    public float RotationZ
    {
        get
        {
            var x = Vector3.Transform(Vector3.UnitX, Transform.LocalRotation);
            return MathF.Atan2(x.Y, x.X) * 180f / MathF.PI;
        }
        set => Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, value * MathF.PI / 180f);
    }

    public Vector2 Scale
    {
        get
        {
            var s = Transform.LocalScale;
            return new Vector2(s.X, s.Y);
        }
        set => Transform.LocalScale = new Vector3(value, Transform.LocalScale.Z);
    }

    /// <summary>Lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - SizeDelta * Pivot;
        set
        {
            var change = value - OffsetMin;
            SizeDelta -= change;
            AnchoredPosition += change * (Vector2.One - Pivot);
        }
    }

    /// <summary>Upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + SizeDelta * (Vector2.One - Pivot);
        set
        {
            var change = value - OffsetMax;
            SizeDelta += change;
            AnchoredPosition += change * Pivot;
        }
    }

    public RectTransform? ParentRect => Transform.Parent?.GameObject.GetComponent<RectTransform>();

    /// <summary>The root canvas this element belongs to (the outermost canvas above it), or null.</summary>
    public Canvas? Canvas
    {
        get
        {
            Canvas? found = null;
            for (var t = Transform; t != null; t = t.Parent)
            {
                var c = t.GameObject.GetComponent<Canvas>();
                if (c != null) found = c;
            }
            return found;
        }
    }

    /// <summary>Canvas units to screen pixels; 1 outside a canvas.</summary>
    public float CanvasScale => Canvas?.ScaleFactor ?? 1f;

    /// <summary>The rectangle in its own space, relative to the pivot (before scale and rotation).</summary>
    public Rect Rect
    {
        get
        {
            var size = IsCanvasRoot(out var canvas) ? canvas.Size : ParentSize() * (AnchorMax - AnchorMin) + SizeDelta;
            var min = -Pivot * size;
            return new Rect(min.X, min.Y, size.X, size.Y);
        }
    }

    /// <summary>From this element's space (relative to its pivot) to canvas units.</summary>
    public Matrix3x2 LocalToCanvas
    {
        get
        {
            if (IsCanvasRoot(out var canvas)) return Matrix3x2.CreateTranslation(canvas.Size * Pivot);
            var parent = ParentRect;
            var parentRect = parent?.Rect ?? new Rect(0, 0, ParentSize().X, ParentSize().Y);
            var anchorLow = parentRect.Min + AnchorMin * parentRect.Size;
            var anchorHigh = parentRect.Min + AnchorMax * parentRect.Size;
            var pivotAt = Vector2.Lerp(anchorLow, anchorHigh, Pivot) + AnchoredPosition;
            var local = Matrix3x2.CreateScale(Scale)
                        * Matrix3x2.CreateRotation(RotationZ * MathF.PI / 180f)
                        * Matrix3x2.CreateTranslation(pivotAt);
            return parent == null ? local : local * parent.LocalToCanvas;
        }
    }

    /// <summary>Corners in canvas units: bottom-left, top-left, top-right, bottom-right.</summary>
    public Vector2[] GetCanvasCorners()
    {
        var r = Rect;
        var m = LocalToCanvas;
        return
        [
            Vector2.Transform(new Vector2(r.X, r.Y), m),
            Vector2.Transform(new Vector2(r.X, r.YMax), m),
            Vector2.Transform(new Vector2(r.XMax, r.YMax), m),
            Vector2.Transform(new Vector2(r.XMax, r.Y), m),
        ];
    }

    /// <summary>The same corners in screen pixels (origin top left, y down).</summary>
    public Vector2[] GetScreenCorners()
    {
        var corners = GetCanvasCorners();
        for (int i = 0; i < corners.Length; i++) corners[i] = CanvasToScreen(corners[i]);
        return corners;
    }

    /// <summary>Bounds in canvas units (the rectangle itself when nothing above is turned).</summary>
    public Rect CanvasRect => Rect.Bounds(GetCanvasCorners());

    /// <summary>Bounds in screen pixels, origin top left.</summary>
    public Rect ScreenRect => Rect.Bounds(GetScreenCorners());

    public Vector2 CanvasToScreen(Vector2 canvasPoint)
    {
        float scale = CanvasScale;
        return new Vector2(canvasPoint.X * scale, World.Input.ScreenSize.Y - canvasPoint.Y * scale);
    }

    public Vector2 ScreenToCanvas(Vector2 screenPoint)
    {
        float scale = CanvasScale;
        return new Vector2(screenPoint.X / scale, (World.Input.ScreenSize.Y - screenPoint.Y) / scale);
    }

    /// <summary>A screen point in this element's space (relative to its pivot); false when the element is squashed flat.</summary>
    public bool ScreenToLocal(Vector2 screenPoint, out Vector2 local)
    {
        local = default;
        if (!Matrix3x2.Invert(LocalToCanvas, out var inverse)) return false;
        local = Vector2.Transform(ScreenToCanvas(screenPoint), inverse);
        return true;
    }

    public bool ContainsScreenPoint(Vector2 screenPoint) =>
        ScreenToLocal(screenPoint, out var local) && Rect.Contains(local);

    // The same three answers for a walk down the tree that already holds the parent's: the rectangle, the
    // way to canvas units, and whether a canvas point falls inside. Each is the getter's own sum, so the
    // numbers are those the getters give, without climbing to the root again for every element.

    /// <summary><see cref="Rect"/> of an element whose parent element has <paramref name="parentRect"/>.</summary>
    internal Rect RectUnder(Rect parentRect)
    {
        var size = parentRect.Size * (AnchorMax - AnchorMin) + SizeDelta;
        var min = -Pivot * size;
        return new Rect(min.X, min.Y, size.X, size.Y);
    }

    /// <summary><see cref="LocalToCanvas"/> of an element whose parent element has these.</summary>
    internal Matrix3x2 LocalToCanvasUnder(Rect parentRect, Matrix3x2 parentToCanvas)
    {
        var anchorLow = parentRect.Min + AnchorMin * parentRect.Size;
        var anchorHigh = parentRect.Min + AnchorMax * parentRect.Size;
        var pivotAt = Vector2.Lerp(anchorLow, anchorHigh, Pivot) + AnchoredPosition;
        var local = Matrix3x2.CreateScale(Scale)
                    * Matrix3x2.CreateRotation(RotationZ * MathF.PI / 180f)
                    * Matrix3x2.CreateTranslation(pivotAt);
        return local * parentToCanvas;
    }

    /// <summary><see cref="ContainsScreenPoint"/> for a point already in canvas units, given the element's rectangle and pose.</summary>
    internal static bool Contains(Rect rect, Matrix3x2 toCanvas, Vector2 canvasPoint)
    {
        if (!Matrix3x2.Invert(toCanvas, out var inverse)) return false;
        return rect.Contains(Vector2.Transform(canvasPoint, inverse));
    }

    /// <summary>Changes the size along one axis keeping the anchors (the size delta absorbs the difference).</summary>
    public void SetSizeWithCurrentAnchors(RectAxis axis, float size)
    {
        var parent = ParentSize();
        var delta = SizeDelta;
        if (axis == RectAxis.Horizontal) delta.X = size - parent.X * (AnchorMax.X - AnchorMin.X);
        else delta.Y = size - parent.Y * (AnchorMax.Y - AnchorMin.Y);
        SizeDelta = delta;
    }

    /// <summary>Stretches over the whole parent, optionally inset on every side.</summary>
    public void FillParent(float inset = 0f)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        SizeDelta = new Vector2(-2f * inset);
        AnchoredPosition = Vector2.Zero;
    }

    /// <summary>Creates an interface object with a rect transform, under <paramref name="parent"/> when given.</summary>
    public static RectTransform Create(World world, string name, Transform? parent = null, Action<RectTransform>? configure = null)
    {
        var go = new GameObject(world, name, parent);
        return go.AddComponent(configure);
    }

    /// <summary>The rect transform of an object, added when it has none (every interface element needs one).</summary>
    public static RectTransform Of(GameObject go) => go.GetComponent<RectTransform>() ?? go.AddComponent<RectTransform>();

    private bool IsCanvasRoot(out Canvas canvas)
    {
        canvas = GameObject.GetComponent<Canvas>()!;
        return canvas != null && ParentRect == null;
    }

    private Vector2 ParentSize()
    {
        var parent = ParentRect;
        if (parent != null) return parent.Rect.Size;
        return World.Input.ScreenSize / CanvasScale;
    }
}
