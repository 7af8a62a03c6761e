/*
 * Lays children out one after another along the main axis the subclass names, and aligns each by
 * itself on the other axis. Sizes supplies a child's minimum, preferred and flexible size on one
 * axis, and both measuring and placing start from it. ApplyLayout takes the padding off the
 * element's rectangle, then runs the main axis, where the children compete for the space, and the
 * cross axis, where they do not.
 */
namespace Flowtown.Platform.UI;

/// <summary>
/// A row or a column: children one after another in child order with <see cref="Spacing"/> between them.
/// With control of the child size the group sets each child's size from its preferred size (shrinking
/// towards the minimum when space is short, growing flexible children when space is left); with force
/// expand the children share the free space.
/// </summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    public float Spacing { get; set; }

    public bool ControlChildWidth { get; set; }

    public bool ControlChildHeight { get; set; }

    public bool ChildForceExpandWidth { get; set; }

    public bool ChildForceExpandHeight { get; set; }

    protected abstract RectAxis MainAxis { get; }

    private RectAxis CrossAxis => MainAxis == RectAxis.Horizontal ? RectAxis.Vertical : RectAxis.Horizontal;

    private bool Controls(RectAxis axis) => axis == RectAxis.Horizontal ? ControlChildWidth : ControlChildHeight;

    private bool Expands(RectAxis axis) => axis == RectAxis.Horizontal ? ChildForceExpandWidth : ChildForceExpandHeight;

    public override float GetMinSize(RectAxis axis) => Measure(axis, preferred: false);

    public override float GetPreferredSize(RectAxis axis) => Measure(axis, preferred: true);

    /// <summary>
    /// Along the main axis the sizes add up, with spacing between neighbours; across it the largest
    /// child decides.
    /// </summary>
    private float Measure(RectAxis axis, bool preferred)
    {
        var children = CurrentLayoutChildren();
        float total = 0f;
        foreach (var c in children)
        {
            var (min, pref, _) = Sizes(c, axis);
            float size = preferred ? pref : min;
            total = axis == MainAxis ? total + size : MathF.Max(total, size);
        }
        if (axis == MainAxis && children.Count > 1) total += Spacing * (children.Count - 1);
        return total + PaddingAlong(axis);
    }

    private (float Min, float Preferred, float Flexible) Sizes(RectTransform child, RectAxis axis)
    {
        // An uncontrolled child reports its current size as both minimum and preferred, so the
        // group never resizes it; a flexible share of 1 only widens the slot around it.
        if (!Controls(axis))
        {
            float current = Along(child.Rect.Size, axis);
            return (current, current, Expands(axis) ? 1f : 0f);
        }
        float min = LayoutUtility.GetMinSize(child, axis);
        // Raised to at least the minimum because the Math.Clamp in LayOutCross throws when its
        // lower bound exceeds the upper one.
        float pref = MathF.Max(min, LayoutUtility.GetPreferredSize(child, axis));
        float flex = LayoutUtility.GetFlexibleSize(child, axis);
        if (Expands(axis)) flex = MathF.Max(flex, 1f);
        return (min, pref, flex);
    }

    public override void ApplyLayout()
    {
        var children = CurrentLayoutChildren();
        if (children.Count == 0) return;
        var size = RectTransform.Rect.Size;
        LayOutMain(children, Along(size, MainAxis) - PaddingAlong(MainAxis));
        LayOutCross(children, Along(size, CrossAxis) - PaddingAlong(CrossAxis));
    }

    /// <summary>
    /// Scratch arrays kept between passes and replaced together when the child count outgrows them,
    /// so checking one length is enough. They can be longer than the child list, and only the first
    /// n entries belong to the current pass.
    /// </summary>
    private (float Min, float Preferred, float Flexible)[] _sizes = [];
    private float[] _final = [];
    private float[] _slots = [];

    private void LayOutMain(List<RectTransform> children, float inner)
    {
        var axis = MainAxis;
        int n = children.Count;
        if (_sizes.Length < n)
        {
            _sizes = new (float, float, float)[n];
            _final = new float[n];
            _slots = new float[n];
        }
        var sizes = _sizes;
        var final = _final;
        var slots = _slots;
        // Summed in double, as the sums this replaced did, so layouts land on the same pixels.
        double sumMin = 0, sumPref = 0, sumFlex = 0;
        for (int i = 0; i < n; i++)
        {
            sizes[i] = Sizes(children[i], axis);
            sumMin += sizes[i].Min;
            sumPref += sizes[i].Preferred;
            sumFlex += sizes[i].Flexible;
        }
        float spacing = Spacing * (children.Count - 1);
        float totalMin = (float)sumMin + spacing;
        float totalPref = (float)sumPref + spacing;
        float totalFlex = (float)sumFlex;
        float free = 0f;
        if (Controls(axis))
        {
            // Each child shrinks by the same fraction of its own range. With minimums 50 and 100,
            // preferred sizes 100 and 300, no spacing and 275 available, t is (275 - 150) / (400 -
            // 150) = 0.5, giving 75 and 200. Below the total minimum t stays 0 and the children
            // overflow.
            if (inner < totalPref)
            {
                float t = totalPref > totalMin ? MathUtil.Clamp01((inner - totalMin) / (totalPref - totalMin)) : 0f;
                for (int i = 0; i < n; i++) final[i] = MathUtil.Lerp(sizes[i].Min, sizes[i].Preferred, t);
            }
            else
            {
                float extra = inner - totalPref;
                for (int i = 0; i < n; i++)
                {
                    final[i] = sizes[i].Preferred + (totalFlex > 0 ? extra * sizes[i].Flexible / totalFlex : 0f);
                }
                // With no flexible child to take the extra space, it is left over for alignment to
                // shift the row as a block.
                if (totalFlex <= 0) free = extra;
            }
            Array.Copy(final, slots, n);
        }
        else
        {
            // Sizes stay as they are and only the slots grow: two children 100 wide in a space of
            // 300, without spacing, get slots of 150 each when expanding.
            float extra = MathF.Max(0f, inner - totalPref);
            for (int i = 0; i < n; i++)
            {
                final[i] = sizes[i].Preferred;
                slots[i] = final[i] + (Expands(axis) && totalFlex > 0 ? extra * sizes[i].Flexible / totalFlex : 0f);
            }
            if (!Expands(axis)) free = extra;
        }
        float align = AlignmentAlong(axis);
        float pos = PaddingStart(axis) + free * align;
        for (int i = 0; i < children.Count; i++)
        {
            // Alignment also places the child within its slot; the position then advances by the
            // slot, not the child's size.
            SetChildAlongAxis(children[i], axis, pos + (slots[i] - final[i]) * align, final[i]);
            pos += slots[i] + Spacing;
        }
    }

    private void LayOutCross(List<RectTransform> children, float inner)
    {
        var axis = CrossAxis;
        float align = AlignmentAlong(axis);
        foreach (var child in children)
        {
            var (min, pref, flex) = Sizes(child, axis);
            // A controlled child with any flexibility fills the space but keeps its minimum, while
            // one without stops at its preferred size.
            float size = Controls(axis) ? (flex > 0 ? MathF.Max(inner, min) : Math.Clamp(inner, min, pref)) : pref;
            SetChildAlongAxis(child, axis, PaddingStart(axis) + (inner - size) * align, size);
        }
    }
}
