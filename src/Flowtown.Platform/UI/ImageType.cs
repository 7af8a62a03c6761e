namespace Flowtown.Platform.UI;

public enum ImageType
{
    /// <summary>The sprite (or colour) stretched over the rectangle.</summary>
    Simple,

    /// <summary>Nine-sliced with the sprite's border kept unstretched.</summary>
    Sliced,

    /// <summary>Only a share of the image is shown, for progress bars and timers.</summary>
    Filled,
}

public enum FillMethod
{
    Horizontal,
    Vertical,
    Radial360,
}

/// <summary>Where a radial fill starts.</summary>
public enum RadialOrigin
{
    Top,
    Right,
    Bottom,
    Left,
}
