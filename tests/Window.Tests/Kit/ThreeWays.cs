namespace EightCats.Window.Tests.Kit;

/// <summary>
/// One script played the three ways input can reach the game: headless, in the window through the X server, and in
/// the window with the input queued. Each starts from an empty save of its own, so the three must print the same.
/// </summary>
public static class ThreeWays
{
    private static readonly Dictionary<string, string> Queued = new() { ["EIGHTCATS_QUEUED_POINTER"] = "1" };

    /// <summary>
    /// Plays the script the three ways and asserts that they print the same and that only the queued run says its
    /// input bypasses the window system; returns what they printed.
    /// </summary>
    public static string RunAlike(string script, string display)
    {
        using var dir = new TempDir();
        var headless = Run(script, dir, null);
        var real = Run(script, dir, display);
        var queued = Run(script, dir, display, Queued);

        Assert.Equal(headless.Out, real.Out);
        Assert.Equal(headless.Out, queued.Out);
        Assert.DoesNotContain("not through the window system", real.Err);
        Assert.Single(queued.Err.Split('\n'), l => l.Contains("not through the window system (EIGHTCATS_QUEUED_POINTER is set)"));
        return headless.Out;
    }

    private static (string Out, string Err) Run(string script, TempDir dir, string? display, Dictionary<string, string>? environment = null)
    {
        var (code, output, err) = GameProcess.Run(script, Path.Combine(dir.Path, Guid.NewGuid().ToString("N")), display, environment);
        Assert.True(code == 0, err);
        return (output, err);
    }
}
