/*
 * Draws every icon on a tile with its name below, in rows of five, and saves the frame as a PNG to
 * look at.
 */
using System.Numerics;
using Flowtown.Desktop.Hosting;
using Flowtown.Desktop.Rendering;
using Flowtown.Platform;
using Flowtown.Platform.UI;

namespace Flowtown.Desktop.Tests;

[Collection("window")]
public class IconSheetProbe(WindowFixture fixture)
{
    [WindowFact]
    public void Sheet()
    {
        using var host = fixture.Host(w =>
        {
            var canvas = RectTransform.Create(w, "C").GameObject.AddComponent<Canvas>();
            int i = 0;
            foreach (var (name, _) in Icons.All)
            {
                // Icon 7, for example, falls in column 2 of row 1, so its tile is centred at x =
                // 120 + 420 = 540 and y = -120 - 260 = -380 from the top left corner.
                int col = i % 5, row = i / 5;
                var bg = RectTransform.Create(w, name, canvas.Transform, r => { r.AnchorMin = r.AnchorMax = new Vector2(0, 1); r.SizeDelta = new Vector2(200, 200); r.AnchoredPosition = new Vector2(120 + col * 210, -120 - row * 260); });
                bg.GameObject.AddComponent<Image>(im => { im.Color = Color.Hex("#38B26E"); im.CornerRadius = 30; });
                var ic = RectTransform.Create(w, "i", bg.Transform, r => r.SizeDelta = new Vector2(150, 150));
                ic.GameObject.AddComponent<Image>(im => { im.Sprite = new Sprite(name); im.Color = Icons.Pictures.Contains(name) ? Color.White : (name == "coin" || name=="star" ? Color.Hex("#F8C537") : Color.White); });
                // Centred 125 below the tile's centre, the 50 tall name begins right at the tile's
                // lower edge, 100 down, and ends at 150, within the row spacing of 260.
                var t = RectTransform.Create(w, "t", bg.Transform, r => { r.SizeDelta = new Vector2(200, 50); r.AnchoredPosition = new Vector2(0, -125); });
                t.GameObject.AddComponent<Text>(tx => { tx.Value = name; tx.FontSize = 36; });
                i++;
            }
        });
        host.World.Step(1 / 60f);
        host.Draw(im => GameWindow.SavePng(im, "/tmp/icons.png"));
    }
}
