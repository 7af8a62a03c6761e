using System.Numerics;
using Flowtown.Platform.UI;

namespace Flowtown.Platform.Presentation;

/// <summary>Builders and colours shared by the service overlays (the ad and the rating dialog).</summary>
internal static class OverlayKit
{
    public static readonly Color Ink = Color.Hex("#2D3748");
    public static readonly Color SoftInk = Color.Hex("#5A6578");
    public static readonly Color Card = Color.Hex("#FFFFFF");
    public static readonly Color Shade = Color.Hex("#10182080");
    public static readonly Color DeepShade = Color.Hex("#101820E6");
    public static readonly Color Accent = Color.Hex("#4C8DF6");
    public static readonly Color Star = Color.Hex("#F8C537");
    public static readonly Color Muted = Color.Hex("#E2E6EC");

    /// <summary>A canvas drawn above the game's own, on an object that outlives scene loads.</summary>
    public static Canvas Canvas(World world, string name, Transform parent, int sortOrder)
    {
        var rect = RectTransform.Create(world, name, parent);
        return rect.GameObject.AddComponent<Canvas>(c => c.SortOrder = sortOrder);
    }

    /// <summary>A full-screen image that dims what is below and keeps taps away from it.</summary>
    public static Image Dimmer(World world, Transform parent, Color color)
    {
        var rect = RectTransform.Create(world, "Dimmer", parent);
        rect.FillParent();
        return rect.GameObject.AddComponent<Image>(i => i.Color = color);
    }

    public static Image Box(World world, string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Color color, float radius)
    {
        var rect = Place(world, name, parent, anchor, position, size);
        return rect.GameObject.AddComponent<Image>(i =>
        {
            i.Color = color;
            i.CornerRadius = radius;
        });
    }

    public static Text Label(World world, string name, Transform parent, string text, float size, Color color,
        Vector2 anchor, Vector2 position, Vector2 box, bool bold = false)
    {
        var rect = Place(world, name, parent, anchor, position, box);
        return rect.GameObject.AddComponent<Text>(t =>
        {
            t.Value = text;
            t.FontSize = size;
            t.Color = color;
            t.Bold = bold;
            t.BestFit = true;
            t.BestFitMaxSize = size;
            t.BestFitMinSize = size * 0.5f;
        });
    }

    public static Button Button(World world, string name, Transform parent, string caption, Vector2 anchor, Vector2 position,
        Vector2 size, Color color, Color textColor, Action onClick, float fontSize = 56f)
    {
        var image = Box(world, name, parent, anchor, position, size, color, size.Y / 2f);
        Label(world, "Caption", image.Transform, caption, fontSize, textColor, new Vector2(0.5f), Vector2.Zero, size - new Vector2(40f, 10f), bold: true);
        var button = image.GameObject.AddComponent<Button>(b => b.TargetGraphic = image);
        button.OnClick.AddListener(onClick);
        return button;
    }

    private static RectTransform Place(World world, string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size) =>
        RectTransform.Create(world, name, parent, r =>
        {
            r.AnchorMin = anchor;
            r.AnchorMax = anchor;
            r.SizeDelta = size;
            r.AnchoredPosition = position;
        });
}
