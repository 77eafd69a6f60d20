using EightCats.Engine.Windowing;
using Raylib_cs;

namespace EightCats.Engine.RaylibBackend.Hosting;

/// <summary>
/// Opens the window where the player left it and notes where it is, so the game can remember it at the close: the
/// windowed place and size are followed while the window is neither full screen nor minimised, because raylib
/// reports the monitor's size while it fills the screen.
/// </summary>
internal sealed class WindowMemory
{
    private (int X, int Y, int Width, int Height)? _windowed;
    private string? _monitor;
    private int _monitorIndex = -1;

    /// <summary>Every monitor as raylib knows it, with the window's content scale (raylib does not give each monitor's).</summary>
    public static IReadOnlyList<MonitorArea> Monitors()
    {
        var scale = Raylib.GetWindowScaleDPI();
        var count = Raylib.GetMonitorCount();
        var list = new List<MonitorArea>(count);
        for (var i = 0; i < count; i++)
        {
            var at = Raylib.GetMonitorPosition(i);
            list.Add(new MonitorArea(Raylib.GetMonitorName_(i) ?? $"monitor {i}", (int)at.X, (int)at.Y,
                Raylib.GetMonitorWidth(i), Raylib.GetMonitorHeight(i), MathF.Max(1f, scale.Y)));
        }
        return list;
    }

    /// <summary>Sizes and places the hidden window, shows it and fills the screen again if it did last time.</summary>
    public WindowLayout Open(WindowPlacement? saved, Engine.Services.IDebugLog log)
    {
        var monitors = Monitors();
        var layout = WindowPlacement.Resolve(saved, monitors);
        Raylib.SetWindowSize(layout.Width, layout.Height);
        Raylib.SetWindowPosition(layout.X, layout.Y);
        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        if (saved?.Place is { } p && (p.X, p.Y) != (layout.X, layout.Y))
            log.Line($"window: the remembered place {p.X},{p.Y} is on no monitor now; centred at {layout.X},{layout.Y}");
        _windowed = (layout.X, layout.Y, layout.Width, layout.Height);
        _monitor = layout.Monitor >= 0 ? monitors[layout.Monitor].Name : null;
        _monitorIndex = layout.Monitor;
        if (layout.FullScreen) Raylib.ToggleBorderlessWindowed();
        return layout;
    }

    /// <summary>Frames between two looks at where the window is: about 5 s at 60 frames a second.</summary>
    public const int FollowEvery = 300;

    private int _framesToFollow;

    /// <summary>
    /// Called once a frame: notes the windowed place and size while there is one to note, every
    /// <see cref="FollowEvery"/> frames, or at once when <paramref name="now"/> (before a change of mode, at the close).
    /// Asking where the window is waits on the X server, a round trip of about 0.3 ms, more than a busy scene's whole frame.
    /// </summary>
    public void Follow(bool now = false)
    {
        if (!now && --_framesToFollow > 0) return;
        _framesToFollow = FollowEvery;
        if (Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) || Raylib.IsWindowMinimized()) return;
        var at = Raylib.GetWindowPosition();
        _windowed = ((int)at.X, (int)at.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        // The name is asked only when the monitor changes: each ask makes a new string, and a frame at rest allocates nothing.
        var monitor = Raylib.GetCurrentMonitor();
        if (monitor == _monitorIndex || monitor < 0 || monitor >= Raylib.GetMonitorCount()) return;
        _monitorIndex = monitor;
        _monitor = Raylib.GetMonitorName_(monitor);
    }

    /// <summary>Where the window is now, as the next start should find it.</summary>
    public WindowPlacement? Current()
    {
        if (_windowed is not { } w) return null;
        return new WindowPlacement(w.Width, w.Height, (w.X, w.Y), Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode), _monitor);
    }
}
