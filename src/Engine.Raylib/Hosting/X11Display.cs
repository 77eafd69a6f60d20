using System.Runtime.InteropServices;

namespace EightCats.Engine.RaylibBackend.Hosting;

/// <summary>
/// Whether raylib will find an X display. On Linux it opens its window through X11 and, finding none, crashes
/// inside InitWindow instead of reporting it, so the host looks first on a connection of its own.
/// </summary>
/// <remarks>
/// The look stays connected until the window is open: an X server with no other client resets itself when its last
/// client goes, and GLFW connecting in the middle of that reset got no GL (about one start in twenty crashed inside
/// InitWindow with its GL functions never loaded).
/// </remarks>
internal sealed partial class X11Display : IDisposable
{
    private nint _display;

    private X11Display(nint display) => _display = display;

    /// <summary>A connection to $DISPLAY held until disposed, or null when there is none to be had.</summary>
    public static X11Display? TryOpen()
    {
        if (!OperatingSystem.IsLinux()) return new X11Display(0);
        try
        {
            // Xlib's locks must be set up before its first call in a threaded program; GLFW's own call comes later.
            XInitThreads();
            var display = XOpenDisplay(0);
            return display == 0 ? null : new X11Display(display);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    public void Dispose()
    {
        if (_display == 0) return;
        XCloseDisplay(_display);
        _display = 0;
    }

    [LibraryImport("libX11.so.6")]
    private static partial int XInitThreads();

    [LibraryImport("libX11.so.6")]
    private static partial nint XOpenDisplay(nint name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);
}
