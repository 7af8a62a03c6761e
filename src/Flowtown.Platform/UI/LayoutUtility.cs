namespace Flowtown.Platform.UI;

/// <summary>The minimum, preferred and flexible sizes of an element, as layout groups and size fitters see them.</summary>
public static class LayoutUtility
{
    public static float GetMinSize(RectTransform rt, RectAxis axis)
    {
        var le = Element(rt);
        float set = le == null ? -1 : axis == RectAxis.Horizontal ? le.MinWidth : le.MinHeight;
        if (set >= 0) return set;
        var group = Group(rt);
        return group != null ? group.GetMinSize(axis) : 0f;
    }

    /// <summary>The size an element asks for: set on its layout element, else what its layout group or text needs, else its current size.</summary>
    public static float GetPreferredSize(RectTransform rt, RectAxis axis)
    {
        var le = Element(rt);
        float set = le == null ? -1 : axis == RectAxis.Horizontal ? le.PreferredWidth : le.PreferredHeight;
        if (set >= 0) return MathF.Max(set, GetMinSize(rt, axis));
        var group = Group(rt);
        if (group != null) return group.GetPreferredSize(axis);
        var text = rt.GetComponent<Text>();
        if (text is { Enabled: true }) return axis == RectAxis.Horizontal ? text.PreferredWidth : text.PreferredHeight;
        var size = rt.Rect.Size;
        return axis == RectAxis.Horizontal ? size.X : size.Y;
    }

    public static float GetFlexibleSize(RectTransform rt, RectAxis axis)
    {
        var le = Element(rt);
        float set = le == null ? -1 : axis == RectAxis.Horizontal ? le.FlexibleWidth : le.FlexibleHeight;
        return MathF.Max(set, 0f);
    }

    public static bool IgnoresLayout(RectTransform rt) => Element(rt)?.IgnoreLayout ?? false;

    private static LayoutElement? Element(RectTransform rt) => rt.GetComponent<LayoutElement>() is { Enabled: true } le ? le : null;

    private static LayoutGroup? Group(RectTransform rt) => rt.GetComponent<LayoutGroup>() is { Enabled: true } g ? g : null;
}
