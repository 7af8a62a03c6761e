using Flowtown.Platform;
using Flowtown.Platform.Rendering;

namespace Flowtown.Game.Presentation.Models;

/// <summary>
/// The materials a set of models is drawn with, one or more per <see cref="Surface"/>. Where a surface has
/// several (walls in four colours), a model's variant number picks one, so neighbouring buildings differ
/// while the same building type always looks the same.
/// </summary>
public sealed class SurfacePalette
{
    private readonly Dictionary<Surface, Material[]> _materials = [];

    public SurfacePalette(string name) => Name = name;

    public string Name { get; }

    /// <summary>Sets the colours of a surface (one material each); returns this palette for chaining.</summary>
    public SurfacePalette Set(Surface surface, params Color[] colors)
    {
        if (colors.Length == 0) throw new ArgumentException("a surface needs at least one colour", nameof(colors));
        _materials[surface] = [.. colors.Select((c, i) => new Material($"{Name}.{surface}{(colors.Length > 1 ? i.ToString(System.Globalization.CultureInfo.InvariantCulture) : "")}", c))];
        return this;
    }

    /// <summary>Sets a surface from "#RRGGBB" texts.</summary>
    public SurfacePalette Set(Surface surface, params string[] hexColors) => Set(surface, [.. hexColors.Select(Color.Hex)]);

    public bool Has(Surface surface) => _materials.ContainsKey(surface);

    /// <summary>The material for <paramref name="surface"/>, the <paramref name="variant"/>-th of its colours (wrapping round).</summary>
    public Material Get(Surface surface, int variant = 0)
    {
        if (!_materials.TryGetValue(surface, out var list)) list = _materials[surface] = [new Material($"{Name}.{surface}", Fallback(surface))];
        return list[(int)((uint)variant % (uint)list.Length)];
    }

    public int CountOf(Surface surface) => _materials.TryGetValue(surface, out var list) ? list.Length : 0;

    public IEnumerable<Material> AllMaterials => _materials.Values.SelectMany(m => m);

    /// <summary>Colours for surfaces a palette leaves out: plain, friendly, never black.</summary>
    private static Color Fallback(Surface surface) => surface switch
    {
        Surface.Glass => Color.Hex("#3E5F7A"),
        Surface.Roof => Color.Hex("#D9644A"),
        Surface.Trim => Color.Hex("#F4F1EA"),
        Surface.Door => Color.Hex("#8A5A3C"),
        Surface.Leaves => Color.Hex("#4FAF5B"),
        Surface.Trunk => Color.Hex("#8A5A3C"),
        Surface.Metal => Color.Hex("#9AA5B1"),
        Surface.Stone => Color.Hex("#B8B2A7"),
        Surface.Ground => Color.Hex("#8CCB6A"),
        Surface.Water => Color.Hex("#5DB7E8"),
        Surface.Flower => Color.Hex("#F06C9B"),
        Surface.Accent => Color.Hex("#F2B84B"),
        Surface.Tyre => Color.Hex("#2D3138"),
        Surface.Headlight => Color.Hex("#FFF4C2"),
        Surface.Taillight => Color.Hex("#E8413C"),
        Surface.Skin => Color.Hex("#F1C27D"),
        Surface.Hair => Color.Hex("#4A3426"),
        Surface.Lamp => Color.Hex("#3A3F47"),
        _ => Color.Hex("#EDE6DA"),
    };
}
