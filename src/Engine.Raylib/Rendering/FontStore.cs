using System.Text;
using EightCats.Engine.Drawing;
using Raylib_cs;

namespace EightCats.Engine.RaylibBackend.Rendering;

/// <summary>
/// The fonts a game registers, loaded at a pixel size that follows the window scale, with the glyphs its texts use.
/// The first registered is the one a label gets when it names no font, or one not registered.
/// </summary>
public sealed class FontStore : IDisposable
{
    private readonly string _fontDirectory;
    private readonly int[] _codepoints;
    private readonly IReadOnlyList<FontFile> _files;
    private readonly Dictionary<string, Font> _fonts = new(StringComparer.Ordinal);
    private readonly string? _cacheDirectory;

    /// <param name="fontDirectory">Where the .ttf files are.</param>
    /// <param name="files">The fonts to load, by the names labels use; the first is the fallback.</param>
    /// <param name="extraText">Every text the game may show beyond ASCII, so its glyphs are baked in.</param>
    /// <param name="cacheDirectory">Where baked fonts are kept between runs; none are kept when null.</param>
    public FontStore(string fontDirectory, IReadOnlyList<FontFile> files, string extraText, string? cacheDirectory = null)
    {
        _fontDirectory = fontDirectory;
        _cacheDirectory = cacheDirectory;
        _files = files;
        var set = new SortedSet<int>();
        for (var c = 32; c < 127; c++) set.Add(c);
        foreach (var rune in extraText.EnumerateRunes())
            if (rune.Value >= 32) set.Add(rune.Value);
        set.Add(0x3000);
        _codepoints = set.ToArray();
    }

    /// <summary>The pixel size glyphs were baked at.</summary>
    public int BakeSize { get; private set; }

    /// <summary>(Re)loads every font with glyphs baked at <paramref name="pixels"/> high.</summary>
    public void Load(int pixels)
    {
        pixels = Math.Clamp(pixels, 16, 160);
        if (pixels == BakeSize) return;
        Unload();
        foreach (var (name, file) in _files)
        {
            var path = Path.Combine(_fontDirectory, file);
            var entry = _cacheDirectory is null ? null : FontBakeCache.EntryPath(_cacheDirectory, path, pixels, _codepoints);
            Font font;
            var ahead = entry is not null && _prefetched.Remove(entry, out var bytes) ? bytes : null;
            if (entry is not null && FontBakeCache.TryLoad(entry, ahead) is { } cached)
            {
                font = cached;
            }
            else
            {
                font = Raylib.LoadFontEx(path, pixels, _codepoints, _codepoints.Length);
                // The mipmaps are made here rather than by the GL driver: a software driver spends a tenth of a
                // second compiling its first mipmap pass, and the cached atlas then comes back exactly as made.
                var atlas = FontBakeCache.MipmappedAtlas(font);
                Raylib.UnloadTexture(font.Texture);
                font.Texture = Raylib.LoadTextureFromImage(atlas);
                if (entry is not null) FontBakeCache.Save(entry, font, atlas);
                Raylib.UnloadImage(atlas);
            }
            WidenBlankGlyphs(font, pixels);
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
            _fonts[name] = font;
        }
        BakeSize = pixels;
        _prefetched.Clear();
    }

    private readonly Dictionary<string, byte[]> _prefetched = new(StringComparer.Ordinal);

    /// <summary>
    /// Reads the baked fonts at <paramref name="pixels"/> from their cache ahead of <see cref="Load"/>, which then
    /// only uploads them; no GPU is needed, so it may run before the window opens, on another thread than the
    /// window's as long as it is done before <see cref="Load"/> is called.
    /// </summary>
    public void Prefetch(int pixels)
    {
        if (_cacheDirectory is null) return;
        pixels = Math.Clamp(pixels, 16, 160);
        foreach (var (_, file) in _files)
        {
            var entry = FontBakeCache.EntryPath(_cacheDirectory, Path.Combine(_fontDirectory, file), pixels, _codepoints);
            if (FontBakeCache.TryRead(entry) is { } bytes) _prefetched[entry] = bytes;
        }
    }

    // A blank glyph other than the ASCII space (U+3000) comes out of the bake with no width at all, so text would
    // close up around it; it is one em wide.
    private static unsafe void WidenBlankGlyphs(Font font, int pixels)
    {
        for (var i = 0; i < font.GlyphCount; i++)
        {
            ref var g = ref font.Glyphs[i];
            if (g.Value == 0x3000 && g.AdvanceX == 0 && font.Recs[i].Width == 0) g.AdvanceX = pixels;
        }
    }

    /// <summary>The font registered under <paramref name="name"/>, else the first registered, else Raylib's own.</summary>
    public Font Get(string name) =>
        _fonts.TryGetValue(name, out var f) ? f
        : _files.Count > 0 && _fonts.TryGetValue(_files[0].Name, out f) ? f
        : Raylib.GetFontDefault();

    private void Unload()
    {
        foreach (var f in _fonts.Values) Raylib.UnloadFont(f);
        _fonts.Clear();
    }

    public void Dispose() => Unload();
}
