/*
 * Draws every picture of a library onto one sheet and saves it as a PNG. The work runs in two
 * passes: the first measures names and images and gives each a cell, because the sheet's size must
 * be known before its surface can be made; the second draws checker, image, border and two label
 * lines into those cells. Pixels come through the library's usual raster path, so the memory and
 * disk caches serve and are filled here too.
 */
using SkiaSharp;

namespace EightCats.Engine.RaylibBackend.Art;

public sealed partial class PictureLibrary
{
    /// <summary>
    /// Writes one PNG with every picture at <paramref name="pixelsPerUnit"/> on a light checker, each named underneath,
    /// so the whole set can be reviewed at a glance.
    /// </summary>
    public static void WriteContactSheet(PictureLibrary lib, string pngPath, float pixelsPerUnit, string fontPath)
    {
        const int pad = 24, labelHeight = 56, maxRowWidth = 2200;
        // Rasterises in parallel up front; the one-by-one calls on the next line then find their
        // results in memory, in name order.
        lib.Warm(pixelsPerUnit);
        var images = lib.Names.Select(n => lib.Rasterise(n, pixelsPerUnit)).ToArray();

        using var typeface = SKTypeface.FromFile(fontPath)
            ?? throw new FileNotFoundException($"Could not load the label font: {fontPath}", fontPath);
        using var nameFont = new SKFont(typeface, 24);
        using var sizeFont = new SKFont(typeface, 17);

        // Flow layout: cells left to right, wrapping at maxRowWidth.
        var cells = new List<(RasterImage Image, int X, int Y, int W)>();
        int x = pad, y = pad, rowHeight = 0, sheetWidth = 0;
        foreach (var image in images)
        {
            var cellWidth = Math.Max(image.Width, (int)Math.Ceiling(nameFont.MeasureText(image.Name)) + 8);
            // The first test keeps a cell wider than the limit on a fresh row instead of wrapping
            // forever onto empty ones. With cells 1000 wide, the second ends at 2048 and fits,
            // while the third would need 3096 and wraps.
            if (x > pad && x + cellWidth + pad > maxRowWidth)
            {
                x = pad;
                y += rowHeight + pad;
                rowHeight = 0;
            }
            cells.Add((image, x, y, cellWidth));
            x += cellWidth + pad;
            rowHeight = Math.Max(rowHeight, image.Height + labelHeight);
            // x already includes the gap after the cell, which becomes the sheet's right margin.
            sheetWidth = Math.Max(sheetWidth, x);
        }
        var sheetHeight = y + rowHeight + pad;

        using var surface = SKSurface.Create(new SKImageInfo(sheetWidth, sheetHeight, SKColorType.Rgba8888, SKAlphaType.Premul))
            ?? throw new InvalidOperationException("Could not create the contact sheet surface.");
        var canvas = surface.Canvas;
        canvas.Clear(new SKColor(0xF4, 0xF1, 0xEC));
        using var checkerDark = new SKPaint { Color = new SKColor(0xE2, 0xDE, 0xD8) };
        using var checkerLight = new SKPaint { Color = new SKColor(0xFB, 0xF9, 0xF6) };
        using var border = new SKPaint { Color = new SKColor(0xC9, 0xC2, 0xB8), IsStroke = true, StrokeWidth = 1 };
        using var ink = new SKPaint { Color = new SKColor(0x4A, 0x3B, 0x35), IsAntialias = true };
        using var faint = new SKPaint { Color = new SKColor(0x8A, 0x7E, 0x76), IsAntialias = true };

        foreach (var (image, cx, cy, cw) in cells)
        {
            // Whole-number division keeps the image on whole pixels, so it is copied without
            // blurring.
            var imageX = cx + (cw - image.Width) / 2;
            var box = SKRect.Create(imageX, cy, image.Width, image.Height);
            DrawChecker(canvas, box, 12, checkerLight, checkerDark);
            // The raster's alpha is not premultiplied but the surface's is; naming the wrong kind
            // here would spoil translucent edges.
            using (var skImage = SKImage.FromPixelCopy(new SKImageInfo(image.Width, image.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul), image.Rgba))
                canvas.DrawImage(skImage, imageX, cy, SKSamplingOptions.Default);
            canvas.DrawRect(box, border);
            var mid = cx + cw / 2f;
            canvas.DrawText(image.Name, mid, cy + image.Height + 28, SKTextAlign.Center, nameFont, ink);
            canvas.DrawText($"{image.Width} × {image.Height}", mid, cy + image.Height + 49, SKTextAlign.Center, sizeFont, faint);
        }

        using var snapshot = surface.Snapshot();
        using var png = snapshot.Encode(SKEncodedImageFormat.Png, 100);
        var folder = Path.GetDirectoryName(Path.GetFullPath(pngPath));
        if (folder is not null)
            Directory.CreateDirectory(folder);
        using var file = File.Create(pngPath);
        png.SaveTo(file);
    }

    private static void DrawChecker(SKCanvas canvas, SKRect box, int cell, SKPaint light, SKPaint dark)
    {
        canvas.Save();
        canvas.ClipRect(box);
        canvas.DrawRect(box, light);
        // Odd rows start one square in, and the clip trims overhang: a box 30 wide with cell 12
        // gets dark squares at 0 and 24 (6 visible), then at 12.
        for (var row = 0; box.Top + row * cell < box.Bottom; row++)
            for (var col = row % 2; box.Left + col * cell < box.Right; col += 2)
                canvas.DrawRect(box.Left + col * cell, box.Top + row * cell, cell, cell, dark);
        canvas.Restore();
    }
}
