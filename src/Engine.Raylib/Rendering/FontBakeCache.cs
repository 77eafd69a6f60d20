using System.Buffers.Binary;
using System.Runtime.InteropServices;
using System.Text;
using EightCats.Engine.Storage;
using Raylib_cs;

namespace EightCats.Engine.RaylibBackend.Rendering;

/// <summary>
/// Baked fonts on disk: the glyph atlas as raw pixels with each glyph's rectangle and metrics, so a later start
/// uploads the atlas instead of rasterising thousands of glyphs again. An entry is keyed by the font file (its path,
/// length and time), the pixel size and the glyphs; an unreadable one is simply baked again.
/// </summary>
internal static unsafe class FontBakeCache
{
    private static ReadOnlySpan<byte> Magic => "ECFONT02"u8;
    private const int KeptSizes = 3;

    /// <summary>Where the bake of <paramref name="fontPath"/> at <paramref name="pixels"/> with <paramref name="codepoints"/> is kept.</summary>
    public static string EntryPath(string dir, string fontPath, int pixels, int[] codepoints)
    {
        var info = new FileInfo(fontPath);
        var key = new StringBuilder($"{Path.GetFullPath(fontPath)}|{info.Length}|{info.LastWriteTimeUtc.Ticks}|{pixels}|");
        foreach (var c in codepoints) key.Append(c).Append(',');
        var hash = ContentHash.Hex(ContentHash.Of(key.ToString()));
        return Path.Combine(dir, $"{Path.GetFileNameWithoutExtension(fontPath)}-{pixels}-{hash}.font");
    }

    /// <summary>An entry's bytes, unchecked; null when there is none to read.</summary>
    public static byte[]? TryRead(string path)
    {
        try
        {
            return File.Exists(path) ? File.ReadAllBytes(path) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>
    /// The font of an entry, its atlas uploaded with its mipmaps; null when there is none to use. <paramref name="read"/>
    /// is the entry's bytes when they were read ahead.
    /// </summary>
    public static Font? TryLoad(string path, byte[]? read = null)
    {
        if ((read ?? TryRead(path)) is not { } bytes) return null;
        const int head = 8 + 8 * 4;
        if (bytes.Length < head || !bytes.AsSpan(0, 8).SequenceEqual(Magic)) return null;
        var ints = MemoryMarshal.Cast<byte, int>(bytes.AsSpan(8, 8 * 4));
        int baseSize = ints[0], count = ints[1], padding = ints[2], width = ints[3], height = ints[4], format = ints[5], mipmaps = ints[6], dataBytes = ints[7];
        long expected = head + (long)count * (16 + 16) + dataBytes;
        if (count <= 0 || width <= 0 || height <= 0 || dataBytes <= 0 || bytes.Length != expected || !BitConverter.IsLittleEndian) return null;
        if (mipmaps < 1 || mipmaps > 16 || LevelsSize(width, height, (PixelFormat)format, mipmaps) != dataBytes) return null;
        if (!HasInk(bytes.AsSpan(head + count * 32, dataBytes))) return null;

        var recs = (Rectangle*)Raylib.MemAlloc((uint)(count * sizeof(Rectangle)));
        var glyphs = (GlyphInfo*)Raylib.MemAlloc((uint)(count * sizeof(GlyphInfo)));
        var at = head;
        MemoryMarshal.Cast<byte, Rectangle>(bytes.AsSpan(at, count * 16)).CopyTo(new Span<Rectangle>(recs, count));
        at += count * 16;
        var metrics = MemoryMarshal.Cast<byte, int>(bytes.AsSpan(at, count * 16));
        for (var i = 0; i < count; i++)
        {
            // No glyph images: drawing and measuring read only the atlas and the metrics.
            glyphs[i] = new GlyphInfo { Value = metrics[4 * i], OffsetX = metrics[4 * i + 1], OffsetY = metrics[4 * i + 2], AdvanceX = metrics[4 * i + 3] };
        }
        at += count * 16;
        var pixels = Raylib.MemAlloc((uint)dataBytes);
        bytes.AsSpan(at, dataBytes).CopyTo(new Span<byte>(pixels, dataBytes));
        var atlas = new Image { Data = pixels, Width = width, Height = height, Mipmaps = mipmaps, Format = (PixelFormat)format };
        var texture = Raylib.LoadTextureFromImage(atlas);
        Raylib.UnloadImage(atlas);
        return new Font { BaseSize = baseSize, GlyphCount = count, GlyphPadding = padding, Texture = texture, Recs = recs, Glyphs = glyphs };
    }

    /// <summary>The atlas of a font just baked, read back with every mipmap level made from it.</summary>
    public static Image MipmappedAtlas(Font font)
    {
        var atlas = Raylib.LoadImageFromTexture(font.Texture);
        Raylib.ImageMipmaps(&atlas);
        return atlas;
    }

    /// <summary>
    /// False for an atlas of nothing but zeros: what reading back comes to under a GL driver that keeps no pixels (the
    /// no-op rasteriser benchmarks draw into). Kept, it would blank every label of every later run that finds it.
    /// </summary>
    private static bool HasInk(ReadOnlySpan<byte> atlas) => atlas.IndexOfAnyExcept((byte)0) >= 0;

    private static long LevelsSize(int width, int height, PixelFormat format, int levels)
    {
        long total = 0;
        for (var i = 0; i < levels; i++)
        {
            total += Raylib.GetPixelDataSize(width, height, format);
            width = Math.Max(1, width / 2);
            height = Math.Max(1, height / 2);
        }
        return total;
    }

    /// <summary>Writes <paramref name="font"/> with its <paramref name="atlas"/> to <paramref name="path"/>; a failure only costs the next start a bake.</summary>
    public static void Save(string path, Font font, Image atlas)
    {
        try
        {
            var count = font.GlyphCount;
            var dataBytes = checked((int)LevelsSize(atlas.Width, atlas.Height, atlas.Format, atlas.Mipmaps));
            if (!HasInk(new ReadOnlySpan<byte>(atlas.Data, dataBytes))) return;
            var bytes = new byte[8 + 8 * 4 + count * 32 + dataBytes];
            Magic.CopyTo(bytes);
            var ints = MemoryMarshal.Cast<byte, int>(bytes.AsSpan(8, 8 * 4));
            (ints[0], ints[1], ints[2], ints[3], ints[4], ints[5], ints[6], ints[7]) =
                (font.BaseSize, count, font.GlyphPadding, atlas.Width, atlas.Height, (int)atlas.Format, atlas.Mipmaps, dataBytes);
            var at = 8 + 8 * 4;
            new ReadOnlySpan<Rectangle>(font.Recs, count).CopyTo(MemoryMarshal.Cast<byte, Rectangle>(bytes.AsSpan(at, count * 16)));
            at += count * 16;
            var metrics = MemoryMarshal.Cast<byte, int>(bytes.AsSpan(at, count * 16));
            for (var i = 0; i < count; i++)
            {
                var g = font.Glyphs[i];
                (metrics[4 * i], metrics[4 * i + 1], metrics[4 * i + 2], metrics[4 * i + 3]) = (g.Value, g.OffsetX, g.OffsetY, g.AdvanceX);
            }
            at += count * 16;
            new ReadOnlySpan<byte>(atlas.Data, dataBytes).CopyTo(bytes.AsSpan(at));
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            // Write then rename, so a reader never sees half an entry.
            var temp = path + "." + Guid.NewGuid().ToString("N") + ".tmp";
            File.WriteAllBytes(temp, bytes);
            File.Move(temp, path, overwrite: true);
            // A few sizes of each font are kept, for the window scales a player goes back and forth between.
            var others = Directory.GetFiles(Path.GetDirectoryName(path)!, Path.GetFileName(path).Split('-')[0] + "-*.font")
                .OrderByDescending(File.GetLastWriteTimeUtc).Skip(KeptSizes);
            foreach (var old in others) File.Delete(old);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }
}
