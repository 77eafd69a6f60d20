using EightCats.Window.Tests.Kit;

namespace EightCats.Window.Tests;

/// <summary>
/// A small change on a still screen repaints and shows only its own part of the window (the boot screen's breathing
/// button, on a machine without a GPU, would otherwise send the whole window to the X server twenty times a second),
/// and what the window then shows is exactly what a whole frame draws.
/// </summary>
[Collection(QuietMachine.Name)]
public sealed class PartialRedrawWindowTests(XServer x) : IClassFixture<XServer>
{
    // The start button sits at world (0, -5.6); the 540 x 960 window shows 48 pixels a unit.
    private const int ButtonX = 270;
    private static readonly int ButtonY = (int)((10 + 5.6) * 48);

    [Fact]
    public void The_breathing_start_button_repaints_only_its_corner_of_the_window_and_leaves_it_as_a_whole_frame_draws_it()
    {
        using var dir = new TempDir();
        // The pointer goes straight to the game: a real one entering the window moves the focus, and the window then
        // repaints whole for a moment.
        using var session = new ScriptSession(x.Display, dir.Path, new Dictionary<string, string> { ["EIGHTCATS_QUEUED_POINTER"] = "1" });
        session.Do("store set startingFirst 1\nwait 2.5");
        session.Ask("perf");
        session.Do("wait 2");
        var rest = session.Ask("perf");
        var drawn = rest.GetProperty("drawn").GetInt32();
        var pixels = rest.GetProperty("drawnPixels").GetInt64();
        // About eleven steps a second, each edge a pixel; a few frames drawn whole (a late raster) may come among them.
        Assert.InRange(drawn, 12, 45);
        Assert.True(pixels < drawn * 540L * 960 / 5, $"{drawn} frames repainted {pixels} pixels, {pixels / drawn} a frame of the window's {540 * 960}");

        // A sample is the window as the breathing left it, set against the next frame drawn whole (a screenshot):
        // where the button has not stepped between the two, every pixel must match, a shrinking breath's edge too.
        var file = Path.Combine(dir.Path, "whole.png");
        var compared = 0;
        for (var i = 0; i < 13; i++)
        {
            if (i < 12) session.Do("frames 7");
            else
            {
                // The last has the finger on the button, which dips it at once from the top of its breath and holds it
                // there: a step down far larger than any of the breath's own.
                double Width() => session.Ask("find startButton").GetProperty("size")[0].GetDouble();
                var (last, rose) = (Width(), false);
                for (var f = 0; f < 120; f++)
                {
                    session.Do("frames 1");
                    var now = Width();
                    if (rose && now < last) break;
                    (rose, last) = (rose || now > last, now);
                }
                session.Do("press 0 -5.6\nframes 7");
            }
            var before = session.Ask("find startButton").GetProperty("size").ToString();
            var shown = WindowPixels.Shown(x.Display, session.Window);
            session.Do($"screenshot {file}");
            if (session.Ask("find startButton").GetProperty("size").ToString() != before) continue;
            compared++;
            using var whole = Screenshot.Load(file);
            Assert.Equal((whole.Width, whole.Height), (shown.Width, shown.Height));
            var differ = 0;
            for (var py = 0; py < whole.Height; py++)
            for (var px = 0; px < whole.Width; px++)
            {
                var c = whole.At(px, py);
                if (shown.Pixels[py * shown.Width + px] != ((uint)c.Red << 16 | (uint)c.Green << 8 | c.Blue)) differ++;
            }
            Assert.True(differ == 0, $"sample {i}: {differ} pixels of the window differ from the same frame drawn whole");
            var button = whole.At(ButtonX - 60, ButtonY - 20);
            Assert.True(button.Green > button.Red + 30, $"expected the green start button, got {button}");
        }
        Assert.True(compared >= 5, $"only {compared} samples fell between two steps of the breath");
        session.End();
    }
}
