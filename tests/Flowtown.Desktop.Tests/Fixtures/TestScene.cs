/*
 * Builds a fixed scene in a given world for tests to draw and click. Build is the only way in: it
 * sets up sky, camera and sun, then the solid objects, the line and the marker, and lastly the
 * interface through BuildInterface. The parts that tests need to reach are kept in properties,
 * which are filled before Build returns. Solid and Element hold the setup shared by the meshes and
 * by the interface rects.
 */
using System.Numerics;
using Flowtown.Platform;
using Flowtown.Platform.Rendering;
using Flowtown.Platform.UI;

namespace Flowtown.Desktop.Tests.Fixtures;

/// <summary>
/// A small town block of known colours made of ordinary engine objects: ground, a road, houses with roofs, a red
/// car under the camera's centre, a line, a billboard, and an interface with a top bar and a play button.
/// </summary>
public sealed class TestScene
{
    public static readonly Color CarRed = Color.Hex("#E84A5F");
    public static readonly Color ButtonGreen = Color.Hex("#2E8B57");

    private TestScene(World world) => World = world;

    public World World { get; }
    /// <summary>
    /// The null! initialisers only quiet the compiler: the constructor is private, and Build
    /// assigns these properties before it hands the scene out.
    /// </summary>
    public Button PlayButton { get; private set; } = null!;
    public Text PlayLabel { get; private set; } = null!;
    public MeshRenderer Car { get; private set; } = null!;
    public Mesh Road { get; private set; } = null!;
    /// <summary>
    /// Raised by the listener on PlayButton, so it counts the clicks that reached the button
    /// through its event.
    /// </summary>
    public int Clicks { get; private set; }

    public static TestScene Build(World world)
    {
        var scene = new TestScene(world);
        var render = RenderState.For(world);
        render.Settings.SkyColor = Color.Hex("#9ED8EE");

        var camera = new GameObject(world, "Main Camera") { Tag = Camera.MainCameraTag };
        camera.AddComponent<Camera>(c => c.FieldOfView = 50f);
        camera.Transform.Position = new Vector3(0, 22, -17);
        // Must follow the position, since the direction to look in is worked out from where the
        // camera stands. The target is the origin, where the car is placed, so the car lands in
        // the middle of the picture.
        camera.Transform.LookAt(new Vector3(0, 0, 0));

        var sun = new GameObject(world, "Sun");
        sun.AddComponent<Light>();
        sun.Transform.LocalRotation = Rotation.Euler(55f, 30f, 0f);

        Solid(world, "Ground", MeshBuilder.Plane(80, 80), Vector3.Zero, Color.Hex("#8CCB6A"));
        // The ribbon lies 0.02 above the ground plane; at the same height the two surfaces would
        // compete for the same depth and flicker.
        scene.Road = MeshBuilder.Ribbon([new(0, 0.02f, -30), new(0, 0.02f, 30)], 4f, color: Color.White);
        Solid(world, "Road", scene.Road, Vector3.Zero, Color.Hex("#5B6470"));
        (Vector3 At, string Wall, string Roof)[] houses =
        [
            (new(-6, 0, 8), "#F6D36B", "#E2674F"), (new(6.5f, 0, 8.5f), "#F3F0E6", "#4F8FD8"),
            (new(-6.5f, 0, -4), "#F2A65A", "#7A5CC4"), (new(6, 0, -4.5f), "#E8EEF5", "#E2674F"),
        ];
        foreach (var (at, wall, roof) in houses)
        {
            // Heights are offsets of the centre: a 2.6 tall box raised by 1.3 stands on the ground
            // and ends at 2.6, and a 1.4 tall roof centred at 3.3 starts there, at 3.3 - 0.7 =
            // 2.6. A change to the wall height has to move both.
            Solid(world, "House", MeshBuilder.Box(new Vector3(3.2f, 2.6f, 3.2f)), at + new Vector3(0, 1.3f, 0), Color.Hex(wall));
            Solid(world, "Roof", MeshBuilder.Cone(2.4f, 1.4f, 4), at + new Vector3(0, 3.3f, 0), Color.Hex(roof));
        }
        scene.Car = Solid(world, "Car", MeshBuilder.Box(new Vector3(1.6f, 0.9f, 2.8f)), new Vector3(0, 0.45f, 0), CarRed);

        new GameObject(world, "Route").AddComponent<LineRenderer>(l =>
        {
            l.SetPositions([new(3f, 0.1f, 2f), new(3f, 0.1f, 6f), new(4f, 0.1f, 10f), new(10f, 0.1f, 13f)]);
            l.Width = 0.35f;
            l.Color = Color.White;
        });
        var marker = new GameObject(world, "Marker");
        marker.Transform.Position = new Vector3(-3f, 2.5f, 0f);
        marker.AddComponent<SpriteRenderer>(s =>
        {
            s.Sprite = "star";
            s.Billboard = true;
            s.Color = Color.Hex("#FFCF40");
        });

        scene.BuildInterface();
        return scene;
    }

    private static MeshRenderer Solid(World world, string name, Mesh mesh, Vector3 at, Color color)
    {
        var go = new GameObject(world, name);
        go.Transform.Position = at;
        return go.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            r.Material = new Material(name, color);
        });
    }

    private void BuildInterface()
    {
        var canvas = RectTransform.Create(World, "Interface").GameObject.AddComponent<Canvas>();
        // Anchored to the top edge, with the centre 100 below it: at 130 tall the bar covers 35 to
        // 165 units from the top. The play button uses the bottom edge the same way, covering 180
        // to 340 units above it.
        var bar = Element("Top bar", canvas.Transform, new Vector2(0.5f, 1f), new Vector2(0, -100), new Vector2(1000, 130));
        bar.GameObject.AddComponent<Image>(i =>
        {
            i.Color = Color.White;
            i.CornerRadius = 40f;
        });
        var level = Element("Level", bar.Transform, new Vector2(0.5f), Vector2.Zero, new Vector2(900, 110));
        level.GameObject.AddComponent<Text>(t =>
        {
            // The dash and the é lie outside ASCII, so drawing this label needs more than the
            // basic letters.
            t.Value = "Level 1 — café";
            t.FontSize = 60f;
            t.Bold = true;
            t.Alignment = TextAnchor.MiddleLeft;
        });
        var button = Element("Play", canvas.Transform, new Vector2(0.5f, 0f), new Vector2(0, 260), new Vector2(600, 160));
        var image = button.GameObject.AddComponent<Image>(i =>
        {
            i.Color = ButtonGreen;
            // Half of the button's height of 160, which makes its ends full half circles.
            i.CornerRadius = 80f;
        });
        PlayButton = button.GameObject.AddComponent<Button>(b => b.TargetGraphic = image);
        // All four colours are the same, so a change in the button's state does not alter the
        // green that is drawn.
        PlayButton.Colors = new ColorBlock(Color.White, Color.White, Color.White, Color.White, 0f);
        PlayButton.OnClick.AddListener(() => Clicks++);
        var label = Element("Caption", button.Transform, new Vector2(0.5f), Vector2.Zero, new Vector2(560, 140));
        PlayLabel = label.GameObject.AddComponent<Text>(t =>
        {
            t.Value = "Play";
            t.FontSize = 80f;
            t.Bold = true;
            t.Color = Color.White;
        });
    }

    /// <summary>
    /// Both anchors are the same point, so the rect does not stretch with its parent and SizeDelta
    /// is its actual size.
    /// </summary>
    private RectTransform Element(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size) =>
        RectTransform.Create(World, name, parent, r =>
        {
            r.AnchorMin = anchor;
            r.AnchorMax = anchor;
            r.AnchoredPosition = position;
            r.SizeDelta = size;
        });
}
