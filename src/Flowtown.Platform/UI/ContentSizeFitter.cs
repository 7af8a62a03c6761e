namespace Flowtown.Platform.UI;

public enum FitMode
{
    Unconstrained,
    MinSize,
    PreferredSize,
}

/// <summary>Sizes its element to what its content asks for (its layout group or text), for lists inside scroll views.</summary>
public sealed class ContentSizeFitter : Component
{
    public FitMode HorizontalFit { get; set; }

    public FitMode VerticalFit { get; set; }

    public RectTransform RectTransform => RectTransform.Of(GameObject);

    /// <summary>Resizes now; the interface calls this early in each frame and before drawing.</summary>
    public void Fit()
    {
        Fit(RectAxis.Horizontal, HorizontalFit);
        Fit(RectAxis.Vertical, VerticalFit);
    }

    private void Fit(RectAxis axis, FitMode mode)
    {
        if (mode == FitMode.Unconstrained) return;
        var rt = RectTransform;
        float size = mode == FitMode.MinSize ? LayoutUtility.GetMinSize(rt, axis) : LayoutUtility.GetPreferredSize(rt, axis);
        rt.SetSizeWithCurrentAnchors(axis, size);
    }
}
