using EightCats.Engine.Windowing;
using Raylib_cs;

namespace EightCats.Engine.RaylibBackend.Hosting;

/// <summary>
/// Opens the window where the player left it and notes where it is, so the game can remember it at the close: the
/// windowed place and size are followed while the window is neither full screen nor minimised, because raylib
/// reports the monitor's size while it fills the screen. On X11 the place comes from <see cref="X11WindowPlace"/>'s
/// thread, and raylib is asked for the monitor only after the window moved or changed size; elsewhere, and until that
/// thread has found the window, raylib is asked every <see cref="FollowEvery"/> frames.
/// </summary>
internal sealed class WindowMemory : IDisposable
{
    private (int X, int Y, int Width, int Height)? _windowed;
    private string? _monitor;
    private int _monitorIndex = -1;
    private int _monitorCount;
    private X11WindowPlace? _place;
    private long _placeFromAsk = 1;
    private Engine.Services.IDebugLog? _log;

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
        _monitorCount = Raylib.GetMonitorCount();
        _place = X11WindowPlace.TryStart();
        _log = _place is null ? null : log;
        if (layout.FullScreen) Raylib.ToggleBorderlessWindowed();
        return layout;
    }

    /// <summary>Frames between two looks at where the window is: about 5 s at 60 frames a second.</summary>
    public const int FollowEvery = 300;

    private int _framesToFollow;

    /// <summary>
    /// Called once a frame: notes the windowed place and size while there is one to note, from the place thread's
    /// last answer, or without one every <see cref="FollowEvery"/> frames, or at once when <paramref name="now"/>
    /// (before a change of mode, at the close). Asking raylib where the window is waits on the X server, a round trip
    /// of about 0.3 ms, more than a busy scene's whole frame.
    /// </summary>
    public void Follow(bool now = false)
    {
        if (!now && _place?.Last is { Asks: > 0 } last)
        {
            FollowPlaceThread(last.Place, last.Asks);
            return;
        }
        if (!now && --_framesToFollow > 0) return;
        _framesToFollow = FollowEvery;
        if (Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) || Raylib.IsWindowMinimized()) return;
        var at = Raylib.GetWindowPosition();
        _windowed = ((int)at.X, (int)at.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        FollowMonitor();
    }

    private void FollowPlaceThread((int X, int Y) at, long asks)
    {
        if (_log is { } log)
        {
            log.Line($"window: its place is followed by a thread of its own, first seen at {at.X},{at.Y}");
            _log = null;
        }
        if (Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) || Raylib.IsWindowMinimized())
        {
            // An ask under way may still answer with the full screen's or the minimised window's place: the first
            // one begun after the window is back is the one to note.
            _placeFromAsk = asks + 2;
            return;
        }
        if (asks < _placeFromAsk) return;
        var windowed = (at.X, at.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        var monitors = Raylib.GetMonitorCount();
        if (windowed == _windowed && monitors == _monitorCount) return;
        _windowed = windowed;
        _monitorCount = monitors;
        FollowMonitor();
    }

    private void FollowMonitor()
    {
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

    /// <summary>Stops the place thread; call before the window closes, as the thread asks about it until then.</summary>
    public void Dispose()
    {
        _place?.Dispose();
        _place = null;
    }
}
