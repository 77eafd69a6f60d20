using System.Diagnostics;
using System.Globalization;
using Raylib_cs;

namespace EightCats.Bench;

/// <summary>
/// The yardstick for the start-up and idle figures: a bare raylib program with the game's window (540 x 960, vsync,
/// its audio device opened), which reports its first frame as the game does and then redraws at 60 fps.
/// </summary>
internal static class BareWindow
{
    public static int Run(string[] args)
    {
        var seconds = double.Parse(args[1], CultureInfo.InvariantCulture);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow(540, 960, "bare");
        Raylib.InitAudioDevice();
        Raylib.SetTargetFPS(60);
        var clock = Stopwatch.StartNew();
        var first = true;
        do
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Color(250, 236, 214, 255));
            Raylib.DrawRectangle(120, 700, 300, 110, new Color(240, 140, 70, 255));
            Raylib.DrawText("bare", 230, 740, 30, Color.White);
            Raylib.EndDrawing();
            if (first)
            {
                Console.Error.WriteLine($"first frame drawn {(DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds:0} ms after start");
                first = false;
            }
        } while (clock.Elapsed.TotalSeconds < seconds);
        Raylib.CloseAudioDevice();
        Raylib.CloseWindow();
        return 0;
    }
}
