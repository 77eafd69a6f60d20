using System.Runtime.InteropServices;

namespace EightCats.Window.Tests.Kit;

/// <summary>The game's X window, handled from outside as a window manager or a player's tools would.</summary>
public sealed partial class GameWindow(string display, string id)
{
    public string Id { get; } = id;

    /// <summary>Finds the window a game process opened, waiting up to 60 s for it to be mapped (a loaded machine starts slowly).</summary>
    public static GameWindow Of(string display, int pid)
    {
        var deadline = DateTime.UtcNow.AddSeconds(60);
        while (DateTime.UtcNow < deadline)
        {
            var found = Xdotool.Try(display, "search", "--onlyvisible", "--pid", pid.ToString()).Split('\n', StringSplitOptions.RemoveEmptyEntries);
            if (found.Length > 0) return new GameWindow(display, found[0].Trim());
            // A game that has ended will open nothing: saying so now beats a minute's wait for the same failure.
            if (!Directory.Exists($"/proc/{pid}")) throw new TimeoutException($"process {pid} ended before it opened a window");
            Thread.Sleep(100);
        }
        throw new TimeoutException($"process {pid} opened no window");
    }

    public void Run(params string[] args) => Xdotool.Run(display, [args[0], Id, .. args[1..]]);

    /// <summary>Where the window's drawing area sits on the screen.</summary>
    public (int X, int Y) Position()
    {
        var text = Xdotool.Run(display, "getwindowgeometry", Id);
        var at = text.Split('\n').First(l => l.Contains("Position:")).Split(':')[1].Trim().Split(' ')[0].Split(',');
        return (int.Parse(at[0]), int.Parse(at[1]));
    }

    /// <summary>The drawing area's place on the screen and its size, as the X server has them (xwininfo).</summary>
    public (int X, int Y, int Width, int Height) Geometry()
    {
        var info = new ProcessStartInfo("xwininfo") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "-id", Id }) info.ArgumentList.Add(a);
        info.Environment["DISPLAY"] = display;
        using var p = Process.Start(info)!;
        var text = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        int Field(string name) => int.Parse(text.Split('\n').First(l => l.Trim().StartsWith(name + ":")).Split(':')[1].Trim());
        return (Field("Absolute upper-left X"), Field("Absolute upper-left Y"), Field("Width"), Field("Height"));
    }

    /// <summary>A click as a hand makes one, at a point inside the window: held for a tenth of a second.</summary>
    public void Click(int x, int y)
    {
        var (left, top) = Position();
        Xdotool.Run(display, "mousemove", (left + x).ToString(), (top + y).ToString());
        Xdotool.Run(display, "mousedown", "1");
        Thread.Sleep(100);
        Xdotool.Run(display, "mouseup", "1");
    }

    /// <summary>What a window manager sends when the player clicks the close button: a WM_DELETE_WINDOW message.</summary>
    public void AskToClose()
    {
        var dpy = XOpenDisplay(display);
        if (dpy == 0) throw new InvalidOperationException($"cannot open display {display}");
        try
        {
            var window = (nint)long.Parse(Id);
            var protocols = XInternAtom(dpy, "WM_PROTOCOLS", 0);
            var delete = XInternAtom(dpy, "WM_DELETE_WINDOW", 0);
            var ev = new ClientMessage
            {
                Type = 33, // ClientMessage
                Window = window,
                MessageType = protocols,
                Format = 32,
                Data0 = delete,
                Data1 = 0, // CurrentTime
            };
            if (XSendEvent(dpy, window, 0, 0, ref ev) == 0) throw new InvalidOperationException("XSendEvent failed");
            XSync(dpy, 0);
        }
        finally
        {
            XCloseDisplay(dpy);
        }
    }

    // XClientMessageEvent padded to the size of an XEvent (24 longs).
    [StructLayout(LayoutKind.Sequential, Size = 192)]
    private struct ClientMessage
    {
        public int Type;
        public nint Serial;
        public int SendEvent;
        public nint Display;
        public nint Window;
        public nint MessageType;
        public int Format;
        public nint Data0, Data1, Data2, Data3, Data4;
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string name);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XInternAtom(nint display, string name, int onlyIfExists);

    [LibraryImport("libX11.so.6")]
    private static partial int XSendEvent(nint display, nint window, int propagate, nint mask, ref ClientMessage ev);

    [LibraryImport("libX11.so.6")]
    private static partial int XSync(nint display, int discard);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);
}

/// <summary>xdotool on a given display.</summary>
public static class Xdotool
{
    public static string Run(string display, params string[] args)
    {
        var (code, output, err) = Exec(display, args);
        if (code != 0) throw new InvalidOperationException($"xdotool {string.Join(' ', args)}: exit {code} {err}");
        return output;
    }

    public static string Try(string display, params string[] args) => Exec(display, args).Output;

    /// <summary>The size of the display's screen in pixels.</summary>
    public static (int Width, int Height) ScreenSize(string display)
    {
        var size = Run(display, "getdisplaygeometry").Split(' ').Select(int.Parse).ToArray();
        return (size[0], size[1]);
    }

    private static (int Code, string Output, string Err) Exec(string display, string[] args)
    {
        var info = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) info.ArgumentList.Add(a);
        info.Environment["DISPLAY"] = display;
        using var p = Process.Start(info)!;
        var output = p.StandardOutput.ReadToEndAsync();
        var err = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromSeconds(30)))
        {
            p.Kill();
            throw new TimeoutException("xdotool " + string.Join(' ', args));
        }
        return (p.ExitCode, output.Result, err.Result);
    }
}
