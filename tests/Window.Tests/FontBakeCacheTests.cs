using System.Runtime.InteropServices;
using EightCats.Engine.RaylibBackend.Rendering;
using Raylib_cs;

namespace EightCats.Window.Tests;

/// <summary>
/// A font baked under a GL driver that keeps no pixels (the no-op rasteriser the benchmarks draw into) reads back as
/// an atlas of zeros: cached, it would blank the labels of every later run that finds it, under a real driver too.
/// </summary>
public sealed unsafe class FontBakeCacheTests
{
    private const int Side = 8;

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void Only_an_atlas_with_ink_is_kept(bool ink, bool kept)
    {
        using var dir = new TempDir();
        var path = Path.Combine(dir.Path, "fonts", "Test-20-0.font");
        Save(path, ink);
        Assert.Equal(kept, FontBakeCache.TryRead(path) is not null);
    }

    [Fact]
    public void An_entry_whose_atlas_has_gone_blank_is_not_used()
    {
        using var dir = new TempDir();
        var path = Path.Combine(dir.Path, "fonts", "Test-20-0.font");
        Save(path, ink: true);
        var bytes = File.ReadAllBytes(path);
        // The atlas is the entry's tail: one level of two bytes a pixel.
        bytes.AsSpan(bytes.Length - Side * Side * 2).Clear();
        File.WriteAllBytes(path, bytes);
        Assert.Null(FontBakeCache.TryLoad(path));
    }

    private static void Save(string path, bool ink)
    {
        const int count = 2;
        var recs = (Rectangle*)NativeMemory.AllocZeroed(count * (nuint)sizeof(Rectangle));
        var glyphs = (GlyphInfo*)NativeMemory.AllocZeroed(count * (nuint)sizeof(GlyphInfo));
        var pixels = (byte*)NativeMemory.AllocZeroed(Side * Side * 2);
        try
        {
            for (var i = 0; i < count; i++)
            {
                recs[i] = new Rectangle(i * 4, 0, 4, 6);
                glyphs[i] = new GlyphInfo { Value = 'a' + i, AdvanceX = 5 };
            }
            if (ink) pixels[Side * 3 * 2 + 5] = 200;
            var font = new Font { BaseSize = 20, GlyphCount = count, GlyphPadding = 1, Recs = recs, Glyphs = glyphs };
            var atlas = new Image { Data = pixels, Width = Side, Height = Side, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
            FontBakeCache.Save(path, font, atlas);
        }
        finally
        {
            NativeMemory.Free(recs);
            NativeMemory.Free(glyphs);
            NativeMemory.Free(pixels);
        }
    }
}
