using Flowtown.Platform;
using Flowtown.Platform.Rendering;

namespace Flowtown.Game.Presentation.Models;

/// <summary>
/// The colourable parts of one car model: the body renderers (body and roof) with the car's own material, and
/// the headlights. The car agent swaps the body material to show the mood.
/// </summary>
public sealed class CarLook : Component
{
    private readonly List<MeshRenderer> _body = [];

    /// <summary>The material the car was built with (its calm look).</summary>
    public Material? DefaultMaterial { get; private set; }

    /// <summary>The renderers drawn in the body colour; all share one material.</summary>
    public IReadOnlyList<MeshRenderer> BodyRenderers => _body;

    /// <summary>The main body renderer (the bulk of the car as seen from above).</summary>
    public MeshRenderer? Body => _body.Count > 0 ? _body[0] : null;

    public MeshRenderer? Headlights { get; private set; }

    /// <summary>The material the body renderers show now.</summary>
    public Material? BodyMaterial => Body?.Material;

    internal void Setup(Material material, IEnumerable<MeshRenderer> body, MeshRenderer headlights)
    {
        DefaultMaterial = material;
        _body.Clear();
        _body.AddRange(body);
        Headlights = headlights;
    }

    /// <summary>Draws every body renderer with <paramref name="material"/> (null goes back to the car's own).</summary>
    public void SetBodyMaterial(Material? material)
    {
        foreach (var r in _body) r.Material = material ?? DefaultMaterial;
    }

    /// <summary>Recolours this car's own body material (other cars keep theirs).</summary>
    public void SetBodyColor(Color color)
    {
        if (DefaultMaterial != null) DefaultMaterial.Color = color;
    }
}
