using System.Numerics;
using System.Text;
using Raylib_cs;

namespace Flowtown.Desktop.Rendering;

/// <summary>
/// The interface font in a few atlas sizes, holding every code point the interface has drawn so far: a new
/// character (an accent, a symbol) makes the atlases load again once, before the frame draws. Measurements and
/// the encoded strings of texts drawn every frame are cached.
/// </summary>
public sealed unsafe class FontCache : IDisposable
{
    private static readonly int[] AtlasSizes = [28, 64, 128];
    private const int MaxCachedStrings = 4096;
    private const float ReferenceSize = 64f;

    private readonly string _directory;
    private readonly SortedSet<int> _codepoints = [];
    private readonly Dictionary<(int Size, bool Bold), Font> _fonts = [];
    private readonly Dictionary<string, byte[]> _encoded = new(StringComparer.Ordinal);
    private readonly Dictionary<(string Text, float Size, bool Bold), Vector2> _measured = [];
    private bool _dirty;

    public FontCache(string directory)
    {
        _directory = directory;
        for (int c = 32; c < 127; c++) _codepoints.Add(c);
        foreach (var c in "…•×–—’“”€£°") _codepoints.Add(c);
    }

    /// <summary>How many times the atlases were built; a test can see that new characters load once.</summary>
    public int Loads { get; private set; }

    public IReadOnlySet<int> Codepoints => _codepoints;

    /// <summary>Adds the code points of <paramref name="text"/>; the atlases reload at the next <see cref="Refresh"/>.</summary>
    public void Require(string text)
    {
        foreach (var rune in text.EnumerateRunes())
        {
            if (rune.Value >= 32 && _codepoints.Add(rune.Value)) _dirty = true;
        }
    }

    /// <summary>Loads the atlases again if new code points arrived; call before anything of the frame is drawn with them.</summary>
    public void Refresh()
    {
        if (!_dirty) return;
        _dirty = false;
        Rlgl.DrawRenderBatchActive();
        foreach (var f in _fonts.Values) Raylib.UnloadFont(f);
        _fonts.Clear();
        _measured.Clear();
    }

    public Vector2 Measure(string text, float size, bool bold = false)
    {
        var key = (text, size, bold);
        if (_measured.TryGetValue(key, out var m)) return m;
        var font = Font(size, bold);
        fixed (byte* p = Encode(text)) m = Raylib.MeasureTextEx(font, (sbyte*)p, size, Spacing(size));
        if (_measured.Count > MaxCachedStrings) _measured.Clear();
        _measured[key] = m;
        return m;
    }

    /// <summary>
    /// Width at <paramref name="size"/> measured on one reference atlas, so that layout does not depend on which
    /// atlas a size happens to draw from; <see cref="DrawFitted"/> draws to exactly this width.
    /// </summary>
    public float LayoutWidth(string text, float size, bool bold)
    {
        if (text.Length == 0 || !(size > 0f)) return 0f;
        var key = (text, -size, bold);
        if (_measured.TryGetValue(key, out var m)) return m.X;
        var font = Font(ReferenceSize, bold);
        fixed (byte* p = Encode(text)) m = Raylib.MeasureTextEx(font, (sbyte*)p, size, Spacing(size));
        if (_measured.Count > MaxCachedStrings) _measured.Clear();
        _measured[key] = m;
        return m.X;
    }

    /// <summary>Draws one line so that it spans <paramref name="width"/> pixels (its layout width), spreading any rounding over the gaps.</summary>
    public void DrawFitted(string text, Vector2 position, float size, float width, Raylib_cs.Color color, bool bold)
    {
        var font = Font(size, bold);
        float natural = Measure(text, size, bold).X;
        int gaps = Math.Max(0, text.EnumerateRunes().Count() - 1);
        float spacing = Spacing(size) + (gaps > 0 && width > 0f ? (width - natural) / gaps : 0f);
        fixed (byte* p = Encode(text)) Raylib.DrawTextEx(font, (sbyte*)p, position, size, spacing, color);
    }

    public void Draw(string text, Vector2 position, float size, Raylib_cs.Color color, bool bold = false)
    {
        var font = Font(size, bold);
        fixed (byte* p = Encode(text)) Raylib.DrawTextEx(font, (sbyte*)p, position, size, Spacing(size), color);
    }

    public Font Font(float size, bool bold)
    {
        int atlas = AtlasSizes.FirstOrDefault(s => s >= size * 0.9f, AtlasSizes[^1]);
        if (_fonts.TryGetValue((atlas, bold), out var font)) return font;
        var path = Path.Combine(_directory, bold ? "Quicksand-Bold.ttf" : "Quicksand-Regular.ttf");
        if (!File.Exists(path)) throw new FileNotFoundException($"the interface font is missing: {path}");
        var codes = _codepoints.ToArray();
        font = Raylib.LoadFontEx(path, atlas, codes, codes.Length);
        if (font.Texture.Id == 0 || font.GlyphCount == 0)
        {
            throw new FileNotFoundException($"the interface font could not be loaded from {path}");
        }
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        _fonts[(atlas, bold)] = font;
        Loads++;
        return font;
    }

    public void Dispose()
    {
        foreach (var f in _fonts.Values) Raylib.UnloadFont(f);
        _fonts.Clear();
    }

    private static float Spacing(float size) => size * 0.02f;

    private byte[] Encode(string text)
    {
        if (_encoded.TryGetValue(text, out var bytes)) return bytes;
        bytes = new byte[Encoding.UTF8.GetByteCount(text) + 1];
        Encoding.UTF8.GetBytes(text, bytes);
        if (_encoded.Count > MaxCachedStrings) _encoded.Clear();
        _encoded[text] = bytes;
        return bytes;
    }
}
