using SkiaSharp;
using Svg.Skia;

namespace EightCats.Engine.RaylibBackend.Art;

/// <summary>Turns SVG bytes into straight-alpha RGBA8888 pixels.</summary>
internal static class SvgRasteriser
{
    /// <param name="scale">Device pixels per SVG px.</param>
    public static unsafe byte[] Render(byte[] svgBytes, int width, int height, float scale, string nameForErrors)
    {
        using var svg = new SKSvg();
        using var stream = new MemoryStream(svgBytes, writable: false);
        var picture = svg.Load(stream) ?? throw new InvalidDataException($"Picture '{nameForErrors}' could not be parsed as SVG.");
        var cull = picture.CullRect;

        // Skia only draws into premultiplied surfaces; ReadPixels converts to the straight alpha Raylib expects.
        var drawInfo = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var surface = SKSurface.Create(drawInfo)
            ?? throw new InvalidOperationException($"Could not create a {width}x{height} surface for '{nameForErrors}'.");
        var canvas = surface.Canvas;
        canvas.Clear(SKColors.Transparent);
        // One uniform scale keeps the world-unit convention exact; the ceil'd pixel size only adds transparent slack.
        canvas.Scale(scale);
        canvas.Translate(-cull.Left, -cull.Top);
        canvas.DrawPicture(picture);
        canvas.Flush();

        var rgba = new byte[checked(width * height * 4)];
        var readInfo = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        fixed (byte* pixels = rgba)
        {
            if (!surface.ReadPixels(readInfo, (IntPtr)pixels, width * 4, 0, 0))
                throw new InvalidOperationException($"Could not read back the pixels of '{nameForErrors}'.");
        }
        return rgba;
    }
}
