namespace EightCats.Window.Tests;

/// <summary>A script's stdout is a channel for another program: in the window too it carries the game's JSON lines and nothing else.</summary>
public sealed class WindowOutputTests(XServer x) : IClassFixture<XServer>
{
    [Fact]
    public void Raylib_s_own_messages_stay_off_stdout_and_reach_the_debug_log()
    {
        using var dir = new TempDir();
        // A picture format raylib cannot write is one thing it has words for (and the step then fails).
        var shot = Path.Combine(dir.Path, "shot.xyz");
        var (code, output, err) = GameProcess.Run($"scene\nscreenshot {shot}\nscene", dir.Path, x.Display, "--verbose");

        Assert.True(code == 1, err);
        var lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        foreach (var line in lines) Assert.Equal(JsonValueKind.Object, JsonDocument.Parse(line).RootElement.ValueKind);
        Assert.Contains($"raylib warning: FILEIO: [{shot}] Failed to export image", err);
    }
}
