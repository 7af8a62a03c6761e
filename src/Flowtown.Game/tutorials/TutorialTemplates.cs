using System.Numerics;
using Flowtown.Game.Levels;
using Flowtown.Game.Presentation;
using Flowtown.Platform;
using Flowtown.Platform.Rendering;
using Flowtown.Platform.Splines;
using Flowtown.Platform.UI;

namespace Flowtown.Game.Tutorials;

/// <summary>The objects the tutorials are made of: world hands, path markers, the see-through road and the tool buttons.</summary>
public static class TutorialTemplates
{
    public const string PathHandName = "Tutorial/PathHand";
    public const string TapHandName = "Tutorial/TapHand";
    public const string PathPointName = "Tutorial/PathPoint";
    public const string PathName = "Tutorial/Path";
    /// <summary>
    /// A prefix, not a full name: the tutorial type is appended, giving for example
    /// "Tutorial/Button/PathTutorial", so each type registers its own template.
    /// </summary>
    public const string ButtonName = "Tutorial/Button/";

    /// <summary>Size of a hand in the town, in world units.</summary>
    public const float HandSize = 13f;

    /// <summary>Speed of the path hand: about two seconds for a first level's road.</summary>
    public const float PathHandSpeed = 32f;

    public const float ButtonSize = ToolsBarUi.ButtonSize;

    /// <summary>
    /// The last hex pair is the alpha: 0x73 is 115 of 255, so the road below shows through at
    /// roughly 45% opacity.
    /// </summary>
    public static readonly Material PathPaint = new("TutorialPath", Color.Hex("#FFFFFF73")) { Unlit = true, Transparent = true };
    public static readonly Material MarkerPaint = new("TutorialMarker", Color.Hex("#F8C537")) { Unlit = true };

    public static Template PathHand(World world) => world.Templates.Find(PathHandName) ?? world.Templates.Register(PathHandName, (w, parent) =>
    {
        var go = new GameObject(w, "Path hand", parent);
        go.AddComponent<Hand>(h => h.moveSpeed = PathHandSpeed);
        AddHandSprites(w, go.Transform);
        return go;
    });

    public static Template TapHand(World world) => world.Templates.Find(TapHandName) ?? world.Templates.Register(TapHandName, (w, parent) =>
    {
        var go = new GameObject(w, "Tap hand", parent);
        // The motion and the height offset live on this child, so the root can be placed exactly
        // on the site to tap.
        var bob = new GameObject(w, "Bob", go.Transform);
        // Above the site, dipping down towards it.
        bob.Transform.LocalPosition = new Vector3(0f, 6f, 0f);
        bob.AddComponent<HandBob>(b => b.dip = new Vector3(0f, -4f, 0f));
        AddHandSprites(w, bob.Transform);
        return go;
    });

    // A white hand with a dark shadow, its fingertip on the object's origin as the camera sees it.
    private static void AddHandSprites(World w, Transform parent)
    {
        // Screen down is world +x for the level camera; the fingertip is near the top of the picture.
        var tip = new Vector3(HandSize * 0.42f, 1f, 0f);
        // The tip offset is 13 * 0.42 = 5.46 along x, which slides the picture down the screen
        // until the fingertip meets the origin. The shadow is 8% larger than the hand, shifted by
        // 0.6 on x and z and set lower; the hand's higher position and sorting order keep it in
        // front.
        var shadow = new GameObject(w, "Shadow", parent);
        shadow.Transform.LocalPosition = tip + new Vector3(0.6f, -0.2f, 0.6f);
        shadow.AddComponent<SpriteRenderer>(s =>
        {
            s.Sprite = "hand";
            s.Size = new Vector2(HandSize * 1.08f);
            s.Color = Color.Hex("#1A202C8C");
            s.Billboard = true;
        });
        var sprite = new GameObject(w, "Sprite", parent);
        sprite.Transform.LocalPosition = tip + new Vector3(0f, 0.1f, 0f);
        sprite.AddComponent<SpriteRenderer>(s =>
        {
            s.Sprite = "hand";
            s.Size = new Vector2(HandSize);
            s.Billboard = true;
            s.SortingOrder = 1;
        });
    }

    /// <summary>A flat chevron pointing along the marker's forward; made for the marker scale the path gives it.</summary>
    public static Template PathPoint(World world) => world.Templates.Find(PathPointName) ?? world.Templates.Register(PathPointName, (w, parent) =>
    {
        var go = new GameObject(w, "Path point", parent);
        var chevron = new GameObject(w, "Chevron", go.Transform);
        var s = PathTutorial.MarkerScale;
        // Cancels the marker scale axis by axis: a scale of 2 gives 0.5 here, and the two multiply
        // back to 1. The outline below can therefore be written in world units, provided no
        // component of MarkerScale is zero.
        chevron.Transform.LocalScale = new Vector3(1f / s.X, 1f / s.Y, 1f / s.Z);
        chevron.AddComponent<MeshRenderer>(r =>
        {
            // The points walk once round the outline, so their order matters. The chevron is 5.2
            // wide, its point is at 2.6 and its inner notch at 1.2, which leaves arms 1.4 deep.
            r.Mesh = MeshBuilder.ExtrudedPolygon(
            [
                new(-2.6f, -1.6f), new(0f, 1.2f), new(2.6f, -1.6f), new(2.6f, -0.2f), new(0f, 2.6f), new(-2.6f, -0.2f),
            ], 0.12f);
            r.Material = MarkerPaint;
            r.CastShadows = false;
        });
        return go;
    });

    /// <summary>The see-through road under the markers.</summary>
    public static Template Path(World world) => world.Templates.Find(PathName) ?? world.Templates.Register(PathName, (w, parent) =>
    {
        var go = new GameObject(w, "Transparent path", parent);
        // No points are set here, only straight segments between whatever points the path is
        // given; the ribbon added below is 80% of a real road's width.
        go.AddComponent<Spline>(sp => sp.Type = SplineType.Linear);
        go.AddComponent<MeshRenderer>(r =>
        {
            r.Material = PathPaint;
            r.CastShadows = false;
            r.ReceiveShadows = false;
        });
        go.AddComponent<SplineMesh>(m => m.AddRibbon(LevelBuilder.RoadWidth * 0.8f));
        return go;
    });

    /// <summary>
    /// A tutorial tool button. Children: 0 the icon, 1 the tool's name, 2 the highlight (a gold frame and a
    /// tapping hand), 3 the lock mark.
    /// </summary>
    public static Template Button(World world, TutorialManager.TutorialType type) =>
        Slot(world, type.ToString(), IconName(type), NameOf(type), clickable: true);

    /// <summary>
    /// A tool the tutorial never opens, shown locked so the bar has the same slots as after the tutorial.
    /// Same children as <see cref="Button"/>; tapping it does nothing.
    /// </summary>
    public static Template LockedSlot(World world, string icon, string name) =>
        Slot(world, "Locked " + name, icon, name, clickable: false);

    private static Template Slot(World world, string key, string iconName, string name, bool clickable) =>
        world.Templates.Find(ButtonName + key) ?? world.Templates.Register(ButtonName + key, (w, parent) =>
        {
            var face = UiKit.Box(w, key + " button", parent ?? w.Find("Interface")!.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero,
                new Vector2(ButtonSize, ButtonSize), UiKit.Secondary, 40f);
            var go = face.GameObject;
            var centre = new Vector2(0.5f, 0.5f);

            var icon = UiKit.Box(w, "Icon", face.Transform, centre, new Vector2(0f, 14f), new Vector2(110f, 110f), Color.White, 0f);
            icon.Sprite = new Sprite(iconName);
            icon.RaycastTarget = false;

            UiKit.Label(w, "Name", face.Transform, name, 30f, Color.White, new Vector2(0.5f, 0f), new Vector2(0f, 24f),
                new Vector2(ButtonSize, 40f), bold: true).RaycastTarget = false;

            var highlight = RectTransform.Create(w, "Highlight", face.Transform, r => r.FillParent()).GameObject;
            Frame(w, highlight.Transform);
            var bob = RectTransform.Create(w, "Bob", highlight.Transform, r =>
            {
                r.SizeDelta = new Vector2(110f, 110f);
                r.AnchoredPosition = new Vector2(70f, -75f);
            }).GameObject;
            bob.AddComponent<HandBob>(b =>
            {
                b.dip = new Vector3(-14f, 18f, 0f);
                b.seconds = 0.5f;
            });
            // A dark shadow under the white hand keeps it readable over the blue button and the bright town.
            var shadow = UiKit.Box(w, "Hand shadow", bob.Transform, centre, new Vector2(7f, -7f), new Vector2(136f, 136f), UiKit.Ink.WithAlpha(0.6f), 0f);
            shadow.Sprite = new Sprite("hand");
            shadow.RaycastTarget = false;
            shadow.GameObject.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.45f);
            var hand = UiKit.Box(w, "Hand", bob.Transform, centre, Vector2.Zero, new Vector2(130f, 130f), Color.White, 0f);
            hand.Sprite = new Sprite("hand");
            hand.RaycastTarget = false;
            hand.GameObject.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.45f);
            highlight.SetActive(false);

            var lockMark = UiKit.Box(w, "Lock", face.Transform, centre, new Vector2(0f, 10f), new Vector2(90f, 90f), UiKit.SoftInk, 0f);
            lockMark.Sprite = new Sprite("lock");
            lockMark.RaycastTarget = false;
            lockMark.GameObject.SetActive(false);

            var button = go.AddComponent<Button>(b => b.TargetGraphic = face);
            if (clickable) button.OnClick.AddListener(go.AddComponent<TutorialUI>().OnClickFunc);
            return go;
        });

    // Four gold bars round the button.
    private static void Frame(World w, Transform parent)
    {
        // The frame is 10 wider than the button on each side. The top bar's centre is at s / 2 -
        // 5, which equals ButtonSize / 2 + 5, so the bar starts at the button's edge and covers
        // none of its face.
        const float t = 10f, s = ButtonSize + 2 * t;
        var centre = new Vector2(0.5f, 0.5f);
        (Vector2 At, Vector2 Size)[] bars =
        [
            (new(0f, s / 2f - t / 2f), new(s, t)),
            (new(0f, -s / 2f + t / 2f), new(s, t)),
            (new(-s / 2f + t / 2f, 0f), new(t, s)),
            (new(s / 2f - t / 2f, 0f), new(t, s)),
        ];
        foreach (var (at, size) in bars) UiKit.Box(w, "Frame", parent, centre, at, size, UiKit.Gold, t / 2f).RaycastTarget = false;
    }

    /// <summary>
    /// The last arm takes CrossWalkTutorial and any type added later, so a new type needs its own
    /// arm here, in NameOf and in TutorialManager.CaptionOf.
    /// </summary>
    private static string IconName(TutorialManager.TutorialType type) => type switch
    {
        TutorialManager.TutorialType.PathTutorial => "road",
        TutorialManager.TutorialType.LightTutorial => "light",
        _ => "crosswalk",
    };

    private static string NameOf(TutorialManager.TutorialType type) => type switch
    {
        TutorialManager.TutorialType.PathTutorial => "Road",
        TutorialManager.TutorialType.LightTutorial => "Light",
        _ => "Footbridge",
    };
}
