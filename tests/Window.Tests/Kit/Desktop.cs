namespace EightCats.Window.Tests.Kit;

/// <summary>
/// A desktop of our own: a private Xvfb with openbox managing its windows, so the window can be minimised and
/// made full screen as a player's desktop does it. It never shares the display of the other window tests, where
/// a window manager would change what they measure.
/// </summary>
public sealed class Desktop : IDisposable
{
    public const int Width = XServer.Width, Height = XServer.Height;

    private readonly XServer _server;
    private readonly Process _openbox;

    public Desktop()
    {
        _server = new XServer();
        Display = _server.Display;
        try
        {
            _openbox = Start("openbox", Display, "--sm-disable");
            var deadline = DateTime.UtcNow.AddSeconds(20);
            while (!Managed() && DateTime.UtcNow < deadline && !_openbox.HasExited) Thread.Sleep(50);
            if (!Managed()) throw new InvalidOperationException($"openbox did not take the display {Display} (scripts/test installs it)");
        }
        catch
        {
            _server.Dispose();
            throw;
        }
    }

    /// <summary>The display, e.g. ":173".</summary>
    public string Display { get; }

    /// <summary>True once a window manager has announced itself on the root window.</summary>
    private bool Managed() => Xprop(Display, "-root", "_NET_SUPPORTING_WM_CHECK").Contains("window id #");

    /// <summary>The window manager's view of a window: its WM_STATE and _NET_WM_STATE as xprop prints them.</summary>
    public string StateOf(GameWindow window) => Xprop(Display, "-id", window.Id, "WM_STATE", "_NET_WM_STATE");

    /// <summary>True when the window manager holds the window iconified (minimised), by both of its marks.</summary>
    public bool IsMinimised(GameWindow window)
    {
        var state = StateOf(window);
        return state.Contains("window state: Iconic") && state.Contains("_NET_WM_STATE_HIDDEN");
    }

    /// <summary>Minimises the window as its title bar's button does and waits until the window manager holds it iconified.</summary>
    public void Minimise(GameWindow window)
    {
        window.Run("windowminimize");
        Until(() => IsMinimised(window), "the window manager never iconified the window");
    }

    /// <summary>
    /// Restores the window as a taskbar does (_NET_ACTIVE_WINDOW) and waits until it is shown again where it was:
    /// openbox animates the restore, moving the window from far off the screen back to its place, and a tap
    /// aimed during that flight would miss.
    /// </summary>
    public void Restore(GameWindow window, (int X, int Y, int Width, int Height) at)
    {
        window.Run("windowactivate");
        Until(() => StateOf(window).Contains("window state: Normal") && !IsMinimised(window), "the window was never restored");
        Until(() => Xdotool.Try(Display, "search", "--onlyvisible", "--name", "Eight Cats").Contains(window.Id),
            "the restored window is not viewable");
        Until(() => Geometry(window) == at, $"the restored window is at {Geometry(window)}, not back at {at}");
    }

    /// <summary>Waits up to ten seconds for <paramref name="condition"/>; fails the test with <paramref name="failure"/> if it never holds.</summary>
    public static void Until(Func<bool> condition, string failure)
    {
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (!condition() && DateTime.UtcNow < deadline) Thread.Sleep(50);
        Assert.True(condition(), failure);
    }

    /// <summary>
    /// Where the window's drawing area is on the screen and its size, as X has it (xwininfo); xdotool's
    /// getwindowgeometry counts the frame a window manager puts around it twice.
    /// </summary>
    public (int X, int Y, int Width, int Height) Geometry(GameWindow window)
    {
        var text = Run("xwininfo", Display, "-id", window.Id);
        int Field(string name) => int.Parse(text.Split('\n').First(l => l.Trim().StartsWith(name + ":")).Split(':')[1].Trim());
        return (Field("Absolute upper-left X"), Field("Absolute upper-left Y"), Field("Width"), Field("Height"));
    }

    /// <summary>A click as a hand makes one, held for a tenth of a second, at a point of the window's drawing area.</summary>
    public void Click(GameWindow window, int x, int y)
    {
        var at = Geometry(window);
        Xdotool.Run(Display, "mousemove", (at.X + x).ToString(), (at.Y + y).ToString());
        Xdotool.Run(Display, "mousedown", "1");
        Thread.Sleep(100);
        Xdotool.Run(Display, "mouseup", "1");
    }

    /// <summary>xprop on a display; its output, empty when it failed.</summary>
    public static string Xprop(string display, params string[] args) => Run("xprop", display, args);

    private static string Run(string program, string display, params string[] args)
    {
        using var p = Start(program, display, args, redirect: true);
        var output = p.StandardOutput.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromSeconds(10)))
        {
            p.Kill();
            return "";
        }
        return p.ExitCode == 0 ? output.Result : "";
    }


    private static Process Start(string program, string? display, params string[] args) => Start(program, display, args, redirect: false);

    private static Process Start(string program, string? display, string[] args, bool redirect)
    {
        var info = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) info.ArgumentList.Add(a);
        if (display is not null) info.Environment["DISPLAY"] = display;
        Process p;
        try
        {
            p = Process.Start(info) ?? throw new InvalidOperationException($"{program} did not start");
        }
        catch (System.ComponentModel.Win32Exception ex)
        {
            throw new InvalidOperationException($"no {program} (scripts/test installs it): {ex.Message}");
        }
        // Nobody reads what the servers say; drained so that a chatty one never blocks on a full pipe.
        p.ErrorDataReceived += (_, _) => { };
        p.BeginErrorReadLine();
        if (!redirect)
        {
            p.OutputDataReceived += (_, _) => { };
            p.BeginOutputReadLine();
        }
        return p;
    }

    public void Dispose()
    {
        XServer.Stop(_openbox);
        _server.Dispose();
    }
}

[CollectionDefinition(Name)]
public sealed class DesktopCollection : ICollectionFixture<Desktop>
{
    public const string Name = "desktop";
}
