namespace EightCats.Window.Tests;

/// <summary>A window script's taps and drags go through the X server's pointer, and land on the same frames as headless.</summary>
[Collection(DisplayCollection.Name)]
public sealed class ScriptPointerWindowTests(XServer x)
{
    private const string Script = WindowBehaviourTests.ToTitle + "\n" + """
        scene
        tap setting
        wait 1.5
        scene
        press 0 0
        move 1 1
        move 2 -3
        release
        tap goHome
        wait 4
        scene
        """;

    [Fact]
    public void Real_pointer_events_queued_events_and_the_headless_run_reach_the_same_scenes_on_the_same_frames()
    {
        using var dir = new TempDir();
        var headless = Run(dir, null);
        var real = Run(dir, x.Display);
        var queued = Run(dir, x.Display, new Dictionary<string, string> { ["EIGHTCATS_QUEUED_POINTER"] = "1" });

        Assert.Contains("\"scene\":\"Setting\"", headless.Out);
        Assert.Equal(headless.Out, real.Out);
        Assert.Equal(headless.Out, queued.Out);
        Assert.DoesNotContain("not through the window system", real.Err);
        Assert.Single(queued.Err.Split('\n'), l => l.Contains("not through the window system (EIGHTCATS_QUEUED_POINTER is set)"));
    }

    /// <summary>The script in a save folder of its own, so each way of running it starts from the same empty save.</summary>
    private static (string Out, string Err) Run(TempDir dir, string? display, Dictionary<string, string>? environment = null)
    {
        var (code, output, err) = GameProcess.Run(Script, Path.Combine(dir.Path, Guid.NewGuid().ToString("N")), display, environment);
        Assert.True(code == 0, err);
        return (output, err);
    }
}
