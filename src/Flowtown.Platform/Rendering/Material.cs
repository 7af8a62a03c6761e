namespace Flowtown.Platform.Rendering;

/// <summary>
/// How a surface looks: shared by every renderer that uses it, so changing it (a theme recolouring the
/// buildings) changes them all. A renderer's own colour goes into its property block instead.
/// </summary>
public sealed class Material : IColored
{
    /// <summary>Colour property names that mean the base colour.</summary>
    public const string ColorProperty = "_Color";
    public const string BaseColorProperty = "_BaseColor";
    public const string EmissionColorProperty = "_EmissionColor";

    private readonly Dictionary<string, Color> _colors = new(StringComparer.Ordinal);
    private Color _color;
    private Color _emission = Color.Black;
    private bool _unlit;
    private bool _transparent;
    private bool _doubleSided;
    private string? _texture;

    public Material(string name, Color color)
    {
        Name = name;
        _color = color;
    }

    public Material(string name) : this(name, Color.White) { }

    /// <summary>A copy, for a renderer that needs its own material.</summary>
    public Material(Material source, string? name = null)
    {
        ArgumentNullException.ThrowIfNull(source);
        Name = name ?? source.Name;
        _color = source._color;
        _emission = source._emission;
        _unlit = source._unlit;
        _transparent = source._transparent;
        _doubleSided = source._doubleSided;
        _texture = source._texture;
        foreach (var (k, v) in source._colors) _colors[k] = v;
    }

    public string Name { get; set; }

    /// <summary>Grows with every change, so that a renderer can refresh what it keeps of the material.</summary>
    public int Version { get; private set; }

    public Color Color
    {
        get => _color;
        set => Change(ref _color, value);
    }

    public Color EmissionColor
    {
        get => _emission;
        set => Change(ref _emission, value);
    }

    /// <summary>Drawn in its colour without light or shadow (signs, icons, the sky backdrop).</summary>
    public bool Unlit
    {
        get => _unlit;
        set => Change(ref _unlit, value);
    }

    /// <summary>Blended by alpha and drawn after the opaque objects, farthest first.</summary>
    public bool Transparent
    {
        get => _transparent;
        set => Change(ref _transparent, value);
    }

    /// <summary>Both sides are drawn (flat cut-outs seen from behind).</summary>
    public bool DoubleSided
    {
        get => _doubleSided;
        set => Change(ref _doubleSided, value);
    }

    /// <summary>Name of a texture or sprite the desktop loads; null for plain colour.</summary>
    public string? Texture
    {
        get => _texture;
        set => Change(ref _texture, value);
    }

    public bool HasColor(string property) =>
        IsBase(property) || property == EmissionColorProperty || _colors.ContainsKey(property);

    /// <summary>A colour property by name; unknown names read as white.</summary>
    public Color GetColor(string property)
    {
        if (IsBase(property)) return _color;
        if (property == EmissionColorProperty) return _emission;
        return _colors.GetValueOrDefault(property, Color.White);
    }

    public void SetColor(string property, Color value)
    {
        if (IsBase(property)) Color = value;
        else if (property == EmissionColorProperty) EmissionColor = value;
        else
        {
            _colors[property] = value;
            Version++;
        }
    }

    public override string ToString() => Name;

    internal static bool IsBase(string property) => property is ColorProperty or BaseColorProperty;

    private void Change<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        Version++;
    }
}
