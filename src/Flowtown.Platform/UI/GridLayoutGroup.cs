/*
 * Arranges the children of a layout group in cells that all get CellSize, whatever size the
 * children ask for. Measuring and placing both go through Grid, which turns a child count into
 * columns and rows, and Span, which turns such a count into a length including the gaps. A
 * flexible grid derives its counts from the element's present rectangle, so the preferred size it
 * reports depends on the size it already has.
 */
using System.Numerics;

namespace Flowtown.Platform.UI;

public enum GridConstraint
{
    /// <summary>As many columns (or rows) as fit.</summary>
    Flexible,
    FixedColumnCount,
    FixedRowCount,
}

/// <summary>Children as equal cells in rows (or columns), filled in child order from the top-left corner.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    public Vector2 CellSize { get; set; } = new(100, 100);

    public Vector2 Spacing { get; set; }

    /// <summary>Horizontal fills a row before starting the next; vertical fills a column first.</summary>
    public RectAxis StartAxis { get; set; } = RectAxis.Horizontal;

    public GridConstraint Constraint { get; set; } = GridConstraint.Flexible;

    public int ConstraintCount { get; set; } = 2;

    public override float GetMinSize(RectAxis axis) => GetPreferredSize(axis);

    public override float GetPreferredSize(RectAxis axis)
    {
        var (cols, rows) = Grid(CurrentLayoutChildren().Count);
        return axis == RectAxis.Horizontal
            ? Padding.Horizontal + Span(cols, CellSize.X, Spacing.X)
            : Padding.Vertical + Span(rows, CellSize.Y, Spacing.Y);
    }

    public override void ApplyLayout()
    {
        var children = CurrentLayoutChildren();
        if (children.Count == 0) return;
        var (cols, rows) = Grid(children.Count);
        var size = RectTransform.Rect.Size;
        // The whole block shifts by a share of the leftover space, which turns negative when the
        // cells need more than the element has.
        float startX = Padding.Left + (size.X - Padding.Horizontal - Span(cols, CellSize.X, Spacing.X)) * ChildAlignment.Horizontal();
        float startY = Padding.Top + (size.Y - Padding.Vertical - Span(rows, CellSize.Y, Spacing.Y)) * ChildAlignment.VerticalFromTop();
        for (int i = 0; i < children.Count; i++)
        {
            // With 5 children in 3 columns and 2 rows, child 4 lands in column 1 of row 1 when
            // rows fill first, and in column 2 of row 0 when columns do.
            int col = StartAxis == RectAxis.Horizontal ? i % cols : i / rows;
            int row = StartAxis == RectAxis.Horizontal ? i / cols : i % rows;
            SetChildAlongAxis(children[i], RectAxis.Horizontal, startX + col * (CellSize.X + Spacing.X), CellSize.X);
            SetChildAlongAxis(children[i], RectAxis.Vertical, startY + row * (CellSize.Y + Spacing.Y), CellSize.Y);
        }
    }

    private static float Span(int count, float cell, float spacing) => count <= 0 ? 0f : count * cell + (count - 1) * spacing;

    private (int Cols, int Rows) Grid(int count)
    {
        // Keeps the clamp ranges below valid and the divisors above zero; an empty flexible grid
        // therefore still measures one cell.
        count = Math.Max(count, 1);
        int fixedCount = Math.Max(1, ConstraintCount);
        switch (Constraint)
        {
            case GridConstraint.FixedColumnCount:
                return (fixedCount, Ceil(count, fixedCount));
            case GridConstraint.FixedRowCount:
                return (Ceil(count, fixedCount), fixedCount);
        }
        var inner = RectTransform.Rect.Size - new Vector2(Padding.Horizontal, Padding.Vertical);
        if (StartAxis == RectAxis.Horizontal)
        {
            int cols = Math.Clamp(Fit(inner.X, CellSize.X, Spacing.X), 1, count);
            return (cols, Ceil(count, cols));
        }
        int rows = Math.Clamp(Fit(inner.Y, CellSize.Y, Spacing.Y), 1, count);
        return (Ceil(count, rows), rows);
    }

    /// <summary>
    /// Since n cells have only n - 1 gaps, one spacing is added before dividing: 320 of space with
    /// cells of 100 and spacing 10 gives 330 / 110 = 3. The 0.001 keeps rounding error from
    /// dropping a cell that fits exactly.
    /// </summary>
    private static int Fit(float space, float cell, float spacing) =>
        cell + spacing <= 0 ? 1 : (int)MathF.Floor((space + spacing + 0.001f) / (cell + spacing));

    private static int Ceil(int a, int b) => (a + b - 1) / b;
}
