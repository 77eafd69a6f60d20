using System.Runtime.InteropServices;

namespace EightCats.Engine.RaylibBackend.Hosting;

/// <summary>
/// Where the game's window is on the X screen, asked about once a second by a thread of its own on a connection of
/// its own, so that the game thread reads the answer instead of waiting on the X server for it (each ask is a round
/// trip, about 0.3 ms, more than a busy scene's whole frame). It asks what GLFW asks for the window's position: where
/// the window's top-left corner lies on the root window.
/// </summary>
/// <remarks>
/// raylib hands out GLFW's window, not the X window under it, so the thread finds it: among the windows the window
/// manager lists (_NET_CLIENT_LIST), or without one the root's children, the one made by GLFW's connection (its id
/// has the id base of the GL drawable, made by the same connection) that carries this process's id (_NET_WM_PID).
/// Only the root and this process's own windows are asked about: a request about another client's window that has
/// just gone is an error, and Xlib's answer to an error is to end the process.
/// </remarks>
internal sealed unsafe partial class X11WindowPlace : IDisposable
{
    private const string X11 = "libX11.so.6";

    /// <summary>How long the thread waits between two asks.</summary>
    public static readonly TimeSpan AskEvery = TimeSpan.FromSeconds(1);

    /// <summary>
    /// How often, and how many times, the window is looked for before the thread gives up: a window manager lists a
    /// new window a moment after it is shown, and until it is found the place is noted only every few seconds.
    /// </summary>
    private static readonly TimeSpan SearchEvery = TimeSpan.FromMilliseconds(100);
    private const int Searches = 100;

    private readonly nuint _drawable;
    private readonly Thread _thread;
    private readonly ManualResetEventSlim _stop = new();
    private readonly Lock _lock = new();
    private (int X, int Y) _place;
    private long _asks;

    private X11WindowPlace(nuint drawable)
    {
        _drawable = drawable;
        _thread = new Thread(Watch) { IsBackground = true, Name = "window place" };
        _thread.Start();
    }

    /// <summary>Starts following the window of the GL context current on this thread; null where that is no X11 window.</summary>
    public static X11WindowPlace? TryStart()
    {
        if (!OperatingSystem.IsLinux()) return null;
        try
        {
            var drawable = glXGetCurrentDrawable();
            return drawable == 0 ? null : new X11WindowPlace(drawable);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>
    /// The window's place at the last ask, and how many asks have been answered so far: none until the window is
    /// found, and none ever where it is not.
    /// </summary>
    public ((int X, int Y) Place, long Asks) Last
    {
        get
        {
            lock (_lock) return (_place, _asks);
        }
    }

    private void Watch()
    {
        nint display;
        try
        {
            display = XOpenDisplay(0);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return;
        }
        if (display == 0) return;
        try
        {
            var root = XDefaultRootWindow(display);
            nuint window = 0;
            for (var i = 0; i < Searches && window == 0; i++)
                if ((window = FindOwnWindow(display, root)) == 0 && _stop.Wait(SearchEvery)) return;
            if (window == 0) return;
            do
            {
                if (XTranslateCoordinates(display, window, root, 0, 0, out var x, out var y, out _) == 0) continue;
                lock (_lock) (_place, _asks) = ((x, y), _asks + 1);
            } while (!_stop.Wait(AskEvery));
        }
        finally
        {
            XCloseDisplay(display);
        }
    }

    private nuint FindOwnWindow(nint display, nuint root)
    {
        // Xlib's Display begins with fields it has kept in place since X11R5; the two after the vendor string are the
        // connection's id base and mask. The mask is one run of low bits, and all clients of a server share it.
        var fields = (nuint*)(display + 40);
        var mask = fields[1];
        if (mask == 0 || (mask & (mask + 1)) != 0 || (fields[0] & mask) != 0) return 0;
        var glfwBase = _drawable & ~mask;
        var pidAtom = XInternAtom(display, "_NET_WM_PID", 1);
        if (pidAtom == 0) return 0;
        nuint found = 0;
        foreach (var window in Candidates(display, root))
        {
            if ((window & ~mask) != glfwBase || ProcessOf(display, window, pidAtom) != Environment.ProcessId) continue;
            if (found != 0 && found != window) return 0;
            found = window;
        }
        return found;
    }

    /// <summary>The windows the window manager lists, or the root's children where none lists any.</summary>
    private static List<nuint> Candidates(nint display, nuint root)
    {
        const nuint windowType = 33;
        var list = new List<nuint>();
        var clients = XInternAtom(display, "_NET_CLIENT_LIST", 1);
        if (clients != 0 && XGetWindowProperty(display, root, clients, 0, 4096, 0, windowType, out _, out var format, out var items, out _, out var data) == 0)
        {
            if (format == 32 && data != 0)
                for (nuint i = 0; i < items; i++) list.Add(((nuint*)data)[i]);
            if (data != 0) XFree(data);
        }
        if (list.Count > 0) return list;
        if (XQueryTree(display, root, out _, out _, out var children, out var count) == 0) return list;
        for (var i = 0u; i < count; i++) list.Add(children[i]);
        if (children != null) XFree((nint)children);
        return list;
    }

    private static long ProcessOf(nint display, nuint window, nuint pidAtom)
    {
        const nuint cardinal = 6;
        if (XGetWindowProperty(display, window, pidAtom, 0, 1, 0, cardinal, out _, out var format, out var items, out _, out var data) != 0)
            return -1;
        var pid = format == 32 && items == 1 && data != 0 ? (long)(uint)*(nuint*)data : -1;
        if (data != 0) XFree(data);
        return pid;
    }

    /// <summary>Stops the thread; call before the window is closed, as the thread asks about it until then.</summary>
    public void Dispose()
    {
        _stop.Set();
        _thread.Join();
        _stop.Dispose();
    }

    [LibraryImport("libGL.so.1")]
    private static partial nuint glXGetCurrentDrawable();

    [LibraryImport(X11)]
    private static partial nint XOpenDisplay(nint name);

    [LibraryImport(X11)]
    private static partial int XCloseDisplay(nint display);

    [LibraryImport(X11)]
    private static partial nuint XDefaultRootWindow(nint display);

    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)]
    private static partial nuint XInternAtom(nint display, string name, int onlyIfExists);

    [LibraryImport(X11)]
    private static partial int XQueryTree(nint display, nuint window, out nuint root, out nuint parent, out nuint* children, out uint count);

    [LibraryImport(X11)]
    private static partial int XGetWindowProperty(nint display, nuint window, nuint property, nint offset, nint length, int delete,
        nuint type, out nuint actualType, out int actualFormat, out nuint items, out nuint bytesAfter, out nint data);

    [LibraryImport(X11)]
    private static partial int XTranslateCoordinates(nint display, nuint from, nuint to, int x, int y, out int toX, out int toY, out nuint child);

    [LibraryImport(X11)]
    private static partial int XFree(nint data);
}
