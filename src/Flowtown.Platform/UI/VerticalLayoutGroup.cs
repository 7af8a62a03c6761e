namespace Flowtown.Platform.UI;

/// <summary>Children in a column, top to bottom in child order.</summary>
public sealed class VerticalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    protected override RectAxis MainAxis => RectAxis.Vertical;
}
