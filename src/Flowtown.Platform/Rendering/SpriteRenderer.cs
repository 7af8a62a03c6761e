using System.Numerics;

namespace Flowtown.Platform.Rendering;

/// <summary>
/// A picture on a rectangle: in the object's xy plane facing -z, or, as a billboard, always facing the camera.
/// </summary>
public sealed class SpriteRenderer : Renderer, IColored
{
    public SpriteRenderer()
    {
        CastShadows = false;
    }

    /// <summary>Name of the picture the desktop loads; null draws a plain coloured rectangle.</summary>
    public string? Sprite { get; set; }

    public Color Color { get; set; } = Color.White;

    /// <summary>Width and height in world units, before the object's scale.</summary>
    public Vector2 Size { get; set; } = Vector2.One;

    /// <summary>Turned to face the camera every frame.</summary>
    public bool Billboard { get; set; }

    public bool FlipX { get; set; }
    public bool FlipY { get; set; }

    /// <summary>Own colour (or the property-block colour) times the material's.</summary>
    public override Color EffectiveColor => (ColorOverride ?? Color) * (Material?.Color ?? Color.White);

    /// <summary>
    /// The four world corners as seen from the front: bottom-left, bottom-right, top-right, top-left (texture
    /// (0,1), (1,1), (1,0), (0,0)). In the engine's winding the front triangles are (0, 3, 2) and (0, 2, 1).
    /// </summary>
    public void GetCorners(Camera? camera, Span<Vector3> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("four corners are needed", nameof(corners));
        Vector3 center, right, up;
        var scale = Transform.LossyScale;
        if (Billboard && camera != null)
        {
            center = Transform.Position;
            right = camera.Transform.Right * (Size.X * 0.5f * scale.X);
            up = camera.Transform.Up * (Size.Y * 0.5f * scale.Y);
        }
        else
        {
            var m = LocalToWorld;
            center = m.Translation;
            right = Vector3.TransformNormal(Vector3.UnitX * (Size.X * 0.5f), m);
            up = Vector3.TransformNormal(Vector3.UnitY * (Size.Y * 0.5f), m);
        }
        if (FlipX) right = -right;
        if (FlipY) up = -up;
        corners[0] = center - right - up;
        corners[1] = center + right - up;
        corners[2] = center + right + up;
        corners[3] = center - right + up;
    }
}
