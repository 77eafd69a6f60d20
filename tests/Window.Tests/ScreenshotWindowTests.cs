namespace EightCats.Window.Tests;

/// <summary>A screenshot the window cannot write ends the script as a failed step, not as a quiet success.</summary>
public sealed class ScreenshotWindowTests(XServer x) : IClassFixture<XServer>
{
    [Theory]
    [InlineData("", "that is a folder")]
    [InlineData("nope/shot.png", "the folder")]
    // The path itself is fine; the picture format is not one the window can write.
    [InlineData("shot.unknown", "the window did not write it")]
    public void A_screenshot_that_is_not_written_fails_the_step_naming_the_path(string name, string reason)
    {
        using var dir = new TempDir();
        var path = Path.Combine(dir.Path, name);

        var (code, output, err) = GameProcess.Run($"frames 2\nscreenshot {path}\nstate", dir.Path, x.Display);

        Assert.True(code == 1, $"exit {code}: {err}");
        Assert.Contains($"line 2: cannot save the screenshot \"{path}\": {reason}", err);
        Assert.DoesNotContain("\"myMatatabi\"", output);
        Assert.False(Directory.Exists(Path.Combine(dir.Path, "nope")));
    }
}
