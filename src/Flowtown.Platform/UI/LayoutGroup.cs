using System.Numerics;

namespace Flowtown.Platform.UI;

/// <summary>
/// Places the children of its element by child order. Children are driven through anchors at the parent's
/// top-left corner, an anchored position and a size; inactive children and those set to ignore layout are
/// left alone. The interface applies layouts early in each frame and before drawing.
/// </summary>
public abstract class LayoutGroup : Component
{
    public Padding Padding { get; set; }

    /// <summary>Where the children sit when they do not fill the space.</summary>
    public TextAnchor ChildAlignment { get; set; } = TextAnchor.UpperLeft;

    public RectTransform RectTransform => RectTransform.Of(GameObject);

    /// <summary>The children this group places, in order.</summary>
    public List<RectTransform> LayoutChildren
    {
        get
        {
            var list = new List<RectTransform>();
            FillLayoutChildren(list);
            return list;
        }
    }

    private readonly List<RectTransform> _children = [];

    /// <summary>The same as <see cref="LayoutChildren"/> in a list this group reuses; valid until its next layout call.</summary>
    protected List<RectTransform> CurrentLayoutChildren()
    {
        FillLayoutChildren(_children);
        return _children;
    }

    private void FillLayoutChildren(List<RectTransform> list)
    {
        list.Clear();
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!child.GameObject.ActiveSelf) continue;
            var rt = child.GameObject.GetComponent<RectTransform>();
            if (rt != null && !LayoutUtility.IgnoresLayout(rt)) list.Add(rt);
        }
    }

    public abstract float GetMinSize(RectAxis axis);

    public abstract float GetPreferredSize(RectAxis axis);

    /// <summary>Places the children now.</summary>
    public abstract void ApplyLayout();

    protected override void OnCreate() => RectTransform.Of(GameObject);

    /// <summary>Puts a child along one axis: <paramref name="offset"/> from the left (horizontal) or top (vertical) edge.</summary>
    protected static void SetChildAlongAxis(RectTransform child, RectAxis axis, float offset, float size)
    {
        var anchorMin = child.AnchorMin;
        var anchorMax = child.AnchorMax;
        var sizeDelta = child.SizeDelta;
        var pos = child.AnchoredPosition;
        if (axis == RectAxis.Horizontal)
        {
            anchorMin.X = anchorMax.X = 0f;
            sizeDelta.X = size;
            pos.X = offset + size * child.Pivot.X;
        }
        else
        {
            anchorMin.Y = anchorMax.Y = 1f;
            sizeDelta.Y = size;
            pos.Y = -(offset + size * (1f - child.Pivot.Y));
        }
        child.AnchorMin = anchorMin;
        child.AnchorMax = anchorMax;
        child.SizeDelta = sizeDelta;
        if (child.AnchoredPosition != pos) child.AnchoredPosition = pos;
    }

    protected static float Along(Vector2 v, RectAxis axis) => axis == RectAxis.Horizontal ? v.X : v.Y;

    protected float PaddingAlong(RectAxis axis) => axis == RectAxis.Horizontal ? Padding.Horizontal : Padding.Vertical;

    protected float PaddingStart(RectAxis axis) => axis == RectAxis.Horizontal ? Padding.Left : Padding.Top;

    /// <summary>0 = start (left or top), 0.5 = middle, 1 = end.</summary>
    protected float AlignmentAlong(RectAxis axis) =>
        axis == RectAxis.Horizontal ? ChildAlignment.Horizontal() : ChildAlignment.VerticalFromTop();
}
