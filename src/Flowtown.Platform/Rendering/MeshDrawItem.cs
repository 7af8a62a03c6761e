using System.Numerics;

namespace Flowtown.Platform.Rendering;

/// <summary>One mesh to draw this frame, with everything the renderer needs resolved.</summary>
public readonly record struct MeshDrawItem(
    MeshRenderer Renderer,
    Mesh Mesh,
    Material? Material,
    Matrix4x4 LocalToWorld,
    Color Color,
    Color Emission,
    bool Transparent);
