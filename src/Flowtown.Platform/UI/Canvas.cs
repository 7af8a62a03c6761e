using System.Numerics;

namespace Flowtown.Platform.UI;

public enum CanvasRenderMode
{
    /// <summary>Drawn over the 3D view, in screen pixels.</summary>
    ScreenSpaceOverlay,
}

/// <summary>
/// The root of an interface tree. Its elements are laid out in canvas units against a reference resolution
/// (portrait 1080 x 1920) and scaled to the screen: the scale follows the screen's width, its height, or a
/// blend of the two (<see cref="MatchWidthOrHeight"/> 0 = width, 1 = height). Canvases with a higher
/// <see cref="SortOrder"/> draw on top and are hit first.
/// </summary>
public sealed class Canvas : Component
{
    public static readonly Vector2 DefaultReferenceResolution = new(1080, 1920);

    public Vector2 ReferenceResolution { get; set; } = DefaultReferenceResolution;

    public float MatchWidthOrHeight { get; set; } = 0.5f;

    public int SortOrder { get; set; }

    /// <summary>
    /// Never scales up beyond the size at which the whole reference area still fits the screen, so a layout made
    /// for the reference shape stays on screen in a landscape or short window.
    /// </summary>
    public bool KeepReferenceInside { get; set; }

    public CanvasRenderMode RenderMode { get; set; } = CanvasRenderMode.ScreenSpaceOverlay;

    public RectTransform RectTransform => RectTransform.Of(GameObject);

    /// <summary>Screen pixels per canvas unit.</summary>
    public float ScaleFactor
    {
        get
        {
            var screen = World.Input.ScreenSize;
            var reference = ReferenceResolution;
            if (screen.X <= 0 || screen.Y <= 0 || reference.X <= 0 || reference.Y <= 0) return 1f;
            // Blending in log space keeps a 2x wider and 2x taller screen symmetric around the reference.
            float byWidth = MathF.Log2(screen.X / reference.X);
            float byHeight = MathF.Log2(screen.Y / reference.Y);
            float scale = MathF.Pow(2f, MathUtil.LerpUnclamped(byWidth, byHeight, MathUtil.Clamp01(MatchWidthOrHeight)));
            return KeepReferenceInside ? MathF.Min(scale, MathF.Min(screen.X / reference.X, screen.Y / reference.Y)) : scale;
        }
    }

    /// <summary>The canvas's size in canvas units.</summary>
    public Vector2 Size => World.Input.ScreenSize / ScaleFactor;

    /// <summary>Only outermost canvases are drawn on their own; a canvas inside another draws as part of it.</summary>
    public bool IsRoot => Transform.Parent?.GameObject.GetComponentInParent<Canvas>() == null;

    protected override void OnCreate() => RectTransform.Of(GameObject);

    protected override void OnEnable() => InterfaceSystem.For(World).Register(this);

    protected override void OnDisable() => InterfaceSystem.For(World).Unregister(this);
}
