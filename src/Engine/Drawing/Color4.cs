namespace EightCats.Engine.Drawing;

/// <summary>
/// A colour with float components. Components are kept as given (a fade may set 255) and clamped to 0..1 only when drawn.
/// </summary>
public readonly record struct Color4(float R, float G, float B, float A = 1f)
{
    public static readonly Color4 White = new(1, 1, 1, 1);
    public static readonly Color4 Black = new(0, 0, 0, 1);
    public static readonly Color4 Clear = new(1, 1, 1, 0);

    /// <summary>The colour as it is drawn: each component clamped to 0..1.</summary>
    public Color4 Clamped => new(Math.Clamp(R, 0, 1), Math.Clamp(G, 0, 1), Math.Clamp(B, 0, 1), Math.Clamp(A, 0, 1));

    public Color4 WithAlpha(float a) => new(R, G, B, a);

    // The generated printer would include Clamped, itself a Color4 with a Clamped, and never return.
    private bool PrintMembers(System.Text.StringBuilder builder)
    {
        builder.Append(System.Globalization.CultureInfo.InvariantCulture, $"R = {R}, G = {G}, B = {B}, A = {A}");
        return true;
    }

    /// <summary>From 0..255 bytes, e.g. a design palette.</summary>
    public static Color4 FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>From "#rrggbb" or "#rrggbbaa".</summary>
    public static Color4 Hex(string hex)
    {
        var s = hex.TrimStart('#');
        byte P(int i) => Convert.ToByte(s.Substring(i, 2), 16);
        return FromBytes(P(0), P(2), P(4), s.Length >= 8 ? P(6) : (byte)255);
    }
}
