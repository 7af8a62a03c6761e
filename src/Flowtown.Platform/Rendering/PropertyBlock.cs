/*
 * Maps property names to colours, folding the base colour's aliases into one key on every set,
 * lookup and removal, so a value set under one alias is found or removed under the other.
 */
namespace Flowtown.Platform.Rendering;

/// <summary>Per-renderer colour properties that take the place of the shared material's, leaving the material alone.</summary>
public sealed class PropertyBlock
{
    private readonly Dictionary<string, Color> _colors = new(StringComparer.Ordinal);

    public bool IsEmpty => _colors.Count == 0;

    /// <summary>
    /// A live view, not a copy: later changes to the block show through it.
    /// </summary>
    public IReadOnlyDictionary<string, Color> Colors => _colors;

    public void SetColor(string property, Color color)
    {
        ArgumentNullException.ThrowIfNull(property);
        // "_Color" and "_BaseColor" are one property.
        _colors[Material.IsBase(property) ? Material.ColorProperty : property] = color;
    }

    public bool TryGetColor(string property, out Color color) =>
        _colors.TryGetValue(Material.IsBase(property) ? Material.ColorProperty : property, out color);

    public bool Remove(string property) => _colors.Remove(Material.IsBase(property) ? Material.ColorProperty : property);

    public void Clear() => _colors.Clear();

    public void CopyFrom(PropertyBlock? other)
    {
        _colors.Clear();
        if (other == null) return;
        // Keys were folded when the other block stored them, so they are copied as they are.
        foreach (var (k, v) in other._colors) _colors[k] = v;
    }
}
