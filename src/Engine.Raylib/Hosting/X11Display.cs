using System.Runtime.InteropServices;

namespace EightCats.Engine.RaylibBackend.Hosting;

/// <summary>
/// Whether raylib will find an X display. On Linux it opens its window through X11 and, finding none, crashes
/// inside InitWindow instead of reporting it, so the host asks first on a connection of its own.
/// </summary>
internal static partial class X11Display
{
    public static bool Reachable()
    {
        if (!OperatingSystem.IsLinux()) return true;
        try
        {
            var display = XOpenDisplay(0);
            if (display == 0) return false;
            XCloseDisplay(display);
            return true;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    [LibraryImport("libX11.so.6")]
    private static partial nint XOpenDisplay(nint name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);
}
