using System.Numerics;

namespace Flowtown.Platform.UI;

/// <summary>A coloured rounded rectangle or a sprite; as a filled image it draws progress bars.</summary>
public sealed class Image : Graphic
{
    private float _fillAmount = 1f;

    public Sprite? Sprite { get; set; }

    /// <summary>Corner radius in canvas units; 0 draws square corners.</summary>
    public float CornerRadius { get; set; }

    public ImageType Type { get; set; } = ImageType.Simple;

    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;

    /// <summary>Share shown by a filled image, 0 to 1.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = MathUtil.Clamp01(float.IsFinite(value) ? value : 0f);
    }

    /// <summary>A linear fill grows from the right (horizontal) or the top (vertical) instead.</summary>
    public bool FillFromEnd { get; set; }

    public RadialOrigin FillOrigin { get; set; } = RadialOrigin.Top;

    public bool FillClockwise { get; set; } = true;

    /// <summary>Keep the sprite's proportions, centred in the rectangle.</summary>
    public bool PreserveAspect { get; set; }

    internal override void AddDrawCommands(List<DrawCommand> commands, float groupAlpha, InterfaceSystem system)
    {
        var rect = RectTransform.Rect;
        if (PreserveAspect && Sprite is { Aspect: > 0f } sprite) rect = FitAspect(rect, sprite.Aspect);
        var uv = new Rect(0, 0, 1, 1);
        RadialFill? radial = null;
        if (Type == ImageType.Filled)
        {
            if (FillAmount <= 0f) return;
            switch (FillMethod)
            {
                case FillMethod.Horizontal:
                    float w = rect.Width * FillAmount;
                    rect = FillFromEnd ? rect with { X = rect.XMax - w, Width = w } : rect with { Width = w };
                    uv = FillFromEnd ? new Rect(1 - FillAmount, 0, FillAmount, 1) : new Rect(0, 0, FillAmount, 1);
                    break;
                case FillMethod.Vertical:
                    float h = rect.Height * FillAmount;
                    rect = FillFromEnd ? rect with { Y = rect.YMax - h, Height = h } : rect with { Height = h };
                    // uv has its origin at the top: a fill from the bottom shows the lower part of the sprite.
                    uv = FillFromEnd ? new Rect(0, 0, 1, FillAmount) : new Rect(0, 1 - FillAmount, 1, FillAmount);
                    break;
                default:
                    radial = new RadialFill(FillAmount, FillOrigin, FillClockwise);
                    break;
            }
        }
        var geometry = ScreenGeometry.Of(RectTransform, rect);
        float radius = CornerRadius * MathF.Min(geometry.Scale.X, geometry.Scale.Y);
        commands.Add(new ImageCommand(GameObject, geometry, DrawColor(groupAlpha), radius, Sprite, Type, uv, radial));
    }

    private static Rect FitAspect(Rect r, float aspect)
    {
        if (r.Width <= 0 || r.Height <= 0) return r;
        var size = r.Width / r.Height > aspect ? new Vector2(r.Height * aspect, r.Height) : new Vector2(r.Width, r.Width / aspect);
        var min = r.Center - size * 0.5f;
        return new Rect(min.X, min.Y, size.X, size.Y);
    }
}
