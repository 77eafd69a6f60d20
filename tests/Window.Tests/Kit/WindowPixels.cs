using System.Runtime.InteropServices;

namespace EightCats.Window.Tests.Kit;

/// <summary>
/// What the X server shows of a window now (XGetImage), not what the game would draw for a screenshot of its own:
/// pixels the game never drew again after a restore show here as the window's empty black.
/// </summary>
public static partial class WindowPixels
{
    /// <summary>The share of the window's pixels, sampled on a grid of <paramref name="step"/> pixels, that are not black.</summary>
    public static double LitShare(string display, GameWindow window, int step = 8)
    {
        var (width, height, pixels) = Shown(display, window);
        int lit = 0, all = 0;
        for (var y = 0; y < height; y += step)
        for (var x = 0; x < width; x += step)
        {
            all++;
            if (pixels[y * width + x] != 0) lit++;
        }
        return lit / (double)all;
    }

    /// <summary>The window's pixels as the X server shows them, 0xRRGGBB each, row by row.</summary>
    public static (int Width, int Height, uint[] Pixels) Shown(string display, GameWindow window)
    {
        var dpy = XOpenDisplay(display);
        if (dpy == 0) throw new InvalidOperationException($"cannot open display {display}");
        try
        {
            var id = (nint)long.Parse(window.Id);
            if (XGetGeometry(dpy, id, out _, out _, out _, out var width, out var height, out _, out _) == 0)
                throw new InvalidOperationException("XGetGeometry failed");
            var image = XGetImage(dpy, id, 0, 0, width, height, ~0ul, 2 /* ZPixmap */);
            if (image == 0) throw new InvalidOperationException("XGetImage failed: is the window viewable?");
            try
            {
                var pixels = new uint[width * height];
                for (var y = 0; y < height; y++)
                for (var x = 0; x < width; x++)
                    pixels[y * width + x] = (uint)XGetPixel(image, x, y) & 0xFFFFFF;
                return ((int)width, (int)height, pixels);
            }
            finally
            {
                XDestroyImage(image);
            }
        }
        finally
        {
            XCloseDisplay(dpy);
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string name);

    [LibraryImport("libX11.so.6")]
    private static partial int XGetGeometry(nint display, nint drawable, out nint root, out int x, out int y,
        out uint width, out uint height, out uint border, out uint depth);

    [LibraryImport("libX11.so.6")]
    private static partial nint XGetImage(nint display, nint drawable, int x, int y, uint width, uint height, ulong planes, int format);

    [LibraryImport("libX11.so.6")]
    private static partial ulong XGetPixel(nint image, int x, int y);

    [LibraryImport("libX11.so.6")]
    private static partial int XDestroyImage(nint image);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);
}
