using System.Numerics;

namespace Flowtown.Platform.UI;

/// <summary>Builders of the common interface elements; the game's and the overlays' style kits add their colours.</summary>
public static class UiElements
{
    /// <summary>A rect anchored at <paramref name="anchor"/> (0..1 on both axes) with its centre offset by <paramref name="position"/>.</summary>
    public static RectTransform Place(World world, string name, Transform? parent, Vector2 anchor, Vector2 position, Vector2 size) =>
        RectTransform.Create(world, name, parent, r =>
        {
            r.AnchorMin = anchor;
            r.AnchorMax = anchor;
            r.SizeDelta = size;
            r.AnchoredPosition = position;
        });

    public static Canvas Canvas(World world, string name, Transform? parent, int sortOrder)
    {
        var rect = RectTransform.Create(world, name, parent);
        return rect.GameObject.AddComponent<Canvas>(c =>
        {
            c.SortOrder = sortOrder;
            c.KeepReferenceInside = true;
        });
    }

    /// <summary>A full-screen image that dims what is below and keeps taps away from it.</summary>
    public static Image Dimmer(World world, Transform parent, Color color)
    {
        var rect = RectTransform.Create(world, "Dimmer", parent);
        rect.FillParent();
        // A dimmed layer is a popup: it ignores its first moment of presses and is listed as open.
        if (parent.GameObject.GetComponent<PanelGuard>() == null) parent.GameObject.AddComponent<PanelGuard>();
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
        Vector2 anchor, Vector2 position, Vector2 box, Action<Text>? style = null)
    {
        var rect = Place(world, name, parent, anchor, position, box);
        return rect.GameObject.AddComponent<Text>(t =>
        {
            t.Value = text;
            t.FontSize = size;
            t.Color = color;
            style?.Invoke(t);
        });
    }

    /// <summary>A pill-shaped button; <paramref name="caption"/> builds its label on the button face.</summary>
    public static Button Button(World world, string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size,
        Color color, Action onClick, Func<Transform, Text> caption)
    {
        var image = Box(world, name, parent, anchor, position, size, color, size.Y / 2f);
        caption(image.Transform).RaycastTarget = false;
        var button = image.GameObject.AddComponent<Button>(b => b.TargetGraphic = image);
        button.OnClick.AddListener(onClick);
        return button;
    }
}
