using EightCats.Engine.RaylibBackend.Art;
using SkiaSharp;

namespace EightCats.App;

/// <summary>The game's icon rasterised by its own picture pipeline into PNGs laid out as a desktop icon theme expects.</summary>
internal static class IconExport
{
    public const string Picture = "icon";
    public const string FileName = "eightcats.png";
    public static readonly int[] Sizes = [48, 64, 128, 256, 512];

    /// <summary>Writes <c>DIR/NxN/apps/eightcats.png</c> for every size; returns the files written.</summary>
    public static IReadOnlyList<string> Write(PictureLibrary library, string directory)
    {
        var (width, height) = library.NaturalSize(Picture);
        var written = new List<string>();
        foreach (var size in Sizes)
        {
            // The library rounds its scale to hundredths and rounds pixels up; flooring the scale lands on the exact size.
            var pixelsPerUnit = (float)(Math.Floor(size / Math.Max(width, height) * 100.0) / 100.0);
            var image = library.Rasterise(Picture, pixelsPerUnit);
            if (image.Width != size || image.Height != size)
                throw new InvalidOperationException(
                    $"the icon came out {image.Width}x{image.Height} at {size} px: {Picture}.svg must be square");

            var folder = Path.Combine(directory, $"{size}x{size}", "apps");
            Directory.CreateDirectory(folder);
            var file = Path.Combine(folder, FileName);
            var info = new SKImageInfo(image.Width, image.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
            using var sk = SKImage.FromPixelCopy(info, image.Rgba);
            using var png = sk.Encode(SKEncodedImageFormat.Png, 100);
            using (var stream = File.Create(file)) png.SaveTo(stream);
            written.Add(file);
        }
        return written;
    }
}
