using System.Numerics;
using Flowtown.Platform;
using Flowtown.Platform.UI;

namespace Flowtown.Game.Presentation;

/// <summary>The game's interface style in one place: colours, sizes and builders for panels, labels and buttons.</summary>
public static class UiKit
{
    public static readonly Color Ink = Color.Hex("#2D3748");
    public static readonly Color SoftInk = Color.Hex("#5A6578");
    public static readonly Color Card = Color.Hex("#FFFFFF");
    public static readonly Color Dim = Color.Hex("#1A202CB8");
    public static readonly Color Primary = Color.Hex("#38B26E");
    public static readonly Color Secondary = Color.Hex("#4C8DF6");
    public static readonly Color Warning = Color.Hex("#F6A83A");
    public static readonly Color Danger = Color.Hex("#E9574F");
    public static readonly Color Gold = Color.Hex("#F8C537");

    public const float CornerRadius = 36f;

    public static Canvas CreateCanvas(World world, string name, int sortOrder = 0) => UiElements.Canvas(world, name, null, sortOrder);

    /// <summary>An empty full-screen layer under <paramref name="parent"/> (a panel the reactors show and hide).</summary>
    public static RectTransform Layer(World world, string name, Transform parent)
    {
        var rect = RectTransform.Create(world, name, parent);
        rect.FillParent();
        return rect;
    }

    /// <summary>A rounded box anchored at <paramref name="anchor"/> (0..1 on both axes) with its centre offset by <paramref name="position"/>.</summary>
    public static Image Box(World world, string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Color color, float radius = CornerRadius) =>
        UiElements.Box(world, name, parent, anchor, position, size, color, radius);

    /// <summary>A full-screen dimmer that also keeps taps away from the town below.</summary>
    public static Image Dimmer(World world, Transform parent) => UiElements.Dimmer(world, parent, Dim);

    public static Text Label(World world, string name, Transform parent, string text, float size, Color color,
        Vector2 anchor, Vector2 position, Vector2 box, TextAnchor align = TextAnchor.MiddleCenter, bool bold = false) =>
        UiElements.Label(world, name, parent, text, size, color, anchor, position, box, t =>
        {
            t.Alignment = align;
            t.Bold = bold;
        });

    /// <summary>A rounded button with a centred caption; returns the button (its object holds the image).</summary>
    public static Button Button(World world, string name, Transform parent, string caption, Vector2 anchor, Vector2 position,
        Vector2 size, Color color, Action onClick, float fontSize = 64f) =>
        UiElements.Button(world, name, parent, anchor, position, size, color, onClick,
            face => Label(world, "Caption", face, caption, fontSize, Color.White, new Vector2(0.5f, 0.5f), Vector2.Zero, size, bold: true));
}
