/*
 * Puts one kind of unusable settings.json into a fresh save folder, runs a one-line headless
 * script there and checks the exit code, the time taken, the error line and the scene printed.
 * Unusable pairs each kind, which the switch turns into a file, with the start of the reason
 * expected.
 */
namespace EightCats.Window.Tests;

/// <summary>
/// settings.json in the save folder that cannot be used never stops the game: whatever is there, it says so in one
/// line and plays on with the defaults, at once.
/// </summary>
public sealed class SettingsFileTests
{
    /// <summary>
    /// An empty reason still requires the "is not usable (" prefix, but leaves the parser's wording
    /// open.
    /// </summary>
    public static TheoryData<string, string> Unusable => new()
    {
        { "folder", "it is a folder" },
        { "fifo", "it is not a regular file" },
        { "zero", "it is not a regular file" },
        { "unreadable", "permission denied" },
        { "huge", "it is larger than 64 KiB" },
        { "empty ad unit", "adUnit must not be empty" },
        { "not json", "" },
    };

    [Theory]
    [MemberData(nameof(Unusable))]
    public void An_unusable_settings_file_is_reported_once_and_the_game_plays_on_with_the_defaults(string kind, string why)
    {
        using var dir = new TempDir();
        var settings = Path.Combine(dir.Path, "settings.json");
        switch (kind)
        {
            // The content is valid JSON of 71,682 bytes, over the 65,536 limit, so only its size
            // can get it refused.
            case "huge": File.WriteAllText(settings, "{" + new string(' ', 70 * 1024) + "}"); break;
            case "empty ad unit": File.WriteAllText(settings, """{ "adUnit": "" }"""); break;
            case "not json": File.WriteAllText(settings, "adUnit = tv"); break;
            default: OddFiles.Make(kind, settings); break;
        }
        var script = Path.Combine(dir.Path, "run.script");
        File.WriteAllText(script, "scene\n");

        // Opening a fifo that has no writer can block, so time is checked as well as the exit
        // code.
        var clock = System.Diagnostics.Stopwatch.StartNew();
        var (code, output, err) = Unprivileged.Run(["--headless", "--script", script, "--save-dir", dir.Path], TimeSpan.FromSeconds(30));

        Assert.True(code == 0, $"exit {code}\n{err}");
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(15), $"took {clock.Elapsed.TotalSeconds:0.0} s");
        // Assert.Single fails on no match and on a second one, which is what holds the report to
        // one line.
        var line = Assert.Single(err.Split('\n'), l => l.Contains("settings.json"));
        Assert.Contains($"{settings} is not usable ({why}", line);
        Assert.EndsWith("using the default settings", line.TrimEnd());
        Assert.Contains("\"scene\":\"Start\"", output);
    }
}
