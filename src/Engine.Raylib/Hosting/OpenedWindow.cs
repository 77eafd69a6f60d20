using EightCats.Engine.Services;
using Raylib_cs;

namespace EightCats.Engine.RaylibBackend.Hosting;

/// <summary>
/// The native window with its GL context, opened before its <see cref="RaylibHost"/> so that the rest of the start
/// (the save, the sound device, the picture index) can be read on other threads while it opens.
/// </summary>
public sealed class OpenedWindow
{
    private OpenedWindow() { }

    /// <summary>
    /// Opens the window hidden at <paramref name="width"/> x <paramref name="height"/> on the calling thread, which
    /// then owns its GL context and must run the host.
    /// </summary>
    /// <exception cref="WindowUnavailableException">There is no display to open it on.</exception>
    public static OpenedWindow Open(string title, int width, int height, IDebugLog log)
    {
        RaylibLog.Into(log);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // No MSAA: the pictures carry their own antialiased edges, and multisampling costs a machine without a GPU dearly.
        // Always run: left to itself raylib stops the loop while the window is minimised and then does not see a
        // close from the taskbar; the frame loop rests instead, drawing nothing.
        // Hidden until it is sized and placed, so it does not jump on the screen.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.AlwaysRunWindow | ConfigFlags.HiddenWindow);
        const string noDisplay = "no display (is DISPLAY set?); use --headless to run without a window";
        using (X11Display.TryOpen() ?? throw new WindowUnavailableException(noDisplay))
            Raylib.InitWindow(width, height, title);
        // Raylib goes on without a window it could not open, and crashes at its next call: stop here instead.
        if (!Raylib.IsWindowReady()) throw new WindowUnavailableException(noDisplay);
        return new OpenedWindow();
    }
}
