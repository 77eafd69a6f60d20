using System.Runtime.InteropServices;

namespace EightCats.Engine.RaylibBackend.Hosting;

/// <summary>
/// The X server's own pointer, moved and clicked through the XTest extension on a connection of our own, so that
/// a script's presses reach the window exactly as a player's would.
/// </summary>
internal sealed partial class XTestPointer : IDisposable
{
    private const string X11 = "libX11.so.6";
    private const string Xtst = "libXtst.so.6";
    private const uint LeftButton = 1;
    private const uint RightButton = 3;

    private nint _display;
    private readonly int _screen;

    private XTestPointer(nint display)
    {
        _display = display;
        _screen = XDefaultScreen(display);
        ScreenWidth = XDisplayWidth(display, _screen);
        ScreenHeight = XDisplayHeight(display, _screen);
    }

    /// <summary>Size of the X screen: the pointer cannot leave it.</summary>
    public int ScreenWidth { get; }

    public int ScreenHeight { get; }

    /// <summary>Connects to $DISPLAY; null with the reason when there is no X11, no XTest or no display.</summary>
    public static XTestPointer? TryOpen(out string reason)
    {
        reason = "";
        if (!OperatingSystem.IsLinux())
        {
            reason = "not an X11 system";
            return null;
        }
        try
        {
            var display = XOpenDisplay(0);
            if (display == 0)
            {
                reason = "cannot open the X display";
                return null;
            }
            if (XTestQueryExtension(display, out _, out _, out _, out _) == 0)
            {
                XCloseDisplay(display);
                reason = "the X server has no XTest extension";
                return null;
            }
            return new XTestPointer(display);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            reason = ex.Message;
            return null;
        }
    }

    /// <summary>True when the point is on the X screen, where the pointer can go.</summary>
    public bool Reaches(int rootX, int rootY) => rootX >= 0 && rootY >= 0 && rootX < ScreenWidth && rootY < ScreenHeight;

    public void MoveTo(int rootX, int rootY)
    {
        XTestFakeMotionEvent(_display, _screen, rootX, rootY, 0);
        XSync(_display, 0);
    }

    public void Button(bool down, bool secondary = false)
    {
        XTestFakeButtonEvent(_display, secondary ? RightButton : LeftButton, down ? 1 : 0, 0);
        XSync(_display, 0);
    }

    /// <summary>Presses or lets go of the key with that X keysym; false when the keyboard has no key for it.</summary>
    public bool Key(ulong keysym, bool down)
    {
        var code = XKeysymToKeycode(_display, (nuint)keysym);
        if (code == 0) return false;
        XTestFakeKeyEvent(_display, code, down ? 1 : 0, 0);
        XSync(_display, 0);
        return true;
    }

    public void Dispose()
    {
        if (_display == 0) return;
        XCloseDisplay(_display);
        _display = 0;
    }

    [LibraryImport(X11)]
    private static partial nint XOpenDisplay(nint name);

    [LibraryImport(X11)]
    private static partial int XCloseDisplay(nint display);

    [LibraryImport(X11)]
    private static partial int XSync(nint display, int discard);

    [LibraryImport(X11)]
    private static partial int XDefaultScreen(nint display);

    [LibraryImport(X11)]
    private static partial int XDisplayWidth(nint display, int screen);

    [LibraryImport(X11)]
    private static partial int XDisplayHeight(nint display, int screen);

    [LibraryImport(Xtst)]
    private static partial int XTestQueryExtension(nint display, out int eventBase, out int errorBase, out int major, out int minor);

    [LibraryImport(Xtst)]
    private static partial int XTestFakeMotionEvent(nint display, int screen, int x, int y, nuint delay);

    [LibraryImport(X11)]
    private static partial byte XKeysymToKeycode(nint display, nuint keysym);

    [LibraryImport(Xtst)]
    private static partial int XTestFakeKeyEvent(nint display, uint keycode, int isPress, nuint delay);

    [LibraryImport(Xtst)]
    private static partial int XTestFakeButtonEvent(nint display, uint button, int isPress, nuint delay);
}
