namespace Flowtown.Platform.UI;

/// <summary>Children in a row, left to right in child order.</summary>
public sealed class HorizontalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    protected override RectAxis MainAxis => RectAxis.Horizontal;
}
