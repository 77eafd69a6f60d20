using System.Numerics;
using Raylib_cs;

namespace EightCats.Engine.RaylibBackend.Rendering;

/// <summary>
/// What a label keeps between frames for drawing: its text in UTF-8, ended by a zero as raylib reads it, and its
/// measure. Both are worked out again only when the text, its size or the fonts change, so a frame hands raylib the
/// same bytes without marshalling the string (a native allocation, an encoding and a free a label a frame).
/// </summary>
internal sealed class LabelText
{
    private readonly ZeroEndedUtf8 _utf8 = new();
    private float _px;
    private uint _font;
    private FontStore? _fonts;

    /// <summary>The text's width and height at the last size measured.</summary>
    public Vector2 Size { get; private set; }

    /// <summary>Brings the bytes and the measure up to the label's text, drawn at <paramref name="px"/> in <paramref name="font"/>.</summary>
    public unsafe void Follow(string text, Font font, FontStore fonts, float px, float spacing)
    {
        var textChanged = _utf8.Follow(text);
        // Measuring walks every glyph.
        if (!textChanged && _px == px && _font == font.Texture.Id && _recs == (nint)font.Recs && _fonts == fonts) return;
        (_px, _font, _recs, _fonts) = (px, font.Texture.Id, (nint)font.Recs, fonts);
        fixed (byte* p = &_utf8.Start) Size = Raylib.MeasureTextEx(font, (sbyte*)p, px, spacing);
        _glyphs.Lay(_utf8.Bytes, font, px, spacing);
    }

    private nint _recs;
    private readonly GlyphLayout _glyphs = new();

    /// <summary>The text's glyphs as raylib places them, before the label's turn; none for a text raylib lays out itself.</summary>
    public GlyphLayout Glyphs => _glyphs;

    /// <summary>Draws the text as raylib's DrawTextPro does with the string.</summary>
    public unsafe void Draw(Font font, Vector2 position, Vector2 origin, float rotation, float px, float spacing, Color tint)
    {
        fixed (byte* p = &_utf8.Start) Raylib.DrawTextPro(font, (sbyte*)p, position, origin, rotation, px, spacing, tint);
    }
}
