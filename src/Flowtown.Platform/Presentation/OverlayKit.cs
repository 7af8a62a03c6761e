/*
 * Gives the ad overlay and the rating dialog one palette and one set of builders, each a thin pass
 * to UiElements that keeps no state of its own. Label adds a text-fitting rule to that, and Button
 * draws its caption through Label, so a change to the rule reaches button captions too.
 */
using System.Numerics;
using Flowtown.Platform.UI;

namespace Flowtown.Platform.Presentation;

/// <summary>Builders and colours shared by the service overlays (the ad and the rating dialog).</summary>
internal static class OverlayKit
{
    public static readonly Color Ink = Color.Hex("#2D3748");
    public static readonly Color SoftInk = Color.Hex("#5A6578");
    public static readonly Color Card = Color.Hex("#FFFFFF");
    /// <summary>
    /// Same first six digits as DeepShade; only the last pair differs, B8 (184) here against E6
    /// (230) there.
    /// </summary>
    public static readonly Color Shade = Color.Hex("#101820B8");
    public static readonly Color DeepShade = Color.Hex("#101820E6");
    public static readonly Color Accent = Color.Hex("#4C8DF6");
    public static readonly Color Star = Color.Hex("#F8C537");
    public static readonly Color Muted = Color.Hex("#E2E6EC");

    /// <summary>A canvas drawn above the game's own, on an object that outlives scene loads.</summary>
    public static Canvas Canvas(World world, string name, Transform parent, int sortOrder) => UiElements.Canvas(world, name, parent, sortOrder);

    /// <summary>A full-screen image that dims what is below and keeps taps away from it.</summary>
    public static Image Dimmer(World world, Transform parent, Color color) => UiElements.Dimmer(world, parent, color);

    public static Image Box(World world, string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Color color, float radius) =>
        UiElements.Box(world, name, parent, anchor, position, size, color, radius);

    /// <summary>
    /// Here size is the font size and box the rectangle's width and height, whereas in Box and
    /// Button size is the rectangle.
    /// </summary>
    public static Text Label(World world, string name, Transform parent, string text, float size, Color color,
        Vector2 anchor, Vector2 position, Vector2 box, bool bold = false) =>
        UiElements.Label(world, name, parent, text, size, color, anchor, position, box, t =>
        {
            t.Bold = bold;
            // Fitting runs from half the requested size up to that size, so 60 gives a range of 30
            // to 60.
            t.BestFit = true;
            t.BestFitMaxSize = size;
            t.BestFitMinSize = size * 0.5f;
        });

    /// <summary>
    /// The caption's box is the button's size less 40 across and 10 down: 620 by 140 leaves 580 by
    /// 130. A button must therefore be larger than 40 by 10.
    /// </summary>
    public static Button Button(World world, string name, Transform parent, string caption, Vector2 anchor, Vector2 position,
        Vector2 size, Color color, Color textColor, Action onClick, float fontSize = 56f) =>
        UiElements.Button(world, name, parent, anchor, position, size, color, onClick,
            face => Label(world, "Caption", face, caption, fontSize, textColor, new Vector2(0.5f), Vector2.Zero, size - new Vector2(40f, 10f), bold: true));
}
