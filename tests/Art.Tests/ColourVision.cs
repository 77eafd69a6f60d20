using EightCats.Engine.RaylibBackend.Art;

namespace EightCats.Art.Tests;

/// <summary>
/// A picture as some players see it: fully greyscale (a greyscale display setting, or achromatopsia) or
/// with deuteranopia, the commonest red–green colour blindness. Each view is sRGB bytes, three a pixel,
/// after the picture is laid over an opaque backdrop as the game draws it.
/// </summary>
public static class ColourVision
{
    public enum View { Normal, Greyscale, Deuteranopia }

    // Machado, Oliveira & Fernandes (2009), "A physiologically-based model for simulation of color vision
    // deficiency", IEEE TVCG 15(6): the deuteranomaly matrix at severity 1.0, applied to linear RGB.
    private static readonly double[,] Deuteranope =
    {
        { 0.367322, 0.860646, -0.227968 },
        { 0.280085, 0.672501, 0.047413 },
        { -0.011820, 0.042940, 0.968881 },
    };

    /// <summary>
    /// The picture over <paramref name="backdrop"/> (blended in sRGB, as the window blends), seen through
    /// <paramref name="view"/>: RGB bytes, row by row. Greyscale is the Rec. 709 relative luminance, encoded
    /// back to sRGB so equal steps are roughly equal steps of lightness.
    /// </summary>
    public static byte[] See(RasterImage image, View view, (byte R, byte G, byte B) backdrop)
    {
        var pixels = image.Width * image.Height;
        var rgb = new byte[pixels * 3];
        Span<double> lin = stackalloc double[3];
        for (var p = 0; p < pixels; p++)
        {
            var a = image.Rgba[p * 4 + 3] / 255.0;
            for (var k = 0; k < 3; k++)
            {
                var under = k == 0 ? backdrop.R : k == 1 ? backdrop.G : backdrop.B;
                lin[k] = Decode((image.Rgba[p * 4 + k] * a + under * (1 - a)) / 255.0);
            }
            switch (view)
            {
                case View.Greyscale:
                    var grey = Encode(0.2126 * lin[0] + 0.7152 * lin[1] + 0.0722 * lin[2]);
                    rgb[p * 3] = rgb[p * 3 + 1] = rgb[p * 3 + 2] = grey;
                    break;
                case View.Deuteranopia:
                    for (var k = 0; k < 3; k++)
                        rgb[p * 3 + k] = Encode(Deuteranope[k, 0] * lin[0] + Deuteranope[k, 1] * lin[1] + Deuteranope[k, 2] * lin[2]);
                    break;
                default:
                    for (var k = 0; k < 3; k++)
                        rgb[p * 3 + k] = Encode(lin[k]);
                    break;
            }
        }
        return rgb;
    }

    /// <summary>
    /// Mean absolute difference of two same-sized RGB byte images, over every pixel and channel, in sRGB
    /// steps (0 alike, 255 black against white).
    /// </summary>
    public static double MeanAbsoluteDifference(byte[] a, byte[] b)
    {
        if (a.Length != b.Length)
            throw new ArgumentException($"images differ in size: {a.Length} and {b.Length} bytes");
        long total = 0;
        for (var i = 0; i < a.Length; i++)
            total += Math.Abs(a[i] - b[i]);
        return (double)total / a.Length;
    }

    private static double Decode(double c) => c <= 0.04045 ? c / 12.92 : Math.Pow((c + 0.055) / 1.055, 2.4);

    private static byte Encode(double linear)
    {
        var c = Math.Clamp(linear, 0, 1);
        var s = c <= 0.0031308 ? c * 12.92 : 1.055 * Math.Pow(c, 1 / 2.4) - 0.055;
        return (byte)Math.Round(s * 255);
    }
}
