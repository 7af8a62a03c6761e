using System.Numerics;

namespace Flowtown.Platform.Rendering;

/// <summary>What the camera clears the screen to before drawing.</summary>
public enum CameraClear
{
    /// <summary>The world's sky colour (<see cref="RenderSettings.SkyColor"/>).</summary>
    Sky,

    /// <summary>The camera's own <see cref="Camera.BackgroundColor"/>.</summary>
    SolidColor,

    /// <summary>Nothing but depth: draws over the cameras before it.</summary>
    DepthOnly,
}

/// <summary>
/// A view into the world from the object's pose, looking along its forward (+z) with its up (+y).
/// Screen points are pixels with the origin at the top left and y growing downward, over
/// <see cref="Input.InputState.ScreenSize"/> unless a size is given. Viewport points are the same divided by the
/// screen size (0..1, top left origin).
/// </summary>
/// <remarks>
/// Matrices use System.Numerics' row-vector convention (p' = p * M) and map into OpenGL's spaces: view space
/// looks down -z with x right and y up; clip space has depth -1 (near) to 1 (far). The view matrix mirrors the
/// left-handed world into that right-handed space, which is why front faces come out clockwise on screen (see
/// <see cref="Mesh"/>). raylib's matrices are the transpose of these.
/// </remarks>
public sealed class Camera : Component
{
    public const string MainCameraTag = "MainCamera";

    private float _fieldOfView = 60f;

    /// <summary>Vertical field of view in degrees (1 to 179).</summary>
    public float FieldOfView
    {
        get => _fieldOfView;
        set => _fieldOfView = float.IsFinite(value) ? Math.Clamp(value, 1f, 179f) : 60f;
    }

    public float NearClipPlane { get; set; } = 0.3f;
    public float FarClipPlane { get; set; } = 2000f;

    public bool Orthographic { get; set; }

    /// <summary>Half the view's height in world units, when orthographic.</summary>
    public float OrthographicSize { get; set; } = 5f;

    public CameraClear ClearMode { get; set; } = CameraClear.Sky;

    public Color BackgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f);

    /// <summary>Cameras draw in increasing depth; the highest is the main camera when none is tagged.</summary>
    public float Depth { get; set; }

    /// <summary>Layers this camera draws, one bit per layer (all by default).</summary>
    public int CullingMask { get; set; } = -1;

    /// <summary>The main camera of the current world (see <see cref="MainOf"/>).</summary>
    public static Camera? Main => World.Current is { } w ? MainOf(w) : null;

    /// <summary>The enabled camera tagged "MainCamera" with the highest depth, else the enabled camera with the highest depth.</summary>
    public static Camera? MainOf(World world) => RenderState.For(world).MainCamera;

    public bool Draws(GameObject obj) => (CullingMask & (1 << obj.Layer)) != 0;

    /// <summary>The clear colour in use: the sky's or the camera's own.</summary>
    public Color EffectiveBackground => ClearMode == CameraClear.Sky ? RenderState.For(World).Settings.SkyColor : BackgroundColor;

    public Vector2 ScreenSize => World.Input.ScreenSize;

    public static float AspectOf(Vector2 screenSize) => SafeSize(screenSize).X / SafeSize(screenSize).Y;

    /// <summary>World to view space (camera at the origin looking down -z); scale of the camera object is ignored.</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var r = Transform.Right;
            var u = Transform.Up;
            var f = Transform.Forward;
            var e = Transform.Position;
            return new Matrix4x4(
                r.X, u.X, -f.X, 0,
                r.Y, u.Y, -f.Y, 0,
                r.Z, u.Z, -f.Z, 0,
                -Vector3.Dot(r, e), -Vector3.Dot(u, e), Vector3.Dot(f, e), 1);
        }
    }

    public Matrix4x4 GetProjectionMatrix() => GetProjectionMatrix(ScreenSize);

    /// <summary>View to clip space for a screen of <paramref name="screenSize"/> pixels.</summary>
    public Matrix4x4 GetProjectionMatrix(Vector2 screenSize)
    {
        float aspect = AspectOf(screenSize);
        float n = NearClipPlane, f = FarClipPlane;
        if (Orthographic)
        {
            float h = OrthographicSize;
            return new Matrix4x4(
                1f / (h * aspect), 0, 0, 0,
                0, 1f / h, 0, 0,
                0, 0, -2f / (f - n), 0,
                0, 0, -(f + n) / (f - n), 1);
        }
        float y = 1f / MathF.Tan(FieldOfView * Rotation.Deg2Rad * 0.5f);
        return new Matrix4x4(
            y / aspect, 0, 0, 0,
            0, y, 0, 0,
            0, 0, (f + n) / (n - f), -1,
            0, 0, 2f * f * n / (n - f), 0);
    }

    public Matrix4x4 GetViewProjectionMatrix(Vector2 screenSize) => ViewMatrix * GetProjectionMatrix(screenSize);

    public Ray ScreenPointToRay(Vector2 screenPoint) => ScreenPointToRay(screenPoint, ScreenSize);

    /// <summary>The ray from the near plane through a screen pixel, for picking.</summary>
    public Ray ScreenPointToRay(Vector2 screenPoint, Vector2 screenSize)
    {
        var (x, y) = ToNdc(screenPoint, screenSize);
        var t = Transform;
        if (Orthographic)
        {
            float h = OrthographicSize;
            var origin = t.Position + t.Right * (x * h * AspectOf(screenSize)) + t.Up * (y * h) + t.Forward * NearClipPlane;
            return new Ray(origin, t.Forward);
        }
        var through = Direction(x, y, screenSize, normalize: false);
        return new Ray(t.Position + through * NearClipPlane, through);
    }

    public Vector3 WorldToScreenPoint(Vector3 world) => WorldToScreenPoint(world, ScreenSize);

    /// <summary>Pixels (x, y from the top left) and z = distance in front of the camera along its forward.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world, Vector2 screenSize)
    {
        var size = SafeSize(screenSize);
        var t = Transform;
        var d = world - t.Position;
        float depth = Vector3.Dot(d, t.Forward);
        float sx = Vector3.Dot(d, t.Right), sy = Vector3.Dot(d, t.Up);
        float x, y;
        if (Orthographic)
        {
            float h = OrthographicSize;
            x = sx / (h * AspectOf(size));
            y = sy / h;
        }
        else
        {
            float tan = MathF.Tan(FieldOfView * Rotation.Deg2Rad * 0.5f);
            // Behind the camera the point still projects (mirrored), as callers expect from a depth below zero.
            float w = MathF.Abs(depth) < 1e-6f ? 1e-6f : depth;
            x = sx / (w * tan * AspectOf(size));
            y = sy / (w * tan);
        }
        return new Vector3((x + 1f) * 0.5f * size.X, (1f - y) * 0.5f * size.Y, depth);
    }

    public Vector3 ScreenToWorldPoint(Vector3 screen) => ScreenToWorldPoint(screen, ScreenSize);

    /// <summary>The world point under a pixel at distance z in front of the camera (the inverse of <see cref="WorldToScreenPoint(Vector3, Vector2)"/>).</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen, Vector2 screenSize)
    {
        var (x, y) = ToNdc(new Vector2(screen.X, screen.Y), screenSize);
        var t = Transform;
        if (Orthographic)
        {
            float h = OrthographicSize;
            return t.Position + t.Right * (x * h * AspectOf(screenSize)) + t.Up * (y * h) + t.Forward * screen.Z;
        }
        return t.Position + Direction(x, y, screenSize, normalize: false) * screen.Z;
    }

    /// <summary>Viewport (0..1 from the top left) and depth to world.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        var size = SafeSize(ScreenSize);
        return ScreenToWorldPoint(new Vector3(viewport.X * size.X, viewport.Y * size.Y, viewport.Z), size);
    }

    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var size = SafeSize(ScreenSize);
        var s = WorldToScreenPoint(world, size);
        return new Vector3(s.X / size.X, s.Y / size.Y, s.Z);
    }

    public Ray ViewportPointToRay(Vector2 viewport)
    {
        var size = SafeSize(ScreenSize);
        return ScreenPointToRay(viewport * size, size);
    }

    protected override void OnEnable() => RenderState.For(World).Register(this);

    protected override void OnDisable() => RenderState.For(World).Unregister(this);

    /// <summary>Through a normalised device point: forward plus the sideways and upward offsets (forward part 1).</summary>
    private Vector3 Direction(float x, float y, Vector2 screenSize, bool normalize = true)
    {
        float tan = MathF.Tan(FieldOfView * Rotation.Deg2Rad * 0.5f);
        var t = Transform;
        var d = t.Forward + t.Right * (x * tan * AspectOf(screenSize)) + t.Up * (y * tan);
        return normalize ? Vector3.Normalize(d) : d;
    }

    private static (float X, float Y) ToNdc(Vector2 screen, Vector2 screenSize)
    {
        var size = SafeSize(screenSize);
        return (screen.X / size.X * 2f - 1f, 1f - screen.Y / size.Y * 2f);
    }

    /// <summary>A minimised window reports no size; one pixel keeps the arithmetic finite.</summary>
    private static Vector2 SafeSize(Vector2 s) =>
        new(float.IsFinite(s.X) && s.X >= 1f ? s.X : 1f, float.IsFinite(s.Y) && s.Y >= 1f ? s.Y : 1f);
}
