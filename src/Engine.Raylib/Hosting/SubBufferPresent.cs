using System.Runtime.InteropServices;
using EightCats.Engine.RaylibBackend.Rendering;

namespace EightCats.Engine.RaylibBackend.Hosting;

/// <summary>
/// Shows one rectangle of the frame drawn into the back buffer, leaving the rest of the window as it is, through the
/// GLX_MESA_copy_sub_buffer extension. On a machine without a GPU every full present sends the whole window to the X
/// server, which costs more than drawing a small change does; where the extension is missing (another platform, a
/// driver without it) there is no such presenter and every drawn frame is presented whole.
/// </summary>
internal sealed unsafe partial class SubBufferPresent
{
    private readonly nint _display;
    private readonly nint _drawable;
    private readonly delegate* unmanaged<nint, nint, int, int, int, int, void> _copy;

    private SubBufferPresent(nint display, nint drawable, delegate* unmanaged<nint, nint, int, int, int, int, void> copy)
    {
        _display = display;
        _drawable = drawable;
        _copy = copy;
    }

    /// <summary>The presenter for the GL context current on this thread, or null when it cannot present a part.</summary>
    public static SubBufferPresent? TryOpen()
    {
        if (!OperatingSystem.IsLinux() || Environment.GetEnvironmentVariable("EIGHTCATS_WHOLE_FRAMES") == "1") return null;
        try
        {
            if (glXGetCurrentContext() == 0) return null;
            var display = glXGetCurrentDisplay();
            var drawable = glXGetCurrentDrawable();
            if (display == 0 || drawable == 0) return null;
            // glXGetProcAddress answers for any name; only the extension list says the driver implements it.
            var extensions = Marshal.PtrToStringUTF8(glXQueryExtensionsString(display, XDefaultScreen(display))) ?? "";
            if (!extensions.Split(' ').Contains("GLX_MESA_copy_sub_buffer")) return null;
            var copy = glXGetProcAddressARB("glXCopySubBufferMESA"u8);
            return copy == 0 ? null : new SubBufferPresent(display, drawable, (delegate* unmanaged<nint, nint, int, int, int, int, void>)copy);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>Shows <paramref name="area"/> (window pixels, y down) of what has been drawn, in a window this tall.</summary>
    public void Present(PixelRect area, int windowHeight) =>
        // GL counts rows from the bottom; the copy flushes the drawing before it.
        _copy(_display, _drawable, area.X0, windowHeight - area.Y1, area.Width, area.Height);

    [LibraryImport("libGL.so.1")]
    private static partial nint glXGetCurrentContext();

    [LibraryImport("libGL.so.1")]
    private static partial nint glXGetCurrentDisplay();

    [LibraryImport("libGL.so.1")]
    private static partial nint glXGetCurrentDrawable();

    [LibraryImport("libGL.so.1")]
    private static partial nint glXQueryExtensionsString(nint display, int screen);

    [LibraryImport("libGL.so.1")]
    private static partial nint glXGetProcAddressARB(ReadOnlySpan<byte> name);

    [LibraryImport("libX11.so.6")]
    private static partial int XDefaultScreen(nint display);
}
