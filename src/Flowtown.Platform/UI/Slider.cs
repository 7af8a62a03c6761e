/*
 * Turns a press or drag into a number and shows that number by moving the anchors of a fill and a
 * handle. Pointer positions become a fraction of the track in FollowPointer, then go through
 * NormalizedValue and Value into Set, which limits, rounds and stores the value and raises the
 * event. UpdateVisuals runs the other way, from stored value to anchors. The grab offset taken at
 * the press is reused by the drags that follow it.
 */
using System.Numerics;

namespace Flowtown.Platform.UI;

public enum SliderDirection
{
    LeftToRight,
    RightToLeft,
    BottomToTop,
    TopToBottom,
}

/// <summary>
/// A value between a minimum and a maximum, set by pressing or dragging along the track. The fill is
/// stretched from the start to the value and the handle anchored at the value.
/// </summary>
public sealed class Slider : Selectable, IDragHandler
{
    private float _min;
    private float _max = 1f;
    private float _value;
    private bool _wholeNumbers;
    private Vector2 _grabOffset;

    /// <summary>
    /// Assigning this, the handle or the direction does not move any anchors; they catch up at the
    /// next accepted Set or when the component is enabled.
    /// </summary>
    public RectTransform? FillRect { get; set; }

    public RectTransform? HandleRect { get; set; }

    public SliderDirection Direction { get; set; } = SliderDirection.LeftToRight;

    public UIEvent<float> OnValueChanged { get; } = new();

    public float MinValue
    {
        get => _min;
        // Passing the old value through Set again pulls it into the new range and can raise the
        // event: 0.2 becomes 0.5 when the minimum rises to 0.5 under a maximum of 1.
        set { _min = value; Set(_value, notify: true); }
    }

    public float MaxValue
    {
        get => _max;
        set { _max = value; Set(_value, notify: true); }
    }

    public bool WholeNumbers
    {
        get => _wholeNumbers;
        set { _wholeNumbers = value; Set(_value, notify: true); }
    }

    public float Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    /// <summary>The value as a fraction of the range, 0 at the minimum.</summary>
    public float NormalizedValue
    {
        get => MathUtil.InverseLerp(_min, _max, _value);
        set => Value = MathUtil.Lerp(_min, _max, value);
    }

    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    bool IDragHandler.UseDragThreshold => false;

    public override void OnPointerDown(PointerEventData e)
    {
        base.OnPointerDown(e);
        if (!IsInteractable()) return;
        // Grabbing the handle keeps it under the finger instead of jumping its centre to the pointer.
        _grabOffset = HandleRect != null && HandleRect.ContainsScreenPoint(e.Position)
            ? e.Position - HandleRect.ScreenRect.Center
            : Vector2.Zero;
        FollowPointer(e.Position);
    }

    public void OnBeginDrag(PointerEventData e) { }

    public void OnDrag(PointerEventData e)
    {
        if (IsInteractable()) FollowPointer(e.Position);
    }

    public void OnEndDrag(PointerEventData e) { }

    protected override void OnEnable() => UpdateVisuals();

    private bool Vertical => Direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;

    private bool Reversed => Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    private void FollowPointer(Vector2 screen)
    {
        // Anchors are fractions of the parent's rectangle, so the pointer must be measured in that
        // same rectangle for the handle to land under it.
        var area = HandleRect?.ParentRect ?? FillRect?.ParentRect ?? RectTransform;
        if (!area.ScreenToLocal(screen - _grabOffset, out var local)) return;
        var rect = area.Rect;
        float t = Vertical ? MathUtil.InverseLerp(rect.Y, rect.YMax, local.Y) : MathUtil.InverseLerp(rect.X, rect.XMax, local.X);
        NormalizedValue = Reversed ? 1f - t : t;
    }

    private void Set(float value, bool notify)
    {
        if (!float.IsFinite(value)) return;
        // The bounds are set one at a time and may be crossed for a while; Math.Clamp throws if
        // its lower bound exceeds the upper.
        float lo = MathF.Min(_min, _max), hi = MathF.Max(_min, _max);
        value = Math.Clamp(value, lo, hi);
        // Rounding comes before the comparison, so dragging from 2.3 to 2.4 stays at 2 and raises
        // nothing. Halves go to the even number: 2.5 gives 2.
        if (_wholeNumbers) value = MathF.Round(value);
        if (value == _value)
        {
            UpdateVisuals(); // the range may have moved under an unchanged value
            return;
        }
        _value = value;
        // Anchors are updated before the event, so listeners see the new value and its visuals
        // together.
        UpdateVisuals();
        if (notify) OnValueChanged.Invoke(value);
    }

    private void UpdateVisuals()
    {
        float t = NormalizedValue;
        int axis = Vertical ? 1 : 0;
        if (FillRect != null)
        {
            var min = Vector2.Zero;
            var max = Vector2.One;
            // At a quarter of the range the fill spans 0 to 0.25, or 0.75 to 1 when reversed; the
            // other axis stays fully stretched.
            if (Reversed) SetAxis(ref min, axis, 1f - t);
            else SetAxis(ref max, axis, t);
            FillRect.AnchorMin = min;
            FillRect.AnchorMax = max;
        }
        if (HandleRect != null)
        {
            var min = Vector2.Zero;
            var max = Vector2.One;
            float at = Reversed ? 1f - t : t;
            SetAxis(ref min, axis, at);
            SetAxis(ref max, axis, at);
            HandleRect.AnchorMin = min;
            HandleRect.AnchorMax = max;
        }
    }

    private static void SetAxis(ref Vector2 v, int axis, float value)
    {
        if (axis == 0) v.X = value;
        else v.Y = value;
    }
}
