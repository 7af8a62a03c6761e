/*
 * Supplies the anchors and small composite widgets that the outcome screens import with a static
 * using. Each builder creates its objects under the given parent and returns the part a caller
 * will change or listen to, such as a button, a caption or an amount text. Sizes of inner parts
 * are derived from the size passed in, so a widget scales as a whole. CoinIcon instead returns a
 * template that builds its icon later.
 */
using System.Numerics;
using Flowtown.Game.Presentation;
using Flowtown.Platform;
using Flowtown.Platform.UI;

namespace Flowtown.Game.Levels;

/// <summary>Small builders shared by the after-level and challenge screens.</summary>
internal static class OutcomeUi
{
    /// <summary>
    /// Anchors are fractions of the parent, with y = 1 at its upper edge. Offsets from Top are
    /// therefore negative to move inwards, and offsets from Bottom positive.
    /// </summary>
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 Centre = new(0.5f, 0.5f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);

    /// <summary>A rounded button whose caption is returned for later changes; an ad button carries a badge and greys without an ad.</summary>
    public static (Button Button, Text Caption) Button(World world, string name, Transform parent, string caption,
        Vector2 anchor, Vector2 position, Vector2 size, Color color, float fontSize = 60f, bool ad = false)
    {
        // Half the height as corner radius gives fully round ends.
        var image = UiKit.Box(world, name, parent, anchor, position, size, color, size.Y / 2f);
        // An ad button moves its caption 40 to the right and narrows it by 100 instead of 20, to
        // make room for the badge. At 640 by 170 the caption gets 540 by 160, against 620 by 160
        // without an ad.
        var label = UiKit.Label(world, "Caption", image.Transform, caption, fontSize, Color.White, Centre,
            ad ? new Vector2(40f, 0f) : Vector2.Zero, size - new Vector2(ad ? 100f : 20f, 10f), bold: true);
        // The caption covers most of the button, so it is kept from catching the tap that the
        // image behind it should receive.
        label.RaycastTarget = false;
        if (ad)
        {
            // The badge's side and its distance from the left edge are both 0.62 of the height.
            // For a height of 160 that is 99.2, so it spans about 50 to 149.
            var badge = UiKit.Box(world, "Ad badge", image.Transform, new Vector2(0f, 0.5f), new Vector2(size.Y * 0.62f, 0f),
                new Vector2(size.Y * 0.62f, size.Y * 0.62f), Color.White, 0f);
            badge.Sprite = new Sprite("ad");
            badge.RaycastTarget = false;
            // Added once the image has its colour, because the look records that colour on
            // creation as the one to restore when an ad is available.
            image.GameObject.AddComponent<AdButtonLook>();
        }
        var button = image.GameObject.AddComponent<Button>(b => b.TargetGraphic = image);
        return (button, label);
    }

    /// <summary>A button showing one symbol of the icon atlas.</summary>
    public static Button Symbol(World world, string name, Transform parent, string sprite, Vector2 anchor, Vector2 position, float size, Color color, float turn = 0f)
    {
        // A square with half its size as radius, so the button is a circle.
        var image = UiKit.Box(world, name, parent, anchor, position, new Vector2(size, size), color, size / 2f);
        var icon = UiKit.Box(world, "Icon", image.Transform, Centre, Vector2.Zero, new Vector2(size * 0.55f, size * 0.55f), Color.White, 0f);
        icon.Sprite = new Sprite(sprite);
        icon.RaycastTarget = false;
        // Turns the symbol only, in degrees; the round button behind it stays as it is.
        icon.RectTransform.RotationZ = turn;
        return image.GameObject.AddComponent<Button>(b => b.TargetGraphic = image);
    }

    /// <summary>A coin with an amount beside it.</summary>
    public static Text CoinAmount(World world, string name, Transform parent, Vector2 anchor, Vector2 position, float size, string amount)
    {
        // Both anchors are the same point, so SizeDelta is the row's actual size: 400 by 104 for a
        // size of 80.
        var row = RectTransform.Create(world, name, parent, r =>
        {
            r.AnchorMin = anchor;
            r.AnchorMax = anchor;
            r.SizeDelta = new Vector2(size * 5f, size * 1.3f);
            r.AnchoredPosition = position;
        });
        var coin = UiKit.Box(world, "Coin", row.Transform, new Vector2(0f, 0.5f), new Vector2(size * 0.6f, 0f), new Vector2(size, size), UiKit.Gold, size / 2f);
        coin.Sprite = new Sprite("coin");
        coin.RaycastTarget = false;
        // The label starts 1.3 sizes from the left, just past the coin, and is 3.5 sizes wide, so
        // its centre is at 1.3 + 1.75. For a size of 80 it runs from 104 to 384.
        var text = UiKit.Label(world, "Amount", row.Transform, amount, size * 0.9f, UiKit.Ink, new Vector2(0f, 0.5f),
            new Vector2(size * 1.3f + size * 1.75f, 0f), new Vector2(size * 3.5f, size * 1.2f), TextAnchor.MiddleLeft, bold: true);
        text.RaycastTarget = false;
        return text;
    }

    /// <summary>The flying money icon.</summary>
    public static Template CoinIcon() => new("Coin icon", (w, parent) =>
    {
        var rect = RectTransform.Create(w, "Coin icon", parent, r => r.SizeDelta = new Vector2(64f, 64f));
        rect.GameObject.AddComponent<Image>(i =>
        {
            i.Color = UiKit.Gold;
            // Half of the 64 side, which makes the icon round.
            i.CornerRadius = 32f;
            i.Sprite = new Sprite("coin");
            i.RaycastTarget = false;
        });
        return rect.GameObject;
    });
}
