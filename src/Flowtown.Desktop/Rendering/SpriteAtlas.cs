using System.Numerics;
using Raylib_cs;

namespace Flowtown.Desktop.Rendering;

/// <summary>
/// The icons of <see cref="Icons"/> drawn once into one texture when the window opens, and looked up by sprite
/// name. An unknown name shows the neutral rounded square and is reported once.
/// </summary>
public sealed class SpriteAtlas : IDisposable
{
    public const int CellSize = 256;
    private const int Columns = 8;

    private readonly Dictionary<string, Rectangle> _cells = new(StringComparer.Ordinal);
    private readonly HashSet<string> _reported = new(StringComparer.Ordinal);
    private Texture2D _texture;
    private Texture2D _white;
    private bool _built;
    private bool _disposed;

    /// <summary>Where unknown names are reported.</summary>
    public Action<string>? Log { get; set; }

    public Texture2D Texture => _texture;

    /// <summary>A one-pixel white texture for untextured quads.</summary>
    public Texture2D White => _white;

    public bool Has(string name) => _cells.ContainsKey(name);

    public IReadOnlyCollection<string> Names => _cells.Keys;

    /// <summary>The texture and the cell (as 0..1 texture coordinates, top row first) for <paramref name="name"/>.</summary>
    public (Texture2D Texture, Rectangle Uv) Find(string name)
    {
        if (_cells.TryGetValue(name, out var uv)) return (_texture, uv);
        if (_reported.Add(name)) Log?.Invoke($"sprite '{name}' is not in the icon atlas; drawing a plain square (see docs/sprites.md)");
        return (_texture, _cells[Icons.Unknown]);
    }

    /// <summary>Draws every icon into the atlas; needs the window's GL context.</summary>
    public void Build(FontCache fonts)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (_built) return;
        _built = true;
        var white = Raylib.GenImageColor(1, 1, Color.White);
        _white = Raylib.LoadTextureFromImage(white);
        Raylib.UnloadImage(white);

        int rows = (Icons.All.Count + Columns - 1) / Columns;
        int width = Columns * CellSize, height = rows * CellSize;
        var target = Raylib.LoadRenderTexture(width, height);
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(new Color(255, 255, 255, 0));
        Rlgl.DisableBackfaceCulling();
        for (int i = 0; i < Icons.All.Count; i++)
        {
            var (name, draw) = Icons.All[i];
            int col = i % Columns, row = i / Columns;
            // A small margin keeps the filtered edge of one icon out of its neighbour.
            const float margin = 6f;
            var origin = new Vector2(col * CellSize + margin, row * CellSize + margin);
            draw(new IconPainter(origin, CellSize - 2 * margin, fonts));
            Rlgl.DrawRenderBatchActive();
            _cells[name] = new Rectangle((float)col * CellSize / width, (float)row * CellSize / height, (float)CellSize / width, (float)CellSize / height);
        }
        Rlgl.EnableBackfaceCulling();
        Raylib.EndTextureMode();

        // Render textures are stored bottom-up; a plain texture with mipmaps shrinks icons smoothly.
        var image = Raylib.LoadImageFromTexture(target.Texture);
        Raylib.UnloadRenderTexture(target);
        Raylib.ImageFlipVertical(ref image);
        _texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.GenTextureMipmaps(ref _texture);
        Raylib.SetTextureFilter(_texture, TextureFilter.Trilinear);
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        if (!_built) return;
        Raylib.UnloadTexture(_texture);
        Raylib.UnloadTexture(_white);
    }
}
