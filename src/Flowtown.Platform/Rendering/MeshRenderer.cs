namespace Flowtown.Platform.Rendering;

/// <summary>Draws a mesh with the object's world matrix; its colour can be set without touching the shared material.</summary>
public sealed class MeshRenderer : Renderer, IColored
{
    public Mesh? Mesh { get; set; }

    /// <summary>Reads the colour as drawn; writing sets this renderer's own colour (a property-block override).</summary>
    public Color Color
    {
        get => EffectiveColor;
        set => ColorOverride = value;
    }

    /// <summary>The mesh's box in world space; empty at the object's position without a mesh.</summary>
    public Bounds WorldBounds => Mesh == null ? new Bounds(Transform.Position, default) : Mesh.Bounds.Transform(LocalToWorld);
}
