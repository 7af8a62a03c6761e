using System.Numerics;
using Flowtown.Desktop.Hosting;
using Flowtown.Desktop.Rendering;
using Flowtown.Platform;

namespace Flowtown.Desktop.Scenes;

/// <summary>
/// A small town block shown until the game's level scenes exist: ground, roads, houses with roofs, trees and
/// a car under a top bar and a play button. A click on the button (pressed and released over it) calls
/// <see cref="Clicked"/>, the same way a real button would hear the mouse.
/// </summary>
public sealed class TestScene : Component, IFrameSource
{
    private static readonly MeshArrays CubeMesh = Shapes.Cube();
    private static readonly MeshArrays PyramidMesh = Shapes.Pyramid();
    private bool _pressedOnButton;
    private float _spin;

    public int Clicks { get; private set; }

    public event Action? Clicked;

    public string ButtonLabel { get; set; } = "Play";

    /// <summary>The play button's rectangle in window pixels (x, y, width, height).</summary>
    public Vector4 ButtonRect(Vector2 screen)
    {
        float w = screen.X * 0.5f, h = MathF.Max(48f, screen.Y * 0.075f);
        return new Vector4((screen.X - w) / 2f, screen.Y - h - screen.Y * 0.08f, w, h);
    }

    protected override void OnCreate() => World.Input.InterfaceHitTest = p => Inside(ButtonRect(World.Input.ScreenSize), p);

    protected override void OnUpdate()
    {
        _spin += Time.DeltaTime * 30f;
        var input = World.Input;
        var rect = ButtonRect(input.ScreenSize);
        if (input.PointerPressed) _pressedOnButton = Inside(rect, input.PointerPosition);
        if (input.PointerReleased)
        {
            if (_pressedOnButton && Inside(rect, input.PointerPosition))
            {
                Clicks++;
                Clicked?.Invoke();
            }
            _pressedOnButton = false;
        }
    }

    public void Fill(RenderFrame frame, int width, int height)
    {
        var f = frame;
        f.Clear();
        f.CameraPosition = new Vector3(0, 22, -17);
        f.CameraRotation = Quaternion.CreateFromYawPitchRoll(0, 52f * MathF.PI / 180f, 0);
        f.FieldOfView = 50f;
        f.Background = Color.Hex("#9ED8EE");
        f.Fog = true;
        f.Shadows = true;
        f.FogColor = f.Background;
        f.FogStart = 35f;
        f.FogEnd = 90f;

        void Box(string key, Vector3 at, Vector3 size, string color, float yaw = 0f) =>
            f.Meshes.Add(new MeshItem(CubeMesh, 0, () => CubeMesh, Shapes.Pose(at + new Vector3(0, size.Y / 2f, 0), size, yaw), Color.Hex(color)));
        void Roof(Vector3 at, Vector3 size, string color, float yaw = 0f) =>
            f.Meshes.Add(new MeshItem(PyramidMesh, 0, () => PyramidMesh, Shapes.Pose(at, size, yaw), Color.Hex(color)));

        // Ground and two crossing roads.
        f.Meshes.Add(new MeshItem(CubeMesh, 0, () => CubeMesh, Shapes.Pose(new Vector3(0, -0.25f, 0), new Vector3(80, 0.5f, 80)), Color.Hex("#8CCB6A"), CastShadows: false));
        f.Meshes.Add(new MeshItem(CubeMesh, 0, () => CubeMesh, Shapes.Pose(new Vector3(0, 0.02f, 0), new Vector3(4, 0.04f, 80)), Color.Hex("#5B6470"), CastShadows: false));
        f.Meshes.Add(new MeshItem(CubeMesh, 0, () => CubeMesh, Shapes.Pose(new Vector3(0, 0.03f, 2), new Vector3(80, 0.04f, 4)), Color.Hex("#5B6470"), CastShadows: false));

        (Vector3 At, string Wall, string Roof, float H)[] houses =
        [
            (new(-6, 0, 8), "#F6D36B", "#E2674F", 2.2f), (new(6.5f, 0, 8.5f), "#F3F0E6", "#4F8FD8", 3.2f),
            (new(-6.5f, 0, -4), "#F2A65A", "#7A5CC4", 2.6f), (new(6, 0, -4.5f), "#E8EEF5", "#E2674F", 4.2f),
            (new(-11, 0, 13), "#A8D8F0", "#E2674F", 2f), (new(11, 0, 14), "#F6D36B", "#4FAF7A", 2.4f),
        ];
        foreach (var (at, wall, roof, h) in houses)
        {
            Box("house", at, new Vector3(3.2f, h, 3.2f), wall);
            Roof(at + new Vector3(0, h, 0), new Vector3(3.6f, 1.4f, 3.6f), roof);
        }
        foreach (var t in new Vector3[] { new(-3, 0, 13), new(3.5f, 0, 14), new(-11, 0, 3), new(11, 0, 2), new(-3.5f, 0, -9), new(3.5f, 0, -10) })
        {
            Box("trunk", t, new Vector3(0.35f, 0.8f, 0.35f), "#8A5A3C");
            Roof(t + new Vector3(0, 0.7f, 0), new Vector3(1.6f, 2.4f, 1.6f), "#3E9B57", _spin * 0f);
        }
        // A car waiting at the junction.
        Box("car", new Vector3(-0.9f, 0.05f, -3f), new Vector3(1.3f, 0.7f, 2.4f), "#E84A5F");
        Box("cabin", new Vector3(-0.9f, 0.75f, -3.2f), new Vector3(1.1f, 0.5f, 1.2f), "#FCE7EA");
        f.Lines.Add(new LineItem([new(1f, 0.08f, -12f), new(1f, 0.08f, -6f), new(2f, 0.08f, -1f), new(8f, 0.08f, 1f)], 0.35f, Color.Hex("#FFFFFFCC")));
        f.Billboards.Add(new BillboardItem(new Vector3(-0.9f, 2.2f, -3f), new Vector2(0.9f, 0.9f), Color.Hex("#FFCF40"), Round: true));

        // Interface: a top bar with the level and the happiness meter, and the play button.
        float s = height / 960f;
        f.Interface.Add(UiItem.Box(16 * s, 16 * s, width - 32 * s, 64 * s, Color.Hex("#FFFFFFE6"), 22 * s));
        f.Interface.Add(UiItem.Label("Level 1", 36 * s, 16 * s, 200 * s, 64 * s, 30 * s, Color.Hex("#2F3A4A"), bold: true, alignX: 0f));
        float barW = width * 0.38f;
        f.Interface.Add(UiItem.Box(width - barW - 36 * s, 38 * s, barW, 20 * s, Color.Hex("#E3E8EF"), 10 * s));
        f.Interface.Add(UiItem.Box(width - barW - 36 * s, 38 * s, barW * 0.5f, 20 * s, Color.Hex("#58C27D"), 10 * s));
        var b = ButtonRect(new Vector2(width, height));
        f.Interface.Add(UiItem.Box(b.X, b.Y + 6 * s, b.Z, b.W, Color.Hex("#2E8B57"), b.W / 2f));
        f.Interface.Add(UiItem.Box(b.X, b.Y, b.Z, b.W, Color.Hex("#4CC27A"), b.W / 2f));
        f.Interface.Add(UiItem.Label(ButtonLabel, b.X, b.Y, b.Z, b.W, 36 * s, Color.White, bold: true));
        f.Interface.Add(UiItem.Label("Keep the traffic flowing — café district", 0, b.Y - 56 * s, width, 40 * s, 22 * s, Color.Hex("#2F3A4A")));
    }

    private static bool Inside(Vector4 r, Vector2 p) => p.X >= r.X && p.X <= r.X + r.Z && p.Y >= r.Y && p.Y <= r.Y + r.W;
}
