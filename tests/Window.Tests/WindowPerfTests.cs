namespace EightCats.Window.Tests;

/// <summary>In the window, <c>perf</c> times each frame's own work (input, step, drawing), not the sleep between frames.</summary>
[Collection(QuietMachine.Name)]
public sealed class WindowPerfTests(XServer x) : IClassFixture<XServer>
{
    [Fact]
    public void Perf_in_the_window_counts_the_frames_drawn_and_their_own_time()
    {
        using var dir = new TempDir();
        var (code, output, err) = GameProcess.Run("perf\nwait 1\nperf\n" + string.Concat(Enumerable.Repeat("frames 1\nperf\n", 5)), dir.Path, x.Display);

        Assert.True(code == 0, err);
        var lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => JsonDocument.Parse(l).RootElement).ToArray();
        Assert.Equal(7, lines.Length);
        var second = lines[1];
        // About 60 frames in a second of real time; each one's work is far less than the 16.7 ms it is given.
        Assert.InRange(second.GetProperty("frames").GetInt32(), 30, 90);
        Assert.InRange(second.GetProperty("worstMs").GetDouble(), 0.001, 1000);
        Assert.True(second.GetProperty("frameMs").GetDouble() > 0, second.ToString());
        // Were the sleep counted, every frame would come to its whole 16.7 ms; a busy machine may slow one or two.
        var single = lines[2..].Select(l => l.GetProperty("frameMs").GetDouble()).ToArray();
        Assert.True(single.Min() < 10, $"a frame's own time counted its sleep: {string.Join(", ", single)} ms");
    }

    [Fact]
    public void A_still_title_allocates_nothing_a_frame_in_the_window()
    {
        // Headless frames skip the window's own preparing and drawing, where garbage made every frame hid before.
        // Once in a while the title still does something once (the scene before's pictures are let go); garbage
        // made every frame shows in every window of frames, so the quietest one is the one to judge.
        using var dir = new TempDir();
        var (code, output, err) = GameProcess.Run(ScriptSession.ToTitle + "\nwait 8\nperf\n" + string.Concat(Enumerable.Repeat("wait 3\nperf\n", 4)),
            dir.Path, x.Display);

        Assert.True(code == 0, err);
        var windows = output.Split('\n', StringSplitOptions.RemoveEmptyEntries).Skip(1).Select(l => JsonDocument.Parse(l).RootElement).ToArray();
        Assert.Equal(4, windows.Length);
        Assert.All(windows, w => Assert.InRange(w.GetProperty("frames").GetInt32(), 120, 240));
        // Only the printing of the perf line before may show: a byte a frame would already be 180.
        var quietest = windows.Min(w => w.GetProperty("allocatedBytes").GetInt64());
        Assert.InRange(quietest, 0, 4096);
    }
}
