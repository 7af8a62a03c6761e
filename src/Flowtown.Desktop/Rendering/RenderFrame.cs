using System.Numerics;
using Flowtown.Platform;

namespace Flowtown.Desktop.Rendering;

/// <summary>A mesh to draw: its cache key and version, how to get its arrays, its pose and its colour.</summary>
public readonly record struct MeshItem(object Key, int Version, Func<MeshArrays> Arrays, Matrix4x4 Model, Color Color, bool CastShadows = true, bool Unlit = false);

/// <summary>A polyline in world space, drawn as a flat ribbon of <paramref name="Width"/> world units facing the camera.</summary>
public readonly record struct LineItem(IReadOnlyList<Vector3> Points, float Width, Color Color);

/// <summary>A camera-facing quad (sprite, billboard or particle); round ones use the soft disc texture.</summary>
public readonly record struct BillboardItem(Vector3 Position, Vector2 Size, Color Color, bool Round);

public enum UiItemKind
{
    RoundedRect,
    Text,
}

/// <summary>One element of the interface draw list, in window pixels with the origin at the top left.</summary>
public readonly record struct UiItem(UiItemKind Kind, Vector4 Rect, Color Color, float Radius = 0f, string Text = "", float FontSize = 0f, bool Bold = false, float AlignX = 0.5f, float AlignY = 0.5f)
{
    public static UiItem Box(float x, float y, float w, float h, Color color, float radius = 0f) =>
        new(UiItemKind.RoundedRect, new Vector4(x, y, w, h), color, radius);

    /// <summary>Text placed in a rectangle; <paramref name="alignX"/> and <paramref name="alignY"/> are 0 (left/top) to 1.</summary>
    public static UiItem Label(string text, float x, float y, float w, float h, float size, Color color, bool bold = false, float alignX = 0.5f, float alignY = 0.5f) =>
        new(UiItemKind.Text, new Vector4(x, y, w, h), color, 0f, text, size, bold, alignX, alignY);
}

/// <summary>Everything one frame shows: camera, light, fog, quality, the scene's items and the interface on top.</summary>
public sealed class RenderFrame
{
    public Vector3 CameraPosition { get; set; } = new(0, 10, -10);
    public Quaternion CameraRotation { get; set; } = Quaternion.Identity;
    public float FieldOfView { get; set; } = 60f;
    public float NearClip { get; set; } = 0.3f;
    public float FarClip { get; set; } = 1000f;
    public Color Background { get; set; } = Color.Hex("#BFE3F2");

    /// <summary>The direction the light travels (from the light towards the scene).</summary>
    public Vector3 LightDirection { get; set; } = Vector3.Normalize(new Vector3(-0.4f, -1f, 0.5f));
    public Color LightColor { get; set; } = new(1f, 0.97f, 0.9f);
    public float LightIntensity { get; set; } = 1f;
    public Color Ambient { get; set; } = new(0.45f, 0.48f, 0.55f);
    public bool Fog { get; set; }
    public Color FogColor { get; set; } = Color.Hex("#BFE3F2");
    public float FogStart { get; set; } = 40f;
    public float FogEnd { get; set; } = 150f;

    /// <summary>The 3D scene draws at this fraction of the window and is scaled up; the interface stays sharp.</summary>
    public float RenderScale { get; set; } = 1f;
    public bool Shadows { get; set; }
    public int ShadowResolution { get; set; } = 2048;

    public List<MeshItem> Meshes { get; } = [];
    public List<LineItem> Lines { get; } = [];
    public List<BillboardItem> Billboards { get; } = [];
    public List<UiItem> Interface { get; } = [];

    public void Clear()
    {
        Meshes.Clear();
        Lines.Clear();
        Billboards.Clear();
        Interface.Clear();
    }
}
