using System.Text;
using Raylib_cs;

namespace EightCats.Engine.RaylibBackend.Rendering;

/// <summary>
/// A one-line text's glyphs, each the source and destination rectangle raylib's DrawTextEx would hand DrawTexturePro
/// for it, worked out once for a text, size and font with raylib's own operations: a label that only moves or turns
/// then costs its quads a frame, not a glyph lookup, a decode and a call each.
/// </summary>
internal sealed class GlyphLayout
{
    /// <summary>One glyph's rectangles, in the text's own space (its top-left corner at 0, 0).</summary>
    public readonly record struct Glyph(Rectangle Source, Rectangle Dest);

    private Glyph[] _glyphs = new Glyph[8];
    private int _count;

    /// <summary>
    /// False when the text has a line break: raylib spaces its lines by a setting of its own, so such a text is left
    /// to its DrawTextPro.
    /// </summary>
    public bool Usable { get; private set; }

    public ReadOnlySpan<Glyph> Items => _glyphs.AsSpan(0, _count);

    /// <summary>Lays out <paramref name="utf8"/> (ended by a zero) as DrawTextEx at <paramref name="px"/> with <paramref name="spacing"/> does.</summary>
    public unsafe void Lay(ReadOnlySpan<byte> utf8, Font font, float px, float spacing)
    {
        _count = 0;
        Usable = font.Texture.Id != 0 && font.BaseSize > 0;
        if (!Usable) return;
        var scale = px / font.BaseSize;
        var pad = (float)font.GlyphPadding;
        var offset = 0f;
        var end = utf8.IndexOf((byte)0);
        var bytes = end < 0 ? utf8 : utf8[..end];
        while (!bytes.IsEmpty)
        {
            Rune.DecodeFromUtf8(bytes, out var rune, out var used);
            bytes = bytes[Math.Max(used, 1)..];
            var codepoint = rune.Value;
            if (codepoint == '\n')
            {
                (Usable, _count) = (false, 0);
                return;
            }
            var index = Raylib.GetGlyphIndex(font, codepoint);
            var glyph = font.Glyphs[index];
            var rec = font.Recs[index];
            if (codepoint != ' ' && codepoint != '\t')
            {
                // DrawTextCodepoint's rectangles, from the pen at (0 + offset, 0 + 0).
                var x = 0f + offset;
                var y = 0f + 0f;
                var dest = new Rectangle(x + glyph.OffsetX * scale - pad * scale, y + glyph.OffsetY * scale - pad * scale,
                    (rec.Width + 2.0f * pad) * scale, (rec.Height + 2.0f * pad) * scale);
                var source = new Rectangle(rec.X - pad, rec.Y - pad, rec.Width + 2.0f * pad, rec.Height + 2.0f * pad);
                if (_count == _glyphs.Length) Array.Resize(ref _glyphs, _glyphs.Length * 2);
                _glyphs[_count++] = new Glyph(source, dest);
            }
            offset += glyph.AdvanceX == 0 ? rec.Width * scale + spacing : glyph.AdvanceX * scale + spacing;
        }
    }
}
