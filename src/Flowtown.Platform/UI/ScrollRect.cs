using System.Numerics;

namespace Flowtown.Platform.UI;

public enum ScrollMovement
{
    /// <summary>The content can be dragged anywhere.</summary>
    Unrestricted,

    /// <summary>The content never leaves the viewport's edges.</summary>
    Clamped,
}

/// <summary>
/// A scroll view: dragging moves <see cref="Content"/> inside <see cref="Viewport"/> (which clips it), the
/// content glides on after release and slows down, and with <see cref="SnapToPages"/> it settles on one
/// child of the content at a time (a carousel): a flick goes to the next page, a slow drag to the nearest.
/// Works in real time, so it scrolls while the game is paused.
/// </summary>
public sealed class ScrollRect : Component, IDragHandler
{
    private RectTransform? _viewport;
    private bool _dragging;
    private Vector2 _dragStartPointer;
    private Vector2 _dragStartContent;
    private Vector2 _lastContentPosition;
    private Vector2? _snapTarget;
    private int _currentPage;

    public RectTransform? Content { get; set; }

    /// <summary>The visible window; the scroll view's own rectangle when not set.</summary>
    public RectTransform Viewport
    {
        get => _viewport ?? RectTransform.Of(GameObject);
        set => _viewport = value;
    }

    public bool Horizontal { get; set; } = true;

    public bool Vertical { get; set; } = true;

    public ScrollMovement MovementType { get; set; } = ScrollMovement.Clamped;

    public bool Inertia { get; set; } = true;

    /// <summary>Share of the glide speed left after one second.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Draw only what lies inside the viewport.</summary>
    public bool ClipContent { get; set; } = true;

    /// <summary>Content speed in canvas units per second.</summary>
    public Vector2 Velocity { get; set; }

    public bool IsDragging => _dragging;

    public bool SnapToPages { get; set; }

    /// <summary>How fast the content settles on a page (per second; higher is quicker).</summary>
    public float SnapSpeed { get; set; } = 12f;

    /// <summary>Release speed (canvas units per second) above which a drag counts as a flick to the next page.</summary>
    public float FlickSpeed { get; set; } = 400f;

    public int CurrentPage => _currentPage;

    public UIEvent<int> OnPageChanged { get; } = new();

    /// <summary>Raised with <see cref="NormalizedPosition"/> whenever the content moves.</summary>
    public UIEvent<Vector2> OnValueChanged { get; } = new();

    /// <summary>The pages of a carousel: the content's active children, in order.</summary>
    public List<RectTransform> Pages
    {
        get
        {
            var pages = new List<RectTransform>();
            if (Content == null) return pages;
            foreach (var child in Content.Transform.Children)
            {
                if (child.GameObject.ActiveSelf && child.GameObject.GetComponent<RectTransform>() is { } rt) pages.Add(rt);
            }
            return pages;
        }
    }

    public int PageCount => Pages.Count;

    /// <summary>0 = left or bottom end, 1 = right or top end, per axis.</summary>
    public Vector2 NormalizedPosition
    {
        get
        {
            if (Content == null) return Vector2.Zero;
            var c = Content.CanvasRect;
            var v = Viewport.CanvasRect;
            return new Vector2(Normalized(c.X, c.Width, v.X, v.Width), Normalized(c.Y, c.Height, v.Y, v.Height));
        }
        set
        {
            if (Content == null) return;
            var c = Content.CanvasRect;
            var v = Viewport.CanvasRect;
            var wanted = new Vector2(v.X - value.X * (c.Width - v.Width), v.Y - value.Y * (c.Height - v.Height));
            var move = wanted - c.Min;
            if (!Horizontal || c.Width <= v.Width) move.X = 0;
            if (!Vertical || c.Height <= v.Height) move.Y = 0;
            MoveContent(move);
        }
    }

    /// <summary>Brings page <paramref name="index"/> (clamped) to the middle of the viewport, gliding or at once.</summary>
    public void ScrollToPage(int index, bool animate = true)
    {
        InterfaceSystem.For(World).UpdateLayout();
        var pages = Pages;
        if (Content == null || pages.Count == 0) return;
        index = Math.Clamp(index, 0, pages.Count - 1);
        Velocity = Vector2.Zero;
        var target = Content.AnchoredPosition + ToContentSpace(Clamped(OffsetToCentre(pages[index])));
        if (animate) _snapTarget = target;
        else
        {
            _snapTarget = null;
            Content.AnchoredPosition = target;
        }
        ChangePage(index);
    }

    void IDragHandler.OnPotentialDrag(PointerEventData e)
    {
        Velocity = Vector2.Zero;
        _snapTarget = null;
    }

    public void OnBeginDrag(PointerEventData e)
    {
        if (Content == null) return;
        _dragging = true;
        _snapTarget = null;
        Velocity = Vector2.Zero;
        // From the press, so the content stays under the finger instead of lagging by the drag threshold.
        _dragStartPointer = PointerInCanvas(e.PressPosition);
        _dragStartContent = Content.AnchoredPosition;
        _lastContentPosition = _dragStartContent;
    }

    public void OnDrag(PointerEventData e)
    {
        if (!_dragging || Content == null) return;
        var move = ToContentSpace(PointerInCanvas(e.Position) - _dragStartPointer);
        var wanted = _dragStartContent + Mask(move);
        var before = Content.AnchoredPosition;
        Content.AnchoredPosition = wanted;
        if (MovementType == ScrollMovement.Clamped) Content.AnchoredPosition += ToContentSpace(Mask(OutOfBounds()));
        if (Content.AnchoredPosition != before) OnValueChanged.Invoke(NormalizedPosition);
    }

    public void OnEndDrag(PointerEventData e)
    {
        if (!_dragging) return;
        _dragging = false;
        if (!Inertia) Velocity = Vector2.Zero;
        if (SnapToPages) SnapAfterRelease();
    }

    protected override void OnLateUpdate()
    {
        if (Content == null) return;
        float dt = Time.UnscaledDeltaTime;
        if (dt <= 0f) return;
        if (_dragging)
        {
            // Smoothed drag speed, so the glide after release follows the last moments of the drag.
            var now = Content.AnchoredPosition;
            var instant = (now - _lastContentPosition) / dt;
            Velocity = Vector2.Lerp(Velocity, instant, MathF.Min(1f, dt * 10f));
            _lastContentPosition = now;
            return;
        }
        if (_snapTarget is { } target)
        {
            var pos = Content.AnchoredPosition;
            var next = Vector2.Lerp(pos, target, 1f - MathF.Exp(-SnapSpeed * dt));
            if (Vector2.Distance(next, target) < 0.5f)
            {
                next = target;
                _snapTarget = null;
            }
            Content.AnchoredPosition = next;
            OnValueChanged.Invoke(NormalizedPosition);
            return;
        }
        if (Velocity == Vector2.Zero) return;
        var velocity = Mask(Velocity) * MathF.Pow(DecelerationRate, dt);
        if (velocity.Length() < 1f) velocity = Vector2.Zero;
        Content.AnchoredPosition += velocity * dt;
        if (MovementType == ScrollMovement.Clamped)
        {
            var push = Mask(OutOfBounds());
            if (push.X != 0) velocity.X = 0;
            if (push.Y != 0) velocity.Y = 0;
            Content.AnchoredPosition += ToContentSpace(push);
        }
        Velocity = velocity;
        OnValueChanged.Invoke(NormalizedPosition);
    }

    protected override void OnDisable()
    {
        _dragging = false;
        _snapTarget = null;
        Velocity = Vector2.Zero;
    }

    private void SnapAfterRelease()
    {
        var pages = Pages;
        if (pages.Count == 0) return;
        var offsets = pages.Select(p => Mask(OffsetToCentre(p))).ToList();
        int nearest = 0;
        for (int i = 1; i < offsets.Count; i++)
        {
            if (offsets[i].Length() < offsets[nearest].Length()) nearest = i;
        }
        int target = nearest;
        var speed = Mask(Velocity);
        if (speed.Length() >= FlickSpeed)
        {
            // A flick goes to the closest page that lies ahead in the direction the content moves.
            var dir = Vector2.Normalize(speed);
            float best = float.MaxValue;
            for (int i = 0; i < offsets.Count; i++)
            {
                float ahead = Vector2.Dot(offsets[i], dir);
                if (ahead > 0.5f && offsets[i].Length() < best)
                {
                    best = offsets[i].Length();
                    target = i;
                }
            }
        }
        ScrollToPage(target);
    }

    private void ChangePage(int index)
    {
        if (index == _currentPage) return;
        _currentPage = index;
        OnPageChanged.Invoke(index);
    }

    private Vector2 Mask(Vector2 v) => new(Horizontal ? v.X : 0f, Vertical ? v.Y : 0f);

    /// <summary>How far (canvas units) the content must move to put the page's centre on the viewport's centre.</summary>
    private Vector2 OffsetToCentre(RectTransform page) => Viewport.CanvasRect.Center - page.CanvasRect.Center;

    /// <summary>An offset cut so that the content would still cover the viewport afterwards.</summary>
    private Vector2 Clamped(Vector2 offset)
    {
        if (Content == null || MovementType != ScrollMovement.Clamped) return offset;
        var c = Content.CanvasRect;
        var moved = c with { X = c.X + offset.X, Y = c.Y + offset.Y };
        return offset + Correction(moved, Viewport.CanvasRect);
    }

    /// <summary>The move (canvas units) that brings the content back within the viewport's edges.</summary>
    private Vector2 OutOfBounds() => Content == null ? Vector2.Zero : Correction(Content.CanvasRect, Viewport.CanvasRect);

    private static Vector2 Correction(Rect content, Rect view)
    {
        // Content smaller than the view rests at the left and at the top.
        float x = content.Width <= view.Width ? view.X - content.X
            : content.X > view.X ? view.X - content.X
            : content.XMax < view.XMax ? view.XMax - content.XMax : 0f;
        float y = content.Height <= view.Height ? view.YMax - content.YMax
            : content.Y > view.Y ? view.Y - content.Y
            : content.YMax < view.YMax ? view.YMax - content.YMax : 0f;
        return new Vector2(x, y);
    }

    private static float Normalized(float contentMin, float contentSize, float viewMin, float viewSize) =>
        contentSize <= viewSize ? 0f : MathUtil.Clamp01((viewMin - contentMin) / (contentSize - viewSize));

    private void MoveContent(Vector2 canvasOffset)
    {
        if (Content == null || canvasOffset == Vector2.Zero) return;
        Content.AnchoredPosition += ToContentSpace(canvasOffset);
        OnValueChanged.Invoke(NormalizedPosition);
    }

    private Vector2 PointerInCanvas(Vector2 screen) => Viewport.ScreenToCanvas(screen);

    /// <summary>A canvas-unit movement expressed in the content's parent space (which may be scaled or turned).</summary>
    private Vector2 ToContentSpace(Vector2 canvasMove)
    {
        var parent = Content?.ParentRect;
        if (parent == null || !Matrix3x2.Invert(parent.LocalToCanvas, out var inverse)) return canvasMove;
        return Vector2.TransformNormal(canvasMove, inverse);
    }
}
