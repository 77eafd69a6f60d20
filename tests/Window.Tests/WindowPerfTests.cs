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
}
